/*
 * Checks how Stats reacts when its health field is changed, and how hit numbers fade and spawn.
 * Stats is not told of a change: a test assigns health, steps the world and then reads the
 * animator, the bar material or the enabled flags. Character builds that set-up and TakePain reads
 * the Pain trigger and clears it, so that each reaction can be counted on its own. The later tests
 * leave Character aside and call Hit and HitFeedback directly.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Tests.Kit;

/// <summary>Stats: pain on every change, the bar, over-heal, death; and the hit number's fade.</summary>
public class StatsTests
{
    /// <summary>
    /// Ordered from healthy to nearly dead. The tests compare these by reference, so the index in a
    /// data row names the exact texture expected.
    /// </summary>
    private static readonly Texture2D[] Three = [Texture2D.Solid(Color.green), Texture2D.Solid(Color.yellow), Texture2D.Solid(Color.red)];

    /// <summary>
    /// Health is 100 before the first step, and the tests rely on that as the maximum: 140 is cut
    /// back to 100 and 65 counts as 0.65. With bar false, healthBar stays unassigned, and textures
    /// takes only the first few entries of Three.
    /// </summary>
    private static (HeadlessWorld H, Stats Stats, Animator Animator) Character(bool bar = true, int textures = 3, int seed = 1)
    {
        var h = new HeadlessWorld(seed: seed);
        GameObject go = h.Create("Dummy");
        go.AddComponent<CapsuleCollider>();
        h.World.Animation.Assets.RegisterAssembly(typeof(Stats).Assembly);
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = h.World.Animation.Assets.AddController("kit-dummy", KitBed.Controller);
        Stats stats = go.AddComponent<Stats>();
        stats.health = 100;
        stats.healthTextures = Three[..textures];
        if (bar) stats.healthBar = h.Create("Bar").AddComponent<MeshRenderer>();
        h.Step();
        return (h, stats, animator);
    }

    /// <summary>
    /// Reading also clears the trigger. Without the reset, one change could be reported again by
    /// the next call.
    /// </summary>
    private static bool TakePain(Animator a)
    {
        bool pain = a.GetBool("Pain");
        a.ResetTrigger("Pain");
        return pain;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(true, 1)]    // too few textures
    [InlineData(false, 0)]   // no bar at all
    public void Pain_fires_once_per_change_whatever_the_bar(bool bar, int textures)
    {
        var (h, stats, animator) = Character(bar, textures);

        stats.health = 90;
        h.Step();
        Assert.True(TakePain(animator));
        // Five steps with the health left alone must not raise Pain again.
        h.Step(5);
        Assert.False(TakePain(animator));
        stats.health = 95;   // a heal within the maximum hurts too
        h.Step();
        Assert.True(TakePain(animator));
        Assert.Empty(h.World.HandlerErrors);
    }

    /// <summary>
    /// The expected offset is 0.5 + health / 200, so 65 gives 0.825 and 1 gives 0.505. Both band
    /// limits belong to the healthier band.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 1f)]
    [InlineData(65f, 0, 0.825f)]    // exactly 0.65: healthy
    [InlineData(64.9f, 1, 0.8245f)]
    [InlineData(35f, 1, 0.675f)]    // exactly 0.35: wounded
    [InlineData(34.9f, 2, 0.6745f)]
    [InlineData(1f, 2, 0.505f)]
    public void The_bar_shows_the_texture_of_its_band_and_slides_half_a_width_when_empty(float health, int texture, float offsetX)
    {
        var (h, stats, _) = Character();
        stats.health = 50;   // a change first, so the full-health row changes too
        h.Step();
        stats.health = health;
        h.Step();

        Assert.Same(Three[texture], stats.healthMat!.mainTexture);
        Assert.Equal(offsetX, stats.healthMat.mainTextureOffset.X, 4);
    }

    [Fact]
    public void An_over_heal_is_clamped_in_the_same_frame_without_pain()
    {
        var (h, stats, animator) = Character();
        stats.health = 40;
        h.Step();
        // Clears the trigger left by the drop to 40, so the check after the over-heal sees only
        // its own frame.
        TakePain(animator);

        stats.health = 140;
        h.Step();

        Assert.Equal(100f, stats.health);
        Assert.False(TakePain(animator));
        Assert.Same(Three[0], stats.healthMat!.mainTexture);
        // The bar must be redrawn as full although no pain fires: going from 40 to the clamped 100
        // still changes what it shows.
        Assert.Equal(new Vec2(1, 0), stats.healthMat.mainTextureOffset);
        // One more step shows that writing the clamped value back does not itself count as a
        // change.
        h.Step();
        Assert.False(TakePain(animator));
    }

    /// <summary>
    /// Only the value present when the step runs matters: 100 to 90 to 70 is seen as one drop to
    /// 70, which at 0.7 is still in the green band.
    /// </summary>
    [Fact]
    public void Two_changes_in_one_frame_count_once()
    {
        var (h, stats, animator) = Character();
        stats.health = 90;
        stats.health = 70;
        h.Step();
        Assert.True(TakePain(animator));
        h.Step();
        Assert.False(TakePain(animator));
        Assert.Same(Three[0], stats.healthMat!.mainTexture);
    }

    /// <summary>
    /// The seeds vary the random choice of death animation. InRange includes both ends.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Death_picks_1_to_3_switches_the_character_off_and_nothing_reacts_afterwards(int seed)
    {
        var (h, stats, animator) = Character(seed: seed);
        stats.health = 0;
        h.Step();

        Assert.InRange(animator.GetInteger("Death"), 1, 3);
        Assert.False(stats.enabled);
        Assert.False(stats.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(stats.healthBar!.enabled);
        Assert.True(stats.IsDead);
        // Discards any Pain left from the fatal hit, so the last assertion looks only at the
        // change to -20.
        TakePain(animator);
        stats.health = -20;
        h.Step(3);
        Assert.False(TakePain(animator));
    }

    /// <summary>
    /// The first three rows fit 2 - (age - fadeTime) / fadeSpeed, clamped to 0..1: at age 1.75 that
    /// is 2 - 0.75 / 0.5 = 0.5. A speed of zero or less is a case of its own and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 0.5f, 1f)]    // not faded yet: clamped to 1
    [InlineData(1.75f, 1f, 0.5f, 0.5f)]
    [InlineData(3f, 1f, 0.5f, 0f)]      // past the fade: clamped to 0
    [InlineData(1.1f, 1f, 0f, 0f)]      // no fade speed: gone at once, never a division by zero
    [InlineData(1.1f, 1f, -2f, 0f)]
    public void The_hit_number_fades_with_a_clamped_alpha(float age, float fadeTime, float fadeSpeed, float alpha)
    {
        Assert.Equal(alpha, Hit.Alpha(age, fadeTime, fadeSpeed), 4);
    }

    /// <summary>
    /// Rounding halves up would print 3 for the first row. The 3.5 row rules out simply cutting off
    /// the fraction.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(7.49f, "7")]
    public void The_players_damage_number_rounds_halves_to_even(float damage, string text)
    {
        Assert.Equal(text, HitFeedback.PlayerDamageText(damage));
    }

    [Fact]
    public void Hit_feedback_spawns_a_rising_number_and_a_burst_towards_the_camera()
    {
        var h = new HeadlessWorld();
        GameObject cam = h.Create("Main Camera", new Vec3(0, 1.5f, -10));
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        GameObject report = h.Create("Report");
        Hit hit = report.AddComponent<Hit>();
        hit.lifespan = 1f;
        hit.fadeTime = 0.5f;
        hit.fadeSpeed = 0.5f;
        hit.speed = 1f;
        hit.maxSize = 1f;
        hit.yellow = report.AddComponent<TextMesh>();
        // Both templates are switched off so the lookups below find only the copies. Single would
        // fail if it also met the template.
        report.SetActive(false);
        GameObject burst = h.Create("Burst");
        burst.SetActive(false);

        HitFeedback.SpawnHitFeedback(h.World, new Vec3(0, 0, 0), "12", report, burst);
        h.Step(3);

        Hit copy = h.World.FindObjectsOfType<Hit>().Single();
        Assert.Equal("12", copy.yellow!.text);
        Assert.True(copy.transform.position.Y > 1.6f);
        // Matches on the start of the name, so a suffix on the copy does no harm, and activeSelf
        // leaves out the template.
        GameObject burstCopy = h.World.Objects.Single(o => o.name.StartsWith("Burst", StringComparison.Ordinal) && o.activeSelf);
        // That is 1.5 above the hit point and 2 towards the camera. The camera is also at height
        // 1.5, so the shift runs purely along -z.
        KitBed.Near(new Vec3(0, 1.5f, -2f), burstCopy.transform.position, 1e-3f);
        // Long enough to outlast the lifespan of 1, after which the copy must be gone.
        h.Step(120);
        Assert.Empty(h.World.FindObjectsOfType<Hit>());
    }
}
