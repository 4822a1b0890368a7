using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The player's tank as the map builder places it, the spawn point it starts from, and its two turret places.</summary>
public readonly record struct BuiltTank(handler Handler, controller Controller, SceneObject Tank, SceneObject SpawnPoint, TurretMount[] Mounts);

/// <summary>
/// Builds the player's tank at the spawn point: hull, body and side parts, the drill at the front,
/// two turret places, the boost flames and the super-shield bubble, and sets up the camera rig
/// to follow it and shake when it is hit.
/// </summary>
public static class TankBuilder
{
    /// <summary>Where the tank starts and respawns.</summary>
    public static Vector3 SpawnPosition => new(MapData.Current.Spawn, 0f);

    // Drive feel. Top speed is force × (1 − 0.02 × damping) / (mass × damping): at mass 1 and
    // damping 2.5 the normal factor 20 gives 7.6 units/s (about half the screen's height a second),
    // the boost's 50 gives 19 and oil's 10 gives 3.8 — a clear step each way. The tank gets there
    // with a time constant of 1/2.5 = 0.4 s, so it feels heavy but answers at once, and it coasts
    // to a stop within about three units when the stick is let go.
    const float Mass = 1f;
    const float LinearDamping = 2.5f;

    // The heading is set every physics step; a high angular damping keeps a spin from a collision
    // from fighting that between steps.
    const float AngularDamping = 10f;

    // Drawing orders on the tank: flames under everything, then the tracks, the drill, the body, turrets, shield;
    // the drill's chips and dust over the body and the turrets.
    internal const int FlameOrder = 2, EffectOrder = 11;
    const int SideOrder = 3, DrillOrder = 4, BodyOrder = 5, TurretBaseOrder = 7, TurretHeadOrder = 8, ShieldOrder = 12;

    public static BuiltTank Build(Scene scene, SceneObject cameraRig)
    {
        var spawn = scene.CreateObject("SpawnPoint");
        spawn.Transform.Position = SpawnPosition;

        var tank = scene.CreateObject("Tank", "Player");
        tank.Transform.Position = SpawnPosition;
        tank.AddComponent<RigidBody>(rb =>
        {
            rb.Kind = BodyKind.Dynamic;
            rb.Mass = Mass;
            rb.LinearDamping = LinearDamping;
            rb.AngularDamping = AngularDamping;
            // Hazards and map triggers appear around a tank standing still; it must keep noticing them.
            rb.CanSleep = false;
        });
        // The body sprite is 1.5 × 1.75 units and the side parts stick out a little on each side.
        tank.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(1.8f, 1.7f);
            c.Layer = CollisionLayers.Tank;
        });

        var body = Part(scene, tank, "Body", Vector2.Zero, Art.TankBody(0), BodyOrder);
        // The tracks sit under the body's edges; the left one is the right one mirrored.
        var left = Part(scene, tank, "SideLeft", new Vector2(-Art.TankPartOffsetX, 0f), Art.TankPart, SideOrder);
        left.FlipX = true;
        var right = Part(scene, tank, "SideRight", new Vector2(Art.TankPartOffsetX, 0f), Art.TankPart, SideOrder);
        var drill = BuildDrill(scene, tank);
        TurretMount[] mounts =
        [
            BuildTurretMount(scene, tank, "TurretMount1", new Vector2(0f, 0.3f)),
            BuildTurretMount(scene, tank, "TurretMount2", new Vector2(0f, -0.45f)),
        ];
        var flames = BuildFlames(scene, tank);
        var shieldAnim = BuildSuperShield(scene, tank);

        var controller = tank.AddComponent<controller>(c => c.fireparticles = flames);

        // One animator for the tank: "Color" flashes the hull red when it is hit; on game time, so a
        // fatal hit leaves the wreck tinted while the death panel shows. "move" is fired every frame
        // while the stick drives, so it restarts every frame and has no clip of its own.
        var tankAnim = tank.AddComponent<Animator>();
        var hitFlash = Color.FromHex("#ff5a4a");
        var flash = new AnimationClip();
        foreach (var part in new[] { "Body", "SideLeft", "SideRight", "Drill" })
            flash.Add(new FlashTrack { Target = part, Color = hitFlash, Length = 0.25f });
        tankAnim.Define("Color", flash);
        var hitColor = tank.AddComponent<healthcolor>(c => c.healthColor = tankAnim);

        var bodies = new Sprite[5];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Art.TankBody(i);

        var handler = tank.AddComponent<handler>(h =>
        {
            h.Drill = drill;
            h.healthColor = hitColor;
            h.anim = tankAnim;
            h.tankspriterenderer = body;
            h.tanksprite = bodies;
            h.swarmer = [left, right];
            h.swarmerskin = Art.SwarmerSkin;
            h.shieldanim = shieldAnim;
            // The bomber turrets and the golden bomb come with the turrets.
            h.bomberbomb = [];
        });

        SetUpCameraRig(cameraRig, tank);
        return new BuiltTank(handler, controller, tank, spawn, mounts);
    }

    static SpriteRenderer Part(Scene scene, SceneObject parent, string name, Vector2 at, Sprite sprite, int order)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Order = order;
        });
    }

    /// <summary>The drill sits just in front of the hull; its solid collider is what touches the rocks.</summary>
    static drill BuildDrill(Scene scene, SceneObject tank)
    {
        var obj = scene.CreateObject("Drill", "Untagged", tank);
        obj.Transform.LocalPosition = new Vector3(0f, Art.TankDrillOffsetY, 0f);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Drill;
            r.Order = DrillOrder;
        });
        obj.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Layer = CollisionLayers.Drill;
        });

        var stonesObj = scene.CreateObject("Stones", "Untagged", obj);
        stonesObj.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // Chips thrown forward and sideways with every hit.
        var stones = ParticleLooks.DrillChips.AddTo(stonesObj);

        var dustObj = scene.CreateObject("Dust", "Untagged", obj);
        dustObj.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // A slow cloud that grows as it fades.
        var dust = ParticleLooks.DrillDust.AddTo(dustObj);

        return obj.AddComponent<drill>(d =>
        {
            d.stones = stones;
            d.dust = dust;
        });
    }

    /// <summary>A place for a turret: its base plate with the head on top; the turret itself comes with the turrets.</summary>
    static TurretMount BuildTurretMount(Scene scene, SceneObject tank, string name, Vector2 at)
    {
        var mount = scene.CreateObject(name, "Untagged", tank);
        mount.Transform.LocalPosition = new Vector3(at, 0f);
        mount.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.TurretBase;
            r.Order = TurretBaseOrder;
        });
        var head = Part(scene, mount, "Head", Vector2.Zero, Art.TurretHead, TurretHeadOrder);
        return new TurretMount(mount, head.SceneObject.Transform);
    }

    /// <summary>The boost's exhaust behind the tank: off until a boost switches it on, then it streams.</summary>
    static SceneObject BuildFlames(Scene scene, SceneObject tank)
    {
        var obj = scene.CreateObject("Flames", "Untagged", tank);
        obj.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        ParticleLooks.Flames.AddTo(obj);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The super shield's bubble. The animator sits on an always-active holder so it keeps running
    /// while the bubble itself is hidden; "true" shows the bubble for a second, swelling and fading.
    /// </summary>
    static Animator BuildSuperShield(Scene scene, SceneObject tank)
    {
        var holder = scene.CreateObject("SuperShield", "Untagged", tank);
        var bubble = scene.CreateObject("Bubble", "Untagged", holder);
        bubble.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.ShieldBubble;
            r.Order = ShieldOrder;
        });
        bubble.SetActive(false);
        var clip = new AnimationClip()
            .Add(new ShowTrack { Target = "Bubble", Show = true, HideAtEnd = true, Length = 1f })
            .Add(new FadeTrack { Target = "Bubble", From = 0f, To = 1f, Length = 0.15f })
            .Add(new PulseTrack { Target = "Bubble", Peak = 1.15f, Length = 0.5f })
            .Add(new FadeTrack { Target = "Bubble", From = 1f, To = 0f, Start = 0.55f, Length = 0.45f });
        return holder.AddComponent<Animator>(a => a.Define("true", clip));
    }

    /// <summary>
    /// The rig follows the tank and holds the three view shakes. They run on real time, so the
    /// shake of a fatal hit dies away while the game stands paused behind the death panel.
    /// </summary>
    static void SetUpCameraRig(SceneObject rig, SceneObject tank)
    {
        rig.Transform.Position = new Vector3(SpawnPosition.X, SpawnPosition.Y, rig.Transform.Position.Z);
        var anim = rig.AddComponent<Animator>(a => a.UnscaledTime = true);
        // A light jolt, a firmer knock and a heavy, slower thud.
        anim.Define("shake", new AnimationClip().Add(new ShakeTrack { Amplitude = 0.12f, Frequency = 28f, Length = 0.22f }));
        anim.Define("shake02", new AnimationClip().Add(new ShakeTrack { Amplitude = 0.2f, Frequency = 22f, Length = 0.3f }));
        anim.Define("shake03", new AnimationClip().Add(new ShakeTrack { Amplitude = 0.3f, Frequency = 15f, Length = 0.4f }));
        rig.AddComponent<shake>(s => s.camanim = anim);
        rig.AddComponent<CameraFollow>(f => f.target = tank);
    }
}
