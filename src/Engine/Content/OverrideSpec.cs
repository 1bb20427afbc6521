namespace Bladewalk.Engine.Content;

/// <summary>An <c>overrides:</c> entry of a template instance: a path below the instance's root and what to change there.</summary>
internal sealed record OverrideSpec(string Path, ContentScalar PathNode, ObjectSpec Changes);
