using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.UI;

namespace Bladewalk.Gameplay.Showcase;

/// <summary>
/// The showcase panel: every frame the model eases towards the rotation slider's heading (keeping
/// its pitch and roll), the camera sits at its starting position moved along world z by the zoom
/// slider, and Esc quits. <see cref="PlayAction"/> and <see cref="PlayLoop"/> send the chosen
/// drop-down entry to the creature's controller as a trigger, so the entries' texts are trigger names.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The displayed creature's controller.</summary>
    public Animator? animator;
    /// <summary>The viewing camera.</summary>
    public GameObject? cam;
    /// <summary>The displayed model, turned by <see cref="rotate"/>.</summary>
    public GameObject? product;
    /// <summary>The model's heading in degrees, counted the other way round.</summary>
    public Slider? rotate;
    /// <summary>How fast the model follows the slider.</summary>
    public float rotationSpeed = 1f;
    /// <summary>Moves the camera along world z, five units per unit of value.</summary>
    public Slider? zoom;
    /// <summary>Where the camera started; taken at start.</summary>
    public Vec3 originalCamPosition;
    /// <summary>Looping states; each entry's text is a trigger.</summary>
    public Dropdown? loops;
    /// <summary>One-shot actions; each entry's text is a trigger.</summary>
    public Dropdown? actions;
    /// <summary>The panel's play button. Its click is bound in the scene; nothing here reads it.</summary>
    public Button? play;

    public override void Start() => originalCamPosition = Refs.Alive(this, cam, nameof(cam)).transform.position;

    public override void Update()
    {
        Transform model = Refs.Alive(this, product, nameof(product)).transform;
        Rotation current = model.rotation;
        Vec3 e = model.eulerAngles;
        Rotation target = Quat.Euler(e.X, 360f - Refs.Alive(this, rotate, nameof(rotate)).value, e.Z);
        model.rotation = Rotation.Lerp(current, target, Mathx.Clamp01(Time.deltaTime * rotationSpeed));

        Transform camera = Refs.Alive(this, cam, nameof(cam)).transform;
        camera.position = originalCamPosition + new Vec3(0f, 0f, Refs.Alive(this, zoom, nameof(zoom)).value * 5f);

        if (Input.GetKeyDown(Key.Escape) && !Input.GameInputBlocked) world.Quit.Quit("Esc was pressed in the showcase");
    }

    /// <summary>Sets the trigger named by the chosen entry of <see cref="actions"/>.</summary>
    public void PlayAction() => Fire(Refs.Alive(this, actions, nameof(actions)));

    /// <summary>Sets the trigger named by the chosen entry of <see cref="loops"/>.</summary>
    public void PlayLoop() => Fire(Refs.Alive(this, loops, nameof(loops)));

    private void Fire(Dropdown list)
    {
        string trigger = list.options[list.value].text;
        Refs.Alive(this, animator, nameof(animator)).SetTrigger(trigger);
    }
}
