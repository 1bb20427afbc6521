namespace Bladewalk.Engine.Content;

/// <summary>One record of a scene's <c>settings:</c> section.</summary>
internal sealed record SettingsSpec(Type Type, ContentScalar Key, DataValue Value);
