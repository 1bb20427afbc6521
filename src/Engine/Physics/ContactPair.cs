namespace Bladewalk.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for triggers), tracked from step to step.</summary>
internal sealed class ContactPair
{
    /// <summary>The collider created first.</summary>
    public Collider A = null!;
    /// <summary>The collider created later.</summary>
    public Collider B = null!;
    public bool Trigger;
    /// <summary>Found among the solver's contacts (rather than by the engine's own overlap pass).</summary>
    public bool Solver;
    /// <summary>The step in which the pair was last found touching.</summary>
    public long SeenStep;
    public bool Entered;
    /// <summary>Changes whenever the pair ends, so queued events for it can tell they are stale.</summary>
    public int Generation;
    /// <summary>Contact points of the latest step; normals point from B towards A.</summary>
    public Vec3[] Points = new Vec3[4];
    public Vec3[] Normals = new Vec3[4];
    public float[] Separations = new float[4];
    public int Count;
    public long PointsStep;
    /// <summary>A solver contact whose bodies both rest: held without a look until one of them stirs.</summary>
    public bool Resting;
    /// <summary>Position in the world's list of live or resting pairs.</summary>
    public int Slot = -1;

    public void AddPoint(Vec3 point, Vec3 normalTowardsA, float separation)
    {
        if (Count == Points.Length)
        {
            if (Count >= 16) return;
            Array.Resize(ref Points, Count * 2);
            Array.Resize(ref Normals, Count * 2);
            Array.Resize(ref Separations, Count * 2);
        }
        Points[Count] = point;
        Normals[Count] = normalTowardsA;
        Separations[Count] = separation;
        Count++;
    }
}
