using Bladewalk.Engine.Animation;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>Blows of the player and of the enemies: the shared cone and reach, timing through the animator, the numbers shown.</summary>
public class StrikeTests
{
    // The attacker stands at (0, 0, 0) facing +z; the victim at (x, 0, z). Both kinds of attacker resolve
    // a strike the same way: inside the cone (angle below half of it) and closer than the reach.
    [Theory]
    [InlineData(90f, 3f, 0f, 2f, true)]
    [InlineData(1f, 3f, 0f, 2.9f, true)]      // straight ahead hits whenever the cone is wider than 0
    [InlineData(90f, 3f, 0f, 3f, false)]      // exactly the reach misses
    [InlineData(90f, 3f, 1.5f, 1.5f, false)]  // exactly half the cone (45°) misses
    [InlineData(90f, 3f, 1.4f, 1.5f, true)]   // just inside it
    [InlineData(90f, 3f, 0f, -2f, false)]     // behind
    [InlineData(360f, 3f, 0.1f, -2f, true)]   // a full circle reaches behind
    public void A_blow_lands_inside_the_cone_and_reach_whoever_strikes(float conicAngle, float range, float x, float z, bool lands)
    {
        foreach (bool enemyStrikes in new[] { true, false })
        {
            var (bed, victim) = Duel(enemyStrikes, conicAngle, range, new Vec3(x, 0, z), low: 5f, high: 5f);
            float before = victim.health;

            bed.Frames();

            Assert.Equal(lands ? before - 5f : before, victim.health, 3);
            Assert.Equal(lands ? 1 : 0, bed.Bed.H.World.FindObjectsOfType<Hit>().Length);
        }
    }

    // The attacker at the origin facing +z with its strike flag set for the next frame; the victim at `at`.
    private static (EnemyBed Bed, Stats Victim) Duel(bool enemyStrikes, float conicAngle, float range, Vec3 at, float low, float high,
        CollCheckType type = CollCheckType.angleRange)
    {
        var bed = new EnemyBed(player: enemyStrikes ? at : Vec3.Zero);
        AbilityObject attack = bed.Ability(conicAngle, range, low, high, rateOfFire: 100f, type: type);
        EnemyController enemy = bed.Enemy(enemyStrikes ? Vec3.Zero : at, e =>
        {
            e.abilities = [attack];
            e.shotTimer = 100f;   // no attack of its own, so it keeps facing +z
            e.visualRange = 0f;
            e.hitReport = bed.HitTemplate();
        });
        bed.Player.abilities = [attack];
        bed.Player.abilityKeys = [0];
        bed.Player.hitReport = enemy.hitReport;
        bed.Frames();
        (enemyStrikes ? enemy.stats! : bed.Player.stats!).hitCheck = true;
        return (bed, enemyStrikes ? bed.Player.stats! : enemy.stats!);
    }

    [Theory]
    [InlineData(CollCheckType.None)]
    [InlineData(CollCheckType.missile)]
    [InlineData(CollCheckType.worldPoint)]
    public void An_enemy_attack_that_is_not_a_cone_never_hurts_and_its_flag_clears(CollCheckType type)
    {
        var (bed, victim) = Duel(true, 90f, 3f, new Vec3(0, 0, 2), 5f, 5f, type);
        bed.Frames();

        Assert.Equal(1000f, victim.health);
        Assert.False(bed.Bed.H.World.FindObjectsOfType<EnemyController>()[0].stats!.hitCheck);
    }

    [Theory]
    [InlineData(true, 7.8f, "7")]     // an enemy's blow shows the whole part
    [InlineData(true, 0.4f, "0")]
    [InlineData(true, 3.5f, "3")]
    [InlineData(false, 7.8f, "8")]    // the player's rounds, halves to even
    [InlineData(false, 0.4f, "0")]
    [InlineData(false, 2.5f, "2")]
    [InlineData(false, 3.5f, "4")]
    public void The_number_shown_rounds_by_the_attacker_and_the_full_damage_is_taken(bool enemyStrikes, float damage, string shown)
    {
        var (bed, victim) = Duel(enemyStrikes, 90f, 3f, new Vec3(0, 0, 2), damage, damage);
        float before = victim.health;

        bed.Frames(2);

        Assert.Equal(before - damage, victim.health, 4);
        Hit number = Assert.Single(bed.Bed.H.World.FindObjectsOfType<Hit>());
        Assert.Equal(shown, number.text);
    }

    // An enemy 2 units from the player attacks every second; its half-second attack state strikes at
    // its middle. A looping attack state strikes once per visit, however often it repeats.
    [Theory]
    [InlineData(false, 1f, 210, 4)]     // attacks at 0, 1, 2 and 3 s, each strike a quarter second later
    [InlineData(true, 100f, 185, 1)]    // one looping visit of three seconds: one strike
    public void Strikes_follow_the_attack_animation(bool looped, float rateOfFire, int frames, int hits)
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 2), loopedAttack: looped);
        bed.Enemy(Vec3.Zero, e => e.abilities = [bed.Ability(rateOfFire: rateOfFire, low: 1f, high: 1f)]);
        Stats player = bed.Player.GetComponent<Stats>()!;

        bed.Frames(frames);

        Assert.Equal(1000f - hits, player.health, 3);
    }

    [Fact]
    public void Leaving_the_attack_before_its_striking_moment_announces_nothing_and_re_entering_arms_it_again()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 2));
        EnemyController e = bed.Enemy(Vec3.Zero, en => en.abilities = [bed.Ability(rateOfFire: 0.6f, low: 1f, high: 1f)]);
        Animator a = e.GetComponent<Animator>()!;
        Stats player = bed.Player.GetComponent<Stats>()!;
        bed.Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));

        a.SetTrigger("Stop");   // out of the attack at about a tenth of it
        bed.Frames(20);
        Assert.Equal(1000f, player.health);

        bed.Frames(40);         // the next attack, 0.6 s after the first, runs to its strike
        Assert.Equal(999f, player.health, 3);
    }

    [Fact]
    public void A_player_who_steps_out_of_reach_before_the_strike_takes_nothing_and_the_flag_clears()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 2));
        EnemyController e = bed.Enemy(Vec3.Zero, en => en.abilities = [bed.Ability(rateOfFire: 100f)]);
        bed.Frames(3);
        Assert.True(e.attacking);
        bed.Player.transform.position = new Vec3(0, 0, 3.5f);

        bed.Frames(30);

        Assert.Equal(1000f, bed.Player.stats!.health);
        Assert.False(e.stats!.hitCheck);
    }

    [Fact]
    public void A_dead_player_stops_new_attacks_and_sets_non_combat()
    {
        var bed = new EnemyBed(player: new Vec3(0, 0, 2));
        EnemyController e = bed.Enemy(Vec3.Zero, en => en.abilities = [bed.Ability(rateOfFire: 0.2f)]);
        bed.Frames();
        bed.Player.stats!.health = 0f;
        bed.Frames(15);
        Animator a = e.GetComponent<Animator>()!;
        int uses = 0;
        for (int i = 0; i < 60; i++, bed.Frames())
            if (a.GetBool("Use")) uses++;

        Assert.Equal(0, uses);
        Assert.True(a.GetBool("NonCombat"));
        Assert.False(e.attacking);
    }
}
