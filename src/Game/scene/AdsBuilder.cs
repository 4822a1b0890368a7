using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// The advertisements: the house advertising service, the rewarded and interstitial components,
/// and the controls that ask for them: the death panel's "WatchAdRespawn" (reward 1), the gold
/// offer's watch button (reward 2), the golden-bomb offer (reward 3), and an interstitial after a
/// respawn for gold.
/// </summary>
public static class AdsBuilder
{
    /// <summary>The death panel's second control.</summary>
    public const string WatchAdRespawnName = "WatchAdRespawn";

    /// <summary>The golden-bomb offer panel.</summary>
    public const string GoldenBombOfferName = "GoldenBombOffer";

    /// <summary>Between the HUD's canvas and the death panel's.</summary>
    public const int OfferLayerOrder = 15;

    /// <summary>The offer's action button.</summary>
    public const string GoldenBombBuyName = "GoldenBombBuy";

    /// <summary>What the map holds of the advertisements.</summary>
    public sealed record Ads(reawardad Rewarded, normalad Interstitial, watchadshop GoldenBombOffer);

    public static Ads Build(Scene scene, BuiltHud hud, EconomyHudBuilder.EconomyHud economy, handler handler)
    {
        scene.SetAdvertising(new HouseAdService(scene));
        var obj = scene.CreateObject("Ads");
        var rewarded = obj.AddComponent<reawardad>(r => r.Handler = handler);
        var interstitial = obj.AddComponent<normalad>(n => n.starting = economy.Starting);

        // The death panel's advertisement control, made live.
        hud.WatchAdRespawn.Interactable = true;
        Ask(hud.WatchAdRespawn.SceneObject, 1);

        // The offers on a layer of their own above the HUD, so no shop panel hides their buttons;
        // the death panel's layer stays above them.
        var offers = HudBuilder.Layer(scene, "OfferLayer", OfferLayerOrder);
        var offer = economy.OfferPanel;
        offer.Transform.SetParent(offers.Transform, keepWorld: false);
        var watchGold = economy.WatchAd;
        watchGold.OnClick.Bind(() => offer.SetActive(false));
        Ask(watchGold.SceneObject, 2);

        var bombOffer = BuildGoldenBombOffer(scene, offers);
        var bombShop = hud.Goldbombshop.GetComponent<UIButton>()!;
        bombShop.Interactable = true;
        bombShop.OnClick.Bind(() =>
        {
            bombOffer.SceneObject.SetActive(true);
            bombOffer.Open();
        });

        // A short break after a respawn for gold, when play has stopped anyway; never in the opening sequence.
        hud.Respawn.OnClick.Bind(interstitial.ShowAd);
        return new Ads(rewarded, interstitial, bombOffer);
    }

    /// <summary>Puts a <see cref="rewardnumberer"/> for <paramref name="number"/> on the control and binds its press to it.</summary>
    static void Ask(SceneObject control, int number)
    {
        var caller = control.AddComponent<rewardnumberer>(r => r.number = number);
        control.GetComponent<UIButton>()!.OnClick.Bind(caller.adcall);
    }

    /// <summary>
    /// The golden-bomb offer: title, description, price and the button that asks for the
    /// advertisement. Over live play, a menu that takes Tab, Enter and pad A only.
    /// </summary>
    static watchadshop BuildGoldenBombOffer(Scene scene, SceneObject layer)
    {
        var panel = Element(scene, layer, GoldenBombOfferName, Centre, Centre, Vector2.Zero, new Vector2(520, 340));
        SolidPanel(panel);
        var titleHolder = Element(scene, panel, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(480, 56));
        var title = Label(scene, titleHolder, "Text", "", 42, Palette.Gold);
        var icon = Element(scene, panel, "Icon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -92), new Vector2(96, 96));
        icon.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.GoldenBomb;
            i.PreserveAspect = true;
        });
        var descriptionHolder = Element(scene, panel, "Description", new Vector2(0, 1), new Vector2(0, 1), new Vector2(140, -88), new Vector2(350, 110));
        var description = Label(scene, descriptionHolder, "Text", "", 24, Palette.UiText, TextAlign.Left);
        var priceHolder = Element(scene, panel, "Price", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(480, 36));
        var price = Label(scene, priceHolder, "Text", "", 26, Palette.GoldLight);

        var buy = Element(scene, panel, GoldenBombBuyName, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(260, 74));
        ButtonImage(buy);
        var buyButton = buy.AddComponent<UIButton>();
        var buyLook = Element(scene, buy, "BuyLook", Centre, Centre, Vector2.Zero, new Vector2(260, 74));
        Label(scene, buyLook, "Label", "Buy", 32, Palette.UiText);
        var watchLook = Element(scene, buy, "WatchLook", Centre, Centre, Vector2.Zero, new Vector2(260, 74));
        Label(scene, watchLook, "Label", "Watch ad", 32, Palette.UiText);
        watchLook.SetActive(false);
        // The offer closes as the advertisement opens; the bomb comes with its reward.
        buyButton.OnClick.Bind(() => panel.SetActive(false));

        var close = Element(scene, panel, "GoldenBombClose", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(48, 48));
        ButtonImage(close);
        close.AddComponent<UIButton>().OnClick.Bind(() => panel.SetActive(false));
        Label(scene, close, "Label", "X", 28, Palette.UiText);

        var offer = panel.AddComponent<watchadshop>(w =>
        {
            w.BuyButton = buyButton;
            w.BuyButtongo = buyLook;
            w.WatchButton = watchLook;
            w.number = 3;
            w.description = description;
            w.buytag = price;
            w.buyname = title;
            w.tname = "Golden bomb";
            w.price = "Free with an advertisement";
            w.descriptiontext = "One golden bomb for every\nadvertisement watched.\nFive arm your bomber turrets.";
        });
        panel.AddComponent<UIMenu>(m =>
        {
            m.Modal = false;
            m.FirstFocus = buyButton;
        });
        panel.SetActive(false);
        return offer;
    }
}
