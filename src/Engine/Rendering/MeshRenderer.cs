using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// Draws a mesh lit by the scene's light, with fog. Scene data picks a built-in shape with
/// <see cref="primitive"/> and describes the starting material with <see cref="color"/>,
/// <see cref="texture"/> (a recipe such as "checker 8 #FFFFFF #333333", see <see cref="Texture2D.Parse"/>),
/// <see cref="textureScale"/> and <see cref="textureOffset"/>; code may set <see cref="mesh"/> and
/// <see cref="Renderer.sharedMaterial"/> instead.
/// </summary>
public sealed class MeshRenderer : Renderer, IMeshShapeSource
{
    /// <summary>The built-in shape drawn when <see cref="mesh"/> is not set.</summary>
    public PrimitiveType primitive = PrimitiveType.Cube;
    /// <summary>A generated mesh to draw instead of the primitive.</summary>
    public Mesh? mesh;
    /// <summary>Colour of the starting material (when no shared material is given).</summary>
    public Color color = Color.white;
    /// <summary>Texture recipe of the starting material; empty for none.</summary>
    [TextureRecipe]
    public string texture = "";
    /// <summary>Tiling of the starting material's texture.</summary>
    public Vec2 textureScale = Vec2.One;
    /// <summary>Offset of the starting material's texture.</summary>
    public Vec2 textureOffset;
    /// <summary>Starting material ignores light (signs, bars, markers).</summary>
    public bool unlit;

    /// <summary>The mesh drawn now.</summary>
    public Mesh sharedMesh => mesh ?? Mesh.Primitive(primitive);

    /// <inheritdoc/>
    public override Bounds bounds => BoundsMath.Transformed(sharedMesh.bounds, transform.localToWorldMatrix);

    /// <summary>Gives a generated <see cref="mesh"/> to a mesh collider on the same object (built-in shapes have colliders of their own).</summary>
    public bool TryGetTriangles(out Vec3[] vertices, out int[] triangles)
    {
        vertices = mesh?.vertices ?? [];
        triangles = mesh?.triangles ?? [];
        return mesh is not null && triangles.Length >= 3;
    }

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        sharedMaterial ??= DefaultMaterial();
        base.OnAttached();
    }

    /// <inheritdoc/>
    protected override Material DefaultMaterial()
    {
        var m = new Material(color)
        {
            name = gameObject.name,
            mainTextureScale = textureScale,
            mainTextureOffset = textureOffset,
            unlit = unlit,
        };
        if (!string.IsNullOrWhiteSpace(texture))
        {
            try
            {
                m.mainTexture = world.Rendering.TextureFromRecipe(texture);
            }
            catch (FormatException ex)
            {
                world.Log.Error($"MeshRenderer on '{gameObject.Path}': {ex.Message}");
            }
        }
        return m;
    }
}
