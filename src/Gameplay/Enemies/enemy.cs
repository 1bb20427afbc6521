using Bladewalk.Engine.Characters;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>
/// Navigation chaser: it does not walk by itself but, every frame the player is within
/// <see cref="_distnceToPlayer"/>, gives its agent the player's position as the destination. Out
/// of that radius the agent keeps its last destination and walks on to it.
/// </summary>
public class enemy : Behaviour
{
    /// <summary>Agent speed below which the chaser counts as standing.</summary>
    public const float EPSILON = 0.1f;

    private NavAgent? _agent;

    [EditorField] private CharacterMotor? _player = null;

    [EditorField] private float _distnceToPlayer = 10f;

    /// <summary>True while the agent moves faster than <see cref="EPSILON"/>.</summary>
    public bool IsNavMoving => Refs.Alive(this, _agent, nameof(_agent)).velocity.Length() > EPSILON;

    public override void Start() => _agent = GetComponent<NavAgent>();

    public override void Update()
    {
        Vec3 player = Refs.Alive(this, _player, nameof(_player)).transform.position;
        NavAgent agent = Refs.Alive(this, _agent, nameof(_agent));
        if (Vec3.Distance(player, transform.position) < _distnceToPlayer) agent.destination = player;
    }
}
