using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// The economy's part of the HUD: the gold counter with the wallet, the reward pop-up, the purchase
/// effect and message, the offer panel for short purchases, and the start trigger near the spawn.
/// </summary>
public static class EconomyHudBuilder
{
    /// <summary>What other parts of the map hold references to.</summary>
    public sealed record EconomyHud(goldbar Wallet, reward Popup, SceneObject OfferPanel, UIButton WatchAd, SceneObject Starting);

    /// <summary>Where the start trigger stands: just behind the tank's spawn, inside its clear area.</summary>
    public static readonly Vector2 StartingPosition = new(-3f, -8.5f);

    /// <summary>Message floated up after a purchase.</summary>
    public const string PurchasedText = "Purchased!";

    /// <summary>
    /// Builds the economy HUD on <paramref name="hud"/>, the HUD canvas object; without one it makes
    /// a canvas of its own.
    /// </summary>
    public static EconomyHud Build(Scene scene, SceneObject? hud = null)
    {
        hud ??= CreateHud(scene);

        var starting = BuildStarting(scene);
        var (adgem, title, watch) = BuildOfferPanel(scene, hud);
        var effect = BuildPurchaseEffect(scene, hud);
        var (floating, message) = BuildFloatingText(scene, hud);
        var popup = BuildRewardPopup(scene, hud);
        var wallet = BuildGoldBar(scene, hud, effect, message, floating, adgem, title, starting);
        return new EconomyHud(wallet, popup, adgem, watch, starting);
    }

    static SceneObject CreateHud(Scene scene)
    {
        var hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>(c => c.Order = 10);
        return hud;
    }

    static goldbar BuildGoldBar(Scene scene, SceneObject hud, Animator effect, UIText message, Animator floating, SceneObject adgem, UIText shorttext, SceneObject starting)
    {
        var bar = scene.CreateObject("GoldBar", parent: hud);
        bar.AddComponent<Widget>(w =>
        {
            w.Anchor(1, 1);
            w.Pivot = new Vector2(1, 1);
            w.Position = HudLayout.GoldAt;
            w.Size = HudLayout.GoldSize;
        });
        UiParts.Panel(bar);

        var text = UiParts.CoinAmount(scene, bar, "GoldText", 44, 36, Palette.UiText, 14, new Vector2(76, 8));
        // Gold reads in groups of three wherever it is shown, and the counter grows to fit.
        text.GroupDigits = true;

        // Mined gold flashes the counter gold; rewards flash it green and gold, a little longer and
        // larger (red would read as a loss).
        var anim = bar.AddComponent<Animator>();
        anim.Define("gems", new AnimationClip()
            .Add(new PulseTrack { Peak = 1.12f, Length = 0.22f })
            .Add(new FlashTrack { Target = "GoldText", Color = Palette.Gold, Length = 0.35f }));
        anim.Define("gemsred", new AnimationClip()
            .Add(new PulseTrack { Peak = 1.25f, Length = 0.35f })
            .Add(new FlashTrack { Target = "GoldText", Color = Palette.Health, Length = 0.6f })
            .Add(new FlashTrack { Target = "Coin", Color = Palette.GoldLight, Length = 0.6f }));

        var wallet = bar.AddComponent<goldbar>(g =>
        {
            g.gold = 0;
            g.goldBar = text;
            g.anim = anim;
            g.effect = effect;
            g.text = message;
            g.floattext = PurchasedText;
            g.floating = floating;
            g.adgem = adgem;
            g.starting = starting;
            g.shorttext = shorttext;
        });
        bar.AddComponent<GoldCounterFit>(f => f.Wallet = wallet);
        return wallet;
    }

    static reward BuildRewardPopup(Scene scene, SceneObject hud)
    {
        var holder = scene.CreateObject("Reward", parent: hud);
        holder.AddComponent<Widget>(w =>
        {
            w.Anchor(1, 1);
            w.Pivot = new Vector2(1, 1);
            w.Position = HudLayout.RewardAt;
            w.Size = new Vector2(170, 50);
        });

        // The pop-up itself sits below a holder that stays active, so that every run of the
        // hiding routine finishes even after an earlier run has hidden the pop-up.
        var rd = scene.CreateObject("rd", parent: holder);
        rd.AddComponent<Widget>(w => w.Stretch());
        UiParts.Panel(rd);
        rd.SetActive(false);

        var label = UiParts.CoinAmount(scene, rd, "Amount", 34, 30, Palette.Gold, 12, new Vector2(60, 6));
        label.Text = "";
        label.GroupDigits = true;

        return holder.AddComponent<reward>(r =>
        {
            r.Reward = label;
            r.rd = rd;
        });
    }

    static Animator BuildPurchaseEffect(Scene scene, SceneObject hud)
    {
        // A golden ring that bursts out of the gold counter when gold is spent.
        var holder = scene.CreateObject("PurchaseEffect", parent: hud);
        holder.AddComponent<Widget>(w =>
        {
            w.Anchor(1, 1);
            w.Position = HudLayout.GoldCentre;
            w.Size = new Vector2(200, 200);
        });
        var ring = scene.CreateObject("Ring", parent: holder);
        ring.AddComponent<Widget>(w => w.Stretch());
        ring.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.ShockWave;
            i.Color = Palette.Gold;
            i.PreserveAspect = true;
        });
        ring.SetActive(false);

        var anim = holder.AddComponent<Animator>();
        anim.Define("true", new AnimationClip()
            .Add(new ShowTrack { Target = "Ring", HideAtEnd = true, Length = 0.6f })
            .Add(new PulseTrack { Target = "Ring", Peak = 1.6f, Length = 0.6f })
            .Add(new FadeTrack { Target = "Ring", From = 1f, To = 0f, Length = 0.6f }));
        return anim;
    }

    static (Animator, UIText) BuildFloatingText(Scene scene, SceneObject hud)
    {
        var holder = scene.CreateObject("FloatingText", parent: hud);
        holder.AddComponent<Widget>(w =>
        {
            w.Anchor(0.5f, 0.5f);
            w.Position = new Vector2(0, 80);
            w.Size = new Vector2(520, 64);
        });
        var message = scene.CreateObject("Message", parent: holder);
        message.AddComponent<Widget>(w => w.Stretch());
        var text = message.AddComponent<UIText>(t =>
        {
            t.FontSize = 42;
            t.Color = Palette.Gold;
            t.Outline = Palette.TankDark;
        });
        message.SetActive(false);

        var anim = holder.AddComponent<Animator>();
        anim.Define("true", new AnimationClip()
            .Add(new ShowTrack { Target = "Message", HideAtEnd = true, Length = 1.2f })
            .Add(new FloatUpTrack { Target = "Message", Distance = 90f, Length = 1.2f }));
        return (anim, text);
    }

    /// <summary>What the advertisement on the offer panel pays (the HUD's Adgems).</summary>
    const string OfferGold = "1,000";

    /// <summary>The gold offer, over live play: Tab between Watch and its X, Enter presses.</summary>
    static (SceneObject Panel, UIText Title, UIButton Watch) BuildOfferPanel(Scene scene, SceneObject hud)
    {
        var panel = scene.CreateObject("AdGem", parent: hud);
        // Right above the buy panel, whose Buy brings it up: the price and the way to the gold side by side.
        panel.AddComponent<Widget>(w =>
        {
            w.Anchor(1, 0);
            w.Pivot = new Vector2(1, 0);
            w.Position = HudLayout.OfferPanelAt;
            w.Size = new Vector2(HudLayout.BuyPanelSize.X, 150);
        });
        UiParts.SolidPanel(panel);

        var title = Label(scene, panel, "Title", "Not enough gold", 26, new Vector2(-10, 46), Palette.Gold);
        Label(scene, panel, "Offer", "Watch an advertisement for " + OfferGold + " gold?", 22, new Vector2(0, 8), Palette.UiText);

        // What watching gives is wired by the advertising part; the button only stands ready.
        var watch = Button(scene, panel, "WatchAd", "Watch", new Vector2(0, -42), new Vector2(200, 50));

        var close = Button(scene, panel, "Close", "X", new Vector2(194, 49), new Vector2(40, 40));
        close.OnClick.Bind(() => panel.SetActive(false));

        panel.AddComponent<UIMenu>(m =>
        {
            m.Modal = false;
            m.FirstFocus = watch;
        });
        panel.SetActive(false);
        return (panel, title, watch);
    }

    static UIText Label(Scene scene, SceneObject parent, string name, string text, float size, Vector2 position, Color color)
    {
        var obj = scene.CreateObject(name, parent: parent);
        obj.AddComponent<Widget>(w =>
        {
            w.Position = position;
            w.Size = new Vector2(440, size * 2.4f);
        });
        return obj.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
        });
    }

    static UIButton Button(Scene scene, SceneObject parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent: parent);
        obj.AddComponent<Widget>(w =>
        {
            w.Position = position;
            w.Size = size;
        });
        UiParts.ButtonImage(obj);
        var button = obj.AddComponent<UIButton>();
        var label = scene.CreateObject("Label", parent: obj);
        label.AddComponent<Widget>(w => w.Stretch());
        label.AddComponent<UIText>(t =>
        {
            t.Text = caption;
            t.FontSize = MathF.Min(30, size.Y * 0.6f);
            t.Color = Palette.UiText;
        });
        return button;
    }

    static SceneObject BuildStarting(Scene scene)
    {
        // A solid marker in the world, an orange beacon; what touching it does belongs to the opening sequence.
        var starting = scene.CreateObject("Starting");
        starting.Transform.Position = new Vector3(StartingPosition, 0);
        starting.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.StartBeacon;
            s.Color = Color.White;
            s.Size = new Vector2(1.2f, 1.2f);
            s.Order = 4;
        });
        starting.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector2(1.2f, 1.2f);
            b.Layer = CollisionLayers.Trigger;
        });
        return starting;
    }
}
