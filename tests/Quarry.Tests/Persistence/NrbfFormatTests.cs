/*
 * Checks the byte format of the save files in both directions. Two tests save scene objects
 * through SaveSystem and compare the files with byte sequences spelled out by hand. Two more
 * serialise records and counts with NrbfWriter and let ReferenceNrbf.Read take them apart, and the
 * last two have ReferenceNrbf write the bytes and the game load them. Tests that go through
 * SaveSystem put their objects into its static lists, because saving and loading work on those,
 * and make the save folder exist before using it. Those that save wait for the writer before
 * reading a file back.
 */
using System.Reflection;
using System.Text;
using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

public class NrbfFormatTests : SaveFolderFixture
{
    /// <summary>
    /// Differs from the game's library in both name and version, so a loader that compared library
    /// names would refuse these files.
    /// </summary>
    const string OtherLibrary = "Saves.Elsewhere, Version=2.3.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Flattens the parts in order: an int becomes one byte, cut to its low eight bits, and a
    /// string its ASCII characters without a length. A layout therefore spells out little-endian
    /// numbers byte by byte and puts the length in front of each string itself.
    /// </summary>
    static byte[] Bytes(params object[] parts)
    {
        var ms = new MemoryStream();
        foreach (var p in parts)
        {
            switch (p)
            {
                case int b: ms.WriteByte((byte)b); break;
                case string s:
                    var text = Encoding.ASCII.GetBytes(s);
                    ms.Write(text);
                    break;
                // A part of another type, such as a byte or a bool, throws instead of being
                // written in a width the layout did not mean.
                default: throw new ArgumentException(p.ToString());
            }
        }
        return ms.ToArray();
    }

    [Fact]
    public void Enemy_record_file_has_the_hand_checked_layout()
    {
        var scene = new Scene();
        var e = Dormant<enemy>(scene, "tank", x => { x.isActive = true; x.currentHealth = 75; });
        // These floats are exact in binary: 1.5 is 0x3FC00000 and -2 is 0xC0000000, which stand
        // low byte first in the layout below.
        e.Transform.Position = new System.Numerics.Vector3(1.5f, -2f, 0f);
        SaveSystem.enemies.Add(e);
        EnsureSaveDir();

        SaveSystem.SaveEnemy();
        // The writer may still be busy when SaveEnemy returns; without this wait the file could be
        // missing or read too early.
        SaveSystem.WaitForWrites();

        const string lib = "Quarry.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
        // The length prefix in the layout is the single byte 66, which works because the name is
        // shorter than 128 bytes. Checking it here makes a wrong count fail on its own instead of
        // as a difference deep in the array.
        Assert.Equal(66, lib.Length);
        var expected = Bytes(
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,     // header: root 1, header id -1, version 1.0
            0x0C, 2, 0, 0, 0, 66, lib,                                             // BinaryLibrary id 2
            0x05, 1, 0, 0, 0, 9, "enemyData", 3, 0, 0, 0,                          // ClassWithMembersAndTypes id 1, 3 members
            8, "isActive", 13, "currenthealth", 13, "enemyposition",
            0, 0, 7,                                                               // Primitive, Primitive, PrimitiveArray
            1, 8, 11,                                                              // Boolean, Int32, Single
            2, 0, 0, 0,                                                            // library id
            1,                                                                     // isActive = true
            75, 0, 0, 0,                                                           // currenthealth = 75
            0x09, 3, 0, 0, 0,                                                      // MemberReference to id 3
            0x0F, 3, 0, 0, 0, 3, 0, 0, 0, 11,                                      // ArraySinglePrimitive id 3, 3 Singles
            0x00, 0x00, 0xC0, 0x3F, 0x00, 0x00, 0x00, 0xC0, 0x00, 0x00, 0x00, 0x00, // 1.5, -2, 0
            0x0B);                                                                 // MessageEnd
        Assert.Equal(expected, File.ReadAllBytes(SaveDir + "/enemy00"));
    }

    [Fact]
    public void Count_file_has_the_hand_checked_layout()
    {
        var scene = new Scene();
        // The count file holds the size of the list, so three rocks must give m_value = 3.
        for (int i = 0; i < 3; i++) SaveSystem.mines.Add(Dormant<mine>(scene, "rock"));
        EnsureSaveDir();

        SaveSystem.SaveMine();
        SaveSystem.WaitForWrites();

        // System.Int32 is a system class, so no library record stands before it and no library id
        // follows the member types, unlike in the enemy record.
        var expected = Bytes(
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,   // header
            0x04, 1, 0, 0, 0, 12, "System.Int32", 1, 0, 0, 0, 7, "m_value",      // SystemClassWithMembersAndTypes id 1
            0, 8,                                                                // Primitive Int32
            3, 0, 0, 0,                                                          // m_value = 3
            0x0B);
        Assert.Equal(expected, File.ReadAllBytes(SaveDir + "/mine.count0"));
    }

    /// <summary>
    /// A type listed here needs a public parameterless constructor and a non-public ToNrbf method,
    /// as the test below reaches both by reflection.
    /// </summary>
    public static TheoryData<Type> RecordTypes => new() { typeof(PlayerData), typeof(enemyData), typeof(mineData), typeof(plantData), typeof(isActiveData) };

    // The reference reader sees every record with our class name and library, its members in
    // declaration order with the right types, and the values we put in.
    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Reference_reader_reads_our_records_in_declaration_order(Type type)
    {
        var record = Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // n is the field's position counted from 1 and makes the values differ along the record:
        // ints at positions 1, 2 and 3 get -13, -6 and 1, which brings in negative numbers. The
        // floats are multiples of a quarter and so exact.
        int n = 1;
        foreach (var f in fields)
        {
            if (f.FieldType == typeof(int)) f.SetValue(record, n * 7 - 20);
            else if (f.FieldType == typeof(float)) f.SetValue(record, n * 0.25f);
            else if (f.FieldType == typeof(bool)) f.SetValue(record, n % 2 == 0);
            else if (f.FieldType == typeof(float[])) f.SetValue(record, new[] { n, -n, 0.5f });
            n++;
        }
        // The method name is a string here, so the compiler does not check it; after a rename
        // GetMethod returns null and the call throws.
        var nrbf = (NrbfObject)type.GetMethod("ToNrbf", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(record, null)!;

        var graph = ReferenceNrbf.Read(NrbfWriter.ObjectBytes(nrbf, SaveSystem.LibraryName));

        Assert.Equal(ReferenceNrbf.RecClassWithMembersAndTypes, graph.RootRecordType);
        Assert.Equal(type.Name, graph.ClassName);
        Assert.Equal(SaveSystem.LibraryName, graph.LibraryName);
        // Compares the names as sequences, so a missing, extra or swapped member fails here,
        // before the loop pairs both sides by index.
        Assert.Equal(fields.Select(f => f.Name), graph.Members.Select(m => m.Name));
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var m = graph.Members[i];
            object expected = f.GetValue(record)!;
            // float and float[] share the Single code, since for an array the primitive type is
            // that of its elements; the binary type checked next tells the two apart.
            byte code = f.FieldType == typeof(int) ? ReferenceNrbf.PtInt32 : f.FieldType == typeof(bool) ? ReferenceNrbf.PtBoolean : ReferenceNrbf.PtSingle;
            Assert.Equal(f.FieldType == typeof(float[]) ? ReferenceNrbf.BtPrimitiveArray : ReferenceNrbf.BtPrimitive, m.BinaryType);
            Assert.Equal(code, m.PrimitiveType);
            Assert.Equal(expected, m.Value);
        }
    }

    /// <summary>
    /// Int32Bytes encodes the value as given: a negative count is neither refused nor clamped at
    /// this level, and int.MaxValue takes all four bytes, FF FF FF 7F.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Reference_reader_reads_our_counts(int value)
    {
        var graph = ReferenceNrbf.Read(NrbfWriter.Int32Bytes(value));
        Assert.Equal(ReferenceNrbf.RecSystemClassWithMembersAndTypes, graph.RootRecordType);
        Assert.Equal("System.Int32", graph.ClassName);
        Assert.Equal(("m_value", ReferenceNrbf.BtPrimitive, ReferenceNrbf.PtInt32, (object)value), graph.Members.Single());
    }

    // Files from another writer: another library name, other ids, members in another order,
    // arrays in either array record. The game loads them all.
    [Theory]
    [InlineData(OtherLibrary, false)]
    [InlineData("SaveLib", true)]
    public void Game_loads_files_of_the_reference_writer(string library, bool binaryArrays)
    {
        // The enemy file checked above uses ids 1, 2 and 3 for root, library and array. With 11, 4
        // and 30 a load succeeds only if it follows the ids found in the file.
        var options = new ReferenceNrbf.Options { RootId = 11, LibraryId = 4, FirstArrayId = 30, ArraysAsBinaryArray = binaryArrays };
        var dir = EnsureSaveDir();
        // The C# type of each value chooses its type on disk, so 30f must stay a float and
        // isCooldown an int. The three cooldown pairs carry different values, which exposes a load
        // that mixes them up.
        var player = new ReferenceNrbf.Member[]
        {
            new("cooldown2", 2.5f), new("isCooldown2", 1), new("cooldown1", 4f), new("isCooldown1", 2),
            new("cooldown", 3f), new("isCooldown", 1), new("gold", 1234), new("supershield", 1),
            new("goldenbombnum", 3), new("swarmerskinison", 1), new("drillspeed", 9), new("playerrotation", -45f),
            new("playerposition", new[] { 10f, -4f, 0f }), new("tanklevel", 2), new("speed", 30f),
            new("normalspeed", 30f), new("currenthealth", 80), new("maxhealth", 150),
        };
        File.WriteAllBytes(dir + "/player", ReferenceNrbf.WriteRecord("PlayerData", library, player, options));

        var scene = new Scene();
        var enemies = Enumerable.Range(0, 2).Select(_ => Dormant<enemy>(scene, "enemy")).ToArray();
        var rock = Dormant<mine>(scene, "rock");
        var plant = Dormant<plants>(scene, "plant");
        var flag = Dormant<isactivetest>(scene, "flag");
        // Loading fills objects already in these lists, so each list gets as many entries as its
        // count file below announces.
        SaveSystem.enemies.AddRange(enemies);
        SaveSystem.mines.Add(rock);
        SaveSystem.plant.Add(plant);
        SaveSystem.activetest.Add(flag);

        File.WriteAllBytes(dir + "/enemy.count0", ReferenceNrbf.WriteInt32(2, rootId: 5));
        for (int i = 0; i < 2; i++)
        {
            // Record i belongs to list entry i: enemy00 carries health 40 and enemy01 carries 41,
            // so the check on both healths also proves the order. The position comes first here,
            // although the game writes it last.
            File.WriteAllBytes(dir + "/enemy0" + i, ReferenceNrbf.WriteRecord("enemyData", library,
                [new("enemyposition", new[] { 1f, 2f, 0f }), new("currenthealth", 40 + i), new("isActive", false)], options));
        }
        File.WriteAllBytes(dir + "/mine.count0", ReferenceNrbf.WriteInt32(1));
        File.WriteAllBytes(dir + "/mine00", ReferenceNrbf.WriteRecord("mineData", library, [new("currenthealth", 12)], options));
        File.WriteAllBytes(dir + "/plant.count0", ReferenceNrbf.WriteInt32(1));
        // isActive is an int in the plant and flag records but a bool in the enemy record, so this
        // 0 has to arrive as false on the plant.
        File.WriteAllBytes(dir + "/plant00", ReferenceNrbf.WriteRecord("plantData", library, [new("isActive", 0)], options));
        File.WriteAllBytes(dir + "/isactive.count0", ReferenceNrbf.WriteInt32(1));
        File.WriteAllBytes(dir + "/isactive00", ReferenceNrbf.WriteRecord("isActiveData", library, [new("isActive", 1)], options));

        // LoadPlayer returns the record, so its fields are checked directly; the other four loads
        // write into the listed objects.
        var loaded = SaveSystem.LoadPlayer();
        SaveSystem.LoadEnemy();
        SaveSystem.LoadMine();
        SaveSystem.LoadPlant();
        SaveSystem.LoadisActive();

        // Checked first, so that a refused file shows its error message rather than a null or an
        // unchanged value further down.
        Assert.Empty(Errors);
        Assert.NotNull(loaded);
        Assert.Equal((150, 80, 30f, 30f, 2), (loaded.maxhealth, loaded.currenthealth, loaded.normalspeed, loaded.speed, loaded.tanklevel));
        Assert.Equal([10f, -4f, 0f], loaded.playerposition);
        Assert.Equal((-45f, 9, 1, 3, 1, 1234), (loaded.playerrotation, loaded.drillspeed, loaded.swarmerskinison, loaded.goldenbombnum, loaded.supershield, loaded.gold));
        Assert.Equal((1, 3f, 2, 4f, 1, 2.5f), (loaded.isCooldown, loaded.cooldown, loaded.isCooldown1, loaded.cooldown1, loaded.isCooldown2, loaded.cooldown2));
        Assert.Equal([40, 41], enemies.Select(e => e.currentHealth));
        Assert.Equal(12, rock.health);
        Assert.False(plant.isActive);
        Assert.Equal(1, flag.isActive);
    }

    // The format takes assembly-style library names; whichever one a writer picked, the record loads.
    [Theory]
    [InlineData("SaveLib")]
    [InlineData("Saves With Spaces, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Sauvegardes.Jeu")]
    [InlineData("Some.Library, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089")]
    public void Any_library_name_loads(string library)
    {
        var bytes = ReferenceNrbf.WriteRecord("mineData", library, [new("currenthealth", 12)]);
        // DecodeObject is told the expected class name but no library name, and 12 must come back
        // whichever library the bytes carry. It works on the bytes alone, so no save folder is
        // needed.
        Assert.Equal(12, SaveFileReader.DecodeObject(bytes, "mineData").GetInt32("currenthealth"));
    }
}
