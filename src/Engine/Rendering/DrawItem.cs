namespace Bladewalk.Engine.Rendering;

/// <summary>
/// One entry of a camera's draw list: the renderer, the mesh to draw for a mesh renderer (a coarser
/// version of a built-in shape when it is small on screen; null for text and particles) and the
/// distance from the camera to the centre of its bounds.
/// </summary>
/// <param name="Renderer">What is drawn.</param>
/// <param name="Mesh">The mesh to draw, or null for renderers that are not meshes.</param>
/// <param name="Distance">Distance from the camera to the centre of the renderer's bounds.</param>
public readonly record struct DrawItem(Renderer Renderer, Mesh? Mesh, float Distance);
