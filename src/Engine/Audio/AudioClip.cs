namespace Quarry.Engine.Audio;

/// <summary>A sound made by the game's code: mono float samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name for debugging and dumps.</summary>
    public string Name { get; }

    /// <summary>The samples, one channel.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => Samples.Length / (double)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
