using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Tests.Races;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>
/// The computer drivers' opening: the grid keeps its lanes to the first corner, a car in the next lane is not
/// swerved from on the first lap, a car closing on the one just ahead lifts off; at the end, a finished car pulls
/// over and is not swerved from. Seeded races on every track then show the result: a clean first 20 seconds.
/// </summary>
public class RaceOpeningTests
{
    /// <summary>
    /// A long straight route along +z from z = −10 to 100, closed by a loop to the left, and a computer car standing
    /// at the origin on it, facing +z; the countdown lock keeps the drive step out of the way, so the test calls its
    /// stages itself.
    /// </summary>
    private static (DriverTestScene Scene, CarController Car, CarAI Ai) CarOnRoute(float across = 0f)
    {
        var scene = DriverTestScene.Create(s =>
        {
            var path = s.CreateObject("Track_Path");
            var route = path.AddComponent<RouteCircuit>();
            foreach (var p in Rectangle(width: 40, length: 110, back: 10))
            {
                var wp = s.CreateObject("Waypoint");
                wp.Transform.Position = p;
                route.Waypoints.Add(wp.Transform);
            }
        });
        var car = scene.AddCar(3, new Vector3(across, 0, 0), computer: true);
        car.IsCountdownActive = true;
        scene.RunSeconds(0.5f);
        return (scene, car, car.Computer!);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(-0.3f, -1)]
    [InlineData(0f, 1)]
    public void A_finished_car_pulls_over_to_the_side_of_the_road_it_is_on(float across, int side)
    {
        var (scene, car, ai) = CarOnRoute(across);
        car.IsRaceFinished = true;

        // the route runs along +z, so its right is +x
        float offset = ai.SteeringPoint().X - scene.SteeringTarget(3).Position.X;

        Assert.Equal(side * CarAI.PullOverOffset, offset, 0.01f);
    }

    public static TheoryData<float, int, bool, bool> Placements() => new()
    {
        // across (x of the other car, ahead by 2.4), lap, the other car has finished, seen as an obstacle
        { 1.2f, 1, false, false },
        { -1.2f, 1, false, false },
        { 1.2f, 2, false, true },
        { -1.2f, 2, false, true },
        { 0f, 1, false, true },
        { 0f, 2, false, true },
        { 0f, 1, true, false },
        { 0f, 2, true, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_a_racing_car_in_the_cars_own_lane_is_an_obstacle_on_the_first_lap(float across, int lap, bool finished, bool seen)
    {
        var (scene, car, ai) = CarOnRoute();
        var other = scene.AddCar(4, new Vector3(across, 0, 2.4f));
        other.IsCountdownActive = true;
        scene.RunSeconds(0.2f);
        other.IsRaceFinished = finished;
        car.PathFollow!.Lap = lap;

        ai.CheckObstacles();

        Assert.Equal(seen, ai.Obstacle != ObstacleSide.None);
    }

    [Theory]
    [InlineData(0f, 1, 3f, false, 1.8f, 0f)]  // closing on the car just ahead in its lane: lift off
    [InlineData(0f, 1, 0.1f, true, 1.8f, 0f)] // not closing
    [InlineData(0f, 1, 2.1f, false, 1.1f, 2f)] // on the bumper of a car that moves, not closing: lift off rather than push it along
    [InlineData(0f, 1, 0.1f, true, 1.1f, 0f)] // on the bumper of a standing car: something to get round, not to wait behind
    [InlineData(1.2f, 1, 3f, true, 1.8f, 0f)] // the car ahead is in the next lane
    [InlineData(0f, 2, 3f, true, 1.8f, 0f)]   // the field has strung out: racing as ever
    public void A_car_lifts_off_rather_than_run_into_the_one_just_ahead_on_the_first_lap(float across, int lap, float speed, bool accelerate, float ahead, float aheadSpeed)
    {
        var (scene, car, ai) = CarOnRoute();
        var other = scene.AddCar(4, new Vector3(across, 0, ahead));
        other.IsCountdownActive = true;
        scene.RunSeconds(0.2f);
        car.PathFollow!.Lap = lap;
        car.Body!.Velocity = new Vector3(0, 0, speed);
        other.Body!.Velocity = new Vector3(0, 0, aheadSpeed);

        ai.Acceleration();

        Assert.Equal(accelerate, ai.Command.Accelerate);
    }

    /// <summary>
    /// A closed route up the z axis from −<paramref name="back"/> for <paramref name="length"/>, then left and back
    /// down; waypoints every 10 units, so that the spline runs straight between the corners.
    /// </summary>
    private static List<Vector3> Rectangle(int width, int length, int back)
    {
        var points = new List<Vector3>();
        int top = length - back;
        for (int z = -back; z < top; z += 10) points.Add(new Vector3(0, 0, z));
        for (int x = 0; x > -width; x -= 10) points.Add(new Vector3(x, 0, top));
        for (int z = top; z > -back; z -= 10) points.Add(new Vector3(-width, 0, z));
        for (int x = -width; x < 0; x += 10) points.Add(new Vector3(x, 0, -back));
        return points;
    }

    [Fact]
    public void The_first_corner_is_where_the_road_turns_away()
    {
        var route = new RouteCircuit(Rectangle(width: 30, length: 60, back: 0));

        float corner = RouteCorners.FirstTurn(route, 5f, CarAI.FirstCornerDegrees, CarAI.TurnWindow);

        // the spline rounds the corner at 60 off a little before it
        Assert.InRange(corner, 60f - CarAI.TurnWindow - 2f, 60f);
        Assert.Equal(0f, RouteCorners.Turn(route, 20f, CarAI.TurnWindow), 0.01f);
    }

    [Fact]
    public void The_grid_keeps_its_two_columns_on_the_run_to_the_first_corner()
    {
        var race = ComputerRace.Load(HarbourTrack.Data, cars: 8, difficulty: 2, seed: 1);
        race.Host.Frame(ComputerRace.Step);
        var grid = race.Cars.Select(LateralOffset).ToArray();
        while (race.Cars[0].IsCountdownActive) race.Host.Frame(ComputerRace.Step);
        race.Host.RunFrames((int)(2f / ComputerRace.Step));

        // steering at one shared point on the centre line would fold both columns into the middle; a car may
        // still pull out of its column round the one ahead
        var moved = new List<string>();
        for (int i = 0; i < race.Cars.Count; i++)
        {
            float now = LateralOffset(race.Cars[i]);
            if (MathF.Sign(now) != MathF.Sign(grid[i]) || MathF.Abs(now) < 0.4f)
                moved.Add($"{race.Cars[i].Name} (player {race.Cars[i].PlayerNumber}) from {grid[i]:0.00} to {now:0.00}");
        }
        Assert.True(moved.Count <= 2, $"off their grid column 2 s after the lights: {string.Join("; ", moved)}");
    }

    /// <summary>Signed distance of the car from the route, to the right of the road's heading.</summary>
    private static float LateralOffset(CarController car)
    {
        var route = car.PathFollow!.Route!;
        var point = route.GetRoutePoint(car.PathFollow.ProgressDistance);
        Vector3 right = Vector3.Cross(Vector3.UnitY, point.Direction);
        return Vector3.Dot(car.Transform.Position - point.Position, right);
    }

    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var track in TrackCatalog.All) data.Add(track.SceneName);
        return data;
    }

    /// <summary>
    /// The first 20 s after the lights, eight expert cars, three seeds: hardly a barrier touched, few contacts
    /// between cars and nobody respawned. A grid that piles into the first corner meets the barriers twenty times
    /// and more a race and the other cars some thirty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_first_twenty_seconds_of_a_race_are_clean(string track)
    {
        int wallHits = 0, carContacts = 0, respawns = 0;
        const int seeds = 3;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var race = ComputerRace.Load(TrackCatalog.ByName(track)!, cars: 8, difficulty: 2, seed: seed);
            var counters = race.Cars.Select(c => c.GameObject.AddComponent<ContactCounter>()).ToArray();
            while (race.Cars[0].IsCountdownActive) race.Host.Frame(ComputerRace.Step);
            var wasRespawning = new bool[race.Cars.Count];
            for (int f = 0; f < (int)(20f / ComputerRace.Step); f++)
            {
                race.Host.Frame(ComputerRace.Step);
                for (int i = 0; i < race.Cars.Count; i++)
                {
                    if (race.Cars[i].IsRespawning && !wasRespawning[i]) respawns++;
                    wasRespawning[i] = race.Cars[i].IsRespawning;
                }
            }
            wallHits += counters.Sum(c => c.WallHits);
            // both cars hear of a contact between them
            carContacts += counters.Sum(c => c.CarContacts) / 2;
        }

        Assert.True(wallHits <= 6 * seeds && carContacts <= 16 * seeds && respawns == 0,
            $"{track}, first 20 s of {seeds} races: {wallHits} barrier hits, {carContacts} contacts between cars, {respawns} respawns");
    }

    /// <summary>Counts the steps in which its car begins a contact with a wall, and with another car.</summary>
    private sealed class ContactCounter : Component
    {
        public int WallHits, CarContacts;
        private double _lastWall = -1, _lastCar = -1;

        protected override void OnCollisionEnter(Collision collision)
        {
            double now = Host.Time.Time;
            if (collision.GameObject.Tag == Tags.Wall)
            {
                if (now != _lastWall) WallHits++;
                _lastWall = now;
            }
            else if (CarController.CarObjectOf(collision.Collider) is { } other && other != GameObject)
            {
                if (now != _lastCar) CarContacts++;
                _lastCar = now;
            }
        }
    }
}
