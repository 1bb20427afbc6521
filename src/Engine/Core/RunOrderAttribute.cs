namespace Bladewalk.Engine.Core;

/// <summary>
/// Orders a behaviour's handlers against others of the same phase: lower runs first; the default is 0.
/// Ties run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    /// <summary>The order value.</summary>
    public int Order { get; } = order;
}
