using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;

namespace Bladewalk.Gameplay.Showcase;

/// <summary>
/// Drives a creature from the keyboard. Up arrow walks; held long enough, a creature with a "run"
/// clip breaks into a run, and letting go of a run slides to a halt. The letter keys play the
/// creature's clips (most return to "idle01" when done), and the left and right arrows turn it.
/// Without a clip player it only walks forward and turns.
/// </summary>
public sealed class Move : Behaviour
{
    /// <summary>Key, clip, fade time, and whether "idle01" follows once the clip is done — tried in this order.</summary>
    private static readonly (Key Key, string Clip, float Fade, bool ThenIdle)[] ClipKeys =
    [
        (Key.V, "damage away", 0.2f, true),
        (Key.C, "dead away", 0.2f, false),
        (Key.E, "attack03", 0.2f, true),
        (Key.Q, "attack01", 0.2f, true),
        (Key.W, "attack02", 0.2f, true),
        (Key.A, "drop down", 0.2f, false),
        (Key.Z, "sit up", 0.2f, true),
        (Key.S, "damage", 0.1f, true),
        (Key.X, "dead", 0.1f, false),
        (Key.D, "idle02", 0.1f, true),
    ];

    // The build-up grows 1.5 % a frame from here; past RunThreshold the walk becomes a run.
    private const float MoveStart = 20f, RunThreshold = 250f, BuildUp = 1.015f;

    /// <summary>Run speed factor.</summary>
    public float AddRunSpeed = 1f;
    /// <summary>Walk speed factor.</summary>
    public float AddWalkSpeed = 1f;

    private float move = MoveStart;
    private bool stop;
    private float blend;
    private float delay;
    private bool hasAniComp;
    private ClipPlayer? anim;

    public override void Start()
    {
        anim = GetComponent<ClipPlayer>();
        hasAniComp = anim != null;
    }

    public override void Update()
    {
        MoveActive();
        if (hasAniComp)
        {
            foreach ((Key key, string clip, float fade, bool thenIdle) in ClipKeys)
            {
                if (!Held(key)) continue;
                // A clip the creature lacks ends the frame's step here, turning included.
                if (!CheckAniClip(clip)) return;
                Clips.CrossFade(clip, fade);
                if (thenIdle) Clips.CrossFadeQueued("idle01");
            }
        }
        if (Held(Key.LeftArrow)) transform.Rotate(0f, -100f * Time.deltaTime, 0f);
        if (Held(Key.RightArrow)) transform.Rotate(0f, 100f * Time.deltaTime, 0f);
    }

    // Behind a menu or a full-screen ad the keys read as up; their release still arrives, so a walk ends.
    private bool Held(Key key) => Input.GetKey(key) && !Input.GameInputBlocked;

    private ClipPlayer Clips => Refs.Alive(this, anim, "clip player");

    private void MoveActive()
    {
        float dt = Time.deltaTime;
        if (!hasAniComp)
        {
            if (Held(Key.UpArrow)) Forward(AddWalkSpeed * 5f * dt);
            return;
        }
        if (Held(Key.UpArrow))
        {
            move *= BuildUp;
            if (move > RunThreshold && CheckAniClip("run"))
            {
                Clips.CrossFade("run");
                Forward(AddRunSpeed * 20f * dt);
            }
            else
            {
                Clips.Play("walk");
                Forward(AddWalkSpeed * 5f * dt);
            }
        }
        if (Input.GetKeyUp(Key.UpArrow))
        {
            if (Clips.IsPlaying("walk")) Clips.CrossFade("idle01", 0.3f);
            if (Clips.IsPlaying("run"))
            {
                Clips.CrossFade("idle01", 0.5f);
                stop = true;
            }
            move = MoveStart;
        }
        if (stop)
        {
            blend = Mathx.Lerp(20f * dt * AddRunSpeed, 0f, delay);
            if (blend > 0f)
            {
                Forward(blend);
                delay += 0.025f;
            }
            else
            {
                stop = false;
                delay = 0f;
            }
        }
    }

    /// <summary>True when the clip player holds a clip of that name.</summary>
    private bool CheckAniClip(string name) => Clips.HasClip(name);

    private void Forward(float distance) => transform.Translate(0f, 0f, distance);
}
