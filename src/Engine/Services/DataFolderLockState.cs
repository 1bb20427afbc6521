namespace Bladewalk.Engine.Services;

/// <summary>What <see cref="DataFolderLock.Acquire"/> found.</summary>
public enum DataFolderLockState
{
    /// <summary>The folder is this process's until it ends.</summary>
    Acquired,

    /// <summary>Another running process holds the folder.</summary>
    HeldByAnother,

    /// <summary>The lock file could not be made (no permission, not a folder, read-only disk); nobody holds the folder.</summary>
    Unavailable,
}
