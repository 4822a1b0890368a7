using Quarry.Game.Content;
using Quarry.Game.Map;

namespace Quarry.Game;

/// <summary>Builds the full-screen layer of a house advertisement: the dimmed game, the poster, the countdown and the close control "AdClose".</summary>
public static class HouseAdOverlay
{
    /// <summary>Drawn above every other canvas of the game.</summary>
    public const int CanvasOrder = 100;

    /// <summary>The name of the close control, which scripts press.</summary>
    public const string CloseName = "AdClose";

    static readonly Vector2 Centre = UiParts.Centre;

    /// <summary>The layer for <paramref name="ad"/> showing <paramref name="poster"/>; it removes itself when closed.</summary>
    public static HouseAdScreen Build(Scene scene, HouseAdService service, HouseAd ad, HousePoster poster, float length, float closeAfter)
    {
        var root = scene.CreateObject("HouseAd");
        root.AddComponent<Canvas>(c => c.Order = CanvasOrder);

        var backdrop = scene.CreateObject("Backdrop", parent: root);
        backdrop.AddComponent<Widget>(w => w.Stretch());
        backdrop.AddComponent<UIImage>(i => i.Color = Palette.Ink.WithAlpha(0.86f));

        var card = UiParts.Element(scene, root, "Poster", Centre, Centre, new Vector2(0, 10), new Vector2(760, 470));
        UiParts.Panel(card);
        // A second layer of the translucent panel, so nothing of the game shows through the poster.
        var solid = scene.CreateObject("Solid", parent: card);
        solid.AddComponent<Widget>(w => w.Stretch());
        UiParts.Panel(solid);
        var badge = UiParts.Element(scene, card, "Badge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(26, -20), new Vector2(260, 34));
        UiParts.Label(scene, badge, "Text", "Advertisement", 22, Palette.Metal, TextAlign.Left);

        var picture = UiParts.Element(scene, card, "Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(170, 170));
        picture.AddComponent<UIImage>(i =>
        {
            i.Sprite = poster.Picture();
            i.PreserveAspect = true;
        });
        var title = UiParts.Element(scene, card, "Title", Centre, Centre, new Vector2(0, -32), new Vector2(700, 64));
        UiParts.Label(scene, title, "Text", poster.Title, 50, Palette.Gold);
        var line = UiParts.Element(scene, card, "Line", Centre, Centre, new Vector2(0, -110), new Vector2(700, 90));
        UiParts.Label(scene, line, "Text", poster.Line, 28, Palette.UiText);

        var statusHolder = UiParts.Element(scene, root, "Status", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 44));
        var status = UiParts.Label(scene, statusHolder, "Text", "", 30, Palette.UiText);

        var close = UiParts.Element(scene, root, CloseName, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -22), new Vector2(170, 64));
        UiParts.ButtonImage(close);
        var button = close.AddComponent<UIButton>();
        UiParts.Label(scene, close, "Label", "Close", 30, Palette.UiText);
        close.SetActive(false);
        // Keys and gamepad: once Close shows, Enter, pad A, Escape and pad B press it.
        root.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = button;
            m.BackButton = button;
        });

        SceneObject? hint = null;
        if (length > 0)
        {
            hint = UiParts.Element(scene, root, "NoRewardYet", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -92), new Vector2(320, 34));
            UiParts.Label(scene, hint, "Text", "Closing now gives no reward", 22, Palette.Accent, TextAlign.Right);
            hint.SetActive(false);
        }

        var screen = root.AddComponent<HouseAdScreen>(s =>
        {
            s.ad = ad;
            s.service = service;
            s.length = length;
            s.closeAfter = closeAfter;
            s.closeButton = close;
            s.status = status;
            s.earlyHint = hint;
        });
        screen.PrepareTexts();
        button.OnClick.Bind(screen.Close);
        return screen;
    }
}
