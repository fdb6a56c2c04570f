/*
 * Assembles the advert's object tree on a new canvas and returns its AdvertOverlay to Show, which
 * then sets the placement, the length and the close handler. Parts that change while the advert
 * runs are handed to the component, whose Refresh animates them. The rest keep the look given
 * here.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Builds the objects of the desktop advert: a shield over the whole view and a centred card.</summary>
internal static class AdvertOverlayLayout
{
    private static NoticeColours Colours => Palette.Current.Notice;

    public static AdvertOverlay Build(Engine engine)
    {
        var root = Ui.Canvas(engine, AdvertOverlay.ObjectName, AdvertOverlay.CanvasOrder);

        // Takes every press, so nothing of the scene below reacts while the advert shows.
        Ui.Cover(root, "Shield", Colours.AdvertShield, takesPointer: true);

        // Offsets inside the card count from its centre, so y has 500 units each way: the close
        // button at -390, 120 high, ends at -450.
        var card = Centred(root, "Card", Vector2.Zero, new Vector2(820, 1000));
        Ui.AddImage(card, Colours.AdvertCard);

        Label(card, "Title", new Vector2(0, 400), new Vector2(760, 110), AdvertOverlay.TitleText, 72, Color.White);

        var picture = Centred(card, "Picture", new Vector2(0, 110), new Vector2(720, 420));
        var pictureImage = Ui.AddImage(picture, Colours.AdvertPictureFrom);
        // Refresh swings the ball's x between -220 and 220; at 120 wide it reaches 280, inside the
        // picture's half width of 360.
        var ball = Centred(picture, "Ball", Vector2.Zero, new Vector2(120, 120));
        Ui.AddImage(ball, Color.White);

        var countdown = Label(card, "Countdown", new Vector2(0, -170), new Vector2(760, 90), "", 56, Color.White);

        var bar = Centred(card, "ProgressBar", new Vector2(0, -250), new Vector2(720, 28));
        Ui.AddImage(bar, Colours.Bar);
        // Fills the bar from its left edge; the overlay widens it as the advert runs.
        var fill = Ui.Stretched(bar, "Fill");
        var fillArea = fill.GetComponent<RectArea>()!;
        // Both anchors start at x 0, so the fill has no width yet. Refresh moves the right one to
        // Progress: a quarter watched covers 180 of the bar's 720.
        fillArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fillArea.SizeDelta = Vector2.Zero;
        Ui.AddImage(fill, Colours.Fill);

        var close = Centred(card, "Close", new Vector2(0, -390), new Vector2(340, 120));
        Ui.AddImage(close, Colours.Button);
        var closeButton = EscapeTarget.On(close.AddComponent<Button>(), EscapeTarget.OverlayLayer);
        Label(close, "Label", Vector2.Zero, new Vector2(340, 120), AdvertOverlay.CloseText, 52, Colours.ButtonInk);

        var overlay = root.AddComponent<AdvertOverlay>();
        // Refresh uses these parts without null checks, so they must be set before Show calls it.
        overlay.Countdown = countdown;
        overlay.ProgressFill = fillArea;
        overlay.Card = card;
        overlay.Picture = pictureImage;
        overlay.Ball = ball.GetComponent<RectArea>()!;
        overlay.CloseButton = closeButton;
        return overlay;
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static SceneObject Centred(SceneObject parent, string name, Vector2 offset, Vector2 size) =>
        Ui.Anchored(parent, name, Middle, offset, size);

    private static Text Label(SceneObject parent, string name, Vector2 offset, Vector2 size, string value, float fontSize, Color color) =>
        Ui.AddText(Centred(parent, name, offset, size), value, fontSize, color);
}
