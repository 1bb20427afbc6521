using Bladewalk.Engine.Rendering;

namespace Bladewalk.Engine.Content;

/// <summary>
/// Textures as scene values: a field of type <see cref="Texture2D"/> (or an array or list of them) is
/// written as a recipe string, the same recipes a mesh renderer's <c>texture</c> takes
/// (<c>"bar #40c040 #202020 @64"</c>, see <see cref="Texture2D.Parse"/>); <c>~</c> gives none. The scene
/// dump writes a texture back as its recipe. Every content loader registers this reading.
/// </summary>
public static class TextureValues
{
    /// <summary>Adds the texture reading and dump writing to a converter set.</summary>
    public static ValueConverters Register(ValueConverters converters) =>
        converters.Register<Texture2D?>(Read, t => t is null ? "null" : YamlText.Quoted(t.name));

    /// <summary>Reads a recipe node into a new texture; null for <c>~</c>.</summary>
    public static Texture2D? Read(ContentNode node, ValueReader reader)
    {
        string? recipe = reader.Text(node);
        if (recipe is null) return null;
        try
        {
            return Texture2D.Parse(recipe);
        }
        catch (FormatException ex)
        {
            throw reader.Fail(node, "a texture recipe", ex.Message);
        }
    }
}
