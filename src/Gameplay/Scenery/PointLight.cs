using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>A light the arrow keys turn about its own y axis at 100 degrees per second: left positive, right negative (not while game input is blocked).</summary>
public sealed class PointLight : Behaviour
{
    private const float DegreesPerSecond = 100f;

    public override void Update()
    {
        if (Input.GameInputBlocked) return;
        if (Input.GetKey(Key.LeftArrow)) transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f);
        if (Input.GetKey(Key.RightArrow)) transform.Rotate(0f, -DegreesPerSecond * Time.deltaTime, 0f);
    }
}
