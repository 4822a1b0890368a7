using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Color = Quarry.Engine.Rendering.Color;
using EngineTexture = Quarry.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws the user interface over the world in one SpriteBatch pass, widget by widget in the UI's
/// drawing order: images (with their fills), bars, switches, the joystick and text. Only radial
/// fills leave the batch for a moment, to draw their triangle fan.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    static readonly Color HeldTint = new(0.72f, 0.72f, 0.72f);
    static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.8f);
    static readonly Color SwitchOn = Color.FromHex("#5fd35f");
    static readonly Color SwitchOff = Color.FromHex("#5a6470");
    static readonly Color SwitchKnob = Color.FromHex("#f4f1e8");
    static readonly Color StickBase = Color.FromHex("#1d253080");
    static readonly Color StickKnob = Color.FromHex("#e8eef2e0");

    readonly List<Widget> widgets = new();
    readonly RadialFill radial;
    readonly TextRenderer text;
    SpriteBatch batch = null!;
    TextureCache textures = null!;
    GraphicsDevice device = null!;

    public UiRenderer(GraphicsDevice device, string fontPath)
    {
        radial = new RadialFill(device);
        text = new TextRenderer(fontPath);
    }

    /// <summary>Widgets drawn by the last pass.</summary>
    public int WidgetsDrawn { get; private set; }

    /// <summary>Draws every live widget of <paramref name="scene"/>.</summary>
    public void Draw(Scene scene, SpriteBatch batch, TextureCache textures)
    {
        this.batch = batch;
        this.textures = textures;
        device = batch.GraphicsDevice;
        widgets.Clear();
        scene.Ui.CollectDrawOrder(widgets);
        WidgetsDrawn = 0;
        if (widgets.Count == 0) return;
        Begin();
        int height = scene.ScreenHeight;
        for (int i = 0; i < widgets.Count; i++) DrawWidget(widgets[i], height);
        batch.End();
    }

    void Begin() => batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    void DrawWidget(Widget widget, int screenHeight)
    {
        var obj = widget.SceneObject;
        float alpha = Drawing.AlphaOf(obj);
        if (alpha <= 0) return;
        var r = widget.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var box = new Box(r.X, screenHeight - r.Top, r.Width, r.Height);
        WidgetsDrawn++;

        var tint = obj.Visual.Tint;
        var button = obj.GetComponent<UIButton>();
        if (button != null && button.IsActiveAndEnabled)
        {
            if (!button.Interactable) tint *= DisabledTint;
            else if (button.IsHeld) tint *= HeldTint;
        }

        var image = obj.GetComponent<UIImage>();
        bool hasImage = image != null && image.IsActiveAndEnabled;
        if (hasImage) DrawImage(image!, box, tint, alpha, obj.Scene.Ui.CanvasOf(obj)?.Scale ?? 1f, obj.Transform.Angle);

        var bar = obj.GetComponent<UIBar>();
        if (bar != null && bar.IsActiveAndEnabled) DrawBar(bar, box, tint, alpha);

        var toggle = obj.GetComponent<UIToggle>();
        if (toggle != null && toggle.IsActiveAndEnabled && !hasImage) DrawSwitch(toggle, box, tint, alpha);

        var stick = obj.GetComponent<UIJoystick>();
        if (stick != null && stick.IsActiveAndEnabled) DrawJoystick(stick, box, !hasImage, tint, alpha);

        var label = obj.GetComponent<UIText>();
        if (label != null && label.IsActiveAndEnabled)
        {
            var canvas = obj.Scene.Ui.CanvasOf(obj);
            float canvasScale = canvas?.Scale ?? 1f;
            float visualScale = Drawing.ScaleOf(obj);
            text.Draw(batch, label, box.X, box.Y, box.W, box.H, canvasScale, visualScale,
                Premultiplied.Of(label.Color * tint, alpha), Premultiplied.Of(label.Outline, alpha));
        }
    }

    /// <summary>A rectangle in back-buffer pixels, y down.</summary>
    readonly record struct Box(float X, float Y, float W, float H);

    /// <summary>An image; a whole, unsliced picture turns about its centre by the element's angle (degrees, counter-clockwise), as a pointer arrow does.</summary>
    void DrawImage(UIImage image, Box box, Color tint, float alpha, float canvasScale, float angle)
    {
        var sprite = image.Sprite;
        var color = Premultiplied.Of(image.Color * tint, alpha);
        if (color.A == 0) return;
        EngineTexture source = sprite?.Texture ?? EngineTexture.WhitePixel;
        var src = sprite != null ? new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height) : new Rectangle(0, 0, 1, 1);
        if (image.PreserveAspect && sprite != null && sprite.Height > 0 && box.H > 0)
        {
            float want = sprite.Width / (float)sprite.Height;
            if (box.W / box.H > want)
            {
                float w = box.H * want;
                box = box with { X = box.X + (box.W - w) / 2, W = w };
            }
            else
            {
                float h = box.W / want;
                box = box with { Y = box.Y + (box.H - h) / 2, H = h };
            }
        }
        var gpu = textures.Get(source);
        var texture = gpu.Texture;
        src = gpu.Source(src.X, src.Y, src.Width, src.Height);
        float fill = image.FillAmount;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                {
                    if (fill <= 0) return;
                    var part = sprite != null ? src with { Width = Math.Max(1, (int)MathF.Round(src.Width * fill)) } : src;
                    Quad(texture, part, box with { W = box.W * fill }, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    if (fill <= 0) return;
                    var part = src;
                    if (sprite != null)
                    {
                        int rows = Math.Max(1, (int)MathF.Round(src.Height * fill));
                        part = new Rectangle(src.X, src.Bottom - rows, src.Width, rows);
                    }
                    float h = box.H * fill;
                    Quad(texture, part, box with { Y = box.Y + box.H - h, H = h }, color);
                    break;
                }
            case FillMethod.Radial:
                if (fill >= 1)
                {
                    Quad(texture, src, box, color);
                }
                else if (fill > 0)
                {
                    batch.End();
                    radial.Draw(device, texture, src, box.X, box.Y, box.W, box.H, color, fill);
                    Begin();
                }
                break;
            default:
                if (sprite != null && image.Border > 0) Sliced(texture, src, box, color, image.Border, canvasScale);
                else if (angle != 0) Turned(texture, src, box, color, angle);
                else Quad(texture, src, box, color);
                break;
        }
    }

    /// <summary>
    /// A 9-slice: the corners keep their size (a border of <paramref name="border"/> sprite pixels,
    /// drawn at canvas scale and shrunk when the box is too small for two), the edges stretch along
    /// their side, the middle both ways.
    /// </summary>
    void Sliced(Texture2D texture, Rectangle src, Box box, XnaColor color, int border, float canvasScale)
    {
        int b = Math.Min(border, Math.Min(src.Width, src.Height) / 2);
        float d = MathF.Min(b * canvasScale, MathF.Min(box.W, box.H) / 2);
        Span<int> sx = stackalloc int[] { src.X, src.X + b, src.Right - b, src.Right };
        Span<int> sy = stackalloc int[] { src.Y, src.Y + b, src.Bottom - b, src.Bottom };
        Span<float> dx = stackalloc float[] { box.X, box.X + d, box.X + box.W - d, box.X + box.W };
        Span<float> dy = stackalloc float[] { box.Y, box.Y + d, box.Y + box.H - d, box.Y + box.H };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var part = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                Quad(texture, part, new Box(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]), color);
            }
        }
    }

    void DrawBar(UIBar bar, Box box, Color tint, float alpha)
    {
        var gpu = textures.Get(EngineTexture.WhitePixel);
        var white = gpu.Texture;
        var pixel = gpu.Source(0, 0, 1, 1);
        Quad(white, pixel, box, Premultiplied.Of(bar.BackColor * tint, alpha));
        float f = bar.Fraction;
        if (f <= 0) return;
        var fillColor = bar.LowColor is { } low ? Color.Lerp(low, bar.FillColor, f) : bar.FillColor;
        Quad(white, pixel, box with { W = box.W * f }, Premultiplied.Of(fillColor * tint, alpha));
    }

    void DrawSwitch(UIToggle toggle, Box box, Color tint, float alpha)
    {
        float h = MathF.Min(box.H, box.W / 2);
        float w = h * 2;
        var track = new Box(box.X + (box.W - w) / 2, box.Y + (box.H - h) / 2, w, h);
        var pill = textures.Get(HostArt.Pill);
        Quad(pill.Texture, pill.Source(0, 0, HostArt.Pill.Width, HostArt.Pill.Height), track, Premultiplied.Of((toggle.IsOn ? SwitchOn : SwitchOff) * tint, alpha));
        float knob = h * 0.78f;
        float inset = (h - knob) / 2;
        float kx = toggle.IsOn ? track.X + track.W - inset - knob : track.X + inset;
        var disc = textures.Get(HostArt.Disc);
        Quad(disc.Texture, disc.Source(0, 0, HostArt.Disc.Width, HostArt.Disc.Height), new Box(kx, track.Y + inset, knob, knob), Premultiplied.Of(SwitchKnob * tint, alpha));
    }

    void DrawJoystick(UIJoystick stick, Box box, bool drawBase, Color tint, float alpha)
    {
        var gpu = textures.Get(HostArt.Disc);
        var disc = gpu.Texture;
        var all = gpu.Source(0, 0, HostArt.Disc.Width, HostArt.Disc.Height);
        float size = MathF.Min(box.W, box.H);
        float cx = box.X + box.W / 2, cy = box.Y + box.H / 2;
        if (drawBase) Quad(disc, all, new Box(cx - size / 2, cy - size / 2, size, size), Premultiplied.Of(StickBase * tint, alpha));
        float knob = size * 0.45f;
        float travel = (size - knob) / 2;
        var v = stick.Value;
        if (v.LengthSquared() > 1) v = System.Numerics.Vector2.Normalize(v);
        float kx = cx + v.X * travel, ky = cy - v.Y * travel;
        Quad(disc, all, new Box(kx - knob / 2, ky - knob / 2, knob, knob), Premultiplied.Of(StickKnob * tint, alpha));
    }

    void Quad(Texture2D texture, Rectangle source, Box box, XnaColor color)
    {
        if (box.W <= 0 || box.H <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var scale = new XnaVector2(box.W / source.Width, box.H / source.Height);
        batch.Draw(texture, new XnaVector2(box.X, box.Y), source, color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    void Turned(Texture2D texture, Rectangle source, Box box, XnaColor color, float angle)
    {
        if (box.W <= 0 || box.H <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var scale = new XnaVector2(box.W / source.Width, box.H / source.Height);
        var origin = new XnaVector2(source.Width / 2f, source.Height / 2f);
        // The screen's y runs down, so a counter-clockwise turn is a negative one for the batch.
        batch.Draw(texture, new XnaVector2(box.X + box.W / 2, box.Y + box.H / 2), source, color, -angle * MathF.PI / 180f, origin, scale, SpriteEffects.None, 0f);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        radial.Dispose();
        text.Dispose();
    }
}
