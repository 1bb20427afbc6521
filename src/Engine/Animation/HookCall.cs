namespace Bladewalk.Engine.Animation;

/// <summary>A state enter or exit waiting to be told to the state's hooks.</summary>
internal readonly record struct HookCall(HookKinds Kind, int Layer, int State, AnimatorStateInfo Info);
