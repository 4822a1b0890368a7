using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// The finish laid over the built map: the tank's wreck and blast, the solid death window and the
/// menus for keyboard and gamepad, the growing gold counter, and the start beacon. Runs after the
/// rest of the map is built, so the objects the saves count keep their places in the scene.
/// </summary>
public static class LookBuilder
{
    // Above the tank and its turrets (orders up to 12), under the tree crowns' shadows no more.
    internal const int BlastOrder = 40, SmokeOrder = 41;
    const int ScorchOrder = -40;

    public static void Build(Scene scene, BuiltTank tank, EconomyHudBuilder.EconomyHud economy, SceneObject camera)
    {
        BuildWreck(scene, tank, camera);
        FinishDeathPanel(scene);
        FinishPauseMenu(scene);
        FinishOfferPanel(economy.OfferPanel);
        FinishGoldCounter(scene, economy);
        FinishStartMarker(scene, economy.Starting);
        FinishReloadBars(tank.Tank);
        FinishUnitBars(scene);
        FinishShopsAndGuides(scene);
    }

    /// <summary>
    /// The shops' lists and buy panel, the welcome tip and the item window stand over live play:
    /// menus that take Tab, Enter and pad A only, so the tank still drives and bombs and Escape still
    /// pauses. The
    /// foreman's panel stops the game, so it takes all the menu keys, its "Got it" as the way back.
    /// </summary>
    static void FinishShopsAndGuides(Scene scene)
    {
        foreach (var shop in MapLayout.ShopPoints) LiveMenu(scene, shop.Name + "Shop", null);
        BuyPanelMenu(scene);
        LiveMenu(scene, "Welcome", "WelcomeClose");
        LiveMenu(scene, "ItemShop", null);
        LiveMenu(scene, "GoldenBombOffer", "GoldenBombBuy");
        // Windows with text over the game hide it behind their words.
        foreach (var name in new[] { "Welcome", "BuyPanel", "ItemShop", "GoldenBombOffer" })
        {
            if (scene.FindByNameIncludingInactive(name)?.GetComponent<UIImage>() is { Sprite: not null } image) image.Sprite = Art.SolidPanel;
        }
        var guide = scene.FindByNameIncludingInactive("GuidePanel");
        if (guide != null && Child(guide, "Window")?.GetComponent<UIImage>() is { } guideImage) guideImage.Sprite = Art.SolidPanel;
        var close = guide != null && Child(guide, "Window") is { } window ? Child(window, "GuideClose")?.GetComponent<UIButton>() : null;
        guide?.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = close;
            m.BackButton = close;
        });
    }

    /// <summary>
    /// The buy panel takes the menu keys while it is up (the tank stands on a pad): the focus opens on
    /// its X, so Tab (or an arrow, a shoulder) reaches Buy and a second Enter never buys by mistake;
    /// Escape and pad B close it.
    /// </summary>
    static void BuyPanelMenu(Scene scene)
    {
        var panel = scene.FindByNameIncludingInactive("BuyPanel");
        if (panel == null) return;
        var close = Child(panel, "BuyClose")?.GetComponent<UIButton>();
        panel.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = close;
            m.BackButton = close;
        });
    }

    static void LiveMenu(Scene scene, string name, string? first)
    {
        var obj = scene.FindByNameIncludingInactive(name);
        if (obj == null) return;
        obj.AddComponent<UIMenu>(m =>
        {
            m.Modal = false;
            m.FirstFocus = first != null ? Child(obj, first)?.GetComponent<UIButton>() : null;
        });
    }

    /// <summary>The health bars over the enemy units are rounded like every other bar of the game.</summary>
    static void FinishUnitBars(Scene scene)
    {
        var bars = new List<UIBar>();
        scene.FindAllInstancesIncludingInactive(bars);
        foreach (var bar in bars)
        {
            if (bar.SceneObject.Name == "canvaspoint" && bar.Inset == 0) bar.Inset = 1.2f;
        }
    }

    /// <summary>The guns' reload bars under the tank: rounded, and out of sight while the guns are ready.</summary>
    static void FinishReloadBars(SceneObject tank)
    {
        var bars = Child(tank, "ReloadBars");
        if (bars == null) return;
        for (int i = 0; i < bars.Transform.ChildCount; i++)
        {
            var obj = bars.Transform.GetChild(i).SceneObject;
            if (obj.GetComponent<UIBar>() is not { } bar) continue;
            bar.Inset = 0.8f;
            obj.AddComponent<HideWhenEmpty>();
        }
    }

    static void BuildWreck(Scene scene, BuiltTank tank, SceneObject camera)
    {
        var fire = Effect(scene, "BlastFire", ParticleLooks.BlastFire);
        var debris = Effect(scene, "BlastDebris", ParticleLooks.BlastDebris);
        var smoke = Effect(scene, "WreckSmoke", ParticleLooks.WreckSmoke);

        var ring = scene.CreateObject("BlastRing");
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.ShockWave;
            s.Color = Palette.FireHot;
            s.Order = BlastOrder;
        });
        ring.SetActive(false);

        var scorch = scene.CreateObject("Scorch");
        scorch.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Scorch;
            s.Order = ScorchOrder;
        });
        scorch.SetActive(false);

        var soot = scene.CreateObject("Soot", "Untagged", tank.Tank);
        soot.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Soot;
            s.Order = 9;
        });
        soot.SetActive(false);

        var shake = camera.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            a.Define("boom", new AnimationClip().Add(new ShakeTrack { Amplitude = 0.55f, Frequency = 16f, Length = 0.8f }));
        });

        scene.CreateObject("TankWreck").AddComponent<TankWreck>(w =>
        {
            w.Handler = tank.Handler;
            w.Fire = fire;
            w.Debris = debris;
            w.Smoke = smoke;
            w.Ring = ring;
            w.Scorch = scorch;
            w.Soot = soot;
            w.Shake = shake;
        });
    }

    static ParticleEffect Effect(Scene scene, string name, ParticleLook look) => look.AddTo(scene.CreateObject(name));

    /// <summary>The death window hides the game behind it and comes up once the blast has been seen; Enter or pad A respawns.</summary>
    static void FinishDeathPanel(Scene scene)
    {
        var panel = scene.FindByNameIncludingInactive("DiedPanel");
        if (panel == null) return;
        var dim = panel.GetComponent<UIImage>();
        if (dim != null) dim.Color = Color.Black.WithAlpha(0.7f);
        var window = Child(panel, "Window");
        var image = window?.GetComponent<UIImage>();
        if (image != null) image.Sprite = Art.SolidPanel;
        var respawn = window != null ? Child(window, "Respawn")?.GetComponent<UIButton>() : null;
        panel.AddComponent<UIMenu>(m => m.FirstFocus = respawn);
        panel.AddComponent<ShowAfter>();
    }

    /// <summary>
    /// Each page of the pause menu is a menu for the keys and the gamepad, its first control in
    /// focus; Esc, Start and B stay with the pause menu itself, which steps back through its pages.
    /// </summary>
    static void FinishPauseMenu(Scene scene)
    {
        var menu = scene.FindByNameIncludingInactive("PauseMenu");
        var window = menu != null ? Child(menu, "Window") : null;
        if (window == null) return;
        if (window.GetComponent<UIImage>() is { } image) image.Sprite = Art.SolidPanel;
        foreach (var (page, first) in new[] { ("MainPage", "ResumeButton"), ("ControlsPage", "ControlsBack"), ("QuitPage", "QuitCancel"), ("AboutPage", "ReplayButton"), ("SettingsPage", "SoundDown"), ("KeysPage", "ForwardKey1") })
        {
            var obj = Child(window, page);
            if (obj == null) continue;
            var focus = Child(obj, first)?.GetComponent<UIButton>();
            var pageMenu = obj.AddComponent<UIMenu>(m => m.FirstFocus = focus);
            // The Keys page's menu steps aside while a key is being bound.
            if (page == "KeysPage" && menu!.Parent?.GetComponent<SettingsPage>() is { } owner) owner.keysMenu = pageMenu;
        }
    }

    /// <summary>The gold offer, over live play: Tab between Watch and its X, Enter presses.</summary>
    static void FinishOfferPanel(SceneObject offer)
    {
        var watch = Child(offer, "WatchAd")?.GetComponent<UIButton>();
        offer.AddComponent<UIMenu>(m =>
        {
            m.Modal = false;
            m.FirstFocus = watch;
        });
        if (offer.GetComponent<UIImage>() is { } image) image.Sprite = Art.SolidPanel;
    }

    /// <summary>Gold reads in groups of three wherever it is shown: the counter (which grows to fit), the reward pop-up, the death window's price.</summary>
    static void FinishGoldCounter(Scene scene, EconomyHudBuilder.EconomyHud economy)
    {
        var wallet = economy.Wallet;
        if (wallet.goldBar != null) wallet.goldBar.GroupDigits = true;
        wallet.SceneObject.AddComponent<GoldCounterFit>(f => f.Wallet = wallet);
        if (economy.Popup.Reward != null) economy.Popup.Reward.GroupDigits = true;
        var window = scene.FindByNameIncludingInactive("DiedPanel") is { } panel ? Child(panel, "Window") : null;
        var hint = window != null ? Child(window, "Hint") : null;
        if (hint?.GetComponentInChildren<UIText>() is { } price) price.GroupDigits = true;
    }

    /// <summary>The start marker is an orange beacon with a pulsing glow rather than a block of wall.</summary>
    static void FinishStartMarker(Scene scene, SceneObject starting)
    {
        var sprite = starting.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        sprite.Sprite = Art.StartBeacon;
        sprite.Color = Color.White;
        var glow = scene.CreateObject("BeaconGlow", "Untagged", starting);
        glow.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.BeaconGlow;
            r.Size = new Vector2(2.2f, 2.2f);
            r.Order = sprite.Order - 1;
        });
        glow.AddComponent<Pulse>();
    }

    static SceneObject? Child(SceneObject parent, string name) => parent.Transform.Find(name)?.SceneObject;
}
