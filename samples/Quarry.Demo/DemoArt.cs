using Quarry.Engine.Rendering;

namespace Quarry.Demo;

/// <summary>Small pictures for the demo scene, each showing something the renderer must get right.</summary>
public static class DemoArt
{
    /// <summary>Blue upper half, yellow lower half, a red square in the top-left corner: shows orientation and flips.</summary>
    public static Sprite Marker()
    {
        var t = new Texture("marker", 64, 64);
        uint blue = Color.FromHex("#3d6fb6").ToRgba(), yellow = Color.FromHex("#f2c14e").ToRgba(), red = Color.FromHex("#e04848").ToRgba();
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                uint c = y < 32 ? blue : yellow;
                if (x < 16 && y < 16) c = red;
                t.Pixels[y * 64 + x] = c;
            }
        }
        return new Sprite("marker", t, 64);
    }

    /// <summary>A gem with soft transparent edges (filtering must not darken them).</summary>
    public static Sprite Gem(Color color)
    {
        var t = new Texture("gem", 32, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float dx = (x + 0.5f) / 16 - 1, dy = (y + 0.5f) / 16 - 1;
                float d = MathF.Abs(dx) + MathF.Abs(dy);
                float a = Math.Clamp((1 - d) * 8, 0, 1);
                float shade = 0.75f + 0.25f * (dy < 0 ? 1 : 0) - 0.15f * dx;
                t.Pixels[y * 32 + x] = new Color(color.R * shade, color.G * shade, color.B * shade, a).ToRgba();
            }
        }
        return new Sprite("gem", t, 32);
    }

    /// <summary>A ground tile: two greens in soft stripes, seamless.</summary>
    public static Sprite Ground()
    {
        var t = new Texture("demo-ground", 64, 64);
        var a = Color.FromHex("#6b8f47");
        var b = Color.FromHex("#4f6e35");
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float s = 0.5f + 0.25f * MathF.Sin(x * MathF.Tau / 32) + 0.25f * MathF.Sin(y * MathF.Tau / 64);
                t.Pixels[y * 64 + x] = Color.Lerp(a, b, s).ToRgba();
            }
        }
        return new Sprite("demo-ground", t, 32);
    }

    /// <summary>An icon: a light ring on a transparent background.</summary>
    public static Sprite Ring()
    {
        var t = new Texture("ring", 64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32 - 1, dy = (y + 0.5f) / 32 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - MathF.Abs(d - 0.7f) * 8, 0, 1);
                t.Pixels[y * 64 + x] = new Color(0.91f, 0.93f, 0.95f, a).ToRgba();
            }
        }
        return new Sprite("ring", t, 64);
    }

    /// <summary>One second of a 440 Hz tone, which loops seamlessly.</summary>
    public static Quarry.Engine.Audio.AudioClip Tone()
    {
        var s = new float[44100];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * 440f * i / 44100f);
        return new Quarry.Engine.Audio.AudioClip("tone440", s);
    }
}
