namespace Bladewalk.Engine.Content;

/// <summary>A scene file as read: its root objects and its scene settings.</summary>
internal sealed record SceneSpec(string File, IReadOnlyList<ObjectSpec> Objects, IReadOnlyList<SettingsSpec> Settings);
