using Bladewalk.Engine.Content;

namespace Bladewalk.App;

/// <summary><c>--prepare-content</c>: reads the content folder's files ahead of time into its pack.</summary>
public static class ContentPack
{
    /// <summary>Prepares the pack and says what was done; returns the process exit code.</summary>
    public static int Prepare(AppOptions options)
    {
        string? root = options.ContentDir;
        if (root is null && !ContentPaths.TryFind(out root, AppContext.BaseDirectory) && !ContentPaths.TryFind(out root))
        {
            Console.Error.WriteLine("Could not find the content folder (content/build.yaml) next to the game or above the current folder. Pass --content DIR.");
            return 1;
        }
        try
        {
            ContentPreparation.Outcome done = ContentPreparation.Prepare(root!);
            Console.Out.WriteLine($"Prepared {done.Files} content files ({done.Bytes / 1024.0:0} KB) into {done.PackFile}.");
            foreach (string s in done.Skipped) Console.Out.WriteLine($"Left to be read from its text: {s}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The content could not be prepared: {ex.Message}");
            return 1;
        }
    }
}
