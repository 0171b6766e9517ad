/*
 * Damages a good oval in one way at a time and checks that loading its scene is refused with an
 * exception naming the track and the fault. Break turns the name of a fault into changed data,
 * TrackFixtures.HostFor registers that data, and the load must throw. The last test runs the
 * validator on the undamaged oval and on the catalog, which shows that the failures come from the
 * damage and not from the fixture.
 */
using FlagRush.Game.Content.Tracks;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>Broken track data fails when its scene is built, naming the track and the fault, before any object exists.</summary>
public class TrackValidationTests
{
    /// <summary>
    /// The waypoints are copied to an array first, so an edit to wp only reaches the result through
    /// the with expression that follows it. The fault names must match those in the theory's data.
    /// </summary>
    private static TrackData Break(string fault)
    {
        var good = TrackFixtures.Oval("Track_Broken");
        var wp = good.Waypoints.ToArray();
        switch (fault)
        {
            case "one waypoint": return good with { Waypoints = [wp[0]] };
            case "zero width": wp[5] = wp[5] with { Width = 0 }; return good with { Waypoints = wp };
            case "same place": wp[3] = wp[2]; return good with { Waypoints = wp };
            case "checkpoint name": return good with { Checkpoints = [new CheckpointMark("0", 1f), new CheckpointMark("A3", 5f)] };
            case "checkpoint twice": return good with { Checkpoints = [new CheckpointMark("3", 1f), new CheckpointMark("3", 5f)] };
            case "closing crosses":
                // The closing segment runs from (45, 15) back to (0, 0) and meets x = 30 at z =
                // 10, in the middle of the segment from (30, 0) to (30, 30).
                return good with { Waypoints = [new(0, 0), new(30, 0), new(30, 30), new(60, 30), new(60, -30), new(45, 15)] };
            case "road runs into itself":
                return good with
                {
                    // a dog-bone: the two long straights run 4 apart, less than a road's width plus clearance
                    Waypoints =
                    [
                        new(-20, 0), new(-10, 0), new(0, 0), new(10, 0), new(20, 0), new(28, -4), new(34, 2), new(28, 8),
                        new(20, 4), new(10, 4), new(0, 4), new(-10, 4), new(-20, 4), new(-28, 8), new(-34, 2), new(-28, -4),
                    ],
                };
            // Waypoint 9 moves from (0, 15) to (0, 1) while its neighbours stay at z = 15, which
            // makes a spike 14 deep and only 20 wide.
            case "bend too tight": wp[9] = new TrackWaypoint(0, 1); return good with { Waypoints = wp };
            case "prop off the route": return good with { Props = [new PropPlacement(PropKind.Tree, 16.5f, 5f)] };
            case "jump on the grid": return good with { Jumps = [new TrackJump(0.1f, 3f, 0.4f, 3f)] };
            // Two offsets, one flag and two rates: the lists do not agree in length.
            case "trigger lists": return good with { RouteTriggers = [new RouteTriggerPlacement(5f, [0f, 0.2f], [true], [100, 100])] };
            case "cutting too high": return good with { Cuttings = [new Cutting(TrackSide.Left, 1f, 3f, 30f)] };
            case "cutting over the road":
                // squeezed: the straights run 18 apart, and a wall on the inside of one would bury the other
                return good with { Waypoints = wp.Select(w => w with { Z = w.Z * 0.6f }).ToArray(), Cuttings = [new Cutting(TrackSide.Left, 0.5f, 2f, 5f)] };
            // A mistyped fault name fails the test, since this is thrown outside the Assert.Throws
            // below.
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [InlineData("one waypoint", "1 waypoint(s); a track needs at least two")]
    [InlineData("zero width", "waypoint 5 has road width 0")]
    [InlineData("same place", "waypoints 2 and 3 are at the same place")]
    [InlineData("checkpoint name", "checkpoint 'A3' is not named by an integer")]
    [InlineData("checkpoint twice", "two checkpoints are numbered 3")]
    [InlineData("closing crosses", "the closing segment from waypoint 5 back to waypoint 0 crosses the segment from waypoint 1 to 2")]
    [InlineData("road runs into itself", "runs into the road near waypoint")]
    [InlineData("bend too tight", "is too tight for its road")]
    [InlineData("prop off the route", "prop 0 (Tree) is at 16.5 but the route has waypoints 0 to 15 only")]
    [InlineData("jump on the grid", "jump 0 is on the grid or the start line")]
    [InlineData("trigger lists", "one of each per car")]
    [InlineData("cutting too high", "cutting 0 is 30 high")]
    [InlineData("cutting over the road", "cutting 0 would raise its wall over the road near waypoint 9")]
    public void Bad_data_fails_the_scene_load_naming_track_and_fault(string fault, string expected)
    {
        // Registering broken data must not throw; only the load is expected to.
        var host = TrackFixtures.HostFor(Break(fault));

        var e = Assert.Throws<TrackDataException>(() => host.Load("Track_Broken"));

        Assert.Equal("Track_Broken", e.Track);
        Assert.StartsWith("track 'Track_Broken': ", e.Message);
        // The expected text is a fragment, so a case can leave out details such as the exact place
        // of a bend.
        Assert.Contains(expected, e.Fault);
        // refused before anything was built: no half a track to race on
        Assert.Null(host.Find("Track"));
        Assert.Null(host.Find("Game_Manager"));
    }

    [Fact]
    public void The_sound_fixture_and_every_catalog_track_pass()
    {
        // The validator reports a fault by throwing, so returning normally is the pass.
        TrackValidator.Validate(TrackFixtures.Oval());
        foreach (var track in TrackCatalog.All) TrackValidator.Validate(track);
        // Tracks are loaded and looked up by scene name, so two with the same name could not be
        // told apart.
        Assert.Equal(TrackCatalog.All.Count, TrackCatalog.All.Select(t => t.SceneName).Distinct().Count());
    }
}
