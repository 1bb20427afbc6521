namespace Bladewalk.Engine.Ads;

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public sealed class Reward : EventArgs
{
    /// <summary>Creates a reward.</summary>
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The kind of reward, as the network names it (for example "coins").</summary>
    public string Type { get; }

    /// <summary>How much of it.</summary>
    public double Amount { get; }
}
