using System.Runtime.CompilerServices;
using FontStashSharp;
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
/// </summary>
public sealed class TextRenderer : IDisposable
{
    readonly FontSystem? fonts;
    readonly ConditionalWeakTable<UIText, Layout> layouts = new();

    sealed class Layout
    {
        public string Text = "";
        public int PixelSize;
        public float MaxWidth;
        public string[] Lines = [];
        public float[] Widths = [];
    }

    /// <summary>Loads the font file; without it labels are not drawn (and one error line says why).</summary>
    public TextRenderer(string fontPath)
    {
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

    /// <summary>Draws <paramref name="label"/> into the rectangle (back-buffer pixels, y down) at the canvas scale and visual scale given.</summary>
    public void Draw(SpriteBatch batch, UIText label, float x, float yTop, float w, float h, float canvasScale, float visualScale, XnaColor color, XnaColor outline)
    {
        if (fonts == null || label.Text.Length == 0 || visualScale <= 0) return;
        int px = Math.Max(1, (int)MathF.Round(label.FontSize * canvasScale));
        var font = fonts.GetFont(px);
        var layout = LayoutOf(label, font, px, w / visualScale);
        float lineHeight = font.LineHeight * visualScale;
        float blockHeight = lineHeight * layout.Lines.Length;
        float top = yTop + (h - blockHeight) * (1 - Math.Clamp(label.VerticalAlign, 0f, 1f));
        var scale = new XnaVector2(visualScale);
        float o = MathF.Max(1f, canvasScale * visualScale);
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            string line = layout.Lines[i];
            if (line.Length == 0) continue;
            float lw = layout.Widths[i] * visualScale;
            float lx = label.Align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + w - lw,
                _ => x + (w - lw) / 2,
            };
            var at = new XnaVector2(MathF.Round(lx), MathF.Round(top + i * lineHeight));
            if (outline.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    var d = Around(k) * o;
                    font.DrawText(batch, line, at + d, outline, scale: scale);
                }
            }
            font.DrawText(batch, line, at, color, scale: scale);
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
    public void Dispose() => fonts?.Dispose();
}
