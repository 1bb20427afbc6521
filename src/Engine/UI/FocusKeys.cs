using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;

namespace Bladewalk.Engine.UI;

/// <summary>
/// The keys that move a focus between controls and press the focused one, read once per frame: the
/// arrow keys, the gamepad's d-pad and left stick (a push past half way counts once) move it; Tab and
/// Shift+Tab step through in order; Enter, keypad Enter and the gamepad's south button choose.
/// Also picks the control that lies next in a direction.
/// </summary>
public sealed class FocusKeys
{
    private Vec2 _stickWas;

    /// <summary>This frame's move with y up: (0, 1) for up, (1, 0) for right; zero for none.</summary>
    public Vec2 Move { get; private set; }

    /// <summary>+1 for Tab, −1 for Shift+Tab, else 0.</summary>
    public int Step { get; private set; }

    /// <summary>True in the frame a choose key goes down.</summary>
    public bool Choose { get; private set; }

    /// <summary>True while a choose key is held.</summary>
    public bool ChooseHeld { get; private set; }

    /// <summary>True in the frame the held choose keys are all let go.</summary>
    public bool ChooseUp { get; private set; }

    /// <summary>True when anything moved or chose this frame.</summary>
    public bool Any => Move != Vec2.Zero || Step != 0 || Choose;

    /// <summary>Reads this frame's keys.</summary>
    public void Read(InputState input)
    {
        Vec2 stick = input.GamepadConnected ? input.LeftStick : Vec2.Zero;
        Vec2 pushed = Pushed(stick) != Pushed(_stickWas) ? Pushed(stick) : Vec2.Zero;
        _stickWas = stick;
        Vec2 move = pushed;
        if (input.GetKeyDown(Key.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) move = new Vec2(0, 1);
        else if (input.GetKeyDown(Key.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) move = new Vec2(0, -1);
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DPadLeft)) move = new Vec2(-1, 0);
        else if (input.GetKeyDown(Key.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DPadRight)) move = new Vec2(1, 0);
        Move = move;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Step = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        bool held = input.GetKey(Key.Enter) || input.GetKey(Key.KeypadEnter) || input.GetGamepadButton(GamepadButton.South);
        Choose = held && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South));
        ChooseUp = ChooseHeld && !held;
        ChooseHeld = held;
    }

    /// <summary>
    /// The index of the rectangle that lies next from <paramref name="from"/> in direction
    /// <paramref name="dir"/> (both in one coordinate system), or <paramref name="from"/> when none lies
    /// that way. Those within 45° of the direction come first; nearer ones win, and being off to the
    /// side counts double.
    /// </summary>
    public static int Next(IReadOnlyList<Rect> rects, int from, Vec2 dir)
    {
        if (rects.Count == 0) return -1;
        if ((uint)from >= (uint)rects.Count) return 0;
        Vec2 c = rects[from].center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            Vec2 d = rects[i].center - c;
            float along = Vec2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side + (side > along ? 1e6f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static Vec2 Pushed(Vec2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < 0.5f) return Vec2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vec2(MathF.Sign(stick.X), 0) : new Vec2(0, MathF.Sign(stick.Y));
    }
}
