using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>The block button's action: shows the block object.</summary>
public class BlockCreate : Behaviour
{
    /// <summary>The object the block button shows (the field keeps the name scenes use for it).</summary>
    public new GameObject? gameObject;

    /// <summary>Bound to the block button's click.</summary>
    public void blockCreate() => Refs.Alive(this, gameObject, nameof(gameObject)).SetActive(true);
}
