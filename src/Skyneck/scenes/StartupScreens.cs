using Skyneck.Runtime;

namespace Skyneck;

/// <summary>What the loading screen and the consent screen share: the kept services, the sky and the game's title with its animal.</summary>
internal static class StartupScreens
{
    // One texture for every showing of the title.
    private static readonly Lazy<Sprite> Head = new(() => AnimalPainter.Head(AnimalCatalog.Styles[0], 240).ToSprite("title head"));

    /// <summary>
    /// Starts a start-up scene on <paramref name="engine"/>: the camera, the objects kept for the whole run, and a
    /// canvas with the sky and the title; returns the canvas, for the scene's own parts.
    /// </summary>
    public static SceneObject Begin(Engine engine)
    {
        StartupServices.Create(engine);
        var root = Sky(engine);
        Title(root);
        return root;
    }

    /// <summary>The camera and a canvas with the start-up screens' sky; returns the canvas.</summary>
    public static SceneObject Sky(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = StartupUi.Paper;
        var root = Ui.Canvas(engine, "Canvas");
        var background = Ui.Cover(root, "Background", Color.White, takesPointer: false);
        background.SceneObject.AddComponent<UIGradient>().gradient = UIGradient.GetGradientColor(Palette.Current.SkyFoot, Palette.Current.SkyTop);
        return root;
    }

    /// <summary>The game's name in Chinese and Latin over the animal's head, across the upper part of the canvas.</summary>
    private static void Title(SceneObject canvas)
    {
        var area = canvas.Engine.CreateObject("Title", canvas).AddComponent<RectArea>();
        area.SetAnchors(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1));
        area.Pivot = new System.Numerics.Vector2(0.5f, 1);
        area.AnchoredPosition = new System.Numerics.Vector2(0, -100);
        area.SizeDelta = new System.Numerics.Vector2(0, 600);
        var title = area.SceneObject;
        Ui.Picture(title, "Head", Head.Value, 420, 330, 240, 240);
        Ui.Label(title, "Name", GameTexts.GameName, 0, 160, 1080, 150, 120, StartupUi.Ink, TextAlignment.MiddleCenter)
            .SceneObject.AddComponent<TextSpacing>().Spacing = 12f;
        Ui.Label(title, "Latin", GameInfo.Title, 0, 70, 1080, 90, 64, StartupUi.Ink, TextAlignment.MiddleCenter);
    }
}
