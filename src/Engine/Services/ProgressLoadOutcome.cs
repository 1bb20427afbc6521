namespace Bladewalk.Engine.Services;

/// <summary>What <see cref="FileProgressStore"/> found when it opened its file.</summary>
public enum ProgressLoadOutcome
{
    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>There was no file yet (a fresh install): the store starts empty.</summary>
    NoFile,

    /// <summary>The file was damaged; it was moved aside and the backup (one save older) was used.</summary>
    RestoredBackup,

    /// <summary>The file was damaged and no usable backup existed: the store starts empty.</summary>
    StartedEmpty,

    /// <summary>The file could not be read (after retries) or is far too large: it is left alone, the store
    /// starts empty and saves nothing this run.</summary>
    Unreadable,

    /// <summary>A folder, pipe or device is in the file's place: it is left alone, the store starts empty
    /// and saves nothing this run.</summary>
    NotAFile,
}
