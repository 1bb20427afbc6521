/*
 * Tests rigid bodies through whole simulation steps: falling and resting, collider shapes, mesh
 * floors, kinematic switching, forces, moving platforms and repeatability. Each scenario builds
 * its own PhysicsBed, places objects, advances it with Steps and then reads the pose from the
 * transform or the velocity from the body. A step lasts 0.02 s, which is what the expected
 * distances and speeds are worked out from. Tolerances leave room for contact settling, except
 * where an exact value is the point.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBox_FallsAndRestsOnFloor_PoseWrittenToTransform()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        Rigidbody rb = bed.Body("Box", new Vec3(0, 3, 0));
        bed.Steps(150);
        // The box is one unit high, so its centre should settle 0.5 above the floor.
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Public because the public test method below takes it as a parameter, and C# does not allow a
    /// less accessible type there.
    /// </summary>
    public enum Build { ScaledBox, ChildCollider, Sphere, CapsuleAlongX }

    [Theory]
    [InlineData(Build.ScaledBox, 1f)] // a unit box on an object scaled 2: its bottom is 1 below the origin
    [InlineData(Build.ChildCollider, 1.5f)] // the body's collider on a child 1 below, half a unit high
    [InlineData(Build.Sphere, 0.5f)]
    [InlineData(Build.CapsuleAlongX, 0.5f)] // lying down: its radius, not half its height
    public void Body_RestsAtItsShapesHeight(Build build, float height)
    {
        var bed = new PhysicsBed();
        bed.Floor();
        GameObject go = bed.H.Create("Body", new Vec3(0, 3, 0));
        switch (build)
        {
            case Build.ScaledBox:
                go.transform.localScale = new Vec3(2, 2, 2);
                go.AddComponent<BoxCollider>();
                break;
            case Build.ChildCollider:
                GameObject child = bed.H.Create("Foot", Vec3.Zero);
                // Passing false keeps the child's local pose instead of its world pose; the next
                // line then places it 1 below the body. With a collider 1 high, its bottom is 1.5
                // below the origin.
                child.transform.SetParent(go.transform, false);
                child.transform.localPosition = new Vec3(0, -1, 0);
                child.AddComponent<BoxCollider>().size = new Vec3(2, 1, 2);
                break;
            case Build.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case Build.CapsuleAlongX:
                var capsule = go.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along x. Its height of 3 then runs sideways and
                // only the radius holds the body up; standing, it would rest at 1.5.
                capsule.direction = 0;
                capsule.height = 3f;
                break;
        }
        Rigidbody rb = go.AddComponent<Rigidbody>();
        // Without this a shape could tip or roll, and the height of the origin would no longer
        // depend on the shape alone.
        rb.freezeRotation = true;
        bed.Steps(150);
        Assert.Equal(height, go.transform.position.Y, 1);
        // The collider may sit on a child object, and it must still report the body on its parent.
        Assert.Same(rb, go.GetComponentInChildren<Collider>()!.attachedRigidbody);
    }

    [Fact]
    public void MeshFloor_HoldsABox_RaysHitItsFrontOnly()
    {
        var bed = new PhysicsBed();
        GameObject ground = bed.H.Create("Ground", Vec3.Zero);
        var mesh = ground.AddComponent<MeshCollider>();
        // A 20 × 20 quad at y = 0 whose front faces up: cross(b − a, c − a) points to +y.
        mesh.SetTriangles([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
        // The point (1, 1) lies on the diagonal shared by the two triangles, so the box rests
        // across the seam.
        Rigidbody rb = bed.Body("Box", new Vec3(1, 2, 1));
        bed.Steps(120);
        Assert.Equal(0.5f, rb.transform.position.Y, 1);
        // Also aimed at the shared diagonal, so the ray must not slip between the triangles. It
        // starts 5 above the surface, hence the distance of 5.
        Assert.True(bed.Physics.Raycast(new Vec3(3, 5, 3), -Vec3.UnitY, out RaycastHit hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(5f, hit.distance, 3);
        // The same point from below meets the back of the triangles and must miss.
        Assert.False(bed.Physics.Raycast(new Vec3(3, -5, 3), Vec3.UnitY, out _));
        Assert.True(mesh.Raycast(new Ray(new Vec3(3, 5, 3), -Vec3.UnitY), out _, 10f));
        Assert.True(mesh.bounds.Contains(new Vec3(9, 0, -9)));
    }

    [Fact]
    public void KinematicBody_SwitchedToDynamic_Falls()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        Rigidbody rb = bed.Body("House", new Vec3(0, 5, 0), kinematic: true);
        bed.Steps(30);
        // Compared without tolerance: gravity must not move a kinematic body at all, even
        // slightly.
        Assert.Equal(5f, rb.transform.position.Y);
        rb.isKinematic = false;
        bed.Steps(30);
        Assert.True(rb.transform.position.Y < 4f, $"still at {rb.transform.position.Y}");
        Assert.True(rb.velocity.Y < -1f);
    }

    [Fact]
    public void ForceAtPoint_MovesAndSpins_OverOneStep()
    {
        var bed = new PhysicsBed();
        Rigidbody rb = bed.Body("Crate", Vec3.Zero);
        // Gravity is off so that the velocities below come from the applied force alone.
        rb.useGravity = false;
        rb.mass = 2f;
        bed.Steps(1);
        rb.AddForceAtPosition(new Vec3(0, 0, 10), new Vec3(1, 0, 0));
        bed.Steps(1);
        // 10 N on 2 kg for one 0.02 s step.
        Assert.Equal(0.1f, rb.velocity.Z, 3);
        // Pushed forward at its right side: it turns about −y (its right side goes forward).
        Assert.True(rb.angularVelocity.Y < -0.1f, $"spin {rb.angularVelocity}");
        float z = rb.transform.position.Z;
        // Ten steps at 0.1 units per second cover 0.02 units, so 0.015 is a safe lower bound. The
        // unchanged speed shows that the force acted for one step only and was not applied again.
        bed.Steps(10);
        Assert.True(rb.transform.position.Z > z + 0.015f);
        Assert.Equal(0.1f, rb.velocity.Z, 3);
    }

    [Fact]
    public void ForceAtCentre_DoesNotSpin()
    {
        var bed = new PhysicsBed();
        Rigidbody rb = bed.Body("Crate", Vec3.Zero);
        rb.useGravity = false;
        bed.Steps(1);
        rb.AddForceAtPosition(new Vec3(0, 0, 10), rb.position);
        // The force adds 10 * 0.02 = 0.2 while the impulse adds its full 2, since an impulse is
        // not multiplied by the step time. With a mass of 1 that makes 2.2.
        rb.AddForce(new Vec3(0, 0, 2), ForceMode.Impulse);
        bed.Steps(1);
        Assert.Equal(2.2f, rb.velocity.Z, 3);
        Assert.True(rb.angularVelocity.Length() < 1e-4f);
    }

    /// <summary>Moves the platform along x every physics step, by transform.</summary>
    private sealed class Carrier : Behaviour
    {
        /// <summary>
        /// At 0.02 s per step, 0.02 units is 1 unit per second. Only the transform is written, so
        /// the physics has to work out the platform's motion from the change in pose.
        /// </summary>
        public override void FixedUpdate() => transform.position += new Vec3(0.02f, 0, 0);
    }

    [Theory]
    [InlineData(true)] // a kinematic rigid body moved by its transform
    [InlineData(false)] // a plain collider moved by its transform
    public void MovingPlatform_CarriesRestingBox(bool withRigidbody)
    {
        var bed = new PhysicsBed();
        GameObject platform;
        if (withRigidbody) platform = bed.Body("Platform", Vec3.Zero, kinematic: true, size: new Vec3(6, 0.5f, 6)).gameObject;
        else platform = bed.StaticBox("Platform", Vec3.Zero, new Vec3(6, 0.5f, 6)).gameObject;
        // The platform's top is at 0.25 and the box is half a unit from centre to base, so it
        // rests at 0.75; it starts just above that.
        Rigidbody box = bed.Body("Box", new Vec3(-1.5f, 0.76f, 0));
        bed.Steps(60);
        // The box may have fallen asleep by now, in which case the platform's movement has to wake
        // it.
        Assert.True(box.IsSleeping() || box.velocity.Length() < 0.05f);
        platform.AddComponent<Carrier>();
        bed.Steps(150); // 3 units at 1 unit per second
        Assert.Equal(3f, platform.transform.position.X, 3);
        // Carried exactly, the box would go from -1.5 to 1.5. The range is wider below because
        // friction needs a moment to bring it up to speed.
        Assert.InRange(box.transform.position.X, 1.5f - 0.15f, 1.5f + 0.05f);
        Assert.InRange(box.transform.position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void SameSceneAndInput_SamePosesAfterThousandSteps()
    {
        // Two separate worlds get the same setup and pushes, so any dependence on leftover state
        // or varying order would show as different hashes.
        Assert.Equal(RunPile(), RunPile());
    }

    /// <summary>
    /// Drops 24 tilted boxes into a pile, disturbs it at fixed steps, and reduces the final poses
    /// to one number.
    /// </summary>
    private static ulong RunPile()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            Rigidbody rb = bed.Body($"Box{i}", new Vec3((i % 4) * 0.7f - 1f, 1 + i * 0.9f, (i / 4 % 3) * 0.6f - 0.5f));
            rb.transform.rotation = Rotation.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
            bodies.Add(rb);
        }
        Rigidbody pushed = bodies[5];
        for (int step = 0; step < 1000; step++)
        {
            // Pushes above the centre, at steps 0, 100 and so on up to 900, so the box tips as
            // well as slides and the pile is stirred again after settling.
            if (step % 100 == 0) pushed.AddForceAtPosition(new Vec3(30, 0, 5), pushed.position + new Vec3(0, 0.4f, 0));
            bed.Steps(1);
        }
        ulong hash = 14695981039346656037UL;
        foreach (Rigidbody rb in bodies)
        {
            Vec3 p = rb.transform.position;
            Rotation q = rb.transform.rotation;
            // Hashes the raw bits of each float in FNV-1a fashion, so a difference in the last bit
            // changes the result. The order of bodies and components matters and must stay the
            // same in both runs.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }
}
