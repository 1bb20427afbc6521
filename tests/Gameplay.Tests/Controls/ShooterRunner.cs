using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>
/// The shooter-runner's player on a floor (its top at y 0.02, so the feet stand just in it), with
/// the touch controls (fire = the rig's second button, jump = its first), a main camera, an animator
/// with the five state bools, and arrow and impact templates.
/// </summary>
internal sealed class ShooterRunner
{
    public static readonly string[] States = ["gun", "jumprun", "jump", "walk", "idle"];

    public ShooterRunner(bool floor = true)
    {
        Rig = new TouchRig(Bed.H);
        Camera = Bed.MainCamera();
        if (floor)
        {
            Floor = Bed.H.Create("Floor", new Vec3(0, -0.48f, 0));
            Floor.AddComponent<BoxCollider>().size = new Vec3(60, 1, 60);
        }

        GameObject templates = Bed.H.Create("Templates");
        templates.IsTemplateRoot = true;
        templates.SetActive(false);
        Arrow = Child(templates, "Arrow");
        Arrow.AddComponent<TargetGps>();
        Impact = Child(templates, "Impact");

        Player = Bed.H.Create("Player");
        Body = Player.AddComponent<Rigidbody>();
        Body.freezeRotation = true;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.center = new Vec3(0, 0.9f, 0);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        Animator = Player.AddComponent<Animator>();
        Animator.runtimeAnimatorController = Bed.World.Animation.Assets.AddController("runner", """
            parameters: {gun: bool, idle: bool, jump: bool, jumprun: bool, walk: bool}
            states:
              Idle: {}
            """);
        GameObject bow = Child(Player, "Bow", new Vec3(0.3f, 1.4f, 0.3f));
        Muzzle = bow.AddComponent<ParticleSystem>();
        Runner = Player.AddComponent<LukDvig>();
        ControlsBed.Set(Runner, "LeftJoystick", Rig.Stick);
        Runner.Button = Rig.SecondButton;
        Runner.ButtonJump = Rig.Button;
        Runner.TouchField = Rig.Pad;
        Runner.strela = Arrow;
        Runner.bloodEffect = Impact;
        Runner.strelaIshod = bow;
        Runner.ShootParticle = Muzzle;
        Bed.H.StepPhysics(1);
    }

    public ControlsBed Bed { get; } = new();
    public TouchRig Rig { get; }
    public Camera Camera { get; }
    public GameObject? Floor { get; }
    public GameObject Arrow { get; }
    public GameObject Impact { get; }
    public GameObject Player { get; }
    public Rigidbody Body { get; }
    public Animator Animator { get; }
    public ParticleSystem Muzzle { get; }
    public LukDvig Runner { get; }

    public Image FireImage => Rig.SecondButton.GetComponent<Image>()!;

    /// <summary>The state bools that are true now.</summary>
    public string[] On => States.Where(Animator.GetBool).ToArray();

    /// <summary>Copies of the arrow template in the scene.</summary>
    public TargetGps[] Arrows => Bed.World.FindObjectsOfType<TargetGps>();

    /// <summary>Copies of the impact template in the scene.</summary>
    public GameObject[] Impacts => Bed.World.Objects.Where(o => o.name == "Impact(Clone)").ToArray();

    /// <summary>One frame too short for a physics step: only the controller's own writes change the body.</summary>
    public void Instant() => Bed.Frames(1, 0.001f);

    public T Get<T>(string field) => ControlsBed.Get<T>(Runner, field);

    private static GameObject Child(GameObject parent, string name, Vec3 local = default)
    {
        var go = new GameObject(parent.world, name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }
}
