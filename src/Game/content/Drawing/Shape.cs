using System.Runtime.CompilerServices;

namespace Quarry.Game.Content.Drawing;

/// <summary>
/// A 2D shape given by its signed distance in pixels (negative inside), so that every edge can be
/// drawn anti-aliased, outlined, softened into a shadow or combined with other shapes. Coordinates
/// are picture pixels, x to the right and y down (row 0 at the top).
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from (x, y) to the edge, in pixels; negative inside.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box (min x, min y, max x, max y) that holds every inside point.</summary>
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry, float angleDegrees = 0) =>
        new EllipseShape(cx, cy, rx, ry, angleDegrees);

    /// <summary>A rectangle with rounded corners, given by its centre, half sizes and corner radius, optionally turned.</summary>
    public static Shape RoundRect(float cx, float cy, float halfWidth, float halfHeight, float radius, float angleDegrees = 0) =>
        new RoundRectShape(cx, cy, halfWidth, halfHeight, radius, angleDegrees);

    /// <summary>A rounded rectangle from its top-left corner and size.</summary>
    public static Shape Box(float x, float y, float width, float height, float radius = 0) =>
        new RoundRectShape(x + width / 2, y + height / 2, width / 2, height / 2, radius, 0);

    /// <summary>A polygon through the points (x0, y0, x1, y1, ...), either winding.</summary>
    public static Shape Polygon(params float[] xy) => new PolygonShape(xy);

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => new CapsuleShape(ax, ay, bx, by, radius);

    /// <summary>A chain of thick round-ended lines through the points (x0, y0, x1, y1, ...).</summary>
    public static Shape Polyline(float radius, params float[] xy)
    {
        var parts = new Shape[xy.Length / 2 - 1];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = Capsule(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], radius);
        return Union(parts);
    }

    /// <summary>A ring of the given centre line radius and width.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => new RingShape(cx, cy, r, width);

    /// <summary>
    /// A polygon through the points with its convex corners rounded to <paramref name="radius"/>:
    /// the outline is moved inward by the radius and then grown back out, which rounds it.
    /// </summary>
    public static Shape RoundedPolygon(float radius, params float[] xy)
    {
        if (radius <= 0) return Polygon(xy);
        int n = xy.Length / 2;
        float area = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++) area += xy[2 * j] * xy[2 * i + 1] - xy[2 * i] * xy[2 * j + 1];
        float sign = area > 0 ? 1 : -1;
        var inset = new float[xy.Length];
        for (int i = 0; i < n; i++)
        {
            int a = (i + n - 1) % n, b = (i + 1) % n;
            // Inward normals of the two edges that meet here, and the corner moved along their bisector.
            var (n1x, n1y) = InwardNormal(xy[2 * a], xy[2 * a + 1], xy[2 * i], xy[2 * i + 1], sign);
            var (n2x, n2y) = InwardNormal(xy[2 * i], xy[2 * i + 1], xy[2 * b], xy[2 * b + 1], sign);
            float k = radius / MathF.Max(0.2f, 1 + n1x * n2x + n1y * n2y);
            inset[2 * i] = xy[2 * i] + (n1x + n2x) * k;
            inset[2 * i + 1] = xy[2 * i + 1] + (n1y + n2y) * k;
        }
        return new GrowShape(Polygon(inset), radius);
    }

    static (float, float) InwardNormal(float ax, float ay, float bx, float by, float sign)
    {
        float dx = bx - ax, dy = by - ay, len = MathF.Max(1e-5f, MathF.Sqrt(dx * dx + dy * dy));
        return (-dy / len * sign, dx / len * sign);
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing at <paramref name="angleDegrees"/> (0 = up), its corners rounded by <paramref name="round"/>.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float angleDegrees = 0, float round = 0)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (angleDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Sin(a) * r;
            xy[2 * i + 1] = cy - MathF.Cos(a) * r;
        }
        return RoundedPolygon(round, xy);
    }

    /// <summary>A regular polygon (a hexagon for 6) with a corner pointing at <paramref name="angleDegrees"/> (0 = up), its corners rounded by <paramref name="round"/>.</summary>
    public static Shape Regular(float cx, float cy, float r, int sides, float angleDegrees = 0, float round = 0)
    {
        var xy = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = (angleDegrees + i * 360f / sides) * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Sin(a) * r;
            xy[2 * i + 1] = cy - MathF.Cos(a) * r;
        }
        return RoundedPolygon(round, xy);
    }

    /// <summary>
    /// The corners of a lumpy closed outline around (cx, cy): its radius wanders by up to
    /// <paramref name="wobble"/> (a share of the radius) along a few seeded smooth waves.
    /// </summary>
    public static float[] BlobPoints(float cx, float cy, float rx, float ry, float wobble, int seed, int corners = 40)
    {
        var rng = new Rng(seed);
        // A few low harmonics give a rounded, rock-like silhouette rather than jagged noise.
        float a1 = rng.Range(-1f, 1f), a2 = rng.Range(-1f, 1f), a3 = rng.Range(-1f, 1f);
        float p1 = rng.Range(0f, 6.28f), p2 = rng.Range(0f, 6.28f), p3 = rng.Range(0f, 6.28f), turn = rng.Range(0f, 6.28f);
        var xy = new float[corners * 2];
        for (int i = 0; i < corners; i++)
        {
            float t = turn + i * MathF.Tau / corners;
            float w = 1f + wobble * (0.55f * a1 * MathF.Sin(2 * t + p1) + 0.3f * a2 * MathF.Sin(3 * t + p2) + 0.15f * a3 * MathF.Sin(5 * t + p3));
            xy[2 * i] = cx + MathF.Cos(t) * rx * w;
            xy[2 * i + 1] = cy + MathF.Sin(t) * ry * w;
        }
        return xy;
    }

    /// <summary>A lumpy closed outline (see <see cref="BlobPoints"/>), its corners rounded by <paramref name="round"/>.</summary>
    public static Shape Blob(float cx, float cy, float rx, float ry, float wobble, int seed, int corners = 40, float round = 0) =>
        RoundedPolygon(round, BlobPoints(cx, cy, rx, ry, wobble, seed, corners));

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes, 0);

    /// <summary>A union whose seams are rounded over <paramref name="k"/> pixels, for blobby leaves and puffs.</summary>
    public static Shape SmoothUnion(float k, params Shape[] shapes) => new UnionShape(shapes, k);

    /// <summary>This shape with <paramref name="cut"/> taken away.</summary>
    public Shape Minus(Shape cut) => new SubtractShape(this, cut);

    /// <summary>The part of this shape inside <paramref name="other"/>.</summary>
    public Shape Within(Shape other) => new IntersectShape(this, other);

    /// <summary>This shape grown by <paramref name="pixels"/> (shrunk when negative).</summary>
    public Shape Grow(float pixels) => new GrowShape(this, pixels);

    /// <summary>This shape moved by (dx, dy).</summary>
    public Shape Moved(float dx, float dy) => new MovedShape(this, dx, dy);

    /// <summary>A band of the given width just inside this shape's edge.</summary>
    public Shape Rim(float width) => new IntersectShape(this, new GrowShape(this, -width).Inverse());

    /// <summary>
    /// This shape with its distances worked out once on the pixel grid of a picture (plus a margin) and
    /// looked up after that: a large speed-up for complex shapes that are painted many times.
    /// </summary>
    public Shape Baked(int width, int height) => new BakedShape(this, width, height);

    /// <summary>The outside of this shape (unbounded: only use inside <see cref="Within"/> or <see cref="Minus"/>).</summary>
    public Shape Inverse() => new InverseShape(this);

    static (float, float, float, float) Box4(float cx, float cy, float rx, float ry) => (cx - rx, cy - ry, cx + rx, cy + ry);

    sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => Box4(cx, cy, r, r);
    }

    sealed class RingShape(float cx, float cy, float r, float width) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - width / 2;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => Box4(cx, cy, r + width / 2, r + width / 2);
    }

    sealed class EllipseShape : Shape
    {
        readonly float cx, cy, rx, ry, cos, sin;

        public EllipseShape(float cx, float cy, float rx, float ry, float angle)
        {
            this.cx = cx;
            this.cy = cy;
            this.rx = MathF.Max(rx, 0.01f);
            this.ry = MathF.Max(ry, 0.01f);
            cos = MathF.Cos(angle * MathF.PI / 180f);
            sin = MathF.Sin(angle * MathF.PI / 180f);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            float px = dx * cos + dy * sin, py = -dx * sin + dy * cos;
            // A close, cheap approximation of the true distance to an ellipse.
            float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
            if (k1 < 1e-6f) return -MathF.Min(rx, ry);
            return k0 * (k0 - 1f) / k1;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                float r = MathF.Max(rx, ry);
                return Box4(cx, cy, r, r);
            }
        }
    }

    sealed class RoundRectShape : Shape
    {
        readonly float cx, cy, hw, hh, r, cos, sin;

        public RoundRectShape(float cx, float cy, float hw, float hh, float r, float angle)
        {
            this.cx = cx;
            this.cy = cy;
            this.hw = hw;
            this.hh = hh;
            this.r = MathF.Min(r, MathF.Min(hw, hh));
            cos = MathF.Cos(angle * MathF.PI / 180f);
            sin = MathF.Sin(angle * MathF.PI / 180f);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            float px = MathF.Abs(dx * cos + dy * sin), py = MathF.Abs(-dx * sin + dy * cos);
            float qx = px - hw + r, qy = py - hh + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                float ex = MathF.Abs(cos) * hw + MathF.Abs(sin) * hh, ey = MathF.Abs(sin) * hw + MathF.Abs(cos) * hh;
                return Box4(cx, cy, ex, ey);
            }
        }
    }

    sealed class PolygonShape : Shape
    {
        readonly float[] p;
        readonly (float, float, float, float) bounds;

        public PolygonShape(float[] xy)
        {
            p = xy;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < xy.Length; i += 2)
            {
                x0 = MathF.Min(x0, xy[i]);
                x1 = MathF.Max(x1, xy[i]);
                y0 = MathF.Min(y0, xy[i + 1]);
                y1 = MathF.Max(y1, xy[i + 1]);
            }
            bounds = (x0, y0, x1, y1);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            int n = p.Length / 2;
            float dx0 = x - p[0], dy0 = y - p[1];
            float best = dx0 * dx0 + dy0 * dy0;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                float ix = p[2 * i], iy = p[2 * i + 1], jx = p[2 * j], jy = p[2 * j + 1];
                float ex = jx - ix, ey = jy - iy, wx = x - ix, wy = y - iy;
                float len = ex * ex + ey * ey;
                float t = len > 0 ? Math.Clamp((wx * ex + wy * ey) / len, 0f, 1f) : 0f;
                float bx = wx - ex * t, by = wy - ey * t;
                best = MathF.Min(best, bx * bx + by * by);
                if ((iy > y) != (jy > y) && x < (jx - ix) * (y - iy) / (jy - iy) + ix) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => bounds;
    }

    sealed class CapsuleShape(float ax, float ay, float bx, float by, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            float len = ex * ex + ey * ey;
            float t = len > 0 ? Math.Clamp((wx * ex + wy * ey) / len, 0f, 1f) : 0f;
            float dx = wx - ex * t, dy = wy - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds =>
            (MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    sealed class UnionShape : Shape
    {
        readonly Shape[] parts;
        readonly float k;
        readonly (float, float, float, float) bounds;

        public UnionShape(Shape[] parts, float k)
        {
            this.parts = parts;
            this.k = k;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var s in parts)
            {
                var b = s.Bounds;
                x0 = MathF.Min(x0, b.X0);
                y0 = MathF.Min(y0, b.Y0);
                x1 = MathF.Max(x1, b.X1);
                y1 = MathF.Max(y1, b.Y1);
            }
            bounds = (x0, y0, x1, y1);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float d = float.MaxValue;
            for (int i = 0; i < parts.Length; i++)
            {
                float e = parts[i].Distance(x, y);
                if (k > 0 && d < float.MaxValue)
                {
                    // Polynomial smooth minimum: rounds the seam between overlapping parts.
                    float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
                    d = e + (d - e) * h - k * h * (1 - h);
                }
                else d = MathF.Min(d, e);
            }
            return d;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => bounds;
    }

    sealed class SubtractShape(Shape a, Shape b) : Shape
    {
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));

        public override (float X0, float Y0, float X1, float Y1) Bounds => a.Bounds;
    }

    sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                var p = a.Bounds;
                var q = b.Bounds;
                return (MathF.Max(p.X0, q.X0), MathF.Max(p.Y0, q.Y0), MathF.Min(p.X1, q.X1), MathF.Min(p.Y1, q.Y1));
            }
        }
    }

    sealed class GrowShape(Shape a, float by) : Shape
    {
        public override float Distance(float x, float y) => a.Distance(x, y) - by;

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                var b = a.Bounds;
                float g = MathF.Max(by, 0);
                return (b.X0 - g, b.Y0 - g, b.X1 + g, b.Y1 + g);
            }
        }
    }

    sealed class MovedShape(Shape a, float dx, float dy) : Shape
    {
        public override float Distance(float x, float y) => a.Distance(x - dx, y - dy);

        public override (float X0, float Y0, float X1, float Y1) Bounds
        {
            get
            {
                var b = a.Bounds;
                return (b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy);
            }
        }
    }

    sealed class BakedShape : Shape
    {
        const int Margin = 4;
        readonly Shape source;
        readonly float[] field;
        readonly int w, h;

        public BakedShape(Shape source, int width, int height)
        {
            this.source = source;
            w = width + 2 * Margin;
            h = height + 2 * Margin;
            field = new float[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    field[y * w + x] = source.Distance(x - Margin + 0.5f, y - Margin + 0.5f);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float fx = x + Margin - 0.5f, fy = y + Margin - 0.5f;
            int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
            if (ix < 0 || iy < 0 || ix >= w - 1 || iy >= h - 1) return source.Distance(x, y);
            float tx = fx - ix, ty = fy - iy;
            int i = iy * w + ix;
            float a = field[i], b = field[i + 1], c = field[i + w], d = field[i + w + 1];
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }

        public override (float X0, float Y0, float X1, float Y1) Bounds => source.Bounds;
    }

    sealed class InverseShape(Shape a) : Shape
    {
        public override float Distance(float x, float y) => -a.Distance(x, y);

        public override (float X0, float Y0, float X1, float Y1) Bounds => (-1e6f, -1e6f, 1e6f, 1e6f);
    }
}
