using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Troll chaser, every physics step: like <see cref="EnemiHog"/> with "run" for walking and
/// "attack03" (an overhead smash) for attacking.
/// </summary>
public class EnemyTrol : Chaser
{
    public override void FixedUpdate()
    {
        float d = DistanceToPlayer();
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, d < seeDistance);
        Cue.RaiseWhen(this, GameCue.EnemyStrike, d <= attackDistance);
        if (d >= seeDistance)
        {
            Anim.SetBool("run", false);
            Anim.SetBool("idle01", true);
            return;
        }
        if (d > attackDistance)
        {
            Anim.SetBool("run", true);
            Anim.SetBool("idle01", false);
            FaceLevel();
            Advance();
        }
        else
        {
            Anim.SetBool("run", false);
            Anim.SetBool("attack03", true);
        }
    }
}
