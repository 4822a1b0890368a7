namespace Quarry.Game.Content;

/// <summary>The game's one palette: every picture and every panel takes its colours from here.</summary>
public static class Palette
{
    public static readonly Color Ground = Color.FromHex("#6b8f47");
    public static readonly Color GroundDark = Color.FromHex("#4f6e35");
    public static readonly Color Wall = Color.FromHex("#5a5048");
    public static readonly Color Stone = Color.FromHex("#8c8a86");
    public static readonly Color Gold = Color.FromHex("#f2c14e");
    public static readonly Color Leaf = Color.FromHex("#3f9e4d");
    public static readonly Color Dust = Color.FromHex("#d9c8a9");
    public static readonly Color TankBody = Color.FromHex("#3d6fb6");
    public static readonly Color TankDark = Color.FromHex("#2a3a52");
    public static readonly Color Metal = Color.FromHex("#b8c2cc");
    public static readonly Color Accent = Color.FromHex("#e0563b");
    public static readonly Color Fire = Color.FromHex("#ff9a2e");
    public static readonly Color Shield = Color.FromHex("#7fd6ff80");
    public static readonly Color Danger = Color.FromHex("#e04848");
    public static readonly Color Health = Color.FromHex("#5fd35f");
    public static readonly Color UiPanel = Color.FromHex("#1d2530d0");
    public static readonly Color UiButton = Color.FromHex("#2f3d4f");
    public static readonly Color UiLight = Color.FromHex("#e8eef2");
    public static readonly Color UiText = Color.FromHex("#f4f1e8");
    public static readonly Color Background = Color.FromHex("#2b2f24");
}
