using Skyneck.Runtime;

namespace Skyneck;

/// <summary>What the loading screen and the consent screen share: the game's title with its animal.</summary>
internal static class StartupScreens
{
    // One texture for every showing of the title.
    private static readonly Lazy<Sprite> Head = new(() => AnimalPainter.Head(AnimalCatalog.Styles[0], 240).ToSprite("title head"));

    /// <summary>The game's name in Chinese and Latin over the animal's head, across the upper part of the canvas.</summary>
    public static void Title(SceneObject canvas)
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
