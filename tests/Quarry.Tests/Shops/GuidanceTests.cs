/*
 * Tests the objects that guide a new player: the trigger that ends the opening, the gold and low
 * health hints, and the pairs of area borders. Each test builds the component under test in a
 * TankScene, wires its fields by hand, changes gold, health or the tank's position, and lets
 * frames run so that the component can react. The trigger and both hints share one outcome, a
 * goblin panel with a text and a stopped clock, so the constructor prepares that panel for all of
 * them.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Tests.Player;

namespace Quarry.Tests.Shops;

/// <summary>The start trigger, the two hints and the area borders.</summary>
public class GuidanceTests : IDisposable
{
    readonly TankScene t = new();
    readonly SceneObject goblin;
    readonly UIText goblinText;
    readonly Animator goblinAnim;

    public GuidanceTests()
    {
        // The registries outlast a test, so they are cleared before each one and again in Dispose.
        SaveSystem.ResetRegistries();
        goblin = t.Scene.CreateObject("GuidePanel");
        goblinText = goblin.AddComponent<UIText>();
        goblinAnim = goblin.AddComponent<Animator>();
        // The panel starts hidden, so finding it active later proves that something fired.
        goblin.SetActive(false);
    }

    public void Dispose()
    {
        t.Dispose();
        SaveSystem.ResetRegistries();
    }

    /// <summary>
    /// Makes a bare object in a known on or off state. The tests start it in the opposite of the
    /// state they expect, so that a switch shows.
    /// </summary>
    SceneObject Switched(string name, bool active)
    {
        var obj = t.Scene.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// Sets the tank down at a point without driving it there, then runs three frames so that
    /// physics can notice the new contacts. Nothing between the old and the new place is touched.
    /// </summary>
    void Place(Vector2 at)
    {
        t.Tank.Transform.Position = new Vector3(at, 0);
        t.Frames(3);
    }

    [Fact]
    public void The_start_trigger_waits_for_its_enemy_and_then_ends_the_opening()
    {
        var enemy = Switched("FirstEnemy", true);
        var (gemshop, compasses, compass, mine, builder, gemhide, enemies) =
            (Switched("Workshop", false), Switched("compasses", true), Switched("compass", false), Switched("minecompass", false),
             Switched("buildercompass", false), Switched("WorkshopPlot", true), Switched("enemycompass", false));
        var trigger = t.Scene.CreateObject("Starting");
        trigger.Transform.Position = new Vector3(0, -12, 0);
        trigger.AddComponent<BoxCollider>(b => b.Size = new Vector2(1.2f, 1.2f));
        trigger.AddComponent<starting>(s =>
        {
            s.enemy = enemy;
            s.handler = t.Handler;
            s.uicanvas = t.Hud;
            s.goblin = goblin;
            s.anim = goblinAnim;
            s.gemshop = gemshop;
            s.compasses = compasses;
            s.compass = compass;
            s.minecompass = mine;
            s.buildercompass = builder;
            s.gemhide = gemhide;
            s.enemycompass = enemies;
            s.goblintext = goblinText;
            s.goblintexter = "The road is open";
        });
        t.Frames(2);
        // Below the 100 expected at the end, so that the healing done by the trigger can be seen.
        t.Handler.currentHealth = 40;

        // The trigger's box is centred at y -12 and 1.2 high, so its upper edge is at -11.4, 0.8
        // below the tank's centre. With the enemy still active this contact must change nothing.
        Place(new Vector2(0, -10.6f));   // the tank's back against the trigger
        Assert.True(trigger.ActiveSelf);
        Assert.Equal(40, t.Handler.currentHealth);
        Assert.False(goblin.ActiveSelf);
        Assert.Equal(1f, t.Scene.Clock.TimeScale);

        enemy.SetActive(false);
        // Moving off and coming back makes the contact begin anew, now with the enemy gone.
        Place(new Vector2(0, -6));
        Place(new Vector2(0, -10.6f));

        Assert.False(trigger.ActiveSelf);
        Assert.Equal(100, t.Handler.currentHealth);
        Assert.Equal(0f, t.Scene.Clock.TimeScale);
        Assert.Equal("true", goblinAnim.LastTrigger);
        Assert.True(goblin.ActiveSelf);
        Assert.Equal("The road is open", goblinText.Text);
        // The five objects that began switched off are on, and the two that began on are off. The
        // name is passed along so that a failure tells which one is wrong.
        Assert.All([gemshop, compass, mine, builder, enemies], o => Assert.True(o.ActiveSelf, o.Name));
        Assert.All([compasses, gemhide], o => Assert.False(o.ActiveSelf, o.Name));
    }

    /// <summary>
    /// Builds the gold hint on an object of its own. When it fires it turns that object and the
    /// mine compass off and the builder compass on, so callers pass the mine active and the builder
    /// inactive.
    /// </summary>
    newpointer GoldHint(goldbar wallet, SceneObject mine, SceneObject builder) =>
        t.Scene.CreateObject("GoldHint").AddComponent<newpointer>(n =>
        {
            n.goldbar = wallet;
            n.uicanvas = t.Hud;
            n.goblin = goblin;
            n.anim = goblinAnim;
            n.minecompass = mine;
            n.buildercompass = builder;
            n.goblintext = goblinText;
            n.goblintexter = "Go and build";
        });

    [Theory]
    [InlineData(new[] { 100 }, true)]
    [InlineData(new[] { 95, 100 }, true)]
    [InlineData(new[] { 95, 105 }, true)]   // stepped over 100 between two physics steps
    [InlineData(new[] { 16, 31, 96, 177 }, true)]
    [InlineData(new[] { 95, 99 }, false)]
    public void The_gold_hint_fires_the_first_time_gold_reaches_100(int[] golds, bool fires)
    {
        var wallet = t.Handler.goldbar;
        var mine = Switched("minecompass", true);
        var builder = Switched("buildercompass", false);
        var hint = GoldHint(wallet, mine, builder);
        t.Frames(2);

        // Amounts are set one after another, so a case can end above 100 without ever having been
        // exactly 100, as 16, 31, 96, 177 does.
        foreach (var gold in golds)
        {
            wallet.gold = gold;
            t.Frames(2);   // at least one physics step at each amount
        }

        Assert.Equal(!fires, hint.SceneObject.ActiveSelf);
        Assert.Equal(fires, goblin.ActiveSelf);
        Assert.Equal(fires, builder.ActiveSelf);
        Assert.Equal(!fires, mine.ActiveSelf);
        // A hint that fires stops the clock until the player goes on; one that doesn't leaves it
        // running at 1.
        Assert.Equal(fires ? 0f : 1f, t.Scene.Clock.TimeScale);
        Assert.Equal(fires ? "Go and build" : "", goblinText.Text);
    }

    [Fact]
    public void The_gold_hint_never_fires_twice()
    {
        var wallet = t.Handler.goldbar;
        var mine = Switched("minecompass", true);
        var builder = Switched("buildercompass", false);
        GoldHint(wallet, mine, builder);
        t.Frames(2);
        wallet.gold = 120;
        t.Frames(2);
        // The traces of the first firing are undone by hand, so that a second one would show in
        // the panel, the text, the compass or the clock.
        goblin.SetActive(false);
        goblinText.Text = "";
        t.Hud.Resume();
        mine.SetActive(true);

        // Gold falls below 100 and then reaches it again, the case in which a hint that only
        // compared amounts would fire once more.
        foreach (var gold in new[] { 50, 100, 300 })
        {
            wallet.gold = gold;
            t.Frames(2);
        }

        Assert.False(goblin.ActiveSelf);
        Assert.Equal("", goblinText.Text);
        Assert.True(mine.ActiveSelf);
        Assert.Equal(1f, t.Scene.Clock.TimeScale);
    }

    /// <summary>
    /// The limit of 30 is included and health below zero counts too. The flag must be exactly 1:
    /// both 0 and 2 keep the hint quiet.
    /// </summary>
    [Theory]
    [InlineData(30, 1, true)]
    [InlineData(-5, 1, true)]
    [InlineData(31, 1, false)]
    [InlineData(30, 0, false)]
    [InlineData(10, 2, false)]   // only 1 counts as set
    public void The_low_health_hint_fires_at_30_or_less_while_its_flag_is_1(int health, int flag, bool fires)
    {
        var obj = t.Scene.CreateObject("LowHealthHint");
        // The flag sits on the same object as the hint, which is given no reference to it.
        var isActive = obj.AddComponent<isactivetest>(f => f.isActive = flag);
        var hint = obj.AddComponent<healthdetect>(h =>
        {
            h.Handler = t.Handler;
            h.anim = goblinAnim;
            h.uicanvas = t.Hud;
            h.goblin = goblin;
            h.goblintext = goblinText;
            h.goblintexter = "Repair!";
        });
        t.Frames(2);
        // Nothing may have fired yet, so that what follows is due to the new health value.
        Assert.True(obj.ActiveSelf);

        t.Handler.currentHealth = health;
        t.Frames(2);

        Assert.Equal(!fires, obj.ActiveSelf);
        Assert.Equal(fires, goblin.ActiveSelf);
        Assert.Equal(fires ? "Repair!" : "", goblinText.Text);
        Assert.Equal(fires ? 0f : 1f, t.Scene.Clock.TimeScale);
        if (fires) Assert.Equal(0, isActive.isActive);   // the spent hint's flag is cleared for the next save
    }

    [Fact]
    public void A_border_pair_names_each_area_on_the_way_in_whichever_way_the_tank_crosses()
    {
        var label = t.Scene.CreateObject("AreaText").AddComponent<UIText>(x => x.Text = "Meadow");
        // Makes one border: a trigger strip 0.4 wide and 20 high, centred on the tank's path at y
        // -6, that writes its area's name into the shared label.
        biomechanger Line(string area, float x)
        {
            var obj = t.Scene.CreateObject("Border to " + area);
            obj.Transform.Position = new Vector3(x, -6, 0);
            obj.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector2(0.4f, 20);
                b.IsTrigger = true;
            });
            return obj.AddComponent<biomechanger>(b =>
            {
                b.texter = area;
                b.biometext = label;
            });
        }
        var marsh = Line("Acid Marsh", -21.5f);
        var meadow = Line("Meadow", -18.5f);
        // Each border holds the other's object, because the one that fires switches itself off and
        // the other on. That needs both to exist first, so they are linked here and not in Line.
        marsh.otherbiomechanger = meadow.SceneObject;
        meadow.otherbiomechanger = marsh.SceneObject;
        t.Frames(2);

        // At -18.5 the meadow line fires and goes off. At -20 the edges of both strips are 1.3
        // from the tank's centre and nothing changes. At -21.5 the marsh line fires and arms the
        // meadow line again, which is why the way back changes the label at -18.5.
        var steps = new (float X, string Label, bool MarshArmed, bool MeadowArmed)[]
        {
            (-18.5f, "Meadow", true, false),      // the line on the tank's own side fires first and names where it still is
            (-20f, "Meadow", true, false),
            (-21.5f, "Acid Marsh", false, true),
            (-25f, "Acid Marsh", false, true),
            (-18.5f, "Meadow", true, false),
            (-10f, "Meadow", true, false),
        };
        foreach (var (x, text, marshArmed, meadowArmed) in steps)
        {
            Place(new Vector2(x, -6));
            // Compared as one tuple, so a failure shows the label and both borders together.
            Assert.Equal((text, marshArmed, meadowArmed), (label.Text, marsh.SceneObject.ActiveSelf, meadow.SceneObject.ActiveSelf));
        }
    }
}
