using static Quarry.Game.Content.Audio.Layers;

namespace Quarry.Game.Content.Audio;

/// <summary>The sounds of the ground hazards, in the same family and room as the other effects.</summary>
internal static class HazardEffects
{
    /// <summary>
    /// A buried mine goes off: a sharp crack, a deep thump out of the ground and earth raining down
    /// after it, heavier and duller than a bomb in the open.
    /// </summary>
    public static float[] MineExplosion()
    {
        var b = Dsp.Buffer(1.0);
        Burst(b, 161, 0f, Band.Band, 3000f, 1200f, 0.01f, 0.7f, 0.9f, 0.0003f, 0.008f);
        Tone(b, 0f, Wave.Sine, 62f, 24f, 0.22f, 1f, 0.002f, 0.32f);
        Tone(b, 0f, Wave.Triangle, 130f, 50f, 0.05f, 0.35f, 0.001f, 0.08f, 600f);
        Burst(b, 162, 0f, Band.Low, 2200f, 120f, 0.15f, 0.9f, 1.1f, 0.002f, 0.26f);
        // The earth thrown up comes down: a patter of small, dull grains.
        Grains(b, 163, 0.12f, 0.85f, 26, 300f, 1800f, 1.2f, 0.35f, 0.004f, 0.018f, 1.4f, 0.2f);
        Shape.Room(b, 0.45f, 0.6f, 0.6f, 0.6f);
        return Dsp.Finish(b, 0.0005, 0.1);
    }
}
