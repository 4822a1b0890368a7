namespace Quarry.Engine.Persistence;

/// <summary>One named member of a record to write: its kind and its value.</summary>
public readonly struct NrbfMember
{
    internal NrbfMember(string name, NrbfMemberKind kind, int intValue, float singleValue, float[]? array)
    {
        Name = name;
        Kind = kind;
        IntValue = intValue;
        SingleValue = singleValue;
        Array = array;
    }

    /// <summary>The member name as it appears in the file.</summary>
    public string Name { get; }

    /// <summary>The member type.</summary>
    public NrbfMemberKind Kind { get; }

    /// <summary>The value of an Int32 member, or 1/0 for a Boolean member.</summary>
    public int IntValue { get; }

    /// <summary>The value of a Single member.</summary>
    public float SingleValue { get; }

    /// <summary>The elements of a SingleArray member.</summary>
    public float[]? Array { get; }
}
