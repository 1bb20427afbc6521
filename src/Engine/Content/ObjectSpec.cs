namespace Bladewalk.Engine.Content;

/// <summary>
/// An object as written in a file. For a plain object the unset parts take their defaults; for a
/// template instance or an override block they leave the template's values alone.
/// </summary>
internal sealed class ObjectSpec
{
    public required ContentMapping Node { get; init; }
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public int? Layer { get; init; }
    public bool? Active { get; init; }
    public Vec3? Position { get; init; }
    public Vec3? Rotation { get; init; }
    public Vec3? Scale { get; init; }
    public IReadOnlyList<ComponentSpec> Components { get; init; } = [];
    public IReadOnlyList<ObjectSpec> Children { get; init; } = [];
    public string? Template { get; init; }
    public ContentNode? TemplateNode { get; init; }
    public IReadOnlyList<OverrideSpec> Overrides { get; init; } = [];

    /// <summary>True when the block changes nothing (an empty override).</summary>
    public bool IsEmpty => Name is null && Tag is null && Layer is null && Active is null && Position is null
        && Rotation is null && Scale is null && Components.Count == 0 && Children.Count == 0 && Overrides.Count == 0;
}
