using Bladewalk.Engine.Core;

namespace Bladewalk.Gameplay.Kit.Zones;

/// <summary>An object a landed blow spawns, and (on the first spawn of a check) the damage bounds.</summary>
public sealed class ASSpawn
{
    /// <summary>Not read by the kit.</summary>
    public string name = "";
    /// <summary>The template copied when the check hits.</summary>
    public GameObject? prefab;
    /// <summary>Where the copy is attached.</summary>
    public ParentType parent;
    /// <summary>Not read by the kit.</summary>
    public float speed;
    /// <summary>Lower damage bound.</summary>
    public float lowValue;
    /// <summary>Upper damage bound (included).</summary>
    public float highValue;
}
