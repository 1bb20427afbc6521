using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>Shows an object half a second after the scene starts.</summary>
public sealed class sheraOpen : Behaviour
{
    /// <summary>Object shown shortly after the start.</summary>
    public GameObject? shera;

    public override void Start() => Invoke(nameof(Re), 0.5f);

    private void Re() => Refs.Alive(this, shera, nameof(shera)).SetActive(true);
}
