using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>Rewires one focus neighbour of a button, keeping its other neighbours and its navigation mode.</summary>
public sealed class ChangeButtonNavigation
{
    public void NewButtonNavigation(Selectable button, Selectable newNeighbour, string whichDirection)
    {
        GameObject target = newNeighbour.GameObject;
        switch (whichDirection)
        {
            case "Left": button.SelectOnLeft = target; break;
            case "Right": button.SelectOnRight = target; break;
            case "Up": button.SelectOnUp = target; break;
            case "Down": button.SelectOnDown = target; break;
        }
    }
}
