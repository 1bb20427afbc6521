using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// Flies the player's jumps along a ballistic arc. The arc is counted in steps of 1/60 s (velocities
/// per step, gravity per step squared) and flown at <see cref="SecondsPerStep"/> of real time per step,
/// whatever the time scale. The player controller starts a flight (<see cref="InitLaunch"/>) and ends
/// it by clearing <see cref="doTrajectory"/> on landing.
/// </summary>
public class TrajectoryTarget : Behaviour
{
    /// <summary>Per-step factor of a per-second velocity (1/60 in single precision).</summary>
    public const float PerStep = 0.016666668f;
    /// <summary>Per-step-squared factor of the gravity (1/3600 in single precision).</summary>
    public const float PerStepSquared = 0.0002777778f;
    /// <summary>Real seconds per arc step.</summary>
    public const float SecondsPerStep = 0.0026f;

    /// <summary>The landing point before <see cref="InitLaunch"/>; afterwards the capped offset from the start.</summary>
    public Vec3 targetLocation;
    /// <summary>While true the object follows the arc every frame.</summary>
    public bool doTrajectory;
    /// <summary>Apex height of a jump of full length.</summary>
    public float maxHeight = 5f;
    /// <summary>Longest horizontal reach; farther targets are cut to it.</summary>
    public float maxLength = 10f;
    /// <summary>Gravity strength.</summary>
    public float dropSpeed = 1f;

    private Vec3 startingPosition;
    private Vec3 normalDelta;
    private Vec3 gravity;
    private Vec3 startingVelocity;
    private float ourTimer;
    private Game? _game;
    private bool _warned;

    /// <summary>The launch velocity of the last flight, units per second.</summary>
    public Vec3 LaunchVelocity => startingVelocity;

    /// <summary>False (after one warning) when the settings make the arc divide by zero.</summary>
    public bool CanLaunch
    {
        get
        {
            if (dropSpeed > 0f && maxLength > 0f) return true;
            if (!_warned)
            {
                _warned = true;
                Debug.Warning($"TrajectoryTarget on '{name}': dropSpeed ({dropSpeed}) and maxLength ({maxLength}) must be above 0; the character does not jump.");
            }
            return false;
        }
    }

    public override void Start() => _game = world.FindObjectOfType<Game>();

    public override void Update()
    {
        if (!doTrajectory || Game.IsPaused(_game, Time)) return;
        ourTimer += Time.unscaledDeltaTime;
        transform.position = getTrajectoryPoint(ourTimer / SecondsPerStep);
    }

    /// <summary>
    /// Plans the arc from the object's position towards <see cref="targetLocation"/>, starts the flight and
    /// returns the steps to the apex; 0 without a flight when the settings cannot make one.
    /// </summary>
    public float InitLaunch()
    {
        if (!CanLaunch) return 0f;
        gravity = new Vec3(0, -dropSpeed, 0);
        ourTimer = 0f;
        startingPosition = transform.position;
        float t = Launch(startingPosition, targetLocation, maxHeight, maxLength, dropSpeed, out startingVelocity, out normalDelta, out targetLocation);
        doTrajectory = true;
        return t;
    }

    /// <summary>The arc point after n steps of the current flight.</summary>
    public Vec3 getTrajectoryPoint(float n) => Point(startingPosition, startingVelocity, gravity, n);

    /// <summary>The vertical launch speed whose arc peaks <paramref name="desiredHeight"/> above the start.</summary>
    public float calculateVerticalVelocityForHeight(float desiredHeight) => VerticalSpeedForHeight(desiredHeight, dropSpeed);

    /// <summary>Steps from launch to the apex.</summary>
    public float getTimestepsToTop(Vec3 velocity) => StepsToTop(velocity, new Vec3(0, -dropSpeed, 0));

    /// <summary>The apex height of an arc.</summary>
    public float getMaxHeight(Vec3 start, Vec3 velocity) => ApexHeight(start, velocity, new Vec3(0, -dropSpeed, 0));

    /// <summary>The arc point after n steps: start + n V/60 + (n² + n)/2 G/3600.</summary>
    public static Vec3 Point(Vec3 start, Vec3 velocity, Vec3 gravity, float n) =>
        start + n * (velocity * PerStep) + ((n * n + n) * 0.5f) * (gravity * PerStepSquared);

    /// <summary>Steps from launch to the apex: −1 − v′/g′.</summary>
    public static float StepsToTop(Vec3 velocity, Vec3 gravity) => -1f - velocity.Y * PerStep / (gravity.Y * PerStepSquared);

    /// <summary>Apex height of an arc; the start height for a downward launch.</summary>
    public static float ApexHeight(Vec3 start, Vec3 velocity, Vec3 gravity)
    {
        if (velocity.Y < 0f) return start.Y;
        float v = velocity.Y * PerStep, g = gravity.Y * PerStepSquared;
        float n = -1f - v / g;
        return start.Y + v * n + g * ((n + n * n) * 0.5f);
    }

    /// <summary>The vertical launch speed (units per second) whose arc peaks <paramref name="height"/> above the start; 0 for a height at or below 0.</summary>
    public static float VerticalSpeedForHeight(float height, float dropSpeed)
    {
        if (height <= 0f) return 0f;
        float g = -dropSpeed * PerStepSquared;
        float k = 0.5f / g;
        float d = 0.25f - 4f * k * height;
        float r = (-0.5f - MathF.Sqrt(d)) / (2f * k);
        if (r < 0f) r = (MathF.Sqrt(d) - 0.5f) / (2f * k);
        return r * 60f;
    }

    /// <summary>
    /// Plans a jump from <paramref name="start"/> to <paramref name="target"/>. The reach is cut to
    /// <paramref name="maxLength"/>; the apex grows with the reach (higher for a target above, lower for
    /// one below, never under 0.2); the horizontal speed is solved so that the falling branch crosses the
    /// target's height at the target (an unreachable height: the apex is over the target). Returns the
    /// steps to the apex.
    /// </summary>
    public static float Launch(Vec3 start, Vec3 target, float maxHeight, float maxLength, float dropSpeed,
        out Vec3 velocity, out Vec3 direction, out Vec3 offset)
    {
        Vec3 delta = target - start;
        float length = delta.Length();
        direction = length > 1e-6f ? delta / length : Vec3.Zero;
        float d = MathF.Abs(MathF.Min(length, maxLength));
        offset = d * direction;
        float h = maxHeight * (d * (1f / maxLength));
        float a = MathF.Min(h, maxHeight * direction.Y) * 0.5f;
        float vy = VerticalSpeedForHeight(MathF.Max(0.2f, h + a), dropSpeed);
        var gravity = new Vec3(0, -dropSpeed, 0);
        float steps = StepsToTop(new Vec3(0, vy, 0), gravity);

        var across = new Vec3(offset.X, 0f, offset.Z);
        float reach = across.Length();
        float perStep = 0f;
        if (reach > 1e-6f)
        {
            // y(n) = v′n + g′(n² + n)/2 equals the target's height at the later root.
            float g = gravity.Y * PerStepSquared, b = vy * PerStep + g * 0.5f;
            float disc = MathF.Max(0f, b * b + 2f * g * offset.Y);
            float landing = (b + MathF.Sqrt(disc)) / -g;
            perStep = landing > 1e-6f ? reach / landing : 0f;
        }
        Vec3 w = reach > 1e-6f ? across / reach * (perStep * 60f) : Vec3.Zero;
        velocity = new Vec3(w.X, vy, w.Z);
        return steps;
    }
}
