using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Humanoid chaser, every frame: like <see cref="EnemyAI"/> but it looks straight at the player,
/// pitching up towards a player above it (its walk then climbs); out of sight it eases "Forward" to 0.
/// </summary>
public class EnemyAI2 : Chaser
{
    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance)
        {
            Damp("Forward", 0f);
            return;
        }
        Damp("Forward", a);
        FaceFull();
        Advance();
    }
}
