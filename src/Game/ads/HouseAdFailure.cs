namespace Quarry.Game;

/// <summary>What the house advertisements are told to get wrong, so a run can show the failure paths.</summary>
public enum HouseAdFailure
{
    /// <summary>Everything works.</summary>
    None,

    /// <summary>Every load fails: nothing is ever shown.</summary>
    Load,

    /// <summary>Every load succeeds and every show fails.</summary>
    Show,
}
