/*
 * Queues a whole play as script steps first, then opens a DesktopHost and steps it until the
 * script finishes, fails or the window closes. The steps run from the EachFrame callback and copy
 * prices, car names and flag counts into local variables. The assertions read those variables once
 * the host has been disposed, so a broken step is reported with the end of the log before any
 * value is judged. Settings, log and screenshots share one temporary folder, which is deleted at
 * the end.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Services;
using FlagRush.Platform.Input;

namespace FlagRush.Window.Tests;

/// <summary>
/// Two rewarded adverts in a real window, as a new player takes them with the mouse: the lent car offered on the
/// car page (watched, raced, gone the race after) and the results' "Double it" (the race's flags paid once more,
/// the button gone). The house video network is ready at once and an advert plays two seconds.
/// </summary>
public sealed class AdvertRewardWindowTests
{
    private const float MenuFrame = 1f / 60;
    /// <summary>
    /// Six times the menu frame, so the same stretch of race takes a sixth of the frames. Drive
    /// writes it into the options while the host is running and puts MenuFrame back for the
    /// results.
    /// </summary>
    private const float DrivingFrame = 0.1f;

    [WindowFact]
    public void A_lent_car_races_once_and_a_doubled_reward_pays_the_flags_once_more()
    {
        // The random part gives each run its own empty store, which is what makes the player a new
        // one: the language page comes first and no flags or cars carry over.
        string dir = Path.Combine(Path.GetTempPath(), "flagrush-advert-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var input = new ScriptedInput();
            var script = new PlayScript(input);
            var options = new DesktopOptions
            {
                Width = 640, Height = 360, VSync = false, Msaa = false, Audio = false,
                SettingsPath = Path.Combine(dir, "settings.db"), LogPath = Path.Combine(dir, "log.txt"),
                FixedFrameTime = MenuFrame, Seed = 11, Input = input,
                EachFrame = game => script.Frame(game),
                Adverts = new AdvertOptions
                {
                    Network = NetworkMode.Online, VideoNetwork = HouseNetworkSettings.ReadyAfter(0), AdvertSeconds = 2,
                },
            };
            // Declared ahead of the steps because their lambdas capture it. It is still null while
            // they are queued and is set before the first frame runs them.
            DesktopHost? host = null;
            string offerShot = Path.Combine(dir, "lent-car-offer.png"), doubledShot = Path.Combine(dir, "results-doubled.png");
            string offerPrice = "", firstCar = "", secondCar = "";
            // The -1 values cannot pass for a stored 0 or 1, so a reading that was never taken
            // fails its assertion.
            int bonusAfterAdvert = -1, bonusInRace = -1, flagsBefore = 0, flagsPaid = 0, flagsDoubled = 0;
            bool doubleShown = false;

            script.UntilPage(MenuPage.Language, 900).Wait(5);
            script.Click("btn_English").UntilPage(MenuPage.Team);
            script.Click("btn_TeamA").UntilPage(MenuPage.Hub);
            script.Click("btn_Play").UntilPage(MenuPage.PlayerCount);
            script.Click("btn_Solo").UntilPage(MenuPage.GameMode);
            script.Click("btn_Arcade").UntilPage(MenuPage.TrackSelection);
            script.Click("btn_Play").UntilPage(MenuPage.CarSelection);
            // the lent car is the last one: its price reads as one race, offered for an advert
            script.Taps(KeyCode.RightArrow, 3).Until("the lent car shown", g => ShownCar(g) == "Drifter");
            // Buy without Validate is the state of a car that cannot be raced yet; once the advert
            // has paid, Validate appears and the next wait relies on that.
            script.Until("the advert offer", g => PlayScript.ScreenCentre(g, "btn_Buy") is not null && PlayScript.ScreenCentre(g, "btn_Validate") is null);
            script.Do("the offer", g => { offerPrice = PriceText(g); host!.SaveScreenshot(offerShot); });
            script.Wait(2);
            script.Click("btn_Buy");
            // Both conditions are needed: the car may be lent while the advert is still closing,
            // and the next click should come only when the advert manager is idle.
            script.Until("the advert watched and the car lent", g => PlayScript.ScreenCentre(g, "btn_Validate") is not null && !Ads(g).IsBusy, 900);
            script.Do("stored after the advert", g => bonusAfterAdvert = SettingsKeys.BonusCar.Read(g.Settings));
            script.Click("btn_Validate").UntilLoadingOrRace();
            script.UntilRacePage(RacePage.RaceDisplay, 900);
            // The loan is read again during the race: it was 1 after the advert and must be 0 by
            // now, so it is used up by starting the race, not by finishing it.
            script.Do("the car raced", g => { firstCar = Player1Car(g); bonusInRace = SettingsKeys.BonusCar.Read(g.Settings); });
            Drive(script, options);
            // the race after: a restart from the results, with the car the player owns; its reward is doubled
            script.Click("btn_Restart").UntilRacePage(RacePage.RaceDisplay, 900);
            // Taken before the second finish, so the difference to flagsPaid is the reward of this
            // race alone and leaves out what the first race earned.
            script.Do("the car raced after", g => { secondCar = Player1Car(g); flagsBefore = SettingsKeys.CoinFlags.Read(g.Settings); });
            Drive(script, options);
            script.Until("the double button", g => PlayScript.ScreenCentre(g, "btn_DoubleReward") is not null);
            // Must be read before the click below; afterwards the store would already hold the
            // doubled amount.
            script.Do("flags paid", g => flagsPaid = SettingsKeys.CoinFlags.Read(g.Settings));
            script.Click("btn_DoubleReward");
            script.Until("the advert watched and the reward doubled", g => PlayScript.ScreenCentre(g, "btn_DoubleReward") is null && !Ads(g).IsBusy, 900);
            script.Wait(30);
            script.Do("doubled", g =>
            {
                flagsDoubled = SettingsKeys.CoinFlags.Read(g.Settings);
                doubleShown = g.Find("btn_DoubleReward") is { ActiveInHierarchy: true };
                host!.SaveScreenshot(doubledShot);
            });
            script.Wait(2);

            using (host = new DesktopHost(options, GameScenes.CreateRegistry()))
            {
                host.Open();
                // The adverts and game services go in after Open and before the start scene is
                // loaded, so they are in place when its objects first run.
                DesktopAdverts.Install(host.Game, options.Adverts);
                GameServices.Install(host.Game);
                host.LoadStartScene();
                // Step returning false means the window has closed. That ends the loop with no
                // Failure set, which is why Finished is asserted separately below.
                while (!script.Finished && script.Failure is null && host.Step()) { }
            }
            string log = File.ReadAllText(options.LogPath!);
            // Quotes at most the last 2000 characters; for a log of 300 the Min gives 300 and the
            // whole log is shown instead of a range error.
            Assert.True(script.Failure is null, $"{script.Failure} (log: {log[^Math.Min(2000, log.Length)..]})");
            Assert.True(script.Finished, "the window closed before the play ended");

            Assert.Equal("01 Race", offerPrice);
            Assert.Equal(1, bonusAfterAdvert);
            Assert.StartsWith("Car_Drifter", firstCar);
            Assert.Equal(0, bonusInRace);
            Assert.True(flagsPaid > flagsBefore, "a finished race earns flags");
            // The advert pays the race's reward a second time: with 100 flags before and 130 after
            // the race, doubling must end at 160.
            Assert.Equal(flagsPaid - flagsBefore, flagsDoubled - flagsPaid);
            Assert.False(doubleShown, "the double button goes once it has paid");
            // With the loan spent, the restart falls back to the car the player owns.
            Assert.StartsWith("Car_Comet", secondCar);
            AssertShot(offerShot);
            AssertShot(doubledShot);
            KeepShots(offerShot, doubledShot);
        }
        finally
        {
            // A file still held open must not replace the test's own result with a clean-up error.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>From the race display: driven to the finish, the results come in with their animations.</summary>
    private static void Drive(PlayScript script, DesktopOptions options) =>
        script.Do("long frames", _ => options.FixedFrameTime = DrivingFrame)
            .Drive(g => PlayScript.RacePageOf(g) == RacePage.EndOfRace, 6000)
            .Do("short frames", _ => options.FixedFrameTime = MenuFrame)
            .Wait(120);

    private static void AssertShot(string path)
    {
        // Opening the file shows that a screenshot was written, and its width must match the one
        // set in the options.
        using var shot = new Shot(path);
        Assert.Equal(640, shot.Width);
    }

    /// <summary>FLAGRUSH_SHOTS names a folder to keep the screenshots in for a look.</summary>
    private static void KeepShots(params string[] shots)
    {
        // Does nothing when the variable is unset or empty. It has to run before the temporary
        // folder is deleted, and a later run overwrites pictures of the same name.
        if (Environment.GetEnvironmentVariable("FLAGRUSH_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (string s in shots) File.Copy(s, Path.Combine(keep, Path.GetFileName(s)), overwrite: true);
    }

    private static IAdsManager Ads(GameHost g) => g.Services.Get<IAdsManager>()!;

    /// <summary>
    /// Gives an empty string when there is no active scene, race manager or car, so a reading taken
    /// too early fails the name check instead of throwing.
    /// </summary>
    private static string Player1Car(GameHost g) =>
        g.Scenes.Active?.Services.Get<RaceManager>()?.Cars is { Count: > 0 } cars ? cars[0]?.GameObject.Name ?? "" : "";

    /// <summary>
    /// Empty while the car page or its label is missing, so the script can poll it from the first
    /// frame on.
    /// </summary>
    private static string ShownCar(GameHost g) =>
        g.Find("btn_CarP1")?.Transform.Find("CarName")?.GameObject.GetComponent<FlagRush.Platform.Ui.Label>()?.Text ?? "";

    private static string PriceText(GameHost g) =>
        g.Find("CarPriceText")?.GetComponent<FlagRush.Platform.Ui.Label>()?.Text ?? "";
}
