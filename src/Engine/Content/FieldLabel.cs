namespace Bladewalk.Engine.Content;

/// <summary>Names a value in messages: "field 'waypoints[2].wait' of Patrol".</summary>
internal readonly record struct FieldLabel(string Path, string Owner)
{
    public FieldLabel Item(int index) => this with { Path = $"{Path}[{index}]" };

    public FieldLabel Member(string key) => this with { Path = Path.Length == 0 ? key : $"{Path}.{key}" };

    public override string ToString() => Path.Length == 0 ? Owner : $"field '{Path}' of {Owner}";
}
