using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>What creating a value needs during one build: the built objects by plan id and the value's holder.</summary>
internal sealed class BuildContext(ScenePlan scene, GameObject[] objects)
{
    public ScenePlan Scene { get; } = scene;
    public GameObject[] Objects { get; } = objects;
    public NodePlan Holder { get; set; } = null!;

    /// <summary>The built object a checked reference or template value points at.</summary>
    public GameObject Target(ValueSpec value) => Objects[Scene.Targets[(value, Holder)].Id];

    /// <summary>The object, its transform or its first component of a type, as a field of that type wants.</summary>
    public static object? As(GameObject go, Type type)
    {
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.transform;
        return go.GetComponent(type);
    }
}
