using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>On the player of a level with two checkpoints: starts it at the checkpoint of the stored stage.</summary>
public sealed class SavePer2 : Behaviour
{
    [EditorField] private Transform? _playerTransform = null;
    [EditorField] private Transform? _playerTransform2 = null;

    public override void Start()
    {
        if (world.Store.GetInt(ProgressKeys.ScenSave) == 1)
            transform.position = Refs.Alive(this, _playerTransform, nameof(_playerTransform)).position;
        if (world.Store.GetInt(ProgressKeys.ScenSave) == 2)
            transform.position = Refs.Alive(this, _playerTransform2, nameof(_playerTransform2)).position;
    }
}
