using System.Reflection;

namespace Bladewalk.Engine.Core;

/// <summary>
/// A click binding of a button as scene data: call the public parameterless method
/// <see cref="Method"/> of the first <see cref="Component"/> on <see cref="Target"/>. Written in
/// scene files as <c>{target: Path/To/Object, component: TypeName, method: Name}</c>; the loader
/// checks that the object, the component and the method exist.
/// </summary>
public sealed record MethodBinding
{
    /// <summary>The object whose component is called.</summary>
    public GameObject? Target;

    /// <summary>The component's type name, short or full, as written in the scene.</summary>
    public string Component = "";

    /// <summary>The name of the public parameterless method to call.</summary>
    public string Method = "";

    /// <summary>Finds the component and method now; false when the target is gone or lacks them.</summary>
    public bool TryResolve(out Component? component, out MethodInfo? method)
    {
        component = null;
        method = null;
        if (Target is null || Target.IsDestroyed) return false;
        foreach (Component c in Target.Components)
        {
            Type t = c.GetType();
            if (c.IsDestroyed || !NameMatches(t)) continue;
            MethodInfo? m = TypeCache.ParameterlessMethod(t, Method);
            if (m is null) continue;
            component = c;
            method = m;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Calls the method, guarded like an engine handler: an exception ends the call and is logged
    /// once. Returns false (nothing called) when the target, component or method is missing.
    /// </summary>
    public bool Invoke()
    {
        if (!TryResolve(out Component? c, out MethodInfo? m)) return false;
        c!.world.Guard(c, Method, () => m!.Invoke(c, null));
        return true;
    }

    private bool NameMatches(Type t)
    {
        for (Type? x = t; x is not null && x != typeof(Component); x = x.BaseType)
            if (x.Name == Component || x.FullName == Component) return true;
        return false;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Target?.Path ?? "(none)"}: {Component}.{Method}()";
}
