using System.Collections;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Economy;

/// <summary>The wait for an advert, with the loading pop-up counting down the seconds left.</summary>
public sealed partial class AdsManager
{
    private static readonly string[] CounterTexts = ["00:0", "00:1", "00:2", "00:3", "00:4", "00:5", "00:6", "00:7", "00:8", "00:9"];

    /// <summary>
    /// Once a second of game time, AdMob is asked again to load; the wait ends as soon as either network is
    /// ready and after at most <see cref="AdsLoadTimerSeconds"/> seconds.
    /// </summary>
    internal IEnumerator AdsLoader(AdsLoadingPopup popup)
    {
        popup.Show();
        for (int counter = AdsLoadTimerSeconds; counter > 0; counter--)
        {
            popup.CounterText.Text = counter < CounterTexts.Length ? CounterTexts[counter] : "00:" + counter;
            LoadAdMob();
            if (VideoReady || AdMobLoaded) break;
            yield return new WaitSeconds(1);
        }
        popup.Hide();
        AdDisplayHandler();
    }
}
