using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Characters;

/// <summary>
/// Walks its object to a destination every frame along a path around the scene's static colliders
/// (the world's walkable grid, built from them on first use), at <see cref="speed"/> with
/// <see cref="acceleration"/>, turning towards its motion at <see cref="angularSpeed"/>, and standing
/// on the grid's ground height. A destination that cannot be reached leaves the agent at the nearest
/// reachable point.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed, world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Turn speed, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Acceleration and braking, world units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float stoppingDistance;

    /// <summary>Slows down on the last stretch so the agent stops at the destination instead of overshooting.</summary>
    public bool autoBraking = true;

    /// <summary>Whether the agent turns its object towards its motion.</summary>
    public bool updateRotation = true;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float baseOffset;

    // A new destination this close to the last requested one keeps the current path.
    private const float RepathDistance = 0.25f;

    // A chased target moves a little every frame: while a path exists, a new one is found at most this
    // often (seconds); the last destination asked for in between is planned when the time comes.
    private const float RepathInterval = 0.2f;

    private readonly List<Vec3> _corners = new();
    private Vec3 _destination;
    private Vec3 _requested;
    private Vec3 _velocity;
    private int _next;
    private bool _hasPath;
    private bool _isStopped;
    private bool _repathDue;
    private float _pathTime = float.NegativeInfinity;
    private NavPathStatus _status = NavPathStatus.Invalid;

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vec3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's current velocity, world units per second.</summary>
    public Vec3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _next >= _corners.Count) return 0f;
            Vec3 p = transform.position;
            float d = Flat(_corners[_next] - p).Length();
            for (int i = _next; i + 1 < _corners.Count; i++) d += Flat(_corners[i + 1] - _corners[i]).Length();
            return d;
        }
    }

    /// <summary>While true the agent brakes and stands, keeping its path.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True while the agent has a path to follow.</summary>
    public bool hasPath => _hasPath;

    /// <summary>Paths are found at once; never pending.</summary>
    public bool pathPending => false;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus pathStatus => _status;

    /// <summary>The corners of the current path, the agent's start first.</summary>
    public IReadOnlyList<Vec3> corners => _corners;

    /// <summary>The corner the agent is heading for now.</summary>
    public Vec3 steeringTarget => _hasPath && _next < _corners.Count ? _corners[_next] : transform.position;

    /// <summary>Finds a path to a point and starts following it; false when no path could be made.</summary>
    public bool SetDestination(Vec3 target)
    {
        _destination = target;
        if (_hasPath && Vec3.DistanceSquared(target, _requested) < RepathDistance * RepathDistance)
        {
            _repathDue = false;
            return true;
        }
        if (_hasPath && world.Time.time - _pathTime < RepathInterval)
        {
            _repathDue = true;
            return true;
        }
        _repathDue = false;
        // The first path starts the agent's clock at its own phase of the interval, so a crowd that
        // started together spreads its re-plans over the frames instead of making them all at once.
        _pathTime = float.IsNegativeInfinity(_pathTime) ? world.Time.time - RepathInterval * Phase() : world.Time.time;
        _requested = target;
        NavGrid grid = world.Navigation.Grid;
        if (!grid.FindPath(transform.position, target, _corners, out bool complete))
        {
            _hasPath = false;
            _status = NavPathStatus.Invalid;
            return false;
        }
        _status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        _hasPath = true;
        _next = 1;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _repathDue = false;
        _corners.Clear();
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void Warp(Vec3 position)
    {
        ResetPath();
        _velocity = Vec3.Zero;
        transform.position = position;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (_repathDue && world.Time.time - _pathTime >= RepathInterval) SetDestination(_destination);
        Transform t = transform;
        Vec3 pos = t.position;
        if (!_hasPath || _isStopped || _next >= _corners.Count)
        {
            _velocity = V3.MoveTowards(_velocity, Vec3.Zero, acceleration * dt);
            if (_velocity != Vec3.Zero) t.position = pos + _velocity * dt;
            return;
        }
        Vec3 target = _corners[_next];
        Vec3 to = Flat(target - pos);
        while (to.Length() < 0.05f && _next < _corners.Count - 1)
        {
            _next++;
            target = _corners[_next];
            to = Flat(target - pos);
        }
        bool last = _next == _corners.Count - 1;
        float remaining = remainingDistance;
        if (last && remaining <= MathF.Max(stoppingDistance, 0.01f))
        {
            _velocity = V3.MoveTowards(_velocity, Vec3.Zero, acceleration * dt);
            return;
        }
        float wanted = speed;
        if (autoBraking && last) wanted = MathF.Min(speed, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
        float dist = to.Length();
        Vec3 desired = dist > 1e-6f ? to / dist * wanted : Vec3.Zero;
        _velocity = V3.MoveTowards(_velocity, desired, acceleration * dt);
        Vec3 step = _velocity * dt;
        if (step.Length() > dist)
        {
            // Never run past a corner: take the rest of the step towards the next one.
            step = to;
            if (last) _velocity = desired;
            else _next++;
        }
        Vec3 p = pos + step;
        Vec3 from = _next > 0 ? _corners[_next - 1] : pos;
        float segment = Flat(target - from).Length();
        float along = segment > 1e-6f ? 1f - Flat(target - p).Length() / segment : 1f;
        p.Y = Mathx.Lerp(from.Y, target.Y, along) + baseOffset;
        t.position = p;
        if (updateRotation && Flat(_velocity).LengthSquared() > 1e-4f)
            t.rotation = Quat.RotateTowards(t.rotation, Quat.LookRotation(Flat(_velocity)), angularSpeed * dt);
    }

    private float Phase() => InstanceId * 0.618034f % 1f;

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
