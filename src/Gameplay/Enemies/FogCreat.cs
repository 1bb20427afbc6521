using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Enemies;

/// <summary>The fog button's action: activates the fog object.</summary>
public class FogCreat : Behaviour
{
    /// <summary>The inactive object that carries <see cref="Fog"/> (the field keeps the name scenes use for it).</summary>
    public new GameObject? gameObject;

    /// <summary>Bound to the fog button's click.</summary>
    public void fogCreat() => Refs.Alive(this, gameObject, nameof(gameObject)).SetActive(true);
}
