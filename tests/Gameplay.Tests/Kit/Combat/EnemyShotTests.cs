/*
 * Runs an enemy that carries an EnemyShot on an EnemyBed and counts the live copies of a marked
 * template frame by frame. One test follows a single shot from its strike to the player; the other
 * leaves out both the enemy controller and the template and reads the log.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>A ranged enemy's shot: one flying copy per landed strike, aimed at the player, gone where it reaches the player.</summary>
public class EnemyShotTests
{
    /// <summary>
    /// Lets the copies be found by type. The template carries it too but is inactive, so the plain
    /// search passes over it.
    /// </summary>
    private sealed class ShotMark : Behaviour
    {
    }

    [Fact]
    public void Each_strike_sends_one_shot_at_the_player_and_the_shot_is_gone_where_it_arrives()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 6));
        EnemyController enemy = bed.Enemy(Vec3.Zero, e => e.abilities = [bed.Ability(range: 8f, rateOfFire: 1f, low: 1f, high: 1f)]);
        GameObject template = bed.Bed.H.Create("Shot Template");
        template.AddComponent<ShotMark>();
        template.SetActive(false);
        EnemyShot shooter = enemy.gameObject.AddComponent<EnemyShot>();
        shooter.shot = template;
        shooter.speed = 12f;
        Stats player = bed.Player.GetComponent<Stats>()!;

        int seen = 0;
        GameObject? first = null;
        // Stops at the first frame that shows a shot, so `seen` is that frame's count; 70 frames
        // is only the limit.
        for (int f = 0; f < 70 && first is null; f++)
        {
            bed.Frames();
            ShotMark[] shots = bed.Bed.H.World.FindObjectsOfType<ShotMark>();
            seen = shots.Length;
            first = seen > 0 ? shots[0].gameObject : null;
        }

        Assert.NotNull(first);
        Assert.Equal(1, seen);
        Assert.Equal(999f, player.health, 3);   // the blow itself is the controller's, as for any enemy
        // The shot's own height is zeroed before the subtraction, so only its horizontal heading
        // is compared.
        Vec3 towardPlayer = Vec3.Normalize(new Vec3(0, 0, 6) - first!.transform.position with { Y = 0 });
        Assert.True(Vec3.Dot(first.transform.forward, towardPlayer) > 0.99f, $"shot faces {first.transform.forward}");

        bed.Frames(40);   // 6 units at 12 a second: half a second
        Assert.Empty(bed.Bed.H.World.FindObjectsOfType<ShotMark>());
    }

    [Fact]
    public void Without_its_controller_or_template_it_says_so_once_and_fires_nothing()
    {
        var bed = new EnemyBed();
        GameObject lone = bed.Bed.H.Create("Lone Shooter");
        lone.AddComponent<EnemyShot>();

        bed.Frames(30);

        Assert.Single(bed.Bed.H.Log.Lines, l => l.Message.Contains("EnemyShot on 'Lone Shooter'"));
    }
}
