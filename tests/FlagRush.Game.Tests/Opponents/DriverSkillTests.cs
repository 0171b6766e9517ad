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
                float code = level * 10 + i;
                row.addGlobalSpeedOffset.Add(code);
                row.waypointSuccesRate.Add(100);
                row.waypointMinTarget.Add(-code);
                row.waypointMaxTarget.Add(code);
                row.speedSuccesRate.Add(100);
                row.speedOffset.Add(-code - 0.5f);
                row.rotationSuccesRate.Add(100);
                row.rotationOffset.Add(-code - 0.25f);
            }
            table.difficulties.Add(row);
        }
        return table;
    }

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
        var p1 = scene.AddCar(1, new Vector3(-2, 0, 0), computer: true);
        var p4 = scene.AddCar(4, new Vector3(2, 0, 0), computer: true);
        scene.Run(1);

        float code = difficulty * 10 + 2;   // player 4 is index 2
        Assert.Equal(code, p4.offsetSpeedDifficultyManager);
        var ai = p4.carAI!;
        Assert.Equal((-code, code), (ai.TargetPosMin, ai.TargetPosMax));
        Assert.Equal(-code - 0.5f, ai.offsetSpeedMin);
        Assert.Equal(-code - 0.25f, ai.offsetRandomEulerAngleMin);
        // the upper bounds are the car's own
        Assert.Equal((0f, 0f), (ai.offsetSpeedMax, ai.offsetRandomEulerAngleMax));

        Assert.Equal(0f, p1.offsetSpeedDifficultyManager);
        Assert.Equal((-0.15f, 0.15f), (p1.carAI!.TargetPosMin, p1.carAI.TargetPosMax));
    }

    [Fact]
    public void A_table_too_short_for_the_car_or_the_difficulty_stands_in_with_its_last_entry_and_says_so()
    {
        var scene = SceneWithTable(difficulty: 7, listLength: 2);
        var car = scene.AddCar(6, Vector3.Zero, computer: true);
        scene.Run(1);

        // level 2 (the last), entry 1 (the last)
        Assert.Equal(21f, car.offsetSpeedDifficultyManager);
        var lines = scene.Host.MemoryLog.Lines;
        Assert.Contains(lines, l => l.Contains("stored difficulty 7") && l.Contains("level 2 is used"));
        Assert.Contains(lines, l => l.Contains("no entry for player 6") && l.Contains("addGlobalSpeedOffset"));
    }

    [Fact]
    public void Without_a_difficulty_table_the_car_keeps_its_values_and_nothing_is_drawn()
    {
        const int seed = 11;
        var scene = DriverTestScene.Create(seed: seed);
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        car.carAI!.successRate_BestOffsetSpeed = 0;
        scene.Run(1);

        Assert.Equal(0f, car.randomSpeedOffset);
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
        var ai = car.carAI!;
        ai.successRate_BestTargetPos = ai.successRate_BestOffsetSpeed = ai.successRate_BestOffsetRandomEulerAngle = chance;
        ai.TargetPosMin = 0.1f;
        ai.TargetPosMax = 0.3f;
        ai.offsetSpeedMin = -0.4f;
        ai.offsetSpeedMax = -0.2f;
        ai.offsetRandomEulerAngleMin = -12f;
        ai.offsetRandomEulerAngleMax = -6f;
        var target = scene.SteeringTarget(3);

        // the three draws are independent: count each one's offsets on its own
        var offsets = new int[3];
        for (int i = 0; i < 100; i++)
        {
            ai.F_RandomCarValues();
            Assert.Equal(0f, target.LocalPosition.Y);
            Count(target.LocalPosition.X, 0.1f, 0.3f, ref offsets[0]);
            Count(car.randomSpeedOffset, -0.4f, -0.2f, ref offsets[1]);
            Count(ai.offsetRandomEulerAngle, -12f, -6f, ref offsets[2]);
        }
        foreach (int n in offsets)
        {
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
        var ai = car.carAI!;
        ai.successRate_BestOffsetSpeed = 0;
        ai.offsetSpeedMin = -0.4f;
        ai.allowRandomValues = false;
        for (int i = 0; i < 20; i++) ai.F_RandomCarValues();
        Assert.Equal(0f, car.randomSpeedOffset);
    }

    [Fact]
    public void The_shipped_table_makes_expert_cars_faster_and_steadier_than_easy_ones()
    {
        var easy = DifficultyTable.Easy();
        var medium = DifficultyTable.Medium();
        var expert = DifficultyTable.Expert();
        foreach (var level in new[] { easy, medium, expert })
            foreach (var count in new[] { level.addGlobalSpeedOffset.Count, level.waypointSuccesRate.Count, level.waypointMinTarget.Count,
                         level.waypointMaxTarget.Count, level.speedSuccesRate.Count, level.speedOffset.Count, level.rotationSuccesRate.Count,
                         level.rotationOffset.Count })
                Assert.Equal(DifficultyTable.ComputerCars, count);

        for (int i = 0; i < DifficultyTable.ComputerCars; i++)
        {
            Assert.True(easy.addGlobalSpeedOffset[i] < medium.addGlobalSpeedOffset[i] && medium.addGlobalSpeedOffset[i] < expert.addGlobalSpeedOffset[i]);
            Assert.True(easy.waypointSuccesRate[i] < medium.waypointSuccesRate[i] && medium.waypointSuccesRate[i] < expert.waypointSuccesRate[i]);
            Assert.True(easy.rotationOffset[i] < expert.rotationOffset[i]);
        }
    }
}
