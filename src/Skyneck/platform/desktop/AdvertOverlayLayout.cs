using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Builds the objects of the desktop advert: a shield over the whole view and a centred card.</summary>
internal static class AdvertOverlayLayout
{
    public static readonly Color PictureFrom = new(0.98f, 0.62f, 0.25f);
    public static readonly Color PictureTo = new(0.95f, 0.35f, 0.55f);

    private static readonly Color ShieldColor = new(0f, 0f, 0f, 0.72f);
    private static readonly Color CardColor = new(0.13f, 0.15f, 0.22f);
    private static readonly Color BarColor = new(0.3f, 0.32f, 0.4f);
    private static readonly Color FillColor = new(0.42f, 0.85f, 0.5f);
    private static readonly Color ButtonColor = new(0.85f, 0.88f, 0.95f);
    private static readonly Color InkColor = new(0.1f, 0.1f, 0.14f);

    public static AdvertOverlay Build(Engine engine)
    {
        var root = engine.CreateObject(AdvertOverlay.ObjectName);
        root.AddComponent<Canvas>().SortOrder = AdvertOverlay.CanvasOrder;

        // Takes every press, so nothing of the scene below reacts while the advert shows.
        var shield = Area(engine, "Shield", root);
        shield.GetComponent<RectArea>()!.Stretch();
        var shieldImage = shield.AddComponent<Image>();
        shieldImage.Color = ShieldColor;
        shieldImage.RaycastTarget = true;

        var card = Centred(engine, "Card", root, Vector2.Zero, new Vector2(820, 1000));
        card.AddComponent<Image>().Color = CardColor;

        Label(engine, "Title", card, new Vector2(0, 400), new Vector2(760, 110), AdvertOverlay.TitleText, 72, Color.White);

        var picture = Centred(engine, "Picture", card, new Vector2(0, 110), new Vector2(720, 420));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.Color = PictureFrom;
        var ball = Centred(engine, "Ball", picture, Vector2.Zero, new Vector2(120, 120));
        ball.AddComponent<Image>().Color = Color.White;

        var countdown = Label(engine, "Countdown", card, new Vector2(0, -170), new Vector2(760, 90), "", 56, Color.White);

        var bar = Centred(engine, "ProgressBar", card, new Vector2(0, -250), new Vector2(720, 28));
        bar.AddComponent<Image>().Color = BarColor;
        var fill = Area(engine, "Fill", bar);
        var fillArea = fill.GetComponent<RectArea>()!;
        fillArea.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fillArea.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().Color = FillColor;

        var close = Centred(engine, "Close", card, new Vector2(0, -390), new Vector2(340, 120));
        close.AddComponent<Image>().Color = ButtonColor;
        var closeButton = EscapeTarget.On(close.AddComponent<Button>(), EscapeTarget.OverlayLayer);
        Label(engine, "Label", close, Vector2.Zero, new Vector2(340, 120), AdvertOverlay.CloseText, 52, InkColor);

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
