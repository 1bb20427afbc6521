namespace Bladewalk.Engine.Content;

/// <summary>
/// A file a read scene depends on and its last write time when it was read. A class, not a tuple: lists
/// of reference types share code the runtime has compiled already, which a cold start does not wait for.
/// </summary>
internal sealed record FileStamp(string Path, DateTime Stamp);
