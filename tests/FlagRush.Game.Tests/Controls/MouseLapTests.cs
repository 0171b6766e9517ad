using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Controls;

/// <summary>
/// A lap of a real track driven with the mouse on the on-screen buttons alone, one button at a time as a mouse
/// can: hold accelerate, slide onto a steering button to turn (coasting), slide back. The way a player without
/// keys or pad plays the desktop game.
/// </summary>
public class MouseLapTests
{
    [Fact]
    public void A_lap_of_the_harbour_can_be_driven_with_the_mouse_on_the_on_screen_buttons()
    {
        var host = new HeadlessHost(Game.Content.GameScenes.CreateRegistry(), seed: 7);
        Game.Content.GameServices.Install(host);
        TestScenes.Race(host.Settings, "Arcade", 1);
        host.Settings.SetInt("DifficultyChoise", 0);
        host.Load("Track_Harbour");
        host.FrameTime = 1f / 60f;
        host.RunFrames(2);
        var manager = host.FindComponent<RaceManager>()!;
        var laps = host.FindComponent<LapCounter>()!;
        var car = manager.Cars[0]!;
        var route = host.Find("Track_Path")!.GetComponent<RouteCircuit>()!;
        var points = new List<Vector3>();
        for (float d = 0; d < route.Length; d += 2f) points.Add(route.GetRoutePosition(d));

        var traversal = new UiTraversal();
        traversal.Collect(host, host.ScreenSize);
        Vector2 At(string name) => traversal.Elements.First(e => e.Graphic.GameObject.Name == name).Rect.Center;
        Vector2 accelerate = At("btn_Accelerate"), left = At("btn_Left"), right = At("btn_Right"), respawn = At("btn_Respawn");

        int Lap() => laps.CarLaps.Count > 0 ? laps.CarLaps[0] : 0;
        var input = host.ScriptedInput;
        // the lap read-out counts the lap being driven: one done when it moves on by one
        host.RunSeconds(4.5f);
        int first = Lap();
        Assert.True(first >= 0 && laps.CarLaps.Count > 0);
        var heldOn = accelerate;
        var trace = new System.Text.StringBuilder();
        int stuck = 0, respawns = 0;
        input.SetPointer(accelerate, held: true);
        for (int frame = 0; frame < 60 * 240 && Lap() < first + 1; frame++)
        {
            var pos = car.Transform.Position;
            int nearest = 0;
            for (int i = 1; i < points.Count; i++)
                if (Vector3.DistanceSquared(points[i], pos) < Vector3.DistanceSquared(points[nearest], pos)) nearest = i;
            var target = points[(nearest + 8) % points.Count];
            var forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
            var to = Vector3.Normalize(new Vector3(target.X - pos.X, 0, target.Z - pos.Z));
            float side = to.X * forward.Z - to.Z * forward.X;
            // a car turns only while it rolls: below a walking pace the mouse goes back to accelerate
            float speed = car.Body!.Velocity.Length();
            stuck = speed < 1f && !car.IsRespawning ? stuck + 1 : 0;
            var want = speed < 1.5f ? accelerate : side > 0.12f ? right : side < -0.12f ? left : accelerate;
            if (stuck > 90)
            {
                // nosed into a wall: lift the mouse, click respawn, and carry on from the checkpoint
                input.SetPointer(respawn, held: false);
                host.RunFrames(1);
                input.SetPointer(respawn, held: true);
                host.RunFrames(2);
                input.SetPointer(heldOn = accelerate, held: false);
                host.RunFrames(1);
                input.SetPointer(accelerate, held: true);
                respawns++;
                stuck = 0;
            }
            else if (want != heldOn) input.SetPointer(heldOn = want, held: true);
            host.RunFrames(1);
            if (frame % 120 == 0) trace.Append($" [{frame / 60}s n{nearest}/{points.Count} p({pos.X:0},{pos.Z:0}) v{car.Body.Velocity.Length():0} side{side:0.00} {(want == accelerate ? "A" : want == left ? "L" : "R")}]");
        }
        Assert.True(Lap() == first + 1, $"lap {Lap()} (from {first}) after {host.Time.Time:0} s, the car at {car.Transform.Position}, {respawns} respawns{trace}");
        // driven round, not carried round: the respawn button is for the odd wall
        Assert.True(respawns <= 4, $"{respawns} respawns{trace}");
    }
}
