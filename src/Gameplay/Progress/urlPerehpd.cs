using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Touching it hides an object and opens a web page. The page opens once per contact: a contact that
/// lasts is reported on every physics step, and opening on each of them would hand the browser fifty
/// addresses a second. A contact counts as new when the previous physics step had none; several
/// colliders touching at once are one contact.
/// </summary>
public sealed class urlPerehpd : Behaviour, ICollisionStayHandler
{
    /// <summary>Web address to open.</summary>
    public string? url;

    /// <summary>Object hidden when the player touches.</summary>
    public GameObject? onOb;

    // Physics step of the latest player contact; far in the past until the first one.
    private long _lastContactStep = long.MinValue;

    public void OnCollisionStay(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player")) return;
        long step = world.Time.fixedStepCount;
        bool newContact = _lastContactStep < step - 1;
        _lastContactStep = step;
        Refs.Alive(this, onOb, nameof(onOb)).SetActive(false);
        if (newContact) world.Browser.OpenUrl(Refs.Set(this, url, nameof(url)));
    }
}
