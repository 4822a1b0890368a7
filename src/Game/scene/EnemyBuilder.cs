using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// The enemy units of the map in creation order (their order in the save files), the boss pair's
/// fight with its two units, west then east, and their two bars on the HUD.
/// </summary>
public sealed record EnemyForces(enemy[] Units, enemyTurret[] Guns, bossfight Boss, enemy[] Bosses, SceneObject[] BossBars)
{
    /// <summary>The unit of that name in the map file.</summary>
    public enemy Unit(string name)
    {
        foreach (var unit in Units)
        {
            if (unit.SceneObject.Name == name) return unit;
        }
        throw new MapFileException($"the map has no enemy unit \"{name}\"");
    }
}

/// <summary>
/// Places the enemy units on the map's spots: the weak turret ahead of the spawn, the turrets that
/// guard the gold of the outer areas, the tanks that patrol between areas and the boss pair in the
/// Iron Heights with their repair area and their two large bars on the HUD.
/// </summary>
public static class EnemyBuilder
{
    /// <summary>How a unit looks and moves: a gun on a base, a tank that drives its patrol, or a dug-in heavy tank.</summary>
    public enum UnitBody { Turret, Tank, Heavy }

    /// <summary>What sets one kind of unit apart: the map file's unit kind, in the builder's terms.</summary>
    public sealed record UnitKind(int Health, int MinRevenue, int MaxRevenue, float Range, float FireRate, int FirePoints, float Scale, UnitBody Body)
    {
        /// <summary>True for a unit that drives (a kinematic body moved by its patrol).</summary>
        public bool Mobile => Body == UnitBody.Tank;

        /// <summary>Fires the heavy shells (the bosses' three-shell volleys) rather than the common ones.</summary>
        public bool HeavyShell { get; init; }

        /// <summary>Units a second its shells fly.</summary>
        public float ShellSpeed { get; init; } = 12f;

        /// <summary>How fast its gun turns, in radians a second.</summary>
        public float GunTurn { get; init; } = 3f;

        /// <summary>The share of each drill hit on the unit that its armour gives back to the tank.</summary>
        public float RamRecoil { get; init; }

        public DriveRecord? Drive { get; init; }

        public static UnitKind From(UnitKindRecord k) =>
            new(k.Health, k.MinPayout, k.MaxPayout, k.Reach, k.FireRate, k.FirePoints, k.Scale,
                k.Body switch { "tank" => UnitBody.Tank, "heavy" => UnitBody.Heavy, _ => UnitBody.Turret })
            {
                HeavyShell = k.Shell == "heavy",
                ShellSpeed = k.ShellSpeed,
                GunTurn = k.GunTurn,
                Drive = k.Drive,
                RamRecoil = k.RamRecoil,
            };
    }

    /// <summary>A unit kind of the map file by its name.</summary>
    public static UnitKind Kind(string name)
    {
        foreach (var k in MapData.Current.UnitKinds)
        {
            if (k.Name == name) return UnitKind.From(k);
        }
        throw new MapFileException($"the map has no unit kind \"{name}\"");
    }

    // The kinds of today's map, by the names its file gives them. The starting tank has 100 health
    // and deals 25 a second from 9 units away (see the weapons). The scout reaches only 7 and shoots
    // slowly: it teaches the turrets without much danger and pays enough for a first repair. Guards
    // outreach the tank by half a unit, so each fight costs health: about 6 s to break one while it
    // deals 5 to 11 a second; the quarry's and the heights' twin guards fire two shells. Patrols come
    // to the tank with a little less reach and health than a guard and a better payout. Each boss
    // fires three heavy shells (10 each) every 1.4 s from 11 units: the pair deals over 40 a second,
    // out of the starting tank's reach.
    public static UnitKind Scout => Kind("scout");
    public static UnitKind Guard => Kind("guard");
    public static UnitKind TwinGuard => Kind("twinGuard");
    public static UnitKind Patrol => Kind("patrol");
    public static UnitKind Boss => Kind("boss");

    const int SideOrder = 3, BodyOrder = 5, BaseOrder = 7, HeadOrder = 8;

    static readonly Color HitFlash = Color.FromHex("#ff735a");

    /// <summary>Builds the units; the boss bars stand on the HUD between its joystick and its ability bar.</summary>
    public static EnemyForces Build(Scene scene, Projectiles shots, EconomyHudBuilder.EconomyHud economy, BuiltHud hud, HudControls controls)
    {
        var units = new List<enemy>();
        var guns = new List<enemyTurret>();
        void Add((enemy Unit, enemyTurret Gun) u)
        {
            units.Add(u.Unit);
            guns.Add(u.Gun);
        }

        // In the map file's order, which is their order in the save files.
        var map = MapData.Current;
        var bosses = new List<((enemy Unit, enemyTurret Gun) Unit, string Title)>();
        foreach (var record in map.Enemies)
        {
            var kind = Kind(record.Kind);
            var shell = kind.HeavyShell ? shots.HeavyShell : shots.EnemyShell;
            float impulse = ProjectileBuilder.ShellMass * kind.ShellSpeed;
            (enemy Unit, enemyTurret Gun) u;
            if (record.Patrol is { } patrol)
            {
                // Each patrol starts at the corner of its loop farthest from the spawn, so the game does
                // not open with a fight: the first loop's corner (8, -2) is within the tank's reach there.
                var loop = FarthestFirst(patrol, map.Spawn);
                u = Unit(scene, record.Name, loop[0], kind, shell, impulse, economy);
                AddPatrol(scene, u.Unit.SceneObject, loop, kind.Drive!);
            }
            else u = Unit(scene, record.Name, record.At!.Value, kind, shell, impulse, economy);
            Add(u);
            if (record.BossBar is { } title) bosses.Add((u, title));
        }
        var west = bosses[0].Unit;
        var east = bosses[1].Unit;
        BuildRefresh(scene, west.Unit, east.Unit);
        var (boss, bars) = BuildBossBars(scene, hud, controls.Abilities, west, east, bosses[0].Title, bosses[1].Title);
        return new EnemyForces(units.ToArray(), guns.ToArray(), boss, [west.Unit, east.Unit], bars);
    }

    /// <summary>One unit tagged "enemy": body, gun with its pool and fire points, bar over it, hit flash, and its dust beside it.</summary>
    public static (enemy Unit, enemyTurret Gun) Unit(Scene scene, string name, Vector2 at, UnitKind kind, SceneObject shell, float impulse, EconomyHudBuilder.EconomyHud economy)
    {
        float s = kind.Scale;
        var unit = scene.CreateObject(name, "enemy");
        unit.Transform.Position = new Vector3(at, 0);
        unit.AddComponent<Recoil>(r => r.share = kind.RamRecoil);
        var flashed = new List<string>();
        if (kind.Mobile)
        {
            // Moved by its patrol, not by forces: a kinematic body that pushes the tank aside.
            unit.AddComponent<RigidBody>(rb =>
            {
                rb.Kind = BodyKind.Kinematic;
                rb.CanSleep = false;
            });
            unit.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector2(1.8f, 1.7f) * s;
                c.Layer = CollisionLayers.Enemy;
            });
            Part(scene, unit, "SideLeft", new Vector2(-Art.TankPartOffsetX * s, 0), Art.TankPart, new Vector2(24, 112) / Art.PixelsPerUnit * s, SideOrder).FlipX = true;
            Part(scene, unit, "SideRight", new Vector2(Art.TankPartOffsetX * s, 0), Art.TankPart, new Vector2(24, 112) / Art.PixelsPerUnit * s, SideOrder);
            Part(scene, unit, "Body", Vector2.Zero, Art.EnemyTankBody, new Vector2(1.5f, 1.75f) * s, BodyOrder);
            flashed.AddRange(["SideLeft", "SideRight", "Body"]);
        }
        else
        {
            unit.AddComponent<CircleCollider>(c =>
            {
                c.Radius = 0.75f * s;
                c.Layer = CollisionLayers.Enemy;
            });
            if (kind.Body == UnitBody.Heavy)
            {
                // The bosses are heavy tanks dug in on the heights.
                Part(scene, unit, "Body", Vector2.Zero, Art.EnemyTankBody, new Vector2(1.5f, 1.75f) * s, BodyOrder);
                flashed.Add("Body");
            }
        }
        Part(scene, unit, "Base", Vector2.Zero, Art.TurretBase, new Vector2(1.1f) * s, BaseOrder);
        flashed.Add("Base");

        var gun = scene.CreateObject("Gun", "Untagged", unit);
        gun.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.EnemyTurretHead;
            r.Size = new Vector2(0.6f, 1.2f) * s;
            r.Order = HeadOrder;
        });
        flashed.Add("Gun");
        // Slot 0 is the "firepoint" child; more guns sit side by side on a wider muzzle.
        // Each volley kicks the gun back and flashes at every muzzle, so a player sees who fires.
        var points = new Transform[kind.FirePoints];
        var volley = new AnimationClip().Add(new PulseTrack { Peak = 1.15f, Length = 0.18f });
        for (int i = 0; i < points.Length; i++)
        {
            float x = (i - (points.Length - 1) / 2f) * 0.22f * s;
            var p = scene.CreateObject(i == 0 ? "firepoint" : "firepoint" + (i + 1), "Untagged", gun);
            p.Transform.LocalPosition = new Vector3(x, 0.65f * s, 0);
            points[i] = p.Transform;
            var muzzle = scene.CreateObject("Flash", "Untagged", p);
            muzzle.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Art.Explosion;
                r.Color = Palette.FireHot;
                r.Size = new Vector2(0.4f * s);
                r.Order = HeadOrder + 1;
            });
            muzzle.SetActive(false);
            volley.Add(new ShowTrack { Target = p.Name + "/Flash", HideAtEnd = true, Length = 0.09f });
        }
        var recoil = gun.AddComponent<Animator>(a => a.Define("reload", volley));

        var anim = unit.AddComponent<Animator>();
        var flash = new AnimationClip();
        foreach (var part in flashed) flash.Add(new FlashTrack { Target = part, Color = HitFlash, Length = 0.2f });
        // A hit also makes the unit flinch: its parts swell for a moment (the gun's own recoil
        // animator scales the gun, so it is left out).
        foreach (var part in flashed)
        {
            if (part != "Gun") flash.Add(new PulseTrack { Target = part, Peak = 1.12f, Length = 0.14f });
        }
        anim.Define("Color", flash);
        var hitColor = unit.AddComponent<healthcolor>(c => c.healthColor = anim);

        var (canvaspoint, bar) = BuildBar(scene, unit, s);
        var dust = BuildDust(scene, name, at, s);
        var wheels = kind.Mobile ? BuildWheelSmoke(scene, unit, s) : [];

        var e = unit.AddComponent<enemy>(u =>
        {
            u.maxHealth = kind.Health;
            u.healthbar = bar;
            u.minrevenue = kind.MinRevenue;
            u.maxrevenue = kind.MaxRevenue;
            u.goldbar = economy.Wallet;
            u.reward = economy.Popup;
            u.rewardtext = economy.Popup.rd;
            u.canvaspoint = canvaspoint;
            u.dust = dust;
            u.healthColor = hitColor;
        });
        gun.AddComponent<objectpooling>();
        var turret = gun.AddComponent<enemyTurret>(t =>
        {
            t.rotate = gun.Transform;
            t.firePoint = points;
            t.bulletPrefab = shell;
            t.enemy = unit;
            t.Enemy = e;
            t.bulletSpeed = impulse;
            t.range = kind.Range;
            t.rotateSpeed = kind.GunTurn;
            t.fireRate = kind.FireRate;
            t.anim = recoil;
            t.soundtype = SoundNames.EnemyShot;
            t.wheelsmoke = wheels;
        });
        return (e, turret);
    }

    static SpriteRenderer Part(Scene scene, SceneObject parent, string name, Vector2 at, Sprite sprite, Vector2 size, int order)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Size = size;
            r.Order = order;
        });
    }

    /// <summary>The unit's bar on a canvas of its own under the unit (so it goes with the unit), pinned upright above it.</summary>
    static (SceneObject Point, healthbar Bar) BuildBar(Scene scene, SceneObject unit, float scale)
    {
        var canvas = scene.CreateObject("BarCanvas", "Untagged", unit);
        canvas.AddComponent<Canvas>(c => c.Order = 1);
        var point = scene.CreateObject("canvaspoint", "Untagged", canvas);
        point.AddComponent<Widget>(w =>
        {
            w.Anchor(0, 0);
            w.Size = new Vector2(70 * scale, 9);
        });
        point.AddComponent<WorldPin>(p =>
        {
            p.target = unit;
            p.offset = new Vector2(0, 1.25f * scale);
        });
        // Rounded like every other bar of the game.
        var slider = point.AddComponent<UIBar>(b =>
        {
            b.Inset = 1.2f;
            b.MinValue = 0;
            b.FillColor = Palette.Enemy;
            b.LowColor = Palette.EnemyDark;
            b.BackColor = Palette.Ink.WithAlpha(0.6f);
        });
        return (point, point.AddComponent<healthbar>(h => h.slider = slider));
    }

    /// <summary>The blast and cloud of a destroyed unit: beside the unit, so it plays on after the unit is switched off.</summary>
    static ParticleEffect BuildDust(Scene scene, string name, Vector2 at, float scale)
    {
        var obj = scene.CreateObject(name + "Dust");
        obj.Transform.Position = new Vector3(at, 0);
        var cloud = ParticleLooks.UnitDust.Scaled(scale).AddTo(obj);
        // The fireball over the cloud, as wide as the unit at its height.
        var blast = scene.CreateObject("Blast", "Untagged", obj);
        blast.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Explosion;
            r.Size = new Vector2(1.6f * scale);
            r.Order = 13;
        });
        var ring = blast.AddComponent<ShockRing>(s =>
        {
            s.lifetime = 0.5f;
            s.startScale = 0.5f;
            s.endScale = 1.5f;
        });
        obj.AddComponent<DeathBlast>(d =>
        {
            d.dust = cloud;
            d.blast = blast;
            d.lifetime = ring.lifetime;
        });
        return cloud;
    }

    static ParticleEffect[] BuildWheelSmoke(Scene scene, SceneObject unit, float scale)
    {
        var smoke = new ParticleEffect[2];
        for (int i = 0; i < 2; i++)
        {
            var obj = scene.CreateObject(i == 0 ? "WheelSmokeLeft" : "WheelSmokeRight", "Untagged", unit);
            obj.Transform.LocalPosition = new Vector3((i == 0 ? -1 : 1) * Art.TankPartOffsetX * scale, -0.85f * scale, 0);
            smoke[i] = ParticleLooks.WheelSmoke.AddTo(obj);
        }
        return smoke;
    }

    /// <summary>The loop in its own order, starting from the point farthest from <paramref name="from"/>.</summary>
    static Vector2[] FarthestFirst(Vector2[] loop, Vector2 from)
    {
        int far = 0;
        for (int i = 1; i < loop.Length; i++)
        {
            if (Vector2.Distance(loop[i], from) > Vector2.Distance(loop[far], from)) far = i;
        }
        var turned = new Vector2[loop.Length];
        for (int i = 0; i < loop.Length; i++) turned[i] = loop[(far + i) % loop.Length];
        return turned;
    }

    static void AddPatrol(Scene scene, SceneObject unit, Vector2[] loop, DriveRecord drive)
    {
        var points = new Transform[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            var p = scene.CreateObject(unit.Name + "Waypoint" + (i + 1));
            p.Transform.Position = new Vector3(loop[i], 0);
            points[i] = p.Transform;
        }
        unit.AddComponent<enemymovement>(m =>
        {
            m.waypoints = points;
            m.moveSpeed = drive.Speed;
            m.turnSpeed = drive.Turn;
            m.coolrep = drive.Pause;
        });
    }

    /// <summary>Driving onto the pad in front of the bosses heals both of them.</summary>
    static void BuildRefresh(Scene scene, enemy west, enemy east)
    {
        var spot = MapLayout.BossRefresh;
        var pad = scene.CreateObject(spot.Name);
        pad.Transform.Position = new Vector3(spot.Position, 0);
        pad.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.ShockWave;
            r.Color = Palette.Enemy.WithAlpha(0.5f);
            r.Size = new Vector2(spot.ClearRadius * 2);
            r.Order = 1;
        });
        pad.AddComponent<CircleCollider>(c =>
        {
            c.Radius = spot.ClearRadius;
            c.IsTrigger = true;
            c.Layer = CollisionLayers.Trigger;
        });
        pad.AddComponent<healthrefresh>(h => h.enemy = west);
        pad.AddComponent<healthrefresh>(h => h.enemy = east);
    }

    /// <summary>
    /// Two large bars at the bottom centre of the HUD, one above the other between the joystick and
    /// the ability bar, each shown while its boss's gun has the tank in its sights. The bosses stand
    /// north of the tank in a fight, in the upper half of the screen: at the top, under the area
    /// banner and the switches, the bars would hide the upper one and the bosses themselves.
    /// </summary>
    static (bossfight Fight, SceneObject[] Bars) BuildBossBars(Scene scene, BuiltHud hud, Widget abilities, (enemy Unit, enemyTurret Gun) west, (enemy Unit, enemyTurret Gun) east, string westTitle, string eastTitle)
    {
        var a = BossBar(scene, hud, abilities, "BossHealth", westTitle, HudLayout.BossBarY(0), west.Unit);
        var b = BossBar(scene, hud, abilities, "BossHealth1", eastTitle, HudLayout.BossBarY(1), east.Unit);
        var fight = scene.CreateObject("BossFight").AddComponent<bossfight>(f =>
        {
            f.bosshealth = a;
            f.enemyturret = west.Gun;
            f.bosshealth1 = b;
            f.enemyturret1 = east.Gun;
        });
        return (fight, [a, b]);
    }

    const float BossBarWidth = HudLayout.BossBarWidth;

    static SceneObject BossBar(Scene scene, BuiltHud hud, Widget abilities, string name, string title, float y, enemy boss)
    {
        var obj = UiParts.Element(scene, hud.Hud, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(BossBarWidth, HudLayout.BossBarHeight));
        obj.AddComponent<UIBar>(b =>
        {
            b.MinValue = 0;
            b.FillColor = Palette.Enemy;
            b.LowColor = Palette.EnemyDark;
            b.BackColor = Palette.Ink.WithAlpha(0.75f);
        });
        obj.AddComponent<BarMirror>(m => m.source = boss.healthbar!.slider);
        BannerFit.Between(obj, hud.Joystick, abilities, BossBarWidth);
        UiParts.Label(scene, obj, "Title", title, 22, Palette.UiText);
        obj.SetActive(false);
        return obj;
    }
}
