using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>What the HUD's controls hand to the rest of the map.</summary>
public sealed record HudControls(
    SceneObject Compasses, SceneObject CompassButton, arrowPointer MineCompass, arrowPointer BuilderCompass, arrowPointer EnemyCompass,
    UIToggle Music, UIToggle Sound, UIButton PauseButton, Widget Abilities, UIText[] AbilityHints, Widget CompassKey);

/// <summary>What the compass arrows point at and keep clear of, from the rest of the map.</summary>
public sealed record CompassAims(SceneObject Workshop, SceneObject Guard, SceneObject[] Shops, NextStep Next, arrowPointer Beacon, Widget[] KeepClear);

/// <summary>
/// The HUD's controls on the 1280×720 canvas: the ability bar at the bottom right (dash, energy
/// shield, barrel bomb, each with its recharge sweep and its keys), the row of round buttons under
/// the gold counter (compass, music, sound, pause), and the compass overlay with its three arrows.
/// </summary>
public static class HudControlsBuilder
{
    const float AbilitySize = HudLayout.AbilitySize, AbilityGap = HudLayout.AbilityGap, HintSize = HudLayout.AbilityHint, SmallButton = HudLayout.RoundButton, ArrowSize = 72f;

    /// <summary>The arrows' colours: gold for the gold, the button blue for the workshop, red for the enemy.</summary>
    static readonly Color MineColor = Palette.Gold, BuilderColor = Palette.TankLight, EnemyColor = Palette.Danger;

    /// <summary>Builds the controls on <paramref name="hud"/> and wires them to <paramref name="uicanvas"/>.</summary>
    public static HudControls Build(Scene scene, SceneObject hud, UIcanvas uicanvas, SceneObject tank)
    {
        var (abilities, hints) = BuildAbilities(scene, hud, uicanvas);

        // The row under the gold counter, right to left: pause, sound, music, compass.
        var pause = RoundControl(scene, hud, "PauseButton", 0, Art.IconPause);
        var sound = SwitchControl(scene, hud, "SoundToggle", 1, Art.IconSound);
        var music = SwitchControl(scene, hud, "MusicToggle", 2, Art.IconMusic);
        var compassButton = RoundControl(scene, hud, "CompassButton", 3, Art.IconCompass);

        var settings = GameSettings.Current;
        sound.SetWithoutNotify(settings.sound);
        music.SetWithoutNotify(settings.music);
        uicanvas.stoggle = sound;
        uicanvas.mtoggle = music;
        sound.OnValueChanged(_ =>
        {
            uicanvas.Soundtoggle();
            Remember(s => s.sound = sound.IsOn);
        });
        music.OnValueChanged(_ =>
        {
            uicanvas.Musictoggle();
            Remember(s => s.music = music.IsOn);
        });
        compassButton.OnClick.Bind(uicanvas.Compass);

        var (compasses, mine, builder, enemy, key) = BuildCompasses(scene, hud, tank);
        uicanvas.compasses = compasses;
        hud.AddComponent<AbilityKeys>(k =>
        {
            k.uicanvas = uicanvas;
            k.abilities = abilities.SceneObject;
        });
        return new HudControls(compasses, compassButton.SceneObject, mine, builder, enemy, music, sound, pause, abilities, hints, key);
    }

    /// <summary>
    /// Points the arrows at the first gold's place, the workshop and the next enemy after the
    /// opening's (the guard turret nearest the workshop; the opening's own enemy is gone when the
    /// arrows come on). Each arrow keeps clear of the HUD's controls and panels in <paramref name="aims"/>.
    /// </summary>
    public static void AimCompasses(Scene scene, HudControls controls, CompassAims aims)
    {
        controls.MineCompass.target = Marker(scene, "GoldMark", new Vector2(4.6f, -1.6f));
        controls.BuilderCompass.target = aims.Workshop;
        controls.EnemyCompass.target = aims.Guard;

        var shops = aims.Shops;
        var builderIcon = Icon(scene, controls.BuilderCompass, Art.Building(0), Color.White);
        scene.CreateObject(DepotArrow + "Way").AddComponent<ShopWayArrow>(w =>
        {
            w.shops = shops;
            w.looks = Enumerable.Range(0, shops.Length).Select(i => (Sprite?)Art.Building(i)).ToArray();
            w.pointer = controls.BuilderCompass;
            w.icon = builderIcon.GetComponent<UIImage>();
            w.next = aims.Next;
        });
        var beacon = aims.Beacon;
        var arrows = new[] { controls.MineCompass, controls.BuilderCompass, controls.EnemyCompass, beacon };
        var icons = new Widget?[]
        {
            Icon(scene, controls.MineCompass, Art.Coin, Color.White),
            builderIcon,
            Icon(scene, controls.EnemyCompass, Art.EnemyTurretHead, Color.White),
            Icon(scene, beacon, Art.Wall, Palette.Accent),
        };
        var tank = controls.MineCompass.player;
        scene.CreateObject("CompassArrows").AddComponent<CompassArrows>(c =>
        {
            c.arrows = arrows;
            c.icons = icons;
            c.keepClear = aims.KeepClear;
            c.edgeMargin = ArrowSize / 2 + 6;
            c.spacing = ArrowSize + 8;
            c.canvas = controls.MineCompass.SceneObject.GetComponentInParent<Canvas>()!;
            c.player = tank;
        });
    }

    /// <summary>What an arrow leads to, beside its head: a small picture that does not turn, hidden with the arrow.</summary>
    static Widget Icon(Scene scene, arrowPointer arrow, Sprite sprite, Color color)
    {
        var icon = Element(scene, arrow.SceneObject, "icon", Vector2.Zero, Centre, Vector2.Zero, new Vector2(IconSize, IconSize));
        icon.AddComponent<UIImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.PreserveAspect = true;
            i.BlocksPointer = false;
            i.Enabled = false;
        });
        return icon.GetComponent<Widget>()!;
    }

    const float IconSize = 42f;

    /// <summary>The name of what keeps the "Shops" arrow on the shop that matters now (the object ends in "Way").</summary>
    public const string DepotArrow = "depotcompass";

    static SceneObject Marker(Scene scene, string name, Vector2 at)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        return obj;
    }

    /// <summary>The settings file keeps the switches for the next start.</summary>
    static void Remember(Action<GameSettings> change)
    {
        var settings = GameSettings.Current;
        change(settings);
        settings.Save();
    }

    /// <summary>How long the energy shield stays up: half of its 5 s recharge (three fifths with the capacitor).</summary>
    public const float ShieldUpTime = 2.5f;

    /// <summary>The ability bar at the bottom right, in easy reach of the right thumb.</summary>
    static (Widget Bar, UIText[] Hints) BuildAbilities(Scene scene, SceneObject hud, UIcanvas uicanvas)
    {
        var bar = Element(scene, hud, "Abilities", new Vector2(1, 0), new Vector2(1, 0), HudLayout.AbilitiesAt, HudLayout.AbilitiesSize);
        var (dash, dashFill, _, dashHint) = Ability(scene, bar, "DashButton", 0, Art.IconDash, AbilityKeys.Hints[0]);
        var (shield, shieldFill, shieldIcon, shieldHint) = Ability(scene, bar, "ShieldButton", 1, Art.IconShield, AbilityKeys.Hints[1]);
        var (barrel, barrelFill, _, barrelHint) = Ability(scene, bar, "BarrelButton", 2, Art.IconBarrel, AbilityKeys.Hints[2]);
        dash.OnClick.Bind(uicanvas.dashability);
        shield.OnClick.Bind(uicanvas.energyshield);
        barrel.OnClick.Bind(uicanvas.BarrelBomb);
        uicanvas.cooldownimage = dashFill;
        uicanvas.cooldownimage1 = shieldFill;
        uicanvas.cooldownimage2 = barrelFill;
        // Now that the shield stops every enemy shell, it must not be up for good: up for as long
        // as it recharges, a press at each recharge's end would keep the tank out of every fight.
        uicanvas.shieldcooldown = ShieldUpTime;

        // "reload": the shield's button swells and glows as the shield goes up.
        var reload = new AnimationClip()
            .Add(new PulseTrack { Peak = 1.18f, Length = 0.35f })
            .Add(new FlashTrack { Target = shieldIcon.Name, Color = Palette.Glow, Length = 0.5f });
        uicanvas.anim = shield.SceneObject.AddComponent<Animator>(a => a.Define("reload", reload));
        return (bar.GetComponent<Widget>()!, [dashHint, shieldHint, barrelHint]);
    }

    static (UIButton Button, UIImage Fill, SceneObject Icon, UIText Hint) Ability(Scene scene, SceneObject bar, string name, int index, Sprite icon, string hint)
    {
        float x = index * (AbilitySize + AbilityGap);
        var obj = Element(scene, bar, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, 0), new Vector2(AbilitySize, AbilitySize));
        obj.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.RoundButton;
            i.PreserveAspect = true;
        });
        var button = obj.AddComponent<UIButton>();
        var iconObj = Element(scene, obj, "Icon", Centre, Centre, Vector2.Zero, new Vector2(AbilitySize * 0.62f, AbilitySize * 0.62f));
        iconObj.AddComponent<UIImage>(i =>
        {
            i.Sprite = icon;
            i.PreserveAspect = true;
        });
        // The recharge: a dark sweep over the button that shrinks clockwise back to nothing.
        var sweep = Element(scene, obj, "Recharge", Centre, Centre, Vector2.Zero, new Vector2(AbilitySize * 0.94f, AbilitySize * 0.94f));
        var fill = sweep.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.RoundButton;
            i.Color = Palette.Ink.WithAlpha(0.72f);
            i.PreserveAspect = true;
            i.Fill = FillMethod.Radial;
            i.FillAmount = 0;
        });
        var keys = Element(scene, bar, name + "Keys", new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(x + AbilitySize / 2, 0), new Vector2(AbilitySize + AbilityGap, HintSize + 6));
        var hintText = Label(scene, keys, "Text", hint, HintSize, Palette.UiText);
        return (button, fill, iconObj, hintText);
    }

    /// <summary>A round button with an icon in the row under the gold counter; <paramref name="slot"/> counts from the right.</summary>
    static UIButton RoundControl(Scene scene, SceneObject hud, string name, int slot, Sprite icon)
    {
        var obj = RowElement(scene, hud, name, slot, icon);
        return obj.AddComponent<UIButton>();
    }

    /// <summary>A switch in the row: its icon, slashed while it is off.</summary>
    static UIToggle SwitchControl(Scene scene, SceneObject hud, string name, int slot, Sprite icon)
    {
        var obj = RowElement(scene, hud, name, slot, icon);
        var toggle = obj.AddComponent<UIToggle>();
        var off = Element(scene, obj, "Off", Centre, Centre, Vector2.Zero, new Vector2(SmallButton * 0.8f, SmallButton * 0.8f));
        off.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.IconOff;
            i.PreserveAspect = true;
        });
        off.SetActive(false);
        obj.AddComponent<SwitchLook>(l =>
        {
            l.toggle = toggle;
            l.off = off;
        });
        return toggle;
    }

    static SceneObject RowElement(Scene scene, SceneObject hud, string name, int slot, Sprite icon)
    {
        var obj = Element(scene, hud, name, new Vector2(1, 1), new Vector2(1, 1), HudLayout.RowSlot(slot), new Vector2(SmallButton, SmallButton));
        obj.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.RoundButton;
            i.PreserveAspect = true;
        });
        var iconObj = Element(scene, obj, "Icon", Centre, Centre, Vector2.Zero, new Vector2(SmallButton * 0.62f, SmallButton * 0.62f));
        iconObj.AddComponent<UIImage>(i =>
        {
            i.Sprite = icon;
            i.PreserveAspect = true;
        });
        return obj;
    }

    /// <summary>
    /// The compass overlay: three coloured arrows that point the way to the first gold, the workshop
    /// and the first enemy, with a small key under the button row.
    /// </summary>
    static (SceneObject Overlay, arrowPointer Mine, arrowPointer Builder, arrowPointer Enemy, Widget Key) BuildCompasses(Scene scene, SceneObject hud, SceneObject tank)
    {
        var overlay = scene.CreateObject("Compasses", "Untagged", hud);
        overlay.AddComponent<Widget>(w => w.Stretch());
        var canvas = hud.GetComponent<Canvas>()!;
        var mine = Pointer(scene, overlay, "minecompass", MineColor, tank, canvas, new Vector2(170, 60));
        var builder = Pointer(scene, overlay, "buildercompass", BuilderColor, tank, canvas, new Vector2(120, -150));
        var enemy = Pointer(scene, overlay, "enemycompass", EnemyColor, tank, canvas, new Vector2(0, 170));
        var key = Element(scene, overlay, "CompassKey", new Vector2(1, 1), new Vector2(1, 1), HudLayout.CompassKeyAt, new Vector2(196, 118));
        Panel(key);
        KeyRow(scene, key, 0, "Gold", MineColor);
        KeyRow(scene, key, 1, "Shops", BuilderColor);
        KeyRow(scene, key, 2, "Enemy", EnemyColor);
        return (overlay, mine, builder, enemy, key.GetComponent<Widget>()!);
    }

    static void KeyRow(Scene scene, SceneObject key, int row, string text, Color color)
    {
        var line = Element(scene, key, text + "Row", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10 - row * 33), new Vector2(176, 32));
        var arrow = Element(scene, line, "Arrow", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        arrow.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.PointerArrow;
            i.Color = color;
            i.PreserveAspect = true;
        });
        var label = Element(scene, line, "Text", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(130, 32));
        Label(scene, label, "Label", text, 24, Palette.UiText, TextAlign.Left);
    }

    /// <summary>One arrow: the pointer's object holds the turning "pointer" child, first placed near the middle of the screen.</summary>
    internal static arrowPointer Pointer(Scene scene, SceneObject overlay, string name, Color color, SceneObject tank, Canvas canvas, Vector2 start) =>
        Pointer(scene, overlay, name, color, tank, canvas, start, out _);

    /// <summary>One arrow, with its turning "pointer" child.</summary>
    internal static arrowPointer Pointer(Scene scene, SceneObject overlay, string name, Color color, SceneObject tank, Canvas canvas, Vector2 start, out SceneObject pointer)
    {
        var holder = scene.CreateObject(name, "Untagged", overlay);
        holder.AddComponent<Widget>(w => w.Stretch());
        var arrow = Element(scene, holder, "pointer", Centre, Centre, start, new Vector2(ArrowSize, ArrowSize));
        arrow.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.PointerArrow;
            i.Color = color;
            i.BlocksPointer = false;
        });
        pointer = arrow;
        return holder.AddComponent<arrowPointer>(p =>
        {
            p.player = tank;
            p.UiCamera = canvas;
        });
    }
}
