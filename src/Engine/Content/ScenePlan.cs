namespace Bladewalk.Engine.Content;

/// <summary>A composed scene: every object plan in build order, the scene's roots and its template holders.</summary>
internal sealed class ScenePlan
{
    public List<NodePlan> All { get; } = new();
    public List<NodePlan> Roots { get; } = new();
    public Dictionary<string, NodePlan> Holders { get; } = new(StringComparer.Ordinal);

    /// <summary>Targets of references and templates, found once when the scene is composed.</summary>
    public Dictionary<(ValueSpec Value, NodePlan Holder), NodePlan> Targets { get; } = new();

    public NodePlan NewNode(NodePlan? parent, string name, ContentNode source, string? holder = null)
    {
        var plan = new NodePlan(All.Count, parent, name, source) { TemplateHolder = holder };
        All.Add(plan);
        if (parent is null && holder is null) Roots.Add(plan);
        return plan;
    }

    /// <summary>
    /// The object a path names. "A/B" starts at the scene root object "A"; "./B" at the holder
    /// ("." is the holder itself); "../B" at the holder's parent (repeat ".." to climb); "~/B" at the
    /// file's root (the template instance's root in a template file, the topmost object in a scene file).
    /// </summary>
    public NodePlan? Resolve(string path, NodePlan holder, FileScope scope, out string error)
    {
        error = "";
        if (path.Length == 0) { error = "the path is empty"; return null; }
        string[] parts = path.Split('/');
        NodePlan? at;
        int start;
        switch (parts[0])
        {
            case ".": at = holder; start = 1; break;
            case "..": at = holder; start = 0; break;
            case "~": at = scope.Root ?? holder.Top; start = 1; break;
            default:
            {
                at = Single(Roots, parts[0], "the scene root", out error);
                if (at is null) return null;
                start = 1;
                break;
            }
        }
        for (int i = start; i < parts.Length; i++)
        {
            string part = parts[i];
            if (part.Length == 0) { error = "the path has an empty name (a doubled or trailing '/')"; return null; }
            if (part == ".") continue;
            if (part == "..")
            {
                if (at.Parent is null || at.Parent.TemplateHolder is not null)
                {
                    error = $"'..' climbs above '{at.Name}', which has no parent";
                    return null;
                }
                at = at.Parent;
                continue;
            }
            at = Single(at.Children, part, $"'{at.Path}'", out error);
            if (at is null) return null;
        }
        return at;
    }

    private static NodePlan? Single(List<NodePlan> candidates, string name, string where, out string error)
    {
        NodePlan? found = null;
        int count = 0;
        foreach (NodePlan c in candidates)
        {
            if (c.Name != name) continue;
            found ??= c;
            count++;
        }
        error = count switch
        {
            0 => $"{where} has no child named '{name}'{Suggest.DidYouMean(name, candidates.Select(c => c.Name))} (it has: {Suggest.List(candidates.Select(c => c.Name).Distinct())})",
            > 1 => $"{where} has {count} children named '{name}', so the path is ambiguous; rename one of them",
            _ => "",
        };
        return count == 1 ? found : null;
    }
}
