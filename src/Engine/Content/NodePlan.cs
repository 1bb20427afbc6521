namespace Bladewalk.Engine.Content;

/// <summary>
/// One object of a composed scene: templates expanded, overrides applied. Building a scene walks
/// these plans; nothing is parsed or looked up by name at that point except object paths.
/// </summary>
internal sealed class NodePlan
{
    public NodePlan(int id, NodePlan? parent, string name, ContentNode source)
    {
        Id = id;
        Parent = parent;
        Name = name;
        Source = source;
        parent?.Children.Add(this);
    }

    public int Id { get; }
    public NodePlan? Parent { get; }
    public List<NodePlan> Children { get; } = new();
    public string Name { get; set; }
    public ContentNode Source { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vec3 Position { get; set; }
    public Vec3 Rotation { get; set; }
    public Vec3 Scale { get; set; } = Vec3.One;
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>For a template holder: the template's name (its only child is the template).</summary>
    public string? TemplateHolder { get; init; }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The topmost plan above this one (itself at the root).</summary>
    public NodePlan Top
    {
        get
        {
            NodePlan p = this;
            while (p.Parent is not null) p = p.Parent;
            return p;
        }
    }
}
