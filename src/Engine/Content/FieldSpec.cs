using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Content;

/// <summary>One field set in a file: which field, its value, and the key that set it.</summary>
internal sealed record FieldSpec(EditorField Field, ValueSpec Value, ContentScalar Key);
