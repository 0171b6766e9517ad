namespace FlagRush.Game.Frontend;

/// <summary>The sound switch that a gamepad's validate button toggles when the "Mute" button has the focus.</summary>
public interface IGamePadMuteToggle
{
    void GamePadMuteUnMuteSound();
}
