using Bladewalk.Engine.Services;
namespace Bladewalk.Engine.Content;

/// <summary>A template file as read (cached by the loader): its hierarchy, or null with the errors that stopped it.</summary>
internal sealed record TemplateFile(string Name, string File, string? Path, DateTime Stamp, ObjectSpec? Root,
    IReadOnlyList<ContentError> Errors, IReadOnlyList<ContentError> Warnings, (int, int, int) Versions);
