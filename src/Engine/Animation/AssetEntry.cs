using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// One key and its value in a mapping of an animation asset. A class, not a tuple: lists of
/// references share code compiled ahead of time, lists of tuples are compiled on first use.
/// </summary>
internal sealed class AssetEntry(YamlScalarNode key, YamlNode value)
{
    public YamlScalarNode Key { get; } = key;
    public YamlNode Value { get; } = value;

    public void Deconstruct(out YamlScalarNode key, out YamlNode value)
    {
        key = Key;
        value = Value;
    }
}
