/*
 * Feeds the save loader files that are cut, patched, oversized or built by hand, and checks that
 * each costs one error line and leaves the game's objects unchanged. Most tests write bytes under
 * the names the loader looks for, register a dormant object in SaveSystem's lists where the kind
 * of file needs one, load, and then compare log lines and object state. The damaged bytes come
 * either from a well-formed record altered at a found offset or from Build, which writes the
 * binary format record by record. RecordBytes at the end supplies the well-formed records.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>Damaged and hostile save files: each is one error line and the game goes on with what it had.</summary>
public class DamagedFileTests : SaveFolderFixture
{
    const string Lib = "L";

    /// <summary>
    /// Encodes a new record at each access, so callers that need stable offsets take it once. The
    /// position array gives the corruption cases an array record and a reference to patch.
    /// </summary>
    static byte[] Valid => new PlayerData { playerposition = [1, 2, 3], gold = 7 }.ToNrbfBytes();

    /// <summary>
    /// Writes the 17-byte stream header (one byte and four 32-bit numbers) and then whatever the
    /// body adds. The body has to write its own end record, byte 11, if the stream is meant to be
    /// complete.
    /// </summary>
    static byte[] Build(Action<BinaryWriter> body)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        body(w);
        return ms.ToArray();
    }

    /// <summary>
    /// Declares a library under an id that later class records refer to. The id must differ from
    /// the object ids in the same stream, which is why the deep nesting case passes 1 &lt;&lt; 20
    /// instead of 2.
    /// </summary>
    static void Library(BinaryWriter w, int id = 2)
    {
        w.Write((byte)12);
        w.Write(id);
        ReferenceNrbf.Lps(w, Lib);
    }

    /// <summary>
    /// Builds one class record whose body always describes three four-byte members: three names,
    /// six type bytes and 12 bytes of values. With a count of 3 only the library id or the record
    /// type can be wrong; with another count the declared number itself is the damage, and the
    /// bytes after it do not follow suit.
    /// </summary>
    static byte[] ClassHead(int memberCount, int libraryId = 2, byte recordType = 5) => Build(w =>
    {
        Library(w);
        w.Write(recordType);
        w.Write(1);
        ReferenceNrbf.Lps(w, "PlayerData");
        w.Write(memberCount);
        for (int i = 0; i < 3; i++) ReferenceNrbf.Lps(w, "m" + i);
        w.Write(new byte[] { 0, 0, 0, 8, 8, 8 });
        w.Write(libraryId);
        w.Write(new byte[12]);
        w.Write((byte)11);
    });

    // Class records nested inside each other through Object members, as deep as 64 KiB allows.
    static byte[] DeepNesting(int depth) => Build(w =>
    {
        // Each level below takes 18 bytes, so 3500 levels make 63,000 and the whole stays under
        // the limit of 65,536. A deeper file would be refused for its size, and the nesting would
        // go untested.
        Library(w, id: 1 << 20);
        for (int i = 0; i < depth; i++)
        {
            w.Write((byte)5);
            w.Write(i + 1);
            ReferenceNrbf.Lps(w, "N");
            w.Write(1);
            ReferenceNrbf.Lps(w, "n");
            w.Write((byte)2);        // member of type Object: the value is the next record
            w.Write(1 << 20);
        }
        w.Write((byte)10);           // innermost value: null
        w.Write((byte)11);
    });

    /// <summary>
    /// Overwrites bytes in a copy, so the cases can share one valid array without spoiling it for
    /// each other. The length never changes.
    /// </summary>
    static byte[] Patch(byte[] data, int offset, params byte[] bytes)
    {
        var copy = (byte[])data.Clone();
        bytes.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Returns the first match and throws when there is none: if the writer's layout changes, the
    /// test data fails loudly rather than patching some other byte.
    /// </summary>
    static int IndexOf(byte[] data, params byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Length; i++)
        {
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern)) return i;
        }
        throw new InvalidOperationException("pattern not found");
    }

    public static TheoryData<string, byte[]> Corruptions()
    {
        var valid = Valid;
        // The array record is a type byte, a four-byte id, a four-byte length at +5 and the
        // element type at +9. The length cases patch in little-endian order: FF FF FF 7F is
        // 2,147,483,647 and FB FF FF FF is -5.
        int arrayRecord = IndexOf(valid, 0x0F, 3, 0, 0, 0);
        // The reference is a type byte followed by the id it points to. Patching the byte at +1
        // turns id 3 into 77, which no record in the file has.
        int reference = IndexOf(valid, 0x09, 3, 0, 0, 0);
        // Several cases are tiny files that declare huge contents: the arrays of nulls take 32
        // bytes each, so the size limit does not stop them. The bit flips begin at index 24, the
        // first above 17 with remainder 3 modulo 7, and so leave the header intact.
        return new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "plain text", "this is not a save file\n"u8.ToArray() },
            { "header only", valid[..17] },
            { "cut in half", valid[..(valid.Length / 2)] },
            { "cut before the message end", valid[..^1] },
            { "a count file", NrbfWriter.Int32Bytes(5) },
            { "another record class", new mineData { currenthealth = 3 }.ToNrbfBytes() },
            { "member missing", ReferenceNrbf.WriteRecord("PlayerData", Lib, [new("maxhealth", 1)]) },
            { "member of another type", ReferenceNrbf.WriteRecord("PlayerData", Lib, [new("maxhealth", 1f)]) },
            { "array length huge", Patch(valid, arrayRecord + 5, 0xFF, 0xFF, 0xFF, 0x7F) },
            { "array length negative", Patch(valid, arrayRecord + 5, 0xFB, 0xFF, 0xFF, 0xFF) },
            { "array of another element type", Patch(valid, arrayRecord + 9, 8) },
            { "reference to nothing", Patch(valid, reference + 1, 77) },
            { "object array of a million nulls", Build(w => { w.Write((byte)16); w.Write(1); w.Write(1_000_000); w.Write((byte)14); w.Write(1_000_000); w.Write((byte)11); }) },
            { "object array of 2^31 nulls", Build(w => { w.Write((byte)16); w.Write(1); w.Write(int.MaxValue); w.Write((byte)14); w.Write(int.MaxValue); w.Write((byte)11); }) },
            { "member count huge", ClassHead(int.MaxValue) },
            { "member count negative", ClassHead(-1) },
            { "unknown library", ClassHead(3, libraryId: 99) },
            { "record type unknown", ClassHead(3, recordType: 0x2A) },
            { "method call record", ClassHead(3, recordType: 21) },
            { "string length huge", Build(w => { Library(w); w.Write((byte)5); w.Write(1); w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }); w.Write(new byte[40]); }) },
            { "string length overlong", Build(w => { Library(w); w.Write((byte)5); w.Write(1); w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }); }) },
            { "deep nesting", DeepNesting(3500) },
            { "larger than 64 KiB", valid.Concat(new byte[SaveFileReader.MaxFileBytes]).ToArray() },
            { "bit flips", valid.Select((b, i) => i > 17 && i % 7 == 3 ? (byte)(b ^ 0x5A) : b).ToArray() },
        };
    }

    // The same damaged bytes as the player file and as a flag's item file: one error line, no
    // record, nothing applied, and no unbounded allocation on the way.
    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Damaged_file_is_one_error_and_changes_nothing(string name, byte[] content)
    {
        // The name only labels the case in the test results.
        Assert.NotNull(name);
        var dir = EnsureSaveDir();
        File.WriteAllBytes(dir + "/player", content);
        var flag = Dormant<isactivetest>(new Scene(), "flag", f => f.isActive = 1);
        SaveSystem.activetest.Add(flag);
        // The count matches the one registered flag, so the load goes on to the damaged item file.
        File.WriteAllBytes(dir + "/isactive.count0", NrbfWriter.Int32Bytes(1));
        File.WriteAllBytes(dir + "/isactive00", content);

        // The counter covers this thread alone, so it measures the two loads as long as they do
        // their work here. The ceiling is 16 MiB for both together, far below what an array of
        // 2^31 references would take.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = SaveSystem.LoadPlayer();
        SaveSystem.LoadisActive();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(loaded);
        Assert.Equal(2, Errors.Count);
        Assert.StartsWith("Error loading player data: ", Errors[0]);
        Assert.StartsWith("Error loading flag data: ", Errors[1]);
        Assert.DoesNotContain("Loaded", Infos);
        Assert.Equal(1, flag.isActive);
        Assert.True(allocated < 16 << 20, $"{allocated} bytes allocated");
    }

    // NaN or an infinity taken in would spread through the physics (every rock broken and paid
    // out) and go back into the next save; the record is refused whole instead.
    [Theory]
    [InlineData("normalspeed", float.NaN, "normalspeed", "NaN")]
    [InlineData("speed", float.PositiveInfinity, "speed", "+infinity")]
    [InlineData("playerrotation", float.NegativeInfinity, "playerrotation", "-infinity")]
    [InlineData("cooldown2", float.NaN, "cooldown2", "NaN")]
    [InlineData("playerposition", float.NaN, "playerposition[1]", "NaN")]
    public void Non_finite_float_is_a_damaged_record_naming_the_member(string field, float value, string member, string shown)
    {
        // The sound members differ from the rig's own values (500 against 100, 30 against 20, 6500
        // against 0), so a record applied in part would show in the checks below.
        var record = new PlayerData { maxhealth = 500, currenthealth = 400, normalspeed = 30, speed = 30, playerposition = [1, 2, 3], gold = 6500 };
        // Reflection sets a whole field, so the array case changes one element by hand; index 1 is
        // what the message must name.
        if (field == "playerposition") record.playerposition[1] = value;
        else typeof(PlayerData).GetField(field)!.SetValue(record, value);
        File.WriteAllBytes(EnsureSaveDir() + "/player", record.ToNrbfBytes());
        var rig = TankRig.Dormant(new Scene());

        rig.Handler.LoadPlayer();

        Assert.Equal($"Error loading player data: Member \"{member}\" is not a finite number: {shown}.", Assert.Single(Errors));
        Assert.Empty(Infos);
        Assert.Equal(0, rig.Goldbar.gold);
        Assert.Equal(100, rig.Handler.maxHealth);
        Assert.Equal(20f, rig.Controller.normalspeed);
        Assert.Equal(0f, rig.Controller.rotationAngle);
    }

    [Fact]
    public void Non_finite_enemy_position_leaves_the_enemy_as_it_was()
    {
        var dir = EnsureSaveDir();
        var unit = Dormant<enemy>(new Scene(), "enemy", e => e.currentHealth = 100);
        SaveSystem.enemies.Add(unit);
        File.WriteAllBytes(dir + "/enemy.count0", NrbfWriter.Int32Bytes(1));
        // Health 5 is valid by itself. That the enemy keeps 100 shows that one bad coordinate
        // refuses the whole record.
        File.WriteAllBytes(dir + "/enemy00", new enemyData { isActive = true, currenthealth = 5, enemyposition = [float.PositiveInfinity, 0, 0] }.ToNrbfBytes());

        SaveSystem.LoadEnemy();

        Assert.Equal("Error loading enemy data: Member \"enemyposition[0]\" is not a finite number: +infinity.", Assert.Single(Errors));
        Assert.Equal(100, unit.currentHealth);
    }

    // The record's class name is the file's own text: it must not start log lines of its own or
    // fill one with 60,000 characters.
    [Theory]
    [InlineData("PlayerData\nsaved\nerror: Error saving player data: forged")]
    [InlineData("PlayerData\r\u001b[2K\u2028saved")]
    [InlineData(null)]
    public void A_hostile_class_name_stays_inside_one_short_line(string? name)
    {
        // An attribute cannot hold a computed string, so null asks for the long name. At 60,000
        // characters the file still fits under the size limit, and the refusal concerns the class
        // name.
        name ??= new string('N', 60_000);
        File.WriteAllBytes(EnsureSaveDir() + "/player", ReferenceNrbf.WriteRecord(name, Lib, [new("maxhealth", 1)]));

        Assert.Null(SaveSystem.LoadPlayer());

        string line = Assert.Single(Errors);
        Assert.StartsWith("Error loading player data: The file ", line);
        // U+2028 breaks lines but does not count as a control character, so it is tested
        // separately.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u2028');
        Assert.True(line.Length < 250, $"{line.Length} characters");
        Assert.Empty(Infos);
    }

    // Any whole number is a valid health in the file; what a hit does to the lowest one must not wrap.
    [Fact]
    public void Lowest_saved_health_stays_lowest_after_a_hit()
    {
        var dir = EnsureSaveDir();
        var scene = new Scene();
        var unit = Dormant<enemy>(scene, "enemy");
        var rock = Dormant<mine>(scene, "rock");
        SaveSystem.enemies.Add(unit);
        SaveSystem.mines.Add(rock);
        File.WriteAllBytes(dir + "/enemy.count0", NrbfWriter.Int32Bytes(1));
        File.WriteAllBytes(dir + "/enemy00", new enemyData { currenthealth = int.MinValue, enemyposition = [0, 0, 0] }.ToNrbfBytes());
        File.WriteAllBytes(dir + "/mine.count0", NrbfWriter.Int32Bytes(1));
        File.WriteAllBytes(dir + "/mine00", new mineData { currenthealth = int.MinValue }.ToNrbfBytes());
        SaveSystem.LoadEnemy();
        SaveSystem.LoadMine();

        // Plain 32-bit subtraction would turn -2,147,483,648 minus 30 into 2,147,483,618, a nearly
        // unbreakable unit; the result has to stop at the lowest value.
        unit.TakeDamage(30);
        rock.TakeDamage(30);

        Assert.Empty(Errors);
        Assert.Equal((int.MinValue, int.MinValue), (unit.currentHealth, rock.health));
    }

    /// <summary>
    /// Each case is wrong in form, not in amount: the 64-bit case holds a plain 5, and the text
    /// case is a digit any reader could parse.
    /// </summary>
    public static TheoryData<string, byte[]> CountCorruptions() => new()
    {
        { "a record instead of a number", new plantData { isActive = 1 }.ToNrbfBytes() },
        { "another integer type", Build(w => { w.Write((byte)4); w.Write(1); ReferenceNrbf.Lps(w, "System.Int64"); w.Write(1); ReferenceNrbf.Lps(w, "m_value"); w.Write((byte)0); w.Write((byte)9); w.Write(5L); w.Write((byte)11); }) },
        { "cut short", NrbfWriter.Int32Bytes(2)[..^3] },
        { "plain text", "2"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CountCorruptions))]
    public void Damaged_count_file_is_one_error(string name, byte[] content)
    {
        Assert.NotNull(name);
        var dir = EnsureSaveDir();
        var plant = Dormant<plants>(new Scene(), "plant", p => p.isActive = false);
        SaveSystem.plant.Add(plant);
        File.WriteAllBytes(dir + "/plant.count0", content);
        // The item file is sound and says active, so a plant that stays inactive shows that no
        // item is applied when the count cannot be read.
        File.WriteAllBytes(dir + "/plant00", new plantData { isActive = 1 }.ToNrbfBytes());

        SaveSystem.LoadPlant();

        Assert.StartsWith("Error loading plant data: ", Assert.Single(Errors));
        Assert.False(plant.isActive);
    }

    [Fact]
    public void Oversized_file_is_refused_before_it_is_read()
    {
        var dir = EnsureSaveDir();
        // SetLength gives the file its 64 MiB without the test writing any content. Staying under
        // 1 MiB of allocation then shows that the loader looked at the size first.
        using (var fs = File.Create(dir + "/player")) fs.SetLength(64L << 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SaveSystem.LoadPlayer());
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Contains("at most 65536", Assert.Single(Errors));
    }
}

/// <summary>
/// Encodes records with the game's own writer and library name, so that a refusal in a test comes
/// from the value or byte the test chose and not from the encoding.
/// </summary>
static class RecordBytes
{
    public static byte[] ToNrbfBytes(this PlayerData d) => NrbfWriter.ObjectBytes(d.ToNrbf(), SaveSystem.LibraryName);

    public static byte[] ToNrbfBytes(this mineData d) => NrbfWriter.ObjectBytes(d.ToNrbf(), SaveSystem.LibraryName);

    public static byte[] ToNrbfBytes(this plantData d) => NrbfWriter.ObjectBytes(d.ToNrbf(), SaveSystem.LibraryName);

    public static byte[] ToNrbfBytes(this enemyData d) => NrbfWriter.ObjectBytes(d.ToNrbf(), SaveSystem.LibraryName);

    public static byte[] ToNrbfBytes(this isActiveData d) => NrbfWriter.ObjectBytes(d.ToNrbf(), SaveSystem.LibraryName);
}
