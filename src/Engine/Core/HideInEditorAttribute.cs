namespace Bladewalk.Engine.Core;

/// <summary>Keeps a public field out of scene data: it starts at its constructor default in every copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInEditorAttribute : Attribute;
