namespace FlagRush.Platform.Ui;

/// <summary>A button: pressing it runs its click handlers in the order they were added.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _onClick = new();

    public void AddListener(Action handler) => _onClick.Add(handler);
    public void RemoveAllListeners() => _onClick.Clear();
    public int ListenerCount => _onClick.Count;

    /// <summary>Run the click handlers when the button can be pressed.</summary>
    public override void Press()
    {
        if (!IsInteractableInHierarchy) return;
        Click();
    }

    /// <summary>Run the click handlers regardless of state (what the game's own code does).</summary>
    public void Click()
    {
        for (int i = 0; i < _onClick.Count; i++)
        {
            try { _onClick[i](); }
            catch (Exception e) { Host.Log.Error($"click handler of button '{Name}' failed: {e}"); }
        }
    }
}
