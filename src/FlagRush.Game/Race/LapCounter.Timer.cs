using System.Globalization;

namespace FlagRush.Game.Race;

public partial class LapCounter
{
    /// <summary>Advance the race timer by the frame time and show it.</summary>
    public void F_Timer()
    {
        Timer += Host.Time.DeltaTime;
        if (Txt_Timer is not null) Txt_Timer.Text = TimerText(Timer);
    }

    /// <summary>
    /// A race time as seconds:thousandths, with the minutes in front once there is one:
    /// 05:250, 1:23:500, 10:00:000.
    /// </summary>
    public static string TimerText(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int wholeSeconds = (int)MathF.Floor(seconds % 60f);
        int thousandths = (int)MathF.Floor(seconds * 1000f % 1000f);

        // one string per call: the text changes every frame while the race runs
        var c = CultureInfo.InvariantCulture;
        if (minutes == 0) return string.Create(c, $"{wholeSeconds:00}:{thousandths:000}");
        if (minutes < 10) return string.Create(c, $"{minutes:0}:{wholeSeconds:00}:{thousandths:000}");
        return string.Create(c, $"{minutes:00}:{wholeSeconds:00}:{thousandths:000}");
    }
}
