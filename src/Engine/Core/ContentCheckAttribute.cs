namespace Bladewalk.Engine.Core;

/// <summary>
/// A check the loader makes on a field's value as it reads a content file, so that a value the
/// component would refuse (or choke on) only when it runs is an error with file, line and column instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public abstract class ContentCheckAttribute : Attribute
{
    /// <summary>What the field expects (for "expects …, found …"), or null when the value is fine.</summary>
    public abstract string? Problem(object? value);
}
