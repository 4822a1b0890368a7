/*
 * Drives GameManager through whole frames of a small start-up scene and checks when it creates the
 * save folder, loads, saves and deletes. Onapplication is 0 after the first frame and 1 once the
 * load pass has run, and the full save depends on that point, while the death save does not. Flags
 * take part through two lists, the manager's own and SaveSystem's registry, and a flag's place in
 * the registry gives the number of its file. The debug keys K, L and J save, load and delete, and
 * act only while GameManager.DebugKeys is set.
 */
using Quarry.Engine.Input;
using Quarry.Engine.Persistence;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

public class GameManagerTests : SaveFolderFixture
{
    /// <summary>
    /// Fits scenes with exactly two registered flags; a test with one flag has to name its files
    /// itself.
    /// </summary>
    static readonly string[] FlagFiles = ["isactive.count0", "isactive00", "isactive01"];
    static readonly string[] ItemFiles = ["enemy.count0", "enemy00", "mine.count0", "mine00", "plant.count0", "plant00"];

    // The player file comes from the handler's own save step; the manager only decides when.
    void AssertWritten(string[] expected)
    {
        // The comparison is exact, so an extra file fails as a missing one does. Only the expected
        // names are sorted here: SavedFiles has to return ordinal order, in which "enemy.count0"
        // comes before "enemy00".
        var files = SavedFiles().Where(f => f != "player").ToArray();
        Assert.Equal(expected.Order(StringComparer.Ordinal), files);
    }

    [Fact]
    public void Creation_sets_up_the_folder_and_collects_the_active_flags_in_scene_order()
    {
        var s = new StartupScene();
        var first = s.Flagged("first", 1);
        var parent = s.Scene.CreateObject("parent");
        var child = s.Flagged("child", 1, parent);
        var hidden = s.Flagged("hidden", 1, active: false);
        // The value 0 does not keep this flag out of the lists: what counts is whether its object
        // is active in the scene. The child has 1 and is left out because its parent is off.
        var last = s.Flagged("last", 0);
        parent.SetActive(false);
        Assert.False(Directory.Exists(SaveDir));

        s.Frame();

        Assert.Same(s.Manager, GameManager.instance);
        Assert.Same(s.Scene, SaveSystem.ActiveScene);
        Assert.True(Directory.Exists(SaveDir));
        Assert.Equal([first, last], s.Manager.isactives);
        Assert.Equal([first, last], SaveSystem.activetest);
        Assert.DoesNotContain(child, SaveSystem.activetest);
        Assert.DoesNotContain(hidden, SaveSystem.activetest);
    }

    [Fact]
    public void Existing_save_folder_and_files_are_kept()
    {
        // The folder exists before the manager starts, so its set-up must accept a folder that is
        // already there and not empty it.
        File.WriteAllBytes(EnsureSaveDir() + "/mine00", [9]);
        var s = new StartupScene();
        s.Frame();
        Assert.Equal([9], File.ReadAllBytes(SaveDir + "/mine00"));
    }

    [Fact]
    public void Fresh_game_loads_nothing_and_hides_flagged_objects_that_are_gone()
    {
        var s = new StartupScene();
        var gone = s.Flagged("gone", 0);
        var present = s.Flagged("present", 1);
        s.Scene.CreateObject("probe").AddComponent<StartupProbe>();

        s.Frame();
        Assert.Equal(0, s.Manager.Onapplication);
        // The object of a flag with 0 stays visible through the first frame; only the load pass
        // switches it off.
        Assert.True(gone.SceneObject.ActiveSelf);

        s.RunToLoadPass();

        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.True(present.SceneObject.ActiveSelf);
        Assert.Equal(0, gone.isActive);
        // With no save at all, missing files are normal and must not be reported.
        Assert.Empty(Errors);
        Assert.Empty(SavedFiles());
    }

    // The two load passes fall between the objects' own start-up and their checks at 0.1 s, so
    // those checks see the loaded values. The rock files are missing: each pass says so once.
    [Fact]
    public void Load_pass_runs_twice_between_start_up_and_the_follow_up_checks()
    {
        var s = new StartupScene();
        var flag = s.Flagged("bought", 1);
        s.Scene.CreateObject("probe").AddComponent<StartupProbe>();
        EnsureSaveDir();
        s.Rig.SavePlayer();
        s.Enemies[0].currentHealth = 42;
        SaveSystem.SaveEnemy();
        SaveSystem.SavePlant();
        // No frame has run yet, so the flag is registered by hand to get its file written. The
        // list is cleared afterwards because the manager fills it in the first frame, and the flag
        // must not stand there twice.
        SaveSystem.activetest.Add(flag);
        flag.isActive = 0;
        SaveSystem.SaveisActive();
        SaveSystem.activetest.Clear();
        // Memory now says 1 and the file 0, so the 0 found at the end must have been loaded.
        flag.isActive = 1;
        // Drops the lines logged by the saves above, leaving only those of the start-up.
        LogLines.Lines.Clear();

        s.RunUntil(() => s.Scene.Clock.GameTime > 0.2);

        var events = LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("probe") || m.StartsWith("Error")).ToArray();
        string rockError = "Error loading rock data: Could not find file '" + SaveDir + "/mine.count0'.";
        // Both runs of the pass meet the same missing file; it is told once.
        Assert.Equal(["probe: first frame", rockError, "probe: follow-up, enemy health 42"], events);
        Assert.Equal(0, flag.isActive);
        Assert.False(flag.SceneObject.ActiveSelf);
        Assert.Equal(1, s.Manager.Onapplication);
    }

    [Fact]
    public void Full_save_is_ignored_until_the_first_load_pass()
    {
        var s = new StartupScene();
        s.Flagged("a", 1);
        s.Flagged("b", 1);
        s.Frame();

        // A save at this moment would put the scene's starting values over files that have not
        // been loaded yet, so the call must write nothing.
        s.Manager.Save();
        Assert.Empty(SavedFiles());

        s.RunToLoadPass();
        s.Manager.Save();
        AssertWritten([.. ItemFiles, .. FlagFiles]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Death_save_writes_only_flags_and_player_also_before_the_load_pass()
    {
        var s = new StartupScene();
        var a = s.Flagged("a", 1);
        s.Flagged("b", 1);
        s.Frame();
        a.SceneObject.SetActive(false);

        // One frame has run and no load pass, yet this save goes through. The item files must be
        // absent, and file 00 holds the 0 of the flag just switched off.
        s.Manager.Test();

        AssertWritten(FlagFiles);
        Assert.Equal(0, ReferenceNrbf.Read(File.ReadAllBytes(SaveDir + "/isactive00"))["isActive"]);
        Assert.Equal(1, ReferenceNrbf.Read(File.ReadAllBytes(SaveDir + "/isactive01"))["isActive"]);
    }

    [Fact]
    public void Purchase_refresh_records_the_flags_and_writes_nothing()
    {
        var s = new StartupScene();
        var shop = s.Flagged("shop", 0);
        s.RunPastLoadPasses();
        // Switched on by a purchase: present; the recording pass agrees with the object itself.
        shop.SceneObject.SetActive(true);
        // Contradicts the object on purpose: a pass that trusted the stored value would leave 0,
        // one that looks at the object restores 1.
        shop.isActive = 0;

        s.Manager.Save1();

        Assert.Equal(1, shop.isActive);
        Assert.Empty(SavedFiles());
    }

    [Fact]
    public void Passes_skip_destroyed_flags_with_an_error_except_the_debug_save()
    {
        var s = new StartupScene();
        var doomed = s.Flagged("doomed", 1);
        var kept = s.Flagged("kept", 0);
        s.Frame();
        // The flag is already listed by now, so its slot 0 stays behind without an object, and
        // later passes must step over it to reach slot 1.
        s.Scene.Destroy(doomed.SceneObject);
        s.Frame();

        s.RunPastLoadPasses();
        Assert.Equal(2, Errors.Count);
        Assert.False(kept.SceneObject.ActiveSelf);

        kept.SceneObject.SetActive(true);
        kept.isActive = 0;
        s.Manager.Save1();
        Assert.Equal(1, kept.isActive);
        // The start-up passes reported the empty slot twice; Save1 adds the third line. The debug
        // save below must leave the number at 3.
        Assert.Equal(3, Errors.Count);
        Assert.All(Errors, e => Assert.Equal("Activity flag 0 of the game manager is missing: its object has been destroyed or was never set.", e));

        GameManager.DebugKeys = true;
        s.Scene.Input.PressOnce(Key.K);
        s.Frame();
        Assert.Equal(3, Errors.Count);
    }

    [Fact]
    public void Debug_keys_do_nothing_without_the_switch()
    {
        var s = new StartupScene();
        s.RunPastLoadPasses();
        s.Scene.Input.PressOnce(Key.K);
        s.Frame();
        Assert.Empty(SavedFiles());

        // A count without its item file gives both keys something to act on: a load would log an
        // error and a deletion would remove the file.
        File.WriteAllBytes(SaveDir + "/mine.count0", NrbfWriter.Int32Bytes(1));
        s.Scene.Input.PressOnce(Key.L);
        s.Scene.Input.PressOnce(Key.J);
        s.Frame();
        Assert.Equal(["mine.count0"], SavedFiles());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Debug_save_writes_player_and_items_and_flags_only_while_none_are_saved()
    {
        GameManager.DebugKeys = true;
        var s = new StartupScene();
        var a = s.Flagged("a", 1);
        s.Flagged("b", 1);
        s.RunPastLoadPasses();

        // The first save of a game: without flags on disk it would start with a player but no flags.
        s.Scene.Input.PressOnce(Key.K);
        s.Frame();
        AssertWritten([.. ItemFiles, .. FlagFiles]);

        // Switching the object off sets its flag to 0. The file still holding 1 after the second K
        // shows that flags already on disk are not written again.
        a.SceneObject.SetActive(false);
        s.Scene.Input.PressOnce(Key.K);
        s.Frame();
        Assert.Equal(1, ReferenceNrbf.Read(File.ReadAllBytes(SaveDir + "/isactive00"))["isActive"]);
    }

    [Fact]
    public void Debug_load_restores_without_the_activation_pass()
    {
        GameManager.DebugKeys = true;
        var s = new StartupScene();
        var flag = s.Flagged("a", 1);
        s.RunPastLoadPasses();
        s.Enemies[0].currentHealth = 30;
        flag.isActive = 0;
        // Saves each kind directly and writes no player file, which is why the load may log "Save
        // File Not Found" and nothing else.
        SaveSystem.SaveEnemy();
        SaveSystem.SaveMine();
        SaveSystem.SavePlant();
        SaveSystem.SaveisActive();
        s.Enemies[0].currentHealth = 100;
        flag.isActive = 1;

        s.Scene.Input.PressOnce(Key.L);
        s.Frame();

        Assert.Equal(30, s.Enemies[0].currentHealth);
        Assert.Equal(0, flag.isActive);
        // The flag's value is back at 0 but its object is still on: this load restores values
        // without applying them to the objects.
        Assert.True(flag.SceneObject.ActiveSelf);
        Assert.All(Errors, e => Assert.StartsWith("Save File Not Found", e));
    }

    // K, L and J in one frame act in that order: saved, loaded back, then every file deleted.
    [Fact]
    public void Debug_keys_in_one_frame_act_in_order()
    {
        GameManager.DebugKeys = true;
        var s = new StartupScene();
        s.RunPastLoadPasses();
        s.Rocks[0].health = 17;

        // The presses come in reverse, so the order must come from the manager. An empty folder
        // shows that J followed K, and the absence of loading errors shows that L found files,
        // after K and before J.
        s.Scene.Input.PressOnce(Key.J);
        s.Scene.Input.PressOnce(Key.L);
        s.Scene.Input.PressOnce(Key.K);
        s.Frame();

        Assert.Equal(17, s.Rocks[0].health);
        Assert.True(Directory.Exists(SaveDir));
        Assert.Empty(SavedFiles());
        Assert.DoesNotContain(Errors, e => e.StartsWith("Error loading"));
    }

    [Fact]
    public void Deleting_save_data_empties_the_folder_and_keeps_the_state_in_memory()
    {
        var s = new StartupScene();
        var flag = s.Flagged("a", 1);
        s.RunPastLoadPasses();
        s.Rocks[0].health = 12;
        s.Manager.Save();
        // Adds a subfolder with content, which deleting only the top-level files would leave
        // behind.
        Directory.CreateDirectory(SaveDir + "/nested");
        File.WriteAllBytes(SaveDir + "/nested/x", [1]);

        s.Manager.DeleteSaveData();

        Assert.True(Directory.Exists(SaveDir));
        Assert.Empty(Directory.GetFileSystemEntries(SaveDir));
        Assert.Equal(12, s.Rocks[0].health);
        Assert.Equal(1, flag.isActive);
        // Saving again straight after shows that the manager still holds its state and that the
        // emptied folder is usable.
        s.Manager.Save();
        AssertWritten([.. ItemFiles, "isactive.count0", "isactive00"]);
    }

    [Fact]
    public void A_new_game_cut_short_after_moving_the_saves_aside_leaves_them_to_the_next_start()
    {
        // Sets up what an interrupted deletion leaves: the saves under a sibling name ending in
        // ".old", and no save folder. The next start must remove the leftovers, subfolder
        // included, and create an empty place for new saves.
        string old = SaveDir + ".old";
        Directory.CreateDirectory(old + "/nested");
        File.WriteAllBytes(old + "/player", [1]);
        File.WriteAllBytes(old + "/nested/x", [1]);

        var s = new StartupScene();
        s.RunPastLoadPasses();

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(SaveDir));
        s.Manager.DeleteSaveData();
        Assert.False(Directory.Exists(old));
    }
}
