/*
 * Makes the chart tool's world objects. Register ties three names to builder methods, and
 * CheckMusic is given the same names, so markers and flashes can be created on demand; the ball is
 * built directly, once per scene. A marker is a trigger box with a tinted bar, while its text sits
 * on a separate label canvas and is linked to it by a WorldLabel. Register has to run before a
 * template is asked for by name.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The authoring tool's world objects: note and win markers with their name labels, the feedback flash, the ball.</summary>
internal static class AuthoringTemplates
{
    /// <summary>
    /// Lookup keys for the templates, not the names of the objects built: a note marker's object is
    /// called "Note". The last key follows the class name if that is renamed.
    /// </summary>
    public const string Note = "CheckNote";
    public const string Win = "CheckWin";
    public const string AddedNote = nameof(InforAddNote);

    /// <summary>
    /// World units, used for both the trigger box and the visible bar, so what is touched matches
    /// what is seen.
    /// </summary>
    public static readonly Vector2 NoteSize = new(5f, 0.6f);
    public static readonly Vector2 WinSize = new(8.4f, 0.8f);
    public static Color NoteColor => Palette.Current.Tool.Note;
    public static Color CaughtColor => Palette.Current.Tool.Caught;
    public static Color WinColor => Palette.Current.Tool.Win;
    public static Color BallColor => Palette.Current.Tool.Ball;

    /// <summary>
    /// Shared by all note markers, with its colours read once when the graph is made. Setting
    /// StatusAnim to 1 tints the bar in 0.15 s while the scale swells and returns; 0 puts both
    /// colour and scale back, so a marker can be caught again.
    /// </summary>
    private static readonly AnimationGraph MarkerGraph = new AnimationGraph()
        .State("Rest", Tween.SetColor(NoteColor), Tween.SetScale(Vector2.One))
        .State("Caught", Tween.Color(NoteColor, CaughtColor, 0.15f), Tween.Scale(Vector2.One, new Vector2(1.25f, 1.6f), 0.3f, Ease.EaseOut).AndBack())
        .When("StatusAnim", Compare.Equal, 1, to: "Caught")
        .When("StatusAnim", Compare.Equal, 0, to: "Rest");

    /// <summary>Registers the templates; labels go under <paramref name="labels"/>, a canvas drawn beneath the tool's panels.</summary>
    public static void Register(Engine engine, SceneObject labels)
    {
        // The lambdas hold on to this labels canvas, so a newly built scene must register again
        // with its own. The flash has no text and needs no canvas.
        engine.Templates.Register(Note, e => NoteMarker(e, labels));
        engine.Templates.Register(Win, e => WinMarker(e, labels));
        engine.Templates.Register(AddedNote, AddedNoteFlash);
    }

    private static SceneObject NoteMarker(Engine engine, SceneObject labels)
    {
        var marker = engine.CreateObject("Note");
        marker.Tag = Tags.Point;
        var box = marker.AddComponent<BoxArea>();
        box.Size = NoteSize;
        box.IsTrigger = true;
        var bar = Bar(engine, marker, NoteSize, NoteColor, 2);
        var anim = marker.AddComponent<AnimationController>();
        // The colour tween acts on the bar because the marker object itself has no sprite.
        anim.ColorTarget = bar;
        anim.Graph = MarkerGraph;
        marker.AddComponent<PoinControl>();
        var label = NameLabel(engine, labels, "Note label", 34);
        marker.AddComponent<SetNameBreakCheck>().txtName = label;
        var follow = marker.AddComponent<WorldLabel>();
        follow.Label = label.GetComponent<RectArea>();
        return marker;
    }

    private static SceneObject WinMarker(Engine engine, SceneObject labels)
    {
        var marker = engine.CreateObject("CheckWin");
        marker.Tag = Tags.CheckWin;
        var box = marker.AddComponent<BoxArea>();
        box.Size = WinSize;
        box.IsTrigger = true;
        Bar(engine, marker, WinSize, WinColor, 2);
        var label = NameLabel(engine, labels, "Win label", 38);
        // The caption is fixed, so unlike a note this marker carries no SetNameBreakCheck to fill
        // it; the colour replaces the note ink that NameLabel applied.
        label.Value = GameTexts.Tool.Win;
        label.Color = Palette.Current.Tool.WinInk;
        var follow = marker.AddComponent<WorldLabel>();
        follow.Label = label.GetComponent<RectArea>();
        return marker;
    }

    private static SceneObject AddedNoteFlash(Engine engine)
    {
        var flash = engine.CreateObject("InforAddNote");
        flash.AddComponent<InforAddNote>();
        var sprite = flash.AddComponent<SpriteRenderer>();
        sprite.Sprite = AuthoringArt.Disc;
        sprite.Color = Color.White.WithAlpha(0.8f);
        sprite.SortingOrder = 5;
        flash.LocalScale = new Vector2(1.5f, 1.5f);
        // Removal is scheduled at creation, so whoever spawns a flash need not clean it up.
        flash.Destroy(0.3f);
        return flash;
    }

    /// <summary>The test ball at its start height.</summary>
    public static BallCheckTest Ball(Engine engine)
    {
        var ball = engine.CreateObject("Ball");
        ball.Position = new Vector2(0f, KeySave.StartPosY);
        var box = ball.AddComponent<BoxArea>();
        box.Size = new Vector2(1.2f, 1.2f);
        var child = engine.CreateObject("Body", ball);
        // The disc is one unit across, so this scale matches the 1.2 box. It is set on the child
        // to leave the ball's own scale, and with it the box, unchanged.
        child.LocalScale = new Vector2(1.2f, 1.2f);
        var body = child.AddComponent<SpriteRenderer>();
        body.Sprite = AuthoringArt.Disc;
        body.Color = BallColor;
        body.SortingOrder = 10;
        return ball.AddComponent<BallCheckTest>();
    }

    /// <summary>A tinted rectangle of <paramref name="size"/> world units centred on <paramref name="parent"/>.</summary>
    public static SpriteRenderer Bar(Engine engine, SceneObject parent, Vector2 size, Color color, int order)
    {
        var o = engine.CreateObject("Bar", parent);
        // The square sprite is one world unit wide, so the scale is the size: (5, 0.6) gives a bar
        // of 5 by 0.6. Scaling a child keeps the parent's scale free.
        o.LocalScale = size;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = AuthoringArt.Square;
        sprite.Color = color;
        sprite.SortingOrder = order;
        return sprite;
    }

    private static Text NameLabel(Engine engine, SceneObject labels, string name, float size)
    {
        var text = Ui.Label(labels, name, "", 0, 0, 360, 60, size, Palette.Current.Tool.NoteInk, TextAlignment.MiddleCenter);
        // A centred pivot puts the middle of the text, not a corner, on the point that WorldLabel
        // follows.
        text.GetComponent<RectArea>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Names wider than the 360 box run past its edges instead of wrapping.
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        return text;
    }
}
