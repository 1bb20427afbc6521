namespace Bladewalk.Engine.Core;

/// <summary>
/// An engine system that a world creates the first time something asks for it
/// (<see cref="World.System{T}"/>); subsystems expose it as an extension member of <see cref="World"/>
/// in their own folder, so <c>world.Physics</c> reads the same everywhere while Core names no subsystem.
/// </summary>
/// <typeparam name="TSelf">The system type itself.</typeparam>
public interface IEngineSystem<TSelf> where TSelf : EngineSystem, IEngineSystem<TSelf>
{
    /// <summary>Creates the system for a world.</summary>
    static abstract TSelf Create(World world);
}
