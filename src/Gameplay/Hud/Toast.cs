namespace Bladewalk.Gameplay.Hud;

/// <summary>A short note on screen: a title, a line under it, and the seconds it has been up.</summary>
public sealed class Toast
{
    /// <summary>Creates a toast that has just come up.</summary>
    public Toast(string title, string line)
    {
        Title = title;
        Line = line;
    }

    /// <summary>The big words.</summary>
    public string Title { get; }

    /// <summary>The small words under them.</summary>
    public string Line { get; }

    /// <summary>Seconds of game time it has been shown.</summary>
    public float Age { get; internal set; }
}
