using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Input;
using Bladewalk.Gameplay.Showcase;

namespace Bladewalk.Gameplay.Tests.Showcase;

/// <summary>Space fires the creature's "Attack_1" once per press.</summary>
public class RikayonTests
{
    private readonly ShowcaseBed _bed = new();

    [Fact]
    public void Space_pressed_fires_Attack_1_once_per_press()
    {
        Animator beast = _bed.Beast();
        beast.gameObject.AddComponent<Rikayon>().animator = beast;
        _bed.Step(5);
        Assert.True(beast.GetCurrentAnimatorStateInfo(0).IsName("idle01"));

        _bed.Hold(Key.Space, 1);
        Assert.True(beast.GetCurrentAnimatorStateInfo(0).IsName("attack01"));
        float t = beast.GetCurrentAnimatorStateInfo(0).normalizedTime;

        // Held on, the attack is not fired again (it could restart itself).
        _bed.Step(20);
        Assert.True(beast.GetCurrentAnimatorStateInfo(0).normalizedTime > t + 0.2f);

        // Played out, it is back to idle; the next press attacks again.
        _bed.Release(Key.Space, 120);
        Assert.True(beast.GetCurrentAnimatorStateInfo(0).IsName("idle01"));
        _bed.Hold(Key.Space, 1);
        Assert.True(beast.GetCurrentAnimatorStateInfo(0).IsName("attack01"));
    }

    [Fact]
    public void Without_a_controller_only_a_press_fails()
    {
        _bed.H.Create<Rikayon>("Rikayon");
        _bed.Step(30);
        Assert.Empty(_bed.World.HandlerErrors);
        _bed.Tap(Key.Space).Tap(Key.Space);
        Assert.Single(_bed.World.HandlerErrors);
        Assert.Single(_bed.Problems);
    }
}
