using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Actions of the two side-swing buttons: each swings <see cref="camleft"/> left or right over 20
/// physics steps and stops <see cref="Camera1"/> looking at the player. The two directions share one
/// step count, so switching direction mid-swing only finishes the same 20 steps the other way.
/// </summary>
public class Camleft : Behaviour
{
    /// <summary>Physics steps in a full swing.</summary>
    public const int SwingSteps = 20;

    /// <summary>The camera object that is swung.</summary>
    public GameObject? camleft;

    // 0 idle, 1 swinging left, 2 swinging right.
    private int left;
    private int lefts;

    /// <summary>Set by <see cref="cleft"/>; nothing reads it.</summary>
    protected int x;

    /// <summary>Button action: swing left.</summary>
    public void camlefts()
    {
        left = 1;
        Camera1.LookAtPlayer = false;
    }

    /// <summary>Button action: swing right.</summary>
    public void camlright()
    {
        left = 2;
        Camera1.LookAtPlayer = false;
    }

    /// <summary>Button action kept for the scenes that bind it; it only sets <see cref="x"/>.</summary>
    public void cleft() => x = 1;

    public override void FixedUpdate()
    {
        if (left == 1)
        {
            Refs.Alive(this, camleft, nameof(camleft)).transform.Rotate(0f, -2f, 1f);
            lefts++;
            if (lefts == SwingSteps)
            {
                left = 0;
                lefts = 0;
                return;
            }
        }
        if (left == 2)
        {
            Refs.Alive(this, camleft, nameof(camleft)).transform.Rotate(0f, 2f, -1f);
            lefts++;
            if (lefts == SwingSteps)
            {
                left = 0;
                lefts = 0;
            }
        }
    }
}
