using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// The enemy's combat steps: its blow resolved at the striking moment, the line of sight, noticing the
/// player and alerting neighbours, the attack decision with its cooldown, and the pointer marking the
/// enemy as the player's target.
/// </summary>
public partial class EnemyController
{
    /// <summary>At the striking moment (the strike flag of <see cref="stats"/>): the blow lands if the player is still in the cone and reach.</summary>
    private void StrikeCheck()
    {
        if (!stats!.hitCheck) return;
        ASCollCheck c = Attack!;
        ASCLBasicController abc = game!.abc!;
        Vec3 player = abc.transform.position;
        if (c.checkType == CollCheckType.angleRange && abc.stats is { } victim && StrikeCone.Reaches(transform, player, c))
        {
            float d = Random.Range(c.spawns[0].lowValue, c.spawns[0].highValue);
            victim.health -= d;
            HitFeedback.SpawnHitFeedback(world, player, HitFeedback.EnemyDamageText(d), hitReport, particleHit);
        }
        stats.hitCheck = false;
    }

    /// <summary>Sets <see cref="shotBlocked"/>: whether a floor cuts the line at eye height from the enemy to half a unit beyond the player.</summary>
    public void BlockedShot()
    {
        shotBlocked = false;
        if (game == null) return;
        ray = new Ray(transform.position + transform.up * 1.7f, playerDir);
        hit = default;
        // Only whether anything is hit counts, so the search may stop at the first floor hit.
        shotBlocked = FloorSearch.Any(game.allZones, ray, playerDistance + 0.5f);
    }

    private void SightCheck()
    {
        if (!shotBlocked && playerDistance < visualRange)
        {
            if (!playerSighted) AlertNearby();
            playerSighted = true;
        }
        if (stats!.health != stats.maxHealth)
        {
            if (!playerSighted) AlertNearby();
            playerSighted = true;
        }
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, playerSighted);
    }

    // Doubles this enemy's range, then alerts every enemy within it (this one included, so its own
    // range doubles again); the range is read anew for every enemy.
    private void AlertNearby()
    {
        visualRange *= 2f;
        Vec3 pos = transform.position;
        EnemyController[] all = game!.enemies;
        for (int i = 0; i < all.Length; i++)
        {
            EnemyController e = all[i];
            if (e == null || Vec3.Distance(pos, e.transform.position) >= visualRange) continue;
            e.playerSighted = true;
            e.visualRange *= 2f;
        }
    }

    private void AttackCheck()
    {
        ASCollCheck c = Attack!;
        Stats? playerStats = game!.abc!.stats;
        if (playerStats != null && playerStats.health <= 0f)
        {
            animator!.SetBool("NonCombat", true);
            animator.SetBool("Idling", true);
        }
        else if (!avoiding && !shotBlocked)
        {
            shotBlockedTime = 0f;
            if (shotTimer <= 0f)
            {
                attacking = false;
                if (playerDistance < c.range) StartAttack();
            }
        }
        if (shotTimer > 0f) shotTimer -= Time.deltaTime;
        else attacking = false;
    }

    private void StartAttack()
    {
        ASAbility a = abilities[0].ability!;
        Vec3 pos = transform.position, player = game!.player!.position;
        animator!.SetBool("Idling", true);
        animator.SetInteger("WeaponState", a.weaponState);
        shotTimer = a.rateOfFire;
        movementTargetPosition = pos;
        lookAtPos = (pos + playerDir) with { Y = pos.Y };
        attackPos = pos + V3.Normalized((player with { Y = pos.Y }) - pos) * 20f;
        animator.SetTrigger("Use");
        attacking = true;
        Cue.Raise(this, GameCue.EnemyStrike);
    }

    public override void OnPointerEnter()
    {
        if (Input.GamePointerBlocked || game?.FindPlayer() is not { } abc) return;
        abc.targetedEnemy = transform;
        abc.range = Vec3.Distance(transform.position, abc.transform.position);
        targeted = true;
    }

    public override void OnPointerExit()
    {
        if (game?.FindPlayer() is { } abc && abc.targetedEnemy == transform) abc.targetedEnemy = null;
        targeted = false;
    }
}
