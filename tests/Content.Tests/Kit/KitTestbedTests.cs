/*
 * Plays kit78.txt in scene 78 and compares the hero's position at each frame with rectangles on
 * the ground plan, one or more for each strip. The first time a step is recognised its label joins
 * an ordered list, and the test ends by demanding the whole list in exact order. The wall strip is
 * judged apart, by the smallest clearance seen and by an immediate failure inside the wall.
 */
using Bladewalk.Content.Tests.LevelsA;
using Bladewalk.Engine.Core;
using Bladewalk.Gameplay.Kit.Combat;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Content.Tests.Kit;

/// <summary>Scene 78, the kit test bed, played from an input script: every strip does what it measures.</summary>
public class KitTestbedTests
{
    /// <summary>
    /// Edges count as inside and height is ignored, so callers test height or movement state
    /// themselves.
    /// </summary>
    private static bool Over(Vec3 p, float x0, float x1, float z0, float z1) => p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1;

    [Fact]
    public void The_hero_steps_up_drops_stops_at_the_wall_jumps_the_gap_and_rides_the_platform()
    {
        var play = new LevelPlay(78, "kit78.txt");
        ASCLBasicController abc = play.World.FindObjectOfType<ASCLBasicController>()!;
        Transform shuttle = play.Find("Zone Platform/Shuttle Platform").transform;
        var seen = new List<string>();   // each step once, in the order first seen
        void Saw(string step) { if (!seen.Contains(step)) seen.Add(step); }
        float nearestWall = float.MaxValue;

        play.Play(each: p =>
        {
            Vec3 at = abc.transform.position;
            if (Over(at, -15.5f, -12.5f, 1, 7) && MathF.Abs(at.Y - 0.5f) < 0.01f) Saw("up the 0.5 step");
            if (Over(at, -15.5f, -12.5f, -2, 0.9f) && abc.falling) Saw("off the 0.5 step: a fall");
            // Height 0.3 counts only once the 0.4 deck has been reached, so the step is recognised
            // as a descent.
            if (Over(at, -3.5f, -0.5f, 1, 3.9f) && MathF.Abs(at.Y - 0.3f) < 0.01f && seen.Contains("on the drop deck")) Saw("0.1 down: a snap");
            if (Over(at, -3.5f, -0.5f, 4.1f, 7) && MathF.Abs(at.Y - 0.4f) < 0.01f) Saw("on the drop deck");
            if (Over(at, -3.5f, -0.5f, -1, 1) && abc.falling) Saw("0.3 down: a fall");
            // The wall's near face is at Z 4.75, so a hero at Z 4.25 has a clearance of 0.5.
            // Beyond the face the value turns negative.
            if (Over(at, 0.5f, 3.5f, 0, 5.25f)) nearestWall = MathF.Min(nearestWall, 4.75f - at.Z);
            if (Over(at, 5.5f, 8.5f, 1.5f, 4.5f) && MathF.Abs(at.Y - 1) < 0.01f) Saw("on the near deck");
            if (Over(at, 5.5f, 8.5f, 4.5f, 6.5f) && abc.jumping && at.Y > 1) Saw("over the gap");
            if (Over(at, 5.5f, 8.5f, 6.5f, 9.5f) && MathF.Abs(at.Y - 1) < 0.01f) Saw("on the far deck");
            if (abc.transform.parent == shuttle) Saw("riding the platform");
            if (Over(at, 12.5f, 15.5f, 10, 12) && MathF.Abs(at.Y - 0.4f) < 0.01f && seen.Contains("riding the platform")) Saw("on the north landing");
            Assert.False(Over(at, 0.5f, 3.5f, 4.75f, 5.25f), $"frame {p.Frame}: inside the wall at {at}");
        });

        Assert.Equal(
            ["up the 0.5 step", "off the 0.5 step: a fall", "on the drop deck", "0.1 down: a snap", "0.3 down: a fall",
             "on the near deck", "over the gap", "on the far deck", "riding the platform", "on the north landing"],
            seen);
        // If the hero never entered the wall strip, the value is still float.MaxValue and fails
        // here.
        Assert.InRange(nearestWall, 0f, 0.8f);
        // Riding made the hero a child of the platform; a null parent shows that stepping off
        // released him.
        Assert.Null(abc.transform.parent);
        Assert.Equal(100f, abc.GetComponent<Stats>()!.health);
        Assert.Empty(play.Game.Problems());
        Assert.Empty(play.World.HandlerErrors);
    }
}
