/*
 * Builds the demo's world in code and wires it to the DemoDriver that animates it. Create makes
 * the camera, ground, gems, markers, ball, particles and tone, keeping hold of the objects that
 * change later, then adds a driver and gives it those references. BuildUi runs last, because it
 * binds the button to that driver and fills in its widget fields. Widget is the shared helper that
 * places each UI element under its parent. Nothing moves here: after Create returns, motion comes
 * from the driver's callbacks and the engine's own components.
 */
using System.Numerics;
using Quarry.Engine.Audio;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Demo;

/// <summary>
/// The desktop host's test scene: ground tiles, many spinning sprites, an orientation marker,
/// a body driven by the joystick, particles, a semi-transparent bubble, every kind of widget and
/// a tone that the sound switch mutes.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Returns a new scene on each call. A count of 0 gives no gems and an empty spinner array,
    /// which the driver's loop accepts; a negative count throws when the array is allocated, so
    /// callers must pass 0 or more.
    /// </summary>
    public static Scene Create(int spriteCount)
    {
        var scene = new Scene();
        var cam = scene.CreateObject("Main Camera", "MainCamera");
        var view = cam.AddComponent<Camera>(c =>
        {
            // Half the visible height, so 12 units show from top to bottom at the start. The
            // driver's wheel zoom later keeps this value between 2 and 12.
            c.OrthographicSize = 6f;
            c.Background = Color.FromHex("#2b2f24");
        });

        var ground = DemoArt.Ground();
        // Tile centres lie two units apart on odd coordinates: gx from -6 to 5 gives x from -11 to
        // 11, and gy from -4 to 3 gives y from -7 to 7, 96 tiles centred on the origin. They share
        // one sprite.
        for (int gx = -6; gx < 6; gx++)
        {
            for (int gy = -4; gy < 4; gy++)
            {
                var tile = scene.CreateObject("Ground");
                tile.Transform.Position = new Vector3(gx * 2 + 1, gy * 2 + 1, 0);
                tile.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = ground;
                    r.Order = -10;
                });
            }
        }

        var gems = new[] { DemoArt.Gem(Color.FromHex("#f2c14e")), DemoArt.Gem(Color.FromHex("#7fd6ff")), DemoArt.Gem(Color.FromHex("#e0563b")) };
        var spinners = new Transform[spriteCount];
        for (int i = 0; i < spriteCount; i++)
        {
            var g = scene.CreateObject("Gem");
            g.Transform.Position = new Vector3(GameRandom.Range(-10.5f, 10.5f), GameRandom.Range(-5.5f, 5.5f), 0);
            // The callback reads the loop's single variable i, so the right colour depends on it
            // running before the next pass. Colours repeat every three gems: gem 8 takes index 2.
            g.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = gems[i % gems.Length];
                r.Size = new Vector2(0.6f, 0.6f);
            });
            // The index also sets the speed, as the driver turns gem i by 30 + (i % 7) * 20
            // degrees a second. Gem 8 therefore turns at 50, and the mix of colour and speed
            // repeats every 21 gems.
            spinners[i] = g.Transform;
        }

        var marker = scene.CreateObject("Marker");
        marker.Transform.Position = new Vector3(-3, 1, 0);
        marker.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = DemoArt.Marker();
            r.Size = new Vector2(2, 2);
            r.Order = 5;
        });
        var turned = scene.CreateObject("Marker turned");
        turned.Transform.Position = new Vector3(0, 1, 0);
        turned.Transform.Angle = 90;   // counter-clockwise: the blue half ends up on the left
        turned.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = DemoArt.Marker();
            r.Size = new Vector2(2, 2);
            r.Order = 5;
        });

        // The sprite below and the driver must share this one texture object: the driver refills
        // its pixels twice a second, and the change shows only because the sprite uses the same
        // instance.
        var blink = new Texture("blink", 8, 8);
        var blinker = scene.CreateObject("Blink");
        blinker.Transform.Position = new Vector3(-6, 3, 0);
        blinker.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("blink", blink, 8);
            r.Order = 5;
        });

        var ballObj = scene.CreateObject("Ball");
        ballObj.Transform.Position = new Vector3(3, 1, 0);
        var ball = ballObj.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1;
            // The driver only pushes the ball while the stick is deflected and never brakes it, so
            // damping is what slows it after the stick is let go.
            b.LinearDamping = 2f;
        });
        ballObj.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        ballObj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("disc", Quarry.Desktop.Rendering.HostArt.Disc, 128);
            r.Color = Color.FromHex("#b8c2cc");
            r.Order = 6;
        });
        // Parented to the ball so that it follows without code of its own. Its order is one above
        // the ball's, and the alpha of 80 hex (128 of 255) lets the ball show through.
        var bubble = scene.CreateObject("Bubble", parent: ballObj);
        bubble.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("bubble", Quarry.Desktop.Rendering.HostArt.Disc, 128);
            r.Color = Color.FromHex("#7fd6ff80");
            r.Size = new Vector2(1.8f, 1.8f);
            r.Order = 7;
        });

        var fire = scene.CreateObject("Fire");
        fire.Transform.Position = new Vector3(-6, -2.5f, 0);
        fire.AddComponent<ParticleEffect>(p =>
        {
            // Room to spare: 80 particles a second living at most 1.2 seconds means about 96 alive
            // at once.
            p.Capacity = 200;
            p.EmissionRate = 80;
            p.Burst = 0;
            p.PlayOnEnable = true;
            p.Direction = 90;
            p.Spread = 40;
            p.SpeedMin = 1;
            p.SpeedMax = 2.5f;
            p.LifetimeMin = 0.6f;
            p.LifetimeMax = 1.2f;
            p.StartSize = 0.7f;
            p.EndSize = 0.1f;
            p.Drag = 0.5f;
            p.StartColor = Color.FromHex("#ff9a2e");
            p.EndColor = Color.FromHex("#e0563b00");
        });
        var chips = scene.CreateObject("Chips");
        chips.Transform.Position = new Vector3(6, -2.5f, 0);
        chips.AddComponent<ParticleEffect>(p =>
        {
            p.Capacity = 100;
            p.EmissionRate = 30;
            p.PlayOnEnable = true;
            // Reuses the second gem's sprite, so changing the order of the gems array changes the
            // chips as well.
            p.Sprite = gems[1];
            p.StartSize = 0.4f;
            p.EndSize = 0.2f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0);
        });

        var tone = scene.CreateObject("Tone").AddComponent<AudioSource>(a =>
        {
            a.Clip = DemoArt.Tone();
            // The driver only sets Mute from the sound switch and never restarts the source, so
            // the clip has to loop for the switch to keep having something to silence.
            a.Loop = true;
            a.Volume = 0.8f;
        });

        // The driver's fields start empty or null and its callbacks check for that, so they can be
        // assigned after the component is added.
        var driver = scene.CreateObject("Demo").AddComponent<DemoDriver>();
        driver.spinners = spinners;
        driver.ball = ball;
        driver.tone = tone;
        driver.blink = blink;
        driver.view = view;
        BuildUi(scene, driver);
        return scene;
    }

    /// <summary>
    /// Sets the driver's bar, radials, horizontal, vertical, counter, sound and stick. Offsets run
    /// from the anchor with y upwards: the title, anchored at the top centre (0.5, 1), uses -40 to
    /// sit below the edge, while the joystick at (0, 0) uses positive offsets.
    /// </summary>
    static void BuildUi(Scene scene, DemoDriver driver)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var title = Widget(scene, "Title", canvasObj, 0.5f, 1f, new Vector2(0, -40), new Vector2(800, 60));
        title.AddComponent<UIText>(t =>
        {
            t.Text = "Quarry host demo";
            t.FontSize = 44;
            t.Outline = Color.FromHex("#1d2530");
        });

        var health = Widget(scene, "Health", canvasObj, 0f, 1f, new Vector2(170, -100), new Vector2(300, 28));
        driver.bar = health.AddComponent<UIBar>(b =>
        {
            // Matches the driver's sweep of 50 + 50 * sin, which covers 0 to 100.
            b.MaxValue = 100;
            b.LowColor = Color.FromHex("#e04848");
        });
        var healthLabel = Widget(scene, "HealthLabel", health, 0.5f, 0.5f, Vector2.Zero, new Vector2(300, 28));
        healthLabel.AddComponent<UIText>(t =>
        {
            t.Text = "Health";
            t.FontSize = 20;
            t.Outline = Color.Black;
        });

        var ring = DemoArt.Ring();
        var radials = new UIImage[3];
        for (int i = 0; i < 3; i++)
        {
            // A step of 110 puts the slots at -300, -190 and -80 from the right edge, leaving 14
            // between neighbours that are 96 wide.
            var slot = Widget(scene, "Ability" + i, canvasObj, 1f, 0f, new Vector2(-300 + i * 110, 90), new Vector2(96, 96));
            slot.AddComponent<UIImage>(img =>
            {
                img.Color = Color.FromHex("#2f3d4f");
                img.Sprite = new Sprite("disc", Quarry.Desktop.Rendering.HostArt.Disc, 128);
            });
            var icon = Widget(scene, "Icon", slot, 0.5f, 0.5f, Vector2.Zero, new Vector2(80, 80));
            icon.AddComponent<UIImage>(img => img.Sprite = ring);
            var cool = Widget(scene, "Cooldown", slot, 0.5f, 0.5f, Vector2.Zero, new Vector2(96, 96));
            radials[i] = cool.AddComponent<UIImage>(img =>
            {
                img.Sprite = new Sprite("disc", Quarry.Desktop.Rendering.HostArt.Disc, 128);
                img.Color = Color.FromHex("#000000b0");
                img.Fill = FillMethod.Radial;
                // Only a starting value: the driver overwrites it each frame with (t * 0.25 + i *
                // 0.3) % 1, a full sweep every four seconds. At t = 4 the third slot shows 0.6.
                img.FillAmount = 0.3f;
            });
        }
        // Handed over once every entry is set, because the driver's loop does not check single
        // entries for null.
        driver.radials = radials;

        var hbox = Widget(scene, "HorizontalFill", canvasObj, 0f, 1f, new Vector2(170, -150), new Vector2(300, 24));
        // A dark backing of the same size as the fill image, so the part not yet filled stays
        // visible as a track.
        hbox.AddComponent<UIImage>(img => img.Color = Color.FromHex("#1d2530cc"));
        var hfill = Widget(scene, "HorizontalFillImage", hbox, 0.5f, 0.5f, Vector2.Zero, new Vector2(300, 24));
        driver.horizontal = hfill.AddComponent<UIImage>(img =>
        {
            img.Sprite = DemoArt.Marker();
            img.Fill = FillMethod.Horizontal;
        });
        var vfill = Widget(scene, "VerticalFill", canvasObj, 0f, 1f, new Vector2(60, -240), new Vector2(64, 120));
        driver.vertical = vfill.AddComponent<UIImage>(img =>
        {
            img.Sprite = DemoArt.Marker();
            img.Fill = FillMethod.Vertical;
        });

        var button = Widget(scene, "Button", canvasObj, 1f, 1f, new Vector2(-130, -100), new Vector2(200, 70));
        button.AddComponent<UIImage>(img => img.Color = Color.FromHex("#3d6fb6"));
        // A press only raises the driver's count; the label changes in the driver's next frame,
        // when it sees that the count differs from the one shown.
        button.AddComponent<UIButton>().OnClick.Bind(driver.Click);
        var buttonText = Widget(scene, "ButtonText", button, 0.5f, 0.5f, Vector2.Zero, new Vector2(200, 70));
        buttonText.AddComponent<UIText>(t =>
        {
            t.Text = "Press";
            t.FontSize = 30;
        });
        var counter = Widget(scene, "Counter", canvasObj, 1f, 1f, new Vector2(-130, -160), new Vector2(240, 40));
        driver.counter = counter.AddComponent<UIText>(t =>
        {
            t.Text = "Clicks: 0";
            t.FontSize = 24;
            t.Align = TextAlign.Right;
            t.Outline = Color.Black;
        });

        var sound = Widget(scene, "Sound", canvasObj, 1f, 1f, new Vector2(-100, -220), new Vector2(80, 40));
        driver.sound = sound.AddComponent<UIToggle>();
        var soundLabel = Widget(scene, "SoundLabel", canvasObj, 1f, 1f, new Vector2(-220, -220), new Vector2(140, 40));
        soundLabel.AddComponent<UIText>(t =>
        {
            t.Text = "Sound";
            t.FontSize = 24;
            t.Align = TextAlign.Right;
            t.Outline = Color.Black;
        });

        var note = Widget(scene, "Note", canvasObj, 0.5f, 0f, new Vector2(0, 80), new Vector2(420, 120));
        note.AddComponent<UIImage>(img => img.Color = Color.FromHex("#1d2530d0"));
        var noteText = Widget(scene, "NoteText", note, 0.5f, 0.5f, Vector2.Zero, new Vector2(400, 110));
        noteText.AddComponent<UIText>(t =>
        {
            t.Text = "Drag the stick to roll the ball. The blue half of each marker is its top; the turned one is rotated 90 degrees counter-clockwise.";
            t.FontSize = 20;
            t.Align = TextAlign.Left;
            t.VerticalAlign = 1f;
            t.Color = Color.FromHex("#f4f1e8");
        });

        var stick = Widget(scene, "Joystick", canvasObj, 0f, 0f, new Vector2(150, 150), new Vector2(220, 220));
        // The driver reads this stick in each physics step and multiplies its two axes by 12 to
        // get the force on the ball.
        driver.stick = stick.AddComponent<UIJoystick>();
    }

    /// <summary>
    /// Creates a child of parent, anchored at the fractions ax and ay with position as the offset
    /// from there. The object comes back without anything to draw, so callers add the image, text
    /// or control, and can pass it as the parent of further widgets.
    /// </summary>
    static SceneObject Widget(Scene scene, string name, SceneObject parent, float ax, float ay, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.AddComponent<Widget>(w =>
        {
            w.Anchor(ax, ay);
            w.Position = position;
            w.Size = size;
        });
        return obj;
    }
}
