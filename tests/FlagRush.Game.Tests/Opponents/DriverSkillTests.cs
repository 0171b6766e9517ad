/*
 * Tests how a computer driver gets its skill: which entry of the difficulty table a car takes, and
 * how chances and ranges turn into random offsets for steering target, speed and yaw. The table
 * tests build a DifficultyManager with coded values, store a difficulty and run one step, after
 * which the car holds its entry. The draw tests work without a table, set the driver's fields
 * after that first step and call DrawRandomValues themselves. The last test checks the shipped
 * numbers without a scene.
 */
using System.Numerics;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>Skill from the difficulty table and the random draws made from it.</summary>
public class DriverSkillTests
{
    /// <summary>A table whose every value tells its level and car index apart; every chance at 100, so nothing random happens.</summary>
    private static DifficultyManager Table(GameObject managerObj, int cars)
    {
        var table = managerObj.AddComponent<DifficultyManager>();
        for (int level = 0; level < 3; level++)
        {
            var row = new DifficultyLevel();
            for (int i = 0; i < cars; i++)
            {
                // Level 2 and car index 1 give 21, for example. The codes stay distinct for up to
                // ten cars a level.
                float code = level * 10 + i;
                row.GlobalSpeedOffset.Add(code);
                row.WaypointSuccessRate.Add(100);
                row.WaypointMinTarget.Add(-code);
                row.WaypointMaxTarget.Add(code);
                row.SpeedSuccessRate.Add(100);
                // The fractions tell the two offsets apart: .5 for speed here and .25 for rotation
                // below, so a mix-up of the lists would be noticed.
                row.SpeedOffset.Add(-code - 0.5f);
                row.RotationSuccessRate.Add(100);
                row.RotationOffset.Add(-code - 0.25f);
            }
            table.Levels.Add(row);
        }
        return table;
    }

    /// <summary>
    /// The table is built with the scene and the difficulty stored through the settings hook, so
    /// both are there before a test adds its cars.
    /// </summary>
    private static DriverTestScene SceneWithTable(int difficulty, int listLength = 7) => DriverTestScene.Create(
        s => Table(s.CreateObject("Game_Manager"), listLength),
        settings: h => h.Settings.SetInt("DifficultyChoise", difficulty));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_computer_car_takes_its_own_entry_of_the_stored_level_and_player_1_none(int difficulty)
    {
        var scene = SceneWithTable(difficulty);
        // Player 1 is made a computer car too, so it is the player number that leaves it without
        // an entry, not a person at the wheel.
        var p1 = scene.AddCar(1, new Vector3(-2, 0, 0), computer: true);
        var p4 = scene.AddCar(4, new Vector3(2, 0, 0), computer: true);
        scene.Run(1);

        // For difficulty 1 the code is 12: target offsets of -12 and 12, a lowest speed offset of
        // -12.5 and a lowest yaw offset of -12.25.
        float code = difficulty * 10 + 2;   // player 4 is index 2
        Assert.Equal(code, p4.DifficultySpeedOffset);
        var ai = p4.Computer!;
        Assert.Equal((-code, code), (ai.TargetOffsetMin, ai.TargetOffsetMax));
        Assert.Equal(-code - 0.5f, ai.SpeedOffsetMin);
        Assert.Equal(-code - 0.25f, ai.YawOffsetMin);
        // the upper bounds are the car's own
        Assert.Equal((0f, 0f), (ai.SpeedOffsetMax, ai.YawOffsetMax));

        // Player 1 keeps the values a car starts with, though the table has entries to spare.
        Assert.Equal(0f, p1.DifficultySpeedOffset);
        Assert.Equal((-0.15f, 0.15f), (p1.Computer!.TargetOffsetMin, p1.Computer.TargetOffsetMax));
    }

    [Fact]
    public void A_table_too_short_for_the_car_or_the_difficulty_stands_in_with_its_last_entry_and_says_so()
    {
        // Both lookups miss at once: difficulty 7 where the levels end at 2, and player 6, who
        // would need index 4 in lists of two.
        var scene = SceneWithTable(difficulty: 7, listLength: 2);
        var car = scene.AddCar(6, Vector3.Zero, computer: true);
        scene.Run(1);

        // level 2 (the last), entry 1 (the last)
        Assert.Equal(21f, car.DifficultySpeedOffset);
        var lines = scene.Host.MemoryLog.Lines;
        // The log has to name both the stored value and the level used in its place, so the
        // fallback can be traced.
        Assert.Contains(lines, l => l.Contains("stored difficulty 7") && l.Contains("level 2 is used"));
        Assert.Contains(lines, l => l.Contains("no entry for player 6") && l.Contains("addGlobalSpeedOffset"));
    }

    [Fact]
    public void Without_a_difficulty_table_the_car_keeps_its_values_and_nothing_is_drawn()
    {
        const int seed = 11;
        var scene = DriverTestScene.Create(seed: seed);
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        // A chance of 0 would make nearly any draw show as an offset, if one were made.
        car.Computer!.BestSpeedChance = 0;
        scene.Run(1);

        Assert.Equal(0f, car.RandomSpeedOffset);
        // A fresh generator with the same seed must give the same next number as the host's. Any
        // draw made earlier would have moved the host's sequence on.
        Assert.Equal(new SeededRandom(seed).Range(0, 101), scene.Host.Random.Range(0, 101));
    }

    /// <summary>A draw at most the chance keeps the best choice; 100 always keeps it, 0 only on a draw of 0.</summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(0, 95)]
    public void The_chance_fields_decide_how_often_a_random_offset_is_drawn(int chance, int minimumOffsetsOutOf100)
    {
        var scene = DriverTestScene.Create();
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        scene.Run(1);
        var ai = car.Computer!;
        ai.BestTargetChance = ai.BestSpeedChance = ai.BestYawChance = chance;
        // None of the three ranges below contains 0, so a value of 0 can only mean that the best
        // choice was kept.
        ai.TargetOffsetMin = 0.1f;
        ai.TargetOffsetMax = 0.3f;
        ai.SpeedOffsetMin = -0.4f;
        ai.SpeedOffsetMax = -0.2f;
        ai.YawOffsetMin = -12f;
        ai.YawOffsetMax = -6f;
        var target = scene.SteeringTarget(3);

        // the three draws are independent: count each one's offsets on its own
        var offsets = new int[3];
        for (int i = 0; i < 100; i++)
        {
            ai.DrawRandomValues();
            Assert.Equal(0f, target.LocalPosition.Y);
            Count(target.LocalPosition.X, 0.1f, 0.3f, ref offsets[0]);
            Count(car.RandomSpeedOffset, -0.4f, -0.2f, ref offsets[1]);
            Count(ai.YawOffset, -12f, -6f, ref offsets[2]);
        }
        foreach (int n in offsets)
        {
            // At chance 0 only a draw of 0 out of 0 to 100 keeps the best choice, so about 99 of
            // 100 draws give an offset; asking for 95 leaves room for luck.
            if (chance == 100) Assert.Equal(0, n);
            else Assert.True(n >= minimumOffsetsOutOf100, $"only {n} of 100 draws gave an offset");
        }

        static void Count(float value, float min, float max, ref int offsets)
        {
            if (value == 0f) return;
            Assert.InRange(value, min, max);
            offsets++;
        }
    }

    [Fact]
    public void Random_values_are_not_drawn_while_a_route_trigger_forbids_them()
    {
        var scene = DriverTestScene.Create();
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        scene.Run(1);
        var ai = car.Computer!;
        ai.BestSpeedChance = 0;
        ai.SpeedOffsetMin = -0.4f;
        // Chance and range would allow an offset, so over 20 calls only this switch can keep the
        // speed offset at 0.
        ai.AllowRandomValues = false;
        for (int i = 0; i < 20; i++) ai.DrawRandomValues();
        Assert.Equal(0f, car.RandomSpeedOffset);
    }

    [Fact]
    public void The_shipped_table_makes_expert_cars_faster_and_steadier_than_easy_ones()
    {
        var easy = DifficultyTable.Easy();
        var medium = DifficultyTable.Medium();
        var expert = DifficultyTable.Expert();
        // A car finds its values by the same index in each list, so each list needs one entry for
        // every computer car.
        foreach (var level in new[] { easy, medium, expert })
            foreach (var count in new[] { level.GlobalSpeedOffset.Count, level.WaypointSuccessRate.Count, level.WaypointMinTarget.Count,
                         level.WaypointMaxTarget.Count, level.SpeedSuccessRate.Count, level.SpeedOffset.Count, level.RotationSuccessRate.Count,
                         level.RotationOffset.Count })
                Assert.Equal(DifficultyTable.ComputerCars, count);

        for (int i = 0; i < DifficultyTable.ComputerCars; i++)
        {
            Assert.True(easy.GlobalSpeedOffset[i] < medium.GlobalSpeedOffset[i] && medium.GlobalSpeedOffset[i] < expert.GlobalSpeedOffset[i]);
            Assert.True(easy.WaypointSuccessRate[i] < medium.WaypointSuccessRate[i] && medium.WaypointSuccessRate[i] < expert.WaypointSuccessRate[i]);
            // The value becomes the lower yaw bound, with the upper one at 0, so a negative number
            // nearer to 0 means less swerving. Only easy and expert are compared here.
            Assert.True(easy.RotationOffset[i] < expert.RotationOffset[i]);
        }
    }
}
