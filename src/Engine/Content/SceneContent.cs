using Bladewalk.Engine.Services;
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>
/// A scene file read, composed and checked: building it into a world creates its objects, sets their
/// fields and resolves references without reading or checking anything again.
/// </summary>
public sealed class SceneContent
{
    private readonly ScenePlan _plan;
    private readonly IReadOnlyList<SettingsSpec> _settings;

    internal SceneContent(string file, ScenePlan plan, IReadOnlyList<SettingsSpec> settings, IReadOnlyList<ContentError> warnings,
        IReadOnlyList<FileStamp> dependencies, (int, int, int) versions)
    {
        File = file;
        _plan = plan;
        _settings = settings;
        Warnings = warnings;
        Dependencies = dependencies;
        Versions = versions;
    }

    /// <summary>The scene file as shown in messages.</summary>
    public string File { get; }

    /// <summary>Things that work but deserve a look (a shipped scene should have none).</summary>
    public IReadOnlyList<ContentError> Warnings { get; }

    /// <summary>Objects one build creates, template holders and their contents included.</summary>
    public int ObjectCount => _plan.All.Count;

    /// <summary>Names of the templates built into holders for fields (e.g. "goblin").</summary>
    public IEnumerable<string> FieldTemplates => _plan.Holders.Keys;

    internal IReadOnlyList<FileStamp> Dependencies { get; }
    internal (int, int, int) Versions { get; }

    /// <summary>
    /// Creates the scene's objects in the world (inside a batch, so every component's data is set
    /// before it comes alive) and replaces the world's scene settings. Returns the root objects.
    /// </summary>
    public IReadOnlyList<GameObject> Build(World world)
    {
        var objects = new GameObject[_plan.All.Count];
        var components = new Component[_plan.All.Count][];
        var context = new BuildContext(_plan, objects);
        var roots = new List<GameObject>(_plan.Roots.Count);
        world.BeginBatch();
        try
        {
            world.SceneSettings.Clear();
            foreach (SettingsSpec s in _settings) world.SceneSettings.Set(s.Value.Create(context)!);
            foreach (NodePlan plan in _plan.All)
            {
                var go = new GameObject(world, plan.Name) { tag = plan.Tag, layer = plan.Layer };
                objects[plan.Id] = go;
                Transform t = go.transform;
                if (plan.Parent is not null) t.SetParent(objects[plan.Parent.Id].transform, false);
                else if (plan.TemplateHolder is null) roots.Add(go);
                t.localPosition = plan.Position;
                t.localEulerAngles = plan.Rotation;
                t.localScale = plan.Scale;
                if (plan.TemplateHolder is not null) go.IsTemplateRoot = true;
                if (!plan.Active || plan.TemplateHolder is not null) go.SetActive(false);
                var list = new Component[plan.Components.Count];
                for (int i = 0; i < list.Length; i++) list[i] = go.AddComponent(plan.Components[i].Type);
                components[plan.Id] = list;
            }
            foreach (NodePlan plan in _plan.All)
            {
                context.Holder = plan;
                Component[] list = components[plan.Id];
                for (int i = 0; i < list.Length; i++)
                    foreach (Assignment a in plan.Components[i].Fields)
                        a.Decl.Field.Set(list[i], a.Decl.Value.Create(context));
            }
        }
        finally
        {
            world.EndBatch();
        }
        return roots;
    }
}
