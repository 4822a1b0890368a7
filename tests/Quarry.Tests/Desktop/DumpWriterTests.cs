/*
 * Builds a small scene by hand, dumps it with DumpWriter and checks the JSON that comes out. The
 * test first fills the objects and component fields, runs a frame, then switches one object off
 * and destroys another, and runs a second frame before dumping. Base and Sample hold fields of
 * many kinds, so that the expected name list shows which are written, in what order, and which are
 * left out.
 */
using System.Numerics;
using System.Text.Json;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Desktop;

public class DumpWriterTests
{
    /// <summary>
    /// Written by member name, so Mood.Angry appears as "Angry" and not as 1.
    /// </summary>
    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// A base class with a private field, to show that inherited and private fields are dumped too,
    /// ahead of the derived class's own.
    /// </summary>
    class Base : Component
    {
        public int health = 7;
        int secret = 3;

        /// <summary>
        /// A computed property with no storage of its own; it must not appear beside the field
        /// secret.
        /// </summary>
        public int Secret => secret;
    }

    /// <summary>
    /// The fields table, picture, tint and the static shared are missing from the expected names:
    /// the dump leaves them out even where they hold a value. A new field here changes that list if
    /// its type is one the dump writes.
    /// </summary>
    sealed class Sample : Base
    {
        public float speed = 2.5f;
        public bool armed = true;
        public string label = "gate";
        public string? none = null;
        public Mood mood = Mood.Angry;
        public Vector2 aim = new(1, -2);
        public Vector3? spot = null;
        public SceneObject? target;
        public Camera? eye;
        public SceneObject? gone;
        public int[] ammo = [1, 2];
        public List<SceneObject> friends = new();
        public float broken = float.NaN;
        public Dictionary<string, int> table = new();
        public Sprite? picture = null;
        public Color tint = Color.Red;
        public static int shared = 9;

        /// <summary>
        /// An auto-property is dumped under its own name, not that of its backing field, and comes
        /// after the plain fields.
        /// </summary>
        public int Level { get; set; } = 4;
    }

    /// <summary>
    /// Clone gives an element that stands apart from the JsonDocument, which nobody keeps.
    /// </summary>
    static JsonElement DumpOf(Scene scene)
    {
        using var stream = new MemoryStream();
        DumpWriter.Write(scene, stream);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void Objects_in_scene_order_with_flags_pose_and_plain_fields()
    {
        var scene = new Scene();
        var player = scene.CreateObject("Player", "Player");
        player.Transform.Position = new Vector3(1, 2, 0);
        player.Transform.Angle = 30;
        var camObj = scene.CreateObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        var child = scene.CreateObject("Child", "Untagged", camObj);
        child.SetActive(false);
        var doomed = scene.CreateObject("Doomed");
        // A template is not an object of the running scene, so Bullet must be missing from the
        // dump.
        scene.CreateTemplate("Bullet").AddComponent<Sample>();
        var sample = player.AddComponent<Sample>(s =>
        {
            s.target = camObj;
            s.eye = cam;
            s.gone = doomed;
        });
        sample.friends.Add(child);
        // A second component of the same type on one object, which the dump must name "Sample#2"
        // to keep the JSON keys apart.
        player.AddComponent<Sample>(s => s.health = 1);
        // This frame runs with everything active and alive; the changes below get a frame of their
        // own, which makes the time 2/60.
        scene.Frame(1 / 60.0);
        camObj.SetActive(false);
        scene.Destroy(doomed);
        scene.Frame(1 / 60.0);

        var root = DumpOf(scene);
        Assert.Equal(2 / 60.0, root.GetProperty("time").GetDouble(), 9);
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(["Player", "Cam", "Child"], objects.Select(o => o.GetProperty("name").GetString()));

        var p = objects[0];
        Assert.Equal("Player", p.GetProperty("tag").GetString());
        Assert.True(p.GetProperty("active").GetBoolean());
        Assert.True(p.GetProperty("activeInScene").GetBoolean());
        Assert.Equal([1f, 2f, 0f], p.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(30f, p.GetProperty("rotation").GetSingle(), 3);

        var components = p.GetProperty("components");
        Assert.Equal(["Sample", "Sample#2"], components.EnumerateObject().Select(c => c.Name));
        var f = components.GetProperty("Sample");
        // Pins the exact names and their order: base fields, then Sample's in declaration order,
        // then the property.
        Assert.Equal(
            ["health", "secret", "speed", "armed", "label", "none", "mood", "aim", "spot", "target", "eye", "gone", "ammo", "friends", "broken", "Level"],
            f.EnumerateObject().Select(e => e.Name));
        Assert.Equal(7, f.GetProperty("health").GetInt32());
        Assert.Equal(3, f.GetProperty("secret").GetInt32());
        Assert.Equal(2.5f, f.GetProperty("speed").GetSingle());
        Assert.True(f.GetProperty("armed").GetBoolean());
        Assert.Equal("gate", f.GetProperty("label").GetString());
        Assert.Equal(JsonValueKind.Null, f.GetProperty("none").ValueKind);
        Assert.Equal("Angry", f.GetProperty("mood").GetString());
        Assert.Equal([1f, -2f], f.GetProperty("aim").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(JsonValueKind.Null, f.GetProperty("spot").ValueKind);
        Assert.Equal("Cam", f.GetProperty("target").GetString());
        // A component reference is written as the name of its object, and still is when that
        // object is inactive.
        Assert.Equal("Cam", f.GetProperty("eye").GetString());
        // The field still holds a reference, but its object was destroyed, so the dump writes
        // null.
        Assert.Equal(JsonValueKind.Null, f.GetProperty("gone").ValueKind);
        Assert.Equal([1, 2], f.GetProperty("ammo").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(["Child"], f.GetProperty("friends").EnumerateArray().Select(e => e.GetString()));
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", f.GetProperty("broken").GetString());
        Assert.Equal(4, f.GetProperty("Level").GetInt32());
        Assert.Equal(1, components.GetProperty("Sample#2").GetProperty("health").GetInt32());

        var c = objects[1];
        Assert.False(c.GetProperty("active").GetBoolean());
        Assert.False(c.GetProperty("activeInScene").GetBoolean());
        var childDump = objects[2];
        Assert.False(childDump.GetProperty("active").GetBoolean());
        Assert.Equal(JsonValueKind.Object, childDump.GetProperty("components").ValueKind);
    }
}
