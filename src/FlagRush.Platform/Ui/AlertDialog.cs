using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;

namespace FlagRush.Platform.Ui;

/// <summary>
/// A message to the player with one OK button, drawn over every other canvas: what the game shows when something
/// went wrong that the player should know of (a scene that could not be loaded) or needs confirming. It lives in the
/// persistent scene, is made on first use and is the host's service; messages shown while one is up wait their turn.
/// While it shows, the scenes' event systems leave their UI alone; Submit or Escape, or a click on OK, closes it.
/// </summary>
public sealed class AlertDialog : Component
{
    /// <summary>Above any canvas a scene makes.</summary>
    public const int SortOrder = 30000;
    /// <summary>Messages are cut to this many characters: an exception's text can run long.</summary>
    public const int MaxMessageLength = 400;

    private readonly Queue<(string Message, Action? Closed)> _waiting = new();
    private readonly UiTraversal _traversal = new();
    private Action? _closed;
    private Label _message = null!;
    private Button _ok = null!;
    private GameObject _root = null!;
    private long _closedInFrame = -1;

    /// <summary>The message on screen, or null when the dialog is closed.</summary>
    public string? Message { get; private set; }
    public bool IsShowing => Message is not null;
    /// <summary>
    /// True while the dialog shows and through the frame it was closed in: the key or click that closed it must not
    /// also press what was under it.
    /// </summary>
    public bool HoldsInput => IsShowing || _closedInFrame == Host.Time.FrameCount;
    /// <summary>Messages that wait for the one on screen to be closed.</summary>
    public int WaitingCount => _waiting.Count;
    public Button OkButton => _ok;
    public Label MessageLabel => _message;

    /// <summary>The host's dialog, made (hidden) in the persistent scene the first time it is asked for.</summary>
    public static AlertDialog Of(GameHost host) => host.Services.Get<AlertDialog>() ?? Create(host);

    /// <summary>Show <paramref name="message"/> now, or after the messages already up; <paramref name="closed"/> runs when OK closes it.</summary>
    public void Show(string message, Action? closed = null)
    {
        message = message.Length > MaxMessageLength ? string.Concat(message.AsSpan(0, MaxMessageLength - 1), "…") : message;
        if (IsShowing)
        {
            _waiting.Enqueue((message, closed));
            return;
        }
        Present(message, closed);
    }

    /// <summary>What OK does: close this message and show the next one waiting, if any.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        var closed = _closed;
        _closedInFrame = Host.Time.FrameCount;
        Message = null;
        _closed = null;
        _ok.Hovered = _ok.Pressed = false;
        if (_waiting.TryDequeue(out var next)) Present(next.Message, next.Closed);
        else _root.SetActive(false);
        if (closed is null) return;
        try { closed(); }
        catch (Exception e) { Host.Log.Error($"alert: what runs after '{_message.Text}' was closed failed: {e}"); }
    }

    private void Present(string message, Action? closed)
    {
        Message = message;
        _closed = closed;
        _message.Text = message;
        _root.SetActive(true);
    }

    protected internal override void Update()
    {
        if (!IsShowing) return;
        var input = Host.Input;
        if (VirtualButtons.Down(input, "Submit") || VirtualButtons.Down(input, "Cancel"))
        {
            Close();
            return;
        }
        _traversal.Collect(Host, Host.ScreenSize);
        int hit = _traversal.HitTest(input.PointerPosition);
        bool overOk = hit >= 0 && _traversal.Elements[hit].Graphic.GameObject == _ok.GameObject;
        _ok.Hovered = overOk;
        if (input.PointerDown && overOk) _ok.Pressed = true;
        if (input.PointerUp)
        {
            bool click = _ok.Pressed && overOk;
            _ok.Pressed = false;
            if (click) _ok.Press();
        }
    }

    private static AlertDialog Create(GameHost host)
    {
        var scene = host.Scenes.Persistent;
        var root = scene.CreateObject("Alert");
        // hidden until there is something to say: a closed dialog costs a frame nothing
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var dialog = root.AddComponent<AlertDialog>();
        dialog._root = root;

        // a shade over the whole screen that also keeps the pointer off the UI under it
        var shade = Child(root, "Shade");
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);

        var panel = Child(root, "Panel");
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 420));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.12f, 0.13f, 0.16f, 0.96f);
        panelImage.CornerRadius = 18;
        panelImage.OutlineWidth = 3;
        panelImage.OutlineColor = new Color(1f, 0.85f, 0.3f);

        var text = Child(panel, "Message");
        text.AddComponent<RectTransform>().Stretch(48, 40, 48, 150);
        var label = text.AddComponent<Label>();
        label.FontSize = 38;
        // the message may be an error's own text: show it as written
        label.RichText = false;
        label.BestFit = true;
        dialog._message = label;

        var ok = Child(panel, "OK");
        ok.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(240, 84));
        var okImage = ok.AddComponent<Image>();
        okImage.Color = new Color(1f, 0.85f, 0.3f);
        okImage.CornerRadius = 14;
        var button = ok.AddComponent<Button>();
        button.Navigation = NavigationMode.None;
        button.AddListener(dialog.Close);
        dialog._ok = button;
        var okText = Child(ok, "Text");
        okText.AddComponent<RectTransform>().Stretch();
        var okLabel = okText.AddComponent<Label>();
        okLabel.Text = "OK";
        okLabel.FontSize = 40;
        okLabel.Bold = true;
        okLabel.Color = Color.Black;

        host.Services.Register(dialog);
        return dialog;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = parent.Scene!.CreateObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return go;
    }
}
