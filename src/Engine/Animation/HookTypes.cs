using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewalk.Engine.Animation;

/// <summary>Finds once per hook type which handlers it overrides, so the engine calls no empty ones.</summary>
internal static class HookTypes
{
    private static readonly ConcurrentDictionary<Type, HookKinds> Kinds = new();

    public static HookKinds Of(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        HookKinds k = HookKinds.None;
        if (Overrides(t, nameof(StateMachineBehaviour.OnStateEnter))) k |= HookKinds.Enter;
        if (Overrides(t, nameof(StateMachineBehaviour.OnStateUpdate))) k |= HookKinds.Update;
        if (Overrides(t, nameof(StateMachineBehaviour.OnStateExit))) k |= HookKinds.Exit;
        if (Overrides(t, nameof(StateMachineBehaviour.OnStateMove))) k |= HookKinds.Move;
        if (Overrides(t, nameof(StateMachineBehaviour.OnStateIK))) k |= HookKinds.IK;
        return k;
    });

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance,
            [typeof(Animator), typeof(AnimatorStateInfo), typeof(int)]);
        return m is not null && m.DeclaringType != typeof(StateMachineBehaviour);
    }
}
