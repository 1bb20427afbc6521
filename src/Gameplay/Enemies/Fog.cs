using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// The fog, once its object is activated: it shows its effect and removes the fog button (so it
/// comes once per scene), thickens the scene's fog over 119 physics steps while freezing one enemy
/// and crouching the player, holds it, thins it over steps 501 to 620, and is over from step 621.
/// <see cref="fog"/> is 1 from the first step through step 620; the duel enemies read it.
/// </summary>
public class Fog : Behaviour
{
    private const float DensityStep = 0.0051f;
    private const int ThickUntil = 120;
    private const int ThinFrom = 500;
    private const int ThinTo = 619;
    private const int OverAfter = 620;

    /// <summary>The fog button, removed when the fog starts.</summary>
    public GameObject? knopka;

    /// <summary>The effect shown when the fog starts.</summary>
    public GameObject? efect;

    private int x;

    /// <summary>1 while the fog is up, else 0.</summary>
    public int fog;

    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public new GameObject? gameObject;

    public override void Start()
    {
        Refs.Alive(this, efect, nameof(efect)).SetActive(true);
        Destroy(Refs.Set(this, knopka, nameof(knopka)));
    }

    public override void FixedUpdate()
    {
        x++;
        int n = x;
        if (n < ThickUntil)
        {
            world.Rendering.fogDensity += DensityStep;
            fog = 1;
            Animator frozen = Refs.On<Animator>(this, Refs.Tagged(this, "enemy"));
            frozen.SetBool("walk", false);
            frozen.SetBool("attack02", false);
            frozen.SetBool("idle01", true);
            Refs.On<Animator>(this, Refs.Tagged(this, "op")).SetBool("Crouch", true);
            return;
        }
        if (n - 1 >= ThinFrom && n - 1 <= ThinTo)
        {
            world.Rendering.fogDensity -= DensityStep;
            return;
        }
        if (n > OverAfter) fog = 0;
    }
}
