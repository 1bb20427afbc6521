using Bladewalk.Engine.Input;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// The game's actions and their default keys and gamepad buttons: every on-screen control has one
/// (the look pad has the mouse and the right stick). The walking keys and the action keys can be moved
/// in the settings screen; the window's keys, Esc and the menu keys stay where they are.
/// </summary>
public static class GameActions
{
    /// <summary>Jump (the virtual "Jump" button follows this key).</summary>
    public const string Jump = InputState.JumpAction;
    /// <summary>Crouch while held.</summary>
    public const string Crouch = "crouch";
    /// <summary>The shooter-runner's FIRE.</summary>
    public const string Fire = "fire";
    /// <summary>THROW the held blade.</summary>
    public const string Throw = "throw";
    /// <summary>BLOCK: raise the shield.</summary>
    public const string Block = "block";
    /// <summary>FOG.</summary>
    public const string Fog = "fog";
    /// <summary>RESTART the level.</summary>
    public const string Restart = "restart";
    /// <summary>MENU: back to the title screen.</summary>
    public const string Menu = "menu";
    /// <summary>Swing the side camera left.</summary>
    public const string SwingLeft = "swingLeft";
    /// <summary>Swing the side camera right.</summary>
    public const string SwingRight = "swingRight";
    /// <summary>Mouse-look on and off: the pointer is hidden and held, and the mouse looks around.</summary>
    public const string MouseLook = "mouseLook";
    /// <summary>Title screen: Continue (also the transitions' Continue disc).</summary>
    public const string Continue = "continue";
    /// <summary>Title screen: New game.</summary>
    public const string NewGame = "newGame";
    /// <summary>Title screen: Reset.</summary>
    public const string ResetGame = "resetGame";
    /// <summary>Title screen: End game.</summary>
    public const string EndGame = "endGame";
    /// <summary>Title screen: Extras.</summary>
    public const string Extras = "extras";
    /// <summary>Title screen: Store.</summary>
    public const string Store = "store";
    /// <summary>Title screen: Collection.</summary>
    public const string Collection = "collection";
    /// <summary>Title screen: Quit.</summary>
    public const string Quit = "quit";
    /// <summary>Title screen: the first sponsor disc.</summary>
    public const string SponsorA = "sponsorA";
    /// <summary>Title screen: the second sponsor disc.</summary>
    public const string SponsorB = "sponsorB";
    /// <summary>Title screen: Privacy policy.</summary>
    public const string Privacy = "privacy";

    /// <summary>Defines every action in the world's binding table (again is harmless).</summary>
    public static void Define(InputBindings b)
    {
        b.Define(Joystick.ForwardAction, "Walk forward", Key.W);
        b.Define(Joystick.BackAction, "Walk back", Key.S);
        b.Define(Joystick.LeftAction, "Walk left", Key.A);
        b.Define(Joystick.RightAction, "Walk right", Key.D);
        b.Define(Jump, "Jump", Key.Space, GamepadButton.South);
        b.Define(Crouch, "Crouch", Key.C);
        b.Define(Fire, "Fire", Key.F, GamepadButton.RightShoulder);
        b.Define(Throw, "Throw the blade", Key.E, GamepadButton.West);
        b.Define(Block, "Block", Key.Q, GamepadButton.East);
        b.Define(Fog, "Fog", Key.G, GamepadButton.North);
        b.Define(Restart, "Restart the level", Key.R, GamepadButton.Back);
        b.Define(Menu, "Back to the title", Key.M, GamepadButton.DPadUp);
        b.Define(SwingLeft, "Swing the view left", Key.Z, GamepadButton.DPadLeft);
        b.Define(SwingRight, "Swing the view right", Key.X, GamepadButton.DPadRight);
        b.Define(MouseLook, "Mouse-look on / off", Key.L);
        b.Define(Continue, "Title: Continue", Key.Digit1);
        b.Define(NewGame, "Title: New game", Key.Digit2);
        b.Define(ResetGame, "Title: Reset", Key.Digit3);
        b.Define(EndGame, "Title: End game", Key.Digit4);
        b.Define(Extras, "Title: Extras", Key.Digit5);
        b.Define(Store, "Title: Store", Key.Digit6);
        b.Define(Collection, "Title: Collection", Key.Digit7);
        b.Define(Quit, "Title: Quit", Key.Digit8);
        b.Define(SponsorA, "Title: left AD disc", Key.Digit9);
        b.Define(SponsorB, "Title: right AD disc", Key.Digit0);
        b.Define(Privacy, "Title: Privacy policy", Key.P);
        // Keys that already mean something fixed: nothing may be bound over them.
        b.Define("pause", "Pause menu", Key.Escape, GamepadButton.Start, isFixed: true);
        b.Define("choose", "Choose (menus)", Key.Enter, isFixed: true);
        b.Define("up", "Up (menus, walking)", Key.UpArrow, isFixed: true);
        b.Define("down", "Down (menus, walking)", Key.DownArrow, isFixed: true);
        b.Define("left", "Left (menus, walking)", Key.LeftArrow, isFixed: true);
        b.Define("right", "Right (menus, walking)", Key.RightArrow, isFixed: true);
        b.Define("overlay", "Debug overlay", Key.F3, isFixed: true);
        b.Define("physicsView", "Physics view", Key.F4, isFixed: true);
        b.Define("fullscreen", "Full screen", Key.F11, isFixed: true);
        b.Define("screenshot", "Screenshot", Key.F12, isFixed: true);
    }
}
