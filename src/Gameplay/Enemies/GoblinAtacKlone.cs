using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Stationary duel goblin with a ball shooter, every physics step. Like <see cref="GoblinAtak"/>,
/// but close in it starts the <see cref="HarClone"/> on its weapon object instead of a flight, and
/// while the level's fog is up it idles instead of attacking (still offering the attack button).
/// </summary>
public class GoblinAtacKlone : DuelGoblin
{
    /// <summary>The level's fog; its <see cref="Fog.fog"/> is non-zero while the fog is up.</summary>
    public Fog? fogi;

    public override void FixedUpdate()
    {
        float d = TargetDistance;
        Cue.RaiseWhen(this, GameCue.EnemyStrike, d <= attackDistance && raz == 0 && fogi != null && fogi.fog == 0);
        if (d < seeDistance && d > attackDistance)
        {
            if (raz != 0) return;
            Offer();
            Anim.SetBool("attack01", false);
        }
        if (d <= attackDistance)
        {
            if (Refs.Alive(this, fogi, nameof(fogi)).fog != 0)
            {
                Anim.SetBool("attack01", false);
                Anim.SetBool("idle01", true);
            }
            else
            {
                Anim.SetBool("attack01", true);
                Anim.SetBool("idle01", false);
                if (orud == 0 && raz == 0)
                {
                    Refs.On<HarClone>(this, Refs.Alive(this, orudieLet, nameof(orudieLet))).enabled = true;
                    orud++;
                }
            }
            if (raz == 0) Offer();
        }
        if (d >= seeDistance) OutOfSight();
    }

    protected override void DisableBody(GameObject body) => Refs.On<GoblinAtacKlone>(this, body).enabled = false;
}
