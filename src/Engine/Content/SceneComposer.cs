namespace Bladewalk.Engine.Content;

/// <summary>
/// Expands a scene's template instances (recursively, with overrides), then checks every value
/// against the composed objects: paths resolve, referenced components exist, field templates load.
/// </summary>
internal sealed class SceneComposer
{
    private readonly Func<string, ContentNode, Diagnostics, TemplateFile?> _templates;
    private readonly Diagnostics _diagnostics;
    private readonly ScenePlan _plan = new();
    private readonly List<string> _stack = new();
    private readonly HashSet<string> _failedHolders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateFile> _used = new(StringComparer.Ordinal);

    public SceneComposer(Func<string, ContentNode, Diagnostics, TemplateFile?> templates, Diagnostics diagnostics)
    {
        // A template used many times is looked up (and its file checked) once per scene.
        _templates = (name, at, d) =>
        {
            if (_used.TryGetValue(name, out TemplateFile? t)) return t;
            t = templates(name, at, d);
            if (t is not null) _used[name] = t;
            return t;
        };
        _diagnostics = diagnostics;
    }

    /// <summary>Templates the scene used (inline or by field), for cache invalidation.</summary>
    public IEnumerable<TemplateFile> UsedTemplates => _used.Values;

    public ScenePlan Compose(IReadOnlyList<ObjectSpec> roots, string file)
    {
        var scope = new FileScope(file);
        foreach (ObjectSpec o in roots) Expand(o, null, scope);
        var context = new ResolveContext(_plan, _diagnostics, Holder);
        // Holders added while checking (templates named by fields) are checked in the same pass.
        for (int i = 0; i < _plan.All.Count; i++)
        {
            NodePlan plan = _plan.All[i];
            context.Holder = plan;
            foreach (ComponentPlan c in plan.Components)
            {
                foreach (Assignment a in c.Fields)
                {
                    context.Scope = a.Scope;
                    a.Decl.Value.Check(context);
                }
            }
        }
        return _plan;
    }

    private NodePlan Expand(ObjectSpec decl, NodePlan? parent, FileScope scope)
    {
        if (decl.Template is not { } name) return Apply(decl, _plan.NewNode(parent, decl.Name ?? "GameObject", decl.Node), scope);

        ContentNode at = decl.TemplateNode ?? decl.Node;
        if (_stack.Contains(name))
        {
            _diagnostics.Error(at, $"template '{name}' contains itself ({string.Join(" → ", _stack.SkipWhile(s => s != name).Append(name))}).");
            return _plan.NewNode(parent, decl.Name ?? name, decl.Node);
        }
        TemplateFile? template = _templates(name, at, _diagnostics);
        if (template?.Root is null) return _plan.NewNode(parent, decl.Name ?? name, decl.Node);

        _stack.Add(name);
        var inner = new FileScope(template.File);
        NodePlan root = Expand(template.Root, parent, inner);
        inner.Root = root;
        _stack.RemoveAt(_stack.Count - 1);

        Apply(decl, root, scope);
        foreach (OverrideSpec o in decl.Overrides)
        {
            string error = "";
            NodePlan? target = o.Path == "." ? root : _plan.Resolve("./" + o.Path, root, inner, out error);
            if (target is null)
            {
                _diagnostics.Error(o.PathNode, $"override of '{o.Path}': no such object below the instance of template '{name}': {error}.");
                continue;
            }
            if (o.Changes.IsEmpty) _diagnostics.Warning(o.PathNode, $"the override of '{o.Path}' changes nothing; remove it.");
            Apply(o.Changes, target, scope);
        }
        return root;
    }

    /// <summary>Applies what a decl sets onto a plan; components merge by type (the n-th entry of a type meets the n-th such component).</summary>
    private NodePlan Apply(ObjectSpec decl, NodePlan plan, FileScope scope)
    {
        if (decl.Name is not null) plan.Name = decl.Name;
        if (decl.Tag is not null) plan.Tag = decl.Tag;
        if (decl.Layer is int layer) plan.Layer = layer;
        if (decl.Active is bool active) plan.Active = active;
        if (decl.Position is Vec3 p) plan.Position = p;
        if (decl.Rotation is Vec3 r) plan.Rotation = r;
        if (decl.Scale is Vec3 s) plan.Scale = s;
        var seen = new Dictionary<Type, int>();
        foreach (ComponentSpec cs in decl.Components)
        {
            seen.TryGetValue(cs.Type, out int n);
            seen[cs.Type] = n + 1;
            ComponentPlan? target = plan.Components.Where(c => c.Type == cs.Type).Skip(n).FirstOrDefault();
            if (target is null) plan.Components.Add(target = new ComponentPlan(cs.Type, cs.Node));
            foreach (FieldSpec f in cs.Fields) target.Assign(f, scope);
        }
        foreach (ObjectSpec child in decl.Children) Expand(child, plan, scope);
        return plan;
    }

    /// <summary>The holder of a template named by a field: built once per scene, below an inactive template root.</summary>
    private NodePlan? Holder(string name, ContentNode at)
    {
        if (_plan.Holders.TryGetValue(name, out NodePlan? holder)) return holder;
        if (_failedHolders.Contains(name))
        {
            _templates(name, at, _diagnostics);
            return null;
        }
        TemplateFile? template = _templates(name, at, _diagnostics);
        if (template?.Root is null)
        {
            _failedHolders.Add(name);
            return null;
        }
        holder = _plan.NewNode(null, name, at, holder: name);
        _plan.Holders[name] = holder;
        var inner = new FileScope(template.File);
        _stack.Add(name);
        inner.Root = Expand(template.Root, holder, inner);
        _stack.RemoveAt(_stack.Count - 1);
        return holder;
    }
}
