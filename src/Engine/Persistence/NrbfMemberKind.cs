namespace Quarry.Engine.Persistence;

/// <summary>The member types a save record may hold.</summary>
public enum NrbfMemberKind
{
    /// <summary>A 32-bit signed integer (primitive Int32).</summary>
    Int32,

    /// <summary>A 32-bit float (primitive Single).</summary>
    Single,

    /// <summary>A boolean (primitive Boolean).</summary>
    Boolean,

    /// <summary>An array of 32-bit floats (a single-dimension primitive array of Single).</summary>
    SingleArray,
}
