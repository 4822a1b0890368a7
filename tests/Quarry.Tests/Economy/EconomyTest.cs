using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Economy;

/// <summary>
/// Shared set-up of the economy tests: empty save registries, a seeded random source, a log sink,
/// the sounds the economy asks for, and small scene pieces built in code.
/// </summary>
public abstract class EconomyTest : IDisposable
{
    protected const double Dt = 1 / 60.0;

    protected readonly MemoryLogSink log = new();
    protected readonly List<string> sounds = new();
    readonly Action<string> hear;

    protected EconomyTest()
    {
        SaveSystem.ResetRegistries();
        GameRandom.Seed(20240);
        Log.AddSink(log);
        hear = sounds.Add;
        EconomySound.Requested += hear;
    }

    public void Dispose()
    {
        CleanUp();
        EconomySound.Requested -= hear;
        Log.RemoveSink(log);
        SaveSystem.ResetRegistries();
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a test class set up beyond the shared parts.</summary>
    protected virtual void CleanUp() { }

    /// <summary>Frames of 1/60 s until game time has reached <paramref name="time"/>.</summary>
    protected static void RunUntil(Scene scene, double time)
    {
        while (scene.Clock.GameTime < time - 1e-9) scene.Frame(Dt);
    }

    protected static void RunFor(Scene scene, double seconds) => RunUntil(scene, scene.Clock.GameTime + seconds);

    protected int Count(LogLevel level, string message) => log.Lines.Count(l => l.Level == level && l.Message == message);

    /// <summary>A wallet with its counter label and an animator that records the triggers.</summary>
    protected static goldbar Wallet(Scene scene, int gold = 0)
    {
        var obj = scene.CreateObject("GoldBar");
        var label = obj.AddComponent<UIText>();
        var anim = obj.AddComponent<Animator>();
        return obj.AddComponent<goldbar>(g =>
        {
            g.gold = gold;
            g.goldBar = label;
            g.anim = anim;
        });
    }

    /// <summary>A rock as the map makes it: dust on a sibling, a solid circle, a shock wave template.</summary>
    protected static mine Rock(Scene scene, Vector2 at, goldbar? wallet, bool stone = false, SceneObject? shockWave = null)
    {
        var dustObj = scene.CreateObject("Dust");
        dustObj.Transform.Position = new Vector3(at, 0);
        var dust = dustObj.AddComponent<ParticleEffect>(p => p.Burst = 8);
        var obj = scene.CreateObject(stone ? "Stone" : "GoldRock", stone ? "rock" : "mine");
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<CircleCollider>(c => c.Radius = 0.55f);
        var rock = obj.AddComponent<mine>(m =>
        {
            m.isStone = stone;
            m.goldbar = wallet!;
            m.dust = dust;
            m.shockWave = shockWave;
        });
        obj.AddComponent<RockView>();
        return rock;
    }
}
