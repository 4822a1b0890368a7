namespace Quarry.Game.Content;

/// <summary>
/// The game's one palette: every picture and every panel takes its colours from here. Bright,
/// warm and a little soft; shading goes toward <see cref="Ink"/> rather than black so that shadows
/// stay friendly.
/// </summary>
public static class Palette
{
    // Ground and map
    public static readonly Color Ground = Color.FromHex("#79bf57");
    public static readonly Color GroundDark = Color.FromHex("#5a9f43");
    public static readonly Color GroundLight = Color.FromHex("#9bd46e");
    public static readonly Color Earth = Color.FromHex("#c39a66");
    public static readonly Color EarthDark = Color.FromHex("#9a7245");
    public static readonly Color Wall = Color.FromHex("#9a8a78");
    public static readonly Color WallDark = Color.FromHex("#5e5247");

    // Rocks and gold
    public static readonly Color Stone = Color.FromHex("#a4aab0");
    public static readonly Color StoneDark = Color.FromHex("#737b85");
    public static readonly Color RockBrown = Color.FromHex("#a08d7c");
    public static readonly Color Gold = Color.FromHex("#ffc93c");
    public static readonly Color GoldLight = Color.FromHex("#fff2a8");
    public static readonly Color GoldDark = Color.FromHex("#d08a17");

    // Plants
    public static readonly Color Leaf = Color.FromHex("#43a84f");
    public static readonly Color LeafDark = Color.FromHex("#2d7f3d");
    public static readonly Color LeafLight = Color.FromHex("#7fd66a");
    public static readonly Color Berry = Color.FromHex("#e8435e");
    public static readonly Color Petal = Color.FromHex("#ff9ccb");
    public static readonly Color PetalWhite = Color.FromHex("#fff6f0");
    public static readonly Color Mushroom = Color.FromHex("#e9503f");

    // The tank
    public static readonly Color TankBody = Color.FromHex("#3f83d6");
    public static readonly Color TankDark = Color.FromHex("#274a7a");
    public static readonly Color TankLight = Color.FromHex("#8cc0f5");
    public static readonly Color Tread = Color.FromHex("#4a4e5a");
    public static readonly Color Metal = Color.FromHex("#c3ccd6");
    public static readonly Color MetalDark = Color.FromHex("#7a8696");
    public static readonly Color Accent = Color.FromHex("#ff7b35");
    public static readonly Color Glow = Color.FromHex("#7ff3ff");
    public static readonly Color Enemy = Color.FromHex("#d64545");
    public static readonly Color EnemyDark = Color.FromHex("#7a2a35");

    // Effects
    public static readonly Color Dust = Color.FromHex("#e6d6b8");
    public static readonly Color Fire = Color.FromHex("#ff9a2e");
    public static readonly Color FireHot = Color.FromHex("#fff3b0");
    public static readonly Color Shield = Color.FromHex("#7fd6ff80");
    public static readonly Color Acid = Color.FromHex("#9be33b");
    public static readonly Color Oil = Color.FromHex("#3a3448");

    // Heads-up display
    public static readonly Color Danger = Color.FromHex("#e84a4a");
    public static readonly Color Health = Color.FromHex("#5fd35f");
    public static readonly Color UiPanel = Color.FromHex("#22304ae6");
    public static readonly Color UiButton = Color.FromHex("#3f8fe0");
    public static readonly Color UiLight = Color.FromHex("#eef4f8");
    public static readonly Color UiText = Color.FromHex("#f7f3e8");
    public static readonly Color Background = Color.FromHex("#2b2f24");

    /// <summary>The deep blue-black that outlines and shading go toward.</summary>
    public static readonly Color Ink = Color.FromHex("#1e2233");

    /// <summary>The colour of shadows cast on the ground (with its alpha).</summary>
    public static readonly Color Shadow = Color.FromHex("#16260f59");
}
