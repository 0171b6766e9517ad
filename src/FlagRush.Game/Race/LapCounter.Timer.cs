using System.Globalization;

namespace FlagRush.Game.Race;

public partial class LapCounter
{
    /// <summary>Room for any race time <see cref="TimerText(float, Span{char})"/> writes.</summary>
    private const int TimerTextLength = 32;

    /// <summary>Advance the race timer by the frame time and show it.</summary>
    public void AdvanceTimer()
    {
        Timer += Host.Time.DeltaTime;
        if (TimerLabel is null) return;
        // the text changes every frame while the race runs: written in place, no string made
        Span<char> text = stackalloc char[TimerTextLength];
        TimerLabel.SetText(text[..TimerText(Timer, text)]);
    }

    /// <summary>
    /// A race time as seconds:thousandths, with the minutes in front once there is one:
    /// 05:250, 1:23:500, 10:00:000.
    /// </summary>
    public static string TimerText(float seconds)
    {
        Span<char> text = stackalloc char[TimerTextLength];
        return new string(text[..TimerText(seconds, text)]);
    }

    /// <summary>Write the race time as <see cref="TimerText(float)"/> does into <paramref name="destination"/>; returns its length.</summary>
    public static int TimerText(float seconds, Span<char> destination)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int wholeSeconds = (int)MathF.Floor(seconds % 60f);
        int thousandths = (int)MathF.Floor(seconds * 1000f % 1000f);

        var c = CultureInfo.InvariantCulture;
        int written;
        bool fits = minutes == 0 ? destination.TryWrite(c, $"{wholeSeconds:00}:{thousandths:000}", out written)
            : minutes < 10 ? destination.TryWrite(c, $"{minutes:0}:{wholeSeconds:00}:{thousandths:000}", out written)
            : destination.TryWrite(c, $"{minutes:00}:{wholeSeconds:00}:{thousandths:000}", out written);
        if (!fits) throw new ArgumentException($"a race time needs up to {TimerTextLength} characters", nameof(destination));
        return written;
    }
}
