using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Quarry.Engine.Rendering.Texture;

namespace Quarry.Desktop.Rendering;

/// <summary>The GPU copies of the game's textures: uploaded on first use and again when a texture's version changes.</summary>
public sealed class TextureCache : IDisposable
{
    readonly GraphicsDevice device;
    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    uint[] buffer = new uint[64 * 64];

    sealed class Entry
    {
        public required Texture2D Texture;
        public int Version;
    }

    public TextureCache(GraphicsDevice device) => this.device = device;

    /// <summary>Number of textures on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>The GPU texture of <paramref name="texture"/>, up to date.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                Upload(texture, e.Texture);
                e.Version = texture.Version;
            }
            return e.Texture;
        }
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
        Upload(texture, gpu);
        entries[texture] = new Entry { Texture = gpu, Version = texture.Version };
        return gpu;
    }

    void Upload(EngineTexture texture, Texture2D gpu)
    {
        int n = texture.Pixels.Length;
        if (buffer.Length < n) buffer = new uint[n];
        Premultiplied.Convert(texture.Pixels, buffer.AsSpan(0, n));
        // SurfaceFormat.Color is R, G, B, A bytes in memory: the engine's packing on a little-endian machine.
        gpu.SetData(buffer, 0, n);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var e in entries.Values) e.Texture.Dispose();
        entries.Clear();
    }
}
