using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Hog chaser, every physics step: idles out of sight, walks upright at the player while in sight
/// and farther than the attack distance, attacks at the attack distance or nearer. "attack" is
/// never cleared here; leaving the attack state is the controller's business.
/// </summary>
public class EnemiHog : Chaser
{
    public override void FixedUpdate()
    {
        float d = DistanceToPlayer();
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, d < seeDistance);
        Cue.RaiseWhen(this, GameCue.EnemyStrike, d <= attackDistance);
        if (d >= seeDistance)
        {
            Anim.SetBool("walk", false);
            Anim.SetBool("idle01", true);
            return;
        }
        if (d > attackDistance)
        {
            Anim.SetBool("walk", true);
            Anim.SetBool("idle01", false);
            FaceLevel();
            Advance();
        }
        else
        {
            Anim.SetBool("walk", false);
            Anim.SetBool("attack", true);
        }
    }
}
