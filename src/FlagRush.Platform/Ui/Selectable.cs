using FlagRush.Platform.Core;

namespace FlagRush.Platform.Ui;

/// <summary>How focus moves away from a selectable.</summary>
public enum NavigationMode { None, Automatic, Explicit }

/// <summary>
/// A UI element that can take the focus and be pressed. Its tint follows its state
/// (normal, highlighted under the pointer, pressed, selected, disabled).
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public GameObject? SelectOnUp { get; set; }
    public GameObject? SelectOnDown { get; set; }
    public GameObject? SelectOnLeft { get; set; }
    public GameObject? SelectOnRight { get; set; }

    /// <summary>The graphic tinted by state; the image on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);
    public Color SelectedColor { get; set; } = new(1f, 0.85f, 0.3f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    internal bool Hovered;
    internal bool Pressed;

    /// <summary>Interactable itself and not inside a group that forbids it.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Tint multiplier for the current state.</summary>
    public Color StateTint(bool selected)
    {
        if (!IsInteractableInHierarchy) return DisabledColor;
        if (Pressed) return PressedColor;
        if (selected) return SelectedColor;
        if (Hovered) return HighlightedColor;
        return NormalColor;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Submit or click: what pressing this element does.</summary>
    public virtual void Press() { }

    /// <summary>Left or right while focused (sliders use it); false lets focus move instead.</summary>
    public virtual bool HandleMove(int dx) => false;
}
