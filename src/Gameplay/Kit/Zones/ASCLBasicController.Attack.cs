using System.Text;
using Bladewalk.Engine.Input;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// The attack half of the player's late frame: strikes, aim blend, ability keys and ability start, run
/// in this order before the movement half. The strike resolution and the aiming are seams that the
/// combat controller fills; the key latches, the energy cost and the animator writes are here.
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

    /// <summary>Resolves each collision check of the ability at the striking moment (filled by the combat controller).</summary>
    partial void ResolveChecks(ASAbility ability);

    /// <summary>The "AimX"/"AimY" blend towards a hovered target (filled by the combat controller).</summary>
    private void UpdateAimBlend() => UpdateAim();

    partial void UpdateAim();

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
                AimAndUse(ability);
            }
        }
        abilityUse = false;
        if (Input.GetMouseButtonUp(1) && rightButtonDown) rightButtonDown = false;
    }

    /// <summary>Aims an ability with collision checks (mounted, third-person or at the pointer) and fires "Use" (filled by the combat controller).</summary>
    partial void AimAndUse(ASAbility ability);
}
