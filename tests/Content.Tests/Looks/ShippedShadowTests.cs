/*
 * Starts scene 4, makes the player jump and compares the blob shadow on each following frame with
 * the one measured at rest. The local function Below re-reads the shadow list each time, so the
 * resting shadow stays a fixed baseline. Settling frames must come before that baseline is taken.
 */
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Rendering;

namespace Bladewalk.Content.Tests.Looks;

/// <summary>The shipped player's blob shadow through a jump: it stays on the ground below the player and reads the height.</summary>
public class ShippedShadowTests
{
    [Fact]
    public void PlayersBlob_StaysOnTheGroundBelowThroughAJump_AndShrinksWhileInTheAir()
    {
        var game = ShippedGame.Start(4).Step(60);
        RenderWorld r = game.World.Rendering;
        Assert.Equal(ShadowMode.Blob, r.Shadows);
        var player = game.World.FindWithTag("Player")!.transform;
        var blobs = new List<BlobShadow>();
        BlobShadow Below()
        {
            // Exactly one blob may lie within 0.05 of the player in X and Z; none or a second one
            // fails here.
            r.CollectBlobShadows(r.MainCamera!.transform.position, blobs);
            Vec3 p = player.position;
            return Assert.Single(blobs, b => MathF.Abs(b.Point.X - p.X) < 0.05f && MathF.Abs(b.Point.Z - p.Z) < 0.05f);
        }

        BlobShadow standing = Below();
        Assert.Equal(player.position.Y, standing.Point.Y, 1);
        game.Raw.SetKey(Key.Space, true);
        game.Step(1);
        game.Raw.SetKey(Key.Space, false);
        float highest = 0f;
        for (int f = 0; f < 90; f++)
        {
            game.Step(1);
            BlobShadow b = Below();
            Assert.Equal(standing.Point.Y, b.Point.Y, 2);
            // Only a new greatest height is compared, so descending and landed frames skip the
            // size and darkness check.
            if (b.Height > highest)
            {
                highest = b.Height;
                Assert.True(b.Radius < standing.Radius && b.Darkness < standing.Darkness);
            }
        }
        Assert.True(highest > 0.5f, $"the jump rose {highest}");
        Assert.Equal(standing.Radius, Below().Radius, 2);
    }
}
