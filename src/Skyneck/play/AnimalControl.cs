using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The player's long-necked animal: dressed as the selected animal, grows one neck segment per caught block,
/// and shows the catch effects of quick catches one after another, each a little higher.
/// </summary>
public sealed class AnimalControl : Component, IContactHandler
{
    /// <summary>Seconds within which a catch counts as part of the burst before it.</summary>
    public const float BurstWindow = 0.1f;

    /// <summary>Where the selected animal's pictures are looked up.</summary>
    public InforAnimal? _inforAnimal;

    /// <summary>Whether a play runs; written by the play controller.</summary>
    public bool isPlay;

    /// <summary>Name of the neck segment template (a <see cref="Neck"/> and a contact box as tall as one segment).</summary>
    public string NeckTemplate = "";

    /// <summary>The neck container; mirrored to turn the neck.</summary>
    public SceneObject? ParentNeck;

    /// <summary>The latest neck segment (at first the one the animal has in the scene).</summary>
    public SceneObject? oldNeck;

    /// <summary>The head; mirrored to turn it.</summary>
    public SceneObject? Head;

    /// <summary>The body, always at the bottom of the neck.</summary>
    public SceneObject? Body;

    /// <summary>Height of one neck segment, read from the template's contact box before the first frame.</summary>
    public float neckY;

    /// <summary>The selected animal's neck picture, given to every new segment.</summary>
    public Sprite? spriteNeck;

    /// <summary>Marks the neck's horizontal axis; the body is re-centred on it at every segment.</summary>
    public SceneObject? camel_neck;

    /// <summary>Catch effects waiting to be shown: where the block was and its level in the burst.</summary>
    public readonly Queue<(Vector2 Position, int Level)> EFBonuesQueue = new();

    /// <summary>Game time gathered towards the next effect.</summary>
    public float time;

    /// <summary>Spacing of the effects in seconds of game time.</summary>
    public float interval = 0.1f;

    /// <summary>Game time (since start, scaled) of the last catch.</summary>
    public float timer;

    /// <summary>Catches in the current burst after its first.</summary>
    public int num;

    private readonly NeckStock _stock = new();

    // The neck only grows downwards, below the head that rides at one height in the view: all but its top few
    // segments hang below the view. Those are switched off, so a long neck costs the frame no more than a short
    // one. The first segments of the neck, up to this count, are switched on.
    private int _segmentsShown = -1;

    /// <summary>Neck segments made ahead and not yet grown.</summary>
    public int SegmentsInStock => _stock.Count;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        LoadSpriteAnimal();
        neckY = ReadNeckHeight();
    }

    private float ReadNeckHeight()
    {
        if (NeckTemplate.Length == 0 || !Engine.Templates.Contains(NeckTemplate)) return neckY;
        // The template is a factory here: build one segment to read its box, and let it go.
        var probe = Engine.Templates.Create(NeckTemplate);
        float height = probe.GetComponent<BoxArea>() is { } box ? box.Size.Y * MathF.Abs(probe.LocalScale.Y) : neckY;
        probe.SetActive(false);
        probe.Destroy();
        return height;
    }

    /// <summary>Dresses the animal, the backgrounds and the life icon as the animal selected in the stored list.</summary>
    public void LoadSpriteAnimal()
    {
        var control = GameControl.Instance;
        var catalogue = _inforAnimal ?? control?._inforAnimal;
        if (catalogue is null)
        {
            Log.Error("the animal has no catalogue to dress from; it keeps the pictures it has");
            return;
        }
        // Builds the default list when none is stored, and keeps an unreadable one aside before rebuilding it,
        // the same way the animal menu does.
        var records = SavedLists.LoadAnimalList(Engine.Preferences, catalogue, Log);
        var list = catalogue.ListAnimal;
        if (list.Count == 0)
        {
            Log.Error("the animal catalogue is empty; the animal keeps the pictures it has");
            return;
        }
        int worn = -1, outside = 0, lastOutside = 0;
        foreach (var record in records)
        {
            if (record is null || !record.isSelected) continue;
            if (record.idAnimal >= 0 && record.idAnimal < list.Count) worn = record.idAnimal;
            else
            {
                outside++;
                lastOutside = record.idAnimal;
            }
        }
        // A list that selects nothing the catalogue holds would leave the animal, the blocks and the sky without
        // pictures; the first animal is worn instead. The stored list stays as it is for the menu to show.
        if (worn < 0)
        {
            worn = 0;
            Log.Error(outside == 0
                ? "the stored animal list selects no animal; the first animal is worn"
                : "the stored animal list selects animal " + lastOutside + ", which is not in the catalogue of " + list.Count + " animals; the first animal is worn");
        }
        else if (outside > 0)
            Log.Error("the stored animal list also selects animal " + lastOutside + ", which is not in the catalogue of " + list.Count + " animals; it is not worn");
        Wear(list[worn], control);
    }

    private void Wear(Animal a, GameControl? control)
    {
        SetSprite(oldNeck, a.imNeck);
        SetSprite(Head, a.imHead);
        SetSprite(Body, a.imBody);
        spriteNeck = a.imNeck;
        if (control is null) return;
        control.spriteNeck = a.FallNeck;
        // The colour the catches burst in is read from the blocks' picture now, not in the frame of the first catch.
        _ = control.CatchColour;
        if (control.BG is not null) control.BG.gradient = a.BG;
        if (control.LifeImage is not null) control.LifeImage.Sprite = a.Head;
        if (control.ShadeBG is not null) control.ShadeBG.gradient = a.ShadeBG;
    }

    private static void SetSprite(SceneObject? target, Sprite? sprite)
    {
        if (target is null) return;
        if (target.GetComponent<Neck>() is { } neck) neck.SetSprite(sprite);
        else if (target.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    /// <summary>Puts the animal at the start height of a pass, keeping its x.</summary>
    public void SetStartPos()
    {
        var p = SceneObject.Position;
        SceneObject.Position = new Vector2(p.X, KeySave.StartPosY);
    }

    /// <summary>
    /// Makes neck segments ahead until <paramref name="segments"/> wait, so that as many catches build nothing
    /// during the play; a catch past them makes its segment then.
    /// </summary>
    public void PrepareNeck(int segments)
    {
        if (ParentNeck is null || NeckTemplate.Length == 0) return;
        _stock.Fill(Engine, NeckTemplate, segments, ParentNeck);
    }

    /// <summary>Inserts a neck segment where the body was and moves the body one segment lower.</summary>
    public void AddNeck()
    {
        if (Body is null || ParentNeck is null) return;
        if (_segmentsShown < 0) _segmentsShown = ParentNeck.ChildCount;
        var at = Body.Position;
        // A stocked segment is switched off until it stands in its place, so nothing sees it on the way there.
        var segment = _stock.Take() ?? Engine.Templates.Create(NeckTemplate, null, at);
        var neck = segment.GetComponent<Neck>();
        if (spriteNeck is not null) neck?.SetSprite(spriteNeck);
        // The segment lands now; scrolled out of view and back later, it shows as it stands.
        neck?.Landing?.Restart();
        float axis = camel_neck?.Position.X ?? at.X;
        Body.Position = new Vector2(axis, at.Y - neckY);
        segment.SetParent(ParentNeck);
        segment.Position = at;
        segment.LocalPosition = new Vector2(0f, segment.LocalPosition.Y);
        oldNeck = segment;
        // Switched on below only if the view reaches it.
        segment.SetActive(false);
        ShowSegmentsInView();
    }

    /// <summary>Number of neck segments switched on: those the view shows, with a margin; the rest hang below it.</summary>
    public int SegmentsShown => _segmentsShown < 0 ? ParentNeck?.ChildCount ?? 0 : _segmentsShown;

    private void ShowSegmentsInView()
    {
        if (ParentNeck is null || Engine.MainCamera is not { } camera) return;
        var neck = ParentNeck;
        if (_segmentsShown < 0) _segmentsShown = neck.ChildCount;
        // A segment reaches half a segment above its place (the piece that closes the seam); a shake moves the
        // view a quarter of a unit. Keep a margin of a unit and two segments below the view's bottom edge.
        float bottom = camera.SceneObject.Position.Y - camera.OrthographicSize - 1f - 2f * MathF.Abs(neckY);
        // Segments hang highest first: find the first one below the edge without walking them all.
        int lo = 0, hi = neck.ChildCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (neck.GetChild(mid).Position.Y >= bottom) lo = mid + 1;
            else hi = mid;
        }
        for (int i = _segmentsShown; i < lo; i++) neck.GetChild(i).SetActive(true);
        for (int i = lo; i < _segmentsShown; i++) neck.GetChild(i).SetActive(false);
        _segmentsShown = lo;
    }

    /// <inheritdoc />
    public void OnContactEnter(BoxArea self, BoxArea other)
    {
        var o = other.SceneObject;
        var control = GameControl.Instance;
        switch (o.Tag)
        {
            case Tags.Point:
            {
                o.GetComponent<PoinControl>()?.DesTroyBreak();
                float now = Time.Time;
                num = now - timer <= BurstWindow ? num + 1 : 0;
                int level = num == 0 ? 0 : num + 1;
                EFBonuesQueue.Enqueue((o.Position, level));
                AddNeck();
                SoundControl.Instance?.PlayCatch();
                timer = Time.Time;
                // Saved with the coin this catch pays a moment later.
                if (Engine.Preferences.GetInt(KeySave.FirstCatch, 0) == 0) Engine.Preferences.SetInt(KeySave.FirstCatch, 1);
                break;
            }
            case Tags.Gold:
                o.GetComponent<PoinControl>()?.DesTroyBreak();
                control?.AddGem(KeySave.AddGold);
                break;
            case Tags.Life:
                o.GetComponent<PoinControl>()?.DesTroyBreak();
                control?.AddLife(1);
                break;
            case Tags.Barrier:
                o.GetComponent<PoinControl>()?.DesTroyBreak();
                control?.OneHit(o.Position);
                break;
            case Tags.CheckWin:
                o.Destroy();
                control?.ReachedWinMarker();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        ShowSegmentsInView();
        if (EFBonuesQueue.Count == 0) return;
        time += Time.Delta;
        if (time < interval) return;
        time = 0f;
        ShowNextCatch();
    }

    /// <summary>Shows every catch effect still waiting at once, so catches made just before a play ends still pay.</summary>
    public void PayPendingCatches()
    {
        while (EFBonuesQueue.Count > 0) ShowNextCatch();
        time = 0f;
    }

    private void ShowNextCatch()
    {
        var (p, level) = EFBonuesQueue.Dequeue();
        float y = level != 0 ? p.Y + interval * 17f * level : p.Y + interval * 17f;
        GameControl.Instance?.AddEFBonues(new Vector2(p.X, y));
    }
}
