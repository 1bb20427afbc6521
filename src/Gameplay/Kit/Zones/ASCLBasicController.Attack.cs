using Bladewalk.Engine.Rendering;
using System.Text;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The attack half of the player's late frame: strikes, aim blend, ability keys and ability start, run
/// in this order before the movement half: blows resolved against the world's enemies at the striking
/// moment, the aim blend towards a hovered target, the key latches, the energy cost and the aimed start.
/// </summary>
public partial class ASCLBasicController
{
    private bool[] _abilityOk = [];

    /// <summary>The current ability, or null when the current number names no usable entry.</summary>
    public ASAbility? CurrentAbility() => AbilityAt(abilityIndex);

    private ASAbility? AbilityAt(int index) =>
        (uint)index < (uint)_abilityOk.Length && _abilityOk[index] ? abilities[index].ability : null;

    // Bad entries would otherwise throw early in every late frame and the player would never move again:
    // they are named once here and skipped from then on.
    private void CheckAbilities()
    {
        abilities ??= [];
        abilityKeys ??= [];
        _abilityOk = new bool[abilities.Length];
        var problems = new StringBuilder();
        for (int i = 0; i < abilities.Length; i++)
        {
            ASAbility? a = abilities[i] != null ? abilities[i].ability : null;
            string? why = a is null ? "is empty"
                : a.collChecks is null || a.collChecks.Length == 0 ? "has no collision checks"
                : FirstBadCheck(a.collChecks);
            if (why is null) _abilityOk[i] = true;
            else problems.Append($" abilities[{i}] {why};");
        }
        for (int k = 0; k < abilityKeys.Length; k++)
            if ((uint)abilityKeys[k] >= (uint)abilities.Length)
                problems.Append($" abilityKeys[{k}] = {abilityKeys[k]} is outside abilities (0 to {abilities.Length - 1});");
        if (problems.Length > 0)
            Debug.Warning($"ASCLBasicController on '{name}': bad ability data, skipped:{problems.ToString().TrimEnd(';')}.");
    }

    private static string? FirstBadCheck(ASCollCheck[] checks)
    {
        for (int c = 0; c < checks.Length; c++)
        {
            ASCollCheck? check = checks[c];
            if (check is null) return $"collChecks[{c}] is empty";
            if (check.checkType is CollCheckType.angleRange or CollCheckType.worldPoint && (check.spawns is null || check.spawns.Length == 0))
                return $"collChecks[{c}] ({check.checkType}) has no spawns";
        }
        return null;
    }

    /// <summary>
    /// At the striking moment (the strike flag of <see cref="stats"/>): attack-facing mode, and the current
    /// ability's collision checks resolved. The flag is cleared first, so a failing check never repeats.
    /// </summary>
    private void ResolveStrikes()
    {
        if (stats == null || !stats.hitCheck) return;
        stats.hitCheck = false;
        wasAttacking = true;
        if (CurrentAbility() is { } ability) ResolveChecks(ability);
    }

    // Each collision check of the ability current at the striking moment, in order.
    private void ResolveChecks(ASAbility ability)
    {
        EnemyController[] enemies = game != null ? game.enemies : [];
        foreach (ASCollCheck ac in ability.collChecks)
        {
            if (ac.checkType == CollCheckType.angleRange)
            {
                for (int i = 0; i < enemies.Length; i++)
                    if (enemies[i] != null) CheckForHit(enemies[i], ac);
            }
            else if (ac.checkType == CollCheckType.worldPoint && ac.spawns[0]?.prefab is { } prefab)
            {
                // The template's own placement becomes an offset from the player.
                GameObject copy = Instantiate(prefab);
                Vec3 p = copy.transform.position;
                Rotation r = copy.transform.rotation;
                copy.transform.SetParent(transform);
                copy.transform.localPosition = p;
                copy.transform.localRotation = r;
            }
        }
    }

    /// <summary>
    /// One cone check against one enemy: a living enemy inside the cone and reach (<see cref="StrikeCone"/>)
    /// loses a random damage between the first spawn's bounds, shows it rounded (halves to even) and gets
    /// the check's spawns.
    /// </summary>
    public void CheckForHit(EnemyController en, ASCollCheck ac)
    {
        if (en.stats is not { } victim || victim.health <= 0f || ac.spawns is not { Length: > 0 } || ac.spawns[0] is null) return;
        Vec3 at = en.transform.position;
        if (!StrikeCone.Reaches(transform, at, ac)) return;
        float damage = Random.Range(ac.spawns[0].lowValue, ac.spawns[0].highValue);
        victim.health -= damage;
        HitFeedback.SpawnHitFeedback(world, at, HitFeedback.PlayerDamageText(damage), hitReport, particleHit);
        foreach (ASSpawn s in ac.spawns)
        {
            if (s?.prefab is not { } prefab) continue;
            GameObject copy = Instantiate(prefab);
            Transform t = copy.transform;
            Vec3 p = t.position;
            Rotation r = t.rotation;
            t.SetParent(s.parent switch { ParentType.Self => transform, ParentType.Target => en.transform, _ => null });
            t.localPosition = p;
            t.localRotation = r;
            if (s.parent == ParentType.None)
            {
                t.SetParent(null);
                t.position = transform.position;
            }
        }
    }

    /// <summary>
    /// "AimX"/"AimY" follow the direction to a hovered target within about 25.8° of the facing (seen from
    /// above); without one they ease back to (0.998, 0). Third-person mode writes them unchanged; mounted mode leaves them.
    /// </summary>
    private void UpdateAimBlend()
    {
        if (useThird)
        {
            animator?.SetFloat("AimY", aimY);
            animator?.SetFloat("AimX", aimX);
            return;
        }
        if (mounted) return;
        float tx = 0.998f, ty = 0f;
        if (targetedEnemy != null)
        {
            Vec3 d = V3.Normalized(targetedEnemy.position - transform.position);
            var f = new Vec3(d.X, 0f, d.Z);
            if (Vec3.Dot(transform.forward, V3.Normalized(f)) >= 0.9f)
            {
                tx = f.Length();
                ty = d.Y;
            }
        }
        float k = Time.deltaTime * 20f;
        aimX = Mathx.Lerp(aimX, tx, k);
        aimY = Mathx.Lerp(aimY, ty, k);
        animator?.SetFloat("AimY", aimY);
        animator?.SetFloat("AimX", aimX);
    }

    /// <summary>The right button and the letter keys request abilities; each has a latch.</summary>
    private void ReadAbilityKeys()
    {
        if (!ReadsKeys) return;
        InputState input = Input;
        if (!OrbitModifier)
        {
            if (!input.GetMouseButton(1)) rightButtonDown = false;
            else if (!rightButtonDown && !input.GamePointerBlocked) Request(0);
        }
        int key = FirstLetterHeld(input);
        if (key < 0) keyHeld = false;
        else if (!keyHeld)
        {
            Request(key);
            keyHeld = true;
        }
    }

    private static readonly Key[] LetterKeys = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J];

    private static int FirstLetterHeld(InputState input)
    {
        for (int i = 0; i < LetterKeys.Length; i++)
            if (input.GetKey(LetterKeys[i])) return i + 1;
        return -1;
    }

    private void Request(int slot)
    {
        if ((uint)slot >= (uint)abilityKeys.Length || AbilityAt(abilityKeys[slot]) is null) return;
        abilityUse = true;
        abilityIndex = abilityKeys[slot];
    }

    /// <summary>The energy cost, the stance and ability numbers every frame, and the start of a requested ability.</summary>
    private void BeginAbility()
    {
        ASAbility? ability = CurrentAbility();
        if (abilityUse && ability is { cost: CostType.energy } && stats != null)
        {
            if (stats.energy > ability.costValue) stats.energy -= ability.costValue;
            else abilityUse = false;
        }
        if (ability != null)
        {
            animator?.SetInteger("WeaponState", ability.weaponState);
            animator?.SetInteger("Ability", abilityIndex);
        }
        if (abilityUse && ability != null)
        {
            if (ability.collChecks[0].checkType == CollCheckType.None)
            {
                animator?.SetTrigger("Use");
                wasAttacking = true;
            }
            else
            {
                wasAttacking = true;
                AimAndUse();
            }
        }
        abilityUse = false;
        if (Input.GetMouseButtonUp(1) && rightButtonDown) rightButtonDown = false;
    }

    // An ability with collision checks: a dead hovered enemy is forgotten, the attack point is aimed
    // (mounted, third-person or at the pointer) and the target marker moved to it.
    private void AimAndUse()
    {
        if (targetedEnemy != null && targetedEnemy.GetComponentInChildren<EnemyController>() is { stats: { } s } && s.health <= 0f) targetedEnemy = null;
        if (mounted) AimMounted();
        else if (useThird) AimThird();
        else AimAtPointer();
        if (attackTarget != null) attackTarget.position = targetedEnemy != null ? targetedEnemy.position : attackPos;
    }

    private void Used()
    {
        animator?.SetTrigger("Use");
        rightButtonDown = true;
        wasAttacking = true;
    }

    private void AimAtPointer()
    {
        if (attackPlane == null || world.Rendering.MainCamera is not { } cam) return;
        Transform plane = attackPlane.transform;
        Vec3 keptPos = plane.position;
        Rotation keptRot = plane.rotation;
        if (targetedEnemy != null)
        {
            // One unit above the target, facing the camera.
            Transform c = cam.transform;
            plane.position = targetedEnemy.position + transform.up;
            plane.rotation = Quat.LookRotation(c.forward, c.up);
        }
        attackPlane.enabled = true;
        // The pointer over a widget aims nowhere.
        if (!Input.GamePointerBlocked && attackPlane.Raycast(cam.ScreenPointToRay(Input.MousePosition), out hit, 500f))
        {
            Vec3 pos = transform.position;
            attackPos = hit.point with { Y = pos.Y };
            if (velocityPS < 0.1f)
            {
                lookAtPos = pos + V3.Normalized(attackPos - pos) * 0.3f;
                if (movementTarget != null) movementTarget.position = lookAtPos;
            }
            Used();
        }
        attackPlane.enabled = false;
        plane.position = keptPos;
        plane.rotation = keptRot;
    }

    private void AimThird()
    {
        targetedEnemy = null;
        if (game?.mouseCam is not { } orbit) return;
        attackPos = orbit.transform.position + orbit.transform.forward;
        Used();
    }

    private void AimMounted()
    {
        if (mountedPlane == null || aimPoint == null || game?.mouseCam is not { } orbit) return;
        Vec3 from = orbit.transform.position;
        mountedPlane.enabled = true;
        if (mountedPlane.Raycast(new Ray(from, aimPoint.position - from), out hit, 500f))
        {
            attackPos = hit.point with { Y = transform.position.Y };
            animator?.SetBool("Idling", true);
            Used();
        }
        mountedPlane.enabled = false;
    }
}
