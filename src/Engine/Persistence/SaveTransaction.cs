using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

/// <summary>
/// Puts a set of files in one folder on the disk as one step. Every file goes to a temporary
/// beside it ("name.tmp"), flushed; then a journal naming the renames (with each new file's length
/// and digest) is written and flushed; then the renames run and the journal is removed. After a
/// kill at any point the folder holds the whole old set or, once <see cref="Recover"/> has run,
/// the whole new one. A failure before the journal removes the temporaries and leaves the old set.
/// A single file is simply written to its temporary, flushed and renamed.
/// </summary>
public static class SaveTransaction
{
    /// <summary>The suffix of every temporary file, the journal's own included.</summary>
    public const string TempSuffix = AtomicFile.TempSuffix;

    /// <summary>Longest journal read back; one line per file, a few hundred files.</summary>
    public const int MaxJournalBytes = 1 << 20;

    /// <summary>Largest file a journal may name.</summary>
    public const int MaxFileBytes = SaveFileReader.MaxFileBytes;

    const string Header = "quarry save journal 1";

    /// <summary>
    /// Writes <paramref name="files"/> (all in the journal's folder) as one step. A journal left
    /// there by an earlier failure is finished first.
    /// </summary>
    /// <exception cref="SaveCommitException">The moment did not reach the disk.</exception>
    public static void Commit(ISaveFileSystem fs, string journalPath, IReadOnlyList<(string Path, ReadOnlyMemory<byte> Content)> files, int parallel = 1)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentNullException.ThrowIfNull(files);
        string folder = FolderOf(journalPath);
        for (int i = 0; i < files.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(files[i].Path);
            if (!InFolder(files[i].Path, folder)) throw new ArgumentException($"\"{files[i].Path}\" is not in the journal's folder.", nameof(files));
            var name = Path.GetFileName(files[i].Path.AsSpan());
            if (!IsPlainName(name)) throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(files));
        }
        try
        {
            // A missing data or save folder (removed while the game runs) is made again.
            if (fs.KindOf(folder) != FileKind.Directory) fs.CreateFolder(folder);
            if (fs.KindOf(journalPath) != FileKind.Missing) Recover(fs, journalPath);
        }
        catch (Exception e) when (IsIo(e))
        {
            throw new SaveCommitException(files.Count > 0 ? 0 : -1, e);
        }
        if (files.Count == 0) return;

        WriteTemporaries(fs, files, parallel);
        // One file needs no journal: its rename is the whole step.
        if (files.Count == 1)
        {
            string temp = TempOf(files[0].Path);
            try
            {
                fs.Move(temp, files[0].Path);
            }
            catch (Exception e) when (IsIo(e))
            {
                TryDelete(fs, temp);
                throw new SaveCommitException(0, e);
            }
            return;
        }
        string journalTemp = TempOf(journalPath);
        try
        {
            RequireFileOrNothing(fs, journalPath, "The save journal");
            RequireFileOrNothing(fs, journalTemp, "The save journal's temporary file");
            fs.WriteFile(journalTemp, JournalOf(files));
            fs.Move(journalTemp, journalPath);
        }
        catch (Exception e) when (IsIo(e))
        {
            // No journal: the old set stands, and nothing of this moment stays behind.
            TryDelete(fs, journalTemp);
            if (fs.KindOf(journalPath) == FileKind.Missing)
            {
                for (int i = 0; i < files.Count; i++) TryDelete(fs, TempOf(files[i].Path));
            }
            throw new SaveCommitException(-1, e);
        }
        // From here on the moment is decided: whatever stops the renames, the next start (or the
        // next save) finishes them from the journal. One flush of the folder's entries makes the
        // temporaries' names and the journal last together before any old file is replaced; the
        // renames and the journal's removal after them need none of their own, as a journalling
        // file system keeps the order of changes in one folder (and a kill loses none of them).
        try
        {
            fs.SyncFolder(folder);
            for (int i = 0; i < files.Count; i++) fs.Move(TempOf(files[i].Path), files[i].Path);
        }
        catch (Exception e) when (IsIo(e))
        {
            throw new SaveCommitException(-1, e);
        }
        // A journal that stays (it cannot be deleted) names files that are all in place: the next
        // look at it only removes it.
        TryDelete(fs, journalPath);
    }

    // The temporary's name of each file, kept so that a save builds no path afresh; bounded, in
    // case a long session writes to many folders.
    [ThreadStatic]
    static Dictionary<string, string>? temporaries;

    static string TempOf(string path)
    {
        var kept = temporaries ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (kept.TryGetValue(path, out var temp)) return temp;
        if (kept.Count >= 4096) kept.Clear();
        temp = path + TempSuffix;
        kept[path] = temp;
        return temp;
    }

    // What one moment's temporaries need while they are written, kept for the next moment.
    sealed class Temporaries
    {
        internal Exception?[] Failures = [];
        internal bool[] Started = [];
        internal string[] Temps = [];
        internal ISaveFileSystem? Fs;
        internal IReadOnlyList<(string Path, ReadOnlyMemory<byte> Content)>? Files;
        internal readonly Action<int> One;
        internal readonly ParallelOptions Options = new();

        internal Temporaries() => One = Write;

        void Write(int i)
        {
            string path = Files![i].Path, temp = Temps[i];
            try
            {
                // A pipe or folder at either name is not ours: refused before anything is opened.
                RequireFileOrNothing(Fs!, path, "The file");
                RequireFileOrNothing(Fs!, temp, "The temporary file");
                Started[i] = true;
                Fs!.WriteFile(temp, Files[i].Content.Span);
            }
            catch (Exception e) when (IsIo(e))
            {
                Failures[i] = e;
            }
        }
    }

    [ThreadStatic]
    static Temporaries? temporariesState;

    static void WriteTemporaries(ISaveFileSystem fs, IReadOnlyList<(string Path, ReadOnlyMemory<byte> Content)> files, int parallel)
    {
        var t = temporariesState ??= new Temporaries();
        if (t.Failures.Length < files.Count)
        {
            t.Failures = new Exception?[files.Count];
            t.Started = new bool[files.Count];
            t.Temps = new string[files.Count];
        }
        for (int i = 0; i < files.Count; i++) t.Temps[i] = TempOf(files[i].Path);
        Array.Clear(t.Failures);
        Array.Clear(t.Started);
        t.Fs = fs;
        t.Files = files;
        try
        {
            if (parallel > 1)
            {
                t.Options.MaxDegreeOfParallelism = parallel;
                Parallel.For(0, files.Count, t.Options, t.One);
            }
            else
            {
                for (int i = 0; i < files.Count; i++)
                {
                    t.One(i);
                    if (t.Failures[i] != null) break;
                }
            }
            int failed = -1;
            for (int i = 0; i < files.Count && failed < 0; i++)
            {
                if (t.Failures[i] != null) failed = i;
            }
            if (failed < 0) return;
            for (int i = 0; i < files.Count; i++)
            {
                if (t.Started[i]) TryDelete(fs, TempOf(files[i].Path));
            }
            throw new SaveCommitException(failed, t.Failures[failed]!);
        }
        finally
        {
            // Nothing of this moment stays reachable from the kept state.
            t.Fs = null;
            t.Files = null;
            Array.Clear(t.Failures);
            Array.Clear(t.Temps);
        }
    }

    /// <summary>
    /// Finishes or drops a journal left by a crash; call it before anything reads the folder.
    /// Every renamed or still waiting file must be the one the journal names, or the journal is
    /// dropped and its temporaries removed.
    /// </summary>
    public static JournalRecovery Recover(ISaveFileSystem fs, string journalPath)
    {
        ArgumentNullException.ThrowIfNull(fs);
        string folder = FolderOf(journalPath);
        switch (fs.KindOf(journalPath))
        {
            case FileKind.Missing:
                return new JournalRecovery(JournalOutcome.None, "");
            case FileKind.Regular:
                break;
            default:
                return new JournalRecovery(JournalOutcome.Damaged, $"\"{journalPath}\" is not a regular file");
        }
        byte[]? bytes = fs.ReadFile(journalPath, MaxJournalBytes);
        if (bytes == null)
        {
            TryDelete(fs, journalPath);
            return new JournalRecovery(JournalOutcome.Damaged, $"the journal is longer than {MaxJournalBytes} bytes");
        }
        if (!TryParse(bytes, out var entries, out string why))
        {
            TryDelete(fs, journalPath);
            return new JournalRecovery(JournalOutcome.Damaged, why);
        }
        var waiting = new bool[entries.Count];
        int unusable = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            string target = Path.Combine(folder, entries[i].Name);
            waiting[i] = Holds(fs, target + TempSuffix, entries[i]);
            if (!waiting[i] && !Holds(fs, target, entries[i])) unusable++;
        }
        if (unusable > 0)
        {
            for (int i = 0; i < entries.Count; i++) TryDelete(fs, Path.Combine(folder, entries[i].Name) + TempSuffix);
            TryDelete(fs, journalPath);
            return new JournalRecovery(JournalOutcome.Dropped, $"{unusable} of its {entries.Count} files are missing or not the ones it names");
        }
        int renamed = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (!waiting[i]) continue;
            string target = Path.Combine(folder, entries[i].Name);
            fs.Move(target + TempSuffix, target);
            renamed++;
        }
        fs.SyncFolder(folder);
        fs.Delete(journalPath);
        return new JournalRecovery(JournalOutcome.Finished, $"{renamed} of its {entries.Count} files were still to be renamed");
    }

    readonly record struct Entry(string Name, int Length, string Digest);

    // The journal's bytes, made in a buffer kept for the next moment: the header line, then for
    // each file its length, the upper-case hex of its SHA-256 and its name, space-separated.
    [ThreadStatic]
    static SaveBuffer? journalBuffer;

    static ReadOnlySpan<byte> JournalOf(IReadOnlyList<(string Path, ReadOnlyMemory<byte> Content)> files)
    {
        var b = journalBuffer ??= new SaveBuffer(Header.Length + 100 * files.Count);
        b.Clear();
        Ascii(b, Header);
        b.Take(1)[0] = (byte)'\n';
        Span<byte> digest = stackalloc byte[32];
        for (int i = 0; i < files.Count; i++)
        {
            var content = files[i].Content.Span;
            var number = b.Take(11);
            content.Length.TryFormat(number, out int written, default, CultureInfo.InvariantCulture);
            b.Unwrite(number.Length - written);
            b.Take(1)[0] = (byte)' ';
            SHA256.HashData(content, digest);
            Convert.TryToHexString(digest, b.Take(64), out _);
            b.Take(1)[0] = (byte)' ';
            Ascii(b, Path.GetFileName(files[i].Path.AsSpan()));
            b.Take(1)[0] = (byte)'\n';
        }
        return b.Since(0).Span;
    }

    // Plain names only (checked before), so one char is one byte.
    static void Ascii(SaveBuffer b, ReadOnlySpan<char> text) => Encoding.ASCII.GetBytes(text, b.Take(text.Length));

    static bool TryParse(byte[] bytes, out List<Entry> entries, out string why)
    {
        entries = new List<Entry>();
        why = "";
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            why = "the journal is not text";
            return false;
        }
        var lines = text.Split('\n');
        // A whole journal ends with a line break; one cut short is not one that was ever renamed by.
        if (lines.Length < 2 || lines[0] != Header || lines[^1].Length != 0)
        {
            why = "the journal is damaged";
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
                || length > MaxFileBytes
                || parts[1].Length != 64 || !IsHex(parts[1])
                || !IsPlainName(parts[2]) || !seen.Add(parts[2]))
            {
                why = $"line {i + 1} of the journal is damaged";
                return false;
            }
            entries.Add(new Entry(parts[2], length, parts[1]));
        }
        return true;
    }

    static bool Holds(ISaveFileSystem fs, string path, Entry entry)
    {
        byte[]? bytes;
        try
        {
            bytes = fs.ReadFile(path, entry.Length);
        }
        catch (Exception e) when (IsIo(e))
        {
            return false;
        }
        return bytes != null && bytes.Length == entry.Length
            && string.Equals(Convert.ToHexString(SHA256.HashData(bytes)), entry.Digest, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A name without folders, dots of its own or anything a shell or a log line would trip on.</summary>
    static bool IsPlainName(ReadOnlySpan<char> name)
    {
        if (name.Length == 0 || name.Length > 100 || name is "." or "..") return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return true;
    }

    static bool IsHex(string s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }

    static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))
        ?? throw new ArgumentException($"\"{path}\" has no folder.", nameof(path));

    // The same test as FolderOf(path) == folder, without making the folder's name again.
    static bool InFolder(string path, string folder)
    {
        var full = Path.GetFullPath(path);
        return Path.IsPathRooted(full) && Path.GetDirectoryName(full.AsSpan()).SequenceEqual(folder);
    }

    static void RequireFileOrNothing(ISaveFileSystem fs, string path, string what)
    {
        switch (fs.KindOf(path))
        {
            case FileKind.Directory:
                throw new IOException($"{what} \"{path}\" is a folder, not a file.");
            case FileKind.Special:
                throw new IOException($"{what} \"{path}\" is not a regular file (a pipe, a device or a socket).");
        }
    }

    static bool IsIo(Exception e) => e is IOException or UnauthorizedAccessException;

    // Only a file of ours goes: a pipe or folder that stands at the name stays as it was.
    static void TryDelete(ISaveFileSystem fs, string path)
    {
        try
        {
            if (fs.KindOf(path) == FileKind.Regular) fs.Delete(path);
        }
        catch (Exception e) when (IsIo(e))
        {
            // A leftover temporary is removed at the next start.
        }
    }
}
