using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>One player's column on the remapping page: the action buttons, their binding labels, the message line and the device chooser.</summary>
public sealed class RemapView
{
    public Button[] Buttons { get; init; } = new Button[PlayerBindings.ActionCount];
    /// <summary>The row of each action (hidden for the keyboard's Validate, Back and Pause, which nothing reads).</summary>
    public GameObject[] Rows { get; init; } = new GameObject[PlayerBindings.ActionCount];
    public Label[] InputNames { get; init; } = new Label[PlayerBindings.ActionCount];
    public Label? Info { get; init; }
    public Button? Chooser { get; init; }
    public Label? ChooserLabel { get; init; }
}
