namespace Quarry.Engine.Persistence;

/// <summary>
/// A save moment that did not reach the disk. <see cref="FileIndex"/> names the file whose
/// temporary could not be written (the old set then stands untouched), or is −1 when the journal
/// or a rename failed.
/// </summary>
public sealed class SaveCommitException : IOException
{
    public SaveCommitException(int fileIndex, Exception inner)
        : base(inner?.Message, inner)
    {
        FileIndex = fileIndex;
    }

    /// <summary>The index of the file that failed, or −1 for the journal and the renames.</summary>
    public int FileIndex { get; }
}
