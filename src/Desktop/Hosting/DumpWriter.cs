/*
 * Walks the scene's live objects and streams them out as indented JSON, using reflection to find
 * what each component holds. WriteFile opens the file and hands it to Write, which goes object by
 * object through WriteObject and component by component through WriteFields. FieldsOf picks the
 * fields by declared type and WriteValue picks the JSON form by runtime value, so the two must
 * agree: a type that IsScalar lets in needs a case in WriteValue that can write it. References are
 * written as names and not followed, so objects that point at each other cannot send the dump
 * round in circles.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// Writes the scene as JSON at the end of a run: game time, then every object in scene order with
/// its flags, pose and the plain fields of its components (numbers, flags, text, enum names,
/// vectors, references to objects by name, and arrays and lists of those).
/// </summary>
public static class DumpWriter
{
    /// <summary>
    /// Filled by FieldsOf as it meets new types and kept for the life of the process. It is a plain
    /// Dictionary used without a lock, so two threads must not dump at once.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>Writes the dump of <paramref name="scene"/> to a file.</summary>
    public static void WriteFile(Scene scene, string path)
    {
        // An existing file is emptied here, so a dump that fails later does not leave the old one
        // in place.
        using var stream = File.Create(path);
        Write(scene, stream);
    }

    /// <summary>Writes the dump of <paramref name="scene"/> to a stream.</summary>
    public static void Write(Scene scene, Stream stream)
    {
        // The JSON writer buffers; disposing it at the end of the method flushes the rest into the
        // stream, which stays open for its owner to close.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("time", scene.Clock.GameTime);
        w.WritePropertyName("objects");
        w.WriteStartArray();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            // Inactive objects are still dumped; their two active flags tell them apart.
            if (obj.IsTemplate || obj.IsDestroyed) continue;
            WriteObject(w, obj);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteObject(Utf8JsonWriter w, SceneObject obj)
    {
        w.WriteStartObject();
        w.WriteString("name", obj.Name);
        w.WriteString("tag", obj.Tag);
        w.WriteBoolean("active", obj.ActiveSelf);
        w.WriteBoolean("activeInScene", obj.ActiveInScene);
        var p = obj.Transform.Position;
        w.WritePropertyName("position");
        WriteVector(w, p.X, p.Y, p.Z);
        w.WritePropertyName("rotation");
        WriteNumber(w, obj.Transform.Angle);
        w.WritePropertyName("components");
        w.WriteStartObject();
        var used = new Dictionary<string, int>();
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            // Two components of one class on an object must not share a key: the second is "Name#2".
            string key = c.GetType().Name;
            // Counted under the plain class name, before any suffix is added, so three components
            // named Door become "Door", "Door#2" and "Door#3". Destroyed ones were skipped above
            // and take no number.
            used[key] = used.TryGetValue(key, out int n) ? n + 1 : 1;
            if (used[key] > 1) key += "#" + used[key];
            w.WritePropertyName(key);
            WriteFields(w, c);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void WriteFields(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        foreach (var f in FieldsOf(c.GetType()))
        {
            w.WritePropertyName(JsonName(f));
            WriteValue(w, f.GetValue(c));
        }
        w.WriteEndObject();
    }

    /// <summary>The fields a dump shows, base classes first, without the engine's component internals.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var cached)) return cached;
        var chain = new List<Type>();
        // Stops before Component, which leaves that class's own fields out; the walk runs from
        // derived to base, hence the Reverse.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var names = new HashSet<string>();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly, repeated for each class in the chain, also reaches private fields of
            // base classes, which a single query on the derived type would not return.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsDumped(f.FieldType)) continue;
                // The first field to claim a name keeps it. Base classes come first, so a derived
                // field of the same name is left out rather than writing the key twice.
                if (!names.Add(JsonName(f))) continue;
                list.Add(f);
            }
        }
        var result = list.ToArray();
        fieldsByType[type] = result;
        return result;
    }

    /// <summary>A property's compiler-made field goes under the property's name.</summary>
    static string JsonName(FieldInfo f)
    {
        string n = f.Name;
        if (n.StartsWith('<'))
        {
            // "<Speed>k__BackingField" has its '>' at 6, which gives "Speed". With nothing between
            // the brackets the '>' is at 1 and the whole name is kept.
            int end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return n;
    }

    static bool IsDumped(Type t)
    {
        if (IsScalar(t)) return true;
        // WriteValue indexes arrays with one number, so only one-dimensional ones pass; arrays of
        // arrays fail because the element is not scalar.
        if (t.IsArray) return t.GetArrayRank() == 1 && IsScalar(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsScalar(t.GetGenericArguments()[0]);
        return false;
    }

    static bool IsScalar(Type t)
    {
        // An int? is judged as int. Boxing gives either null or the plain int, so WriteValue needs
        // no case for nullables.
        var inner = Nullable.GetUnderlyingType(t);
        if (inner != null) t = inner;
        // IntPtr and UIntPtr count as primitive, but Convert.ToInt64 in WriteValue cannot convert
        // them.
        return t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr)
            || t.IsEnum || t == typeof(string) || t == typeof(decimal)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
            || t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case char ch: w.WriteStringValue(ch.ToString()); break;
            case float f: WriteNumber(w, f); break;
            case double d: WriteNumber(w, d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v: WriteVector(w, v.X, v.Y); break;
            case Vector3 v: WriteVector(w, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteVector(w, v.X, v.Y, v.Z, v.W); break;
            // The pattern has already ruled out a null reference, so this test only matters where
            // the type defines its own ==.
            case SceneObject o: WriteName(w, o == null ? null : o.Name); break;
            case Transform t: WriteName(w, t.SceneObject == null ? null : t.SceneObject.Name); break;
            case Component c: WriteName(w, c == null ? null : c.SceneObject.Name); break;
            // Kept out of the default case because a value above long.MaxValue would overflow
            // there.
            case ulong u: w.WriteNumberValue(u); break;
            case IList list:
                w.WriteStartArray();
                for (int i = 0; i < list.Count; i++) WriteValue(w, list[i]);
                w.WriteEndArray();
                break;
            default:
                // The remaining primitives (sbyte, byte, short, ushort, int, uint, long) fit a long.
                w.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    static void WriteName(Utf8JsonWriter w, string? name)
    {
        if (name == null) w.WriteNullValue();
        else w.WriteStringValue(name);
    }

    static void WriteVector(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (float v in values) WriteNumber(w, v);
        w.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinities: those are written as the strings "NaN", "Infinity", "-Infinity".</summary>
    static void WriteNumber(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Kept apart from the double overload so that floats print in their own shortest form: 0.1f
    /// comes out as 0.1, while widened to double it would be 0.10000000149011612.
    /// </summary>
    static void WriteNumber(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }
}
