/*
 * Checks that a busy physics scene allocates no managed memory per step once it has warmed up. The
 * scripted behaviours keep a character, moving bodies and a navigation agent active, while Counter
 * listens for contact events. The test builds the scene, runs it until buffers and compiled code
 * have settled, then measures windows of steps. It also requires events during measurement, so a
 * scene that went quiet cannot pass.
 */
using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

public class AllocationTests
{
    /// <summary>Walks a motor in a circle and casts a ray every step.</summary>
    private sealed class Walker : Behaviour
    {
        private int _n;
        public override void FixedUpdate()
        {
            _n++;
            float a = _n * 0.03f;
            // The direction turns 0.03 radians per step, about 209 steps to a full circle. Every
            // 97th step passes true as the last argument, so that path is measured as well.
            GetComponent<CharacterMotor>()!.Move(new Vec3(MathF.Cos(a), 0, MathF.Sin(a)), false, _n % 97 == 0);
            world.Physics.Raycast(transform.position + Vec3.UnitY, -Vec3.UnitY, out _, 5f);
        }
    }

    /// <summary>Slides back and forth by transform.</summary>
    private sealed class Shuttle : Behaviour
    {
        private float _t;
        public override void FixedUpdate()
        {
            _t += 0.05f;
            Vec3 p = transform.position;
            // Swings 3 units to either side of x = 0, about 126 steps per cycle. That carries the
            // mover fully off its trigger pad on both sides, so enter and exit events keep coming.
            transform.position = new Vec3(MathF.Sin(_t) * 3f, p.Y, p.Z);
        }
    }

    /// <summary>Counts every contact event it receives.</summary>
    private sealed class Counter : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        /// <summary>
        /// Shared by the Counter instances on one thread, with a separate value per thread. Tests
        /// running in parallel therefore do not mix, but handlers must run on the thread that steps
        /// the scene for the test to see their counts.
        /// </summary>
        [ThreadStatic] public static int Total;
        public void OnTriggerEnter(Collider other) => Total++;
        public void OnTriggerExit(Collider other) => Total++;
        public void OnCollisionEnter(Collision collision) => Total++;
        public void OnCollisionStay(Collision collision) => Total++;
        public void OnCollisionExit(Collision collision) => Total++;
    }

    [Fact]
    public void SteadyStateSteps_AllocateNothing()
    {
        var bed = new PhysicsBed();
        bed.Floor().gameObject.AddComponent<Counter>();
        for (int i = 0; i < 20; i++) bed.Body("Crate" + i, new Vec3(-8 + i * 0.8f, 0.6f, -6)).gameObject.AddComponent<Counter>();
        for (int i = 0; i < 5; i++)
        {
            bed.StaticBox("Pad" + i, new Vec3(0, 0.5f, 4 + i * 2), new Vec3(2, 1, 1), trigger: true).gameObject.AddComponent<Counter>();
            Rigidbody mover = bed.Body("Mover" + i, new Vec3(0, 0.5f, 4 + i * 2), kinematic: true, size: new Vec3(0.5f, 0.5f, 0.5f));
            mover.gameObject.AddComponent<Shuttle>();
        }
        GameObject player = bed.H.Create("Player", new Vec3(12, 0, -16)); // circles clear of the rest
        player.AddComponent<CharacterMotor>();
        player.AddComponent<Walker>();
        GameObject chaser = bed.H.Create("Chaser", new Vec3(-6, 0, 6));
        var agent = chaser.AddComponent<NavAgent>();
        // Warm-up. The destination switches between x = -6 and x = -4 every 100 steps, so the
        // agent has to deal with new targets here and again while measured.
        for (int i = 0; i < 400; i++)
        {
            agent.SetDestination(new Vec3(-6 + (i / 100 % 2) * 2f, 0, -2));
            bed.Steps(1);
        }
        // Taken after the warm-up, so the later comparison counts only events raised inside the
        // measured windows.
        int events = Counter.Total;

        // Allocation in the step shows in every window; a one-off by the runtime (tiering, the test
        // host) in one window does not make the steps allocate, so the cleanest window counts.
        long best = long.MaxValue;
        for (int window = 0; window < 3 && best != 0; window++)
        {
            // Counts bytes allocated by this thread alone, and covers SetDestination as well as
            // the step.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 500; i++)
            {
                agent.SetDestination(new Vec3(-6 + (i / 100 % 2) * 2f, 0, -2));
                bed.Steps(1);
            }
            best = System.Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(Counter.Total > events, "the scene raised events while measured");
        Assert.Equal(0, best);
    }
}
