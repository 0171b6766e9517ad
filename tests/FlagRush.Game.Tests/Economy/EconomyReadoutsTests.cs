/*
 * Checks what the hub shows for fuel and flags, and when its race buttons can be pressed. Hub
 * builds the read-outs and three race buttons inside the menu scene of an AdsTestHost, so the real
 * manager and scripted networks stand behind the buttons. Tests press buttons, run a few frames
 * for the read-outs to update, move the wall clock by hand and compare texts and visible panels.
 */
using FlagRush.Game.Content.Economy;
using FlagRush.Game.Content.Ui;
using FlagRush.Game.Economy;
using FlagRush.Platform.Services;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Economy;

/// <summary>The hub's fuel and flags read-outs and the race gate, in a menu scene, as a player sees them.</summary>
public class EconomyReadoutsTests
{
    private sealed class Hub
    {
        /// <summary>
        /// Filled in by the menu callback while the AdsTestHost constructor loads the scene, so it
        /// is ready once Hub has been built.
        /// </summary>
        public EconomyReadouts Readouts = null!;
        public readonly List<Button> RaceButtons = new();
        public readonly AdsTestHost Test;

        public Hub(int fuel, int flags = 0, Action<FlagRush.Platform.Settings.ISettingsStore>? before = null)
        {
            Test = new AdsTestHost(fuel, flags, menu: s =>
            {
                var canvas = UiBuilder.Canvas(s, "Canvas_MainMenu");
                Readouts = EconomyReadoutsBuilder.Build(canvas);
                foreach (var mode in new[] { "btn_Championship", "btn_TimeTrial", "btn_Arcade" })
                {
                    var button = UiBuilder.Button(canvas, mode, mode, UiBuilder.At(UiBuilder.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80)));
                    RaceButtons.Add(button);
                    // The gate only switches the buttons in its list, so a race button left out
                    // here would stay pressable without fuel.
                    Readouts.Gate.RaceButtons.Add(button);
                }
            });
        }

        public bool RaceButtonsWork => RaceButtons.All(b => b.Interactable);
        /// <summary>
        /// Not just the opposite of RaceButtonsWork: with some buttons on and others off both are
        /// false, so testing the two together catches a half-switched gate.
        /// </summary>
        public bool RaceButtonsLocked => RaceButtons.All(b => !b.Interactable);
    }

    /// <summary>
    /// The panel and the gate turn on having any fuel at all, the hint on having less than 5. That
    /// is why 1 opens the races yet still shows the hint, and 6 counts as full.
    /// </summary>
    [Theory]
    // fuel, refill panel shown, race buttons work, refilling hint shown
    [InlineData(0, true, false, true)]
    [InlineData(1, false, true, true)]
    [InlineData(4, false, true, true)]
    [InlineData(5, false, true, false)]
    [InlineData(6, false, true, false)]
    public void The_race_buttons_need_fuel_and_the_refill_panel_shows_without(int fuel, bool panel, bool race, bool hint)
    {
        var hub = new Hub(fuel);
        hub.Test.Run(0.1f);
        var r = hub.Readouts;
        Assert.Equal(fuel.ToString(), r.FuelCount.Text);
        Assert.Equal(panel, r.RefillPanel.ActiveInHierarchy);
        Assert.Equal(race, hub.RaceButtonsWork);
        Assert.Equal(!race, hub.RaceButtonsLocked);
        Assert.Equal(hint, r.RefillFeedback.ActiveInHierarchy);
    }

    [Fact]
    public void Out_of_fuel_a_watched_advert_opens_the_race_buttons_at_once()
    {
        var hub = new Hub(0);
        hub.Test.Video.ReadyAfter = 1;
        hub.Test.Run(0.1f);
        hub.Readouts.RefillButton.Press();
        hub.Test.Run(1.2f);
        // The advert is on screen by now, but the buttons stay locked until it has been watched.
        Assert.True(hub.RaceButtonsLocked);
        hub.Test.Video.End(VideoAdResult.Finished);

        // No frame is run after the advert ends, so the read-outs must follow the payment itself
        // and not wait for their next update.
        Assert.Equal("2", hub.Readouts.FuelCount.Text);
        Assert.False(hub.Readouts.RefillPanel.ActiveInHierarchy);
        Assert.True(hub.RaceButtonsWork);
    }

    [Fact]
    public void Fuel_comes_back_on_the_hub_as_the_wall_clock_runs()
    {
        var hub = new Hub(0);
        hub.Test.Run(0.1f);
        // One minute short of the 30 that a unit of fuel takes. The single minute added below
        // completes it.
        hub.Test.Host.ManualClock.Advance(TimeSpan.FromMinutes(29));
        hub.Test.Run(0.1f);
        Assert.True(hub.RaceButtonsLocked);
        hub.Test.Host.ManualClock.Advance(TimeSpan.FromMinutes(1));
        hub.Test.Run(0.1f);
        Assert.Equal("1", hub.Readouts.FuelCount.Text);
        Assert.True(hub.RaceButtonsWork);
        Assert.False(hub.Readouts.RefillPanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_flags_advert_button_gives_way_to_its_countdown_for_5_minutes()
    {
        var hub = new Hub(5, flags: 20);
        hub.Test.Video.ReadyAfter = 0;
        hub.Test.Run(0.1f);
        var r = hub.Readouts;
        Assert.Equal("20", r.FlagCount.Text);
        Assert.True(r.AddFlagsButton.GameObject.ActiveInHierarchy);
        Assert.False(r.FlagCountdown.ActiveInHierarchy);

        r.AddFlagsButton.Press();
        hub.Test.Video.End(VideoAdResult.Finished);
        hub.Test.Run(0.1f);
        Assert.Equal("70", r.FlagCount.Text);
        Assert.False(r.AddFlagsButton.GameObject.ActiveInHierarchy);
        Assert.True(r.FlagCountdown.ActiveInHierarchy);
        // The cooldown starts at the request and shows 4 : 59 straight away. After 200 s, which is
        // 3 min 20 s, it shows 4 - 3 and 59 - 20, so 1 : 39.
        Assert.Equal("4 : 59", r.FlagCountdownText.Text);

        hub.Test.Host.ManualClock.Advance(TimeSpan.FromSeconds(200));
        hub.Test.Run(0.1f);
        Assert.Equal("1 : 39", r.FlagCountdownText.Text);
        // Makes 300 seconds in total, the full 5 minutes, at which the button and the countdown
        // change places again.
        hub.Test.Host.ManualClock.Advance(TimeSpan.FromSeconds(100));
        hub.Test.Run(0.1f);
        Assert.True(r.AddFlagsButton.GameObject.ActiveInHierarchy);
        Assert.False(r.FlagCountdown.ActiveInHierarchy);
    }
}
