namespace FlagRush.Game.Content.Texts;

public static partial class GameTexts
{
    public static readonly Entry HarbourSprint = new("Harbour Sprint", "ಬಂದರು ಓಟ");
    public static readonly Entry PinewoodTrail = new("Pinewood Trail", "ಪೈನ್ ಕಾಡಿನ ಹಾದಿ");
    public static readonly Entry CanyonRun = new("Canyon Run", "ಕಣಿವೆ ಓಟ");
    public static readonly Entry HillClimb = new("Hill Climb", "ಬೆಟ್ಟದ ಏರು");
    public static readonly Entry DowntownDusk = new("Downtown Dusk", "ಸಂಜೆಯ ನಗರ");
    public static readonly Entry GlacierPass = new("Glacier Pass", "ಹಿಮನದಿ ಮಾರ್ಗ");

    public static readonly Entry RookieCup = new("Rookie Cup", "ಹೊಸಬರ ಕಪ್");
    public static readonly Entry CoastToCanyon = new("Coast to Canyon", "ಕಡಲಿನಿಂದ ಕಣಿವೆಗೆ");
    public static readonly Entry SummitSeries = new("Summit Series", "ಶಿಖರ ಸರಣಿ");
    /// <summary>"Track" before a track's place in its championship ("Track 2/3").</summary>
    public static readonly Entry TrackNumber = new("Track", "ಟ್ರ್ಯಾಕ್");

    /// <summary>A championship's name; one without an entry keeps its data's name in both languages.</summary>
    public static Entry ChampionshipName(string name) => name switch
    {
        "Rookie Cup" => RookieCup,
        "Coast to Canyon" => CoastToCanyon,
        "Summit Series" => SummitSeries,
        _ => new Entry(name, name),
    };

    /// <summary>A track's name by its scene; a track without an entry keeps its data's name in both languages.</summary>
    public static Entry TrackName(string sceneName, string displayName) => sceneName switch
    {
        "Track_Harbour" => HarbourSprint,
        "Track_Forest" => PinewoodTrail,
        "Track_Canyon" => CanyonRun,
        "Track_Hills" => HillClimb,
        "Track_City" => DowntownDusk,
        "Track_Alpine" => GlacierPass,
        _ => new Entry(displayName, displayName),
    };
}
