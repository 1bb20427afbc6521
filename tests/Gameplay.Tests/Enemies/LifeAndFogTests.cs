/*
 * Pins down the numbers and timing of the life counter, the explosions that feed it, the fog and
 * two slow rotations. Each test builds a small scene in a fresh EnemyBed, sets a counter or
 * triggers an action, then steps an exact number of frames and compares. Enemy, Explosion and
 * FogScene build the recurring parts. Frames last 0.02 seconds, and the expected step counts rest
 * on that. H.Step drives the tests that set the life counter directly, while those on explosions,
 * fog and swings use H.StepPhysics.
 */
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Enemies;

namespace Bladewalk.Gameplay.Tests.Enemies;

/// <summary>The life counter and its deaths, explosions, the fog and the slow swings.</summary>
public class LifeAndFogTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world is shared between
    /// cases. Delays in seconds are divided by this same frame time to get frame counts.
    /// </summary>
    private readonly EnemyBed _bed = new(frameTime: 0.02f);

    /// <summary>An enemy of a kind with the parts its death touches, and its life counter on the same object.</summary>
    private LiveAnami Enemy(int kind, Vec3 at = default)
    {
        (string controller, Type? chaser, bool audio) = kind switch
        {
            0 => ("chaser", typeof(EnemyAI), true),
            1 => ("chaser_troll", typeof(EnemyTrol), false),
            2 => ("chaser_hog", typeof(EnemiHog), false),
            4 => ("drake", typeof(EnemyDragon), true),
            6 => ("chaser", typeof(EnemyAI), false),
            _ => ("chaser", null, false),
        };
        // Kinds 3, 5 and those outside 0 to 6 arrive here with the plain chaser controller but no
        // chaser component and no audio source.
        GameObject go = _bed.Animated("Enemy", controller, at, "enemy");
        if (chaser is not null) go.AddComponent(chaser);
        if (audio) go.AddComponent<AudioSource>();
        var life = go.AddComponent<LiveAnami>();
        life.VidVraga = kind;
        // The object to remove is the one carrying the counter, so a completed death takes the
        // counter away as well.
        life.del = go;
        return life;
    }

    /// <summary>
    /// Each row holds the kind, the animator flags its death must set and the seconds until
    /// removal. Kind 5 sets none of the flags and goes after 0.2 seconds. Kind 3 is left out
    /// because it works with a bomb and a second object, and has its own test.
    /// </summary>
    public static TheoryData<int, string[], float> Deaths() => new()
    {
        { 0, ["Die"], 4.2f },
        { 1, ["dead"], 4.2f },
        { 2, ["dead"], 4.2f },
        { 4, ["Die"], 4.2f },
        { 5, [], 0.2f },
        { 6, ["Die"], 4.2f },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void AtTheLimit_EachKindPlaysItsDeath_SwitchesItsChaserOff_AndGoesAfterItsDelay(int kind, string[] deathBools, float delay)
    {
        _bed.Tagged("Player", "Player", new Vec3(0, 0, 50));
        LiveAnami life = Enemy(kind);
        GameObject body = life.gameObject;
        Animator anim = body.GetComponent<Animator>()!;
        // One ordinary frame passes first, so the death begins in a known frame, the next one, and
        // the delay can be counted from there.
        _bed.H.Step(1);

        life.liveAnami = life.liveAnamiSrok;
        _bed.H.Step(1);

        Assert.All(deathBools, b => Assert.True(anim.GetBool(b)));
        // Assert.All passes on an empty list, so kinds built without a chaser or an audio source
        // satisfy these two checks trivially.
        Assert.All(body.GetComponents<Chaser>(), c => Assert.False(c.enabled));
        Assert.All(body.GetComponents<AudioSource>(), a => Assert.False(a.enabled));
        // The request of the first dying frame counts; the repeats do not push it back.
        _bed.H.Step((int)MathF.Round(delay / 0.02f) - 2);
        Assert.True(body != null);
        _bed.H.Step(4);
        Assert.True(body == null);
        Assert.Empty(_bed.W.HandlerErrors);
    }

    /// <summary>
    /// Takes the kinds on either side of the valid range. The counter is far past any limit used
    /// here, and 300 frames are 6 seconds, longer than the longest delay of 4.2, so a late removal
    /// would be noticed.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AKindOutsideZeroToSix_NeverDies(int kind)
    {
        LiveAnami life = Enemy(kind);
        life.liveAnami = 1000;

        _bed.H.Step(300);

        Assert.True(life.gameObject != null);
    }

    [Fact]
    public void Kind3_ShowsTheBomb_AndRemovesTheSecondObjectAndItself()
    {
        LiveAnami life = Enemy(3);
        GameObject bomb = _bed.H.Create("Bomb");
        bomb.SetActive(false);
        GameObject fuse = _bed.H.Create("Fuse");
        life.bomba = bomb;
        life.del2 = fuse;
        GameObject body = life.gameObject;

        life.liveAnami = 50;
        _bed.H.Step(1);
        Assert.True(bomb.activeSelf);
        // Counted from the dying frame, the body still stands after 24 frames and is gone by 28,
        // while the fuse outlasts it and is gone by 48. The second removal must therefore go
        // through although the counter that asked for it no longer exists.
        _bed.H.Step(23);
        Assert.True(body != null);
        _bed.H.Step(4);
        Assert.True(body == null && fuse != null);
        _bed.H.Step(20);
        Assert.True(fuse == null);
    }

    [Fact]
    public void WithoutTheChaserOnDel_TheDeathStopsThereEveryFrame()
    {
        LiveAnami life = Enemy(1);
        // The death sets its animator flag first and then needs the chaser on del. Without it the
        // handler fails at that point, so the flag is set but the removal is never requested.
        Destroy(life.GetComponent<EnemyTrol>()!);
        life.liveAnami = 60;

        _bed.H.Step(300);

        Assert.True(life.gameObject != null);
        Assert.True(life.GetComponent<Animator>()!.GetBool("dead"));
        // Counts entries in the error table and not failures: 300 failing frames of the one
        // counter leave a single entry.
        Assert.Equal(1, _bed.ErrorsOf<LiveAnami>());
    }

    /// <summary>
    /// A death whose referenced object is gone: a step that uses it (a component on <c>del</c>, showing
    /// the bomb) ends the death there every frame, while removing a gone object is harmless and the
    /// death goes on. The counter sits on a part of its own, so it outlives <c>del</c>.
    /// </summary>
    [Theory]
    [InlineData(0, "del", true, false)]
    [InlineData(1, "del", true, false)]
    [InlineData(2, "del", true, false)]
    [InlineData(4, "del", true, false)]
    [InlineData(5, "del", false, true)]
    [InlineData(6, "del", true, false)]
    [InlineData(3, "del", false, true)]
    [InlineData(3, "del2", false, true)]
    [InlineData(3, "bomba", false, false)]
    public void Death_WithAReferencedObjectGone_StopsOnlyWhereTheObjectIsUsed(int kind, string gone, bool poses, bool completes)
    {
        // Enemy puts a counter on the body, but this test needs it elsewhere. A second object gets
        // its own animator and counter, pointing at the body through del, and the body's own
        // counter is destroyed so that only one runs.
        LiveAnami onBody = Enemy(kind);
        GameObject part = _bed.Animated("Part", onBody.GetComponent<Animator>()!.controller);
        var life = part.AddComponent<LiveAnami>();
        life.VidVraga = kind;
        life.del = onBody.gameObject;
        _bed.W.DestroyImmediate(onBody);
        GameObject bomb = _bed.H.Create("Bomb"), fuse = _bed.H.Create("Fuse");
        bomb.SetActive(false);
        (life.bomba, life.del2) = (bomb, fuse);
        // Kept in a local so that the object can still be checked after it has been destroyed.
        GameObject del = life.del;
        _bed.H.Step(1);
        // Destroyed after one frame with all references intact and before the limit is reached, so
        // the death itself is the first to meet the gap.
        _bed.W.DestroyImmediate(gone switch { "del" => del, "del2" => fuse, _ => bomb });

        life.liveAnami = life.liveAnamiSrok;
        // 60 frames are 1.2 seconds, enough for the short removals of kinds 3 and 5 but not for
        // the 4.2 seconds of the others. Those are judged by their flag and error entry.
        _bed.H.Step(60);

        Animator anim = part.GetComponent<Animator>()!;
        Assert.Equal(poses, anim.GetBool("Die") || anim.GetBool("dead"));
        Assert.Equal(completes ? 0 : 1, _bed.ErrorsOf<LiveAnami>());
        if (kind == 3)
        {
            // Whichever of del and del2 was destroyed beforehand, the death must still remove the
            // other. With the bomb gone it fails before both removals, so both objects remain.
            Assert.Equal(gone != "bomba", del == null);
            Assert.Equal(gone != "bomba", fuse == null);
            if (gone != "bomba") Assert.True(bomb.activeSelf);
        }
    }

    private void Destroy(EngineObject o) => _bed.W.DestroyImmediate(o);

    /// <summary>
    /// The box reaches 0.5 units from its centre along each axis, so tests place enemies within
    /// that distance to be hit. The explosion has no rigid body; the enemies bring a kinematic one.
    /// </summary>
    private GameObject Explosion(Vec3 at)
    {
        GameObject go = _bed.H.Create("Explosion", at);
        go.AddComponent<BoxCollider>().size = new Vec3(1, 1, 1);
        go.AddComponent<vzriv>();
        return go;
    }

    [Fact]
    public void TwoExplosions_Make30Then60_AndTheEnemyDiesInTheFrameAfterTheSecond()
    {
        _bed.Tagged("Player", "Player", new Vec3(0, 0, 50));
        LiveAnami life = Enemy(0, new Vec3(0, 0, 0));
        life.gameObject.AddComponent<BoxCollider>();
        life.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Animator anim = life.GetComponent<Animator>()!;
        Explosion(new Vec3(0.5f, 0, 0));
        Explosion(new Vec3(10, 0, 0));

        // Twenty steps in contact add 30 once, so an explosion must not count again while the
        // enemy stays inside it. The second one, 10 units away, is out of reach.
        _bed.H.StepPhysics(20);
        Assert.Equal(30, life.liveAnami);
        Assert.False(anim.GetBool("Die"));

        // Puts the enemy half a unit from the second explosion. A single step must then bring both
        // the hit, 30 + 30 = 60, and the death.
        life.transform.position = new Vec3(10.5f, 0, 0);
        _bed.H.StepPhysics(1);
        Assert.Equal(60, life.liveAnami);
        Assert.True(anim.GetBool("Die"));
        Assert.False(life.GetComponent<EnemyAI>()!.enabled);

        _bed.H.StepPhysics(20);
        Assert.Equal(60, life.liveAnami);
    }

    [Fact]
    public void Explosion_TouchingAnEnemyWithoutACounter_StaysArmedForTheNext()
    {
        GameObject dummy = _bed.Tagged("Dummy", "enemy", Vec3.Zero);
        dummy.AddComponent<BoxCollider>();
        dummy.AddComponent<Rigidbody>().isKinematic = true;
        // Kind 7 never dies, so the counter can be read without a death interfering. Dummy and
        // enemy stand 0.3 units either side of the explosion, so it reaches both.
        LiveAnami life = Enemy(7, new Vec3(0, 0, 0.6f));
        life.gameObject.AddComponent<BoxCollider>();
        life.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Explosion(new Vec3(0, 0, 0.3f));

        _bed.H.StepPhysics(5);

        Assert.Equal(30, life.liveAnami);
    }

    private sealed class FogScene
    {
        public FogScene(EnemyBed bed)
        {
            Player = bed.OpPlayer(new Vec3(0, 0, -5));
            // The tests expect this hog to be the one the fog freezes. It is created before the
            // other and is also nearer the player, 10 units against about 10.4, so keep both when
            // changing the scene.
            Frozen = bed.Animated("Hog", "hog", new Vec3(0, 0, 5), "enemy");
            Other = bed.Animated("Other Hog", "hog", new Vec3(3, 0, 5), "enemy");
            Button = bed.H.Create("Fog Button");
            Effect = bed.H.Create("Mist");
            Effect.SetActive(false);
            FogObject = bed.H.Create("Fog");
            // Switched off before the Fog component is added, so the fog doesn't run until
            // fogCreat is called.
            FogObject.SetActive(false);
            Fog = FogObject.AddComponent<Fog>();
            Fog.knopka = Button;
            Fog.efect = Effect;
            Action = Button.AddComponent<FogCreat>();
            // Sets the action's own gameObject to the fog object and not to the button the action
            // sits on. It must be set before fogCreat is called.
            Action.gameObject = FogObject;
        }

        public GameObject Player { get; }
        public GameObject Frozen { get; }
        public GameObject Other { get; }
        public GameObject Button { get; }
        public GameObject Effect { get; }
        public GameObject FogObject { get; }
        public Fog Fog { get; }
        public FogCreat Action { get; }
    }

    [Fact]
    public void Fog_RisesIn119Steps_HoldsToStep500_ThinsIn120_AndIsUpThroughStep620()
    {
        var scene = new FogScene(_bed);
        _bed.W.Rendering.fogDensity = 0.01f;
        scene.Action.fogCreat();
        var changes = new List<int>();
        var flags = new List<int>();
        float last = _bed.W.Rendering.fogDensity;

        for (int step = 1; step <= 700; step++)
        {
            _bed.H.StepPhysics(1);
            float now = _bed.W.Rendering.fogDensity;
            // Reduces each step to 1, 0 or -1. A step of 0.0051 scales to 51, while float noise
            // under 0.00005 rounds to 0 and counts as no change.
            changes.Add(MathF.Sign(MathF.Round((now - last) * 1e4f)));
            flags.Add(scene.Fog.fog);
            last = now;
        }

        // Counting over all 700 steps also rules out a change in the last 80, which the slices
        // below don't cover.
        Assert.Equal(119, changes.Count(c => c > 0));
        Assert.Equal(120, changes.Count(c => c < 0));
        Assert.All(changes.Take(119), c => Assert.Equal(1, c));
        Assert.All(changes.Skip(119).Take(381), c => Assert.Equal(0, c));
        Assert.All(changes.Skip(500).Take(120), c => Assert.Equal(-1, c));
        Assert.All(flags.Take(620), f => Assert.Equal(1, f));
        Assert.All(flags.Skip(620), f => Assert.Equal(0, f));
        // One more step down than up leaves the density 0.0051 below its start, at 0.0049.
        // Starting from 0.01 keeps that result above zero.
        Assert.Equal(0.01f - 0.0051f, _bed.W.Rendering.fogDensity, 1e-4f);
        Assert.True(scene.Button == null);
        Assert.True(scene.Effect.activeSelf);
        Assert.Empty(_bed.W.HandlerErrors);
    }

    [Fact]
    public void Fog_FreezesOneEnemyWhileThickening_AndCrouchesThePlayer()
    {
        var scene = new FogScene(_bed);
        Animator frozen = scene.Frozen.GetComponent<Animator>()!, other = scene.Other.GetComponent<Animator>()!;
        // Both hogs start with the opposite of the frozen flags, so the one left alone can be told
        // from the one frozen.
        foreach (Animator a in new[] { frozen, other })
        {
            a.SetBool("walk", true);
            a.SetBool("attack02", true);
            a.SetBool("idle01", false);
        }
        scene.Action.fogCreat();

        _bed.H.StepPhysics(1);

        Assert.Equal((false, false, true), (frozen.GetBool("walk"), frozen.GetBool("attack02"), frozen.GetBool("idle01")));
        Assert.Equal((true, true, false), (other.GetBool("walk"), other.GetBool("attack02"), other.GetBool("idle01")));
        Assert.True(scene.Player.GetComponent<Animator>()!.GetBool("Crouch"));

        // Set idle again in every step of the thickening, not after it.
        frozen.SetBool("walk", true);
        // 1 + 118 = 119 steps, the last of the thickening. The flag set after that must survive
        // the next five.
        _bed.H.StepPhysics(118);
        Assert.False(frozen.GetBool("walk"));
        frozen.SetBool("walk", true);
        _bed.H.StepPhysics(5);
        Assert.True(frozen.GetBool("walk"));
    }

    [Fact]
    public void Fog_WithoutAnEnemy_StillRaisesTheDensityAndFlag()
    {
        var scene = new FogScene(_bed);
        scene.Frozen.tag = scene.Other.tag = "Untagged";
        _bed.W.Rendering.fogDensity = 0;
        scene.Action.fogCreat();

        _bed.H.StepPhysics(10);

        Assert.Equal(10 * 0.0051f, _bed.W.Rendering.fogDensity, 1e-5f);
        Assert.Equal(1, scene.Fog.fog);
        // The crouch comes only with an enemy to freeze, whereas the density and the flag don't
        // depend on one.
        Assert.False(scene.Player.GetComponent<Animator>()!.GetBool("Crouch"));
    }

    [Fact]
    public void Jizn_TurnsBackExactlyAsFarAsItTurned_RestsAndStartsAgain()
    {
        var swing = _bed.H.Create<Jizn>("Swing");
        Transform t = swing.transform;
        // Angles above 180 are read as negative, so a swing ending a hair below zero gives -0.01
        // and not 359.99, which would fail the comparison.
        float Yaw() => t.eulerAngles.Y > 180 ? t.eulerAngles.Y - 360 : t.eulerAngles.Y;

        _bed.H.StepPhysics(1519);
        // 1519 steps of 0.059 degrees make about 89.6. The way back takes as many steps, then 281
        // steps of rest follow. The tolerance of 0.02 is smaller than one step, so a turn starting
        // one step early or late is caught.
        Assert.Equal(1519 * 0.059f, Yaw(), 0.05f);
        _bed.H.StepPhysics(1519);
        Assert.Equal(0f, Yaw(), 0.02f);
        _bed.H.StepPhysics(281);
        Assert.Equal(0f, Yaw(), 0.02f);
        _bed.H.StepPhysics(1);
        Assert.Equal(0.059f, Yaw(), 0.02f);
    }

    [Fact]
    public void Jizn2_TurnsAboutItsOwnUpAxis()
    {
        var turn = _bed.H.Create<jizn2>("Turn");
        // Tipped by 90 degrees so that the object's own up axis lies level. A turn about the
        // world's up axis would swing that axis round, while a turn about its own leaves it in
        // place.
        turn.transform.rotation = Engine.Math.Quat.Euler(90, 0, 0);
        Vec3 up = turn.transform.up;

        _bed.H.StepPhysics(500);

        Assert.Equal(up, turn.transform.up, new Near(1e-4f));
        // 10 degrees over 500 steps is 0.02 degrees a step.
        Assert.Equal(10f, Engine.Math.Quat.Angle(Engine.Math.Quat.Euler(90, 0, 0), turn.transform.rotation), 0.05f);
    }
}
