using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// The still ground (water, area tiles, decals, the cliff) painted once into opaque square chunks
/// fixed in the world, at the view's scale, and then copied to the screen each frame without blending:
/// one write per pixel instead of several blended, filtered layers. Chunks the view reaches are
/// painted a few a frame (while any is missing the frame draws the ground as before, so the first
/// frame and a change of scale cost no more than an ordinary frame of old); one more around the view
/// is painted ahead each frame, so driving rarely waits for one. When the scale changes (zoom, a new window height) the old chunks are stretched until the
/// scale has held for a few frames, and then painted again at the new scale. A change in what the
/// ground holds (told by its signature) drops every chunk.
/// </summary>
public sealed class GroundCache : IDisposable
{
    /// <summary>Side of a chunk in pixels: small enough that painting one ahead costs a fraction of a frame.</summary>
    public const int ChunkPixels = 512;

    /// <summary>Chunks the view reaches painted in one frame at most.</summary>
    public const int MaxPaintsPerFrame = 2;

    /// <summary>Frames a new scale must hold before the ground is painted again at it.</summary>
    public const int SteadyScaleFrames = 8;

    /// <summary>Paints the ground through a view matrix, for the world rectangle around a centre.</summary>
    public delegate void Painter(Matrix view, NVector2 center, float halfWidth, float halfHeight);

    sealed class Chunk
    {
        public required RenderTarget2D Target;
        public int X, Y;
        public bool Painted;
    }

    readonly GraphicsDevice device;
    readonly List<Chunk> chunks = new();
    float scale;            // pixels per world unit the chunks are painted at (0: none yet)
    float lastAskedScale;
    int scaleHeldFrames;
    int signature;
    XnaColor background;
    int x0, y0, x1, y1;     // the chunks the view reaches

    public GroundCache(GraphicsDevice device) => this.device = device;

    /// <summary>Chunks painted since the start, for measurements.</summary>
    public long ChunksPainted { get; private set; }

    /// <summary>GPU textures the cache holds.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>World units a chunk spans at the scale it is painted at.</summary>
    float ChunkWorld => ChunkPixels / scale;

    /// <summary>
    /// Paints the chunks the view needs. Call before the back buffer is cleared: it renders into other
    /// targets and leaves the back buffer as the target. <paramref name="groundSignature"/> changes whenever
    /// anything the painter draws changes. True when every chunk the view reaches is painted (and
    /// <see cref="Draw"/> can stand for the ground); false when the ground must be drawn as it is.
    /// </summary>
    public bool Prepare(int groundSignature, XnaColor clearColor, float pixelsPerUnit, NVector2 center, int width, int height, Painter paint)
    {
        if (groundSignature != signature || clearColor != background)
        {
            signature = groundSignature;
            background = clearColor;
            Forget();
        }
        scaleHeldFrames = pixelsPerUnit == lastAskedScale ? scaleHeldFrames + 1 : 0;
        lastAskedScale = pixelsPerUnit;
        float ratio = scale > 0 ? pixelsPerUnit / scale : 0;
        if (scale <= 0 || (ratio != 1 && (scaleHeldFrames >= SteadyScaleFrames || ratio < 0.5f || ratio > 2f)))
        {
            scale = pixelsPerUnit;
            Forget();
        }

        float world = ChunkWorld;
        float halfW = width / (2f * pixelsPerUnit), halfH = height / (2f * pixelsPerUnit);
        x0 = (int)MathF.Floor((center.X - halfW) / world);
        x1 = (int)MathF.Floor((center.X + halfW) / world);
        y0 = (int)MathF.Floor((center.Y - halfH) / world);
        y1 = (int)MathF.Floor((center.Y + halfH) / world);
        int keep = (x1 - x0 + 3) * (y1 - y0 + 3) + 2;

        bool painted = false, complete = true;
        int budget = MaxPaintsPerFrame;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (Find(x, y) != null) continue;
                if (budget-- > 0) painted |= Ensure(x, y, keep, center, paint);
                else complete = false;
            }
        }
        // One chunk of the ring around the view ahead of need, so panning finds its ground painted.
        if (!painted) PaintOneAhead(keep, center, paint);
        device.SetRenderTarget(null);
        return complete;
    }

    void PaintOneAhead(int keep, NVector2 center, Painter paint)
    {
        for (int y = y0 - 1; y <= y1 + 1; y++)
        {
            for (int x = x0 - 1; x <= x1 + 1; x++)
            {
                if (y >= y0 && y <= y1 && x >= x0 && x <= x1) continue;
                if (Ensure(x, y, keep, center, paint)) return;
            }
        }
    }

    /// <summary>Paints chunk (x, y) unless it is painted already; true when it was painted now.</summary>
    bool Ensure(int x, int y, int keep, NVector2 center, Painter paint)
    {
        if (Find(x, y) != null) return false;
        var chunk = Free(keep, center);
        chunk.X = x;
        chunk.Y = y;
        chunk.Painted = true;
        float world = ChunkWorld;
        device.SetRenderTarget(chunk.Target);
        device.Clear(background);
        var middle = new NVector2((x + 0.5f) * world, (y + 0.5f) * world);
        paint(WorldRenderer.ViewMatrix(middle, world / 2, ChunkPixels, ChunkPixels), middle, world / 2, world / 2);
        ChunksPainted++;
        return true;
    }

    Chunk? Find(int x, int y)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Painted && c.X == x && c.Y == y) return c;
        }
        return null;
    }

    /// <summary>An unpainted chunk, a new one while fewer than <paramref name="keep"/> exist, else the one farthest from the view.</summary>
    Chunk Free(int keep, NVector2 center)
    {
        Chunk? farthest = null;
        float far = -1;
        float world = ChunkWorld;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!c.Painted) return c;
            if (c.X >= x0 && c.X <= x1 && c.Y >= y0 && c.Y <= y1) continue;
            float d = NVector2.DistanceSquared(center, new NVector2((c.X + 0.5f) * world, (c.Y + 0.5f) * world));
            if (d > far)
            {
                far = d;
                farthest = c;
            }
        }
        if (chunks.Count < keep || farthest == null)
        {
            var chunk = new Chunk
            {
                Target = new RenderTarget2D(device, ChunkPixels, ChunkPixels, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents),
            };
            chunks.Add(chunk);
            return chunk;
        }
        return farthest;
    }

    /// <summary>
    /// Copies the chunks the view reaches to the back buffer, opaque. At the painted scale each chunk
    /// lands on whole pixels and is copied texel for texel; at another scale it is stretched and filtered.
    /// </summary>
    public void Draw(SpriteBatch batch, float pixelsPerUnit, NVector2 center, int width, int height)
    {
        float world = ChunkWorld;
        bool exact = pixelsPerUnit == scale;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, exact ? SamplerState.PointClamp : SamplerState.LinearClamp,
            DepthStencilState.None, RasterizerState.CullNone);
        // The top-left corner of the view's first chunk on the screen (screen y runs down, world y up);
        // the others follow on whole pixels from it, so neighbours meet without a seam or an overlap.
        float sx = (x0 * world - center.X) * pixelsPerUnit + width / 2f;
        float sy = (center.Y - (y1 + 1) * world) * pixelsPerUnit + height / 2f;
        int left0 = (int)MathF.Round(sx), top0 = (int)MathF.Round(sy);
        float side = exact ? ChunkPixels : world * pixelsPerUnit;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var chunk = Find(x, y);
                if (chunk == null) continue;
                int left = left0 + (int)MathF.Round((x - x0) * side), right = left0 + (int)MathF.Round((x - x0 + 1) * side);
                int top = top0 + (int)MathF.Round((y1 - y) * side), bottom = top0 + (int)MathF.Round((y1 - y + 1) * side);
                batch.Draw(chunk.Target, new Rectangle(left, top, right - left, bottom - top), XnaColor.White);
            }
        }
        batch.End();
    }

    /// <summary>Marks every chunk as unpainted; their textures are kept for reuse.</summary>
    public void Forget()
    {
        for (int i = 0; i < chunks.Count; i++) chunks[i].Painted = false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var c in chunks) c.Target.Dispose();
        chunks.Clear();
    }
}
