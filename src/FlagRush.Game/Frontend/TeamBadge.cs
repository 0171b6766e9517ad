using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>Shows the player's own team on the hub: team A's badge exactly while team A's opponent object is hidden, and the reverse.</summary>
public sealed class TeamBadge : Component
{
    public GameObject? OpponentA;
    public GameObject? OpponentB;
    public GameObject? MineA;
    public GameObject? MineB;

    public void Set(GameObject? opponentA, GameObject? opponentB, GameObject mineA, GameObject mineB)
    {
        OpponentA = opponentA;
        OpponentB = opponentB;
        MineA = mineA;
        MineB = mineB;
    }

    protected override void Update()
    {
        int team = State.SettingsKeys.Team.Read(Host.Settings);
        if (MineA is not null && MineA.ActiveSelf != (team == 1)) MineA.SetActive(team == 1);
        if (MineB is not null && MineB.ActiveSelf != (team == 2)) MineB.SetActive(team == 2);
    }
}
