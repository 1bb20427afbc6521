using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Sound;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Shooter-runner controller: drives the player's rigid body straight from the on-screen stick,
/// relative to the camera's heading, faces the run, keeps the main camera behind the player under the
/// look pad (yaw and height), jumps from the ground and shoots. A shot is resolved 0.9 s after the
/// press: a ray from the screen centre picks the hit point, an arrow flies there, an impact effect
/// appears, and a <see cref="Shootable"/> body is pushed.
/// </summary>
public class LukDvig : Behaviour
{
    /// <summary>Run speed at full stick, world units per second.</summary>
    public const float RunSpeed = 5f;

    /// <summary>Seconds between scheduled shots while the fire button is held.</summary>
    public const float ShotInterval = 0.3f;

    /// <summary>Seconds from scheduling a shot to resolving it.</summary>
    public const float ShotDelay = 0.9f;

    /// <summary>Speeds at or below this count as standing.</summary>
    public const float StandingSpeed = 0.001f;

    /// <summary>Distance run between two footsteps heard.</summary>
    public const float Stride = 1.2f;

    [EditorField] private Joystick? LeftJoystick = null;

    private bool isGrounded;

    /// <summary>The fire button; its image is hidden while it is held.</summary>
    public FixedButton? Button;

    /// <summary>The jump button.</summary>
    public FixedButton? ButtonJump;

    /// <summary>The look pad.</summary>
    public FixedTouchField? TouchField;

    /// <summary>Template of the impact effect.</summary>
    public GameObject? bloodEffect;

    /// <summary>Template of the arrow; carries <see cref="TargetGps"/>.</summary>
    public GameObject? strela;

    /// <summary>Where arrows are created.</summary>
    public GameObject? strelaIshod;

    /// <summary>The player's rigid body, found at start.</summary>
    protected Rigidbody? rb;

    /// <summary>The shot's muzzle effect; the push of a shot comes from its position.</summary>
    public ParticleSystem? ShootParticle;

    [EditorField] private float m_JumpPower = 6f;

    private Animator? m_Animator;

    /// <summary>Distance of the camera behind the player, world units.</summary>
    public int minus = 3;

    /// <summary>Camera yaw in degrees; accumulates without wrapping.</summary>
    protected float CameraAngleY;

    /// <summary>Degrees of yaw per screen pixel of horizontal drag.</summary>
    protected float CameraAngleySpeed = 0.3f;

    /// <summary>Not used.</summary>
    protected int z;

    /// <summary>Camera height above the player's position, kept within 0.5 to 4.</summary>
    protected float CameraPosY = 3f;

    /// <summary>Height change per screen pixel of vertical drag.</summary>
    protected float CameraPosSpeed = 0.03f;

    /// <summary>Strength of the push given to a shot body.</summary>
    public float sila = 10000f;

    /// <summary>Seconds until the next shot may be scheduled; may go below 0.</summary>
    protected float Cooldown;

    [EditorField] private float m_GroundCheckDistance = 0.1f;

    /// <summary>The last ground-check hit.</summary>
    [HideInEditor] public RaycastHit hitInfo;

    public override void Start()
    {
        rb = GetComponent<Rigidbody>();
        m_Animator = GetComponent<Animator>();
    }

    public override void Update()
    {
        Rigidbody body = Refs.Alive(this, rb, nameof(rb));
        Vec2 stick = Refs.Alive(this, LeftJoystick, nameof(LeftJoystick)).Direction;

        // Run away from the camera when the stick is pushed up.
        var v = new Vec3(stick.X, 0f, stick.Y);
        Vec3 w = Vec3.Transform(v, Quat.AngleAxis(CameraAngleY + 180f, V3.Up)) * RunSpeed;
        body.velocity = new Vec3(w.X, body.velocity.Y, w.Z);

        // The tiny forward part makes a released stick face straight away from the camera.
        float a = V3.SignedAngle(V3.Forward, V3.Normalized(v) + V3.Forward * 0.001f, V3.Up);
        transform.rotation = Quat.AngleAxis(CameraAngleY + 180f + a, V3.Up);

        Vec2 drag = Refs.Alive(this, TouchField, nameof(TouchField)).TouchDist;
        CameraAngleY += drag.X * CameraAngleySpeed;
        CameraPosY = Mathx.Clamp(CameraPosY - drag.Y * CameraPosSpeed, 0.5f, 4f);

        Transform camera = Refs.MainCamera(this).transform;
        Vec3 player = transform.position;
        camera.position = player + Vec3.Transform(new Vec3(0f, CameraPosY, minus), Quat.AngleAxis(CameraAngleY, V3.Up));
        camera.rotation = Quat.LookRotation(player + V3.Up * 2f - camera.position, V3.Up);

        Cooldown -= Time.deltaTime;

        isGrounded = world.Physics.Raycast(player + V3.Up * 0.1f, -V3.Up, out hitInfo, m_GroundCheckDistance);

        FixedButton fire = Refs.Alive(this, Button, nameof(Button));
        if (fire.Pressed)
        {
            Animator animator = Refs.Alive(this, m_Animator, nameof(m_Animator));
            State(animator, gun: true);
            Refs.On<Image>(this, fire.gameObject).enabled = false;
            if (Cooldown <= 0f)
            {
                Cooldown = ShotInterval;
                Invoke(nameof(Re), ShotDelay);
            }
            return;
        }

        float s = body.velocity.Length();
        Cue.RaiseEvery(this, GameCue.Footstep, isGrounded ? s * Time.deltaTime : 0f, Stride, FootSurface.Of(hitInfo.collider));
        if (s > StandingSpeed)
        {
            if (Refs.Alive(this, ButtonJump, nameof(ButtonJump)).Pressed && isGrounded)
            {
                body.velocity = new Vec3(body.velocity.X, m_JumpPower, body.velocity.Z);
                State(Refs.Alive(this, m_Animator, nameof(m_Animator)), jumprun: true);
                isGrounded = false;
                Cue.Raise(this, GameCue.Jump);
            }
            else
            {
                State(Refs.Alive(this, m_Animator, nameof(m_Animator)), walk: true);
            }
        }
        else if (isGrounded)
        {
            if (Refs.Alive(this, ButtonJump, nameof(ButtonJump)).Pressed)
            {
                body.velocity = new Vec3(body.velocity.X, m_JumpPower, body.velocity.Z);
                State(Refs.Alive(this, m_Animator, nameof(m_Animator)), jump: true);
                isGrounded = false;
                Cue.Raise(this, GameCue.Jump);
            }
            else
            {
                State(Refs.Alive(this, m_Animator, nameof(m_Animator)), idle: true);
            }
        }
    }

    /// <summary>The shot, called by name <see cref="ShotDelay"/> seconds after it was scheduled.</summary>
    private void Re()
    {
        Camera main = Refs.MainCamera(this);
        Ray ray = main.ScreenPointToRay(new Vec2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.5f));
        if (world.Physics.Raycast(ray, out RaycastHit hit))
        {
            Shootable? target = hit.collider!.GetComponent<Shootable>();
            Rotation aim = Quat.LookRotation(transform.position + V3.Up * 2f - main.transform.position, V3.Up);
            GameObject arrow = Instantiate(Refs.Alive(this, strela, nameof(strela)),
                Refs.Alive(this, strelaIshod, nameof(strelaIshod)).transform.position, aim);
            Refs.On<TargetGps>(this, arrow).hitinfo = hit.point;
            Cue.Raise(this, GameCue.ArrowShot);
            Instantiate(Refs.Alive(this, bloodEffect, nameof(bloodEffect)), hit.point, Rotation.Identity);
            if (target != null)
            {
                Cue.Raise(this, GameCue.Hit);
                Vec3 from = Refs.Alive(this, ShootParticle, nameof(ShootParticle)).transform.position;
                Refs.On<Rigidbody>(this, target.gameObject)
                    .AddForceAtPosition(V3.Normalized(hit.point - from) * sila, hit.point, ForceMode.Force);
            }
        }
        Refs.On<Image>(this, Refs.Alive(this, Button, nameof(Button)).gameObject).enabled = true;
    }

    // Exactly one of the five states is set, the others cleared.
    private static void State(Animator animator, bool gun = false, bool jumprun = false, bool jump = false, bool walk = false, bool idle = false)
    {
        animator.SetBool("gun", gun);
        animator.SetBool("idle", idle);
        animator.SetBool("jump", jump);
        animator.SetBool("jumprun", jumprun);
        animator.SetBool("walk", walk);
    }
}
