using System.Globalization;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Content;

/// <summary>
/// The <c>render:</c> section of the scene dump: what drawing the current view costs on the game's
/// screen, by the renderer's own rules (<see cref="RenderWorld.Measure"/>), so it reads the same with
/// or without a window.
/// </summary>
internal static class RenderDump
{
    /// <summary>Writes the section.</summary>
    public static void Write(World world, TextWriter writer)
    {
        int width = world.Input.ScreenWidth > 0 ? world.Input.ScreenWidth : 1280;
        int height = world.Input.ScreenHeight > 0 ? world.Input.ScreenHeight : 720;
        RenderStats s = world.Rendering.Measure(width, height);
        var inv = CultureInfo.InvariantCulture;
        writer.WriteLine("render:");
        writer.WriteLine(string.Create(inv, $"  screen: [{width}, {height}]"));
        writer.WriteLine(string.Create(inv, $"  cameras: {s.Cameras}"));
        writer.WriteLine(string.Create(inv, $"  draws: {s.Draws}"));
        writer.WriteLine(string.Create(inv, $"  triangles: {s.Triangles}"));
        writer.WriteLine(string.Create(inv, $"  vertices: {s.Vertices}"));
        writer.WriteLine(string.Create(inv, $"  fogCulled: {s.FogCulled}"));
        writer.WriteLine(string.Create(inv, $"  shadows: {world.Rendering.Shadows.ToString().ToLowerInvariant()} {s.Shadows}"));
    }
}
