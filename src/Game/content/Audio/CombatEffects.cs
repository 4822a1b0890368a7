using static Quarry.Game.Content.Audio.Layers;

namespace Quarry.Game.Content.Audio;

/// <summary>The sounds of the enemies' shots, in the same family and room as the other effects.</summary>
internal static class CombatEffects
{
    /// <summary>
    /// An enemy shell bursts: a hard metallic clank with a short, harsh rattle, brighter and meaner
    /// than the soft puff of the tank's own shells, so a hit taken is heard apart from a hit dealt.
    /// </summary>
    public static float[] EnemyHit()
    {
        var b = Dsp.Buffer(0.26);
        Modes(b, 0f, 410f, [1f, 2.76f, 5.4f], [1f, 0.55f, 0.3f], [0.06f, 0.04f, 0.025f], 0.7f);
        Burst(b, 171, 0f, Band.Band, 2600f, 900f, 0.03f, 1.2f, 0.7f, 0.0003f, 0.02f);
        Tone(b, 0f, Wave.Square, 180f, 70f, 0.04f, 0.25f, 0.0008f, 0.05f, lowpass: 1400f);
        Shape.Room(b, 0.3f, 0.5f, 0.5f, 0.4f);
        return Dsp.Finish(b, 0.0005, 0.03);
    }
}
