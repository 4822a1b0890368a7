using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>What the HUD hands to the rest of the map: its canvas and logic, and the groups other builders place things beside.</summary>
public sealed record BuiltHud(
    UIcanvas Canvas, SceneObject Hud, Widget Joystick, Widget HealthBar, Widget GoldenBombs, SceneObject Goldbombshop, SceneObject Goldbombshop2,
    SceneObject DiedPanel, UIButton Respawn, UIButton WatchAdRespawn);

/// <summary>
/// The heads-up display on a 1280×720 canvas: the joystick at the bottom left, the tank's health
/// and the golden-bomb counter at the top left, and the death panel. Wires the tank's handler to it.
/// </summary>
public static class HudBuilder
{
    // Text at 1280×720: labels of 28 to 36 units stay readable on a phone held at arm's length,
    // and a dark outline keeps them legible over bright ground and gold.
    const float LabelSize = 30f, ButtonTextSize = 34f, TitleSize = 52f, SmallSize = 24f;

    /// <summary>
    /// The HUD's canvas is never narrower than this: down to 4:3 it scales with the window's
    /// height, so 800×600 shows it as large as 1067×600 does, its corners still apart.
    /// </summary>
    public const float MinimumWidth = 960f;

    /// <summary>A layer of the interface on the 1280×720 design; higher orders draw on top.</summary>
    public static SceneObject Layer(Scene scene, string name, int order)
    {
        var layer = scene.CreateObject(name);
        layer.AddComponent<Canvas>(c =>
        {
            c.ReferenceSize = new Vector2(1280, 720);
            c.MinimumWidth = MinimumWidth;
            c.Order = order;
        });
        return layer;
    }

    public static BuiltHud Build(Scene scene, BuiltTank tank)
    {
        var hud = Layer(scene, "HUD", 10);

        var joystick = BuildJoystick(scene, hud);
        var (bar, healthAnim) = BuildHealthBar(scene, hud);
        var (bombs, bombText, bombShop, bombShop2) = BuildGoldenBombs(scene, hud);
        var (diedPanel, respawnButton, watchAd, price) = BuildDiedPanel(scene);

        var handler = tank.Handler;
        var uicanvas = hud.AddComponent<UIcanvas>(u =>
        {
            u.Controller = tank.Controller;
            u.spawnpoint = tank.SpawnPoint;
            u.tank = tank.Tank;
            u.handler = handler;
            u.spawnpanel = diedPanel;
        });

        diedPanel.AddComponent<RespawnPrice>(p =>
        {
            p.uicanvas = uicanvas;
            p.label = price;
        });
        // Enter or pad A respawns; the window comes up once the tank's blast has been seen.
        diedPanel.AddComponent<UIMenu>(m => m.FirstFocus = respawnButton);
        diedPanel.AddComponent<ShowAfter>();

        handler.js = joystick;
        handler.healthbar = bar;
        handler.health = healthAnim;
        handler.uicanvas = uicanvas;
        handler.diedpanel = diedPanel;
        handler.goldenbombtext = bombText;
        handler.Goldbombshop = bombShop;
        handler.Goldbombshop2 = bombShop2;

        // After a death the game stands paused, so the way back must also end the pause and close the panel.
        // The respawned tank replaces the death save (player and flags), so a game left after the
        // respawn starts again alive at the base instead of on the death panel a second time.
        respawnButton.OnClick.Bind(() =>
        {
            uicanvas.Respawn();
            uicanvas.Resume();
            diedPanel.SetActive(false);
            GameManager.instance?.Test();
        });
        return new BuiltHud(uicanvas, hud, joystick.SceneObject.GetComponent<Widget>()!, bar.SceneObject.GetComponent<Widget>()!,
            bombs, bombShop, bombShop2, diedPanel, respawnButton, watchAd);
    }


    /// <summary>Bottom left, in easy reach of the left thumb; the mouse, keyboard and gamepad feed the same stick.</summary>
    static UIJoystick BuildJoystick(Scene scene, SceneObject hud)
    {
        var obj = Element(scene, hud, "Joystick", Vector2.Zero, Centre, HudLayout.JoystickAt, new Vector2(HudLayout.JoystickSize, HudLayout.JoystickSize));
        obj.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.JoystickBase;
            i.PreserveAspect = true;
        });
        var stick = obj.AddComponent<UIJoystick>();
        var knob = Element(scene, obj, "Knob", Centre, Centre, Vector2.Zero, new Vector2(120, 120));
        knob.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.JoystickKnob;
            i.PreserveAspect = true;
        });
        var knobWidget = knob.GetComponent<Widget>()!;
        obj.AddComponent<JoystickKnob>(k =>
        {
            k.stick = stick;
            k.knob = knobWidget;
        });
        return stick;
    }

    /// <summary>The tank's health at the top left with a heart in front; "green" makes bar and heart beat once.</summary>
    static (healthbar Bar, Animator Anim) BuildHealthBar(Scene scene, SceneObject hud)
    {
        var obj = Element(scene, hud, "HealthBar", new Vector2(0, 1), new Vector2(0, 1), HudLayout.HealthBarAt, HudLayout.HealthBarSize);
        // Framed like the other panels, so the bar reads on bright grass and dark ground alike.
        Panel(obj);
        var slider = obj.AddComponent<UIBar>(b =>
        {
            b.Inset = 8;
            b.BackColor = Color.FromHex("#0e141ce6");
            b.MinValue = 0;
            b.MaxValue = 100;
            b.Value = 100;
            b.FillColor = Palette.Health;
            b.LowColor = Palette.Danger;
        });
        var heart = Element(scene, obj, "Heart", new Vector2(0, 0.5f), Centre, new Vector2(-22, 0), new Vector2(64, 64));
        heart.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.Heart;
            i.PreserveAspect = true;
        });
        // The numbers over the fill, right of the heart.
        var numbers = Label(scene, obj, "HealthText", "100 / 100", 24, Palette.UiText);
        var bar = obj.AddComponent<healthbar>(h =>
        {
            h.slider = slider;
            h.numbers = numbers;
        });
        var green = new AnimationClip()
            .Add(new FlashTrack { Color = Color.FromHex("#8dff8d"), Length = 0.4f })
            .Add(new PulseTrack { Peak = 1.08f, Length = 0.35f })
            .Add(new PulseTrack { Target = "Heart", Peak = 1.35f, Length = 0.35f });
        // Real time: a repair made from the paused death panel still shows.
        var anim = obj.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            a.Define("green", green);
        });
        return (bar, anim);
    }

    /// <summary>
    /// The golden-bomb counter under the health bar, with the two shop objects beside it: the offer
    /// until the bombs are unlocked, then a notice that they are armed.
    /// </summary>
    static (Widget Group, UIText Text, SceneObject Shop, SceneObject Shop2) BuildGoldenBombs(Scene scene, SceneObject hud)
    {
        var group = Element(scene, hud, "GoldenBombs", new Vector2(0, 1), new Vector2(0, 1), HudLayout.GoldenBombsAt, HudLayout.GoldenBombsSize);
        var icon = Element(scene, group, "Icon", new Vector2(0, 0.5f), Centre, new Vector2(26, 0), new Vector2(48, 48));
        icon.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.GoldenBomb;
            i.PreserveAspect = true;
        });
        var textHolder = Element(scene, group, "Count", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(90, 48));
        var text = Label(scene, textHolder, "GoldenBombText", "0/5", LabelSize, Palette.Gold, TextAlign.Left);

        var shop = Element(scene, hud, "Goldbombshop", new Vector2(0, 1), new Vector2(0, 1), HudLayout.BombOfferAt, HudLayout.BombOfferSize);
        ButtonImage(shop);
        // The offer is made by watching an advertisement: greyed out, so it promises nothing, until
        // the advertisements make it live.
        shop.AddComponent<UIButton>(b => b.Interactable = false);
        Label(scene, shop, "Label", "Earn golden bombs", SmallSize, Palette.UiText);

        var shop2 = Element(scene, hud, "Goldbombshop2", new Vector2(0, 1), new Vector2(0, 1), HudLayout.BombOfferAt, HudLayout.BombOfferSize);
        Panel(shop2);
        Label(scene, shop2, "Label", "Golden bombs armed", SmallSize, Palette.Gold);
        shop2.SetActive(false);
        return (group.GetComponent<Widget>()!, text, shop, shop2);
    }

    /// <summary>
    /// Hides the game behind a solid window with the title and the two ways back into play: "Respawn" at
    /// the spawn point for a fifth of the gold, and "WatchAdRespawn", a free repair where the tank
    /// stands for watching an advertisement (greyed out until the advertisements make it live).
    /// Hidden until the tank is destroyed.
    /// </summary>
    static (SceneObject Panel, UIButton Respawn, UIButton WatchAd, UIText Price) BuildDiedPanel(Scene scene)
    {
        // A layer of its own above the HUD, so that no HUD control stays within reach over it.
        var layer = Layer(scene, "DeathLayer", 20);
        var panel = scene.CreateObject("DiedPanel", "Untagged", layer);
        panel.AddComponent<Widget>(w => w.Stretch());
        panel.AddComponent<UIImage>(i => i.Color = Color.Black.WithAlpha(0.7f));

        var window = Element(scene, panel, "Window", Centre, Centre, Vector2.Zero, new Vector2(640, 420));
        SolidPanel(window);
        var title = Element(scene, window, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(600, 66));
        Label(scene, title, "Text", "Tank destroyed", TitleSize, Palette.Danger);
        var hint = Element(scene, window, "Hint", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(600, 40));
        var price = Label(scene, hint, "Text", "Back to the base for a fifth of your gold", SmallSize, Palette.UiText);
        // Gold reads in groups of three wherever it is shown.
        price.GroupDigits = true;

        var button = Element(scene, window, "Respawn", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -162), new Vector2(320, 84));
        ButtonImage(button);
        var respawn = button.AddComponent<UIButton>();
        Label(scene, button, "Label", "Respawn", ButtonTextSize, Palette.UiText);

        var ad = Element(scene, window, "WatchAdRespawn", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(560, 84));
        ButtonImage(ad);
        var watchAd = ad.AddComponent<UIButton>(b => b.Interactable = false);
        Label(scene, ad, "Label", "Watch an advertisement to respawn", 28, Palette.UiText);

        panel.SetActive(false);
        return (panel, respawn, watchAd, price);
    }
}
