using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Bench;

/// <summary>Something for every object to do each frame, about as much as a game component does.</summary>
public sealed class Bobber : Component
{
    private float _phase;

    protected internal override void OnFrame()
    {
        _phase += Time.Delta;
        SceneObject.LocalPosition += new Vector2(0f, MathF.Sin(_phase) * 0.01f);
    }
}

/// <summary>Counts contacts, so the step has handlers to call.</summary>
public sealed class ContactCounter : Component, IContactHandler
{
    public static long Enters;

    public void OnContactEnter(BoxArea self, BoxArea other) => Enters++;
}

public static class BenchScenes
{
    /// <summary>
    /// A play-like scene: a camera, <paramref name="objects"/> objects with a per-frame step, the first
    /// <paramref name="areas"/> of them with a box area laid along a vertical track 8 units wide.
    /// </summary>
    public static HeadlessHost Frame(int objects, int areas)
    {
        var host = new HeadlessHost(seed: 7);
        var engine = host.Engine;
        engine.CreateObject("camera").AddComponent<Camera>();
        var random = new Random(7);
        for (int i = 0; i < objects; i++)
        {
            var obj = engine.CreateObject("object" + i);
            obj.Position = new Vector2((float)random.NextDouble() * 8f - 4f, i * 0.5f);
            obj.AddComponent<Bobber>();
            if (i < areas)
            {
                obj.AddComponent(new BoxArea { Size = new Vector2(0.8f, 0.8f), IsTrigger = true });
                obj.AddComponent<ContactCounter>();
            }
        }
        return host;
    }

    /// <summary>
    /// <paramref name="count"/> box areas along a vertical track 8 units wide and count / 4 units high: the
    /// density stays the same whatever the count, so each area meets about as many others.
    /// </summary>
    public static HeadlessHost Track(int count)
    {
        var host = new HeadlessHost(seed: 7);
        var random = new Random(7);
        float height = count / 4f;
        for (int i = 0; i < count; i++)
        {
            var obj = host.Engine.CreateObject("area" + i);
            obj.Position = new Vector2((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * height);
            obj.AddComponent(new BoxArea { Size = new Vector2(0.8f, 0.8f) });
            obj.AddComponent<ContactCounter>();
        }
        return host;
    }
}
