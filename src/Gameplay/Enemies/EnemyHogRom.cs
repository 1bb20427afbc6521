using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Duel hog stepped every physics step, marked by <see cref="golova"/>: the marker shows while the
/// attack button is offered and is destroyed at death.
/// </summary>
public class EnemyHogRom : DuelHog
{
    /// <summary>Marker shown while the player is in sight; destroyed at death.</summary>
    public GameObject? golova;

    public override void FixedUpdate() => Step(Time.fixedDeltaTime);

    protected override void Offer()
    {
        base.Offer();
        Refs.Alive(this, golova, nameof(golova)).SetActive(true);
    }

    protected override void Die(GameObject blade)
    {
        PlayDead();
        Destroy(blade);
        Destroy(Refs.Set(this, golova, nameof(golova)));
        TakeTheButton();
        LeaveTheBlade();
    }
}
