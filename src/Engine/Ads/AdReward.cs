namespace Quarry.Engine.Ads;

/// <summary>The reward a rewarded advertisement reports: a kind and an amount, as the ad unit defines them.</summary>
public sealed class AdReward : EventArgs
{
    /// <summary>Makes a reward of <paramref name="amount"/> of <paramref name="type"/>.</summary>
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The kind of reward.</summary>
    public string Type { get; }

    /// <summary>How much of it.</summary>
    public double Amount { get; }
}
