using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws an image filled by a clock sweep: from twelve o'clock, clockwise, the share given by the
/// fill amount. The shown part is a fan of triangles from the centre to the rectangle's edge,
/// textured from the image, so it is exact at any size.
/// </summary>
public sealed class RadialFill : IDisposable
{
    readonly BasicEffect effect;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[15];
    readonly NVector2[] outline = new NVector2[MaxPoints];

    /// <summary>Centre, start, four corners and end.</summary>
    public const int MaxPoints = 7;

    public RadialFill(GraphicsDevice device)
    {
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>
    /// The outline of the filled part in a square from (−1, −1) to (1, 1), y up: the centre, then the
    /// points along the edge in clockwise order. Returns the number of points (0 when nothing shows).
    /// </summary>
    public static int Outline(float fill, Span<NVector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0) return 0;
        float end = fill * 360f;
        int n = 0;
        points[n++] = NVector2.Zero;
        points[n++] = new NVector2(0, 1);
        // The corners clockwise from the top: top right at 45°, bottom right at 135°, and so on.
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = 45f + 90f * k;
            if (cornerAngle >= end) break;
            points[n++] = k switch
            {
                0 => new NVector2(1, 1),
                1 => new NVector2(1, -1),
                2 => new NVector2(-1, -1),
                _ => new NVector2(-1, 1),
            };
        }
        float rad = end * (MathF.PI / 180f);
        var d = new NVector2(MathF.Sin(rad), MathF.Cos(rad));
        points[n++] = d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return n;
    }

    /// <summary>
    /// Draws the filled part of <paramref name="source"/> (texture pixels) into the rectangle at
    /// <paramref name="x"/>, <paramref name="yTop"/> (back-buffer pixels, y down). Call between batches.
    /// </summary>
    public void Draw(GraphicsDevice device, Texture2D texture, Rectangle source, float x, float yTop, float w, float h, XnaColor color, float fill)
    {
        int n = Outline(fill, outline);
        if (n < 3) return;
        var vp = device.Viewport;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, -1);
        effect.View = Matrix.Identity;
        effect.World = Matrix.Identity;
        effect.Texture = texture;
        int v = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            vertices[v++] = Vertex(outline[0], texture, source, x, yTop, w, h, color);
            vertices[v++] = Vertex(outline[i], texture, source, x, yTop, w, h, color);
            vertices[v++] = Vertex(outline[i + 1], texture, source, x, yTop, w, h, color);
        }
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, v / 3);
        }
    }

    static VertexPositionColorTexture Vertex(NVector2 p, Texture2D texture, Rectangle source, float x, float yTop, float w, float h, XnaColor color)
    {
        float fx = (p.X + 1) / 2;
        float fy = 1 - (p.Y + 1) / 2;
        var position = new XnaVector3(x + fx * w, yTop + fy * h, 0);
        var uv = new XnaVector2((source.X + fx * source.Width) / texture.Width, (source.Y + fy * source.Height) / texture.Height);
        return new VertexPositionColorTexture(position, color, uv);
    }

    /// <inheritdoc />
    public void Dispose() => effect.Dispose();
}
