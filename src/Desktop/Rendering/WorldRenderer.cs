using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Color = Quarry.Engine.Rendering.Color;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws the world in one SpriteBatch pass: sprite renderers and particle effects together,
/// sorted by order and then scene order, through the main camera, with bodies interpolated
/// between physics steps. The batch works in world units with y up (the view matrix flips y).
/// </summary>
public sealed class WorldRenderer
{
    readonly List<SpriteRenderer> sprites = new();
    readonly List<ParticleEffect> effects = new();
    readonly List<TiledSprite> tiled = new();
    readonly List<DecalLayer> decalLayers = new();
    readonly List<int> decalsOnScreen = new();
    readonly List<Item> items = new();
    GroundCache? ground;
    GroundCache.Painter? paintGround;
    SpriteBatch paintBatch = null!;
    TextureCache paintTextures = null!;
    int groundItems;
    bool viewReady, groundCached;
    float alpha, halfW, halfH, pixelsPerUnit;
    NVector2 center;
    int width, height;

    /// <summary>What the last pass drew, for measurements.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Particles drawn by the last pass.</summary>
    public int ParticlesDrawn { get; private set; }

    struct Item
    {
        public int Order;
        public long Serial;
        public int Kind;    // 0 tiles, 1 sprite, 2 particles, 3 decals: a sprite goes under the particles of its own object
        public int Index;
    }

    // Sorting through an IComparer makes a delegate per call; a cached Comparison makes none.
    static readonly Comparison<Item> ItemOrder = static (a, b) =>
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Serial != b.Serial) return a.Serial.CompareTo(b.Serial);
        if (a.Kind != b.Kind) return a.Kind.CompareTo(b.Kind);
        return a.Index.CompareTo(b.Index);
    };

    /// <summary>The matrix from world units (y up) to back-buffer pixels (y down) for a camera centre and zoom.</summary>
    public static Matrix ViewMatrix(NVector2 center, float orthographicSize, int width, int height)
    {
        float ppu = height / (2f * orthographicSize);
        return Matrix.CreateTranslation(-center.X, -center.Y, 0)
            * Matrix.CreateScale(ppu, -ppu, 1)
            * Matrix.CreateTranslation(width / 2f, height / 2f, 0);
    }

    /// <summary>
    /// Whether the still ground is drawn from cached chunks (on by default). Off, every layer is
    /// drawn each frame as it was before the cache: for comparing the two.
    /// </summary>
    public bool CacheGround { get; set; } = true;

    /// <summary>The ground's chunk cache, once a device is known.</summary>
    public GroundCache? Ground => ground;

    /// <summary>Whether the prepared frame's ground chunks cover the whole screen (painted opaque, background included).</summary>
    public bool GroundCoversScreen => viewReady && groundItems > 0 && groundCached;

    /// <summary>
    /// Collects what the world pass will draw and paints any ground chunks the view needs. Call
    /// before the back buffer is cleared: painting a chunk renders into another target.
    /// </summary>
    public void Prepare(Scene scene, SpriteBatch batch, TextureCache textures)
    {
        viewReady = false;
        groundCached = false;
        groundItems = 0;
        SpritesDrawn = ParticlesDrawn = 0;
        var camera = scene.MainCamera;
        if (camera == null || camera.OrthographicSize <= 0 || scene.ScreenHeight <= 0) return;
        alpha = scene.InterpolationAlpha;
        // The camera's pose is interpolated like anything else, so a camera riding on a body does not judder.
        center = Drawing.PoseOf(camera.SceneObject, alpha).Position;
        halfH = camera.OrthographicSize;
        halfW = halfH * scene.ScreenWidth / scene.ScreenHeight;
        width = scene.ScreenWidth;
        height = scene.ScreenHeight;
        pixelsPerUnit = height / (2f * camera.OrthographicSize);
        viewReady = true;
        Collect(scene);
        if (!CacheGround) return;
        // The still ground is the run of tiled areas and decal layers under everything else.
        while (groundItems < items.Count && items[groundItems].Kind is 0 or 3) groundItems++;
        if (groundItems == 0) return;
        ground ??= new GroundCache(batch.GraphicsDevice);
        paintBatch = batch;
        paintTextures = textures;
        var bg = camera.Background;
        groundCached = ground.Prepare(GroundSignature(), new XnaColor(bg.R, bg.G, bg.B, 1f), pixelsPerUnit, center, width, height, paintGround ??= PaintGround);
    }

    /// <summary>Draws the world prepared by <see cref="Prepare"/> as seen by the scene's main camera.</summary>
    public void Draw(Scene scene, SpriteBatch batch, TextureCache textures)
    {
        if (!viewReady || items.Count == 0) return;
        // Chunks still being painted: this frame draws the ground's layers as they are.
        int first = groundCached ? groundItems : 0;
        if (groundCached) ground!.Draw(batch, pixelsPerUnit, center, width, height);
        if (first == items.Count) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, ViewMatrix(center, halfH, width, height));
        for (int i = first; i < items.Count; i++) DrawItem(items[i], batch, textures, center, halfW, halfH);
        batch.End();
    }

    void DrawItem(Item item, SpriteBatch batch, TextureCache textures, NVector2 center, float halfW, float halfH)
    {
        if (item.Kind == 0) DrawTiles(tiled[item.Index], batch, textures, alpha, center, halfW, halfH);
        else if (item.Kind == 1) DrawSprite(sprites[item.Index], batch, textures, alpha, center, halfW, halfH);
        else if (item.Kind == 3) DrawDecals(decalLayers[item.Index], batch, textures, center, halfW, halfH);
        else DrawParticles(effects[item.Index], batch, textures, center, halfW, halfH);
    }

    /// <summary>Paints the still ground around a chunk's centre into the current target.</summary>
    void PaintGround(Matrix view, NVector2 middle, float halfWidth, float halfHeight)
    {
        paintBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, view);
        for (int i = 0; i < groundItems; i++) DrawItem(items[i], paintBatch, paintTextures, middle, halfWidth, halfHeight);
        paintBatch.End();
    }

    /// <summary>
    /// A hash of everything the ground chunks show: which layers, where, in what colour and how
    /// many decals. The pictures themselves are made once at start and never change.
    /// </summary>
    int GroundSignature()
    {
        var hash = new HashCode();
        for (int i = 0; i < groundItems; i++)
        {
            var item = items[i];
            if (item.Kind == 0)
            {
                var t = tiled[item.Index];
                var obj = t.SceneObject;
                hash.Add(RuntimeHelpers.GetHashCode(t));
                hash.Add(Drawing.PoseOf(obj, alpha).Position);
                hash.Add(Drawing.AlphaOf(obj));
                hash.Add(t.Color * obj.Visual.Tint);
                hash.Add(t.Area);
                hash.Add(t.TileSize);
                hash.Add(t.Seed);
                hash.Add(t.Sprites.Length);
                hash.Add(RuntimeHelpers.GetHashCode(t.Sprites[0]));
            }
            else
            {
                var d = decalLayers[item.Index];
                hash.Add(RuntimeHelpers.GetHashCode(d));
                hash.Add(Drawing.AlphaOf(d.SceneObject));
                hash.Add(d.Decals.Count);
            }
        }
        return hash.ToHashCode();
    }

    void Collect(Scene scene)
    {
        sprites.Clear();
        effects.Clear();
        tiled.Clear();
        decalLayers.Clear();
        items.Clear();
        scene.FindAllInstances(sprites);
        scene.FindAllInstances(effects);
        scene.FindAllInstances(tiled);
        scene.FindAllInstances(decalLayers);
        for (int i = 0; i < decalLayers.Count; i++)
        {
            var d = decalLayers[i];
            if (!d.IsActiveAndEnabled || d.Decals.Count == 0) continue;
            items.Add(new Item { Order = d.Order, Serial = d.SceneObject.serial, Kind = 3, Index = i });
        }
        for (int i = 0; i < tiled.Count; i++)
        {
            var t = tiled[i];
            if (!t.IsActiveAndEnabled || t.Sprites.Length == 0) continue;
            items.Add(new Item { Order = t.Order, Serial = t.SceneObject.serial, Kind = 0, Index = i });
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Off the screen: left out before the sort, which would otherwise order the whole map's rocks and plants.
            if (!s.IsActiveAndEnabled || s.Sprite == null || !Shows(s)) continue;
            items.Add(new Item { Order = s.Order, Serial = s.SceneObject.serial, Kind = 1, Index = i });
        }
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsActiveAndEnabled || e.ParticleCount == 0) continue;
            items.Add(new Item { Order = e.Order, Serial = e.SceneObject.serial, Kind = 2, Index = i });
        }
        items.Sort(ItemOrder);
    }

    /// <summary>Whether the sprite can reach the view this frame (the same test <see cref="DrawSprite"/> makes).</summary>
    bool Shows(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var obj = r.SceneObject;
        var size = r.DrawSize * Drawing.ScaleOf(obj);
        if (size.X == 0 || size.Y == 0 || sprite.Width <= 0 || sprite.Height <= 0) return false;
        var (pos, _) = Drawing.PoseOf(obj, alpha);
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.75f;
        return MathF.Abs(pos.X - center.X) <= halfW + reach && MathF.Abs(pos.Y - center.Y) <= halfH + reach;
    }

    void DrawSprite(SpriteRenderer r, SpriteBatch batch, TextureCache textures, float alpha, NVector2 center, float halfW, float halfH)
    {
        var sprite = r.Sprite!;
        var obj = r.SceneObject;
        var size = r.DrawSize * Drawing.ScaleOf(obj);
        if (size.X == 0 || size.Y == 0 || sprite.Width <= 0 || sprite.Height <= 0) return;
        var (pos, angle) = Drawing.PoseOf(obj, alpha);
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.75f;
        if (MathF.Abs(pos.X - center.X) > halfW + reach || MathF.Abs(pos.Y - center.Y) > halfH + reach) return;

        float a = Drawing.AlphaOf(obj);
        if (a <= 0) return;
        var color = Premultiplied.Of(r.Color * obj.Visual.Tint, a);
        var gpu = textures.Get(sprite.Texture);
        var source = gpu.Source(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        // Texture rows run downward but world y runs upward: flip vertically, and measure the pivot from the bottom.
        var origin = new XnaVector2(sprite.Pivot.X * sprite.Width, sprite.Pivot.Y * sprite.Height);
        var scale = new XnaVector2(size.X / sprite.Width, size.Y / sprite.Height);
        var effects = r.FlipX ? SpriteEffects.FlipVertically | SpriteEffects.FlipHorizontally : SpriteEffects.FlipVertically;
        batch.Draw(gpu.Texture, new XnaVector2(pos.X, pos.Y), source, color, angle * (MathF.PI / 180f), origin, scale, effects, 0);
        SpritesDrawn++;
    }

    /// <summary>
    /// The cells of a tiled area that are on screen, each one of its variants; cells at the area's
    /// far edges are cut to the area. Tiled areas do not turn with their object.
    /// </summary>
    void DrawTiles(TiledSprite t, SpriteBatch batch, TextureCache textures, float alpha, NVector2 center, float halfW, float halfH)
    {
        var obj = t.SceneObject;
        float a = Drawing.AlphaOf(obj);
        if (a <= 0 || t.TileSize.X <= 0 || t.TileSize.Y <= 0) return;
        var (pos, _) = Drawing.PoseOf(obj, alpha);
        var min = pos - t.Area / 2f;
        var (columns, rows) = t.Cells;
        int c0 = Math.Max(0, (int)MathF.Floor((center.X - halfW - min.X) / t.TileSize.X));
        int c1 = Math.Min(columns - 1, (int)MathF.Floor((center.X + halfW - min.X) / t.TileSize.X));
        int r0 = Math.Max(0, (int)MathF.Floor((center.Y - halfH - min.Y) / t.TileSize.Y));
        int r1 = Math.Min(rows - 1, (int)MathF.Floor((center.Y + halfH - min.Y) / t.TileSize.Y));
        var color = Premultiplied.Of(t.Color * obj.Visual.Tint, a);
        for (int row = r0; row <= r1; row++)
        {
            for (int column = c0; column <= c1; column++)
            {
                var sprite = t.SpriteAt(column, row);
                if (sprite == null) continue;
                float x = min.X + column * t.TileSize.X, y = min.Y + row * t.TileSize.Y;
                float w = MathF.Min(t.TileSize.X, min.X + t.Area.X - x), h = MathF.Min(t.TileSize.Y, min.Y + t.Area.Y - y);
                if (w <= 0 || h <= 0) continue;
                var gpu = textures.Get(sprite.Texture);
                // A cut cell takes the matching share of the picture from its bottom-left corner.
                int sw = Math.Max(1, (int)MathF.Round(sprite.Width * w / t.TileSize.X));
                int sh = Math.Max(1, (int)MathF.Round(sprite.Height * h / t.TileSize.Y));
                var source = gpu.Source(sprite.X, sprite.Y + sprite.Height - sh, sw, sh);
                var scale = new XnaVector2(w / sw, h / sh);
                // The quad spans y to y + h in world units; flipped, the picture's top row lands at the top.
                batch.Draw(gpu.Texture, new XnaVector2(x, y), source, color, 0f, XnaVector2.Zero, scale, SpriteEffects.FlipVertically, 0);
                SpritesDrawn++;
            }
        }
    }

    /// <summary>The decals of a layer near the view, in the order they were added.</summary>
    void DrawDecals(DecalLayer layer, SpriteBatch batch, TextureCache textures, NVector2 center, float halfW, float halfH)
    {
        float a = Drawing.AlphaOf(layer.SceneObject);
        if (a <= 0) return;
        float reach = layer.Reach;
        var (x0, y0) = DecalLayer.CellOf(new NVector2(center.X - halfW - reach, center.Y - halfH - reach));
        var (x1, y1) = DecalLayer.CellOf(new NVector2(center.X + halfW + reach, center.Y + halfH + reach));
        decalsOnScreen.Clear();
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                var cell = layer.InCell(cx, cy);
                for (int k = 0; k < cell.Count; k++) decalsOnScreen.Add(cell[k]);
            }
        }
        // Cells hand them out by place; the layer's order is the order they were added in.
        decalsOnScreen.Sort();
        var all = layer.Decals;
        for (int k = 0; k < decalsOnScreen.Count; k++)
        {
            var d = all[decalsOnScreen[k]];
            float r = d.Size.Length() / 2;
            if (MathF.Abs(d.Position.X - center.X) > halfW + r || MathF.Abs(d.Position.Y - center.Y) > halfH + r) continue;
            var sprite = d.Sprite;
            if (sprite.Width <= 0 || sprite.Height <= 0) continue;
            var gpu = textures.Get(sprite.Texture);
            var source = gpu.Source(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            var origin = new XnaVector2(sprite.Width / 2f, sprite.Height / 2f);
            var scale = new XnaVector2(d.Size.X / sprite.Width, d.Size.Y / sprite.Height);
            batch.Draw(gpu.Texture, new XnaVector2(d.Position.X, d.Position.Y), source, Premultiplied.Of(d.Color, a), d.Angle * (MathF.PI / 180f), origin, scale, SpriteEffects.FlipVertically, 0);
            SpritesDrawn++;
        }
    }

    void DrawParticles(ParticleEffect e, SpriteBatch batch, TextureCache textures, NVector2 center, float halfW, float halfH)
    {
        var sprite = e.Sprite;
        var gpu = textures.Get(sprite?.Texture ?? HostArt.SoftDot);
        var texture = gpu.Texture;
        var source = sprite != null
            ? gpu.Source(sprite.X, sprite.Y, sprite.Width, sprite.Height)
            : gpu.Source(0, 0, HostArt.SoftDot.Width, HostArt.SoftDot.Height);
        var origin = new XnaVector2(source.Width / 2f, source.Height / 2f);
        float objAlpha = Drawing.AlphaOf(e.SceneObject);
        if (objAlpha <= 0) return;
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            float size = (e.StartSize + (e.EndSize - e.StartSize) * t) * p.SizeFactor;
            if (size <= 0) continue;
            if (MathF.Abs(p.Position.X - center.X) > halfW + size || MathF.Abs(p.Position.Y - center.Y) > halfH + size) continue;
            var color = Premultiplied.Of(Color.Lerp(e.StartColor, e.EndColor, t), objAlpha);
            if (color.A == 0) continue;
            var scale = new XnaVector2(size / source.Width, size / source.Height);
            float rotation = sprite != null ? p.Angle * (MathF.PI / 180f) : 0f;
            batch.Draw(texture, new XnaVector2(p.Position.X, p.Position.Y), source, color, rotation, origin, scale, SpriteEffects.FlipVertically, 0);
            ParticlesDrawn++;
        }
    }
}
