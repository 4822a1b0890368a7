using System.Text;

namespace Quarry.Engine.Persistence;

/// <summary>
/// Writes save files as MS-NRBF graphs, the binary object-graph format of .NET remoting and
/// serialization. Only the little the game needs: a root record of one class with Int32, Single,
/// Boolean and float-array members, or a boxed Int32. Nothing here loads or instantiates types.
/// </summary>
/// <remarks>
/// A record file is: the serialization header, one BinaryLibrary record, the root as
/// ClassWithMembersAndTypes with its member values in member order (a float array as a
/// MemberReference, the array following as ArraySinglePrimitive), then MessageEnd.
/// A count file is: the header, SystemClassWithMembersAndTypes "System.Int32" with the single
/// member "m_value", its value, then MessageEnd. Object ids are 1 for the root, 2 for the
/// library and 3 on for the arrays in member order.
/// </remarks>
public static class NrbfWriter
{
    const byte SerializedStreamHeader = 0;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte MemberReference = 9;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ArraySinglePrimitive = 15;

    const byte BinaryTypePrimitive = 0;
    const byte BinaryTypePrimitiveArray = 7;

    const byte PrimitiveBoolean = 1;
    const byte PrimitiveInt32 = 8;
    const byte PrimitiveSingle = 11;

    const int RootId = 1;
    const int LibraryId = 2;
    const int FirstArrayId = 3;

    /// <summary>Writes <paramref name="record"/> as the root of a graph whose class lives in the library <paramref name="libraryName"/>.</summary>
    public static void WriteObject(Stream stream, NrbfObject record, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        var members = record.Members;

        WriteHeader(w);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(record.ClassName);
        w.Write(members.Count);
        for (int i = 0; i < members.Count; i++) w.Write(members[i].Name);
        for (int i = 0; i < members.Count; i++)
        {
            w.Write(members[i].Kind == NrbfMemberKind.SingleArray ? BinaryTypePrimitiveArray : BinaryTypePrimitive);
        }
        for (int i = 0; i < members.Count; i++) w.Write(PrimitiveCode(members[i].Kind));
        w.Write(LibraryId);

        int nextArrayId = FirstArrayId;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            switch (m.Kind)
            {
                case NrbfMemberKind.Int32:
                    w.Write(m.IntValue);
                    break;
                case NrbfMemberKind.Single:
                    w.Write(m.SingleValue);
                    break;
                case NrbfMemberKind.Boolean:
                    w.Write(m.IntValue != 0);
                    break;
                case NrbfMemberKind.SingleArray:
                    w.Write(MemberReference);
                    w.Write(nextArrayId++);
                    break;
            }
        }

        int arrayId = FirstArrayId;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Kind != NrbfMemberKind.SingleArray) continue;
            var values = m.Array!;
            w.Write(ArraySinglePrimitive);
            w.Write(arrayId++);
            w.Write(values.Length);
            w.Write(PrimitiveSingle);
            for (int k = 0; k < values.Length; k++) w.Write(values[k]);
        }

        w.Write(MessageEnd);
    }

    /// <summary>Writes <paramref name="value"/> as a boxed System.Int32, the root of its own graph.</summary>
    public static void WriteInt32(Stream stream, int value)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        WriteHeader(w);
        w.Write(SystemClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write("System.Int32");
        w.Write(1);
        w.Write("m_value");
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveInt32);
        w.Write(value);
        w.Write(MessageEnd);
    }

    /// <summary>The bytes of <see cref="WriteObject"/>.</summary>
    public static byte[] ObjectBytes(NrbfObject record, string libraryName)
    {
        using var ms = new MemoryStream();
        WriteObject(ms, record, libraryName);
        return ms.ToArray();
    }

    /// <summary>The bytes of <see cref="WriteInt32"/>.</summary>
    public static byte[] Int32Bytes(int value)
    {
        using var ms = new MemoryStream();
        WriteInt32(ms, value);
        return ms.ToArray();
    }

    // BinaryWriter.Write(string) writes a 7-bit encoded byte length and the UTF-8 bytes, which is
    // exactly the format's LengthPrefixedString.
    static void WriteHeader(BinaryWriter w)
    {
        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);     // header id
        w.Write(1);      // major version
        w.Write(0);      // minor version
    }

    static byte PrimitiveCode(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 => PrimitiveInt32,
        NrbfMemberKind.Boolean => PrimitiveBoolean,
        _ => PrimitiveSingle,
    };
}
