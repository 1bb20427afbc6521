using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Progress;

/// <summary>The levels of the journey, in the order they are played.</summary>
public static class Places
{
    /// <summary>The last level: its end leads to the ending.</summary>
    public const int LastLevel = 20;

    /// <summary>The levels, first to last.</summary>
    public static IReadOnlyList<Place> All { get; } =
    [
        new(4, "Green Valley", "Rolling hills, a river to cross and the first disc of the journey.",
            new Color(0.55f, 0.78f, 0.95f), new Color(0.36f, 0.62f, 0.3f), new Color(1f, 0.86f, 0.35f)),
        new(5, "The Harbour", "Ships at anchor, ghouls on the quay and a lighthouse out at sea.",
            new Color(0.62f, 0.8f, 0.92f), new Color(0.16f, 0.42f, 0.62f), new Color(0.95f, 0.95f, 0.9f)),
        new(8, "The Dark Forest", "Hop the bog stones and slip past the hunters under the pines.",
            new Color(0.14f, 0.16f, 0.28f), new Color(0.13f, 0.28f, 0.16f), new Color(0.9f, 0.92f, 1f)),
        new(11, "Red Canyon Run", "Run the canyon, shoot the targets, leap the gorge.",
            new Color(0.98f, 0.7f, 0.45f), new Color(0.66f, 0.28f, 0.16f), new Color(1f, 0.95f, 0.6f)),
        new(14, "The Goblin Camp", "Take up the blade and duel the goblins behind the palisade.",
            new Color(0.36f, 0.3f, 0.42f), new Color(0.42f, 0.3f, 0.18f), new Color(1f, 0.6f, 0.2f)),
        new(LastLevel, "The Fog Fortress", "Call the fog, face the troll and the dragon, claim the throne.",
            new Color(0.36f, 0.4f, 0.5f), new Color(0.3f, 0.31f, 0.36f), new Color(0.85f, 0.88f, 1f)),
    ];

    /// <summary>The level at a build index, or null when the index is no level.</summary>
    public static Place? At(int index)
    {
        foreach (Place p in All)
            if (p.Index == index) return p;
        return null;
    }
}
