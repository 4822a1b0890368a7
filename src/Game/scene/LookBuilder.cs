using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// The looks laid over the built map that add objects of their own: the tank's wreck and blast,
/// and the start beacon's glow. Built last, so the objects the saves count keep their places in
/// the scene. Every panel's own finish (its menu for keys and gamepad, its solid window, its fit)
/// is made by the builder that owns the panel.
/// </summary>
public static class LookBuilder
{
    // Above the tank and its turrets (orders up to 12), under the tree crowns' shadows no more.
    internal const int BlastOrder = 40, SmokeOrder = 41;
    const int ScorchOrder = -40;

    public static void Build(Scene scene, BuiltTank tank, EconomyHudBuilder.EconomyHud economy, SceneObject camera)
    {
        BuildWreck(scene, tank, camera);
        BuildBeaconGlow(scene, economy.Starting);
    }

    static void BuildWreck(Scene scene, BuiltTank tank, SceneObject camera)
    {
        var fire = Effect(scene, "BlastFire", ParticleLooks.BlastFire);
        var debris = Effect(scene, "BlastDebris", ParticleLooks.BlastDebris);
        var smoke = Effect(scene, "WreckSmoke", ParticleLooks.WreckSmoke);

        var ring = scene.CreateObject("BlastRing");
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.ShockWave;
            s.Color = Palette.FireHot;
            s.Order = BlastOrder;
        });
        ring.SetActive(false);

        var scorch = scene.CreateObject("Scorch");
        scorch.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Scorch;
            s.Order = ScorchOrder;
        });
        scorch.SetActive(false);

        var soot = scene.CreateObject("Soot", "Untagged", tank.Tank);
        soot.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Soot;
            s.Order = 9;
        });
        soot.SetActive(false);

        var shake = camera.AddComponent<Animator>(a =>
        {
            a.UnscaledTime = true;
            a.Define("boom", new AnimationClip().Add(new ShakeTrack { Amplitude = 0.55f, Frequency = 16f, Length = 0.8f }));
        });

        scene.CreateObject("TankWreck").AddComponent<TankWreck>(w =>
        {
            w.Handler = tank.Handler;
            w.Fire = fire;
            w.Debris = debris;
            w.Smoke = smoke;
            w.Ring = ring;
            w.Scorch = scorch;
            w.Soot = soot;
            w.Shake = shake;
        });
    }

    static ParticleEffect Effect(Scene scene, string name, ParticleLook look) => look.AddTo(scene.CreateObject(name));

    /// <summary>The start beacon's pulsing glow, just under it.</summary>
    static void BuildBeaconGlow(Scene scene, SceneObject starting)
    {
        var sprite = starting.GetComponent<SpriteRenderer>()!;
        var glow = scene.CreateObject("BeaconGlow", "Untagged", starting);
        glow.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.BeaconGlow;
            r.Size = new Vector2(2.2f, 2.2f);
            r.Order = sprite.Order - 1;
        });
        glow.AddComponent<Pulse>();
    }
}
