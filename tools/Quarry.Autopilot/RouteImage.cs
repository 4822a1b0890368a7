/*
 * Paints the map and what the recorder collected into an RGB byte buffer and writes it as a PNG.
 * World positions pass through Px, and pixels are written through Put, which clips them. Later
 * layers cover earlier ones, so the order of the loops decides what stays visible: ground, solids,
 * gold rocks, hazards, shops, units, route, stuck events and deaths.
 */
using System.Numerics;
using Quarry.Engine.Physics;

namespace Quarry.Autopilot;

/// <summary>
/// Draws the tank's route over the map: the solid things grey, acid green, mines red, shop pads
/// blue, guards orange, bosses purple; the route from blue (start) to yellow (end); deaths as
/// black crosses and stuck events as white dots.
/// </summary>
public static class RouteImage
{
    /// <summary>
    /// Pixels per unit of the map.
    /// </summary>
    const int Scale = 6;

    public static void Write(string path, MapView map, Recorder rec)
    {
        int w = (int)MathF.Ceiling((map.Max.X - map.Min.X) * Scale), h = (int)MathF.Ceiling((map.Max.Y - map.Min.Y) * Scale);
        var rgb = new byte[w * h * 3];
        void Put(int x, int y, (byte R, byte G, byte B) c)
        {
            if (x < 0 || y < 0 || x >= w || y >= h) return;
            // Rows are flipped, because y grows upwards in the map and downwards in the image:
            // with a height of 100, y = 0 lands in row 99.
            int i = ((h - 1 - y) * w + x) * 3;
            rgb[i] = c.R;
            rgb[i + 1] = c.G;
            rgb[i + 2] = c.B;
        }
        (int X, int Y) Px(Vector2 p) => ((int)((p.X - map.Min.X) * Scale), (int)((p.Y - map.Min.Y) * Scale));
        void Disk(Vector2 c, float r, (byte, byte, byte) col)
        {
            var (cx, cy) = Px(c);
            // At least one pixel, so small things stay visible; a radius of 0.35 gives 2 pixels.
            int pr = Math.Max(1, (int)(r * Scale));
            for (int y = -pr; y <= pr; y++)
                for (int x = -pr; x <= pr; x++)
                    if (x * x + y * y <= pr * pr) Put(cx + x, cy + y, col);
        }

        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)92, (byte)120, (byte)70);
        foreach (var c in map.Solids)
        {
            var centre = MapView.CentreOf(c);
            var grey = ((byte)150, (byte)150, (byte)150);
            // Colliders that are neither circles nor boxes are not drawn.
            if (c is CircleCollider circle) Disk(centre, circle.Radius, c.Layer == Quarry.Game.CollisionLayers.Rock ? ((byte)120, (byte)110, (byte)100) : grey);
            else if (c is BoxCollider box)
            {
                var (x0, y0) = Px(centre - box.Size / 2);
                var (x1, y1) = Px(centre + box.Size / 2);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) Put(x, y, grey);
            }
        }
        foreach (var r in map.GoldRocks) Disk(new Vector2(r.Transform.Position.X, r.Transform.Position.Y), 0.55f, (230, 190, 40));
        foreach (var hz in map.Hazards)
        {
            var col = hz.Kind == "acid" ? ((byte)120, (byte)230, (byte)60) : hz.Kind == "mine" ? ((byte)220, (byte)30, (byte)30) : ((byte)30, (byte)30, (byte)40);
            // Mines get a fixed size instead of their radius.
            Disk(hz.Position, hz.Kind == "mine" ? 0.6f : hz.Radius, col);
        }
        foreach (var s in map.Shops) Disk(s.Pad, 2.1f, (60, 110, 230));
        foreach (var f in map.Foes) Disk(f.Position, 0.9f, f.Kind == FoeKind.Boss ? ((byte)170, (byte)60, (byte)200) : ((byte)240, (byte)120, (byte)30));

        var route = rec.Route;
        for (int i = 1; i < route.Count; i++)
        {
            float t = i / (float)route.Count;
            // Runs from (40, 80, 230) towards (255, 250, 30); t stays below 1, so each channel
            // fits a byte.
            var col = ((byte)(40 + 215 * t), (byte)(80 + 170 * t), (byte)(230 - 200 * t));
            var a = route[i - 1];
            var b = route[i];
            // About one sample per pixel of length leaves no holes in the line. The minimum of 1
            // avoids dividing by zero when the tank stood still.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) * Scale));
            for (int k = 0; k <= steps; k++)
            {
                var (x, y) = Px(Vector2.Lerp(a, b, k / (float)steps));
                Put(x, y, col);
                Put(x + 1, y, col);
            }
        }
        foreach (var s in rec.StuckEvents) Disk(s.Place, 0.35f, (255, 255, 255));
        foreach (var d in rec.Deaths)
        {
            var (cx, cy) = Px(d.Place);
            // Two diagonals of 17 steps, each two pixels wide.
            for (int k = -8; k <= 8; k++)
            {
                Put(cx + k, cy + k, (0, 0, 0));
                Put(cx + k, cy - k, (0, 0, 0));
                Put(cx + k + 1, cy + k, (0, 0, 0));
                Put(cx + k + 1, cy - k, (0, 0, 0));
            }
        }
        File.WriteAllBytes(path, PngWriter.Encode(w, h, rgb));
    }
}
