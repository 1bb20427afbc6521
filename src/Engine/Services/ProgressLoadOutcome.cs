namespace Bladewalk.Engine.Services;

/// <summary>What <see cref="FileProgressStore"/> found when it opened its file.</summary>
public enum ProgressLoadOutcome
{
    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>There was no file yet (a fresh install): the store starts empty.</summary>
    NoFile,

    /// <summary>The file was damaged or unreadable; it was moved aside and the backup (one save older) was used.</summary>
    RestoredBackup,

    /// <summary>The file was damaged or unreadable and no usable backup existed: the store starts empty.</summary>
    StartedEmpty,
}
