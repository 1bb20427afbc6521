using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object in its parent's frame, with the world pose derived
/// and cached. Every object has exactly one transform, created with it.
/// </summary>
public sealed class Transform : Component
{
    private Vec3 _localPosition;
    private Rotation _localRotation = Rotation.Identity;
    private Vec3 _localScale = Vec3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Rotation _worldRotation = Rotation.Identity;
    private Vec3 _lossyScale = Vec3.One;

    /// <summary>Counts pose changes; systems compare it to notice scripted moves cheaply.</summary>
    public int Version { get; private set; }

    internal Transform() { }

    /// <summary>The parent transform, or null at the root of the scene.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one.</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The direct child at an index, in the order children were attached.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct children (read-only view).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent.</summary>
    public Vec3 localPosition
    {
        get { ThrowIfDestroyed(); return _localPosition; }
        set { ThrowIfDestroyed(); _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Rotation localRotation
    {
        get { ThrowIfDestroyed(); return _localRotation; }
        set { ThrowIfDestroyed(); _localRotation = Rotation.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vec3 localScale
    {
        get { ThrowIfDestroyed(); return _localScale; }
        set { ThrowIfDestroyed(); _localScale = value; MarkDirty(); }
    }

    /// <summary>World-space position.</summary>
    public Vec3 position
    {
        get { ThrowIfDestroyed(); Refresh(); return _localToWorld.Translation; }
        set
        {
            ThrowIfDestroyed();
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World-space rotation.</summary>
    public Rotation rotation
    {
        get { ThrowIfDestroyed(); Refresh(); return _worldRotation; }
        set
        {
            ThrowIfDestroyed();
            value = Rotation.Normalize(value);
            _localRotation = _parent is null ? value : Rotation.Normalize(Rotation.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>Approximate world scale (product of local scales; exact without rotated non-uniform parents).</summary>
    public Vec3 lossyScale
    {
        get { ThrowIfDestroyed(); Refresh(); return _lossyScale; }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vec3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vec3 localEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>The object's forward (local z) axis in world space.</summary>
    public Vec3 forward
    {
        get => Vec3.Transform(Vec3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    /// <summary>The object's right (local x) axis in world space.</summary>
    public Vec3 right
    {
        get => Vec3.Transform(Vec3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vec3.UnitX, value);
    }

    /// <summary>The object's up (local y) axis in world space.</summary>
    public Vec3 up
    {
        get => Vec3.Transform(Vec3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vec3.UnitY, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { ThrowIfDestroyed(); Refresh(); return _localToWorld; }
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vec3 pos, Rotation rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Point from local to world space.</summary>
    public Vec3 TransformPoint(Vec3 p) => Vec3.Transform(p, localToWorldMatrix);

    /// <summary>Point from world to local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
        return Vec3.Transform(p, inv);
    }

    /// <summary>Direction from local to world space (rotation only).</summary>
    public Vec3 TransformDirection(Vec3 d) => Vec3.Transform(d, rotation);

    /// <summary>Direction from world to local space (rotation only).</summary>
    public Vec3 InverseTransformDirection(Vec3 d) => Vec3.Transform(d, Rotation.Inverse(rotation));

    /// <summary>Vector from local to world space (rotation and scale).</summary>
    public Vec3 TransformVector(Vec3 v) => Vec3.TransformNormal(v, localToWorldMatrix);

    /// <summary>Moves along the given frame's axes (own axes by default; rotation only, not scale).</summary>
    public void Translate(Vec3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Moves by x, y, z along the given frame's axes.</summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vec3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles in degrees, about own axes by default.</summary>
    public void Rotate(Vec3 eulers, Space relativeTo = Space.Self)
    {
        Rotation q = Quat.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns by Euler angles in degrees, about own axes by default.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vec3(x, y, z), relativeTo);

    /// <summary>Turns by an angle in degrees about an axis of the given frame.</summary>
    public void Rotate(Vec3 axis, float degrees, Space relativeTo)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(degrees, axis);
        else rotation = Quat.AngleAxis(degrees, axis) * rotation;
    }

    /// <summary>Turns about an axis through a world point, moving and turning the object.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        Rotation q = Quat.AngleAxis(degrees, axis);
        position = point + Vec3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns so that forward points at a world point, with up as close to worldUp as possible.</summary>
    public void LookAt(Vec3 worldPosition, Vec3 worldUp)
    {
        Vec3 d = worldPosition - position;
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(d, worldUp);
    }

    /// <summary>Turns so that forward points at a world point, world up as up.</summary>
    public void LookAt(Vec3 worldPosition) => LookAt(worldPosition, Vec3.UnitY);

    /// <summary>Turns so that forward points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vec3.UnitY);

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local pose is kept and the world pose changes.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (ReferenceEquals(newParent, _parent)) return;
        for (Transform? t = newParent; t is not null; t = t._parent)
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent!.name}'.");
        Vec3 pos = default, scale = default;
        Rotation rot = default;
        if (worldPositionStays)
        {
            pos = position;
            rot = rotation;
            scale = lossyScale;
        }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            _localRotation = newParent is null ? rot : Rotation.Normalize(Rotation.Inverse(newParent.rotation) * rot);
            Vec3 ps = newParent?.lossyScale ?? Vec3.One;
            _localScale = new Vec3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (string part in path.Split('/'))
        {
            if (t is null) return null;
            Transform? next = null;
            foreach (Transform c in t._children)
                if (c.name == part) { next = c; break; }
            t = next;
        }
        return t;
    }

    /// <summary>True when this transform is t or below it.</summary>
    public bool IsChildOf(Transform t)
    {
        for (Transform? p = this; p is not null; p = p._parent)
            if (ReferenceEquals(p, t)) return true;
        return false;
    }

    /// <summary>Slash-separated names from the root down to this transform.</summary>
    public string Path
    {
        get
        {
            if (_parent is null) return name;
            return _parent.Path + "/" + name;
        }
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty transform's children are dirty too (a child refresh always refreshes its parent first).
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Rotation.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
