using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// A tiny scene around a game manager: the player rig and the savable items sit on objects that
/// never start (only their fields matter here), flagged objects are real and run.
/// </summary>
sealed class StartupScene
{
    public readonly Scene Scene = new();
    public readonly GameManager Manager;
    public readonly TankRig Rig;
    public readonly List<enemy> Enemies = new();
    public readonly List<mine> Rocks = new();
    public readonly List<plants> Plants = new();

    public StartupScene(int enemies = 1, int rocks = 1, int plants = 1)
    {
        Rig = TankRig.Dormant(Scene);
        Manager = Scene.CreateObject("GameManager").AddComponent<GameManager>(g => g.Handler = Rig.Handler);
        for (int i = 0; i < enemies; i++) Enemies.Add(Item<enemy>("enemy" + i));
        for (int i = 0; i < rocks; i++) Rocks.Add(Item<mine>("rock" + i));
        for (int i = 0; i < plants; i++) Plants.Add(Item<plants>("plant" + i));
        // Only for the registries: the items never start, so nothing else puts them there.
        SaveSystem.enemies.AddRange(Enemies);
        SaveSystem.mines.AddRange(Rocks);
        SaveSystem.plant.AddRange(Plants);
    }

    T Item<T>(string name) where T : Component, new()
    {
        var obj = Scene.CreateObject(name);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>An object carrying an activity flag with its scene value.</summary>
    public isactivetest Flagged(string name, int isActive, SceneObject? parent = null, bool active = true)
    {
        var obj = Scene.CreateObject(name, parent: parent);
        if (!active) obj.SetActive(false);
        return obj.AddComponent<isactivetest>(f => f.isActive = isActive);
    }

    public void Frame() => Scene.Frame(1 / 60.0);

    /// <summary>Runs frames until <paramref name="done"/> holds; a few seconds of game time at most.</summary>
    public void RunUntil(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++) Frame();
        Assert.True(done(), "condition not reached");
    }

    /// <summary>Runs frames until the first load pass has finished.</summary>
    public void RunToLoadPass() => RunUntil(() => Manager.Onapplication == 1);

    /// <summary>Runs frames until both load passes are over (they are due at 0.03 s and 0.04 s after the first frame).</summary>
    public void RunPastLoadPasses()
    {
        RunToLoadPass();
        double end = Scene.Clock.GameTime + 0.05;
        RunUntil(() => Scene.Clock.GameTime >= end);
    }
}

/// <summary>Marks the moments the other objects' start-up uses: their reset in the first frame, their checks at 0.1 s.</summary>
sealed class StartupProbe : Component
{
    protected override void OnFirstFrame()
    {
        foreach (var e in SaveSystem.enemies) e.currentHealth = e.maxHealth;
        Log.Info("probe: first frame");
        Schedule(nameof(FollowUp), 0.1f);
    }

    public void FollowUp() => Log.Info("probe: follow-up, enemy health " + SaveSystem.enemies[0].currentHealth);
}
