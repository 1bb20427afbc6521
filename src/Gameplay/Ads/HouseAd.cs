/*
 * Paints the picture an interstitial shows: a scene built from flat boxes and simple shapes, with
 * a band below it holding a place's name, its line and a tag. Each draw first settles which place
 * belongs to the ad, then paints sky, scene, band and text in that order, later shapes covering
 * earlier ones. The choice is remembered per ad object, so repeated draws of one ad keep one
 * place. Sizes are fractions of the card, so the artwork scales with it, and the text styles are
 * fields whose sizes and colours are set again on each draw.
 */
using Bladewalk.Engine.Ads;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;
using Bladewalk.Gameplay.Progress;

namespace Bladewalk.Gameplay.Ads;

/// <summary>
/// The interstitial's look: a house ad for one of the game's own places, a small picture of it with
/// its name and a line about it. It shows the level the player is about to continue to, or, when that
/// is no level, the places in turn. Drawing only; the ad is shown, counted down and closed as before.
/// </summary>
public sealed class HouseAd : IAdArtwork
{
    private static readonly Color Band = new(0.14f, 0.14f, 0.2f);
    private static readonly Color Trunk = new(0.36f, 0.24f, 0.14f);
    private static readonly Color White = new(0.96f, 0.96f, 0.94f);

    private readonly World _world;
    /// <summary>
    /// Shared by every Fill call, which sets its background just before drawing the box; no colour
    /// is meant to last in it between calls.
    /// </summary>
    private readonly GuiStyle _fill = new();
    private readonly GuiStyle _name = new() { alignment = TextAnchor.LowerLeft, wordWrap = false };
    private readonly GuiStyle _line = new() { alignment = TextAnchor.UpperLeft, wordWrap = true };
    private readonly GuiStyle _tag = new() { alignment = TextAnchor.MiddleCenter, wordWrap = false };
    /// <summary>
    /// The ad that _place was chosen for. Only the latest one is remembered, so a different ad
    /// object leads to a new choice.
    /// </summary>
    private InterstitialAd? _for;
    private Place _place;
    /// <summary>
    /// Counts only the ads that found no place for the stored level; a level with a place leaves
    /// the rotation where it was.
    /// </summary>
    private int _turn;

    /// <summary>Creates the look for a world (it reads the level the player continues to).</summary>
    public HouseAd(World world)
    {
        _world = world;
        _place = Places.All[0];
    }

    /// <summary>Picks the place for an ad: the level in "Level" when it is one, else the next in turn.</summary>
    public Place PlaceFor(InterstitialAd ad)
    {
        // Draw asks on every call, so without this check the rotation would move on with each draw
        // and the picture would change while the ad is up. It also means that a level stored
        // meanwhile has no effect until the next ad.
        if (ReferenceEquals(ad, _for)) return _place;
        _for = ad;
        // The remainder wraps the turn round the list: with three places, successive ads without a
        // level place would get entries 0, 1, 2 and 0 again.
        _place = Places.At(_world.Store.GetInt(ProgressKeys.Level)) ?? Places.All[_turn++ % Places.All.Count];
        return _place;
    }

    /// <inheritdoc/>
    public void Draw(Gui gui, InterstitialAd ad, Rect card)
    {
        Place p = PlaceFor(ad);
        // The band takes the lower 30% of the card: a card 600 high has a picture of 420 above a
        // band of 180.
        float bandH = card.height * 0.3f;
        var picture = new Rect(card.x, card.y, card.width, card.height - bandH);
        Fill(gui, card, p.Sky);
        Paint(gui, p, picture);

        // The band must come after the picture, because some shapes run past the picture's lower
        // edge. The hills in case 4 reach 1.3 picture heights, which is 0.91 of the card, and the
        // band from 0.7 down hides the excess.
        var band = new Rect(card.x, card.y + card.height - bandH, card.width, bandH);
        Fill(gui, band, Band);
        gui.Shape(new Rect(band.x, band.y, band.width, MathF.Max(3f, bandH * 0.04f)), SpriteShape.None, p.Accent);
        float pad = card.width * 0.04f;
        // Text follows the band's height but has a floor to stay readable: a band of 180 gives
        // size 54, while one of 50 would give 15 and is raised to 16.
        _name.fontSize = (int)MathF.Max(16f, bandH * 0.3f);
        _name.normal.textColor = p.Accent;
        gui.Label(new Rect(band.x + pad, band.y, band.width * 0.68f, bandH * 0.52f), p.Name.ToUpperInvariant(), _name);
        _line.fontSize = (int)MathF.Max(11f, bandH * 0.15f);
        _line.normal.textColor = White;
        gui.Label(new Rect(band.x + pad, band.y + bandH * 0.55f, band.width * 0.68f, bandH * 0.42f), p.Line, _line);

        // Starts at 74% of the width; the labels end at 72% (4% padding plus 68%), so the text and
        // the tag do not overlap.
        var play = new Rect(band.x + band.width * 0.74f, band.y + bandH * 0.28f, band.width * 0.22f, bandH * 0.44f);
        _tag.fontSize = (int)MathF.Max(11f, bandH * 0.16f);
        _tag.normal.textColor = new Color(0.08f, 0.08f, 0.1f);
        _tag.normal.background = p.Accent;
        gui.Box(play, "PLAY IN BLADEWALK", _tag);
    }

    private void Paint(Gui gui, Place p, Rect r)
    {
        // Turns fractions of the picture into pixels, with y growing downwards: y 0 is the top
        // edge and 1 the lower one.
        Rect At(float x, float y, float w, float h) => new(r.x + x * r.width, r.y + y * r.height, w * r.width, h * r.height);
        // A round disc (sun, moon, fire) of a size given in picture heights.
        Rect Round(float x, float y, float size) => new(r.x + x * r.width, r.y + y * r.height, size * r.height, size * r.height);
        // Two shades derived from the place's land colour, so that neighbouring shapes stand apart
        // without further colours per place.
        Color lighter = Color.Lerp(p.Land, Color.white, 0.2f), darker = Color.Lerp(p.Land, Color.black, 0.3f);
        switch (p.Index)
        {
            case 4:
                gui.Shape(Round(0.74f, 0.1f, 0.2f), SpriteShape.Circle, p.Accent);
                // Two wide discs serve as hills; the ground strip drawn after them covers their
                // lower parts from 0.78 down.
                gui.Shape(At(0.01f, 0.45f, 0.64f, 0.85f), SpriteShape.Circle, lighter);
                gui.Shape(At(0.35f, 0.5f, 0.65f, 0.8f), SpriteShape.Circle, p.Land);
                Fill(gui, At(0f, 0.78f, 1f, 0.22f), p.Land);
                gui.Shape(At(0.47f, 0.62f, 0.06f, 0.38f), SpriteShape.None, new Color(0.95f, 0.88f, 0.6f), -8f);
                // Each tree stands 0.09 further right and 0.04 lower than the last, so the row
                // ends at 0.68, 0.72 and 0.76, just above the ground strip.
                for (int i = 0; i < 3; i++) Tree(gui, At(0.12f + i * 0.09f, 0.42f + i * 0.04f, 0.08f, 0.26f), p.Land);
                Tree(gui, At(0.78f, 0.44f, 0.09f, 0.3f), p.Land);
                break;
            case 5:
                gui.Shape(Round(0.12f, 0.12f, 0.2f), SpriteShape.Circle, new Color(1f, 0.9f, 0.55f));
                Fill(gui, At(0f, 0.6f, 1f, 0.4f), p.Land);
                Fill(gui, At(0f, 0.6f, 1f, 0.03f), Color.Lerp(p.Land, Color.white, 0.4f));
                Fill(gui, At(0.2f, 0.58f, 0.3f, 0.08f), new Color(0.45f, 0.28f, 0.16f));
                // The mast ends at 0.58, where the hull begins, and the two sails leave it a
                // narrow gap on either side.
                Fill(gui, At(0.34f, 0.2f, 0.015f, 0.38f), Trunk);
                Fill(gui, At(0.25f, 0.24f, 0.085f, 0.28f), White);
                Fill(gui, At(0.36f, 0.28f, 0.07f, 0.22f), White);
                Fill(gui, At(0.76f, 0.18f, 0.06f, 0.45f), White);
                for (int i = 0; i < 3; i++) Fill(gui, At(0.76f, 0.26f + i * 0.12f, 0.06f, 0.045f), new Color(0.8f, 0.16f, 0.14f));
                gui.Shape(Round(0.768f, 0.1f, 0.09f), SpriteShape.Circle, new Color(1f, 0.92f, 0.5f));
                break;
            case 8:
                gui.Shape(Round(0.72f, 0.1f, 0.18f), SpriteShape.Circle, p.Accent);
                Fill(gui, At(0f, 0.8f, 1f, 0.2f), darker);
                for (int i = 0; i < 9; i++)
                {
                    // The remainder gives an uneven but repeatable skyline, the same on every
                    // draw: i from 0 to 4 yields 0, 2, 4, 1, 3, so heights of 0.42, 0.54, 0.66,
                    // 0.48 and 0.60. Each shape ends at 0.82, a little below the ground's top edge
                    // at 0.8.
                    float x = 0.01f + i * 0.105f, tall = 0.42f + (i * 37 % 5) * 0.06f;
                    gui.Shape(At(x, 0.82f - tall, 0.12f, tall), SpriteShape.Arrow, i % 2 == 0 ? p.Land : darker);
                }
                break;
            case 11:
                gui.Shape(Round(0.6f, 0.08f, 0.26f), SpriteShape.Circle, p.Accent);
                Fill(gui, At(0.02f, 0.35f, 0.26f, 0.5f), darker);
                Fill(gui, At(0.06f, 0.3f, 0.18f, 0.06f), darker);
                Fill(gui, At(0.7f, 0.42f, 0.3f, 0.45f), p.Land);
                Fill(gui, At(0.36f, 0.55f, 0.2f, 0.3f), lighter);
                // Drawn last to cover the feet of the blocks, which reach down to between 0.85 and
                // 0.87.
                Fill(gui, At(0f, 0.82f, 1f, 0.18f), Color.Lerp(p.Land, p.Accent, 0.35f));
                break;
            case 14:
                Fill(gui, At(0f, 0.75f, 1f, 0.25f), new Color(0.24f, 0.34f, 0.16f));
                // The palisade: sharpened stakes shoulder to shoulder.
                for (int i = 0; i < 14; i++)
                {
                    Color stake = i % 2 == 0 ? p.Land : darker;
                    Fill(gui, At(i / 14f, 0.46f, 1f / 14f, 0.34f), stake);
                    // The point reaches from 0.36 to 0.56 and so overlaps the stake's body, which
                    // starts at 0.46, leaving no gap between them.
                    gui.Shape(At(i / 14f, 0.36f, 1f / 14f, 0.2f), SpriteShape.Arrow, stake);
                }
                gui.Shape(At(0.38f, 0.5f, 0.24f, 0.36f), SpriteShape.Arrow, new Color(0.72f, 0.6f, 0.4f));
                gui.Shape(Round(0.7f, 0.72f, 0.12f), SpriteShape.Circle, p.Accent);
                gui.Shape(Round(0.708f, 0.66f, 0.09f), SpriteShape.Circle, new Color(1f, 0.85f, 0.3f));
                break;
            // Every place without a picture of its own gets this one, so a new place needs no case
            // here to be drawn.
            default:
                gui.Shape(Round(0.12f, 0.08f, 0.17f), SpriteShape.Circle, p.Accent);
                Fill(gui, At(0f, 0.8f, 1f, 0.2f), darker);
                Fill(gui, At(0.3f, 0.35f, 0.4f, 0.46f), p.Land);
                Fill(gui, At(0.24f, 0.22f, 0.1f, 0.6f), lighter);
                Fill(gui, At(0.66f, 0.22f, 0.1f, 0.6f), lighter);
                for (int i = 0; i < 3; i++)
                {
                    // The teeth end at 0.23, just inside the towers' top at 0.22, so they join
                    // without a seam.
                    Fill(gui, At(0.24f + i * 0.04f, 0.18f, 0.02f, 0.05f), lighter);
                    Fill(gui, At(0.66f + i * 0.04f, 0.18f, 0.02f, 0.05f), lighter);
                }
                gui.Shape(At(0.45f, 0.56f, 0.1f, 0.25f), SpriteShape.Rounded, new Color(0.14f, 0.12f, 0.16f));
                // The translucent strips come last so that they veil the walls and the gate behind
                // them.
                Fill(gui, At(0f, 0.55f, 1f, 0.1f), White.WithAlpha(0.25f));
                Fill(gui, At(0f, 0.7f, 1f, 0.12f), White.WithAlpha(0.3f));
                break;
        }
    }

    private static void Tree(Gui gui, Rect r, Color leaves)
    {
        // The trunk begins at half the height and the crown, drawn over it, reaches down to 0.62,
        // which hides the trunk's upper end. The crown is darkened a little because callers pass
        // the land colour, which would otherwise blend into the hill behind.
        gui.Shape(new Rect(r.x + r.width * 0.4f, r.y + r.height * 0.5f, r.width * 0.2f, r.height * 0.5f), SpriteShape.None, Trunk);
        gui.Shape(new Rect(r.x, r.y, r.width, r.height * 0.62f), SpriteShape.Circle, Color.Lerp(leaves, Color.black, 0.15f));
    }

    private void Fill(Gui gui, Rect r, Color c)
    {
        _fill.normal.background = c;
        gui.Box(r, "", _fill);
    }
}
