using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws text labels with the shipped TTF through FontStashSharp: lines wrapped to the label's
/// width, aligned in its rectangle, with an optional outline. Layouts are kept per label and
/// redone only when its text, size or width changes.
/// A label that has kept its look for two frames is drawn from then on from a picture of it kept in
/// a part of an art atlas page: one quad instead of a quad per glyph, nine with an outline. Pictures are
/// painted in <see cref="Paint"/> at the start of a frame, before its back buffer is drawn; a label
/// that changes from frame to frame (a fade, a pop) is drawn glyph by glyph as it goes.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Size of the part of an art atlas page that holds the label pictures.</summary>
    public const int AtlasWidth = TextureCache.PageSize, AtlasHeight = 768;

    /// <summary>
    /// Frames between two fresh starts of the pictures' part at most: a screen with more text than
    /// the part holds (a page of labels on a very large window) would otherwise paint it all over
    /// every frame; the labels that find no room meanwhile are drawn glyph by glyph.
    /// </summary>
    public const int FramesBetweenFreshStarts = 120;

    /// <summary>Labels larger than this either way are always drawn glyph by glyph.</summary>
    public const int MaxPictureWidth = 1024, MaxPictureHeight = 256;

    readonly FontSystem? fonts;
    readonly ConditionalWeakTable<UIText, Layout> layouts = new();
    readonly ShelfPacker packer = new(AtlasWidth, AtlasHeight);
    readonly List<Layout> toPaint = new();
    // On the same page as the interface's pictures, so that a panel and its labels are one draw. The
    // page is an ordinary texture (sampling a render target costs more on some drivers): pictures are
    // painted into a render target of the same size and copied over, only when labels change.
    readonly GpuImage atlas;
    RenderTarget2D? canvas;
    uint[] slotPixels = [];
    int atlasGeneration = 1;
    long paintCalls, lastFreshStart = -FramesBetweenFreshStarts;
    int layoutVersions;
    int[] scratch = new int[16];

    sealed class Layout
    {
        public string Text = "";
        public int PixelSize;
        public float MaxWidth;
        public string[] Lines = [];
        public float[] Widths = [];
        public int Version;

        // How the label looked when last seen: the picture stands for it while that holds.
        public Look Seen;
        public int[] SeenOffsets = new int[16];
        // Its picture: where in the atlas (painted in atlas generation PaintedIn), the rectangle it spans
        // around the first line's origin, and the slot it may be painted again into.
        public Look Painted;
        public int PaintedIn;
        public int SlotX, SlotY, SlotW, SlotH;
        public int SlotIn;
        public int Left, Top, Width, Height;
        public bool Queued;
    }

    /// <summary>Everything a label's glyphs depend on apart from where its first line starts.</summary>
    readonly record struct Look(int Version, int PixelSize, float Scale, XnaColor Color, XnaColor Outline, float OutlineOffset, int Lines);

    /// <summary>Loads the font file; without it labels are not drawn (and one error line says why).</summary>
    public TextRenderer(string fontPath, TextureCache textures)
    {
        atlas = textures.Reserve(AtlasWidth, AtlasHeight);
        try
        {
            fonts = new FontSystem();
            fonts.AddFont(File.ReadAllBytes(fontPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"cannot load the font \"{fontPath}\": {e.Message}; labels are not drawn");
            fonts = null;
        }
    }

    /// <summary>Labels drawn from their pictures in the last frame.</summary>
    public int PicturesDrawn { get; private set; }

    /// <summary>Labels drawn glyph by glyph in the last frame.</summary>
    public int LabelsDrawnAsText { get; private set; }

    /// <summary>Label pictures painted since the start, for measurements.</summary>
    public long PicturesPainted { get; private set; }

    /// <summary>
    /// Paints the pictures of the labels that looked in the last frame as in the frame before it, for
    /// this frame. Call before the back buffer is drawn: it renders into another target and leaves the
    /// back buffer as the target.
    /// </summary>
    public void Paint(SpriteBatch batch)
    {
        PicturesDrawn = LabelsDrawnAsText = 0;
        paintCalls++;
        if (toPaint.Count == 0 || fonts == null) return;
        var device = batch.GraphicsDevice;
        int placed = 0;
        bool wiped = false;
        for (int i = 0; i < toPaint.Count; i++)
        {
            var layout = toPaint[i];
            layout.Queued = false;
            if (!Measure(layout)) continue;
            if (!FindSlot(layout))
            {
                // Still full after starting over, or started over not long ago: the rest are drawn glyph by glyph.
                if (wiped || paintCalls - lastFreshStart < FramesBetweenFreshStarts) continue;
                lastFreshStart = paintCalls;
                // Full: start the atlas over (every old picture goes) and place this frame's labels again.
                wiped = true;
                atlasGeneration++;
                packer.Reset();
                int before = placed;
                placed = 0;
                for (int k = 0; k < before; k++)
                {
                    if (FindSlot(toPaint[k])) toPaint[placed++] = toPaint[k];
                }
                if (!FindSlot(layout)) continue;
            }
            toPaint[placed++] = layout;
        }
        toPaint.RemoveRange(placed, toPaint.Count - placed);
        if (placed == 0) return;

        canvas ??= new RenderTarget2D(device, AtlasWidth, AtlasHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(canvas);
        device.Clear(XnaColor.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var layout in toPaint)
        {
            var look = layout.Seen;
            var font = fonts.GetFont(look.PixelSize);
            var origin = new XnaVector2(layout.SlotX - layout.Left, layout.SlotY - layout.Top);
            DrawLines(batch, font, layout, layout.SeenOffsets, origin, look);
        }
        batch.End();
        // Whole slots are copied, the clear around each picture included, so an old picture leaves nothing behind.
        // Each slot is read by itself while the canvas is still the target: no array of the canvas's
        // size (6 MB on the large-object heap, enough to bring a full collection) is ever made.
        foreach (var layout in toPaint)
        {
            int n = layout.SlotW * layout.SlotH;
            // Made once at their largest, so painting later makes no garbage.
            if (slotPixels.Length < n) slotPixels = new uint[Math.Max(n, SlotFor(MaxPictureWidth) * SlotHeightFor(MaxPictureHeight))];
            var slot = new Rectangle(layout.SlotX, layout.SlotY, layout.SlotW, layout.SlotH);
            if (!GlPixels.TryRead(slot.X, slot.Y, slot.Width, slot.Height, slotPixels)) canvas.GetData(0, slot, slotPixels, 0, n);
            atlas.Texture.SetData(0, new Rectangle(atlas.X + layout.SlotX, atlas.Y + layout.SlotY, layout.SlotW, layout.SlotH), slotPixels, 0, n);
            layout.Painted = layout.Seen;
            layout.PaintedIn = atlasGeneration;
            PicturesPainted++;
        }
        device.SetRenderTarget(null);
        toPaint.Clear();
    }

    /// <summary>Draws <paramref name="label"/> into the rectangle (back-buffer pixels, y down) at the canvas scale and visual scale given.</summary>
    public void Draw(SpriteBatch batch, UIText label, float x, float yTop, float w, float h, float canvasScale, float visualScale, XnaColor color, XnaColor outline)
    {
        if (!Place(label, x, yTop, w, h, canvasScale, visualScale, color, outline, out var layout, out var look, out var at, out var font)) return;
        var offsets = scratch.AsSpan(0, 2 * look.Lines);
        if (layout.Seen != look || !offsets.SequenceEqual(layout.SeenOffsets.AsSpan(0, offsets.Length)))
        {
            // A new look: the old picture no longer stands for the label, whatever comes next.
            layout.PaintedIn = 0;
            layout.Seen = look;
            if (layout.SeenOffsets.Length < offsets.Length) layout.SeenOffsets = new int[offsets.Length];
            offsets.CopyTo(layout.SeenOffsets);
        }
        else if (HasPicture(layout))
        {
            // The picture was painted from the same offsets, texel for texel: it lands on whole pixels.
            batch.Draw(atlas.Texture, new XnaVector2(at.X + layout.Left, at.Y + layout.Top), atlas.Source(layout.SlotX, layout.SlotY, layout.Width, layout.Height), XnaColor.White);
            PicturesDrawn++;
            return;
        }
        else if (!layout.Queued)
        {
            // The same look two frames running: from the next frame on it is drawn from a picture.
            layout.Queued = true;
            toPaint.Add(layout);
        }
        DrawLines(batch, font, layout, scratch, at, look);
        LabelsDrawnAsText++;
    }

    bool HasPicture(Layout layout) => layout.PaintedIn == atlasGeneration && layout.Painted == layout.Seen;

    /// <summary>
    /// Lays the label out for this frame: its look, the first line's origin on the screen and every
    /// line's origin relative to it (in <see cref="scratch"/>, x and y per line). False when nothing shows.
    /// </summary>
    bool Place(UIText label, float x, float yTop, float w, float h, float canvasScale, float visualScale, XnaColor color, XnaColor outline,
        out Layout layout, out Look look, out XnaVector2 at, out SpriteFontBase font)
    {
        layout = null!;
        look = default;
        at = default;
        font = null!;
        if (fonts == null || label.Text.Length == 0 || visualScale <= 0) return false;
        int px = Math.Max(1, (int)MathF.Round(label.FontSize * canvasScale));
        font = fonts.GetFont(px);
        layout = LayoutOf(label, font, px, w / visualScale);
        float lineHeight = font.LineHeight * visualScale;
        float blockHeight = lineHeight * layout.Lines.Length;
        float top = yTop + (h - blockHeight) * (1 - Math.Clamp(label.VerticalAlign, 0f, 1f));
        float o = outline.A > 0 ? MathF.Max(1f, canvasScale * visualScale) : 0f;
        int n = layout.Lines.Length;
        if (scratch.Length < 2 * n) scratch = new int[2 * n];
        int ax = 0, ay = 0;
        for (int i = 0; i < n; i++)
        {
            float lw = layout.Widths[i] * visualScale;
            float lx = label.Align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - lw,
                _ => x + (w - lw) / 2,
            };
            int px0 = (int)MathF.Round(lx), py0 = (int)MathF.Round(top + i * lineHeight);
            if (i == 0)
            {
                ax = px0;
                ay = py0;
            }
            scratch[2 * i] = px0 - ax;
            scratch[2 * i + 1] = py0 - ay;
        }
        at = new XnaVector2(ax, ay);
        look = new Look(layout.Version, px, visualScale, color, outline, o, n);
        return true;
    }

    /// <summary>The rectangle the label's glyphs (outline included) span around its first line's origin; false when empty or too large.</summary>
    bool Measure(Layout layout)
    {
        layout.Width = layout.Height = 0;
        var look = layout.Seen;
        var font = fonts!.GetFont(look.PixelSize);
        var scale = new XnaVector2(look.Scale);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < look.Lines; i++)
        {
            string line = layout.Lines[i];
            if (line.Length == 0) continue;
            var b = font.TextBounds(line, new XnaVector2(layout.SeenOffsets[2 * i], layout.SeenOffsets[2 * i + 1]), scale);
            minX = MathF.Min(minX, b.X);
            minY = MathF.Min(minY, b.Y);
            maxX = MathF.Max(maxX, b.X2);
            maxY = MathF.Max(maxY, b.Y2);
        }
        if (minX > maxX) return false;
        // The outline's copies reach o further each way; a pixel more for the filter's reach.
        float pad = look.OutlineOffset + 1;
        int left = (int)MathF.Floor(minX - pad), top = (int)MathF.Floor(minY - pad);
        int right = (int)MathF.Ceiling(maxX + pad), bottom = (int)MathF.Ceiling(maxY + pad);
        if (right - left > MaxPictureWidth || bottom - top > MaxPictureHeight) return false;
        layout.Left = left;
        layout.Top = top;
        layout.Width = right - left;
        layout.Height = bottom - top;
        return true;
    }

    /// <summary>The label's slot from before when its picture still fits there, else a new one; false when the atlas is full.</summary>
    bool FindSlot(Layout layout)
    {
        if (layout.SlotIn == atlasGeneration && layout.Width <= layout.SlotW && layout.Height <= layout.SlotH) return true;
        // A little room to grow, so a number that gains a digit keeps its slot.
        int w = SlotFor(layout.Width), h = SlotHeightFor(layout.Height);
        if (!packer.TryPlace(w, h, out int sx, out int sy)) return false;
        layout.SlotX = sx;
        layout.SlotY = sy;
        layout.SlotW = w;
        layout.SlotH = h;
        layout.SlotIn = atlasGeneration;
        return true;
    }

    static int SlotFor(int width) => (width + 16 + 7) & ~7;

    static int SlotHeightFor(int height) => (height + 3) & ~3;

    void DrawLines(SpriteBatch batch, SpriteFontBase font, Layout layout, int[] offsets, XnaVector2 origin, Look look)
    {
        var scale = new XnaVector2(look.Scale);
        for (int i = 0; i < look.Lines; i++)
        {
            string line = layout.Lines[i];
            if (line.Length == 0) continue;
            var at = origin + new XnaVector2(offsets[2 * i], offsets[2 * i + 1]);
            if (look.Outline.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    var d = Around(k) * look.OutlineOffset;
                    font.DrawText(batch, line, at + d, look.Outline, scale: scale);
                }
            }
            font.DrawText(batch, line, at, look.Color, scale: scale);
        }
    }

    static XnaVector2 Around(int k) => k switch
    {
        0 => new XnaVector2(-1, 0),
        1 => new XnaVector2(1, 0),
        2 => new XnaVector2(0, -1),
        3 => new XnaVector2(0, 1),
        4 => new XnaVector2(-0.7f, -0.7f),
        5 => new XnaVector2(0.7f, -0.7f),
        6 => new XnaVector2(-0.7f, 0.7f),
        _ => new XnaVector2(0.7f, 0.7f),
    };

    Layout LayoutOf(UIText label, SpriteFontBase font, int px, float maxWidth)
    {
        var layout = layouts.GetOrCreateValue(label);
        if (layout.PixelSize == px && MathF.Abs(layout.MaxWidth - maxWidth) < 0.5f && string.Equals(layout.Text, label.Text, StringComparison.Ordinal))
        {
            return layout;
        }
        var lines = new List<string>();
        string shown = label.GroupDigits ? TextFormat.GroupDigits(label.Text) : label.Text;
        foreach (string paragraph in shown.Split('\n')) Wrap(paragraph.TrimEnd('\r'), font, maxWidth, lines);
        layout.Text = label.Text;
        layout.Version = ++layoutVersions;
        layout.PixelSize = px;
        layout.MaxWidth = maxWidth;
        layout.Lines = lines.ToArray();
        layout.Widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++) layout.Widths[i] = font.MeasureString(lines[i]).X;
        return layout;
    }

    /// <summary>Breaks a paragraph at spaces so each line fits <paramref name="maxWidth"/>; a single long word stays whole.</summary>
    static void Wrap(string paragraph, SpriteFontBase font, float maxWidth, List<string> lines)
    {
        if (maxWidth <= 0 || font.MeasureString(paragraph).X <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var words = paragraph.Split(' ');
        string current = "";
        foreach (string word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && font.MeasureString(candidate).X > maxWidth)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        lines.Add(current);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        canvas?.Dispose();
        fonts?.Dispose();
    }
}
