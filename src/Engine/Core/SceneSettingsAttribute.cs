namespace Bladewalk.Engine.Core;

/// <summary>
/// Marks a plain data class as a scene-wide settings record: a scene file may set it under
/// <c>settings:</c> by its class name, and systems read it through <c>world.SceneSettings.Get&lt;T&gt;()</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneSettingsAttribute : Attribute;
