namespace Bladewalk.Engine.Ads;

/// <summary>
/// What a load asks the network for: targeting and test flags. Built once through
/// <see cref="AdRequestBuilder"/> and never changed afterwards, so a request may be kept for inspection.
/// </summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, Gender gender, DateTime? birthday,
        bool? childDirected, IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        Gender = gender;
        Birthday = birthday;
        ChildDirected = childDirected;
        Extras = extras;
    }

    /// <summary>Device identifiers that receive test ads, in the order added.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Targeting keywords, in the order added.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>The audience gender, <see cref="Gender.Unknown"/> when not set.</summary>
    public Gender Gender { get; }

    /// <summary>The audience birthday, when set.</summary>
    public DateTime? Birthday { get; }

    /// <summary>The child-directed tag: true or false when tagged, null when left untagged.</summary>
    public bool? ChildDirected { get; }

    /// <summary>Extra key-value parameters passed to the network, in the order added (a repeated key keeps its last value in place).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>The value of an extra parameter, or null.</summary>
    public string? Extra(string key)
    {
        foreach (KeyValuePair<string, string> e in Extras)
            if (e.Key == key) return e.Value;
        return null;
    }
}
