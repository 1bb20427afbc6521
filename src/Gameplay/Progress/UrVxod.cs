using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Offers an on-screen button while the player ("op") stands in the zone. The button is looked up by
/// tag on every entry and exit, so zones that share a button each switch the same one.
/// </summary>
public sealed class UrVxod : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Tag of the on-screen button to offer.</summary>
    public string? nameTage;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("op")) Offer(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("op")) Offer(false);
    }

    private void Offer(bool on)
    {
        GameObject control = Refs.Tagged(this, nameTage);
        Refs.On<Image>(this, control).enabled = on;
        Refs.On<Button>(this, control).enabled = on;
    }
}
