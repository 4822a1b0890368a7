using System.Formats.Nrbf;
using Quarry.Engine.Diagnostics;

namespace Quarry.Engine.Persistence;

/// <summary>
/// A decoded save record, read member by member by name. A member that is missing or has another
/// type is damaged data: every accessor throws <see cref="InvalidDataException"/> for it. So is a
/// float that is not a finite number: the game never writes one, and a NaN or an infinity taken
/// in spreads through the physics and back into the next save.
/// </summary>
public sealed class SavedObject
{
    readonly ClassRecord record;

    internal SavedObject(ClassRecord record) => this.record = record;

    /// <summary>The record's class name, without its library.</summary>
    public string ClassName => SaveFileReader.NameOf(record);

    /// <summary>True when the record has a member of that name.</summary>
    public bool HasMember(string name) => record.HasMember(name);

    /// <summary>An Int32 member.</summary>
    public int GetInt32(string name) => Read(name, "an integer", static (r, n) => r.GetInt32(n));

    /// <summary>A Single member.</summary>
    public float GetSingle(string name) => RequireFinite(name, Read(name, "a float", static (r, n) => r.GetSingle(n)));

    /// <summary>A Boolean member.</summary>
    public bool GetBoolean(string name) => Read(name, "a boolean", static (r, n) => r.GetBoolean(n));

    /// <summary>A primitive member; a missing one, or one of another type, is a damaged file.</summary>
    T Read<T>(string name, string what, Func<ClassRecord, string, T> get)
    {
        Require(name);
        try
        {
            return get(record, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Damaged(name, what, e);
        }
    }

    /// <summary>A member holding a float array of at most <see cref="SaveFileReader.MaxArrayLength"/> elements.</summary>
    public float[] GetSingleArray(string name)
    {
        Require(name);
        SerializationRecord? value;
        try
        {
            value = record.GetSerializationRecord(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Damaged(name, "a float array", e);
        }
        if (value is not SZArrayRecord<float> array) throw new InvalidDataException($"Member \"{name}\" is not a float array.");
        if (array.Length > SaveFileReader.MaxArrayLength) throw new InvalidDataException($"Member \"{name}\" holds {array.Length} floats; at most {SaveFileReader.MaxArrayLength} are accepted.");
        float[] values;
        try
        {
            values = array.GetArray();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Damaged(name, "a float array", e);
        }
        for (int i = 0; i < values.Length; i++)
        {
            if (!float.IsFinite(values[i])) throw NotFinite($"{name}[{i}]", values[i]);
        }
        return values;
    }

    static float RequireFinite(string name, float value) => float.IsFinite(value) ? value : throw NotFinite(name, value);

    static InvalidDataException NotFinite(string member, float value) =>
        new($"Member \"{member}\" is not a finite number: {(float.IsNaN(value) ? "NaN" : value > 0 ? "+infinity" : "-infinity")}.");

    void Require(string name)
    {
        if (!record.HasMember(name)) throw new InvalidDataException($"The {ClassName} record has no member \"{name}\".");
    }

    static InvalidDataException Damaged(string name, string what, Exception e) =>
        new($"Member \"{name}\" is not {what}: {LogText.Clean(e.Message, 300)}", e);
}
