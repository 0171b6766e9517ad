using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>Fades, disables or hides a whole UI subtree from pointer and focus.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
