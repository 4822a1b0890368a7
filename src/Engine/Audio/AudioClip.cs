namespace Quarry.Engine.Audio;

/// <summary>A sound made by the game's code: mono float samples in [−1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    float[]? samples;
    readonly Func<float[]>? make;
    readonly object gate = new();
    Task<float[]>? making;

    /// <summary>Wraps samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made only when first wanted (a long piece of music, kept out of the
    /// start-up). Reading <see cref="Samples"/> makes them then and there, or waits for
    /// <see cref="MakeInBackground"/> to finish; a player can start them in the background and
    /// play the clip once <see cref="IsReady"/>.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        Name = name;
        this.make = make;
        SampleRate = sampleRate;
    }

    /// <summary>Name for debugging and dumps.</summary>
    public string Name { get; }

    /// <summary>The samples, one channel; made now, or waited for, if they are not there yet.</summary>
    public float[] Samples
    {
        get
        {
            if (samples != null) return samples;
            Task<float[]>? started;
            lock (gate) started = making;
            var made = started != null ? started.GetAwaiter().GetResult() : make!();
            lock (gate) samples ??= made;
            return samples;
        }
    }

    /// <summary>True once the samples exist (at once for a clip made from samples).</summary>
    public bool IsReady
    {
        get
        {
            if (samples != null) return true;
            lock (gate) return making is { IsCompletedSuccessfully: true };
        }
    }

    /// <summary>Starts making the samples on another thread, if they are still to be made.</summary>
    public void MakeInBackground()
    {
        lock (gate)
        {
            if (samples != null || making != null || make == null) return;
            making = Task.Factory.StartNew(make, TaskCreationOptions.LongRunning);
        }
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => Samples.Length / (double)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
