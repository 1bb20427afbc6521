/*
 * Builds one piece of ground for each case, with a name, an optional parent and a texture, and
 * asks FootSurface.Of which surface its collider gives. The rows run from matches by name, through
 * matches by colour, to ground with neither.
 */
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Testing;
using Bladewalk.Gameplay.Sound;

namespace Bladewalk.Gameplay.Tests.Sound;

/// <summary>Which step sound a piece of ground gives: by its name or its parents', else by its colour.</summary>
public class FootSurfaceTests
{
    /// <summary>
    /// River Bed carries a greyish texture yet gives water, so the name wins over the colour. Slab
    /// 3 says nothing itself and takes wood from its parent, Old Bridge.
    /// </summary>
    [Theory]
    [InlineData("Deck West", "", "", "wood")]
    [InlineData("Slab 3", "Old Bridge", "", "wood")]
    [InlineData("River Bed", "", "noise 8 #6F6657 #5C5448", "water")]
    [InlineData("Tile", "", "noise 3 #5E9A48 #6DAA52", "grass")]
    [InlineData("Tile", "", "noise 15 #B0A692 #968C78", "stone")]
    [InlineData("Tile", "", "noise 2 #E8D49A #D8C48A", "sand")]
    [InlineData("Tile", "", "noise 9 #2F6FA8 #3C82BC", "water")]
    [InlineData("Tile", "", "noise 4 #6B4A2A #5A3C20", "grass")]
    [InlineData("Tile", "", "", "stone")]
    public void A_ground_sounds_by_its_name_else_by_its_colour(string name, string parent, string texture, string surface)
    {
        var h = new HeadlessWorld();
        GameObject ground = h.Create(name);
        if (parent.Length > 0) ground.transform.SetParent(h.Create(parent).transform);
        ground.AddComponent<MeshRenderer>().texture = texture;
        Collider collider = ground.AddComponent<BoxCollider>();
        Assert.Equal(surface, FootSurface.Of(collider));
        // The two fallbacks differ: no collider at all gives grass, while a Tile without a texture
        // gives stone.
        Assert.Equal("grass", FootSurface.Of(null));
    }
}
