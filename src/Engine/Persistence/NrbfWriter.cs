using System.Buffers.Binary;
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
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new SaveBuffer();
        stream.Write(AppendObject(buffer, record, libraryName).Span);
    }

    /// <summary>Writes <paramref name="value"/> as a boxed System.Int32, the root of its own graph.</summary>
    public static void WriteInt32(Stream stream, int value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new SaveBuffer();
        stream.Write(AppendInt32(buffer, value).Span);
    }

    /// <summary>
    /// Writes <paramref name="record"/> as a whole graph at the end of <paramref name="buffer"/>
    /// and returns its bytes there; allocates nothing once the buffer has room.
    /// </summary>
    public static ReadOnlyMemory<byte> AppendObject(SaveBuffer buffer, NrbfObject record, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        int start = buffer.Length;
        var members = record.Members;

        WriteHeader(buffer);

        Byte(buffer, BinaryLibrary);
        Int32(buffer, LibraryId);
        Text(buffer, libraryName);

        Byte(buffer, ClassWithMembersAndTypes);
        Int32(buffer, RootId);
        Text(buffer, record.ClassName);
        Int32(buffer, members.Count);
        for (int i = 0; i < members.Count; i++) Text(buffer, members[i].Name);
        for (int i = 0; i < members.Count; i++)
        {
            Byte(buffer, members[i].Kind == NrbfMemberKind.SingleArray ? BinaryTypePrimitiveArray : BinaryTypePrimitive);
        }
        for (int i = 0; i < members.Count; i++) Byte(buffer, PrimitiveCode(members[i].Kind));
        Int32(buffer, LibraryId);

        int nextArrayId = FirstArrayId;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            switch (m.Kind)
            {
                case NrbfMemberKind.Int32:
                    Int32(buffer, m.IntValue);
                    break;
                case NrbfMemberKind.Single:
                    Single(buffer, m.SingleValue);
                    break;
                case NrbfMemberKind.Boolean:
                    Byte(buffer, m.IntValue != 0 ? (byte)1 : (byte)0);
                    break;
                case NrbfMemberKind.SingleArray:
                    Byte(buffer, MemberReference);
                    Int32(buffer, nextArrayId++);
                    break;
            }
        }

        int arrayId = FirstArrayId;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Kind != NrbfMemberKind.SingleArray) continue;
            var values = m.Array!;
            Byte(buffer, ArraySinglePrimitive);
            Int32(buffer, arrayId++);
            Int32(buffer, values.Length);
            Byte(buffer, PrimitiveSingle);
            for (int k = 0; k < values.Length; k++) Single(buffer, values[k]);
        }

        Byte(buffer, MessageEnd);
        return buffer.Since(start);
    }

    /// <summary>Writes <paramref name="value"/> as a boxed System.Int32 graph at the end of <paramref name="buffer"/> and returns its bytes there.</summary>
    public static ReadOnlyMemory<byte> AppendInt32(SaveBuffer buffer, int value)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int start = buffer.Length;
        WriteHeader(buffer);
        Byte(buffer, SystemClassWithMembersAndTypes);
        Int32(buffer, RootId);
        Text(buffer, "System.Int32");
        Int32(buffer, 1);
        Text(buffer, "m_value");
        Byte(buffer, BinaryTypePrimitive);
        Byte(buffer, PrimitiveInt32);
        Int32(buffer, value);
        Byte(buffer, MessageEnd);
        return buffer.Since(start);
    }

    /// <summary>The bytes of <see cref="WriteObject"/>.</summary>
    public static byte[] ObjectBytes(NrbfObject record, string libraryName)
    {
        var buffer = new SaveBuffer();
        AppendObject(buffer, record, libraryName);
        return buffer.ToArray();
    }

    /// <summary>The bytes of <see cref="WriteInt32"/>.</summary>
    public static byte[] Int32Bytes(int value)
    {
        var buffer = new SaveBuffer();
        AppendInt32(buffer, value);
        return buffer.ToArray();
    }

    static void WriteHeader(SaveBuffer b)
    {
        Byte(b, SerializedStreamHeader);
        Int32(b, RootId);
        Int32(b, -1);     // header id
        Int32(b, 1);      // major version
        Int32(b, 0);      // minor version
    }

    static void Byte(SaveBuffer b, byte value) => b.Take(1)[0] = value;

    static void Int32(SaveBuffer b, int value) => BinaryPrimitives.WriteInt32LittleEndian(b.Take(4), value);

    static void Single(SaveBuffer b, float value) => BinaryPrimitives.WriteSingleLittleEndian(b.Take(4), value);

    // The format's LengthPrefixedString: the UTF-8 byte length as a 7-bit encoded number, then the bytes.
    static void Text(SaveBuffer b, string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        for (uint n = (uint)count; ; n >>= 7)
        {
            if (n < 0x80)
            {
                Byte(b, (byte)n);
                break;
            }
            Byte(b, (byte)(n | 0x80));
        }
        Encoding.UTF8.GetBytes(value, b.Take(count));
    }

    static byte PrimitiveCode(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 => PrimitiveInt32,
        NrbfMemberKind.Boolean => PrimitiveBoolean,
        _ => PrimitiveSingle,
    };
}
