/*
 * Turns a built scene into lines of text and compares them with a stored copy, so that an
 * unintended change to the map fails with the first line that differs. `Of` walks the objects,
 * leaves out what is not part of the map, and writes the members listed in `Shown` for each
 * component. `Read` fetches those members by reflection and `Text` formats them independently of
 * the machine's culture. `AssertMatches` either compares the result or, when the environment
 * variable asks for it, stores it as the new copy.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Tests.MapData;

/// <summary>
/// A text picture of the map as built: every object of the world in scene order with its tag,
/// flags and pose, and the numbers of the components that make the map (rocks, plants, enemies,
/// hazards, shops, offers, ground); the HUD only where it carries an offer, and nothing of the tank. Two builds of the same
/// map give the same picture, line for line.
/// </summary>
static class MapPicture
{
    // What each kind of component contributes; fields and properties are read by name.
    static readonly Dictionary<string, string[]> Shown = new()
    {
        ["mine"] = ["maxhealth", "isStone"],
        ["plants"] = ["soundtype", "effect"],
        ["enemy"] = ["maxHealth", "minrevenue", "maxrevenue"],
        ["enemyTurret"] = ["range", "fireRate", "bulletSpeed", "rotateSpeed", "firePoint", "bulletPrefab"],
        ["enemymovement"] = ["moveSpeed", "turnSpeed", "coolrep", "waypoints"],
        ["healthrefresh"] = ["enemy"],
        ["acid"] = ["damage", "attackSpeed"],
        ["bombmine"] = ["damage"],
        ["slowoil"] = ["slowning"],
        ["GlowPulse"] = ["period", "low", "high", "phase", "spin", "sharpness"],
        ["Shop"] = ["tname", "price", "descriptiontext", "isUpgrade", "drillpoint", "healthpoint", "speedpoint", "dashreduce", "shieldreduce", "barrelreduce", "isSpriteChange", "setactive", "deactive"],
        ["lockedshop"] = ["floattext"],
        ["spriteshop"] = ["name", "price"],
        ["isactivetest"] = ["isActive"],
        ["shopTriggerCollider"] = ["shop"],
        ["CircleCollider"] = ["Radius", "IsTrigger", "Layer"],
        ["BoxCollider"] = ["Size", "IsTrigger", "Layer"],
        ["RigidBody"] = ["Kind"],
        ["SpriteRenderer"] = ["Sprite", "Size", "Order", "Color", "FlipX"],
        ["TiledSprite"] = ["Sprites", "Area", "TileSize", "Order", "Seed"],
        ["ParticleEffect"] = ["EmissionRate", "SpawnRadius"],
        ["UIText"] = ["Text"],
    };

    /// <summary>
    /// Type names without namespace; a HUD object is pictured only if it carries one of these, and
    /// then only these components are written.
    /// </summary>
    static readonly string[] Offers = ["Shop", "lockedshop", "spriteshop"];

    // Not the map's: the tank and its effects, the camera, the managers, the pools and the advertisements.
    static readonly string[] NotTheMap =
        ["AudioManager", "GameManager", "CameraRig", "Tank", "EnergyShield", "Ads", "TankWreck", "BlastFire", "BlastDebris", "WreckSmoke", "BlastRing", "Scorch"];

    /// <summary>
    /// Objects and components are written in the order the scene holds them, without sorting, so a
    /// change in build order alone also changes the picture.
    /// </summary>
    public static string Of(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var obj in scene.Objects)
        {
            if (obj.IsTemplate || obj.IsDestroyed) continue;
            string root = Root(obj).Name;
            // The test is on the root's name, so everything beneath an excluded object goes with
            // it, including the shots inside a pool.
            if (NotTheMap.Contains(root) || root.StartsWith("ObjectPool_", StringComparison.Ordinal)) continue;
            bool onHud = Root(obj).GetComponent<Canvas>() != null;
            if (onHud && !obj.Components.Any(c => Offers.Contains(c.GetType().Name))) continue;
            var p = obj.Transform.Position;
            sb.Append(Path(obj)).Append(" [").Append(obj.Tag).Append("] ").Append(obj.ActiveSelf ? "on" : "off");
            // HUD objects get no pose, so moving an offer about on the screen leaves the picture
            // unchanged.
            if (!onHud) sb.Append(" at ").Append(Num(p.X)).Append(',').Append(Num(p.Y)).Append(" turn ").Append(Num(obj.Transform.Angle));
            sb.Append('\n');
            foreach (var c in obj.Components)
            {
                string kind = c.GetType().Name;
                if (onHud && !Offers.Contains(kind)) continue;
                if (c is DecalLayer decals)
                {
                    // Decals are reduced to a count and a digest; a mismatch here tells that some
                    // decal changed, but not which.
                    sb.Append("  DecalLayer ").Append(decals.Decals.Count).Append(" decals, digest ").Append(Digest(decals)).Append('\n');
                    continue;
                }
                // The lookup uses the exact runtime type name: a component without an entry, even
                // one derived from a listed type, adds no line, so a new kind must be added to
                // `Shown` before its changes are noticed.
                if (!Shown.TryGetValue(kind, out var names)) continue;
                sb.Append("  ").Append(kind);
                foreach (var name in names) sb.Append(' ').Append(name).Append('=').Append(Text(Read(c, name)));
                // The shell a gun fires is a template of its own: its damage and reach belong to the unit.
                if (c is Quarry.Game.enemyTurret { bulletPrefab: { } shell } && shell.GetComponent<Quarry.Game.bullet>() is { } b)
                    sb.Append(" shellDamage=").Append(b.damage).Append(" shellReach=").Append(Num(b.maxDistance));
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Compares with the checked-in picture; with QUARRY_WRITE_MAP_PICTURE=1 it writes the picture instead (after a deliberate change of the map).</summary>
    public static void AssertMatches(Scene scene, string file, [CallerFilePath] string here = "")
    {
        string actual = Of(scene);
        // `here` is filled in by the compiler with the calling source file's path, so the picture
        // is read and written beside that source, not in the build output.
        string path = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, file);
        if (Environment.GetEnvironmentVariable("QUARRY_WRITE_MAP_PICTURE") == "1")
        {
            // In this mode nothing is compared and the test passes, so the written file has to be
            // looked over by hand.
            File.WriteAllText(path, actual);
            return;
        }
        // The built text uses only '\n', so a checkout that turned line endings into "\r\n" would
        // otherwise differ on every line.
        var expected = File.ReadAllText(path).ReplaceLineEndings("\n").Split('\n');
        var lines = actual.Split('\n');
        // Runs to the longer of the two, so surplus lines are caught as well: with 3 expected and
        // 4 built, the fourth is reported against "(nothing)".
        for (int i = 0; i < Math.Max(expected.Length, lines.Length); i++)
        {
            string e = i < expected.Length ? expected[i] : "(nothing)";
            string a = i < lines.Length ? lines[i] : "(nothing)";
            if (e != a) Assert.Fail($"{file} line {i + 1}:\n  expected {e}\n  built    {a}");
        }
    }

    static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }

    static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    static object? Read(Component c, string name)
    {
        var t = c.GetType();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs from the runtime type to its bases one level at a time, because reflection on a
        // derived type does not return private fields of its base classes. The most derived member
        // of that name wins, and at each level a field goes before a property.
        for (var k = t; k != null; k = k.BaseType)
        {
            if (k.GetField(name, all | BindingFlags.DeclaredOnly) is { } f) return f.GetValue(c);
            if (k.GetProperty(name, all | BindingFlags.DeclaredOnly) is { } p) return p.GetValue(c);
        }
        // A renamed or removed member stops the picture here instead of silently dropping out of
        // it.
        throw new InvalidOperationException($"{t.Name} has no {name}");
    }

    /// <summary>
    /// "R" writes a float so that it reads back to the same value, so even a tiny drift shows; the
    /// invariant culture keeps the decimal point on every machine.
    /// </summary>
    static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The order of the arms matters: a string is also enumerable and a `Vector2` is also
    /// formattable, so both must come before those general arms. Objects and components are shown
    /// by name only. Lists format each element in turn, so two waypoints come out as
    /// "[(1,2),(3,4.5)]".
    /// </summary>
    static string Text(object? v) => v switch
    {
        null => "-",
        float f => Num(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        Vector2 v2 => "(" + Num(v2.X) + "," + Num(v2.Y) + ")",
        Sprite s => s.Name,
        Color c => Colour(c),
        SceneObject o => o.Name,
        Transform tr => tr.SceneObject.Name,
        Component c => c.SceneObject.Name,
        System.Collections.IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(Text)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    static string Colour(Color c) => "#" + Num(c.R) + "/" + Num(c.G) + "/" + Num(c.B) + "/" + Num(c.A);

    static string Digest(DecalLayer layer)
    {
        var sb = new StringBuilder();
        foreach (var d in layer.Decals)
        {
            sb.Append(d.Sprite.Name).Append(Num(d.Position.X)).Append(Num(d.Position.Y)).Append(Num(d.Angle))
                .Append(Num(d.Size.X)).Append(Num(d.Size.Y)).Append(Colour(d.Color)).Append(';');
        }
        // The first 16 hex digits, 64 bits of the hash, are kept to hold the line short. Decals
        // are hashed in list order, so swapping two different ones changes the digest.
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}
