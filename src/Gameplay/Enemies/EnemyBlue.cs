using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Chaser that wakes the attack button, every frame: while the player is in sight it eases
/// "Forward", looks straight at the player, advances, and then enables the image and the button of
/// <see cref="vklKnopkaAtaka"/>. It never disables them; the duel enemies do.
/// </summary>
public class EnemyBlue : Chaser
{
    /// <summary>The on-screen attack button.</summary>
    public GameObject? vklKnopkaAtaka;

    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance) return;
        Damp("Forward", a);
        FaceFull();
        Advance();
        BladeCycle.SwitchAttackButton(this, vklKnopkaAtaka, nameof(vklKnopkaAtaka), true);
    }
}
