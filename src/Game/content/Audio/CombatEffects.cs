using static Quarry.Game.Content.Audio.Layers;

namespace Quarry.Game.Content.Audio;

/// <summary>The sounds of the fights' own shells, in the same family and room as the other effects.</summary>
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

    /// <summary>
    /// A golden bomb bursts: a sharp crack on a firm boom, shorter and lighter than the barrel's deep
    /// blast, with a bright ring of struck gold and a shower of glinting sparks over it, so the
    /// upgraded shells are heard apart from the barrel and from the plain shells' puff.
    /// </summary>
    public static float[] GoldenBomb()
    {
        var b = Dsp.Buffer(0.62);
        Burst(b, 181, 0f, Band.Band, 2600f, 2600f, 0f, 0.8f, 0.8f, 0.0003f, 0.01f);
        Tone(b, 0f, Wave.Sine, 125f, 46f, 0.07f, 0.9f, 0.0015f, 0.11f);
        Burst(b, 182, 0f, Band.Low, 4200f, 320f, 0.07f, 0.8f, 0.8f, 0.001f, 0.11f);
        Modes(b, 0.004f, 1320f, [1f, 2.32f, 3.17f, 4.53f], [1f, 0.6f, 0.45f, 0.3f], [0.11f, 0.075f, 0.055f, 0.04f], 0.3f);
        Grains(b, 183, 0.02f, 0.38f, 14, 4200f, 9500f, 2f, 0.28f, 0.003f, 0.01f, 1.6f);
        Shape.Room(b, 0.4f, 0.5f, 0.6f, 0.55f);
        return Dsp.Finish(b, 0.0005, 0.06);
    }

    /// <summary>
    /// An enemy shell spends itself on the energy shield: a bright electric zap with a glassy ring
    /// over it and no boom, so a hit the shield took is heard apart from a hit on the hull.
    /// </summary>
    public static float[] ShieldHit()
    {
        var b = Dsp.Buffer(0.34);
        Burst(b, 191, 0f, Band.Band, 6200f, 2200f, 0.04f, 1.4f, 0.55f, 0.0004f, 0.018f);
        Tone(b, 0f, Wave.Saw, 1500f, 620f, 0.05f, 0.32f, 0.0008f, 0.045f, lowpass: 5200f, vibratoHz: 55f, vibratoDepth: 0.06f);
        Modes(b, 0.003f, 1760f, [1f, 1.51f, 2.24f], [1f, 0.55f, 0.35f], [0.08f, 0.05f, 0.035f], 0.35f);
        Shape.Room(b, 0.3f, 0.5f, 0.5f, 0.45f);
        return Dsp.Finish(b, 0.0005, 0.05);
    }
}
