using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Quarry.Engine.Rendering.Texture;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures, uploaded on first use and again when a texture's version
/// changes. Small textures share atlas pages, so a batch of different sprites is still one draw:
/// switching textures costs a draw call each (dearly so on a software renderer). Each packed
/// texture has a border of copies of its edge pixels, so filtering never reaches a neighbour.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Textures larger than this in either direction get a GPU texture of their own.</summary>
    public const int MaxPacked = 256;

    /// <summary>Border of repeated edge pixels around each packed texture.</summary>
    public const int Pad = 2;

    readonly GraphicsDevice device;
    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Page> pages = new();
    readonly List<Texture2D> solos = new();
    uint[] buffer = new uint[64 * 64];
    uint[] padded = new uint[64 * 64];

    sealed class Entry
    {
        public required GpuImage Image;
        public int Version;
    }

    sealed class Page
    {
        public required Texture2D Texture;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>The device the textures live on.</summary>
    public GraphicsDevice Device => device;

    /// <summary>
    /// Room on an atlas page for pictures the renderer makes itself (nothing is uploaded there). Drawn
    /// alongside the art on the same page, they do not break the batch.
    /// </summary>
    public GpuImage Reserve(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize) throw new ArgumentOutOfRangeException(nameof(width));
        var page = PageFor(width, height);
        var image = new GpuImage(page.Texture, page.ShelfX, page.ShelfY);
        page.ShelfX += width;
        page.ShelfHeight = Math.Max(page.ShelfHeight, height);
        return image;
    }

    /// <summary>Number of engine textures on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Number of GPU textures in use (atlas pages and textures of their own).</summary>
    public int GpuTextureCount => pages.Count + solos.Count;

    /// <summary>Where <paramref name="texture"/> is on the GPU, up to date.</summary>
    public GpuImage Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                Upload(texture, e.Image);
                e.Version = texture.Version;
            }
            return e.Image;
        }
        var image = Place(texture);
        Upload(texture, image);
        entries[texture] = new Entry { Image = image, Version = texture.Version };
        return image;
    }

    GpuImage Place(EngineTexture texture)
    {
        int w = texture.Width + 2 * Pad, h = texture.Height + 2 * Pad;
        if (texture.Width > MaxPacked || texture.Height > MaxPacked)
        {
            var own = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
            solos.Add(own);
            return new GpuImage(own, 0, 0);
        }
        var page = PageFor(w, h);
        var image = new GpuImage(page.Texture, page.ShelfX + Pad, page.ShelfY + Pad);
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return image;
    }

    /// <summary>The last page when a w x h rectangle still fits on it (moving to a new shelf if need be), else a new page.</summary>
    Page PageFor(int w, int h)
    {
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page != null && page.ShelfX + w > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page == null || page.ShelfY + h > PageSize)
        {
            page = new Page { Texture = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Name = "atlas" + pages.Count } };
            pages.Add(page);
        }
        return page;
    }

    void Upload(EngineTexture texture, GpuImage image)
    {
        int tw = texture.Width, th = texture.Height, n = tw * th;
        if (buffer.Length < n) buffer = new uint[n];
        Premultiplied.Convert(texture.Pixels, buffer.AsSpan(0, n));
        // SurfaceFormat.Color is R, G, B, A bytes in memory: the engine's packing on a little-endian machine.
        if (image.X == 0 && image.Y == 0 && image.Texture.Width == tw && image.Texture.Height == th)
        {
            image.Texture.SetData(buffer, 0, n);
            return;
        }
        int pw = tw + 2 * Pad, ph = th + 2 * Pad;
        if (padded.Length < pw * ph) padded = new uint[pw * ph];
        Extrude(buffer, tw, th, padded);
        image.Texture.SetData(0, new Rectangle(image.X - Pad, image.Y - Pad, pw, ph), padded, 0, pw * ph);
    }

    /// <summary>Copies the pixels into the middle of a larger block whose border repeats the nearest edge pixel.</summary>
    public static void Extrude(ReadOnlySpan<uint> pixels, int width, int height, Span<uint> target)
    {
        int pw = width + 2 * Pad;
        int ph = height + 2 * Pad;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, height - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Pad, 0, width - 1);
                target[y * pw + x] = pixels[sy * width + sx];
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var p in pages) p.Texture.Dispose();
        foreach (var t in solos) t.Dispose();
        pages.Clear();
        solos.Clear();
        entries.Clear();
    }
}
