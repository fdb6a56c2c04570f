/*
 * Assembles the play scene as a tree of engine objects and hands the pieces to one GameControl,
 * which runs the play. Build prepares the services, the catalogues and the templates, has
 * BuildWorld make the world objects, then builds the canvas parts and wires them to the
 * controller. Templates must be registered before the world is built, because the animal's first
 * neck segment is created from one. Button handlers are bound last, from the controller's fields.
 * What has to stay in view hangs under the camera object, while the track, target marker and pools
 * are roots of their own.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play scene "GamePlay", which is also the home screen: the camera with the animal, the miss line, the
/// play area and the backgrounds under it; the track with its scenery, pools and target marker; and the canvas
/// with the home screen and the in-play display.
/// </summary>
public static class GamePlayScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.GamePlay;

    /// <summary>Half the view's height in world units; the 9:16 view is then 9 units wide, the track ±4 with room to spare.</summary>
    public const float ViewHalfHeight = 8f;

    /// <summary>Builds the scene on <paramref name="engine"/>.</summary>
    public static void Build(Engine engine, GameSettings options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        // The play scene may be the first one opened: it brings the kept objects a start-up scene would.
        StartupServices.Create(engine);
        // This one object goes to the templates, the screen, the panels and the camera shake, so a
        // switch changed on it reaches them without rebuilding the scene.
        var comforts = PlayerSettings.Of(engine).Comforts;
        var songs = GameContent.Songs(engine);

        var animals = GameContent.Animals(engine);
        // Needs at least one animal in the catalogue: the first one's FallNeck goes into the
        // templates, and an empty list throws here.
        PlayTemplates.Register(engine, animals.ListAnimal[0].FallNeck, comforts);

        // Comes after the template registration, since BuildAnimal creates a neck segment from its
        // template at once.
        var world = BuildWorld(engine, animals, comforts);
        var ui = PlayScreen.Build(engine, comforts);
        var panels = PlayPanels.Build(engine, comforts);

        var control = world.Control;
        control.isAutoPlay = options.AutoPlay;
        control.DevKeys = options.DevKeys;
        control.ListM = songs;
        control._inforAnimal = animals;
        ui.Wire(control);
        panels.Wire(control);
        // The start-up parts go under the same parent as the settings panel, so that panel must
        // already sit inside another object.
        var startup = PlayStartupParts.Build(ui.Settings.SceneObject.Parent!);
        control.Setting = startup.Setting.SceneObject;
        // Reads the button fields once, as they are now; a button given to the controller after
        // this call would get no handler.
        BindButtons(control, startup);
    }

    // Every button of the scene and what it does, in one place (the settings panel's switches are its own).
    private static void BindButtons(GameControl c, PlayStartupParts.Parts startup)
    {
        startup.Setting.BackAction = c.Close;
        // A lost focus pauses as the pause button would.
        startup.FocusPause.PauseButton = c.stop;
        Bind(c.btPlay, c.StartPlayDemo);
        Bind(c.UserBtn, c.ClickSet);
        Bind(c.btSong, c.ClickSong);
        Bind(c.btSkin, c.ClickSkin);
        Bind(c.stop, c.ClickStop);
        Bind(c.GoHome, c.ClickBackHome);
        Bind(c.yes, c.ClickYes);
        Bind(c.no, c.ClickNo);
        Bind(c.btAgain, c.ClickAgain);
        Bind(c.btBackHome, c.ClickBackHome);
    }

    /// <summary>
    /// Skips a button the controller does not have, so a layout may leave one out. The handler is
    /// added to those already there, so binding the same button twice would run its action twice
    /// per click.
    /// </summary>
    private static void Bind(Button? button, Action handler)
    {
        if (button is not null) button.Clicked += handler;
    }

    /// <summary>
    /// Carries the controller alone, because the other world objects the scene needs are reachable
    /// through its fields.
    /// </summary>
    private sealed record World(GameControl Control);

    private static World BuildWorld(Engine engine, InforAnimal animals, EffectComforts comforts)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        // Placed before any child is made: the animal is positioned in world units later, and
        // moving the camera after that would carry it along.
        cameraObject.Position = CameraControl.StartPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.Background = Palette.Current.Play.Sky;
        var follower = cameraObject.AddComponent<CameraControl>();
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.Camera = camera;
        shake.Comforts = comforts;

        var bg = Backdrop(engine, cameraObject, "BG", PlayTemplates.Order.Background);
        var shade = Backdrop(engine, cameraObject, "ShadeBG", PlayTemplates.Order.Shade);
        // The edges are children of the camera, so two fixed strips serve for the whole climb.
        LaneEdge(engine, cameraObject, KeySave.minX);
        LaneEdge(engine, cameraObject, KeySave.maxX);

        // The play area: the controller's object covers the view and climbs with it.
        var controlObject = engine.CreateObject("GameControl", cameraObject);
        controlObject.AddComponent<AudioPlayer>();
        MusicVolume.AddTo(controlObject);
        var area = controlObject.AddComponent<BoxArea>();
        // With a half height of 8 this is 2 * 8 * 9 / 16 + 2 = 11 wide and 16 high: the 9-unit
        // view plus one unit to spare on each side.
        area.Size = new Vector2(2f * ViewHalfHeight * 9f / 16f + 2f, 2f * ViewHalfHeight);
        area.IsTrigger = true;
        // Before the controller, so that steering comes before the notes due in the same frame.
        var playArea = controlObject.AddComponent<PlayArea>();
        var control = controlObject.AddComponent<GameControl>();
        playArea.Control = control;

        // A root object, not a child of the camera, so the track stays put in the world while the
        // view climbs past it.
        var track = engine.CreateObject("Track");
        var breaks = engine.CreateObject("ParentBreak", track);
        var marker = engine.CreateObject("TarGetPoint");
        marker.Position = new Vector2(0f, -20f);
        marker.AddComponent<TarGetPoint>();
        BuildScenery(engine, track, cameraObject);

        // Each entry ties a pool type to the template its objects are made from; the templates
        // were registered in Build.
        var pools = engine.CreateObject("PoolControl").AddComponent<PoolControl>();
        pools.pools.Add(new MPool { type = PoolType.Break, Template = PlayTemplates.Block });
        pools.pools.Add(new MPool { type = PoolType.EFMusic, Template = PlayTemplates.CatchEffect });
        pools.pools.Add(new MPool { type = PoolType.Barrier, Template = PlayTemplates.Barrier });
        pools.pools.Add(new MPool { type = PoolType.Gold, Template = PlayTemplates.Gold });
        pools.pools.Add(new MPool { type = PoolType.Life, Template = PlayTemplates.Life });

        var animal = BuildAnimal(engine, cameraObject, animals);

        var missLine = engine.CreateObject("CheckDie", cameraObject);
        missLine.LocalPosition = new Vector2(0f, KeySave.StartLinePosY);
        var lineRenderer = missLine.AddComponent<SpriteRenderer>();
        lineRenderer.SortingOrder = PlayTemplates.Order.MissLine;
        var lineArea = missLine.AddComponent<BoxArea>();
        // Wider than the 9-unit view, so nothing visible can pass beside the line, and only 0.2
        // high.
        lineArea.Size = new Vector2(12f, 0.2f);
        lineArea.IsTrigger = true;
        var checkDie = missLine.AddComponent<CheckDie>();
        // The renderer gets no sprite here; CheckDie receives both it and the picture.
        checkDie.Renderer = lineRenderer;
        checkDie.PlayingLine = PlayArt.MissLine;

        control.Ball = animal;
        control.Animal = animal.SceneObject;
        control._cam = follower;
        control.MainCamera = cameraObject;
        control.checkDie = checkDie;
        control.tarGetPoint = marker;
        control.ParentBreak = breaks;
        control.BreakWinTemplate = PlayTemplates.WinMarker;
        control.EFDie = PlayTemplates.HitEffect;
        control.BG = bg;
        control.ShadeBG = shade;
        control.Vibration = shake;
        return new World(control);
    }

    private static AnimalControl BuildAnimal(Engine engine, SceneObject cameraObject, InforAnimal animals)
    {
        var root = engine.CreateObject("Animal", cameraObject);
        // A world position, unlike the miss line's, which is local to the camera.
        root.Position = new Vector2(0f, KeySave.StartPosY);
        var area = root.AddComponent<BoxArea>();
        // With the offset below, the area reaches from 0.35 under the root to 0.55 above it, so
        // its lower edge meets the neck's origin.
        area.Size = new Vector2(1.0f, 0.9f);
        area.Offset = new Vector2(0f, 0.1f);
        area.IsTrigger = true;

        var axis = engine.CreateObject("camel_neck", root);
        var neckParent = engine.CreateObject("ParentNeck", root);
        neckParent.LocalPosition = new Vector2(0f, -0.35f);
        var firstSegment = engine.Templates.Create(PlayTemplates.NeckSegment, neckParent);
        firstSegment.LocalPosition = Vector2.Zero;

        var body = engine.CreateObject("Body", root);
        // One neck height below the neck's origin, leaving room for the first segment. The same
        // height is given to neckY, so the two must change together.
        body.LocalPosition = new Vector2(0f, -0.35f - PlayTemplates.NeckHeight);
        body.AddComponent<SpriteRenderer>().SortingOrder = PlayTemplates.Order.Body;

        var head = engine.CreateObject("Head", root);
        head.LocalPosition = new Vector2(0f, 0.2f);
        head.AddComponent<SpriteRenderer>().SortingOrder = PlayTemplates.Order.Head;

        var animal = root.AddComponent<AnimalControl>();
        animal._inforAnimal = animals;
        animal.NeckTemplate = PlayTemplates.NeckSegment;
        animal.ParentNeck = neckParent;
        // The segment made above is the one the controller starts from, so the neck is never
        // without a piece.
        animal.oldNeck = firstSegment;
        animal.Head = head;
        animal.Body = body;
        animal.camel_neck = axis;
        animal.neckY = PlayTemplates.NeckHeight;
        return animal;
    }

    /// <summary>
    /// Makes a camera child that follows the view, 11 by 18 units around a view of 9 by 16. The
    /// renderer is left without a sprite and handed to the GradientBackdrop; the sorting order
    /// alone sets the background and its shade apart.
    /// </summary>
    private static GradientBackdrop Backdrop(Engine engine, SceneObject cameraObject, string name, int order)
    {
        var o = engine.CreateObject(name, cameraObject);
        // A little larger than the view, so a shake never shows its edge.
        o.LocalScale = new Vector2(2f * ViewHalfHeight * 9f / 16f + 2f, 2f * ViewHalfHeight + 2f);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        var backdrop = o.AddComponent<GradientBackdrop>();
        backdrop.Renderer = r;
        return backdrop;
    }

    private static void LaneEdge(Engine engine, SceneObject cameraObject, float x)
    {
        var o = engine.CreateObject("Lane edge", cameraObject);
        o.LocalPosition = new Vector2(x, 0f);
        // 18 units high against a view of 16, so the ends stay out of sight when the camera
        // shakes.
        o.LocalScale = new Vector2(0.06f, 2f * ViewHalfHeight + 2f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = PlayArt.Plain;
        r.Color = Palette.Current.Play.LaneEdge;
        r.SortingOrder = PlayTemplates.Order.Lane;
    }

    /// <summary>
    /// Lays out a short column of marks and hands it to TrackScenery together with the camera
    /// object and the spacing. The marks are placed with that same spacing, so the column and the
    /// component agree on the step.
    /// </summary>
    private static void BuildScenery(Engine engine, SceneObject track, SceneObject cameraObject)
    {
        var scenery = engine.CreateObject("Scenery", track).AddComponent<TrackScenery>();
        scenery.View = cameraObject;
        scenery.Spacing = 3.75f;
        // Eight marks 3.75 apart take up 30 units, nearly twice the 16-unit height of the view.
        const int pieces = 8;
        // Height marks every quarter second of climb; every other one carries a cloud off to a side.
        float start = CameraControl.StartPosition.Y - ViewHalfHeight;
        for (int i = 0; i < pieces; i++)
        {
            var piece = engine.CreateObject("Mark " + i, scenery.SceneObject);
            // Mark 0 lies on the lower edge of the starting view and mark 7 lies 26.25 units above
            // it.
            piece.Position = new Vector2(0f, start + i * scenery.Spacing);
            var tick = engine.CreateObject("Tick", piece);
            tick.LocalScale = new Vector2(2f * KeySave.maxX, 0.04f);
            var tr = tick.AddComponent<SpriteRenderer>();
            tr.Sprite = PlayArt.Plain;
            tr.Color = Palette.Current.Play.HeightMark;
            tr.SortingOrder = PlayTemplates.Order.Scenery;
            if (i % 2 != 0) continue;
            var cloud = engine.CreateObject("Cloud", piece);
            // Clouds alternate sides: marks 0, 2, 4 and 6 put them at x -2.2, 3.0, -2.6 and 2.2,
            // with scales 1.2, 1.5, 1.35 and 1.2.
            float side = (i / 2) % 2 == 0 ? -1f : 1f;
            cloud.LocalPosition = new Vector2(side * (2.2f + 0.4f * (i % 3)), 1.2f);
            cloud.LocalScale = new Vector2(1.2f + 0.15f * (i % 3), 1.2f + 0.15f * (i % 3));
            var cr = cloud.AddComponent<SpriteRenderer>();
            cr.Sprite = PlayArt.Cloud;
            cr.SortingOrder = PlayTemplates.Order.Scenery;
        }
        // Takes the marks by child index, which lists them from lowest to highest. This relies on
        // the scenery object having no other child before them.
        for (int i = 0; i < pieces; i++) scenery.Pieces.Add(scenery.SceneObject.GetChild(i));
    }
}
