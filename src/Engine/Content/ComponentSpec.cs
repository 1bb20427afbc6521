namespace Bladewalk.Engine.Content;

/// <summary>A component entry of an object in a file: its type and the fields it sets.</summary>
internal sealed record ComponentSpec(Type Type, ContentNode Node, IReadOnlyList<FieldSpec> Fields);
