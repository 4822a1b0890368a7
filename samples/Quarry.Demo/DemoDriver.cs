using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Demo;

/// <summary>Moves the demo: spins the gems, sweeps the fills, drives the ball with the joystick, counts clicks.</summary>
public sealed class DemoDriver : Component
{
    public Transform[] spinners = [];
    public UIImage[] radials = [];
    public UIImage? horizontal;
    public UIImage? vertical;
    public UIBar? bar;
    public UIJoystick? stick;
    public RigidBody? ball;
    public UIText? counter;
    public AudioSource? tone;
    public UIToggle? sound;
    public int clicks;
    public Texture? blink;
    public Camera? view;
    int shownClicks = -1;
    int blinkStep = -1;

    /// <summary>The demo button's listener.</summary>
    public void Click() => clicks++;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < spinners.Length; i++) spinners[i].LocalAngle += (30 + (i % 7) * 20) * dt;
        float t = (float)Clock.GameTime;
        for (int i = 0; i < radials.Length; i++) radials[i].FillAmount = (t * 0.25f + i * 0.3f) % 1f;
        if (horizontal != null) horizontal.FillAmount = 0.5f + 0.5f * MathF.Sin(t);
        if (vertical != null) vertical.FillAmount = 0.5f + 0.5f * MathF.Cos(t);
        if (bar != null) bar.Value = 50 + 50 * MathF.Sin(t * 0.7f);
        if (tone != null && sound != null) tone.Mute = !sound.IsOn;
        // The wheel zooms: a notch (0.25) forward takes half a unit off the view's half height.
        if (view != null && Scene.Input.ScrollWheel != 0) view.OrthographicSize = Math.Clamp(view.OrthographicSize - Scene.Input.ScrollWheel * 2, 2f, 12f);
        int step = (int)(t * 2);
        if (blink != null && step != blinkStep)
        {
            // Changing a texture's pixels after it is on the GPU: the host must upload it again.
            blinkStep = step;
            var c = (step % 3) switch { 0 => Color.FromHex("#e0563b"), 1 => Color.FromHex("#5fd35f"), _ => Color.FromHex("#f2c14e") };
            Array.Fill(blink.Pixels, c.ToRgba());
            blink.Touch();
        }
        if (counter != null && shownClicks != clicks)
        {
            shownClicks = clicks;
            counter.Text = "Clicks: " + clicks;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (ball == null || stick == null) return;
        ball.AddForce(new Vector2(stick.Horizontal, stick.Vertical) * 12f);
    }
}
