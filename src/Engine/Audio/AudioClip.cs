namespace Quarry.Engine.Audio;

/// <summary>A sound made by the game's code: mono float samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    float[]? samples;
    readonly Task<float[]>? making;

    /// <summary>Wraps samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are still being made (a long piece of music synthesised behind the
    /// start-up). Reading <see cref="Samples"/> waits for them; a player can ask
    /// <see cref="IsReady"/> first and start the sound once it is.
    /// </summary>
    public AudioClip(string name, Task<float[]> making, int sampleRate = 44100)
    {
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    /// <summary>Name for debugging and dumps.</summary>
    public string Name { get; }

    /// <summary>The samples, one channel; waits for them if they are still being made.</summary>
    public float[] Samples => samples ??= making!.GetAwaiter().GetResult();

    /// <summary>True once the samples exist (at once for a clip made from samples).</summary>
    public bool IsReady => samples != null || making!.IsCompleted;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => Samples.Length / (double)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
