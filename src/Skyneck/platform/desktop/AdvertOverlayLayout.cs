using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Builds the objects of the desktop advert: a shield over the whole view and a centred card.</summary>
internal static class AdvertOverlayLayout
{
    private static NoticeColours Colours => Palette.Current.Notice;

    public static AdvertOverlay Build(Engine engine)
    {
        var root = engine.CreateObject(AdvertOverlay.ObjectName);
        root.AddComponent<Canvas>().SortOrder = AdvertOverlay.CanvasOrder;

        // Takes every press, so nothing of the scene below reacts while the advert shows.
        var shield = Area(engine, "Shield", root);
        shield.GetComponent<RectArea>()!.Stretch();
        var shieldImage = shield.AddComponent<Image>();
        shieldImage.Color = Colours.AdvertShield;
        shieldImage.RaycastTarget = true;

        var card = Centred(engine, "Card", root, Vector2.Zero, new Vector2(820, 1000));
        card.AddComponent<Image>().Color = Colours.AdvertCard;

        Label(engine, "Title", card, new Vector2(0, 400), new Vector2(760, 110), AdvertOverlay.TitleText, 72, Color.White);

        var picture = Centred(engine, "Picture", card, new Vector2(0, 110), new Vector2(720, 420));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.Color = Colours.AdvertPictureFrom;
        var ball = Centred(engine, "Ball", picture, Vector2.Zero, new Vector2(120, 120));
        ball.AddComponent<Image>().Color = Color.White;

        var countdown = Label(engine, "Countdown", card, new Vector2(0, -170), new Vector2(760, 90), "", 56, Color.White);

        var bar = Centred(engine, "ProgressBar", card, new Vector2(0, -250), new Vector2(720, 28));
        bar.AddComponent<Image>().Color = Colours.Bar;
        var fill = Area(engine, "Fill", bar);
        var fillArea = fill.GetComponent<RectArea>()!;
        fillArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fillArea.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().Color = Colours.Fill;

        var close = Centred(engine, "Close", card, new Vector2(0, -390), new Vector2(340, 120));
        close.AddComponent<Image>().Color = Colours.Button;
        var closeButton = EscapeTarget.On(close.AddComponent<Button>(), EscapeTarget.OverlayLayer);
        Label(engine, "Label", close, Vector2.Zero, new Vector2(340, 120), AdvertOverlay.CloseText, 52, Colours.ButtonInk);

        var overlay = root.AddComponent<AdvertOverlay>();
        overlay.Countdown = countdown;
        overlay.ProgressFill = fillArea;
        overlay.Card = card;
        overlay.Picture = pictureImage;
        overlay.Ball = ball.GetComponent<RectArea>()!;
        overlay.CloseButton = closeButton;
        return overlay;
    }

    private static SceneObject Area(Engine engine, string name, SceneObject parent)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<RectArea>();
        return o;
    }

    private static SceneObject Centred(Engine engine, string name, SceneObject parent, Vector2 offset, Vector2 size)
    {
        var o = Area(engine, name, parent);
        var area = o.GetComponent<RectArea>()!;
        area.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        area.Pivot = new Vector2(0.5f, 0.5f);
        area.AnchoredPosition = offset;
        area.SizeDelta = size;
        return o;
    }

    private static Text Label(Engine engine, string name, SceneObject parent, Vector2 offset, Vector2 size, string value, float fontSize, Color color)
    {
        var text = Centred(engine, name, parent, offset, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }
}
