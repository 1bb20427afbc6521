namespace Bladewalk.Engine.Content;

/// <summary>
/// A field value as read from a file, before any world exists. <see cref="Check"/> validates what
/// depends on the composed scene (object paths, templates); <see cref="Create"/> makes the value for
/// one build, fresh each time so builds never share mutable lists or records.
/// </summary>
internal abstract class ValueSpec
{
    /// <summary>Validates references against the composed scene, recording errors.</summary>
    public virtual void Check(ResolveContext context) { }

    /// <summary>The value for one build.</summary>
    public abstract object? Create(BuildContext context);
}
