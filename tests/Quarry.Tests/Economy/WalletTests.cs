/*
 * Checks the gold wallet: spending at a build panel, earning, the respawn cost, the counter on
 * screen and the payout pop-up. Purchase builds a scene in which the wallet is wired to its
 * animators, message, offer panel and a recording shop, then runs one frame; the spending tests
 * call TrySpendGoldAmount on it and compare the gold, the change events and the builds. The other
 * tests make a plain wallet or a pop-up of their own. Sounds and log lines are collected by the
 * base class, so an empty list shows that nothing was played or logged.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Economy;

public class WalletTests : EconomyTest
{
    /// <summary>A build shop that notes each build and the gold left when it ran.</summary>
    sealed class CountingShop : Shop
    {
        public goldbar wallet = null!;
        public readonly List<int> goldAtBuild = new();

        /// <summary>
        /// Notes the gold at the moment of the call instead of building, so a test can tell whether
        /// the price was taken before or after.
        /// </summary>
        public override void Build() => goldAtBuild.Add(wallet.gold);
    }

    /// <summary>
    /// Holds what a purchase can touch, in a known state beforehand: the offer panel off, the
    /// message "before" and no change counted.
    /// </summary>
    sealed class Purchase
    {
        public readonly Scene scene = new();
        public readonly goldbar wallet;
        public readonly CountingShop shop;
        public readonly SceneObject adgem, starting;
        public readonly Animator effect, floating;
        public readonly UIText message;
        public int changed;

        public Purchase(int gold, bool startingActive)
        {
            wallet = Wallet(scene, gold);
            effect = scene.CreateObject("PurchaseEffect").AddComponent<Animator>();
            var floatObj = scene.CreateObject("FloatingText");
            floating = floatObj.AddComponent<Animator>();
            message = floatObj.AddComponent<UIText>(t => t.Text = "before");
            adgem = scene.CreateObject("AdGem");
            adgem.SetActive(false);
            starting = scene.CreateObject("Starting");
            starting.SetActive(startingActive);
            wallet.effect = effect;
            wallet.floating = floating;
            wallet.text = message;
            wallet.floattext = "Purchased!";
            wallet.adgem = adgem;
            wallet.starting = starting;
            shop = scene.CreateObject("BuildPanel").AddComponent<CountingShop>(s => s.wallet = wallet);
            // Stays subscribed for the wallet's whole life, so changed counts each raise. The
            // asserts run inside the raise, so a wrong sender or argument throws out of the
            // spending call and fails the test.
            wallet.OnGoldAmountChanged += (sender, e) =>
            {
                Assert.Same(wallet, sender);
                Assert.Same(EventArgs.Empty, e);
                changed++;
            };
            scene.Frame(Dt);
        }
    }

    /// <summary>
    /// The price is 50 in each row, so 51 leaves 1 and 49 is one short. startingActive makes a
    /// difference only to a refusal, where it decides whether the offer panel opens.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0, true)]     // exactly the price: all the gold goes
    [InlineData(50, false, 0, true)]
    [InlineData(51, true, 1, true)]
    [InlineData(51, false, 1, true)]
    [InlineData(49, true, 49, false)]   // short while the opening sequence runs: only the error sound
    [InlineData(49, false, 49, false)]  // short afterwards: the error sound and the offer panel
    public void A_purchase_pays_and_builds_or_is_refused(int gold, bool startingActive, int goldAfter, bool bought)
    {
        var p = new Purchase(gold, startingActive);

        p.wallet.TrySpendGoldAmount(50, p.shop.SceneObject);

        Assert.Equal(goldAfter, p.wallet.gold);
        if (bought)
        {
            Assert.Equal([goldAfter], p.shop.goldAtBuild);   // built once, after the price was taken
            Assert.Equal(1, p.changed);
            Assert.Equal("true", p.effect.LastTrigger);
            Assert.Equal("true", p.floating.LastTrigger);
            Assert.Equal("Purchased!", p.message.Text);
            Assert.Empty(sounds);
            Assert.False(p.adgem.ActiveSelf);
        }
        else
        {
            Assert.Empty(p.shop.goldAtBuild);
            Assert.Equal(0, p.changed);
            Assert.Equal(0, p.effect.TriggerCount + p.floating.TriggerCount);
            Assert.Equal("before", p.message.Text);
            Assert.Equal(["error"], sounds);
            Assert.Equal(!startingActive, p.adgem.ActiveSelf);
        }
    }

    [Fact]
    public void A_panel_without_a_build_shop_takes_no_gold()
    {
        var p = new Purchase(100, startingActive: false);
        var panel = p.scene.CreateObject("NotAShop");

        // 100 gold covers the price of 30, so the refusal comes from the panel having no shop. It
        // logs one error and keeps the offer panel shut, unlike a refusal for lack of gold while
        // the starting object is off.
        p.wallet.TrySpendGoldAmount(30, panel);

        Assert.Equal(100, p.wallet.gold);
        Assert.Equal(0, p.changed);
        Assert.Equal(0, p.effect.TriggerCount);
        Assert.Single(log.Of(LogLevel.Error));
        Assert.False(p.adgem.ActiveSelf);
    }

    [Fact]
    public void Only_a_spend_raises_the_change_event()
    {
        var p = new Purchase(10, startingActive: false);

        // The gold goes from 10 to 15, to 40 and then to 32, and the refused 1000 leaves it there.
        p.wallet.Gold(5);
        p.wallet.GoldRevenue(25);
        p.wallet.respawncost();
        p.wallet.TrySpendGoldAmount(1000, p.shop.SceneObject);
        Assert.Equal(0, p.changed);
        Assert.Equal(32, p.wallet.gold);   // (10 + 5 + 25) / 5 × 4

        p.wallet.TrySpendGoldAmount(2, p.shop.SceneObject);
        Assert.Equal(1, p.changed);

        // Of the three spends of 2, the handler set up by Purchase sees all and this listener only
        // the middle one. Keeping the delegate in a variable lets -= remove the same one that was
        // added.
        int other = 0;
        EventHandler listener = (_, _) => other++;
        p.wallet.OnGoldAmountChanged += listener;
        p.wallet.TrySpendGoldAmount(2, p.shop.SceneObject);
        p.wallet.OnGoldAmountChanged -= listener;
        p.wallet.TrySpendGoldAmount(2, p.shop.SceneObject);
        Assert.Equal(1, other);
        Assert.Equal(3, p.changed);
    }

    [Fact]
    public void Mined_and_reward_gold_add_up_with_their_own_animations_and_no_sound()
    {
        var scene = new Scene();
        var wallet = Wallet(scene, 7);
        var anim = wallet.anim;
        scene.Frame(Dt);

        wallet.Gold(5);
        Assert.Equal(12, wallet.gold);
        Assert.Equal("gems", anim.LastTrigger);

        // LastTrigger holds only the newest trigger, so it is read after each payout, while the
        // count is read once for both.
        wallet.GoldRevenue(40);
        Assert.Equal(52, wallet.gold);
        Assert.Equal("gemsred", anim.LastTrigger);
        Assert.Equal(2, anim.TriggerCount);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// Whole-number division by 5 comes first, then the multiplication by 4: 99 / 5 = 19 and 19 × 4
    /// = 76, while 4 / 5 = 0 leaves nothing. Multiplying first would give 99 × 4 / 5 = 79.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 4)]
    [InlineData(7, 4)]
    [InlineData(9, 4)]
    [InlineData(99, 76)]
    [InlineData(100, 80)]
    public void Respawning_keeps_four_of_every_whole_five(int gold, int kept)
    {
        var wallet = Wallet(new Scene(), gold);
        wallet.respawncost();
        Assert.Equal(kept, wallet.gold);
    }

    [Fact]
    public void The_counter_follows_the_gold_from_the_next_frame_and_is_not_rewritten_otherwise()
    {
        var scene = new Scene();
        var wallet = Wallet(scene, 0);
        scene.Frame(Dt);
        Assert.Equal("0", wallet.goldBar.Text);

        wallet.gold = 1234;   // as a load or a respawn would
        Assert.Equal("0", wallet.goldBar.Text);
        scene.Frame(Dt);
        Assert.Equal("1234", wallet.goldBar.Text);

        // Assert.Same compares the string object and not its characters, so a new "1234" built in
        // each frame would fail although it reads the same.
        var shown = wallet.goldBar.Text;
        for (int i = 0; i < 10; i++) scene.Frame(Dt);
        Assert.Same(shown, wallet.goldBar.Text);
    }

    /// <summary>
    /// The three runs start 0, 1.0 and 2.2 s after the first call and end at 1.5, 2.5 and 3.7 s. A
    /// newer call does not cancel an older end, so +40 is hidden after 0.5 s and +7 after 0.3 s.
    /// </summary>
    [Fact]
    public void Each_payout_pop_up_run_hides_the_pop_up_after_its_own_1_5_s()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("Reward");
        var rd = scene.CreateObject("rd", parent: holder);
        var label = rd.AddComponent<UIText>();
        // Only the child is hidden. The script sits on the parent, which stays active while the
        // pop-up is off.
        rd.SetActive(false);
        var popup = holder.AddComponent<reward>(r =>
        {
            r.Reward = label;
            r.rd = rd;
        });
        RunFor(scene, 0.2);

        double first = scene.Clock.GameTime;
        popup.text(15);
        Assert.True(rd.ActiveSelf);
        Assert.Equal("+15", label.Text);

        RunUntil(scene, first + 1.0);
        popup.text(40);
        Assert.Equal("+40", label.Text);

        RunUntil(scene, first + 1.45);
        Assert.True(rd.ActiveSelf);
        RunUntil(scene, first + 1.52);          // the first run ends: the second amount goes with it
        Assert.False(rd.ActiveSelf);

        RunUntil(scene, first + 2.2);
        popup.text(7);                          // shown again before the second run ends...
        RunUntil(scene, first + 2.52);          // ...and hidden by it
        Assert.False(rd.ActiveSelf);
        Assert.Equal("+7", label.Text);

        RunUntil(scene, first + 4.0);           // the third run ends quietly
        Assert.False(rd.ActiveSelf);
        // At 3.7 s the third run finds the pop-up already hidden; the empty log shows that hiding
        // it again causes no complaint.
        Assert.Empty(log.Lines);
    }
}
