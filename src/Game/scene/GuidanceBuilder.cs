using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// What guides the player: the area banner and the border lines that name each area on entry, the
/// guide panel with its texts, the opening sequence at the start trigger with its welcome tip and
/// the marker over the first enemy, the three pointers it switches on, and the low-health and gold
/// hints. Everything a hint or the opening switches carries an activity flag.
/// </summary>
public static class GuidanceBuilder
{
    /// <summary>How far each line of a border pair stands from the border, on its own side.</summary>
    public const float BorderGap = 1.5f;

    /// <summary>How much shorter than its border each line is at each end, so lines of borders that meet do not cross.</summary>
    const float BorderInset = 1.5f;

    public const string WelcomeText = "Welcome, driver! Drive with WASD or the arrow keys. An enemy gun (red marker) blocks the road north: drive close and your guns fire by themselves. Then touch the orange block behind you.";

    public const string OpeningText = "Well driven, the road is open!\nThe arrows point to gold, to the Workshop and to the next enemy. Drill gold rocks, then spend the gold at the Workshop.";

    public const string LowHealthText = "Your tank is badly damaged!\nDrive into a shop area: it repairs the tank and saves the game.";

    /// <summary>
    /// The gold hint's words. It comes with the first hundred gold, long before the Workshop's first
    /// offer is paid for, so it says what that offer costs: the player knows how much more to drill.
    /// </summary>
    public static string GoldText
    {
        get
        {
            int cheapest = int.MaxValue;
            foreach (var offer in ShopCatalogue.Workshop.Offers)
            {
                if (offer.OpenedBy == null) cheapest = Math.Min(cheapest, offer.Price);
            }
            return cheapest == int.MaxValue
                ? "Your first gold! Follow the builder's arrow to the Workshop and see what it will buy."
                : $"Your first gold! Follow the builder's arrow to the Workshop: its first offer costs {TextFormat.GroupDigits(cheapest.ToString(System.Globalization.CultureInfo.InvariantCulture))}.";
        }
    }

    /// <summary>The area banner at the top of the screen: the banner, the label that names the area, and its animator ("true" pops it).</summary>
    public sealed record AreaBanner(SceneObject Banner, UIText Text, Animator Anim);

    /// <summary>What the guidance hands to the compass arrows: the welcome tip, the "Next:" line and the arrow back to the start trigger.</summary>
    public sealed record Guidance(SceneObject Welcome, NextStep Next, arrowPointer BeaconArrow);

    /// <summary>
    /// The area banner between the health bar and the gold counter (also where a 4:3 window leaves
    /// less room), stepping aside for the bosses while their bars are shown.
    /// </summary>
    public static AreaBanner BuildAreaBanner(Scene scene, BuiltHud hud, EconomyHudBuilder.EconomyHud economy, EnemyForces forces, SceneObject tank)
    {
        var banner = Element(scene, hud.Hud, "AreaBanner", new Vector2(0.5f, 1), new Vector2(0.5f, 1), HudLayout.BannerAt, HudLayout.BannerSize);
        Panel(banner);
        BannerFit.Between(banner, hud.HealthBar, economy.Wallet.SceneObject.GetComponent<Widget>()!, HudLayout.BannerSize.X);
        forces.Boss.SceneObject.AddComponent<BannerGivesWay>(g =>
        {
            g.banner = banner;
            g.bars = forces.BossBars;
        });
        var text = Label(scene, banner, "AreaText", MapLayout.AreaAt(MapData.Current.Spawn).Name, 32, Palette.GoldLight);
        banner.AddComponent<AreaNameReturn>(r =>
        {
            r.label = text;
            r.tank = tank;
        });
        var anim = banner.AddComponent<Animator>(a =>
        {
            a.Define("true", new AnimationClip()
                .Add(new PulseTrack { Peak = 1.18f, Length = 0.45f })
                .Add(new FlashTrack { Target = "AreaText", Color = Palette.Health, Length = 0.8f }));
        });
        return new AreaBanner(banner, text, anim);
    }

    /// <summary>
    /// Two lines per border, one on each side: the line on an area's side names that area. All
    /// start armed; the first crossing leaves exactly the line ahead of the tank armed, as each
    /// fired line arms its partner and disarms itself.
    /// </summary>
    public static void BuildBorders(Scene scene, UIText areaText)
    {
        foreach (var border in MapLayout.Borders)
        {
            var along = Vector2.Normalize(border.End - border.Start);
            var normal = new Vector2(-along.Y, along.X);
            var middle = (border.Start + border.End) / 2;
            // The normal points into the area that the crossing enters, or away from it.
            if (MapLayout.AreaAt(middle + normal).Name != border.To) normal = -normal;
            float length = Vector2.Distance(border.Start, border.End) - 2 * BorderInset;
            var into = Line(scene, border.From + " to " + border.To, middle + normal * BorderGap, along, length, border.To, areaText);
            var back = Line(scene, border.To + " to " + border.From, middle - normal * BorderGap, along, length, border.From, areaText);
            into.otherbiomechanger = back.SceneObject;
            back.otherbiomechanger = into.SceneObject;
        }
    }

    static biomechanger Line(Scene scene, string name, Vector2 at, Vector2 along, float length, string area, UIText areaText)
    {
        var line = scene.CreateObject("Border " + name);
        line.Transform.Position = new Vector3(at, 0);
        line.Transform.Angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        line.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector2(length, 0.4f);
            b.IsTrigger = true;
            b.Layer = CollisionLayers.Trigger;
        });
        return line.AddComponent<biomechanger>(b =>
        {
            b.texter = area;
            b.biometext = areaText;
        });
    }

    /// <summary>Seconds without damage after the low-health hint closes: time to turn away from the gun that did it.</summary>
    public const float LowHealthSafeTime = 2f;

    /// <summary>What the guidance reaches on the rest of the map.</summary>
    public sealed record Wiring(
        BuiltHud Hud, HudControls Controls, handler Handler, goldbar Wallet, SceneObject Starting, ShopBuilder.BuiltShops Shops, EnemyForces Forces, SceneObject Banner)
    {
        public UIcanvas Canvas => Hud.Canvas;
    }

    /// <summary>The guide panel, the welcome tip, the opening sequence on the start trigger, the pointers and the two hints.</summary>
    public static Guidance Build(Scene scene, Wiring w)
    {
        var hud = w.Hud.Hud;
        var firstEnemy = w.Forces.Unit(MapLayout.FirstEnemy.Name).SceneObject;
        var (goblin, goblinText, goblinAnim) = BuildGuidePanel(scene, hud, w.Canvas);
        var welcome = BuildWelcome(scene, hud);
        var beacon = BuildEnemyMarker(scene, hud, w.Starting, w.Handler.SceneObject, firstEnemy);
        // The HUD's compass overlay holds the three arrows; it opens with the end of the opening
        // (the compass button can close it again), and its flag keeps the player's choice.
        var overlay = w.Controls.Compasses;
        overlay.SetActive(true);
        overlay.AddComponent<isactivetest>(f => f.isActive = 0);
        var mine = Pointer(w.Controls.MineCompass);
        var builder = Pointer(w.Controls.BuilderCompass);
        var enemies = Pointer(w.Controls.EnemyCompass);

        w.Starting.AddComponent<starting>(s =>
        {
            s.enemy = firstEnemy;
            s.handler = w.Handler;
            s.uicanvas = w.Canvas;
            s.goblin = goblin;
            s.anim = goblinAnim;
            s.gemshop = w.Shops.Workshop;
            // The opening's own guidance goes when it ends: the welcome tip and, under the trigger, the enemy marker.
            s.compasses = welcome;
            s.compass = overlay;
            s.minecompass = mine;
            s.buildercompass = builder;
            s.gemhide = w.Shops.WorkshopPlot;
            s.enemycompass = enemies;
            s.goblintext = goblinText;
            s.goblintexter = OpeningText;
        });
        w.Starting.AddComponent<isactivetest>(f => f.isActive = 1);

        var low = scene.CreateObject("LowHealthHint");
        low.AddComponent<isactivetest>(f => f.isActive = 1);
        low.AddComponent<healthdetect>(h =>
        {
            h.Handler = w.Handler;
            h.anim = goblinAnim;
            h.uicanvas = w.Canvas;
            h.goblin = goblin;
            h.goblintext = goblinText;
            h.goblintexter = LowHealthText;
            h.safe = w.Handler.safe = w.Handler.SceneObject.AddComponent<SafeTime>(t =>
            {
                t.duration = LowHealthSafeTime;
                t.panel = goblin;
            });
        });

        var next = BuildNextStep(scene, w, welcome, firstEnemy);

        // Under the Workshop, so it waits for the opening sequence to open the road.
        var gold = scene.CreateObject("GoldHint", parent: w.Shops.Workshop);
        gold.AddComponent<isactivetest>(f => f.isActive = 1);
        gold.AddComponent<newpointer>(n =>
        {
            n.goldbar = w.Wallet;
            n.uicanvas = w.Canvas;
            n.goblin = goblin;
            n.anim = goblinAnim;
            n.minecompass = mine;
            n.buildercompass = builder;
            n.goblintext = goblinText;
            n.goblintexter = GoldText;
        });
        return new Guidance(welcome, next, beacon);
    }

    /// <summary>The "Next:" line under the area banner, kept between the golden-bomb row and the round buttons.</summary>
    static NextStep BuildNextStep(Scene scene, Wiring w, SceneObject welcome, SceneObject firstEnemy)
    {
        var line = Element(scene, w.Hud.Hud, "NextStep", new Vector2(0.5f, 1), new Vector2(0.5f, 1), HudLayout.NextStepAt, new Vector2(NextWidth, HudLayout.NextStepHeight));
        BannerFit.Between(line, w.Hud.Goldbombshop.GetComponent<Widget>()!, w.Controls.CompassButton.GetComponent<Widget>()!, NextWidth);
        var text = Label(scene, line, "Text", "", 20, Palette.UiText);
        text.GroupDigits = true;
        var offers = new List<NextStep.Offer>();
        foreach (var stand in ShopCatalogue.Stands)
        {
            var shop = w.Shops.Building(stand.Spot.Name);
            foreach (var offer in stand.Offers)
            {
                var row = w.Shops.Offer(offer.Key);
                offers.Add(new NextStep.Offer
                {
                    row = row,
                    shop = shop,
                    price = offer.Price,
                    buy = NextStep.Prefix + BuyLine(offer, stand),
                    earn = NextStep.Prefix + "Drill gold: " + offer.Price + " for the " + Thing(offer),
                    pastWardens = stand == ShopCatalogue.HeightsForge,
                });
            }
        }
        return line.AddComponent<NextStep>(n =>
        {
            n.label = text;
            n.banner = w.Banner;
            n.welcome = welcome;
            n.wallet = w.Wallet;
            n.firstEnemy = firstEnemy;
            n.starting = w.Starting;
            n.bosses = [w.Forces.Bosses[0].SceneObject, w.Forces.Bosses[1].SceneObject];
            n.offers = offers.ToArray();
        });
    }

    const float NextWidth = HudLayout.NextStepWidth;

    /// <summary>"Build the Marsh Depot at the Workshop: 250", "Buy the Sharper Drill at the Workshop: 120".</summary>
    static string BuyLine(Offer offer, ShopStand stand) =>
        (offer.Builds != null ? "Build the " : "Buy the ") + Thing(offer) + " at the " + stand.Title + ": " + offer.Price;

    /// <summary>What an offer brings: a building's own name ("Marsh Depot"), else the offer's.</summary>
    static string Thing(Offer offer) =>
        offer.Builds != null && ShopCatalogue.Stands.FirstOrDefault(s => s.Spot.Name == offer.Builds) is { } built ? built.Title : offer.Name;

    /// <summary>
    /// A HUD arrow switched by the opening and the gold hint. Present in the scene with its flag at
    /// 0, so it is gone at 0.03 s until the opening switches it on.
    /// </summary>
    static SceneObject Pointer(arrowPointer arrow)
    {
        var pointer = arrow.SceneObject;
        pointer.SetActive(true);
        pointer.AddComponent<isactivetest>(f => f.isActive = 0);
        return pointer;
    }

    /// <summary>The HUD arrow that shows the way back to the start trigger once the first enemy is gone.</summary>
    public const string BeaconArrow = "beaconcompass";

    /// <summary>
    /// A marker that shows whom the welcome tip means: under the first enemy, pointing up at it from
    /// the tank's side (above it, it would hide under the area banner); once the enemy is gone it
    /// moves over the start trigger, and an orange arrow on the HUD shows the way there. The marker
    /// belongs to the trigger and goes with it.
    /// </summary>
    static arrowPointer BuildEnemyMarker(Scene scene, SceneObject hud, SceneObject starting, SceneObject tank, SceneObject firstEnemy)
    {
        var marker = scene.CreateObject("EnemyMarker", parent: starting);
        var atEnemy = MapLayout.FirstEnemy.Position - new Vector2(0, 1.9f);
        marker.Transform.Position = new Vector3(atEnemy, 0);
        marker.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Pointer;
            s.Color = Palette.Danger;
            s.Size = new Vector2(0.9f, 0.9f);
            s.Order = 40;
        });
        var arrow = HudControlsBuilder.Pointer(scene, hud, BeaconArrow, Palette.Accent, tank, hud.GetComponent<Canvas>()!, new Vector2(0, -170), out var pointer);
        arrow.target = starting;
        pointer.SetActive(false);
        marker.AddComponent<OpeningGuide>(g =>
        {
            g.enemy = firstEnemy;
            g.starting = starting;
            g.arrow = pointer;
            g.atEnemy = atEnemy;
            g.atStart = new Vector2(starting.Transform.Position.X, starting.Transform.Position.Y) + new Vector2(0, 1.3f);
        });
        return arrow;
    }

    /// <summary>
    /// The guide panel: a dimmed game, the foreman's words on a solid window and the control that
    /// ends the pause. The panel stops the game, so it takes all the menu keys, its "Got it" as the way back.
    /// </summary>
    static (SceneObject Panel, UIText Text, Animator Anim) BuildGuidePanel(Scene scene, SceneObject hud, UIcanvas canvas)
    {
        var panel = scene.CreateObject("GuidePanel", "Untagged", hud);
        panel.AddComponent<Widget>(w => w.Stretch());
        panel.AddComponent<UIImage>(i => i.Color = Color.Black.WithAlpha(0.45f));
        var window = Element(scene, panel, "Window", Centre, Centre, new Vector2(0, 20), new Vector2(700, 330));
        SolidPanel(window);
        var title = Element(scene, window, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(640, 52));
        Label(scene, title, "Text", "Foreman", 40, Palette.Gold);
        var body = Element(scene, window, "Body", Centre, Centre, new Vector2(0, 10), new Vector2(640, 150));
        var text = Label(scene, body, "GuideText", "", 28, Palette.UiText);
        var close = Element(scene, window, "GuideClose", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(240, 70));
        ButtonImage(close);
        Label(scene, close, "Label", "Got it", 32, Palette.UiText);
        // The hints pause the game and leave the panel up: this is the way back into play.
        var closeButton = close.AddComponent<UIButton>();
        closeButton.OnClick.Bind(() =>
        {
            canvas.Resume();
            panel.SetActive(false);
        });
        // Real time: the panel comes up as the game pauses.
        var anim = panel.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            a.Define("true", new AnimationClip()
                .Add(new PulseTrack { Target = "Window", Peak = 1.06f, Length = 0.3f })
                .Add(new FadeTrack { Target = "Window", From = 0.2f, To = 1f, Length = 0.2f }));
        });
        panel.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = closeButton;
            m.BackButton = closeButton;
        });
        panel.SetActive(false);
        return (panel, text, anim);
    }

    /// <summary>The welcome tip's size on the HUD; it stands at the bottom right, right above the ability bar.</summary>
    public static readonly Vector2 WelcomeSize = new(400, 236);

    /// <summary>
    /// The welcome tip, until the player closes it; its flag keeps it closed. It sits in the right
    /// column above the ability bar, where it covers no control at any window size (the joystick
    /// holds the bottom left, the tank the middle) and leaves the road ahead in view. Over live play
    /// it is a menu that takes Tab, Enter and pad A only; its solid window hides the game behind its words.
    /// </summary>
    static SceneObject BuildWelcome(Scene scene, SceneObject hud)
    {
        var tip = Element(scene, hud, "Welcome", new Vector2(1, 0), new Vector2(1, 0), HudLayout.WelcomeAt, WelcomeSize);
        SolidPanel(tip);
        var body = Element(scene, tip, "Body", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(WelcomeSize.X - 30, WelcomeSize.Y - 84));
        Label(scene, body, "Text", WelcomeText, 22, Palette.UiText);
        var close = Element(scene, tip, "WelcomeClose", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(200, 50));
        ButtonImage(close);
        Label(scene, close, "Label", "Let's go", 26, Palette.UiText);
        var closeButton = close.AddComponent<UIButton>();
        closeButton.OnClick.Bind(() => tip.SetActive(false));
        tip.AddComponent<isactivetest>(f => f.isActive = 1);
        tip.AddComponent<UIMenu>(m =>
        {
            m.Modal = false;
            m.FirstFocus = closeButton;
        });
        return tip;
    }
}
