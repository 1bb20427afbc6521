using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Duel hog without a marker, stepped every frame at the same speed in units per second. At death it
/// takes the attack button back first, then removes the blade and the object tagged "enemyGertva".
/// </summary>
public class EnemyHogRom2 : DuelHog
{
    public override void Update() => Step(Time.deltaTime);

    protected override void Die(GameObject blade)
    {
        PlayDead();
        TakeTheButton();
        Destroy(blade);
        // Keepers may share one cage, or have none: when nothing carries the tag there is nothing to remove.
        Destroy(FindWithTag("enemyGertva"));
        LeaveTheBlade();
    }
}
