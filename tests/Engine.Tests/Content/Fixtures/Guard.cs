using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.Content.Fixtures;

/// <summary>A guard for the dump: a reference, private guards, timers and references, and public properties.</summary>
public sealed class Guard : Watcher
{
    public GameObject? partner;
    private int raz = 1;
    private float _timer = 1.5f;
    private GameObject? _seen;
    private readonly List<int> _notShown = [1, 2];

    public bool falling => _timer < 0f;

    public int health { get; private set; } = 5;

    public void See(GameObject go) => _seen = go;

    public override void Update()
    {
        Step();
        raz += _notShown.Count;
        _timer -= 1f;
        health--;
    }
}
