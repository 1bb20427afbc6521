using System.Text;
using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Names who caught the player at a restart zone: the creature the zone belongs to, by what the level
/// calls it ("Ghoul", "Goblin 1" and "Hog Chaser" give "ghoul", "goblin" and "hog chaser"). A zone
/// counts as a creature's when it or an object above it is animated; the river, a pit or a cliff edge
/// catches nobody, and gives null.
/// </summary>
public static class Catcher
{
    /// <summary>The catching creature's kind in lower case, or null when the zone is no creature's.</summary>
    public static string? Of(Component zone)
    {
        for (Transform? t = zone.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Animator>() != null) return KindOf(t.gameObject.name);
        return null;
    }

    /// <summary>An object's name as a kind: lower case, without numbers, single spaces.</summary>
    public static string? KindOf(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (char.IsDigit(c)) continue;
            char l = char.ToLowerInvariant(c);
            if (char.IsWhiteSpace(l) && (b.Length == 0 || b[^1] == ' ')) continue;
            b.Append(char.IsWhiteSpace(l) ? ' ' : l);
        }
        string kind = b.ToString().Trim();
        return kind.Length == 0 ? null : kind;
    }
}
