using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Economy;

/// <summary>
/// The economy in the main menu: the fuel and flags read-outs with the free-flags advert on the hub, the refill
/// panel over the game-mode page whose three buttons lead to a race, the race gate on the start-up object (active on
/// every page, so a fuel advert or a refill reaches it wherever the player is), and the lent car's advert reward.
/// </summary>
public static class MainMenuEconomy
{
    public static EconomyReadouts Build(GameObject hub, GameObject modePage, IReadOnlyList<Button> raceButtons,
        MainMenuInit init, MenuNavigator nav, EventSystem events, CarSelection cars)
    {
        bool english = init.Host.Services.Get<TeamSelection>()?.IsEnglish ?? true;
        var economy = EconomyReadoutsBuilder.Build(hub, english, refillParent: modePage, gateHost: init.GameObject);
        var gate = economy.Gate;
        gate.RaceButtons.AddRange(raceButtons);
        init.Gate = gate;

        // the race buttons cannot take the focus while the tank is empty: the refill button has it instead
        var refill = economy.RefillButton.GameObject;
        void Focus()
        {
            if (nav.Current != MenuPage.GameMode) return;
            if (!gate.CanRace) events.SetSelectedGameObject(refill);
            else if (events.CurrentSelected == refill || events.CurrentSelected is null) events.SetSelectedGameObject(nav.FirstFocus[(int)MenuPage.GameMode]);
        }
        nav.PageShown += page => { if (page == MenuPage.GameMode) Focus(); };
        gate.CanRaceChanged += Focus;

        cars.GameObject.AddComponent<LentCarReward>().Selection = cars;
        return economy;
    }
}
