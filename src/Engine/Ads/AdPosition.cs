namespace Bladewalk.Engine.Ads;

/// <summary>Where on the screen a banner stands.</summary>
public enum AdPosition
{
    /// <summary>A strip across the top edge.</summary>
    Top,
    /// <summary>A strip across the bottom edge.</summary>
    Bottom,
}
