using Bladewalk.Engine.Core;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Ads;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Controls;

/// <summary>
/// Puts every on-screen control of a scene on its key (<see cref="GameActions"/>) as the scene starts,
/// so the scenes' layouts stay as they are: each control gets an <see cref="ActionKey"/> that presses it
/// and shows its key. A control is known by what it does: a button by the method its click calls, a
/// hold button by the controller that reads it, a disc in the world by its control component.
/// </summary>
public sealed class ControlKeys : EngineSystem, IEngineSystem<ControlKeys>
{
    private static readonly Dictionary<(string Component, string Method), string> ByClick = new()
    {
        [("Ataca", "atacaCreat")] = GameActions.Throw,
        [("BlockCreate", "blockCreate")] = GameActions.Block,
        [("FogCreat", "fogCreat")] = GameActions.Fog,
        [("ButtonO", "RestartGameq")] = GameActions.Restart,
        [("Restart", "RestartGame")] = GameActions.Menu,
        [("Camleft", "camlefts")] = GameActions.SwingLeft,
        [("Camleft", "camlright")] = GameActions.SwingRight,
        [("privacy", "privasipolici")] = GameActions.Privacy,
        [("ButonReklama", "perexodSave")] = GameActions.Continue,
    };

    private bool _scanned;

    private ControlKeys(World world) : base(world) => GameActions.Define(world.Input.Bindings);

    /// <inheritdoc/>
    public static ControlKeys Create(World world) => new(world);

    /// <summary>Before the event system (−50), so a key works from the scene's first frame.</summary>
    public override int Order => -55;

    /// <inheritdoc/>
    public override void PointerPhase()
    {
        if (_scanned) return;
        _scanned = true;
        Scan();
    }

    /// <inheritdoc/>
    public override void SceneUnloaded() => _scanned = false;

    /// <summary>Gives the scene's controls their keys now (done by itself on a scene's first frame).</summary>
    public void Scan()
    {
        foreach (Button b in World.FindObjectsOfType<Button>(includeInactive: true))
            foreach (MethodBinding click in b.onClick)
                if (ByClick.TryGetValue((click.Component, click.Method), out string? action))
                    Bind(b.gameObject, action, fades: action != GameActions.Privacy && action != GameActions.Continue);
        foreach (ThirdPersonInput drive in World.FindObjectsOfType<ThirdPersonInput>(includeInactive: true))
            if (drive.Button != null) Bind(drive.Button.gameObject, GameActions.Jump, fades: true, presses: false);
        foreach (LukDvig runner in World.FindObjectsOfType<LukDvig>(includeInactive: true))
        {
            if (runner.Button != null) Bind(runner.Button.gameObject, GameActions.Fire, fades: true);
            if (runner.ButtonJump != null) Bind(runner.ButtonJump.gameObject, GameActions.Jump, fades: true);
        }
        BindDiscs();
    }

    private void BindDiscs()
    {
        foreach (ButonReklama c in World.FindObjectsOfType<ButonReklama>(includeInactive: true)) Bind(c.gameObject, GameActions.Continue);
        foreach (Reset c in World.FindObjectsOfType<Reset>(includeInactive: true))
            Bind(c.gameObject, c.GetComponent<Buttons>() is null ? GameActions.ResetGame : GameActions.NewGame);
        foreach (end c in World.FindObjectsOfType<end>(includeInactive: true)) Bind(c.gameObject, GameActions.EndGame);
        foreach (Info c in World.FindObjectsOfType<Info>(includeInactive: true))
            Bind(c.gameObject, c.uro == SceneIndex.Start ? GameActions.Menu : GameActions.Extras);
        foreach (ButtonMorvo c in World.FindObjectsOfType<ButtonMorvo>(includeInactive: true)) Bind(c.gameObject, GameActions.Store);
        foreach (ButonZ c in World.FindObjectsOfType<ButonZ>(includeInactive: true)) Bind(c.gameObject, GameActions.Collection);
        foreach (ButtonFinish c in World.FindObjectsOfType<ButtonFinish>(includeInactive: true)) Bind(c.gameObject, GameActions.Quit);
        foreach (Rekk c in World.FindObjectsOfType<Rekk>(includeInactive: true)) Bind(c.gameObject, GameActions.SponsorA);
        foreach (Reset_rek c in World.FindObjectsOfType<Reset_rek>(includeInactive: true)) Bind(c.gameObject, GameActions.SponsorB);
    }

    private static void Bind(GameObject target, string action, bool fades = false, bool presses = true)
    {
        if (target.IsTemplate || target.GetComponent<ActionKey>() is not null) return;
        ActionKey key = target.AddComponent<ActionKey>();
        key.action = action;
        key.fades = fades;
        key.pressesControl = presses;
    }
}
