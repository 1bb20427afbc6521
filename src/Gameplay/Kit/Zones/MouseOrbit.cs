using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The kit's orbit camera: circles <see cref="target"/> at <see cref="distance"/>; with Left Alt (or
/// Left Control) held the left button orbits, the right button zooms and the middle button pans; the
/// wheel zooms at any time. Zone angles (<see cref="camObject"/>) are applied by <see cref="InitOrbit"/>.
/// </summary>
public class MouseOrbit : Behaviour, IGuiHandler
{
    /// <summary>The orbit line's help text.</summary>
    public const string HelpText = "Alt/Ctrl + left drag = orbit    Alt/Ctrl + right drag = zoom    Alt/Ctrl + middle drag = pan    wheel = zoom";

    /// <summary>The orbit centre; panning moves it.</summary>
    public Transform? target;
    /// <summary>Distance from the orbit centre along the view axis.</summary>
    public float distance = 15f;
    /// <summary>When true, zone camera angles are applied.</summary>
    public bool useCamAngle;
    /// <summary>The world, found at start.</summary>
    public Game? game;
    /// <summary>Not read by the kit.</summary>
    public bool mounted;
    private float xSpeed = 4f;
    private float ySpeed = 1f;
    /// <summary>Yaw, degrees.</summary>
    public float x = 15f;
    /// <summary>Pitch, degrees.</summary>
    public float y = 5f;
    /// <summary>The camera-angle asset to apply.</summary>
    public CamAngleObject? camObject;
    /// <summary>The angle taken from <see cref="camObject"/> at the last <see cref="InitOrbit"/>.</summary>
    public CamAngle? camAngle;
    /// <summary>Closest orbit distance (zooming never passes through the centre).</summary>
    public float minDistance = 1.5f;
    /// <summary>Farthest orbit distance.</summary>
    public float maxDistance = 60f;
    /// <summary>Lowest pitch, degrees (negative looks up).</summary>
    public float minPitch = -80f;
    /// <summary>Highest pitch, degrees.</summary>
    public float maxPitch = 85f;

    /// <summary>Wraps an angle once into [−360, 360]: +360 below −360, then −360 above 360.</summary>
    public static float ClampAngle(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    public override void Start() => InitOrbit();

    /// <summary>The start-up step, run again by the world on every camera-zone change: takes the zone's angle and re-reads yaw and pitch.</summary>
    public void InitOrbit()
    {
        game = world.FindObjectOfType<Game>();
        if (camObject != null && useCamAngle && camObject.camAngle is { } angle)
        {
            camAngle = angle;
            distance = ClampDistance(angle.distance);
            if (game?.FindPlayer() is { } abc && game.player is { } p)
            {
                Vec3 behind = p.position - p.forward * angle.xzDistance;
                transform.position = new Vec3(behind.X, angle.positionHeight + abc.transform.position.Y, behind.Z);
            }
            if (!angle.usePlayerForward) transform.rotation = angle.rotation;
        }
        Vec3 e = transform.eulerAngles;
        x = e.Y;
        // Readings come in [0, 360); pitch is kept signed so its limits mean up and down.
        y = Mathx.Clamp(e.X > 180f ? e.X - 360f : e.X, minPitch, maxPitch);
        transform.rotation = Quat.Euler(y, x, 0f);
    }

    public override void LateUpdate()
    {
        if (game?.abc is { } abc && (abc.mounted || abc.useThird)) return;
        InputState input = Input;
        if (!input.GameInputBlocked)
        {
            distance += input.GetAxis("Mouse ScrollWheel") * 5f;
            if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.LeftControl))
            {
                if (input.GetMouseButton(1)) distance += input.GetAxis("Mouse Y") * 0.5f;
                if (input.GetMouseButton(0))
                {
                    x += input.GetAxis("Mouse X") * xSpeed * 3f;
                    y += input.GetAxis("Mouse Y") * ySpeed * -8f;
                    y = Mathx.Clamp(ClampAngle(y), minPitch, maxPitch);
                    x = ClampAngle(x);
                    transform.rotation = Quat.Euler(y, x, 0f);
                }
                if (input.GetMouseButton(2) && target != null)
                {
                    float mx = input.GetAxis("Mouse X"), my = input.GetAxis("Mouse Y");
                    target.position += transform.right * (mx * -0.2f);
                    target.position += transform.up * (my * -0.2f);
                }
            }
        }
        distance = ClampDistance(distance);
        if (target != null) transform.position = target.position - transform.forward * distance;
    }

    public void OnGui(Gui gui)
    {
        KitHelpLine.Draw(gui, 27, HelpText);
    }

    private float ClampDistance(float d) => Mathx.Clamp(d, minDistance, MathF.Max(minDistance, maxDistance));
}
