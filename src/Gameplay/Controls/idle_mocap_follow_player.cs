using System.Globalization;
using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Controls;

/// <summary>Side camera at a fixed height that tracks the player's x and z, logging the x it follows.</summary>
public class idle_mocap_follow_player : Behaviour
{
    /// <summary>The tracked player.</summary>
    public GameObject? Player;

    /// <summary>The camera's fixed height (world y).</summary>
    public float cameraHeight = 10f;

    /// <summary>Offset along world x from the player.</summary>
    public float cameraDistance = 5f;

    public override void Update()
    {
        Vec3 p = Refs.Alive(this, Player, nameof(Player)).transform.position;
        Debug.Info(p.X.ToString(CultureInfo.InvariantCulture));
        transform.position = new Vec3(p.X + cameraDistance, cameraHeight, p.Z);
    }
}
