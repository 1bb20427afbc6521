namespace Bladewalk.Engine.Rendering;

/// <summary>
/// What a frame asks of the graphics card: the cameras drawn, the draw calls (one per mesh, one per
/// 3D text or particle burst), the triangles and vertices sent, and the meshes left out because the
/// fog hides them completely.
/// </summary>
/// <param name="Cameras">Cameras that drew.</param>
/// <param name="Draws">Draw calls.</param>
/// <param name="Triangles">Triangles sent.</param>
/// <param name="Vertices">Vertices sent.</param>
/// <param name="FogCulled">Renderers inside a camera's view but beyond the distance the fog lets through.</param>
/// <param name="Shadows">Shadow work: blob discs drawn, or meshes drawn into the shadow map (their
/// triangles and vertices are in the totals; the discs go out in one draw call per camera).</param>
public readonly record struct RenderStats(int Cameras, int Draws, int Triangles, int Vertices, int FogCulled, int Shadows = 0)
{
    /// <summary>The sum of two tallies (two cameras of one frame).</summary>
    public static RenderStats operator +(RenderStats a, RenderStats b) =>
        new(a.Cameras + b.Cameras, a.Draws + b.Draws, a.Triangles + b.Triangles, a.Vertices + b.Vertices, a.FogCulled + b.FogCulled, a.Shadows + b.Shadows);
}
