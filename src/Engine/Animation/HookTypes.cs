using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewalk.Engine.Animation;

/// <summary>Finds once per hook type which handlers it overrides, so the engine calls no empty ones.</summary>
internal static class HookTypes
{
    private static readonly ConcurrentDictionary<Type, HookKinds> Kinds = new();

    public static HookKinds Of(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        // Each class's own methods are listed once (a look-up per handler name walks the metadata
        // again each time, which a native build pays in full).
        HookKinds k = HookKinds.None;
        for (Type? c = t; c is not null && c != typeof(StateMachineBehaviour); c = c.BaseType)
        {
            foreach (MethodInfo m in c.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                HookKinds kind = m.Name switch
                {
                    nameof(StateMachineBehaviour.OnStateEnter) => HookKinds.Enter,
                    nameof(StateMachineBehaviour.OnStateUpdate) => HookKinds.Update,
                    nameof(StateMachineBehaviour.OnStateExit) => HookKinds.Exit,
                    nameof(StateMachineBehaviour.OnStateMove) => HookKinds.Move,
                    nameof(StateMachineBehaviour.OnStateIK) => HookKinds.IK,
                    _ => HookKinds.None,
                };
                if (kind != HookKinds.None && IsHandlerSignature(m)) k |= kind;
            }
        }
        return k;
    });

    private static bool IsHandlerSignature(MethodInfo m)
    {
        ParameterInfo[] p = m.GetParameters();
        return p.Length == 3 && p[0].ParameterType == typeof(Animator) && p[1].ParameterType == typeof(AnimatorStateInfo) && p[2].ParameterType == typeof(int);
    }
}
