using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Stationary duel goblin, every physics step. In sight of its target it offers the attack button
/// and shows its marker; close in it swings and, once, sets its own weapon flying.
/// </summary>
public class GoblinAtak : DuelGoblin
{
    public override void FixedUpdate()
    {
        float d = TargetDistance;
        Cue.RaiseWhen(this, GameCue.EnemyStrike, d <= attackDistance && raz == 0);
        if (d < seeDistance)
        {
            if (d <= attackDistance)
            {
                Anim.SetBool("attack01", true);
                Anim.SetBool("idle01", false);
                if (orud == 0 && raz == 0)
                {
                    Refs.On<orudieLet>(this, Refs.Alive(this, orudieLet, nameof(orudieLet))).enabled = true;
                    orud++;
                }
            }
            if (raz != 0) return;
            Offer();
        }
        else
        {
            OutOfSight();
        }
    }

    protected override void DisableBody(GameObject body) => Refs.On<GoblinAtak>(this, body).enabled = false;
}
