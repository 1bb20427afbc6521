using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>
/// A swinging blade: 1819 steps of 0.059 degrees out about its own y axis (107.321 degrees), as
/// many back, then a pause until the 4219-step cycle ends at its starting orientation.
/// </summary>
public sealed class VrachNozh : Behaviour
{
    private const int Swing = 1819;
    private const int Reset = 2400;
    // Built once; applied on the right of the local rotation, so about the object's own axes.
    private static readonly Rotation Out = Quat.Euler(0f, 0.059f, 0f);
    private static readonly Rotation Back = Quat.Euler(0f, -0.059f, 0f);

    private int x;
    private int y;

    public override void FixedUpdate()
    {
        x++;
        if (x <= Swing)
        {
            transform.localRotation *= Out;
            return;
        }
        y++;
        if (y <= Swing) transform.localRotation *= Back;
        else if (y >= Reset)
        {
            x = 0;
            y = 0;
        }
    }
}
