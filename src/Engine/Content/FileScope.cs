namespace Bladewalk.Engine.Content;

/// <summary>
/// Where a value was written, for the meaning of "~" in its paths: in a template file, the root of
/// that template's instance; in a scene file, the topmost object above the holder.
/// </summary>
internal sealed class FileScope(string file)
{
    public string File { get; } = file;

    /// <summary>The template instance's root; null in a scene file.</summary>
    public NodePlan? Root { get; set; }
}
