namespace Bladewalk.Engine.Content;

/// <summary>
/// Finds the content folder: next to the executable (the app copies content/ to its output), or
/// in the current directory or one above it (running from the repository).
/// </summary>
public static class ContentPaths
{
    /// <summary>The content folder's name.</summary>
    public const string FolderName = "content";

    /// <summary>The build settings file's name inside it.</summary>
    public const string BuildFileName = "build.yaml";

    /// <summary>
    /// The content folder. With <paramref name="startDirectory"/>, only that folder and those above it
    /// are searched; otherwise the executable's folder, then the current directory and those above it.
    /// </summary>
    public static string Find(string? startDirectory = null)
    {
        if (TryFind(out string root, startDirectory)) return root;
        string from = startDirectory ?? $"{AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()}";
        throw new DirectoryNotFoundException($"No {FolderName}/{BuildFileName} found from {from} upwards. Run from the repository, or copy content/ next to the executable.");
    }

    /// <summary>Like <see cref="Find"/>, without throwing.</summary>
    public static bool TryFind(out string root, string? startDirectory = null)
    {
        if (startDirectory is null && IsContent(Path.Combine(AppContext.BaseDirectory, FolderName)))
        {
            root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, FolderName));
            return true;
        }
        for (DirectoryInfo? dir = new(startDirectory ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (!IsContent(candidate)) continue;
            root = candidate;
            return true;
        }
        root = "";
        return false;
    }

    /// <summary>The build settings file of a content folder.</summary>
    public static string BuildFile(string contentRoot) => Path.Combine(contentRoot, BuildFileName);

    private static bool IsContent(string dir) => File.Exists(Path.Combine(dir, BuildFileName));
}
