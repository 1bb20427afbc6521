namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Duel hog without a marker, stepped every frame at the same speed in units per second. At death it
/// removes the object tagged "enemyGertva".
/// </summary>
public class EnemyHogRom2 : DuelHog
{
    public override void Update() => Step(Time.deltaTime);

    protected override void RemoveMark() => Destroy(EnemyRefs.Tagged(this, "enemyGertva"));
}
