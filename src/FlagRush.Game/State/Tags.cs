/*
 * Keeps tag text in one place, so the checkpoint search, kill-zone test and car checks compare the
 * same strings.
 */
namespace FlagRush.Game.State;

/// <summary>Object tags the game looks up.</summary>
public static class Tags
{
    public const string Car = "Car";
    public const string TriggerAI = "TriggerAI";
    public const string Wall = "Wall";
    public const string Checkpoint = "Checkpoint";
    public const string RespawnZone = "RespawnZone";
    public const string CameraMainMenu = "CameraMainMenu";
    /// <summary>
    /// The one tag whose text differs from its constant's name.
    /// </summary>
    public const string PauseButton = "btn_Pause";
    public const string Untagged = "Untagged";
}
