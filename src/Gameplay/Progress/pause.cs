using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Progress;

/// <summary>
/// Timed switch: on the 400th physics step after the scene starts, shows one object and hides another,
/// and on a few levels hides a third. It acts once; a missing object ends that step for good, since the
/// count has passed 400.
/// </summary>
public sealed class pause : Behaviour
{
    private const int WaitSteps = 400;

    /// <summary>Levels on which the third object is hidden too.</summary>
    private static readonly int[] HidesThird = [13, 24, 33, 36, 37, 52];

    private int lefts;
    private int level;

    [EditorField] private GameObject? _Tr = null;
    [EditorField] private GameObject? _Tr2 = null;
    [EditorField] private GameObject? _Tr3 = null;

    public override void Start() => level = world.Store.GetInt(ProgressKeys.Level);

    public override void FixedUpdate()
    {
        lefts++;
        if (lefts != WaitSteps) return;
        Refs.Alive(this, _Tr, nameof(_Tr)).SetActive(true);
        Refs.Alive(this, _Tr2, nameof(_Tr2)).SetActive(false);
        if (Array.IndexOf(HidesThird, level) >= 0)
            Refs.Alive(this, _Tr3, nameof(_Tr3)).SetActive(false);
    }
}
