namespace Bladewalk.Engine.Content;

/// <summary>One key and value of a mapping.</summary>
/// <param name="Key">The key (keys are always scalars in content files).</param>
/// <param name="Value">The value.</param>
public sealed record ContentEntry(ContentScalar Key, ContentNode Value);
