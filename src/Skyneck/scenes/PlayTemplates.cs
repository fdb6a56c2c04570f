using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The object templates of the play scene: blocks, items, win marker, effects and the neck segment.</summary>
public static class PlayTemplates
{
    /// <summary>A note block (tag "Point").</summary>
    public const string Block = "Play.Block";
    /// <summary>A gold piece (tag "Gold").</summary>
    public const string Gold = "Play.Gold";
    /// <summary>An extra life (tag "Life").</summary>
    public const string Life = "Play.Life";
    /// <summary>A barrier (tag "Barrier").</summary>
    public const string Barrier = "Play.Barrier";
    /// <summary>The win marker (tag "CheckWin").</summary>
    public const string WinMarker = "Play.BreakWin";
    /// <summary>The catch effect, returned to the EFMusic pool by itself.</summary>
    public const string CatchEffect = "Play.CatchEffect";
    /// <summary>The hit effect, removed by itself.</summary>
    public const string HitEffect = "Play.HitEffect";
    /// <summary>One neck segment.</summary>
    public const string NeckSegment = "Play.NeckSegment";

    /// <summary>Height of one neck segment, the height of the segment template's contact box.</summary>
    public const float NeckHeight = 0.4f;

    /// <summary>Drawing orders of the play scene, back to front.</summary>
    public static class Order
    {
        /// <summary>The sky.</summary>
        public const int Background = -100;
        /// <summary>The shade over the sky.</summary>
        public const int Shade = -90;
        /// <summary>Clouds and height marks.</summary>
        public const int Scenery = -50;
        /// <summary>The lane edges.</summary>
        public const int Lane = -40;
        /// <summary>Blocks and items.</summary>
        public const int Track = 0;
        /// <summary>The miss line.</summary>
        public const int MissLine = 5;
        /// <summary>The animal's body.</summary>
        public const int Body = 10;
        /// <summary>The neck segments.</summary>
        public const int Neck = 11;
        /// <summary>The head.</summary>
        public const int Head = 12;
        /// <summary>Catch and hit effects.</summary>
        public const int Effect = 20;
    }

    // Shared by every block and item: resting at full size, caught with a quick swell and fade.
    private static readonly AnimationGraph StatusGraph = new AnimationGraph()
        .State("Rest", Tween.SetScale(Vector2.One), Tween.SetColor(Color.White))
        .State("Caught", Tween.Scale(Vector2.One, new Vector2(1.6f, 1.6f), 0.25f, Ease.EaseOut), Tween.Alpha(1f, 0f, 0.25f))
        .When(PoinControl.StatusAnim, Compare.Equal, 1, to: "Caught")
        .When(PoinControl.StatusAnim, Compare.Equal, 0, to: "Rest");

    private static readonly AnimationGraph RiseGraph = new AnimationGraph()
        .State("Rise",
            Tween.LocalPosition(Vector2.Zero, new Vector2(0f, 1.5f), 0.7f, Ease.EaseOut),
            Tween.Scale(new Vector2(0.6f, 0.6f), new Vector2(1.1f, 1.1f), 0.7f, Ease.EaseOut),
            Tween.Alpha(1f, 0f, 0.7f, Ease.EaseIn));

    // With less motion the sparkle only fades where it appears.
    private static readonly AnimationGraph StillSparkleGraph = new AnimationGraph()
        .State("Fade", Tween.Color(Color.White, Color.White.WithAlpha(0f), 0.7f, Ease.EaseIn));

    /// <summary>Local scale a neck segment lands with before it settles to full size.</summary>
    public static readonly Vector2 NeckSquash = new(1.3f, 0.7f);

    /// <summary>Seconds of game time a new neck segment takes to settle from its squash.</summary>
    public const float NeckSquashSeconds = 0.2f;

    // Played by the catch that adds the segment (AnimalControl.AddNeck), not when a segment scrolled out of view
    // comes back into it.
    private static readonly AnimationGraph LandGraph = new AnimationGraph()
        .State("Land", Tween.Scale(NeckSquash, Vector2.One, NeckSquashSeconds, Ease.EaseOut));

    private static readonly AnimationGraph BurstGraph = new AnimationGraph()
        .State("Burst",
            Tween.Scale(new Vector2(0.4f, 0.4f), new Vector2(1.8f, 1.8f), 0.5f, Ease.EaseOut),
            Tween.Alpha(1f, 0f, 0.5f, Ease.EaseIn));

    /// <summary>
    /// Registers every template; <paramref name="blockSprite"/> is the neck image new blocks show before any is
    /// set, <paramref name="comforts"/> how lively the catch burst and the neck's landing are.
    /// </summary>
    public static void Register(Engine engine, Sprite? blockSprite, EffectComforts comforts)
    {
        ArgumentNullException.ThrowIfNull(comforts);
        // Pictures are painted on first use; the ones a play first shows mid-play (the win banner at the end of a
        // pass, the hit at the first lost life) are painted now, while the scene is built.
        _ = (PlayArt.Gold, PlayArt.Life, PlayArt.Barrier, PlayArt.WinBanner, PlayArt.Sparkle, PlayArt.Hit);
        engine.Templates.Register(Block, e => TrackObject(e, "Block", Tags.Point, blockSprite, new Vector2(0.6f, 0.6f), PoolType.Break, neckImage: true));
        engine.Templates.Register(Gold, e => TrackObject(e, "Gold", Tags.Gold, PlayArt.Gold, new Vector2(0.6f, 0.6f), PoolType.Gold, neckImage: false));
        engine.Templates.Register(Life, e => TrackObject(e, "Life", Tags.Life, PlayArt.Life, new Vector2(0.6f, 0.6f), PoolType.Life, neckImage: false));
        engine.Templates.Register(Barrier, e => TrackObject(e, "Barrier", Tags.Barrier, PlayArt.Barrier, new Vector2(0.9f, 0.55f), PoolType.Barrier, neckImage: false));
        engine.Templates.Register(WinMarker, BuildWinMarker);
        engine.Templates.Register(CatchEffect, e => BuildCatchEffect(e, comforts));
        engine.Templates.Register(HitEffect, BuildHitEffect);
        engine.Templates.Register(NeckSegment, e => BuildNeckSegment(e, comforts));
    }

    private static SceneObject TrackObject(Engine e, string name, string tag, Sprite? sprite, Vector2 box, PoolType pool, bool neckImage)
    {
        var o = e.CreateObject(name);
        o.Tag = tag;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = Order.Track;
        var area = o.AddComponent<BoxArea>();
        area.Size = box;
        area.IsTrigger = true;
        o.AddComponent<AnimationController>().Graph = StatusGraph;
        var p = o.AddComponent<PoinControl>();
        if (neckImage) p.NeckSR = r;
        o.AddComponent<AutoHidePool>().poolType = pool;
        return o;
    }

    private static SceneObject BuildWinMarker(Engine e)
    {
        var o = e.CreateObject("BreakWin");
        o.Tag = Tags.CheckWin;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = PlayArt.WinBanner;
        r.SortingOrder = Order.Track;
        var area = o.AddComponent<BoxArea>();
        area.Size = new Vector2(10f, 0.6f);
        area.IsTrigger = true;
        return o;
    }

    private static SceneObject BuildCatchEffect(Engine e, EffectComforts comforts)
    {
        var o = e.CreateObject("CatchEffect");
        o.AddComponent<AutoHidePool>().poolType = PoolType.EFMusic;
        var burst = o.AddComponent<CatchBurst>();
        burst.Comforts = comforts;
        burst.Ring = EffectPart(e, o, "Ring", PlayArt.CatchRing, Order.Effect);
        burst.Flash = EffectPart(e, o, "Flash", PlayArt.CatchFlash, Order.Effect + 1);
        var sparkle = EffectPart(e, o, "Sparkle", PlayArt.Sparkle, Order.Effect + 2).SceneObject;
        sparkle.AddComponent<AnimationController>().Graph = comforts.ReduceMotion ? StillSparkleGraph : RiseGraph;
        return o;
    }

    private static SpriteRenderer EffectPart(Engine e, SceneObject parent, string name, Sprite sprite, int order)
    {
        var r = e.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static SceneObject BuildHitEffect(Engine e)
    {
        var o = e.CreateObject("HitEffect");
        // Switched off rather than destroyed: the play shows the same effect again at the next lost life.
        o.AddComponent<HideAfter>().time = 1f;
        var burst = e.CreateObject("Burst", o);
        var r = burst.AddComponent<SpriteRenderer>();
        r.Sprite = PlayArt.Hit;
        r.SortingOrder = Order.Effect;
        burst.AddComponent<AnimationController>().Graph = BurstGraph;
        return o;
    }

    private static SceneObject BuildNeckSegment(Engine e, EffectComforts comforts)
    {
        var o = e.CreateObject("NeckSegment");
        // The box gives the segment's height; segments take part in no contact, so it stays switched off.
        var area = o.AddComponent<BoxArea>();
        area.Size = new Vector2(0.6f, NeckHeight);
        area.Enabled = false;
        // The pictures sit on a child, so the landing squash changes how the segment looks, not its height.
        var look = e.CreateObject("Look", o);
        var own = look.AddComponent<SpriteRenderer>();
        own.SortingOrder = Order.Neck;
        AnimationController? landing = null;
        if (!comforts.ReduceMotion)
        {
            landing = look.AddComponent<AnimationController>();
            landing.Graph = LandGraph;
            landing.RestartsWhenEnabled = false;
        }
        // The child sits half a segment higher and closes the seam between two segments.
        var child = e.CreateObject("Overlap", look);
        child.LocalPosition = new Vector2(0f, NeckHeight / 2f);
        var childRenderer = child.AddComponent<SpriteRenderer>();
        childRenderer.SortingOrder = Order.Neck;
        var neck = o.AddComponent<Neck>();
        neck.SpriteThis = own;
        neck.SpriteChildren = childRenderer;
        neck.Landing = landing;
        return o;
    }
}
