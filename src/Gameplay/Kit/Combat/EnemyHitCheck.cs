namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>On the enemies' attack states: announces the striking moment of an enemy's blow.</summary>
public class EnemyHitCheck : HitCheckHook;
