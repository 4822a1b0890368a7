namespace Quarry.Engine.Persistence;

/// <summary>
/// A flat record to write as the root of an MS-NRBF graph: a class name and its members in the
/// order they are added, which is the order they take in the file.
/// </summary>
public sealed class NrbfObject
{
    readonly List<NrbfMember> members = new();

    /// <summary>Starts a record of class <paramref name="className"/>.</summary>
    public NrbfObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    /// <summary>The class name written in the file.</summary>
    public string ClassName { get; }

    /// <summary>The members in file order.</summary>
    public IReadOnlyList<NrbfMember> Members => members;

    /// <summary>Adds an Int32 member.</summary>
    public NrbfObject Add(string name, int value) => Append(new NrbfMember(name, NrbfMemberKind.Int32, value, 0, null));

    /// <summary>Adds a Single member.</summary>
    public NrbfObject Add(string name, float value) => Append(new NrbfMember(name, NrbfMemberKind.Single, 0, value, null));

    /// <summary>Adds a Boolean member.</summary>
    public NrbfObject Add(string name, bool value) => Append(new NrbfMember(name, NrbfMemberKind.Boolean, value ? 1 : 0, 0, null));

    /// <summary>Adds a member holding an array of floats; the array is copied.</summary>
    public NrbfObject Add(string name, float[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Append(new NrbfMember(name, NrbfMemberKind.SingleArray, 0, 0, (float[])value.Clone()));
    }

    /// <summary>Gives the Int32 member <paramref name="name"/> a new value, so a record can be written again for the next save.</summary>
    public NrbfObject Set(string name, int value) => Replace(name, NrbfMemberKind.Int32, value, 0);

    /// <summary>Gives the Single member <paramref name="name"/> a new value.</summary>
    public NrbfObject Set(string name, float value) => Replace(name, NrbfMemberKind.Single, 0, value);

    /// <summary>Gives the Boolean member <paramref name="name"/> a new value.</summary>
    public NrbfObject Set(string name, bool value) => Replace(name, NrbfMemberKind.Boolean, value ? 1 : 0, 0);

    /// <summary>Gives the float-array member <paramref name="name"/> new elements, copied into its own array when the length stays.</summary>
    public NrbfObject Set(string name, ReadOnlySpan<float> values)
    {
        int i = IndexOf(name, NrbfMemberKind.SingleArray);
        var array = members[i].Array!;
        if (array.Length != values.Length)
        {
            array = values.ToArray();
            members[i] = new NrbfMember(name, NrbfMemberKind.SingleArray, 0, 0, array);
        }
        else values.CopyTo(array);
        return this;
    }

    NrbfObject Replace(string name, NrbfMemberKind kind, int intValue, float singleValue)
    {
        int i = IndexOf(name, kind);
        members[i] = new NrbfMember(members[i].Name, kind, intValue, singleValue, null);
        return this;
    }

    int IndexOf(string name, NrbfMemberKind kind)
    {
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Name != name) continue;
            if (members[i].Kind != kind) throw new ArgumentException($"Member \"{name}\" is a {members[i].Kind}, not a {kind}.");
            return i;
        }
        throw new ArgumentException($"Member \"{name}\" is not in the record.");
    }

    NrbfObject Append(NrbfMember member)
    {
        ArgumentException.ThrowIfNullOrEmpty(member.Name);
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Name == member.Name) throw new ArgumentException($"Member \"{member.Name}\" is already in the record.");
        }
        members.Add(member);
        return this;
    }
}
