/*
 * Serves as the main subject of the loader tests, which set its fields from YAML and read them
 * back or expect an error. Field names and types appear word for word in expected messages, so
 * renaming one breaks those cases.
 */
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A component with a field of every kind scene files can set.</summary>
public sealed class Probe : Behaviour
{
    public float speed = 1f;
    public double precise;
    public int count;
    public long big;
    public byte small;
    public uint unsignedCount;
    public bool flag;
    public string text = "default";
    /// <summary>
    /// Starts non-null, so a null written by a scene can be told from a field left alone.
    /// </summary>
    public string? nothing = "set";
    public char letter;
    public Mode mode;
    public Senses senses;
    public int? maybe;
    public Vec2 size;
    public Vec3 offset;
    public Vector4 quad;
    public Rotation turn = Rotation.Identity;
    public Color color;
    public LayerMask mask;
    public Tint tint;
    public int[] numbers = [];
    public List<string> words = new();
    public List<Vec3> route = new();
    public Waypoint waypoint;
    public Patrol? patrol;
    public GameObject? target;
    public Transform? targetTransform;
    public Target? targetComponent;
    /// <summary>
    /// Typed by interface: a path to an object with a Target resolves to that Target.
    /// </summary>
    public IHittable? hittable;
    public List<GameObject> group = new();
    public GameObject? prefab;
    public Target? prefabTarget;
    public List<MethodBinding> onClick = new();
    [EditorField] private float _hidden = 2f;
    [EditorField("renamed")] private int _renamedField = 0;
    /// <summary>
    /// Public, yet scene files must be told that no such field exists.
    /// </summary>
    [HideInEditor] public int notInScenes = 7;
    /// <summary>
    /// Still loads, but with a warning that quotes this attribute's text.
    /// </summary>
    [Obsolete("use speed")] public float oldSpeed;

    public float Hidden => _hidden;
    public int Renamed => _renamedField;
}
