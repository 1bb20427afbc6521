namespace Bladewalk.Engine.Characters;

/// <summary>How far a navigation agent's path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path (the agent stands where nothing is walkable).</summary>
    Invalid,
}
