namespace Quarry.Game.Map;

/// <summary>
/// How one particle effect of the map looks and moves: every setting of the engine's effect, in the
/// column order of the table in <see cref="ParticleLooks"/> (picture, capacity, burst, emission rate,
/// duration, lifetime, speed, direction, spread, spawn radius, drag, sizes, colours, draw order).
/// </summary>
public sealed record ParticleLook(
    Sprite Sprite, int Capacity, int Burst, float Rate, float Duration,
    float LifeMin, float LifeMax, float SpeedMin, float SpeedMax, float Direction, float Spread,
    float Radius, float Drag, float StartSize, float EndSize, Color StartColor, Color EndColor, int Order)
{
    /// <summary>Plays as soon as its object becomes live (streams, pick-up bursts, blasts made from templates).</summary>
    public bool PlayOnEnable { get; init; }

    /// <summary>Plays on real time, on through the death panel's pause.</summary>
    public bool UnscaledTime { get; init; }

    /// <summary>The same effect for a unit <paramref name="scale"/> times as large: faster, wider and bigger particles.</summary>
    public ParticleLook Scaled(float scale) => this with
    {
        SpeedMax = SpeedMax * scale,
        Radius = Radius * scale,
        StartSize = StartSize * scale,
        EndSize = EndSize * scale,
    };

    /// <summary>Adds the effect to <paramref name="obj"/>.</summary>
    public ParticleEffect AddTo(SceneObject obj) => obj.AddComponent<ParticleEffect>(p =>
    {
        p.Sprite = Sprite;
        p.Capacity = Capacity;
        p.Burst = Burst;
        p.EmissionRate = Rate;
        p.Duration = Duration;
        p.PlayOnEnable = PlayOnEnable;
        p.LifetimeMin = LifeMin;
        p.LifetimeMax = LifeMax;
        p.SpeedMin = SpeedMin;
        p.SpeedMax = SpeedMax;
        p.Direction = Direction;
        p.Spread = Spread;
        p.SpawnRadius = Radius;
        p.Drag = Drag;
        p.StartSize = StartSize;
        p.EndSize = EndSize;
        p.StartColor = StartColor;
        p.EndColor = EndColor;
        p.Order = Order;
        p.UnscaledTime = UnscaledTime;
    });
}
