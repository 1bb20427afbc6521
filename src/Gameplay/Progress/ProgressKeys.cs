namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// The keys of the progress store: the only game state that outlives a scene or the app. Every read
/// treats an absent key as 0, so "absent" and "0" are one state for each key.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Scene index the game continues with; 0 = no game in progress.</summary>
    public const string Level = "Level";

    /// <summary>Number of the last disk checkpoint reached (1 to 6); 0 = none.</summary>
    public const string Save = "Save";

    /// <summary>Stage reached inside the current level: 0 none, 1 first checkpoint, 2 second.</summary>
    public const string ScenSave = "ScenSave";

    /// <summary>The four artifact keys; 1 means collected, anything else means not.</summary>
    public static readonly string[] Artifacts = ["Arti1", "Arti2", "Arti3", "Arti4"];
}
