using Bladewalk.Engine.Core;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>Removes a particle effect's object once the fixed clock has passed <see cref="lifespan"/> seconds after its start.</summary>
public class killParticle : Behaviour
{
    private ParticleSystem? pe;
    /// <summary>Seconds of life on the fixed clock.</summary>
    public float lifespan;
    private float startTime;

    /// <summary>The object's particle emitter, found at start.</summary>
    public ParticleSystem? Emitter => pe;

    public override void Start()
    {
        pe = GetComponent<ParticleSystem>();
        startTime = Time.fixedTime;
    }

    public override void Update()
    {
        if (Time.fixedTime - startTime > lifespan) Destroy(gameObject);
    }
}
