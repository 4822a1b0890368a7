/*
 * Moves a real tank, or a body without a player handler, in and out of a shop's trigger circle and
 * checks the shop list, the abilities, the tank's health, the banner and the save files. The
 * constructor builds the scene around the circle at AreaAt, and Place moves an object and then
 * runs frames so that physics notices the contact. The data folder, the save registries, the save
 * writer and GameManager.instance are static, so whatever a test changes there must be put back,
 * mostly in Dispose. Saves finish behind the frames, so tests wait for the writer before they read
 * files or a save's message.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Tests.Player;

namespace Quarry.Tests.Shops;

/// <summary>The shop area around a shop point, with the real tank driving in and out and a game manager saving to a folder of its own.</summary>
public class ShopAreaTests : IDisposable
{
    readonly TankScene t = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// constructor replaces it.
    /// </summary>
    readonly string previousFolder = DataFolder.Path;
    readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-shop-area-" + Guid.NewGuid().ToString("N"));
    readonly SceneObject shop, abilities, area;
    readonly UIText message;
    readonly Animator messageAnim;
    readonly GameManager manager;

    static readonly Vector2 AreaAt = new(0, -20);

    public ShopAreaTests()
    {
        SaveSystem.ResetRegistries();
        // Set before the manager exists, so that nothing it saves can land in the previous folder.
        DataFolder.Path = folder;
        manager = t.Scene.CreateObject("GameManager").AddComponent<GameManager>(g => g.Handler = t.Handler);
        shop = t.Scene.CreateObject("ShopList");
        shop.SetActive(false);
        abilities = t.Scene.CreateObject("Abilities");
        var banner = t.Scene.CreateObject("AreaBanner");
        message = banner.AddComponent<UIText>(x => x.Text = "Meadow");
        messageAnim = banner.AddComponent<Animator>();
        area = t.Scene.CreateObject("Area");
        area.Transform.Position = new Vector3(AreaAt, 0);
        area.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 2f;
            c.IsTrigger = true;
        });
        area.AddComponent<shopTriggerCollider>(s =>
        {
            s.shop = shop;
            s.abilities = abilities;
            s.biometext = message;
            s.text = messageAnim;
        });
    }

    public void Dispose()
    {
        t.Dispose();
        SaveSystem.ResetRegistries();
        GameManager.instance = null;
        DataFolder.Path = previousFolder;
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // Saves are written behind the frames: the files are those of every save made so far once the writer is done.
    static string[] SavedFiles()
    {
        SaveSystem.WaitForWrites();
        // GetFiles promises no order, so the names are sorted to compare with a fixed list. It
        // throws if the save folder does not exist yet.
        return Directory.GetFiles(GameManager.SaveFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
    }

    void Place(SceneObject obj, Vector2 at)
    {
        obj.Transform.Position = new Vector3(at, 0);
        // Setting a position raises no contact by itself; a physics step within these frames has
        // to find the overlap or its end.
        t.Frames(3);
    }

    [Fact]
    public void Driving_in_shows_the_shop_repairs_saves_in_full_and_driving_out_brings_the_abilities_back()
    {
        // Runs past the load pass, because an entry before it repairs the tank but saves nothing.
        t.RunUntil(0.2);
        t.Handler.currentHealth = 12;
        t.Handler.healthbar.SetHealth(12);
        // With no file here, the five files found below must come from driving in.
        Assert.Empty(SavedFiles());

        Place(t.Tank, AreaAt);

        Assert.True(shop.ActiveSelf);
        Assert.False(abilities.ActiveSelf);
        Assert.Equal(100, t.Handler.currentHealth);
        Assert.Equal(["enemy.count0", "isactive.count0", "mine.count0", "plant.count0", "player"], SavedFiles());
        // Told in the first frame after the files are on disk.
        t.Frames(1);
        Assert.Equal("Saved!", message.Text);
        Assert.Equal(1, messageAnim.TriggerCount);

        // The text is put back so that the "Saved!" checked after leaving must have been written
        // again on the way out.
        message.Text = "Meadow";
        Place(t.Tank, AreaAt + new Vector2(0, 10));

        Assert.False(shop.ActiveSelf);
        Assert.True(abilities.ActiveSelf);
        Assert.Equal("Saved!", message.Text);
        Assert.Equal(1, messageAnim.TriggerCount);   // no new animation on the way out
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_says_not_saved_in_red_and_why()
    {
        t.RunUntil(0.2);
        var writer = SaveSystem.Writer;
        // One writer throughout, as in the game: its save tickets keep counting up when room comes back.
        var disk = new Quarry.Tests.Persistence.FaultyDisk { FreeBytes = 0 };
        // The writer is static: without the finally block, later tests would save to the faulty
        // disk.
        SaveSystem.Writer = new Quarry.Engine.Persistence.SaveWriter(disk);
        try
        {
            Place(t.Tank, AreaAt);
            // The write has to fail first; the frame after it then puts the outcome on the banner.
            SaveSystem.WaitForWrites();
            t.Frames(1);

            Assert.Equal("Not saved: disk full", message.Text);
            Assert.Equal(shopTriggerCollider.NotSavedColor, message.Color);
            Assert.Equal(0, messageAnim.TriggerCount);
            Assert.Equal("disk full", SaveSystem.LastFailure);

            // Out and in again once there is room: the message says so, in the area's colour.
            Place(t.Tank, AreaAt + new Vector2(0, 10));
            Assert.Equal("Not saved: disk full", message.Text);
            // Room comes back while the tank is outside, so the next entry makes the first save
            // that can succeed.
            disk.FreeBytes = long.MaxValue;
            Place(t.Tank, AreaAt);
            SaveSystem.WaitForWrites();
            t.Frames(1);
            Assert.Equal("Saved!", message.Text);
            Assert.NotEqual(shopTriggerCollider.NotSavedColor, message.Color);
        }
        finally
        {
            SaveSystem.Writer = writer;
        }
    }

    [Fact]
    public void A_tank_inside_the_area_in_the_first_hundredths_is_repaired_but_nothing_is_written_or_told_saved()
    {
        t.Tank.Transform.Position = new Vector3(AreaAt, 0);
        // A maximum other than 100 shows that the repair goes up to maxHealth and not to a fixed
        // number.
        t.Handler.maxHealth = 130;

        t.Frames(2);   // the first physics step, at 0.02 s, finds the tank inside, before the load pass

        Assert.Equal(0, manager.Onapplication);
        Assert.True(shop.ActiveSelf);
        Assert.Equal(130, t.Handler.currentHealth);
        Assert.Empty(SavedFiles());
        // Messages come a frame after the save, so one more frame gives a wrong "Saved!" the
        // chance to appear.
        t.Frames(1);
        Assert.NotEqual("Saved!", message.Text);
    }

    [Fact]
    public void Bodies_without_the_player_handler_change_nothing_coming_in_or_going_out()
    {
        t.RunUntil(0.2);
        var shell = t.Scene.CreateObject("Shell", "enemy");
        // Starts 8 from the centre, well outside the circle's radius of 2 even with the box's own
        // half width of 0.25.
        shell.Transform.Position = new Vector3(AreaAt + new Vector2(0, 8), 0);
        shell.AddComponent<RigidBody>(rb => rb.Kind = BodyKind.Dynamic);
        shell.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.5f, 0.5f));
        t.Frames(1);

        Place(shell, AreaAt);
        // Checked while the shell is still inside, since a shop opened and closed again would look
        // the same at the end.
        Assert.False(shop.ActiveSelf);
        Assert.True(abilities.ActiveSelf);
        Place(shell, AreaAt + new Vector2(0, 8));

        Assert.False(shop.ActiveSelf);
        Assert.True(abilities.ActiveSelf);
        Assert.Equal("Meadow", message.Text);
        Assert.Equal(0, messageAnim.TriggerCount);
        Assert.Empty(SavedFiles());
    }
}
