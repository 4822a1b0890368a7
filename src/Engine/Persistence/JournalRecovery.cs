namespace Quarry.Engine.Persistence;

/// <summary>What a start found of a save moment that a crash interrupted.</summary>
public enum JournalOutcome
{
    /// <summary>No journal: the last moment ended.</summary>
    None,

    /// <summary>The journal's renames were completed: the folder holds the newer moment.</summary>
    Finished,

    /// <summary>A file the journal names is missing or not what the journal says: the journal was dropped.</summary>
    Dropped,

    /// <summary>The journal itself was unreadable (damaged, too long, or not a file).</summary>
    Damaged,
}

/// <summary>The outcome of <see cref="SaveTransaction.Recover"/>, with a few words for the log.</summary>
public readonly record struct JournalRecovery(JournalOutcome Outcome, string Detail);
