namespace Bladewalk.Engine.Content;

/// <summary>
/// A reference to a template ("template:goblin"): the template is built once per scene below an
/// inactive holder, and the field points at its root, ready for <c>Instantiate</c>.
/// </summary>
internal sealed class TemplateValue(ContentNode node, string name, Type fieldType, FieldLabel label) : ValueSpec
{
    public string Name { get; } = name;

    public override void Check(ResolveContext context)
    {
        NodePlan? holder = context.TemplateHolder(Name, node);
        if (holder is null || holder.Children.Count == 0) return;
        NodePlan root = holder.Children[0];
        if (!ReferenceValue.CheckComponent(context, node, root, fieldType, $"of template '{Name}'", label)) return;
        context.Scene.Targets[(this, context.Holder)] = root;
    }

    public override object? Create(BuildContext context) => BuildContext.As(context.Target(this), fieldType);
}
