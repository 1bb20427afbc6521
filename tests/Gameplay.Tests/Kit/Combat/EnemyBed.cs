using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>
/// A kit level with one big zone and floor, the player, and enemies whose animator runs at 3 units a
/// second while not idling and plays a half-second attack on "Use" with its strike at the middle (a
/// looped attack repeats until "Stop").
/// </summary>
internal sealed class EnemyBed
{
    public const string EnemyController = """
        parameters:
          Idling: {type: bool, default: true}
          BackUp: bool
          NonCombat: bool
          WeaponState: int
          Use: trigger
          Stop: trigger
          Pain: trigger
          Death: int
        anyState:
          - {to: Dead, when: Death != 0}
        states:
          Idle:
            rootMotion: [0, 0, 0]
            transitions: [{to: Attack, when: Use}, {to: Run, when: not Idling}]
          Run:
            rootMotion: [0, 0, 3]
            loop: true
            transitions: [{to: Attack, when: Use}, {to: Idle, when: Idling}]
          Attack:
            length: 0.5
            loop: LOOP
            rootMotion: [0, 0, 0]
            hooks: [{EnemyHitCheck: {colliderTestTime: 0.5}}]
            transitions: [{to: Idle, when: Stop}EXIT]
          Dead: {rootMotion: [0, 0, 0]}
        """;

    public EnemyBed(Vec3? player = null, float floorSize = 40f, bool loopedAttack = false)
    {
        Bed.H.World.Animation.Assets.RegisterAssembly(typeof(EnemyHitCheck).Assembly);
        Zone = Bed.Zone("Zone", Vec3.Zero, new Vec3(200, 60, 200));
        Bed.Game.currentZone = Zone;
        Floor = Bed.Floor(Zone, "Floor", Vec3.Zero, new Vec3(floorSize, 1, floorSize));
        Player = Bed.AddPlayer(player ?? new Vec3(0, 0, 15));
        Player.GetComponent<Stats>()!.health = 1000f;
        _controller = Bed.H.World.Animation.Assets.AddController(loopedAttack ? "kit-enemy-looped" : "kit-enemy",
            EnemyController.Replace("LOOP", loopedAttack ? "true" : "false").Replace("EXIT", loopedAttack ? "" : ", {to: Idle, exitTime: 1}"));
    }

    private readonly AnimatorController _controller;
    private int _count;

    public KitBed Bed { get; } = new();
    public Zone Zone { get; }
    public BoxCollider Floor { get; }
    public ASCLBasicController Player { get; }

    /// <summary>An attack ability asset: one cone check with the given reach and damage bounds.</summary>
    public AbilityObject Ability(float conicAngle = 90f, float range = 3f, float low = 5f, float high = 5f, float rateOfFire = 1f,
        CollCheckType type = CollCheckType.angleRange)
    {
        AbilityObject a = Bed.H.Create("Ability " + _count++).AddComponent<AbilityObject>();
        a.ability = new ASAbility
        {
            rateOfFire = rateOfFire,
            weaponState = 2,
            collChecks = [new ASCollCheck { checkType = type, conicAngle = conicAngle, range = range, spawns = [new ASSpawn { lowValue = low, highValue = high }] }],
        };
        return a;
    }

    /// <summary>An enemy facing +z with health 100, sight 10 and the default attack, unless set up otherwise.</summary>
    public EnemyController Enemy(Vec3 at, Action<EnemyController>? setUp = null, bool animator = true, bool stats = true)
    {
        GameObject go = Bed.H.Create("Enemy " + _count++, at);
        go.AddComponent<CapsuleCollider>();
        if (animator) go.AddComponent<Animator>().runtimeAnimatorController = _controller;
        if (stats) go.AddComponent<Stats>().health = 100f;
        var e = go.AddComponent<EnemyController>();
        e.abilities = [Ability()];
        e.visualRange = 10f;
        setUp?.Invoke(e);
        return e;
    }

    /// <summary>A hit-number template that lives half a second.</summary>
    public GameObject HitTemplate()
    {
        GameObject t = Bed.H.Create("Hit Template");
        Hit hit = t.AddComponent<Hit>();
        hit.lifespan = 0.5f;
        hit.fadeTime = 0.25f;
        hit.fadeSpeed = 0.25f;
        hit.maxSize = 1f;
        hit.speed = 1f;
        hit.yellow = t.AddComponent<TextMesh>();
        t.SetActive(false);
        return t;
    }

    public EnemyBed Frames(int n = 1)
    {
        Bed.Frames(n);
        return this;
    }
}
