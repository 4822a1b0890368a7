using Quarry.Engine.Rendering;

namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>Most spare buffers kept for each size.</summary>
    const int SpareBuffers = 64;

    // The particle buffers of destroyed effects, kept for the copies made after them: effects are
    // copied for every hit and pick-up, and their buffers are most of what a copy weighs.
    readonly Dictionary<int, Stack<Particle[]>> particleBuffers = new();

    /// <summary>A particle buffer of <paramref name="length"/> entries, spare or new; its contents are left over.</summary>
    internal Particle[] RentParticles(int length)
    {
        if (particleBuffers.TryGetValue(length, out var spare) && spare.TryPop(out var buffer)) return buffer;
        return new Particle[length];
    }

    /// <summary>Keeps the buffer of an effect that is gone for the next one of its size.</summary>
    internal void ReturnParticles(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!particleBuffers.TryGetValue(buffer.Length, out var spare)) particleBuffers[buffer.Length] = spare = new Stack<Particle[]>();
        if (spare.Count < SpareBuffers) spare.Push(buffer);
    }
}
