/*
 * Appends one word per callback to a single list, so a test can compare the kinds, number and
 * order of events in one assertion.
 */
using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Tests.UI;

/// <summary>Records the pointer-over-object events its object receives.</summary>
internal sealed class PointerJournal : Behaviour
{
    public readonly List<string> Events = new();
    public override void OnPointerEnter() => Events.Add("enter");
    public override void OnPointerExit() => Events.Add("exit");
    public override void OnPointerPressed() => Events.Add("pressed");
    public override void OnPointerReleased() => Events.Add("released");
}
