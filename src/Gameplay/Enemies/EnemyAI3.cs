using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Running chaser, every frame: eases "beg" (its run speed) towards <see cref="Chaser.a"/>, looks
/// straight at the player and advances. Out of sight it eases "Forward" to 0 and leaves "beg" where
/// it was.
/// </summary>
public class EnemyAI3 : Chaser
{
    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance)
        {
            Damp("Forward", 0f);
            return;
        }
        Damp("beg", a);
        FaceFull();
        Advance();
    }
}
