using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>Removes its object once the fixed clock has passed <see cref="lifespan"/> seconds after its start.</summary>
public class killGameObject : Behaviour
{
    /// <summary>Seconds of life on the fixed clock.</summary>
    public float lifespan;
    private float startTime;

    public override void Start() => startTime = Time.fixedTime;

    public override void Update()
    {
        if (Time.fixedTime > startTime + lifespan) Destroy(gameObject);
    }
}
