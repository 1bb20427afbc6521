using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Core;

public sealed partial class World
{
    private RenderWorld? _rendering;

    /// <summary>The scene's drawing description: cameras, light, renderers, fog, ambient light.</summary>
    public RenderWorld Rendering => _rendering ??= AddSystem(new RenderWorld(this));
}
