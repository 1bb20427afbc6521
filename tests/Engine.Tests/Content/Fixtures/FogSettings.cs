/*
 * A settings type that scene files fill under 'settings:', found there by its class name through
 * the SceneSettings attribute.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

[SceneSettings]
public sealed class FogSettings
{
    public bool enabled;
    public float density = 0.01f;
    public Color color;
}
