using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>A floating damage number: two texts that rise, grow, face the camera, fade and remove themselves.</summary>
public class Hit : Behaviour
{
    /// <summary>Front text.</summary>
    public TextMesh? yellow;
    /// <summary>Backing copy; same text and alpha as <see cref="yellow"/>.</summary>
    public TextMesh? black;
    private float startTime;
    private float currentTime;
    /// <summary>Age in seconds after which the number is destroyed.</summary>
    public float lifespan;
    /// <summary>Age after which the texts fade.</summary>
    public float fadeTime;
    /// <summary>Divisor of the fade: alpha = (2 fadeTime − age) / fadeSpeed.</summary>
    public float fadeSpeed;
    /// <summary>Uniform scale beyond which the number stops growing.</summary>
    public float maxSize;
    /// <summary>Rising speed, units per second.</summary>
    public float speed;
    /// <summary>The text shown; set by the spawner right after the copy is made.</summary>
    public string text = "";

    /// <summary>The fade's alpha at an age: clamped to [0, 1]; a fade speed at or below 0 fades at once.</summary>
    public static float Alpha(float age, float fadeTime, float fadeSpeed) =>
        fadeSpeed > 0f ? Mathx.Clamp01((2f * fadeTime - age) / fadeSpeed) : 0f;

    public override void Start() => startTime = Time.fixedTime;

    public override void Update()
    {
        currentTime = Time.fixedTime - startTime;
        if (currentTime > lifespan) Destroy(gameObject);
        if (currentTime > fadeTime)
        {
            float a = Alpha(currentTime, fadeTime, fadeSpeed);
            if (yellow != null) yellow.color = yellow.color with { a = a };
            if (black != null) black.color = black.color with { a = a };
        }
        if (transform.localScale.X < maxSize) transform.localScale = Vec3.One * ((currentTime + 0.01f) * 3f);
        transform.position += V3.Up * (Time.deltaTime * speed);
        if (world.Rendering.MainCamera is { } cam) transform.LookAt(cam.transform.position);
        if (yellow != null) yellow.text = text;
        if (black != null) black.text = text;
    }
}
