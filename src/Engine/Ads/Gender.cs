namespace Bladewalk.Engine.Ads;

/// <summary>The audience gender a request may name for targeting.</summary>
public enum Gender
{
    /// <summary>Not stated.</summary>
    Unknown,
    /// <summary>Male.</summary>
    Male,
    /// <summary>Female.</summary>
    Female,
}
