using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Rendering;

/// <summary>The world's render system as <c>world.Rendering</c>.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>The scene's drawing description: cameras, light, renderers, fog, ambient light (created on first use).</summary>
        public RenderWorld Rendering => world.System<RenderWorld>();
    }
}
