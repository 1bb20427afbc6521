using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The kit's click-to-move player. It never pushes the character along the ground: it decides where
/// the character looks and whether it idles ("Idling", "MoveType"), and the walk and run animations
/// carry it. Late in every frame it keeps the character on the floors of its zone (stepping up and
/// down small heights), lets it fall and land, carries it on platforms, stops it at walls, turns it,
/// and starts jumps that <see cref="TrajectoryTarget"/> flies. The attack half of the same step lives
/// in ASCLBasicController.Attack.cs.
/// </summary>
public partial class ASCLBasicController : Behaviour, IGuiHandler
{
    /// <summary>The help line's text: the controls that exist.</summary>
    public const string HelpText = "left click/hold = walk    Space = jump to pointer    arrows = walk style    right click, A-J = abilities";

    /// <summary>The player's abilities; an ability number is an index here.</summary>
    public AbilityObject[] abilities = [];
    /// <summary>Ability numbers bound to the right button (0) and the keys A, S, D, F, G, H, J (1 to 7).</summary>
    public int[] abilityKeys = [];
    /// <summary>Current ability number.</summary>
    public int abilityIndex;
    /// <summary>An ability was requested this frame.</summary>
    public bool abilityUse;
    /// <summary>The world.</summary>
    public Game? game;
    /// <summary>The player's health, energy and strike flag.</summary>
    public Stats? stats;
    /// <summary>The player's animation controller.</summary>
    public Animator? animator;
    /// <summary>Weapon stance written at start.</summary>
    public int WeaponState;
    /// <summary>Movement style written to "MoveType" while moving; set by the arrow keys.</summary>
    public float moveType;
    /// <summary>A jump is in flight.</summary>
    public bool jumping;
    /// <summary>Value last written to "JumpTime".</summary>
    public float jumpTime;
    /// <summary>The character is falling.</summary>
    public bool falling;
    /// <summary>Horizontal aim blend.</summary>
    public float aimX;
    /// <summary>Vertical aim blend.</summary>
    public float aimY;
    /// <summary>The floor zone: its neighbour list decides which floors every probe searches.</summary>
    public Zone? currentZone;
    private Zone? newZone;
    /// <summary>The floor under the character.</summary>
    public Collider? floorPlane;
    /// <summary>Floor of the last click or jump target.</summary>
    public Collider? destFloor;
    /// <summary>Copy of <see cref="destFloor"/> at the last click.</summary>
    public Collider? clickedFloor;
    private bool foundFloor;
    /// <summary>Aiming surface of the default aim.</summary>
    public Collider? attackPlane;
    /// <summary>Hit-number template.</summary>
    public GameObject? hitReport;
    /// <summary>Hit-particle template.</summary>
    public GameObject? particleHit;
    /// <summary>Not read by the kit (the strike flag lives in <see cref="Stats"/>).</summary>
    public bool hitCheck;
    /// <summary>Right-button latch.</summary>
    public bool rightButtonDown;
    /// <summary>Attack-facing mode: the character faces <see cref="attackPos"/> instead of walking.</summary>
    public bool wasAttacking;
    /// <summary>Last attack point, at the character's height.</summary>
    public Vec3 attackPos;
    /// <summary>The enemy or environment target under the pointer.</summary>
    public Transform? targetedEnemy;
    /// <summary>Not read by the kit.</summary>
    public Transform? aimAssist;
    /// <summary>Written by enemy hover handlers; not read.</summary>
    public float range;
    /// <summary>Not read by the kit.</summary>
    public float aimTime;
    /// <summary>Aim point in front of the camera (third-person and mounted modes).</summary>
    public Transform? aimPoint;
    /// <summary>Third-person aiming mode: no click-to-move; jumps and attacks aim through the camera.</summary>
    public bool useThird;
    /// <summary>Not read by the kit.</summary>
    public CamAngleObject[] aimObjs = [];
    /// <summary>Not read by the kit.</summary>
    public CamAngle[] aimAngles = [];
    /// <summary>Mounted mode: the character stays in place and only aims and attacks.</summary>
    public bool mounted;
    /// <summary>Aiming surface of the mounted mode.</summary>
    public Collider? mountedPlane;
    /// <summary>The point the character turns towards.</summary>
    public Vec3 lookAtPos;
    /// <summary>Marker moved to <see cref="lookAtPos"/> every frame.</summary>
    public Transform? lookAtTarget;
    /// <summary>Destination marker: shown at the click or jump target, hidden on arrival.</summary>
    public Transform? movementTarget;
    /// <summary>Target marker: moved to each click target and attack point.</summary>
    public Transform? attackTarget;
    /// <summary>Turn rate factor: 20, 5 during a jump.</summary>
    public float rotateSpeed = 20f;
    /// <summary>Child tilted to the floor's normal; inactive during a jump.</summary>
    public Transform? angler;
    private TrajectoryTarget? jumpTarget;
    /// <summary>Downward speed while falling, units per second.</summary>
    public float fallspeed;
    /// <summary>Forward drift while falling, units per 0.015 s.</summary>
    public float fallForwardSpeed = 0.3f;
    /// <summary>Distance moved last frame over its unscaled duration.</summary>
    public float velocityPS;
    /// <summary>Position at the end of the previous frame.</summary>
    public Vec3 lastPosition;
    /// <summary>Direction of the last frame's movement.</summary>
    public Vec3 lastDir;
    private RaycastHit hit;
    private Ray ray;
    /// <summary>Ability-key latch.</summary>
    public bool keyHeld;
    /// <summary>Not read by the kit.</summary>
    public bool keyReleased = true;
    [EditorField] private string tempString = HelpText;

    private Renderer[] _movementMarker = [];
    private Collider? _floorBefore;
    private bool _warnedNoZone;

    /// <summary>True while the kit stands still (the world's pause flag, or time scale 0).</summary>
    public bool KitPaused => Game.IsPaused(game, Time);

    public override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        animator?.SetInteger("WeaponState", WeaponState);
        stats = GetComponentInChildren<Stats>();
        jumpTarget = GetComponentInChildren<TrajectoryTarget>();
        game = world.FindObjectOfType<Game>();
        lastPosition = transform.position;
        if (movementTarget != null)
        {
            // Every part of the marker: a ring of pieces hidden by its first renderer alone would stay on screen.
            _movementMarker = movementTarget.GetComponentsInChildren<Renderer>(true);
            movementTarget.position = transform.position;
            Show(true);
        }
        lookAtPos = transform.position + transform.forward * 0.2f;
        abilityUse = false;
        wasAttacking = false;
        CheckAbilities();
        if (game == null) Debug.Warning($"ASCLBasicController on '{name}': the scene has no Game (field game); the player has no floors.");
    }

    public void OnGui(Gui gui)
    {
        // Along the bottom edge, clear of the debug overlay in the top-left corner.
        KitHelpLine.Draw(gui, 49, tempString);
    }

    public override void LateUpdate()
    {
        if (KitPaused) return;
        ResolveStrikes();
        UpdateAimBlend();
        ReadAbilityKeys();
        BeginAbility();
        if (mounted)
        {
            animator?.SetBool("Idling", true);
            Vec3 p = transform.position;
            lastDir = V3.Normalized(p - lastPosition);
            velocityPS = PerSecond(Vec3.Distance(p, lastPosition));
            lastPosition = p;
            return;
        }

        foundFloor = false;
        // The jump aims through the pointer (not over a widget) unless the camera aims it.
        if ((useThird ? ReadsKeys : ReadsPointer) && Input.GetKey(Key.Space) && !jumping && !falling) Jump();
        FaceAndWalk();
        if (currentZone == null)
        {
            if (!_warnedNoZone)
            {
                _warnedNoZone = true;
                Debug.Warning($"ASCLBasicController on '{name}': currentZone is empty (no floor of any zone under the player at start); the player does not keep to floors.");
            }
        }
        else
        {
            KeepToFloor();
            Land();
            StopAtWall();
        }
        Turn();
        transform.position += new Vec3(0, -fallspeed * Time.deltaTime, 0);
        if (ReadsPointer && Input.GetMouseButton(0) && !OrbitModifier && !useThird) ClickToMove();
        Vec3 pos = transform.position;
        if (lookAtTarget != null) lookAtTarget.position = lookAtPos;
        lastDir = V3.Normalized(pos - lastPosition);
        lastPosition = pos;
        if (ReadsKeys) PickMoveType();
    }

    /// <summary>Whether the player reads keys now: game input not blocked (menus, ads) and the player alive.</summary>
    private bool ReadsKeys => !Input.GameInputBlocked && !(stats != null && stats.IsDead);

    /// <summary>Whether the player acts on the pointer now: as <see cref="ReadsKeys"/>, and the pointer not over a widget.</summary>
    private bool ReadsPointer => ReadsKeys && !Input.GamePointerBlocked;

    /// <summary>Left Alt, or Left Control (window managers often take Alt-drag), frees the buttons for the orbit camera.</summary>
    private bool OrbitModifier => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.LeftControl);

    private float PerSecond(float distance)
    {
        float dt = Time.unscaledDeltaTime;
        return dt > 0f ? distance / dt : 0f;
    }

    private void FaceAndWalk()
    {
        Vec3 pos = transform.position, fwd = transform.forward;
        if (jumping)
        {
            lookAtPos.Y = pos.Y;
            if (movementTarget != null && Vec3.Distance(movementTarget.position, pos) < 0.5f) lookAtPos = pos + fwd * 0.2f;
            return;
        }
        if (wasAttacking)
        {
            if (CurrentAbility()?.useMoving == true) return;
            lookAtPos = attackPos with { Y = pos.Y };
            if (movementTarget != null) movementTarget.position = lookAtPos;
            if (Vec3.Distance(attackPos, pos) < 0.5f)
            {
                animator?.SetBool("Idling", true);
                Show(false);
                if (movementTarget != null) movementTarget.position = pos;
                lookAtPos = pos + fwd;
            }
            return;
        }
        if (Vec3.Distance(lookAtPos, pos) > 0.5f)
        {
            animator?.SetBool("Idling", false);
            animator?.SetFloat("MoveType", moveType);
        }
        else
        {
            animator?.SetBool("Idling", true);
            Show(false);
            lookAtPos = pos + fwd * 0.2f;
        }
    }

    private void KeepToFloor()
    {
        Vec3 pos = transform.position, up = transform.up;
        ray = new Ray(pos + up, -up);
        foundFloor = false;
        newZone = null;
        _floorBefore = floorPlane;
        if (FloorSearch.Nearest(currentZone!.zones, ray, 500f, ray.origin, out hit, out Zone? z))
        {
            floorPlane = hit.collider;
            newZone = z;
        }
        if (newZone != null) currentZone = newZone;
        foundFloor = false;
        if (floorPlane != null && floorPlane.Raycast(ray, out hit, 1f))
        {
            if (Vec3.Dot(hit.point - pos, up) > 0.02f) Snap();
            Tilt();
        }
        else if (floorPlane != null && floorPlane.Raycast(ray, out hit, 1.2f))
        {
            if (jumping) return;
            if (Vec3.Dot(hit.point - pos, up) < -0.02f) Snap();
            Tilt();
        }
        else if (!jumping)
        {
            Fall();
        }
    }

    private void Snap()
    {
        transform.position = hit.point;
        lookAtPos.Y = hit.point.Y;
        foundFloor = true;
    }

    private void Tilt()
    {
        if (angler != null) angler.up = hit.normal;
    }

    private void Fall()
    {
        if (!falling)
        {
            animator?.SetBool("Falling", true);
            fallForwardSpeed = 0.15f;
            lookAtPos = (movementTarget != null ? movementTarget.position : transform.position) + transform.forward;
        }
        falling = true;
        transform.SetParent(null);
        movementTarget?.SetParent(null);
        float udt = Time.unscaledDeltaTime, dt = Time.deltaTime;
        fallspeed += udt / 0.015f * 0.3f;
        transform.position += new Vec3(0, -dt * fallspeed, 0);
        fallForwardSpeed *= 1f - 0.9f * dt;
        transform.position += transform.forward * (fallForwardSpeed * (udt / 0.015f));
    }

    private void Land()
    {
        Vec3 pos = transform.position, up = transform.up;
        float moved = Vec3.Distance(pos, lastPosition);
        velocityPS = PerSecond(moved);
        ray = new Ray(lastPosition + up, -up);
        if (floorPlane != null && moved > 0f && floorPlane.Raycast(ray, out hit, moved) && Vec3.Dot(hit.point - pos, up) > 0f)
        {
            transform.position = hit.point;
            foundFloor = true;
        }
        if (!foundFloor)
        {
            // Walked from one floor onto another of the same height: no snap lands the character, but
            // riding must still begin or end there, or it would be carried off (or left behind) by a platform.
            if (floorPlane != null && floorPlane != _floorBefore && !jumping && !falling && RideOrLeave(floorPlane))
                RideMarkers(floorPlane.transform, transform.position + transform.forward * 0.2f);
            return;
        }

        fallspeed = 0f;
        pos = transform.position;
        Vec3 ahead = pos + transform.forward * 0.2f;
        if (jumping || falling) Cue.Raise(this, GameCue.Land);
        if (falling)
        {
            animator?.SetBool("Falling", false);
            falling = false;
            if (movementTarget != null) movementTarget.position = ahead;
            lookAtPos = ahead;
            angler?.gameObject.SetActive(true);
        }
        if (jumping)
        {
            EndJump();
            Show(false);
            if (movementTarget != null) movementTarget.position = ahead;
            lookAtPos = ahead;
            angler?.gameObject.SetActive(true);
        }
        if (floorPlane != null && RideOrLeave(floorPlane)) RideMarkers(floorPlane.transform, ahead);
    }

    // Parents the character to a platform floor, or detaches everything from a fixed floor; a floor
    // without settings leaves the parents. True when the floor is a platform whose markers were not its children yet.
    private bool RideOrLeave(Collider floor)
    {
        if (floor.GetComponent<envVars>() is not { } settings) return false;
        Transform f = floor.transform;
        if (!settings.isPlatform)
        {
            transform.SetParent(null);
            movementTarget?.SetParent(null);
            lookAtTarget?.SetParent(null);
            return false;
        }
        transform.SetParent(f);
        return (movementTarget != null && movementTarget.parent != f) || (lookAtTarget != null && lookAtTarget.parent != f);
    }

    private void RideMarkers(Transform platform, Vec3 ahead)
    {
        movementTarget?.SetParent(platform);
        lookAtTarget?.SetParent(platform);
        if (movementTarget != null) movementTarget.position = ahead;
        lookAtPos = ahead;
    }

    private void EndJump()
    {
        jumping = false;
        animator?.SetBool("Jumping", false);
        if (jumpTarget != null) jumpTarget.doTrajectory = false;
        rotateSpeed = 20f;
    }

    private void StopAtWall()
    {
        ray = new Ray(transform.position + transform.up, transform.forward);
        if (!FloorSearch.Any(currentZone!.zones, ray, 0.8f)) return;
        animator?.SetBool("Idling", true);
        Show(false);
        if (jumping) EndJump();
        // A fall's forward drift starts at 10 units a second: left alone it would carry the character
        // through the wall and out past every floor, to fall for ever.
        if (falling) fallForwardSpeed = 0f;
    }

    private void Turn()
    {
        Vec3 pos = transform.position;
        if (floorPlane != null && transform.parent != null && transform.parent == floorPlane.transform && movementTarget != null)
            lookAtPos = movementTarget.position;
        lookAtPos.Y = pos.Y;
        Vec3 to = lookAtPos - pos;
        // A look point on the character itself gives no direction: keep the facing.
        if (to.LengthSquared() < 1e-8f) return;
        Rotation target = Quat.LookRotation(to, V3.Up);
        transform.rotation = Quat.Slerp(transform.rotation, target, Mathx.Clamp01(Time.deltaTime * rotateSpeed));
    }

    private void ClickToMove()
    {
        foundFloor = false;
        destFloor = null;
        if (world.Rendering.MainCamera is not { } cam || currentZone == null) return;
        ray = cam.ScreenPointToRay(Input.MousePosition);
        if (!FloorSearch.Nearest(currentZone.zones, ray, 500f, ray.origin, out hit, out _)) return;
        destFloor = hit.collider;
        clickedFloor = destFloor;
        if (attackTarget != null) attackTarget.position = hit.point;
        if (movementTarget != null)
        {
            movementTarget.position = hit.point;
            movementTarget.up = hit.normal;
            Show(true);
            // A point on a fixed floor stays where it was clicked: left as a rider of the platform the
            // character stands on, it would travel with it and the character could never walk off.
            movementTarget.SetParent(destFloor!.GetComponent<envVars>() is { isPlatform: true } ? destFloor.transform : null);
        }
        lookAtPos = hit.point with { Y = transform.position.Y };
        wasAttacking = false;
    }

    /// <summary>Starts a jump to the floor point under the pointer (through the camera's aim in third-person mode); no floor there, no jump.</summary>
    public void Jump()
    {
        if (jumpTarget == null || currentZone == null || world.Rendering.MainCamera is not { } cam) return;
        if (useThird)
        {
            if (aimPoint == null || game?.mouseCam is not { } orbit) return;
            ray = new Ray(cam.transform.position, aimPoint.position - orbit.transform.position);
        }
        else
        {
            ray = cam.ScreenPointToRay(Input.MousePosition);
        }
        if (!FloorSearch.Nearest(currentZone.zones, ray, 500f, ray.origin, out hit, out _) || !jumpTarget.CanLaunch) return;

        animator?.SetBool("Idling", true);
        jumping = true;
        destFloor = hit.collider;
        Vec3 landing = hit.point;
        transform.SetParent(null);
        jumpTarget.targetLocation = landing;
        rotateSpeed = 5f;
        if (movementTarget != null)
        {
            movementTarget.position = landing;
            movementTarget.up = hit.normal;
            Show(true);
        }
        if (RideOrLeave(destFloor!))
        {
            movementTarget?.SetParent(destFloor!.transform);
            lookAtTarget?.SetParent(destFloor!.transform);
        }
        lookAtPos = landing;
        animator?.SetTrigger("Jump");
        animator?.SetBool("Jumping", true);
        Cue.Raise(this, GameCue.Jump);
        bool higher = Vec3.Dot(landing - transform.position, transform.up) > 0f;
        jumpTime = jumpTarget.InitLaunch() / 90f;
        if (higher) jumpTime *= 0.4f * 1.9f;
        animator?.SetFloat("JumpTime", jumpTime);
        angler?.gameObject.SetActive(false);
    }

    private void PickMoveType()
    {
        InputState input = Input;
        if (input.GetKey(Key.UpArrow)) moveType = 0f;
        else if (input.GetKey(Key.DownArrow)) moveType = 2f;
        else if (input.GetKey(Key.LeftArrow)) moveType = 3f;
        else if (input.GetKey(Key.RightArrow)) moveType = 1f;
        else return;
        wasAttacking = false;
    }

    private void Show(bool visible)
    {
        foreach (Renderer part in _movementMarker) part.enabled = visible;
    }
}
