namespace Bladewalk.Engine.Content;

/// <summary>What a value's check needs: the composed scene, the object holding the value, the file scope and where to report.</summary>
internal sealed class ResolveContext(ScenePlan scene, Diagnostics diagnostics, Func<string, ContentNode, NodePlan?> templateHolder)
{
    public ScenePlan Scene { get; } = scene;
    public Diagnostics Diagnostics { get; } = diagnostics;
    public NodePlan Holder { get; set; } = null!;
    public FileScope Scope { get; set; } = null!;

    /// <summary>The holder of a template (expanded once per scene), or null when the template cannot be used.</summary>
    public NodePlan? TemplateHolder(string name, ContentNode node) => templateHolder(name, node);
}
