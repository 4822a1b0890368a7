using System.Buffers.Binary;

namespace Quarry.Desktop.Audio;

/// <summary>Float samples to the 16-bit PCM that OpenAL plays.</summary>
public static class Pcm
{
    /// <summary>Little-endian signed 16-bit samples, clipped to [−1, 1] (NaN plays as silence).</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            int v = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)v);
        }
        return bytes;
    }

    /// <summary>A pitch factor as MonoGame's pitch: octaves (log2 of the factor), within its range of −1 to 1.</summary>
    public static float ToOctaves(float factor) => factor > 0 ? Math.Clamp(MathF.Log2(factor), -1f, 1f) : -1f;
}
