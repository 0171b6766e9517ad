using System.Globalization;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>How one of the desktop build's advert networks fills.</summary>
public enum HouseFill
{
    /// <summary>An advert is ready as soon as one is asked for.</summary>
    Ready,
    /// <summary>An advert is ready <see cref="HouseNetworkSettings.FillSeconds"/> after one is asked for.</summary>
    Delayed,
    /// <summary>The network never has an advert.</summary>
    Never,
    /// <summary>An advert is ready at once, but showing it fails.</summary>
    Fails,
}

/// <summary>One network's behaviour, as given on the command line: "ready", "never", "fail" or seconds to fill.</summary>
public sealed record HouseNetworkSettings(HouseFill Fill, double FillSeconds = 0)
{
    public static HouseNetworkSettings ReadyAfter(double seconds) => seconds <= 0 ? new(HouseFill.Ready) : new(HouseFill.Delayed, seconds);

    public static bool TryParse(string text, out HouseNetworkSettings settings)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "ready": settings = new(HouseFill.Ready); return true;
            case "never": settings = new(HouseFill.Never); return true;
            case "fail": settings = new(HouseFill.Fails); return true;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && double.IsFinite(seconds) && seconds >= 0 && seconds <= 3600)
        {
            settings = ReadyAfter(seconds);
            return true;
        }
        settings = new(HouseFill.Never);
        return false;
    }

    public override string ToString() => Fill switch
    {
        HouseFill.Ready => "ready",
        HouseFill.Never => "never",
        HouseFill.Fails => "fail",
        _ => FillSeconds.ToString(CultureInfo.InvariantCulture),
    };
}
