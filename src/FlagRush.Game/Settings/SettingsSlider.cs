using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Settings;

/// <summary>
/// A horizontal slider: left and right step it while it has the focus, the pointer drags it. The fill child grows
/// with the value; <see cref="ValueChanged"/> fires on every change made by the player or by code.
/// </summary>
public sealed class SettingsSlider : Selectable, IPointerDownHandler, IPointerUpHandler
{
    private float _value;
    private bool _dragging;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Step { get; set; } = 0.05f;
    /// <summary>The bar that shows the value: its right anchor follows the value.</summary>
    public RectTransform? Fill { get; set; }
    /// <summary>Shows the value as the player reads it (a percentage or a number).</summary>
    public Label? ValueLabel { get; set; }
    public Func<float, string>? Format { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Move the slider without telling the listeners (a value read back from the store).</summary>
    public void SetWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = Math.Clamp(float.IsFinite(value) ? value : MinValue, MinValue, MaxValue);
        bool changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    private void ShowValue()
    {
        float span = MaxValue - MinValue;
        float t = span <= 0 ? 0 : (_value - MinValue) / span;
        if (Fill is not null)
        {
            Fill.AnchorMax = new System.Numerics.Vector2(t, Fill.AnchorMax.Y);
            // near the bottom of the range the inset bar would be narrower than nothing and show as a stray tick
            float width = t * (Fill.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f) + Fill.SizeDelta.X;
            if (Fill.GameObject.ActiveSelf != width > 0f) Fill.GameObject.SetActive(width > 0f);
        }
        if (ValueLabel is not null) ValueLabel.Text = Format?.Invoke(_value) ?? $"{MathF.Round(t * 100)}%";
    }

    public override bool HandleMove(int dx)
    {
        if (!IsInteractableInHierarchy) return false;
        Value = MathF.Round((_value + dx * Step) / Step) * Step;
        return true;
    }

    public void OnPointerDown() => _dragging = IsInteractableInHierarchy;
    public void OnPointerUp() => _dragging = false;

    protected override void Start() => ShowValue();

    protected override void Update()
    {
        if (!_dragging) return;
        var input = Host.Input;
        if (!input.PointerHeld)
        {
            _dragging = false;
            return;
        }
        if (Host.FindComponent<EventSystem>() is not { } events) return;
        var elements = events.Traversal.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Graphic.GameObject != GameObject) continue;
            var rect = elements[i].Rect;
            if (rect.Width <= 0) return;
            float t = Math.Clamp((input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
            Value = MinValue + t * (MaxValue - MinValue);
            return;
        }
    }
}
