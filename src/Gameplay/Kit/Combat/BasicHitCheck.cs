namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>On the player's attack states: announces the striking moment of the player's blow.</summary>
public class BasicHitCheck : HitCheckHook;
