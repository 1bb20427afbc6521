using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Sound;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// User control of the walking player, beside the character motor. Every physics step it turns the
/// stick values that <see cref="ThirdPersonInput"/> wrote into a move relative to the camera's heading
/// and hands it, with the crouch key and the jump request, to the motor.
/// </summary>
/// <remarks>
/// Jump requests come from two places: the drive input writes the on-screen button's level into
/// <see cref="m_Jump"/> every frame (it runs first, see <see cref="ThirdPersonInput"/>), and this
/// control adds the frame in which the virtual "Jump" button (Space, the pad's south button) went
/// down. A virtual press is also remembered until the next physics step, so a frame without a physics
/// step, whose drive input rewrites <see cref="m_Jump"/> from the button, cannot swallow it.
/// </remarks>
public class ThirdPersonUserControl : Behaviour
{
    /// <summary>The warning logged when the scene has no main camera.</summary>
    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    private CharacterMotor? m_Character;
    private Transform? m_Cam;
    private Vec3 m_CamForward;
    private Vec3 m_Move;

    /// <summary>A jump is requested and not yet passed to the motor.</summary>
    [HideInEditor] public bool m_Jump;

    /// <summary>Sideways stick value, right positive.</summary>
    [HideInEditor] public float Hinput;

    /// <summary>Forward stick value, up on the screen positive.</summary>
    [HideInEditor] public float Vinput;

    // A virtual "Jump" press seen since the last physics step.
    private bool _virtualJumpHeld;

    public override void Start()
    {
        if (world.Rendering.MainCamera is { } main) m_Cam = main.transform;
        else Debug.Warning(NoCameraWarning, gameObject);
        m_Character = GetComponent<CharacterMotor>();
    }

    public override void Update()
    {
        if (Input.GetButtonDown("Jump") && !Input.GameInputBlocked) _virtualJumpHeld = true;
        if (!m_Jump) m_Jump = _virtualJumpHeld;
    }

    public override void FixedUpdate()
    {
        bool crouch = Input.GetKey(Input.KeyFor(GameActions.Crouch, Key.C)) && !Input.GameInputBlocked;
        if (m_Cam != null)
        {
            m_CamForward = V3.Normalized(m_Cam.forward * new Vec3(1, 0, 1));
            m_Move = Vinput * m_CamForward + Hinput * m_Cam.right;
        }
        else
        {
            m_Move = Vinput * V3.Forward + Hinput * V3.Right;
        }
        Refs.Alive(this, m_Character, nameof(m_Character)).Move(m_Move, crouch, m_Jump);
        if (m_Character!.footfall) Cue.Raise(this, GameCue.Footstep, FootSurface.Of(m_Character.groundCollider));
        if (m_Character.jumped) Cue.Raise(this, GameCue.Jump);
        if (m_Character.landed) Cue.Raise(this, GameCue.Land, m_Character.landingSpeed > 9f ? "hard" : "");
        m_Jump = false;
        _virtualJumpHeld = false;
    }
}
