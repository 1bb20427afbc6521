/*
 * Turns a state's enter, update and exit callbacks into lines of text through one shared helper,
 * so a test can check which callbacks ran and in what order.
 */
using Bladewalk.Engine.Animation;

namespace Bladewalk.Engine.Tests.Animation;

/// <summary>Writes "label:enter", "label:update", "label:exit" to the character's <see cref="HookLog"/>.</summary>
public sealed class RecordingHook : StateMachineBehaviour
{
    public string label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "exit");

    /// <summary>
    /// The character must carry a HookLog: the ! only quiets the compiler and checks nothing.
    /// </summary>
    private void Write(Animator animator, string what) => animator.GetComponent<HookLog>()!.Lines.Add($"{label}:{what}");
}
