using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Scenery;

/// <summary>Removes <see cref="delOb"/> 2.6 seconds (game time, not steps) after it starts.</summary>
public sealed class Del : Behaviour
{
    private const float Delay = 2.6f;

    /// <summary>Object to destroy after the delay.</summary>
    public GameObject? delOb;

    public override void Start() => Destroy(delOb, Delay);

    /// <summary>The component's delayed action; it has nothing to do.</summary>
    public void Re() { }
}
