using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Player;

/// <summary>
/// The real tank, HUD, camera rig and audio manager on an empty scene (no ground, no borders),
/// with a recording audio backend and a memory log. Stepped at 60 frames per second.
/// </summary>
sealed class TankScene : IDisposable
{
    public const double Dt = 1 / 60.0;

    public readonly Scene Scene = new();
    public readonly RecordingAudio Backend = new();
    public readonly MemoryLogSink Log = new();
    public readonly audiomanager Audio;
    public readonly handler Handler;
    public readonly controller Controller;
    public readonly RigidBody Body;
    public readonly UIcanvas Hud;
    public readonly BuiltTank Built;
    public readonly SceneObject Tank;
    public readonly SceneObject CameraRig;
    readonly List<string> tankTriggers = new();
    readonly List<string> healthTriggers = new();
    readonly List<string> shieldTriggers = new();

    public TankScene(int seed = 7)
    {
        GameRandom.Seed(seed);
        // A manager left over from another test's scene must not take this scene's death saves.
        GameManager.instance = null;
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "quarry-player-tests");
        Quarry.Engine.Diagnostics.Log.AddSink(Log);
        Scene.Audio = Backend;
        Audio = AudioBuilder.Build(Scene);
        CameraRig = Scene.CreateObject("CameraRig", "screen");
        Scene.CreateObject("Main Camera", "MainCamera", CameraRig).AddComponent<Camera>();
        var tank = TankBuilder.Build(Scene, CameraRig);
        Built = tank;
        Hud = HudBuilder.Build(Scene, tank).Canvas;
        var economy = EconomyHudBuilder.Build(Scene, Hud.SceneObject);
        tank.Handler.goldbar = economy.Wallet;
        Hud.goldbar = economy.Wallet;
        Handler = tank.Handler;
        Controller = tank.Controller;
        Tank = tank.Tank;
        Body = Tank.GetComponent<RigidBody>()!;
        Handler.anim.Triggered += tankTriggers.Add;
        Handler.health.Triggered += healthTriggers.Add;
        Handler.shieldanim.Triggered += shieldTriggers.Add;
    }

    public IReadOnlyList<string> TankTriggers => tankTriggers;
    public IReadOnlyList<string> HealthTriggers => healthTriggers;
    public IReadOnlyList<string> ShieldTriggers => shieldTriggers;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Frame(Dt);
    }

    /// <summary>Runs frames until game time has reached <paramref name="time"/>.</summary>
    public void RunUntil(double time)
    {
        while (Scene.Clock.GameTime < time - 1e-9) Scene.Frame(Dt);
    }

    public Vector2? Stick
    {
        set => Scene.Input.StickOverride = value;
    }

    public AudioSource Source(string name) => Audio.sounds.First(s => s.name == name).source!;

    public int Plays(string name) => Backend.Count("play", Source(name));

    /// <summary>The names of the sounds started, in order, from event <paramref name="from"/> on.</summary>
    public List<string> PlayedSince(int from)
    {
        var names = new List<string>();
        for (int i = from; i < Backend.Events.Count; i++)
        {
            var e = Backend.Events[i];
            if (e.What != "play") continue;
            names.Add(Audio.sounds.First(s => s.source == e.Source).name);
        }
        return names;
    }

    public void Dispose()
    {
        SaveSystem.WaitForWrites();
        Quarry.Engine.Diagnostics.Log.RemoveSink(Log);
    }
}
