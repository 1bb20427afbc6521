using Bladewalk.Gameplay.Cues;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Humanoid chaser, every frame: while the player is in sight it eases "Forward" towards
/// <see cref="Chaser.a"/>, turns to the player staying upright and walks on, however close it gets.
/// Out of sight it does nothing at all.
/// </summary>
public class EnemyAI : Chaser
{
    public override void Update()
    {
        Cue.RaiseWhen(this, GameCue.EnemyAlerted, DistanceToPlayer() < seeDistance);
        if (DistanceToPlayer() >= seeDistance) return;
        Damp("Forward", a);
        FaceLevel();
        Advance();
    }
}
