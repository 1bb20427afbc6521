using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>
/// Turns touches into pointer presses on the objects touched: every touch that begins over a scene
/// collider presses that collider's object, and the touch's end releases the same object. The first
/// listed touch is the engine's own scene pointer, which presses by itself; this covers the others.
/// </summary>
public class TouchToMouse : Behaviour
{
    public override void Update()
    {
        InputState input = Input;
        UiSystem ui = world.Ui;
        bool blocked = input.GameInputBlocked;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                ui.ReleaseGamePointer(touch.FingerId);
                continue;
            }
            if (touch.Phase != TouchPhase.Began || i == 0 || blocked) continue;
            // A touch on a widget belongs to the widget, as with the engine's own pointer.
            if (ui.IsPointerOverWidget(touch.Position)) continue;
            if (world.Rendering.MainCamera is not { } camera) continue;
            if (world.Physics.Raycast(camera.ScreenPointToRay(touch.Position), out RaycastHit hit) && hit.collider is { } collider)
                ui.PressGamePointer(collider.gameObject, touch.FingerId);
        }
    }
}
