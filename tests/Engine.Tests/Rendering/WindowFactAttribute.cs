namespace Bladewalk.Engine.Tests.Rendering;

/// <summary>A test that opens a real window: skipped where there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Skips the test when neither DISPLAY nor WAYLAND_DISPLAY is set on Linux.</summary>
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" with LIBGL_ALWAYS_SOFTWARE=1";
    }
}
