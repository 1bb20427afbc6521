using System.Reflection;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Testing;

namespace Bladewalk.Gameplay.Tests.Progress;

/// <summary>
/// A headless game with the scene indices the progress components name, a level at
/// <see cref="LevelScene"/> built by the test, a store that counts writes, and a driver that delivers
/// contact and pointer events inside a physics step, the way the engine does.
/// </summary>
internal sealed class ProgressBed
{
    /// <summary>Scene indices the progress components load.</summary>
    public static readonly int[] GameScenes = [0, 1, 2, 3, 4, 5, 8, 11, 14, 20, 21, 35];

    /// <summary>The level the test builds; loaded when the bed is made.</summary>
    public const int LevelScene = 7;

    private ContactDriver? _driver;

    public ProgressBed(Action<World>? level = null, IReadOnlyDictionary<string, string>? settings = null,
        IEnumerable<int>? scenes = null, params (string Key, int Value)[] stored)
    {
        var code = new CodeScenes();
        foreach (int i in scenes ?? GameScenes) code.Add(i, $"scene {i}", static _ => { });
        code.Add(LevelScene, "level", level ?? (static _ => { }));
        foreach (var (key, value) in stored) Store.Preset(key, value);
        H = new HeadlessWorld(code, store: Store, settings: settings);
        World.Scenes.LoadNow(LevelScene);
    }

    public HeadlessWorld H { get; }
    public World World => H.World;
    public CountingStore Store { get; } = new();
    public RecordingBrowser Browser => H.Browser;
    public int Scene => World.Scenes.ActiveSceneIndex;
    public int Loads => World.Scenes.LoadCount;
    public IEnumerable<string> Errors => H.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Runs frames of one physics step each.</summary>
    public ProgressBed Steps(int n = 1)
    {
        H.StepPhysics(n);
        return this;
    }

    /// <summary>An object with a collider, as a player, crate or probe.</summary>
    public GameObject Body(string name, string tag = "Untagged", Vec3 position = default)
    {
        GameObject go = H.Create(name, position);
        go.tag = tag;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>An object with one component whose scene fields are set as a scene file would.</summary>
    public T Add<T>(string name, params (string Field, object? Value)[] fields) where T : Behaviour, new()
    {
        T c = H.Create<T>(name);
        foreach (var (field, value) in fields) Set(c, field, value);
        return c;
    }

    /// <summary>The same for a component kind chosen at run time (table-driven tests).</summary>
    public Behaviour Add(Type type, string name, params (string Field, object? Value)[] fields)
    {
        var c = (Behaviour)H.Create(name).AddComponent(type);
        foreach (var (field, value) in fields) Set(c, field, value);
        return c;
    }

    /// <summary>Sets a scene field by its key, private editor fields included.</summary>
    public static void Set(Component c, string field, object? value)
        => (TypeCache.FindEditorField(c.GetType(), field)
            ?? throw new ArgumentException($"{c.GetType().Name} has no scene field '{field}'.")).Set(c, value);

    /// <summary>A collision with the target lasts for <paramref name="steps"/> physics steps.</summary>
    public ProgressBed Stay(Behaviour target, GameObject other, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Collision c = CollisionWith(other);
            Send(target, "OnCollisionStay", b => ((ICollisionStayHandler)b).OnCollisionStay(c));
        }
        return this;
    }

    /// <summary>Several colliders touch the target in the same physics step.</summary>
    public ProgressBed StayAll(Behaviour target, params GameObject[] others)
    {
        var calls = others.Select(o => (Action<Behaviour>)(b => ((ICollisionStayHandler)b).OnCollisionStay(CollisionWith(o)))).ToArray();
        Send(target, "OnCollisionStay", calls);
        return this;
    }

    public ProgressBed Enter(Behaviour target, GameObject other)
        => Send(target, "OnTriggerEnter", b => ((ITriggerEnterHandler)b).OnTriggerEnter(other.GetComponent<Collider>()!));

    public ProgressBed Exit(Behaviour target, GameObject other)
        => Send(target, "OnTriggerExit", b => ((ITriggerExitHandler)b).OnTriggerExit(other.GetComponent<Collider>()!));

    public ProgressBed Press(Behaviour target) => Send(target, "OnPointerPressed", b => b.OnPointerPressed());

    public ProgressBed Release(Behaviour target) => Send(target, "OnPointerReleased", b => b.OnPointerReleased());

    /// <summary>Runs one physics-step frame in which the driver makes the given calls, each guarded as the engine guards handlers.</summary>
    private ProgressBed Send(Behaviour target, string handler, params Action<Behaviour>[] calls)
    {
        if (_driver == null) _driver = H.Create<ContactDriver>("contact driver");
        foreach (Action<Behaviour> call in calls) _driver.Queue.Add((target, handler, call));
        H.StepPhysics(1);
        return this;
    }

    private static readonly PropertyInfo ColliderOfCollision = typeof(Collision).GetProperty(nameof(Collision.collider))!;

    private static Collision CollisionWith(GameObject other)
    {
        var c = new Collision();
        ColliderOfCollision.SetValue(c, other.GetComponent<Collider>() ?? throw new ArgumentException($"'{other.name}' has no collider."));
        return c;
    }

    /// <summary>Delivers queued events after every other physics-step handler.</summary>
    [RunOrder(int.MaxValue)]
    private sealed class ContactDriver : Behaviour
    {
        public readonly List<(Behaviour Target, string Handler, Action<Behaviour> Call)> Queue = [];

        public override void FixedUpdate()
        {
            foreach (var (target, handler, call) in Queue)
            {
                if (target == null || !target.gameObject.activeInHierarchy) continue;
                try { call(target); }
                catch (Exception ex) { world.ReportHandlerError(target, handler, ex); }
            }
            Queue.Clear();
        }
    }
}
