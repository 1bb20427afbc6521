using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Dragon chaser, every frame: while the player is in sight it eases "Forward", looks straight at
/// the player and advances; out of sight it does nothing.
/// </summary>
public class EnemyDragon : Chaser
{
    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance) return;
        Damp("Forward", a);
        FaceFull();
        Advance();
    }
}
