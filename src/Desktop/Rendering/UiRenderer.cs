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
    static readonly Color HeldTint = new(0.8f, 0.8f, 0.8f);
    static readonly Color DisabledTint = new(0.5f, 0.52f, 0.55f, 0.75f);
    static readonly Color FocusColor = Color.FromHex("#ffd75e");

    /// <summary>A control under the mouse or in focus grows a little and lights up; a pressed one sinks in.</summary>
    const float HoverScale = 1.04f, PressedScale = 0.95f, HoverGlow = 0.14f;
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

    public UiRenderer(GraphicsDevice device, string fontPath, TextureCache textures)
    {
        radial = new RadialFill(device);
        text = new TextRenderer(fontPath, textures);
    }

    /// <summary>Widgets drawn by the last pass.</summary>
    public int WidgetsDrawn { get; private set; }

    /// <summary>Labels drawn from their kept pictures and glyph by glyph in the last pass, and pictures painted since the start.</summary>
    public (int Pictures, int AsText, long Painted) LabelsDrawn => (text.PicturesDrawn, text.LabelsDrawnAsText, text.PicturesPainted);

    /// <summary>
    /// Paints the pictures of labels that have kept their look. Call before the back buffer is drawn:
    /// painting renders into another target.
    /// </summary>
    public void Prepare(SpriteBatch batch) => text.Paint(batch);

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
        // The looks of a button or toggle (hover, pressed, focus, disabled) take in all its parts: its
        // picture, its label and any icon on it.
        float lookScale = 1f;
        var control = ControlAbove(obj);
        var look = control != null ? obj.Scene.Ui.LookOf(control) : ControlLook.Normal;
        if ((look & ControlLook.Disabled) != 0) tint *= DisabledTint;
        else if ((look & ControlLook.Pressed) != 0)
        {
            tint *= HeldTint;
            lookScale = PressedScale;
        }
        else if ((look & (ControlLook.Hovered | ControlLook.Focused)) != 0)
        {
            lookScale = HoverScale;
        }
        if (lookScale != 1f && control!.SceneObject.GetComponent<Widget>() is { } controlWidget)
        {
            // Every part grows or sinks about the control's own centre, so a label stays on its button.
            var cr = controlWidget.ScreenRect;
            float cx = cr.X + cr.Width / 2, cy = screenHeight - cr.Y - cr.Height / 2;
            box = new Box(cx + (box.X - cx) * lookScale, cy + (box.Y - cy) * lookScale, box.W * lookScale, box.H * lookScale);
        }
        bool ownsLook = control != null && ReferenceEquals(control.SceneObject, obj);
        float canvasScaleHere = obj.Scene.Ui.CanvasOf(obj)?.Scale ?? 1f;

        var image = obj.GetComponent<UIImage>();
        bool hasImage = image != null && image.IsActiveAndEnabled;
        if (hasImage)
        {
            float angle = obj.Transform.Angle;
            DrawImage(image!, box, Premultiplied.Of(image!.Color * tint, alpha), canvasScaleHere, angle);
            if (ownsLook && (look & (ControlLook.Hovered | ControlLook.Focused)) != 0 && (look & ControlLook.Pressed) == 0)
                DrawImage(image, box, Glow(Premultiplied.Of(image.Color * tint, alpha), HoverGlow), canvasScaleHere, angle);
        }
        if (ownsLook && (look & ControlLook.Focused) != 0) DrawFocusRing(box, alpha, canvasScaleHere, obj.Scene.Clock.RealTime);

        var bar = obj.GetComponent<UIBar>();
        if (bar != null && bar.IsActiveAndEnabled) DrawBar(bar, box, tint, alpha, canvasScaleHere);

        var toggle = obj.GetComponent<UIToggle>();
        if (toggle != null && toggle.IsActiveAndEnabled && !hasImage) DrawSwitch(toggle, box, tint, alpha);

        var stick = obj.GetComponent<UIJoystick>();
        if (stick != null && stick.IsActiveAndEnabled) DrawJoystick(stick, box, !hasImage, tint, alpha);

        var label = obj.GetComponent<UIText>();
        if (label != null && label.IsActiveAndEnabled)
        {
            var canvas = obj.Scene.Ui.CanvasOf(obj);
            float canvasScale = canvas?.Scale ?? 1f;
            float visualScale = Drawing.ScaleOf(obj) * lookScale;
            text.Draw(batch, label, box.X, box.Y, box.W, box.H, canvasScale, visualScale,
                Premultiplied.Of(label.Color * tint, alpha), Premultiplied.Of(label.Outline, alpha));
        }
    }

    /// <summary>A rectangle in back-buffer pixels, y down.</summary>
    readonly record struct Box(float X, float Y, float W, float H);

    /// <summary>The button or toggle on the object or its nearest ancestor up to the canvas, or null.</summary>
    static Component? ControlAbove(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var b = o.GetComponent<UIButton>();
            if (b != null) return b.IsActiveAndEnabled ? b : null;
            var t = o.GetComponent<UIToggle>();
            if (t != null) return t.IsActiveAndEnabled ? t : null;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    /// <summary>A colour that adds light where its picture is (premultiplied with no alpha adds instead of covering).</summary>
    static XnaColor Glow(XnaColor c, float amount) =>
        new((byte)(c.R * amount), (byte)(c.G * amount), (byte)(c.B * amount), (byte)0);

    /// <summary>A soft golden frame a little outside the focused control, breathing slowly so the eye finds it.</summary>
    void DrawFocusRing(Box box, float alpha, float canvasScale, double time)
    {
        float pad = 7 * canvasScale;
        var ring = new Box(box.X - pad, box.Y - pad, box.W + 2 * pad, box.H + 2 * pad);
        float pulse = 0.8f + 0.2f * MathF.Sin((float)(time % 1000.0) * 4f);
        var gpu = textures.Get(HostArt.FocusRing);
        var src = gpu.Source(0, 0, HostArt.FocusRing.Width, HostArt.FocusRing.Height);
        Sliced(gpu.Texture, src, ring, Premultiplied.Of(FocusColor, alpha * pulse), HostArt.FocusRingBorder, canvasScale * 0.6f);
    }

    /// <summary>
    /// An image in <paramref name="color"/> (premultiplied; no alpha with some colour adds light); a
    /// whole, unsliced picture turns about its centre by the element's angle (degrees,
    /// counter-clockwise), as a pointer arrow does.
    /// </summary>
    void DrawImage(UIImage image, Box box, XnaColor color, float canvasScale, float angle)
    {
        var sprite = image.Sprite;
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return;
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

    void DrawBar(UIBar bar, Box box, Color tint, float alpha, float canvasScale)
    {
        if (bar.Inset > 0)
        {
            DrawRoundBar(bar, box, tint, alpha, bar.Inset * canvasScale);
            return;
        }
        var gpu = textures.Get(EngineTexture.WhitePixel);
        var white = gpu.Texture;
        var pixel = gpu.Source(0, 0, 1, 1);
        Quad(white, pixel, box, Premultiplied.Of(bar.BackColor * tint, alpha));
        float f = bar.Fraction;
        if (f <= 0) return;
        var fillColor = bar.LowColor is { } low ? Color.Lerp(low, bar.FillColor, f) : bar.FillColor;
        Quad(white, pixel, box with { W = box.W * f }, Premultiplied.Of(fillColor * tint, alpha));
    }

    /// <summary>A rounded bar inside the element: a dark groove, the fill with a lighter top half for a glossy look.</summary>
    void DrawRoundBar(UIBar bar, Box box, Color tint, float alpha, float inset)
    {
        var groove = new Box(box.X + inset, box.Y + inset, box.W - 2 * inset, box.H - 2 * inset);
        if (groove.W <= 0 || groove.H <= 0) return;
        var pill = textures.Get(HostArt.Pill);
        var src = pill.Source(0, 0, HostArt.Pill.Width, HostArt.Pill.Height);
        float capScale = groove.H / 2 / (HostArt.Pill.Height / 2f);
        Sliced(pill.Texture, src, groove, Premultiplied.Of(bar.BackColor * tint, alpha), HostArt.Pill.Height / 2, capScale);
        float f = bar.Fraction;
        if (f <= 0) return;
        var fillColor = bar.LowColor is { } low ? Color.Lerp(low, bar.FillColor, f) : bar.FillColor;
        // Never narrower than its own height, so a nearly empty bar is still a rounded dot.
        var fill = groove with { W = MathF.Max(groove.H, groove.W * f) };
        Sliced(pill.Texture, src, fill, Premultiplied.Of(fillColor * tint, alpha), HostArt.Pill.Height / 2, capScale);
        var shine = new Box(fill.X + fill.H * 0.25f, fill.Y + fill.H * 0.12f, fill.W - fill.H * 0.5f, fill.H * 0.34f);
        if (shine.W > 0) Sliced(pill.Texture, src, shine, Premultiplied.Of(Color.White.WithAlpha(0.28f) * tint, alpha), HostArt.Pill.Height / 2, shine.H / 2 / (HostArt.Pill.Height / 2f));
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
