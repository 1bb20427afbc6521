namespace Bladewalk.Engine.Tests.Architecture;

/// <summary>One thing a source file reaches for: a <c>using</c> directive or a qualified name in code.</summary>
/// <param name="Line">1-based line of the file.</param>
/// <param name="Text">What the file says (the directive or the qualified name).</param>
/// <param name="Target">The namespace it reaches (e.g. "Bladewalk.Engine.UI", "Raylib_cs").</param>
internal sealed record SourceImport(int Line, string Text, string Target);
