using System.Collections.Concurrent;
using System.Reflection;

namespace Bladewalk.Engine.Content;

/// <summary>Reflection answers the loader asks for every component and field, found once per type or field.</summary>
internal static class ReflectionFacts
{
    private static readonly ConcurrentDictionary<MemberInfo, string?> Obsolete = new();
    private static readonly ConcurrentDictionary<Type, bool> Constructible = new();
    private static readonly ConcurrentDictionary<Type, bool> ColorLike = new();
    private static readonly ConcurrentDictionary<Type, bool> Data = new();

    /// <summary>The obsolete message of a type or field ("" without a message), or null when not obsolete.</summary>
    public static string? ObsoleteMessage(MemberInfo member)
        => Obsolete.GetOrAdd(member, static m => m.GetCustomAttribute<ObsoleteAttribute>() is { } o ? o.Message ?? "" : null);

    /// <summary>True when the type has a parameterless constructor (public or not).</summary>
    public static bool HasParameterlessConstructor(Type type)
        => Constructible.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    public static bool IsColorLike(Type type) => ColorLike.GetOrAdd(type, ValueParser.ComputeColorLike);

    public static bool IsData(Type type) => Data.GetOrAdd(type, ValueParser.ComputeData);
}
