/*
 * Builds and parses the binary record streams that the format tests set against the game's own
 * writer and loader. WriteRecord and WriteInt32 both start with Header, write names through Lps
 * and close with the end record. Read runs the other way: it takes records in a loop until the end
 * record, collects libraries and arrays by id, and fills in array members only afterwards, as a
 * reference stands before the array it names. Input that Read does not expect fails the test
 * through an assertion or an exception.
 */
using System.Text;

namespace Quarry.Tests.Persistence;

/// <summary>
/// A second, independent MS-NRBF implementation for the tests, written from the published record
/// layouts rather than from the game's writer. Its writer makes other but conforming choices
/// (other object and library ids, a library name of the caller's, members in any order, float
/// arrays as BinaryArray if asked); its reader checks every record it meets.
/// </summary>
static class ReferenceNrbf
{
    // Record types, binary types and primitive types as the format numbers them.
    public const byte RecHeader = 0, RecSystemClassWithMembersAndTypes = 4, RecClassWithMembersAndTypes = 5,
        RecBinaryArray = 7, RecMemberReference = 9, RecObjectNull = 10, RecMessageEnd = 11, RecBinaryLibrary = 12,
        RecArraySinglePrimitive = 15;
    /// <summary>
    /// The byte type matters: BinaryWriter.Write picks its width from the argument's type, so a
    /// constant turned into an int would put four bytes where the format has one.
    /// </summary>
    public const byte BtPrimitive = 0, BtPrimitiveArray = 7;
    public const byte PtBoolean = 1, PtInt32 = 8, PtSingle = 11;

    /// <summary>
    /// The runtime type of Value decides the type on disk: int, float, bool or float[]. Another
    /// type makes WriteRecord throw.
    /// </summary>
    public sealed record Member(string Name, object Value);

    public sealed class Options
    {
        /// <summary>
        /// The caller keeps the ids apart: arrays count up from FirstArrayId in steps of two, so by
        /// default the root and library ids stay off 20, 22, 24 and so on.
        /// </summary>
        public int RootId = 7;
        public int LibraryId = 3;
        public int FirstArrayId = 20;
        public bool ArraysAsBinaryArray;
    }

    /// <summary>A root class record with int, float, bool and float[] members in the given order.</summary>
    public static byte[] WriteRecord(string className, string libraryName, IReadOnlyList<Member> members, Options? options = null)
    {
        var o = options ?? new Options();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        Header(w, o.RootId);
        // The library record stands ahead of the class record, which names it by id; Read looks
        // the id up as soon as it meets it.
        w.Write(RecBinaryLibrary);
        w.Write(o.LibraryId);
        Lps(w, libraryName);
        w.Write(RecClassWithMembersAndTypes);
        w.Write(o.RootId);
        Lps(w, className);
        w.Write(members.Count);
        // The metadata goes out column by column: names, binary types, primitive types, and only
        // then the values. Each loop must run over the members in the same order, since position
        // alone ties the columns together.
        foreach (var m in members) Lps(w, m.Name);
        foreach (var m in members) w.Write(m.Value is float[]? BtPrimitiveArray : BtPrimitive);
        foreach (var m in members)
        {
            // A float[] falls to the last arm, because its extra byte is the element type. So does
            // an unsupported type, but the value loop below throws for it before any bytes are
            // returned.
            w.Write(m.Value switch
            {
                int => PtInt32,
                bool => PtBoolean,
                _ => PtSingle,
            });
        }
        w.Write(o.LibraryId);
        // Member values hold only references to arrays; the contents wait here and follow as
        // records of their own after the class record.
        var arrays = new List<(int Id, float[] Values)>();
        foreach (var m in members)
        {
            switch (m.Value)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case bool b: w.Write((byte)(b ? 1 : 0)); break;
                case float[] a:
                    // With the default options the arrays get 20, 22, 24 and so on, so a reader
                    // that expected consecutive ids would miss the second one.
                    int id = o.FirstArrayId + arrays.Count * 2;
                    arrays.Add((id, a));
                    w.Write(RecMemberReference);
                    w.Write(id);
                    break;
                default: throw new ArgumentException("unsupported member " + m.Name);
            }
        }
        foreach (var (id, values) in arrays)
        {
            // Both forms end with the element type and then the floats. The array kind below is
            // cast because it takes one byte, while rank and length are four-byte integers.
            if (o.ArraysAsBinaryArray)
            {
                w.Write(RecBinaryArray);
                w.Write(id);
                w.Write((byte)0);        // BinaryArrayType Single
                w.Write(1);              // rank
                w.Write(values.Length);  // length of the one dimension
                w.Write(BtPrimitive);
                w.Write(PtSingle);
            }
            else
            {
                w.Write(RecArraySinglePrimitive);
                w.Write(id);
                w.Write(values.Length);
                w.Write(PtSingle);
            }
            foreach (var v in values) w.Write(v);
        }
        w.Write(RecMessageEnd);
        return ms.ToArray();
    }

    /// <summary>A boxed Int32 as the root.</summary>
    public static byte[] WriteInt32(int value, int rootId = 9)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        Header(w, rootId);
        w.Write(RecSystemClassWithMembersAndTypes);
        w.Write(rootId);
        Lps(w, "System.Int32");
        w.Write(1);
        Lps(w, "m_value");
        w.Write(BtPrimitive);
        w.Write(PtInt32);
        w.Write(value);
        w.Write(RecMessageEnd);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes 17 bytes: the record type, then root id, header id -1 and version 1.0 as four-byte
    /// integers, low byte first. The root id must equal the id in the class record that follows,
    /// which Read asserts.
    /// </summary>
    static void Header(BinaryWriter w, int rootId)
    {
        w.Write(RecHeader);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
    }

    /// <summary>LengthPrefixedString: the UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
    public static void Lps(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        uint n = (uint)bytes.Length;
        // Each byte carries seven bits, and its top bit says that more follow. A length of 66 is
        // the one byte 0x42; 200 becomes C8 01, as the cast keeps C8 and the shift leaves 1. An
        // empty string is a single 0.
        while (n >= 0x80)
        {
            w.Write((byte)(n | 0x80));
            n >>= 7;
        }
        w.Write((byte)n);
        w.Write(bytes);
    }

    /// <summary>
    /// Members stand in file order and keep their type codes beside the values, so a test can check
    /// how a value was stored as well as what it is.
    /// </summary>
    public sealed class Graph
    {
        public string ClassName = "";
        /// <summary>
        /// Stays null for a system class, which names no library.
        /// </summary>
        public string? LibraryName;
        public byte RootRecordType;
        public List<(string Name, byte BinaryType, byte PrimitiveType, object Value)> Members = new();

        /// <summary>
        /// Throws when the name is absent or occurs twice.
        /// </summary>
        public object this[string name] => Members.Single(m => m.Name == name).Value;
    }

    /// <summary>Reads a graph of one root class record (with float-array references) or a boxed primitive.</summary>
    public static Graph Read(byte[] data)
    {
        var r = new BinaryReader(new MemoryStream(data));
        Assert.Equal(RecHeader, r.ReadByte());
        int rootId = r.ReadInt32();
        Assert.Equal(-1, r.ReadInt32());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(0, r.ReadInt32());

        var libraries = new Dictionary<int, string>();
        Graph? root = null;
        // A reference is read before its array exists, so the owner, the member's index and the
        // array id are noted here and resolved after the loop.
        var pendingRefs = new List<(Graph Owner, int Index, int Id)>();
        var arrays = new Dictionary<int, float[]>();
        while (true)
        {
            byte type = r.ReadByte();
            if (type == RecMessageEnd) break;
            switch (type)
            {
                case RecBinaryLibrary:
                    // Add throws if a library id is defined twice.
                    libraries.Add(r.ReadInt32(), ReadLps(r));
                    break;
                case RecClassWithMembersAndTypes:
                case RecSystemClassWithMembersAndTypes:
                    {
                        // One class record is allowed per stream, and it must be the root the
                        // header announced.
                        Assert.Null(root);
                        int id = r.ReadInt32();
                        Assert.Equal(rootId, id);
                        var g = new Graph { RootRecordType = type, ClassName = ReadLps(r) };
                        int count = r.ReadInt32();
                        var names = new string[count];
                        for (int i = 0; i < count; i++) names[i] = ReadLps(r);
                        var binaryTypes = r.ReadBytes(count);
                        var primitives = new byte[count];
                        for (int i = 0; i < count; i++)
                        {
                            // Reading one extra byte per member is right only for these two binary
                            // types. Others carry no extra data or a longer form, which would
                            // shift everything read after them.
                            Assert.True(binaryTypes[i] is BtPrimitive or BtPrimitiveArray, "only primitive and primitive-array members are expected");
                            primitives[i] = r.ReadByte();
                        }
                        // Only this record type carries a library id; reading one for a system
                        // class would swallow the first member value. An id without an earlier
                        // library record throws.
                        if (type == RecClassWithMembersAndTypes) g.LibraryName = libraries[r.ReadInt32()];
                        for (int i = 0; i < count; i++)
                        {
                            object value;
                            if (binaryTypes[i] == BtPrimitiveArray)
                            {
                                Assert.Equal(PtSingle, primitives[i]);
                                Assert.Equal(RecMemberReference, r.ReadByte());
                                pendingRefs.Add((g, i, r.ReadInt32()));
                                // Keeps the member's place in the list, so the index noted in
                                // pendingRefs stays right until the array replaces this text.
                                value = "unresolved";
                            }
                            else
                            {
                                // The type code decides how many bytes are consumed. A boolean
                                // must be exactly 0 or 1, where ReadBoolean would take any nonzero
                                // byte as true.
                                value = primitives[i] switch
                                {
                                    PtInt32 => r.ReadInt32(),
                                    PtSingle => r.ReadSingle(),
                                    PtBoolean => r.ReadByte() switch { 0 => false, 1 => true, var b => throw new InvalidDataException("boolean byte " + b) },
                                    var p => throw new InvalidDataException("primitive type " + p),
                                };
                            }
                            g.Members.Add((names[i], binaryTypes[i], primitives[i], value));
                        }
                        root = g;
                        break;
                    }
                case RecArraySinglePrimitive:
                    {
                        int id = r.ReadInt32();
                        int length = r.ReadInt32();
                        Assert.Equal(PtSingle, r.ReadByte());
                        var values = new float[length];
                        for (int i = 0; i < length; i++) values[i] = r.ReadSingle();
                        arrays.Add(id, values);
                        break;
                    }
                default:
                    // BinaryArray records end here too, so Read does not take the output of
                    // WriteRecord when ArraysAsBinaryArray is set and a member is a float[].
                    throw new InvalidDataException("unexpected record type " + type);
            }
        }
        // The end record must be the last byte of the data; anything behind it fails.
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
        Assert.NotNull(root);
        foreach (var (owner, index, id) in pendingRefs)
        {
            // The entries are value tuples, so a copy is taken and the whole entry is replaced. A
            // reference to an array that never came throws on the lookup.
            var m = owner.Members[index];
            owner.Members[index] = (m.Name, m.BinaryType, m.PrimitiveType, arrays[id]);
        }
        return root;
    }

    static string ReadLps(BinaryReader r)
    {
        int n = 0, shift = 0;
        byte b;
        do
        {
            // Undoes the grouping in Lps: C8 01 gives 0x48, then 1 shifted left by 7, so 72 + 128
            // = 200. The result counts bytes, not characters, which is why the text is decoded
            // only after they are read.
            b = r.ReadByte();
            n |= (b & 0x7F) << shift;
            shift += 7;
        } while ((b & 0x80) != 0);
        return Encoding.UTF8.GetString(r.ReadBytes(n));
    }
}
