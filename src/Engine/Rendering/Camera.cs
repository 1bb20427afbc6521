using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis, with y up and x to the right of
/// the picture. Screen positions have their origin at the bottom-left, y up, in pixels; viewport
/// positions run 0..1 the same way. The main camera is the enabled camera on an active object tagged
/// "MainCamera" (<see cref="RenderWorld.MainCamera"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Nearest distance drawn.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Farthest distance drawn.</summary>
    public float farClipPlane = 1000f;
    /// <summary>What is painted before the scene.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>The clear (or sky) colour.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int cullingMask = -1;
    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float depth;
    /// <summary>The part of the screen drawn into, as fractions from the bottom-left (a radar in a corner: (0.75, 0.7, 0.23, 0.28)).</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Width of the screen in pixels.</summary>
    public int ScreenWidth => world.Input.ScreenWidth > 0 ? world.Input.ScreenWidth : 1280;

    /// <summary>Height of the screen in pixels.</summary>
    public int ScreenHeight => world.Input.ScreenHeight > 0 ? world.Input.ScreenHeight : 720;

    /// <summary>Width of the camera's picture in pixels (its <see cref="rect"/> of the screen).</summary>
    public int pixelWidth => System.Math.Max(1, (int)MathF.Round(ScreenWidth * Clamp01(rect.width)));

    /// <summary>Height of the camera's picture in pixels.</summary>
    public int pixelHeight => System.Math.Max(1, (int)MathF.Round(ScreenHeight * Clamp01(rect.height)));

    /// <summary>The camera's picture on the screen in pixels (origin bottom-left).</summary>
    public Rect pixelRect => new(ScreenWidth * rect.x, ScreenHeight * rect.y, pixelWidth, pixelHeight);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Width over height.</summary>
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>The clear colour (same as <see cref="backgroundColor"/>).</summary>
    public Color clearColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>True when objects on the layer are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vec2 screenPosition) =>
        ViewportPointToRay(ScreenToViewport(screenPosition));

    /// <summary>The ray from the near plane through a screen point (x, y in pixels; z ignored).</summary>
    public Ray ScreenPointToRay(Vec3 screenPosition) => ScreenPointToRay(new Vec2(screenPosition.X, screenPosition.Y));

    /// <summary>The ray from the near plane through a viewport point ((0, 0) bottom-left, (1, 1) top-right).</summary>
    public Ray ViewportPointToRay(Vec2 viewport)
    {
        Vec3 local = ViewDirection(viewport);
        Rotation rot = transform.rotation;
        Vec3 dir = Vec3.Transform(local, rot);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    /// <summary>
    /// A world point in screen pixels (bottom-left origin); z is the distance in front of the camera
    /// along its view axis (negative behind it).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPosition)
    {
        Vec3 v = WorldToViewportPoint(worldPosition);
        Rect p = pixelRect;
        return new Vec3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    /// <summary>A world point in viewport units (0..1 across the picture); z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vec3 WorldToViewportPoint(Vec3 worldPosition)
    {
        Vec3 c = Vec3.Transform(worldPosition - transform.position, Rotation.Inverse(transform.rotation));
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        return new Vec3(0.5f + 0.5f * c.X / (z * t * aspect), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    /// <summary>The world point at a screen position (pixels) and a distance z along the view axis.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPosition)
    {
        Vec3 local = ViewDirection(ScreenToViewport(new Vec2(screenPosition.X, screenPosition.Y))) * screenPosition.Z;
        return transform.position + Vec3.Transform(local, transform.rotation);
    }

    /// <summary>World to camera space: x right, y up, z forward (no scale).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>Tests a world box against the view volume (true when any part may be visible).</summary>
    public bool MayBeVisible(in Bounds box)
    {
        Vec3 c = Vec3.Transform(box.center - transform.position, Rotation.Inverse(transform.rotation));
        float r = box.extents.Length();
        if (c.Z + r < nearClipPlane || c.Z - r > farClipPlane) return false;
        float ty = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tx = ty * aspect;
        // Distance of the centre outside each side plane, measured along the plane's normal.
        float sx = 1f / MathF.Sqrt(1f + tx * tx), sy = 1f / MathF.Sqrt(1f + ty * ty);
        if ((MathF.Abs(c.X) - c.Z * tx) * sx > r) return false;
        if ((MathF.Abs(c.Y) - c.Z * ty) * sy > r) return false;
        return true;
    }

    private Vec2 ScreenToViewport(Vec2 screen)
    {
        Rect p = pixelRect;
        return new Vec2((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height);
    }

    private Vec3 ViewDirection(Vec2 viewport)
    {
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Vec3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
    }

    /// <inheritdoc/>
    protected internal override void OnAttached() => world.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDetached() => world.Rendering.Remove(this);
}
