namespace Quarry.Engine.Ads;

/// <summary>What a load asks the service for. The game only ever sends the empty request.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords that steer the choice of advertisement; empty.</summary>
    public IReadOnlyList<string> Keywords { get; } = [];
}
