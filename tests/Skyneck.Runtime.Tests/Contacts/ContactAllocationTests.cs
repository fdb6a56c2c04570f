/*
 * Fills a scene with 200 boxes, half of them swinging, and checks that running frames allocates no
 * managed memory once warmed up. Swinger moves the boxes so that contacts keep changing, and
 * CountingHandler counts the enters to prove that they do.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Contacts;

public class ContactAllocationTests
{
    [Fact]
    public void FramesWithMovingAreasAndChangingContactsAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var cam = host.Engine.CreateObject("camera");
        cam.AddComponent<Camera>();
        for (int i = 0; i < 200; i++)
        {
            var obj = host.Engine.CreateObject("box" + i);
            // A grid of 20 columns and 10 rows at spacing 1. Boxes 0.8 wide leave gaps of 0.2,
            // which the swinging closes and opens.
            obj.Position = new Vector2(i % 20, i / 20);
            obj.AddComponent(new BoxArea { Size = new Vector2(0.8f, 0.8f) });
            obj.AddComponent<CountingHandler>();
            // Odd boxes swing left and right, so pairs begin and end all the time.
            if (i % 2 == 1) obj.AddComponent(new Swinger());
        }
        host.Input.PointerDown = true; // a held press goes through hit testing and the hold every frame
        // Two seconds, nearly two full swings, let lists and buffers grow to their working size
        // before measuring.
        host.Run(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(CountingHandler.Enters > 100, "contacts should begin and end while measuring");
    }

    private sealed class CountingHandler : Component, IContactHandler
    {
        /// <summary>
        /// One count for each thread, so handlers running on other threads do not add to it.
        /// </summary>
        [ThreadStatic] public static int Enters;
        public void OnContactEnter(BoxArea self, BoxArea other) => Enters++;
    }

    private sealed class Swinger : Component
    {
        protected internal override void OnFrame() =>
            SceneObject.Position += new Vector2(MathF.Sin(Time.Time * 6f) * 0.1f, 0f);
    }
}
