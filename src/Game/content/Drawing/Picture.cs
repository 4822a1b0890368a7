using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Drawing;

/// <summary>How a painted colour combines with what is already in the picture.</summary>
public enum Blend
{
    /// <summary>Paint over (source over).</summary>
    Normal,

    /// <summary>Paint only where the picture already has paint, keeping its alpha (source atop): texture, shading, highlights.</summary>
    Atop,

    /// <summary>Paint underneath what is there (destination over): shadows and glows.</summary>
    Behind,

    /// <summary>Multiply the colour of what is there; alpha stays.</summary>
    Multiply,

    /// <summary>Add light to what is there.</summary>
    Add,

    /// <summary>Rub out (destination out): chips and holes.</summary>
    Erase,
}

/// <summary>A colour for a pixel, given its centre (x, y) and its signed distance d to the shape's edge.</summary>
public delegate Color Shader(float x, float y, float d);

/// <summary>
/// The painter's canvas: premultiplied float RGBA pixels, row 0 at the top. Shapes are painted with
/// anti-aliased edges from their signed distance; the result becomes an engine texture.
/// </summary>
public sealed class Picture
{
    readonly float[] px;

    /// <summary>Light falls from the top left onto every picture of the game.</summary>
    public static readonly Vector2 LightFrom = Vector2.Normalize(new Vector2(-0.55f, -0.85f));

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The straight-alpha colour of a pixel.</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            float a = px[i + 3];
            return a <= 0 ? Color.Transparent : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
        }
    }

    /// <summary>Alpha of a pixel.</summary>
    public float AlphaAt(int x, int y) => px[(y * Width + x) * 4 + 3];

    /// <summary>Paints a shape in one colour. <paramref name="soft"/> widens the edge's blur in pixels (1 = crisp anti-aliasing).</summary>
    public void Fill(Shape shape, Color color, Blend blend = Blend.Normal, float soft = 1f) =>
        Paint(shape, color, null, blend, soft);

    /// <summary>Paints a shape with a colour per pixel.</summary>
    public void Fill(Shape shape, Shader shader, Blend blend = Blend.Normal, float soft = 1f) =>
        Paint(shape, default, shader, blend, soft);

    /// <summary>Paints a band of <paramref name="width"/> pixels just inside the shape's edge.</summary>
    public void Outline(Shape shape, float width, Color color) => Paint(shape.Rim(width), color, null, Blend.Normal, 1f);

    /// <summary>Paints a band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Color color, Blend blend = Blend.Normal) =>
        Paint(new StrokeShape(shape, width / 2), color, null, blend, 1f);

    /// <summary>A line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color color, Blend blend = Blend.Normal) =>
        Paint(Shape.Capsule(ax, ay, bx, by, width / 2), color, null, blend, 1f);

    /// <summary>
    /// Paints a shape lit from the top left like a soft, rounded lump: the edge band of
    /// <paramref name="bevel"/> pixels brightens where it faces the light and darkens where it faces away.
    /// </summary>
    public void FillLit(Shape shape, Shader baseColor, float bevel, float strength = 0.35f, Blend blend = Blend.Normal)
    {
        var l = LightFrom;
        Paint(shape, default, (x, y, d) =>
        {
            var c = baseColor(x, y, d);
            float e = Math.Clamp(1f + d / bevel, 0f, 1f);
            if (e <= 0) return c;
            float gx = shape.Distance(x + 0.5f, y) - shape.Distance(x - 0.5f, y);
            float gy = shape.Distance(x, y + 0.5f) - shape.Distance(x, y - 0.5f);
            float len = MathF.Sqrt(gx * gx + gy * gy);
            if (len < 1e-4f) return c;
            float facing = (gx * l.X + gy * l.Y) / len;
            float k = e * e * strength * facing;
            return k > 0 ? Tone.Lighten(c, k) : Tone.Darken(c, -k);
        }, blend, 1f);
    }

    /// <summary>Same as <see cref="FillLit(Shape, Shader, float, float, Blend)"/> with one base colour.</summary>
    public void FillLit(Shape shape, Color baseColor, float bevel, float strength = 0.35f, Blend blend = Blend.Normal) =>
        FillLit(shape, (_, _, _) => baseColor, bevel, strength, blend);

    /// <summary>A soft shadow of a shape underneath what is painted, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Color color) =>
        Paint(shape.Moved(dx, dy), color, null, Blend.Behind, MathF.Max(1f, blur));

    /// <summary>
    /// Puts a blurred, moved copy of everything painted so far underneath it, in <paramref name="color"/>:
    /// the drop shadow of an object standing on the ground, or a glow when not moved.
    /// </summary>
    public void DropShadow(float dx, float dy, float blur, Color color)
    {
        int w = Width, h = Height;
        var a = new float[w * h];
        int ox = (int)MathF.Round(dx), oy = (int)MathF.Round(dy);
        for (int y = 0; y < h; y++)
        {
            int sy = y - oy;
            if (sy < 0 || sy >= h) continue;
            for (int x = 0; x < w; x++)
            {
                int sx = x - ox;
                if (sx >= 0 && sx < w) a[y * w + x] = px[(sy * w + sx) * 4 + 3];
            }
        }
        int r = (int)MathF.Round(blur / 2);
        if (r > 0)
        {
            // Three box blurs in each direction come close to a Gaussian.
            var tmp = new float[w * h];
            for (int pass = 0; pass < 3; pass++)
            {
                BoxBlur(a, tmp, w, h, r, true);
                BoxBlur(tmp, a, w, h, r, false);
            }
        }
        float cr = color.R * color.A, cg = color.G * color.A, cb = color.B * color.A;
        for (int i = 0; i < w * h; i++)
        {
            float s = a[i];
            if (s <= 0) continue;
            int j = i * 4;
            float k = 1 - px[j + 3];
            px[j] += cr * s * k;
            px[j + 1] += cg * s * k;
            px[j + 2] += cb * s * k;
            px[j + 3] += color.A * s * k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int len = horizontal ? w : h, lines = horizontal ? h : w;
        float inv = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            int Index(int k) => horizontal ? line * w + k : k * w + line;
            float sum = 0;
            for (int k = -r; k <= r; k++) sum += k >= 0 && k < len ? src[Index(k)] : 0;
            for (int k = 0; k < len; k++)
            {
                dst[Index(k)] = sum * inv;
                int add = k + r + 1, sub = k - r;
                if (add < len) sum += src[Index(add)];
                if (sub >= 0) sum -= src[Index(sub)];
            }
        }
    }

    /// <summary>Paints another picture onto this one with its top left at (x, y).</summary>
    public void Draw(Picture other, int x, int y, Blend blend = Blend.Normal)
    {
        for (int sy = 0; sy < other.Height; sy++)
        {
            int ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            for (int sx = 0; sx < other.Width; sx++)
            {
                int tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                int j = (sy * other.Width + sx) * 4;
                float a = other.px[j + 3];
                if (a <= 0) continue;
                Composite((ty * Width + tx) * 4, other.px[j], other.px[j + 1], other.px[j + 2], a, blend);
            }
        }
    }

    /// <summary>Changes every pixel's colour through <paramref name="map"/> (given and giving straight alpha).</summary>
    public void Map(Func<int, int, Color, Color> map)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                var c = map(x, y, this[x, y]);
                px[i] = c.R * c.A;
                px[i + 1] = c.G * c.A;
                px[i + 2] = c.B * c.A;
                px[i + 3] = c.A;
            }
        }
    }

    /// <summary>The picture as an engine texture (straight alpha, packed like <see cref="Color.ToRgba"/>).</summary>
    public Texture ToTexture(string name)
    {
        var tex = new Texture(name, Width, Height);
        var dst = tex.Pixels;
        for (int i = 0; i < dst.Length; i++)
        {
            int j = i * 4;
            float a = px[j + 3];
            if (a <= 0.5f / 255f) continue;
            float inv = 1f / a;
            dst[i] = Q(px[j] * inv) | (Q(px[j + 1] * inv) << 8) | (Q(px[j + 2] * inv) << 16) | (Q(a) << 24);
        }
        return tex;
    }

    static uint Q(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Paint(Shape shape, Color color, Shader? shader, Blend blend, float soft)
    {
        var b = shape.Bounds;
        float pad = soft + 1;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 - pad)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0 - pad));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.X1 + pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.Y1 + pad));
        float half = soft * 0.5f;
        for (int y = y0; y <= y1; y++)
        {
            float fy = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float fx = x + 0.5f;
                float d = shape.Distance(fx, fy);
                if (d >= half) continue;
                float cov = d <= -half ? 1f : 0.5f - d / soft;
                if (soft > 1f) cov = cov * cov * (3 - 2 * cov);
                var c = shader == null ? color : shader(fx, fy, d);
                float a = c.A * cov;
                if (a <= 0) continue;
                Composite((y * Width + x) * 4, c.R * a, c.G * a, c.B * a, a, blend);
            }
        }
    }

    /// <summary>Combines a premultiplied colour into the pixel at index i.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Composite(int i, float r, float g, float b, float a, Blend blend)
    {
        switch (blend)
        {
            case Blend.Normal:
                {
                    float k = 1 - a;
                    px[i] = r + px[i] * k;
                    px[i + 1] = g + px[i + 1] * k;
                    px[i + 2] = b + px[i + 2] * k;
                    px[i + 3] = a + px[i + 3] * k;
                    break;
                }
            case Blend.Atop:
                {
                    float da = px[i + 3], k = 1 - a;
                    px[i] = r * da + px[i] * k;
                    px[i + 1] = g * da + px[i + 1] * k;
                    px[i + 2] = b * da + px[i + 2] * k;
                    break;
                }
            case Blend.Behind:
                {
                    float k = 1 - px[i + 3];
                    px[i] += r * k;
                    px[i + 1] += g * k;
                    px[i + 2] += b * k;
                    px[i + 3] += a * k;
                    break;
                }
            case Blend.Multiply:
                {
                    // r/a is the straight colour; blend the pixel toward itself times that colour.
                    float sr = r / a, sg = g / a, sb = b / a;
                    px[i] *= 1 - a + a * sr;
                    px[i + 1] *= 1 - a + a * sg;
                    px[i + 2] *= 1 - a + a * sb;
                    break;
                }
            case Blend.Add:
                {
                    float da = px[i + 3];
                    px[i] = MathF.Min(px[i] + r, 1);
                    px[i + 1] = MathF.Min(px[i + 1] + g, 1);
                    px[i + 2] = MathF.Min(px[i + 2] + b, 1);
                    px[i + 3] = MathF.Max(da + a * (1 - da), MathF.Max(px[i], MathF.Max(px[i + 1], px[i + 2])));
                    break;
                }
            case Blend.Erase:
                {
                    float k = 1 - a;
                    px[i] *= k;
                    px[i + 1] *= k;
                    px[i + 2] *= k;
                    px[i + 3] *= k;
                    break;
                }
        }
    }

    sealed class StrokeShape(Shape inner, float half) : Shape
    {
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                var b = inner.Bounds;
                return (b.X0 - half, b.Y0 - half, b.X1 + half, b.Y1 + half);
            }
        }
    }
}
