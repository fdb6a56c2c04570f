using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

/// <summary>A headless host with one canvas over a 1080 x 1920 view (one canvas unit per pixel, y flipped).</summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    public UiFixture()
    {
        Root = Engine.CreateObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    /// <summary>An object with a rect area: <paramref name="min"/> is the bottom-left corner inside the parent's rect.</summary>
    public SceneObject Box(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var o = Engine.CreateObject(name, parent ?? Root);
        var a = o.AddComponent<RectArea>();
        a.SetAnchors(Vector2.Zero, Vector2.Zero);
        a.Pivot = Vector2.Zero;
        a.AnchoredPosition = new Vector2(x, y);
        a.SizeDelta = new Vector2(w, h);
        return o;
    }

    public Button AddButton(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var o = Box(name, parent, x, y, w, h);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>The view pixel over canvas point (x, y).</summary>
    public static Vector2 View(float x, float y) => new(x, 1920 - y);

    public void Dispose() => Host.Dispose();
}

/// <summary>A stand-in for the world: takes every press the interface lets through.</summary>
internal sealed class FakeWorldLayer : IPointerLayer, IPointerTarget
{
    public int Downs, Ups;
    public int Order => 100;
    public IPointerTarget? HitTest(Vector2 viewPosition) => this;
    public bool Scroll(Vector2 viewPosition, float wheel) => false;
    public void Hover(Vector2? viewPosition) { }
    public void OnPointerDown(in PointerEvent e) => Downs++;
    public void OnPointerHeld(in PointerEvent e) { }
    public void OnPointerUp(in PointerEvent e) => Ups++;
}

/// <summary>A mesh effect that counts its calls and shifts every vertex, so tests see that it ran on the set.</summary>
internal sealed class CountingEffect : Component, IMeshEffect
{
    public int Calls;
    public Vector2 Shift = Vector2.Zero;
    public int LastVertexCount;

    public void ModifyMesh(VertexSet set)
    {
        Calls++;
        LastVertexCount = set.VertexCount;
        for (int i = 0; i < set.VertexCount; i++)
        {
            var v = set.GetVertex(i);
            v.Position += Shift;
            set.SetVertex(i, v);
        }
    }
}
