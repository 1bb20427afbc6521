namespace Bladewalk.Engine.Animation;

/// <summary>Which handlers of a hook type are overridden.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    Enter = 1,
    Update = 2,
    Exit = 4,
    Move = 8,
    IK = 16,
}
