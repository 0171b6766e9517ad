using System.Text;
using FlagRush.Game.Content.Cars;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The finishing order on the end-of-race page: every car by race position with its time,
/// "racing" for computer cars still on track. Filled when the page is shown.
/// </summary>
public sealed class RaceResultsBoard : Component
{
    public Label? Label;
    public LapCounter? LapCounter;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Label is null || LapCounter is null) return;
        int n = LapCounter.Controllers.Count;
        var order = new List<int>();
        for (int i = 0; i < n; i++)
            if (LapCounter.Controllers[i] is not null) order.Add(i);
        // finished cars by position, then the rest by position (0 = not ranked goes last)
        order.Sort((a, b) =>
        {
            bool fa = LapCounter.Finished[a], fb = LapCounter.Finished[b];
            if (fa != fb) return fa ? -1 : 1;
            int pa = LapCounter.Positions[a] == 0 ? int.MaxValue : LapCounter.Positions[a];
            int pb = LapCounter.Positions[b] == 0 ? int.MaxValue : LapCounter.Positions[b];
            return pa != pb ? pa.CompareTo(pb) : a.CompareTo(b);
        });

        var sb = new StringBuilder();
        int place = 0;
        foreach (int slot in order)
        {
            place++;
            var car = LapCounter.Controllers[slot]!;
            bool human = car.Computer is { Enabled: false };
            string who = human ? $"<color=#FF8A00>Player {car.PlayerNumber}</color>" : $"CPU {car.PlayerNumber}";
            string model = CarCatalog.Specs.FirstOrDefault(s => s.Name == car.Name)?.DisplayName ?? car.Name;
            string time = LapCounter.Finished[slot] ? LapCounter.TimerText(LapCounter.FinishTimes[slot]) : "racing";
            sb.Append(place).Append(".  ").Append(who).Append("  ·  ").Append(model).Append("  ·  ").Append(time).Append('\n');
        }
        Label.Text = sb.ToString().TrimEnd('\n');
    }
}
