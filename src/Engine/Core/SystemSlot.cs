namespace Bladewalk.Engine.Core;

/// <summary>The slot of one system type (see <see cref="SystemSlots"/>).</summary>
internal static class SystemSlot<T> where T : EngineSystem
{
    public static readonly int Index = SystemSlots.Of(typeof(T));
}
