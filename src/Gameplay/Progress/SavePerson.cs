using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>On the player: starts it at the first checkpoint when the level is reloaded at stage 1.</summary>
public sealed class SavePerson : Behaviour
{
    [EditorField] private Transform? _playerTransform = null;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.ScenSave) == 1)
            transform.position = Refs.Alive(this, _playerTransform, nameof(_playerTransform)).position;
    }
}
