using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Hobgoblin chaser, every frame: while the player is in sight it looks straight at it and
/// advances. It fetches its animator at start but drives no parameter, so a missing animator does
/// not stop it.
/// </summary>
public class EnemyHobGoblin : Chaser
{
    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance) return;
        FaceFull();
        Advance();
    }
}
