using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.UI;

/// <summary>
/// Keeps a camera's picture as wide as it was composed: on a window narrower than
/// <see cref="designAspect"/> it widens the camera's vertical field of view so that the horizontal
/// one stays what the scene's field of view gives at the design shape; on wider windows the scene's
/// value stands (they show more at the sides). Put it on the camera of a scene whose pressable world
/// objects reach towards the picture's left and right edges, such as a menu stage, so that nothing
/// is cut off on a 4:3 or 5:4 window. Pointer rays follow, as they read the camera's field of view.
/// </summary>
public sealed class CameraFit : Behaviour
{
    /// <summary>Width over height of the window the scene was composed for.</summary>
    public float designAspect = 16f / 9f;

    private Camera? _camera;
    private float _designFov;

    /// <summary>The vertical field of view in degrees that shows, at a picture shape of <paramref name="aspect"/>, what <paramref name="designFov"/> shows at <paramref name="designAspect"/> across.</summary>
    public static float FittedFieldOfView(float designFov, float designAspect, float aspect)
    {
        if (aspect <= 0f || aspect >= designAspect) return designFov;
        float half = MathF.Tan(designFov * MathF.PI / 360f) * designAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

    /// <inheritdoc/>
    public override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            world.Log.Warning($"CameraFit on '{gameObject.Path}' has no Camera on its object; add one or remove the fit.");
            return;
        }
        _designFov = _camera.fieldOfView;
        Fit();
    }

    /// <inheritdoc/>
    public override void Update() => Fit();

    private void Fit()
    {
        if (_camera is null || _camera.IsDestroyed) return;
        _camera.fieldOfView = FittedFieldOfView(_designFov, designAspect, _camera.aspect);
    }
}
