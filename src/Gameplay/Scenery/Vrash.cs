using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A turning wheel that clears the way: at start it removes the object tagged "blockKnopka"; from
/// step 621 on it removes one object tagged "blokc" per step; and it removes anything tagged "ob"
/// that enters its trigger.
/// </summary>
public sealed class Vrash : Behaviour, ITriggerEnterHandler
{
    private const int ClearFrom = 621;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Turn = Quat.Euler(-0.2f, 0f, 0f);

    private int x;

    public override void Start() => Destroy(FindWithTag("blockKnopka"));

    public override void FixedUpdate()
    {
        // This wheel turns before it counts.
        transform.localRotation *= Turn;
        x++;
        if (x >= ClearFrom) Destroy(FindWithTag("blokc"));
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("ob")) Destroy(other.gameObject);
    }
}
