using System.Numerics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Angle;
    public float Spin;
    public float SizeFactor;
}

/// <summary>
/// A particle effect: a burst on <see cref="Play"/> and a steady emission at <see cref="EmissionRate"/>
/// per second while playing. Particles live in world space in a fixed-size array, so a running
/// effect makes no garbage. Simulated on game time: paused with the game.
/// </summary>
public sealed class ParticleEffect : Component
{
    [SetOnCopy]
    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    float playTime;
    bool playing;

    /// <summary>Most particles alive at once.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            particles = new Particle[Math.Max(1, value)];
            count = 0;
        }
    }

    float emissionRate;

    /// <summary>Particles per second while playing (0: bursts only). Raising it wakes a playing effect.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set
        {
            emissionRate = value;
            if (playing && value > 0 && SceneObject != null) ResumeFrameCalls();
        }
    }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 12;

    /// <summary>How long the steady emission lasts after <see cref="Play"/>; 0 or less emits until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>Start playing when the object becomes live.</summary>
    public bool PlayOnEnable { get; set; }

    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Central direction of emission in the object's local frame, degrees (90 = local up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 emits all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Random distance from the centre at which particles are born.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; } = 2f;

    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Higher orders draw on top of sprites with lower orders.</summary>
    public int Order { get; set; } = 10;

    /// <summary>True while the steady emission runs.</summary>
    public bool IsPlaying => playing;

    bool Emitting => playing && emissionRate > 0;

    /// <summary>Number of particles alive.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emits the burst and starts the steady emission.</summary>
    public void Play()
    {
        ResumeFrameCalls();
        playing = true;
        playTime = 0;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; particles alive fade out.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
        else if (count == 0 && !Emitting) PauseFrameCalls();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0) return;
        if (playing)
        {
            playTime += dt;
            if (Duration > 0 && playTime >= Duration) playing = false;
            else if (EmissionRate > 0)
            {
                emitDebt += EmissionRate * dt;
                while (emitDebt >= 1)
                {
                    emitDebt -= 1;
                    Emit();
                }
            }
        }
        float damp = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Position += p.Velocity * dt;
            p.Velocity *= damp;
            p.Angle += p.Spin * dt;
        }
        // An idle effect (no particles, nothing to emit) leaves the frame calls until it plays again.
        if (count == 0 && !Emitting) PauseFrameCalls();
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        particles = Scene.RentParticles(particles.Length);
        count = 0;
        playing = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Scene.ReturnParticles(particles);
        particles = [];
        count = 0;
        playing = false;
    }

    void Emit()
    {
        if (count == particles.Length) return;
        var t = Transform;
        var origin = t.Position;
        float baseAngle = t.Angle + Direction;
        float a = (baseAngle + (GameRandom.Effect() - 0.5f) * Spread) * (MathF.PI / 180f);
        float speed = SpeedMin + (SpeedMax - SpeedMin) * GameRandom.Effect();
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float r = SpawnRadius * MathF.Sqrt(GameRandom.Effect());
        float ra = GameRandom.Effect() * MathF.Tau;
        particles[count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * r,
            Velocity = dir * speed,
            Lifetime = LifetimeMin + (LifetimeMax - LifetimeMin) * GameRandom.Effect(),
            Angle = GameRandom.Effect() * 360f,
            Spin = (GameRandom.Effect() - 0.5f) * 360f,
            SizeFactor = 0.7f + 0.6f * GameRandom.Effect(),
        };
    }
}
