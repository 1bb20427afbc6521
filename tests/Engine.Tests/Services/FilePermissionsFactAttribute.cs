namespace Bladewalk.Engine.Tests.Services;

/// <summary>A fact that needs file permissions to be enforced: skipped on Windows and when the tests run
/// with rights that read any file (root), found by trying to read a file with no read permission.</summary>
public sealed class FilePermissionsFactAttribute : FactAttribute
{
    public FilePermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file permissions are not available on Windows.";
            return;
        }

        var probe = System.IO.Path.GetTempFileName();
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.None);
            using (File.OpenRead(probe))
            {
            }

            Skip = "The tests run with rights that read any file (root), so an unreadable file cannot be made.";
        }
        catch (UnauthorizedAccessException)
        {
        }
        finally
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Delete(probe);
        }
    }
}
