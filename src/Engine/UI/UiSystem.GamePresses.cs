using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<(int PointerId, GameObject Target)> _gamePresses = new();

    /// <summary>
    /// Presses a pointer over a scene object on behalf of game code, as the engine's own pointer does
    /// when it goes down over the object's collider: <see cref="Behaviour.OnPointerPressed"/> reaches
    /// the enabled behaviours of the object, each inside the handler guard. The press is remembered for
    /// <paramref name="pointerId"/> until <see cref="ReleaseGamePointer"/>, which sends the release to
    /// this same object. Refused (false) while pointer input is blocked (<see cref="InputBlocked"/> or
    /// <see cref="Input.InputState.GameInputBlocked"/>), for an object that is destroyed or inactive,
    /// and while <paramref name="pointerId"/> still holds a press of a live object. The engine's own
    /// scene pointer already presses for the first listed touch (or the left mouse button); game code
    /// that turns touches into presses leaves that one to it.
    /// </summary>
    /// <returns>True when the press was delivered.</returns>
    public bool PressGamePointer(GameObject target, int pointerId)
    {
        if (InputBlocked || World.Input.GameInputBlocked) return false;
        if (target is null || target.IsDestroyed || !target.activeInHierarchy) return false;
        int held = FindGamePress(pointerId);
        if (held >= 0)
        {
            if (!_gamePresses[held].Target.IsDestroyed) return false;
            _gamePresses.RemoveAt(held);
        }
        _gamePresses.Add((pointerId, target));
        World.SendPointer(target, HandlerMask.OnPointerPressed);
        return true;
    }

    /// <summary>
    /// Ends the press that <paramref name="pointerId"/> began with <see cref="PressGamePointer"/>:
    /// <see cref="Behaviour.OnPointerReleased"/> goes to the object where the press began, wherever the
    /// pointer is now, as long as that object is still there and active. Releases arrive while input is
    /// blocked too, so nothing stays held.
    /// </summary>
    /// <returns>True when a press of that pointer was ended.</returns>
    public bool ReleaseGamePointer(int pointerId)
    {
        int held = FindGamePress(pointerId);
        if (held < 0) return false;
        GameObject target = _gamePresses[held].Target;
        _gamePresses.RemoveAt(held);
        if (!target.IsDestroyed) World.SendPointer(target, HandlerMask.OnPointerReleased);
        return true;
    }

    private int FindGamePress(int pointerId)
    {
        for (int i = 0; i < _gamePresses.Count; i++)
            if (_gamePresses[i].PointerId == pointerId) return i;
        return -1;
    }
}
