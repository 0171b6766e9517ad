/*
 * Holds fixed wording in both languages for the advert alerts, the advert page and the fuel and
 * flags read-outs, with no logic of its own. A caller picks the language with Entry.In, and
 * AdRewardIn then still needs its number formatted in.
 */
namespace FlagRush.Game.Content.Texts;

/// <summary>Fuel, flags and the rewarded adverts.</summary>
public static partial class GameTexts
{
    // the advert manager's alerts
    public static readonly Entry OfflineTitle = new("Offline Mode", "ಆಫ್‌ಲೈನ್ ಮೋಡ್");
    public static readonly Entry OfflineMessage = new("Internet Connection Required", "ಇಂಟರ್ನೆಟ್ ಸಂಪರ್ಕ ಅಗತ್ಯವಿದೆ");
    public static readonly Entry AdFailedTitle = new("Ad Failed To Load", "ಜಾಹೀರಾತು ಲೋಡ್ ಆಗಲಿಲ್ಲ");
    /// <summary>
    /// Goes with a failure title yet says the reward was given, so the wording is true as long as a
    /// failed advert still pays out.
    /// </summary>
    public static readonly Entry AdFailedMessage = new("Player Rewarded", "ಆಟಗಾರನಿಗೆ ಬಹುಮಾನ ನೀಡಲಾಗಿದೆ");
    public static readonly Entry AdLoading = new("Loading advert", "ಜಾಹೀರಾತು ಲೋಡ್ ಆಗುತ್ತಿದೆ");

    // the advert page
    public static readonly Entry AdBadge = new("AD", "ಜಾಹೀರಾತು");
    /// <summary>
    /// The {0} is a string.Format slot and must stay in both languages. The Kannada carries its own
    /// word for seconds, so the value has to be a bare number: 5 gives "Reward in 5" in English.
    /// </summary>
    public static readonly Entry AdRewardIn = new("Reward in {0}", "{0} ಸೆಕೆಂಡಿನಲ್ಲಿ ಬಹುಮಾನ");
    public static readonly Entry AdRewardEarned = new("Reward earned!", "ಬಹುಮಾನ ಗಳಿಸಿದಿರಿ!");
    public static readonly Entry AdSkipWarning = new("Close now and the reward is lost", "ಈಗ ಮುಚ್ಚಿದರೆ ಬಹುಮಾನ ಸಿಗುವುದಿಲ್ಲ");
    public static readonly Entry AdHeadline = new("Race for the flag!", "ಧ್ವಜಕ್ಕಾಗಿ ಓಡಿ!");
    /// <summary>
    /// The count is spelled out in both languages and matches the six scenes in TrackName, so a
    /// change in the number of tracks means rewording this too.
    /// </summary>
    public static readonly Entry AdTracks = new("Six tracks: harbour, canyon, glacier and more", "ಆರು ಟ್ರ್ಯಾಕ್‌ಗಳು: ಬಂದರು, ಕಣಿವೆ, ಹಿಮನದಿ ಮತ್ತು ಇನ್ನಷ್ಟು");
    public static readonly Entry AdCars = new("Earn flags, unlock faster cars", "ಧ್ವಜಗಳನ್ನು ಗಳಿಸಿ, ವೇಗದ ಕಾರುಗಳನ್ನು ಪಡೆಯಿರಿ");
    public static readonly Entry AdCallToAction = new("Play FlagRush now", "ಈಗಲೇ ಫ್ಲ್ಯಾಗ್‌ರಶ್ ಆಡಿ");

    // the fuel and flags read-outs and the refill panel
    public static readonly Entry FuelLabel = new("Fuel", "ಇಂಧನ");
    public static readonly Entry FlagsLabel = new("Flags", "ಧ್ವಜಗಳು");
    public static readonly Entry OutOfFuel = new("Out of fuel!", "ಇಂಧನ ಖಾಲಿಯಾಗಿದೆ!");
    public static readonly Entry FuelComesBack = new("Fuel comes back with time, or watch an advert now", "ಇಂಧನ ಸಮಯದೊಂದಿಗೆ ಮರಳುತ್ತದೆ, ಅಥವಾ ಈಗ ಜಾಹೀರಾತು ನೋಡಿ");
    public static readonly Entry RefillingFuel = new("Refilling", "ತುಂಬುತ್ತಿದೆ");
    public static readonly Entry FreeFlags = new("Free flags", "ಉಚಿತ ಧ್ವಜಗಳು");
    public static readonly Entry NextFreeFlags = new("Next free flags", "ಮುಂದಿನ ಉಚಿತ ಧ್ವಜಗಳು");
}
