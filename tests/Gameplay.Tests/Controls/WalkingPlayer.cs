using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Controls;

namespace Bladewalk.Gameplay.Tests.Controls;

/// <summary>
/// The walking player of a level: motor, user control and drive input on one object, the touch
/// controls on a canvas, and (unless left out) a main camera. A probe that runs before every other
/// physics-step handler records the jump flag the user control is about to hand the motor.
/// </summary>
internal sealed class WalkingPlayer
{
    public static readonly Vec3 Offset = new(0, 3, -5);

    public WalkingPlayer(bool withCamera = true, float frameTime = 1f / 50f)
    {
        Bed.H.FrameTime = frameTime;
        Rig = new TouchRig(Bed.H);
        if (withCamera) Camera = Bed.MainCamera(new Vec3(0, 10, -10));
        GameObject floor = Bed.H.Create("Floor", new Vec3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().size = new Vec3(200, 1, 200);
        Player = Bed.H.Create("Player", new Vec3(2, 0, 3));
        Motor = Player.AddComponent<CharacterMotor>();
        Control = Player.AddComponent<ThirdPersonUserControl>();
        Input = Player.AddComponent<ThirdPersonInput>();
        ControlsBed.Set(Input, "LeftJoystick", Rig.Stick);
        Input.Button = Rig.Button;
        Input.TouchField = Rig.Pad;
        ControlsBed.Set(Input, "rasstoianie", Offset);
        Probe = Player.AddComponent<JumpProbe>();
        Probe.Control = Control;
    }

    public ControlsBed Bed { get; } = new();
    public TouchRig Rig { get; }
    public Camera? Camera { get; }
    public GameObject Player { get; }
    public CharacterMotor Motor { get; }
    public ThirdPersonUserControl Control { get; }
    public ThirdPersonInput Input { get; }
    public JumpProbe Probe { get; }

    /// <summary>The move vector last handed to the motor.</summary>
    public Vec3 Move => ControlsBed.Get<Vec3>(Control, "m_Move");

    /// <summary>Runs frames and returns the jump flags of the physics steps in them.</summary>
    public bool[] Frames(int n = 1)
    {
        Probe.Seen.Clear();
        Bed.Frames(n);
        return Probe.Seen.ToArray();
    }

    [RunOrder(int.MinValue)]
    internal sealed class JumpProbe : Behaviour
    {
        public ThirdPersonUserControl? Control;
        public readonly List<bool> Seen = [];

        public override void FixedUpdate() => Seen.Add(Control!.m_Jump);
    }
}
