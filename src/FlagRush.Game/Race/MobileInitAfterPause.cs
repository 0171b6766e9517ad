using FlagRush.Platform.Core;

namespace FlagRush.Game.Race;

/// <summary>Brings the touch controls back after the pause page, if the race began with them.</summary>
public sealed class MobileInitAfterPause : Component
{
    public GameObject? MobileInputCanvas;
    public bool MobileInputActivated;

    protected override void Start() => MobileInputActivated = MobileInputCanvas is { ActiveSelf: true };

    public void ActivateMobileInput()
    {
        if (MobileInputCanvas is not null && MobileInputActivated) MobileInputCanvas.SetActive(true);
    }
}
