namespace Bladewalk.Engine.UI;

/// <summary>One entry of a <see cref="Dropdown"/>.</summary>
public sealed class OptionData
{
    /// <summary>The entry's text.</summary>
    public string text = "";

    /// <summary>An empty entry.</summary>
    public OptionData() { }

    /// <summary>An entry with a text.</summary>
    public OptionData(string text) => this.text = text;
}
