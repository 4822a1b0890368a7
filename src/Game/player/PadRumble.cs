namespace Quarry.Game;

/// <summary>What the tank's pad player feels: a short pulse on a hit, a strong one on a mine or the tank's destruction, a light one per drill bite into gold. Off with the setting.</summary>
public static class PadRumble
{
    public static void Hit(Scene scene) => Pulse(scene, 0.25f, 0.45f, 0.12f);

    public static void Blast(Scene scene) => Pulse(scene, 1f, 0.8f, 0.45f);

    public static void Gold(Scene scene) => Pulse(scene, 0f, 0.2f, 0.05f);

    static void Pulse(Scene scene, float low, float high, float seconds)
    {
        if (GameSettings.Current.rumble) scene.Rumble.Pulse(low, high, seconds);
    }
}
