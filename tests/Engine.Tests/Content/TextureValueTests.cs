/*
 * Checks texture recipes in both directions: from YAML text to pixels, and from the built world
 * back to text through SceneDump. The dump gets the loader's converters, so reading and writing
 * use the same set. A bad recipe must yield one positioned error.
 */
using Bladewalk.Engine.Services;
using Bladewalk.Engine.Content;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Tests.Content.Fixtures;

namespace Bladewalk.Engine.Tests.Content;

/// <summary>Texture fields written as recipes: read, reported when wrong, dumped back as written.</summary>
public sealed class TextureValueTests
{
    [Fact]
    public void Recipes_become_textures_and_the_dump_writes_them_back()
    {
        using var kit = new ContentKit();
        kit.Build("""
            objects:
              - name: Bar
                components:
                  - Skin: {main: "solid #ff0000 @8", bands: ["bar #00ff00 #000000", ~, "checker 2 #ffffff #000000 @16"]}
            """);
        Skin skin = kit.Find("Bar").GetComponent<Skin>()!;

        Assert.Equal(8, skin.main!.width);
        Assert.Equal(Color.red, skin.main.GetPixel(3, 3));
        Assert.Equal(3, skin.bands.Length);
        Assert.Equal(Color.green, skin.bands[0].GetPixel(0, 0));
        Assert.Null(skin.bands[1]);
        Assert.Equal(16, skin.bands[2].width);
        string dump = SceneDump.ToText(kit.World, kit.Loader.Converters);
        Assert.Contains("main: \"solid #ff0000 @8\"", dump);
        // The recipes return word for word, while the null written as ~ comes back as the word
        // null.
        Assert.Contains("bands: [\"bar #00ff00 #000000\", null, \"checker 2 #ffffff #000000 @16\"]", dump);
    }

    [Fact]
    public void A_wrong_recipe_is_an_error_at_its_place()
    {
        using var kit = new ContentKit();
        ContentError e = Assert.Single(kit.Errors("""
            objects:
              - name: Bar
                components:
                  - Skin: {main: "sparkly #ff0000"}
            """));
        Assert.Equal(4, e.Line);
        // The message must also show an accepted form, so the reader learns what to write instead.
        Assert.Contains("texture recipe", e.Message);
        Assert.Contains("solid C", e.Message);
    }
}
