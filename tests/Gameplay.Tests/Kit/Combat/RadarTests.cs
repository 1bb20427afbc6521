using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Kit.Combat;

namespace Bladewalk.Gameplay.Tests.Kit.Combat;

/// <summary>The radar's arrows and dots, billboards, and objects that remove themselves on the fixed clock.</summary>
public class RadarTests
{
    private sealed class Radar
    {
        public readonly HeadlessWorld H = new();
        public readonly Stats Enemy;
        public readonly Transform Dot;
        public readonly EnemyRadar Arrow;
        public readonly MeshRenderer ArrowLook, DotLook;

        // An enemy at `enemyAt` carrying a dot; the arrow's pivot at the origin of the radar plane.
        public Radar(Vec3 enemyAt, string property = Material.ColorProperty)
        {
            GameObject enemy = H.Create("Enemy", enemyAt);
            Enemy = enemy.AddComponent<Stats>();
            Enemy.health = 10f;
            GameObject dot = H.Create("Dot", enemyAt);
            dot.transform.SetParent(enemy.transform);
            dot.AddComponent<RadarDot>();
            DotLook = dot.AddComponent<MeshRenderer>();
            Dot = dot.transform;
            GameObject pivot = H.Create("Arrow Pivot", new Vec3(0, RadarDot.Height, 0));
            GameObject arrow = H.Create("Arrow", new Vec3(0, RadarDot.Height, -1));
            arrow.transform.SetParent(pivot.transform);
            ArrowLook = arrow.AddComponent<MeshRenderer>();
            Arrow = pivot.AddComponent<EnemyRadar>();
            Arrow.target = Dot;
            Arrow.arrow = arrow;
            Arrow.property = property;
        }
    }

    [Theory]
    [InlineData(10f, 1f)]     // exactly minDistance counts as far: the arrow shows
    [InlineData(9.99f, 0f)]   // nearer: the dot shows
    [InlineData(40f, 1f)]
    public void The_arrow_points_at_its_dot_and_fades_against_it_by_distance(float distance, float arrowAlpha)
    {
        var r = new Radar(new Vec3(distance, 7, 0));

        r.H.Step(30);

        Assert.Equal(RadarDot.Height, r.Dot.position.Y, 4);
        Assert.Equal(arrowAlpha, r.Arrow.Alpha, 3);
        Assert.Equal(arrowAlpha, r.ArrowLook.material.color.a, 3);
        Assert.Equal(1f - arrowAlpha, r.DotLook.material.color.a, 3);
        // The arrow model points along the pivot's −z, at the dot, seen from above.
        Vec3 points = -r.Arrow.transform.forward;
        Assert.Equal(1f, points.X, 3);
        Assert.Equal(0f, points.Y, 3);
    }

    [Theory]
    [InlineData(Material.ColorProperty)]
    [InlineData("_NoSuchColour")]   // the arrow still turns and is still removed, but fades nothing
    public void Arrow_and_dot_go_on_the_first_frame_after_the_enemy_dies(string property)
    {
        var r = new Radar(new Vec3(5, 0, 0), property);
        r.H.Step(2);
        if (property != Material.ColorProperty) Assert.Equal("", r.Arrow.property);

        r.Enemy.health = 0f;
        r.H.Step(2);

        Assert.True(r.Dot == null);
        Assert.True(r.Arrow == null);
    }

    [Fact]
    public void A_billboard_turns_the_way_the_camera_is_turned()
    {
        var h = new HeadlessWorld();
        GameObject cam = h.Create("Main Camera", new Vec3(3, 4, -5));
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.transform.rotation = Engine.Math.Quat.Euler(20, -35, 0);
        Billboard2 bar = h.Create<Billboard2>("Bar");

        h.Step();

        Assert.True(Engine.Math.Quat.Angle(cam.transform.rotation, bar.transform.rotation) < 0.01f);
    }

    // Frames of 5 ms: the fixed clock (20 ms steps) stands still for three frames out of four.
    [Theory]
    [InlineData(0f)]      // gone on the first frame whose fixed time has moved past the start
    [InlineData(0.05f)]   // three fixed steps later
    public void Timed_objects_go_on_the_first_frame_the_fixed_clock_has_passed_their_lifespan(float lifespan)
    {
        var h = new HeadlessWorld { FrameTime = 0.005f };
        long steps = h.World.Time.fixedStepCount;
        while (h.World.Time.fixedStepCount == steps) h.Step();
        killGameObject plain = h.Create<killGameObject>("Spark");
        plain.lifespan = lifespan;
        GameObject burst = h.Create("Burst");
        burst.AddComponent<ParticleSystem>();
        killParticle particle = burst.AddComponent<killParticle>();
        particle.lifespan = lifespan;
        float start = h.World.Time.fixedTime;
        int frames = 0;

        for (h.Step(); h.World.Time.fixedTime <= start + lifespan; h.Step(), frames++)
            Assert.True(plain != null && particle != null, $"gone early at fixed time {h.World.Time.fixedTime}");

        Assert.True(plain == null);
        Assert.True(particle == null);
        Assert.InRange(frames, 3 * (int)MathF.Round(lifespan / 0.02f), 4 * (int)MathF.Round(lifespan / 0.02f) + 4);
    }
}
