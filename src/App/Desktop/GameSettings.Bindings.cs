using Bladewalk.Engine.Input;
using Bladewalk.Engine.Services;

namespace Bladewalk.App.Desktop;

/// <remarks>
/// Moved keys are kept under <c>keys:</c>, one action id and key name (as input scripts name keys) a
/// line, only those that differ from the defaults:
/// <code>
/// keys:
///   fire: T
///   throw: LeftShift
/// </code>
/// </remarks>
public sealed partial class GameSettings
{
    /// <summary>The player's moved keys by action id (key names as the engine's <see cref="Key"/> spells them).</summary>
    public Dictionary<string, string> Keys { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Puts the moved keys on the world's actions. An unknown action or key name, a fixed action, or a
    /// key another action already holds is skipped with one warning that says which; the rest apply.
    /// </summary>
    public void ApplyBindings(InputBindings bindings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(log);
        var problems = new List<string>();
        var waiting = new List<(string Action, string Name, Key Key)>();
        foreach (var (action, name) in Keys)
        {
            if (!bindings.Has(action))
                problems.Add($"'{action}' is not an action");
            else if (!Enum.TryParse(name, ignoreCase: true, out Key key) || key == Key.None || !Enum.IsDefined(key) || int.TryParse(name, out _))
                problems.Add($"'{name}' for {action} is not a key name");
            else
                waiting.Add((action, name, key));
        }
        // Two actions that trade keys each wait for the other to move first: go round while any moves.
        for (bool moved = true; moved && waiting.Count > 0;)
        {
            moved = false;
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                if (!bindings.TryRebind(waiting[i].Action, waiting[i].Key, out _)) continue;
                waiting.RemoveAt(i);
                moved = true;
            }
        }
        // What is left waits in a ring; a ring of two is a trade.
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            if (i >= waiting.Count) continue;
            var (action, _, key) = waiting[i];
            int j = waiting.FindIndex(w => w.Action == bindings.HolderOf(key)?.Id && w.Key == bindings.KeyOf(action));
            if (j < 0 || !bindings.Swap(action, waiting[j].Action)) continue;
            waiting.RemoveAt(System.Math.Max(i, j));
            waiting.RemoveAt(System.Math.Min(i, j));
        }
        foreach (var (action, name, key) in waiting)
        {
            InputActionInfo? holder = bindings.HolderOf(key);
            problems.Add(holder is null || holder.Id == action ? $"{action} cannot be moved" : $"{name} for {action} is already {holder.Id}'s key");
        }
        if (problems.Count > 0)
            log.Warning($"Settings keys: {string.Join("; ", problems)}; those keep their defaults. Set the keys again in the settings screen.");
    }

    /// <summary>Takes the actions' moved keys from the world into these settings (for the next save).</summary>
    public void TakeBindings(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Keys = bindings.Overrides().ToDictionary(p => p.Key, p => p.Value.ToString(), StringComparer.Ordinal);
    }
}
