namespace Bladewalk.Engine.Core;

/// <summary>Content may set the field (a number, or each part of a vector) only within [min, max].</summary>
/// <param name="min">Smallest value allowed.</param>
/// <param name="max">Largest value allowed.</param>
public sealed class ValueRangeAttribute(double min, double max) : ContentCheckAttribute
{
    /// <summary>Smallest value allowed.</summary>
    public double Min { get; } = min;

    /// <summary>Largest value allowed.</summary>
    public double Max { get; } = max;

    /// <inheritdoc/>
    public override string? Problem(object? value)
    {
        bool ok = value switch
        {
            float f => In(f),
            double d => In(d),
            int i => In(i),
            Vector2 v => In(v.X) && In(v.Y),
            Vector3 v => In(v.X) && In(v.Y) && In(v.Z),
            _ => true,
        };
        return ok ? null : value is Vector2 or Vector3 ? $"each part from {Min:G} to {Max:G}" : $"a value from {Min:G} to {Max:G}";
    }

    private bool In(double v) => v >= Min && v <= Max;
}
