/*
 * Check resolves the path against the composed scene and records the target for the current
 * holder; Create later asks the build context for this reference's target and converts it to the
 * field's type, so it relies on an earlier successful Check.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>A reference to an object (or its transform, or a component of the field's type) by path.</summary>
internal sealed class ReferenceValue(ContentScalar node, Type fieldType, FieldLabel label) : ValueSpec
{
    public ContentScalar Node { get; } = node;
    public Type FieldType { get; } = fieldType;

    public override void Check(ResolveContext context)
    {
        NodePlan? target = context.Scene.Resolve(Node.Value, context.Holder, context.Scope, out string error);
        if (target is null)
        {
            context.Diagnostics.Error(Node, $"{label}: no object at path '{Node.Value}': {error}.");
            return;
        }
        // CheckComponent has already reported the mismatch, so this only leaves the target
        // unrecorded.
        if (!CheckComponent(context, Node, target, FieldType, $"'{Node.Value}'", label)) return;
        // The holder is part of the key because a cached template's spec can serve several
        // instances, each with its own target.
        context.Scene.Targets[(this, context.Holder)] = target;
    }

    public override object? Create(BuildContext context) => BuildContext.As(context.Target(this), FieldType);

    /// <summary>True when the target object can give the field's type; records an error otherwise.</summary>
    public static bool CheckComponent(ResolveContext context, ContentNode node, NodePlan target, Type fieldType, string what, FieldLabel label)
    {
        if (HasComponent(target, fieldType)) return true;
        string has = target.Components.Count == 0 ? "no components" : "only " + string.Join(", ", target.Components.Select(c => c.Type.Name));
        context.Diagnostics.Error(node, $"{label} expects a {fieldType.Name} on the object {what}, but it has {has}.");
        return false;
    }

    public static bool HasComponent(NodePlan target, Type type)
    {
        // These types pass without a look at Components, so a Transform field accepts an object
        // whose list is empty.
        if (type == typeof(GameObject) || type.IsAssignableFrom(typeof(Transform))) return true;
        foreach (ComponentPlan c in target.Components)
            if (type.IsAssignableFrom(c.Type)) return true;
        return false;
    }
}
