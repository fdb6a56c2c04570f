using System.Numerics;

namespace Skyneck.Runtime.Tests.Media;

/// <summary>What the desktop calls every frame must not feed the garbage collector.</summary>
public class SteadyStateAllocationTests
{
    [Fact]
    public void DrawOrderPoolTogglingTweensAndVoicesAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var graph = new AnimationGraph()
            .State("Rest", Tween.SetScale(Vector2.One))
            .Pulse("AddGold", Tween.Scale(Vector2.One, new Vector2(2, 2), 0.2f).AndBack());
        var renderers = new List<SpriteRenderer>();
        var animators = new List<AnimationController>();
        for (int i = 0; i < 100; i++)
        {
            var o = e.CreateObject("block" + i);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = i % 7;
            renderers.Add(r);
            var a = o.AddComponent<AnimationController>();
            a.Graph = graph;
            animators.Add(a);
        }
        var device = (SilentAudioDevice)host.Backend.Audio;
        var voice = device.CreateVoice(new AudioClip("song", new float[1000], 100));
        voice.Loop = true;
        voice.Play();

        void Frame(int f)
        {
            // A pool hands blocks out and takes them back, a counter pulses, the order of one block changes.
            renderers[f % 100].SceneObject.SetActive(false);
            renderers[(f + 50) % 100].SceneObject.SetActive(true);
            renderers[f % 100].SortingOrder = f % 5;
            animators[(f * 7) % 100].SetTrigger("AddGold");
            for (int i = 0; i < animators.Count; i++) animators[i].Advance(1f / 60f);
            device.Update(1f / 60f);
            var order = e.Sprites.InDrawOrder();
            for (int i = 0; i < order.Count; i++) _ = order[i].ShouldDraw;
        }

        for (int f = 0; f < 200; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 400; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
