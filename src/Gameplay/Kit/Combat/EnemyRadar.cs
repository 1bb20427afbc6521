using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// A radar arrow's pivot: turns its arrow (which points along its local −z) towards one enemy's radar
/// dot; while the dot is far the arrow shows, near it the arrow fades out and the dot in. Both go when
/// the enemy dies.
/// </summary>
public class EnemyRadar : Behaviour
{
    /// <summary>The radar dot this arrow points at.</summary>
    public Transform? target;
    /// <summary>The arrow's visible object, whose material fades.</summary>
    public GameObject? arrow;
    private float alpha = 1f;
    /// <summary>Nearer than this the arrow fades out and the dot in; exactly this far counts as far.</summary>
    public float minDistance = 10f;
    private Color color;
    private Color colorDot;
    /// <summary>The faded colour property of both materials; emptied at start when the arrow's material lacks it.</summary>
    public string property = "";
    /// <summary>The enemy's health, found at start above the dot.</summary>
    public Stats? stats;

    private Material? _arrowMat;
    private Material? _dotMat;

    /// <summary>The arrow's visibility, 0 to 1.</summary>
    public float Alpha => alpha;

    public override void Start()
    {
        stats = target != null && target.parent != null ? target.parent.GetComponentInParent<Stats>() : null;
        _arrowMat = arrow != null && arrow.GetComponent<Renderer>() is { } ar ? ar.material : null;
        if (_arrowMat == null || string.IsNullOrEmpty(property) || !_arrowMat.HasProperty(property))
        {
            property = "";
            return;
        }
        _dotMat = target != null && target.GetComponent<Renderer>() is { } dr ? dr.material : null;
        color = _arrowMat.GetColor(property);
        if (_dotMat != null) colorDot = _dotMat.GetColor(property);
    }

    public override void Update()
    {
        if (target == null) return;
        Vec3 pivot = transform.position, dot = target.position;
        Vec3 flat = new Vec3(dot.X, pivot.Y, dot.Z) - pivot;
        if (flat.LengthSquared() > 1e-12f) transform.rotation = Quat.FromToRotation(new Vec3(0, 0, -1), flat);
        float d = Vec3.Distance(pivot, dot);
        alpha = Mathx.Lerp(alpha, d < minDistance ? 0f : 1f, Time.deltaTime * 20f);
        if (property.Length > 0)
        {
            color.a = Mathx.Clamp01(alpha);
            colorDot.a = Mathx.Clamp01(1f - alpha);
            _arrowMat!.SetColor(property, color);
            _dotMat?.SetColor(property, colorDot);
        }
        if (stats != null && stats.health <= 0f)
        {
            Destroy(target.gameObject);
            Destroy(gameObject);
        }
    }
}
