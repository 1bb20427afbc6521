using System.Text;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// One enemy of the kit. It never pushes itself forward: it steers by rotation and by "Idling", and
/// the run animation's own motion carries it. Late in every frame it measures the player, resolves
/// its blow, looks for the player and alerts its neighbours, decides to attack, keeps to the zones'
/// floors (snapping, falling, riding platforms), refuses ledges and walls, dodges other enemies and
/// turns towards the point it heads for. The combat steps live in EnemyController.Combat.cs.
/// </summary>
public partial class EnemyController : Behaviour
{
    /// <summary>Not read by the kit.</summary>
    public int ability;
    /// <summary>The attack data; only element 0 is used (stance, rate of fire, first collision check).</summary>
    public AbilityObject[] abilities = [];
    /// <summary>The point the enemy heads for; "Idling" within 1 unit of it.</summary>
    public Vec3 movementTargetPosition;
    /// <summary>The point the enemy turns towards (at its own height).</summary>
    public Vec3 lookAtPos;
    /// <summary>Turn rate factor: 20, 10 while dodging.</summary>
    public float rotateSpeed = 20f;
    /// <summary>The world, found at start.</summary>
    public Game? game;
    /// <summary>The enemy's animation controller, found at start.</summary>
    public Animator? animator;
    /// <summary>The enemy's health and strike flag, found at start.</summary>
    public Stats? stats;
    /// <summary>True while the pointer hovers the enemy.</summary>
    public bool targeted;
    /// <summary>Hit-number template.</summary>
    public GameObject? hitReport;
    /// <summary>Hit-particle template.</summary>
    public GameObject? particleHit;
    /// <summary>Weapon stance written to "WeaponState" at start and every frame.</summary>
    public int WeaponState;
    /// <summary>True from an attack until its cooldown has run out.</summary>
    public bool attacking;
    /// <summary>Aim point of the last attack; not read.</summary>
    public Vec3 attackPos;
    /// <summary>Not read by the kit.</summary>
    public bool leadShots;
    /// <summary>Attack cooldown in seconds; held at 0.25 while the player is too close.</summary>
    public float shotTimer;
    /// <summary>Not read by the kit (the strike flag lives in <see cref="Stats"/>).</summary>
    public bool hitCheck;
    /// <summary>Not read by the kit.</summary>
    public float blockedTime;
    /// <summary>The drop probe found no safe floor ahead.</summary>
    public bool dropBlocked;
    /// <summary>The last safe floor point: where the enemy stands at start, every floor it snaps to, and flat floor found ahead.</summary>
    public Vec3 lastFlat;
    /// <summary>The wall probe found a steep face right ahead.</summary>
    public bool wallBlocked;
    /// <summary>Floor geometry cuts the line of sight to the player.</summary>
    public bool shotBlocked;
    /// <summary>Reset whenever the enemy is free to attack; not read.</summary>
    public float shotBlockedTime;
    /// <summary>Sight distance; doubled on alerts, never shrinks.</summary>
    public float visualRange;
    /// <summary>This frame's distance to the player.</summary>
    public float playerDistance;
    /// <summary>This frame's unit vector to the player (zero when on the player).</summary>
    public Vec3 playerDir;
    /// <summary>The enemy has noticed the player.</summary>
    public bool playerSighted;
    /// <summary>Not read by the kit.</summary>
    public Vec3 formationDir;
    /// <summary>Not read by the kit.</summary>
    public Vec3 formationCross;
    /// <summary>The enemy found blocking the way.</summary>
    public Transform? obstacle;
    /// <summary>Not read by the kit.</summary>
    public bool closer;
    /// <summary>Dodging another enemy.</summary>
    public bool avoiding;
    /// <summary>A blocking enemy was found.</summary>
    public bool enemyBlockage;
    /// <summary>Seconds before steering returns to the player (after a dodge or a ledge).</summary>
    public float dodgeTime;
    /// <summary>Name of the object the drop probe hit last (diagnostic).</summary>
    public string overName = "";
    /// <summary>Height of the drop probe's last hit (diagnostic).</summary>
    public float hitY;
    /// <summary>Slope of the drop probe's last hit: its normal against the enemy's up axis.</summary>
    public float hitN;
    /// <summary>The floor step snapped the enemy onto its floor this frame.</summary>
    public bool foundFloor;
    /// <summary>The floor under the enemy: first from the world, then chosen every frame.</summary>
    public Collider? floorPlane;
    /// <summary>Set by the world at start; not read here.</summary>
    public Zone? currentZone;
    /// <summary>Editor flag: suppresses the snap down, the fall, the probes and the steering.</summary>
    public bool jumping;
    /// <summary>Not read by the kit.</summary>
    public float jumpTime;
    /// <summary>In free fall.</summary>
    public bool falling;
    /// <summary>Vertical fall speed; grows while in the air, 0 on landing.</summary>
    public float fallspeed;
    /// <summary>Forward drift while falling, units per 1/60 s.</summary>
    public float fallForwardSpeed = 0.3f;
    private RaycastHit hit;
    private Ray ray;

    /// <summary>Names searched for a riding floor ("platform" in any case).</summary>
    public const string PlatformWord = "platform";

    /// <summary>The fall's growth and forward drift are per 1/60 s, so they match at 60 frames a second and keep pace at any other rate.</summary>
    public const float FrameRate = 60f;

    private bool _checked;
    private bool _broken;
    private string _startProblems = "";

    /// <summary>True while the kit stands still (the world's pause flag, or time scale 0).</summary>
    public bool KitPaused => Game.IsPaused(game, Time);

    /// <summary>The attack's collision check (the first check of the first ability), once the data has been checked.</summary>
    public ASCollCheck? Attack => _checked && !_broken ? abilities[0].ability!.collChecks[0] : null;

    /// <summary>Attack range: the reach of the first ability's first check (0 until checked).</summary>
    public float AttackRange => Attack?.range ?? 0f;

    public override void Start()
    {
        game = world.FindObjectOfType<Game>();
        animator = GetComponentInChildren<Animator>();
        stats = GetComponentInChildren<Stats>();
        Vec3 pos = transform.position;
        movementTargetPosition = pos;
        lookAtPos = pos;
        // A ledge met before any flat floor ahead returns the enemy here, not to the world origin.
        lastFlat = pos;
        if (stats != null) stats.hitCheck = false;
        animator?.SetInteger("WeaponState", WeaponState);
        animator?.SetBool("Idling", true);
        _startProblems = OwnProblems();
    }

    // The enemy's own set-up, checked at start; the world's zones and floors are checked on the first
    // late frame, after the world has gathered them.
    private string OwnProblems()
    {
        var problems = new StringBuilder();
        ASAbility? a = abilities is { Length: > 0 } && abilities[0] != null ? abilities[0].ability : null;
        if (a is null) problems.Append(" abilities[0] is missing or empty;");
        else if (a.collChecks is not { Length: > 0 } || a.collChecks[0] is null) problems.Append(" abilities[0] has no collision check;");
        else if (a.collChecks[0].spawns is not { Length: > 0 } || a.collChecks[0].spawns[0] is null) problems.Append(" abilities[0].collChecks[0] has no spawn (damage bounds);");
        if (stats == null) problems.Append(" no Stats on the enemy or below it;");
        if (animator == null) problems.Append(" no Animator on the enemy or below it;");
        if (game == null) problems.Append(" the scene has no Game;");
        return problems.ToString();
    }

    private bool Ready()
    {
        if (_checked) return !_broken;
        _checked = true;
        var problems = new StringBuilder(_startProblems);
        if (game != null && !HasFloor(game.allZones)) problems.Append(" the world has no zone with a floor;");
        if (game != null && game.FindPlayer() is null) problems.Append(" the scene has no ASCLBasicController;");
        if (problems.Length > 0)
        {
            _broken = true;
            Debug.Warning($"EnemyController on '{name}': bad set-up, the enemy stands idle:{problems.ToString().TrimEnd(';')}.");
        }
        return !_broken;
    }

    private static bool HasFloor(Zone[] zones)
    {
        foreach (Zone z in zones)
            if (z != null && z.floors.Count > 0) return true;
        return false;
    }

    public override void LateUpdate()
    {
        if (KitPaused || !Ready()) return;
        if (stats!.health <= 0f)
        {
            attacking = false;
            return;
        }
        ASCLBasicController abc = game!.abc!;
        Vec3 pos = transform.position, to = abc.transform.position - pos;
        playerDistance = to.Length();
        playerDir = V3.Normalized(to);
        StrikeCheck();
        BlockedShot();
        SightCheck();
        animator!.SetInteger("WeaponState", WeaponState);
        AttackCheck();
        FloorStep();
        if (!jumping && !falling)
        {
            Probes();
            Steer();
        }
        Turn();
    }

    private void FloorStep()
    {
        Vec3 pos = transform.position, up = transform.up;
        ray = new Ray(pos + up, -up);
        if (FloorSearch.Nearest(game!.allZones, ray, 500f, ray.origin, out hit, out _)) floorPlane = hit.collider;
        foundFloor = false;
        if (floorPlane != null && floorPlane.Raycast(ray, out hit, 1f))
        {
            if (hit.point.Y > pos.Y + 0.02f) SnapTo(hit.point);
        }
        else if (floorPlane != null && floorPlane.Raycast(ray, out hit, 1.2f))
        {
            if (!jumping && hit.point.Y < pos.Y - 0.02f) SnapTo(hit.point);
        }
        else if (!jumping)
        {
            Fall();
        }
        if (!foundFloor) return;
        fallspeed = 0f;
        falling = false;
        Transform floor = floorPlane!.transform;
        transform.SetParent(IsPlatform(floor) ? floor : null);
    }

    private void SnapTo(Vec3 point)
    {
        transform.position = point;
        foundFloor = true;
        lastFlat = point;
    }

    /// <summary>Whether a floor carries riders: its object's name contains "platform" in any case.</summary>
    public static bool IsPlatform(Transform floor) => floor.gameObject.name.Contains(PlatformWord, StringComparison.OrdinalIgnoreCase);

    private void Fall()
    {
        float dt = Time.deltaTime, frames = dt * FrameRate;
        if (!falling) fallForwardSpeed = 0.03f;
        animator!.SetBool("Idling", true);
        falling = true;
        transform.SetParent(null);
        fallspeed += 0.3f * frames;
        transform.position += new Vec3(0, -fallspeed * dt, 0);
        fallForwardSpeed *= 1f - 0.9f * dt;
        Vec3 fwd = transform.forward;
        transform.position += fwd * (fallForwardSpeed * frames);
        lookAtPos = movementTargetPosition = transform.position + fwd * 0.3f;
    }

    private void Probes()
    {
        Vec3 pos = transform.position, up = transform.up, fwd = transform.forward;
        ray = new Ray(pos + up + fwd, -up);
        hit = default;
        dropBlocked = true;
        if (floorPlane != null && floorPlane.Raycast(ray, out hit, 120f))
        {
            overName = hit.collider!.gameObject.name;
            hitY = hit.point.Y;
            hitN = Vec3.Dot(hit.normal, up);
            if (hit.point.Y > pos.Y - 0.9f && hitN > 0.5f)
            {
                dropBlocked = false;
                if (hitN > 0.7f) lastFlat = hit.point;
            }
        }

        ray = new Ray(pos + up * 0.5f, fwd);
        hit = default;
        wallBlocked = WallAhead(game!.allZones, ray);
    }

    // A steep face within half a unit ahead on any floor of any zone.
    private static bool WallAhead(Zone[] zones, Ray ray)
    {
        foreach (Zone z in zones)
        {
            if (z == null) continue;
            List<Collider> floors = z.floors;
            for (int i = 0; i < floors.Count; i++)
                if (floors[i] != null && z.MayHit(i, ray, 0.5f) && floors[i].Raycast(ray, out RaycastHit h, 0.5f) && Vec3.Dot(h.normal, V3.Up) < 0.5f) return true;
        }
        return false;
    }

    private void Steer()
    {
        if (wallBlocked)
        {
            animator!.SetBool("Idling", true);
            ReturnFromLedge();
            return;
        }
        if (dropBlocked)
        {
            ReturnFromLedge();
            return;
        }
        Vec3 pos = transform.position;
        if (playerDistance > AttackRange && playerDistance < visualRange && !shotBlocked) ChaseOrDodge(pos);
        animator!.SetBool("Idling", Vec3.Distance(movementTargetPosition, pos) < 1f);
        if (playerDistance < 1.5f)
        {
            animator.SetBool("BackUp", true);
            shotTimer = 0.25f;
            movementTargetPosition = pos;
        }
        else
        {
            animator.SetBool("BackUp", false);
        }
    }

    private void ChaseOrDodge(Vec3 pos)
    {
        bool found = false;
        if (dodgeTime <= 0f) found = FindBlocker(pos);
        if (found)
        {
            dodgeTime = 0.5f;
            rotateSpeed = 10f;
            Vec3 right = transform.right;
            float side = Vec3.Dot(right, V3.Normalized(obstacle!.position - pos));
            Vec3 dodge = side > 0f ? pos + right * 5f : pos - right * 5f;
            lookAtPos = movementTargetPosition = dodge with { Y = pos.Y };
        }
        if (dodgeTime > 0f)
        {
            dodgeTime -= Time.deltaTime;
            return;
        }
        rotateSpeed = 20f;
        Vec3 player = game!.player!.position;
        movementTargetPosition = player;
        lookAtPos = player with { Y = pos.Y };
        avoiding = false;
        enemyBlockage = false;
    }

    // The first other enemy within 1 unit of the point half a unit ahead and more or less straight ahead.
    private bool FindBlocker(Vec3 pos)
    {
        obstacle = null;
        enemyBlockage = false;
        Vec3 fwd = transform.forward, ahead = pos + fwd * 0.5f;
        EnemyController[] all = game!.enemies;
        for (int i = 0; i < all.Length; i++)
        {
            EnemyController e = all[i];
            if (e == null || e == this) continue;
            Vec3 other = e.transform.position;
            if (Vec3.Distance(other, ahead) >= 1f || Vec3.Dot(fwd, V3.Normalized(other - pos)) <= 0.5f) continue;
            obstacle = e.transform;
            avoiding = enemyBlockage = true;
            return true;
        }
        return false;
    }

    private void ReturnFromLedge()
    {
        if (!dropBlocked) return;
        transform.position = lastFlat;
        lookAtPos = movementTargetPosition = lastFlat - transform.forward;
        dropBlocked = false;
        dodgeTime = 0.5f;
        animator!.SetBool("Idling", false);
    }

    /// <summary>Flattened look directions shorter than this give no turn (the enemy on its own look point).</summary>
    public const float MinTurn = 1e-4f;

    private void Turn()
    {
        Vec3 pos = transform.position;
        lookAtPos.Y = pos.Y;
        Vec3 to = lookAtPos - pos;
        if (to.Length() >= MinTurn)
            transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(to), Time.deltaTime * rotateSpeed);
        transform.position += new Vec3(0, -fallspeed * Time.deltaTime, 0);
    }
}
