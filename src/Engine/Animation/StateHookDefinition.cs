using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Animation;

/// <summary>A hook named in a controller asset: its type and the field values the asset gives it.</summary>
public sealed class StateHookDefinition
{
    private readonly List<(EditorField Field, object? Value)> _values;

    internal StateHookDefinition(Type type, List<(EditorField Field, object? Value)> values)
    {
        this.type = type;
        _values = values;
        Kinds = HookTypes.Of(type);
    }

    internal readonly HookKinds Kinds;

    /// <summary>The hook class.</summary>
    public Type type { get; }

    /// <summary>A fresh instance with the asset's field values.</summary>
    public StateMachineBehaviour Create()
    {
        var hook = (StateMachineBehaviour)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create the state hook {type.Name}."));
        AssetYaml.Apply(hook, _values);
        return hook;
    }
}
