/*
 * Checks a button binding against the composed scene, then creates it: Check has ReferenceValue
 * look for the component on the target's plan, and Create fetches the built object for that same
 * target.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>A button's method binding: target path, component type and parameterless method, checked when composed.</summary>
internal sealed class BindingValue(ValueSpec? target, ContentNode componentNode, Type componentType, string componentName, string method, FieldLabel label) : ValueSpec
{
    public override void Check(ResolveContext context)
    {
        if (target is null) return;
        target.Check(context);
        // Without a plan for this target and holder, there is no object to look for the component
        // on.
        if (!context.Scene.Targets.TryGetValue((target, context.Holder), out NodePlan? plan)) return;
        ReferenceValue.CheckComponent(context, componentNode, plan, componentType, $"'{plan.Path}'", label);
    }

    public override object? Create(BuildContext context) => new MethodBinding
    {
        Target = target is null ? null : context.Target(target),
        Component = componentName,
        Method = method,
    };
}
