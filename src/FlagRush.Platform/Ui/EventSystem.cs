/*
 * Turns one frame of input into hover, click and focus changes for a scene's UI. Update first
 * drops a dead selection, then lists the visible elements through UiTraversal; the pointer pass
 * and the navigation pass both read that list, so it must be collected before either runs. The
 * pointer pass keeps the hovered, pressed and handler targets between frames so that it can report
 * changes, and a press also moves the focus. The navigation pass then moves that focus and submits
 * to it. While an alert holds input, both passes are skipped and the pointer state is released.
 */
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;

namespace FlagRush.Platform.Ui;

/// <summary>
/// The focus system of a scene: one selected object, arrow keys and the first pad's stick or
/// d-pad move it, the submit input presses it, and the pointer hovers, presses and clicks.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly UiTraversal _traversal = new();
    private readonly List<Selectable> _candidates = new();
    private Selectable? _hovered;
    private Selectable? _pressed;
    /// <summary>
    /// Found by its own walk up the hierarchy, so it can sit on a different object from _hovered.
    /// </summary>
    private Component? _pointerTarget;
    private int _lastMoveX, _lastMoveY;
    /// <summary>
    /// Unscaled time from which a held direction may move the focus again.
    /// </summary>
    private double _nextRepeat;

    public GameObject? CurrentSelected { get; private set; }
    /// <summary>Focus given at start when nothing else has been selected.</summary>
    public GameObject? FirstSelected { get; set; }
    /// <summary>When false, keys move and press nothing (the pointer still works).</summary>
    public bool SendNavigationEvents { get; set; } = true;
    /// <summary>Name of the virtual button that presses the focused element.</summary>
    public string SubmitButton { get; set; } = "Submit";
    public string HorizontalAxis { get; set; } = "Joystick1Axis1";
    public string VerticalAxis { get; set; } = "Joystick1Axis2";

    /// <summary>The elements seen in the last update (what the pointer could hit).</summary>
    public UiTraversal Traversal => _traversal;

    /// <summary>
    /// Stored unchecked; the next Update clears it if the object is destroyed or inactive.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go) => CurrentSelected = go;

    protected internal override void Start()
    {
        // A selection made before Start wins over FirstSelected.
        if (CurrentSelected is null && FirstSelected is not null) CurrentSelected = FirstSelected;
    }

    protected internal override void Update()
    {
        var input = Host.Input;
        // Runs ahead of the alert check, so a focus that dies behind an alert is dropped too. With
        // the focus gone, the next move picks the first candidate.
        if (CurrentSelected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) CurrentSelected = null;
        if (Host.Services.Get<AlertDialog>() is { HoldsInput: true })
        {
            // an alert is up over this UI: nothing here is hovered, pressed or moved to until it is closed
            LetGoOfPointer();
            return;
        }
        _traversal.Collect(Host, Host.ScreenSize);
        HandlePointer(input);
        if (SendNavigationEvents) HandleNavigation(input);
    }

    /// <summary>
    /// Called each frame an alert holds input; after the first call the fields are null and it does
    /// nothing. Forgetting _pressed means that a press begun before the alert cannot become a click
    /// afterwards. The focus is left alone.
    /// </summary>
    private void LetGoOfPointer()
    {
        if (_hovered is not null) _hovered.Hovered = false;
        if (_pressed is not null) _pressed.Pressed = false;
        _hovered = _pressed = null;
        (_pointerTarget as IPointerExitHandler)?.OnPointerExit();
        _pointerTarget = null;
    }

    private void HandlePointer(IInputDevice input)
    {
        int hit = _traversal.HitTest(input.PointerPosition);
        GameObject? over = hit >= 0 ? _traversal.Elements[hit].Graphic.GameObject : null;
        // The hit graphic is often a child, such as a label in a button, so the owner is looked up
        // through its parents.
        var selectable = over is null ? null : FindSelectable(over);
        if (selectable != _hovered)
        {
            if (_hovered is not null) _hovered.Hovered = false;
            _hovered = selectable;
            if (_hovered is not null) _hovered.Hovered = true;
        }

        var target = over is null ? null : FindHandlerObject(over);
        if (target != _pointerTarget)
        {
            (_pointerTarget as IPointerExitHandler)?.OnPointerExit();
            _pointerTarget = target;
            (_pointerTarget as IPointerEnterHandler)?.OnPointerEnter();
        }

        if (input.PointerDown)
        {
            (target as IPointerDownHandler)?.OnPointerDown();
            if (selectable is not null && selectable.IsInteractableInHierarchy)
            {
                _pressed = selectable;
                selectable.Pressed = true;
                CurrentSelected = selectable.GameObject;
            }
        }
        // Tested after PointerDown, so a press and release seen in the same frame still click.
        if (input.PointerUp)
        {
            (target as IPointerUpHandler)?.OnPointerUp();
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.Pressed = false;
                // A click needs the release over the selectable that took the press; dragging off
                // it cancels.
                if (pressed == selectable) pressed.Press();
            }
        }
    }

    private static Selectable? FindSelectable(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null) return s;
            // The canvas object itself is examined before the walk stops there.
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// Returns the nearest component that implements any of the four interfaces. It may lack the
    /// others, which is why callers cast with "as" and skip a null.
    /// </summary>
    private static Component? FindHandlerObject(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerEnterHandler or IPointerExitHandler) return c;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void HandleNavigation(IInputDevice input)
    {
        int dx = 0, dy = 0;
        if (input.GetKey(KeyCode.LeftArrow)) dx = -1;
        else if (input.GetKey(KeyCode.RightArrow)) dx = 1;
        if (input.GetKey(KeyCode.UpArrow)) dy = -1;
        else if (input.GetKey(KeyCode.DownArrow)) dy = 1;
        float ax = input.GetAxisRaw(HorizontalAxis), ay = input.GetAxisRaw(VerticalAxis);
        // The stick counts only on an axis where no arrow key is held, and only past half its
        // travel.
        if (dx == 0 && MathF.Abs(ax) > 0.5f) dx = MathF.Sign(ax);
        if (dy == 0 && MathF.Abs(ay) > 0.5f) dy = MathF.Sign(ay);

        // Returning to neutral is recorded as well, so tapping the same key again counts as fresh.
        bool fresh = dx != _lastMoveX || dy != _lastMoveY;
        _lastMoveX = dx;
        _lastMoveY = dy;
        double now = Host.Time.UnscaledTime;
        if ((dx != 0 || dy != 0) && (fresh || now >= _nextRepeat))
        {
            // A direction pressed at 10.00 s moves at once, repeats in the first frame at or after
            // 10.45 s, then at least 0.12 s apart.
            _nextRepeat = now + (fresh ? 0.45 : 0.12);
            Move(dx, dy);
        }

        // Comes after the move, so a submit in the same frame presses the newly focused element.
        if (VirtualButtons.Down(input, SubmitButton) && CurrentSelected is { } current)
            current.GetComponent<Selectable>()?.Press();
    }

    /// <summary>Move the focus one step; with nothing focused, take the first selectable on screen.</summary>
    public void Move(int dx, int dy)
    {
        var current = CurrentSelected?.GetComponent<Selectable>();
        if (current is null)
        {
            CollectCandidates();
            if (_candidates.Count > 0) CurrentSelected = _candidates[0].GameObject;
            return;
        }
        // Asked before the navigation mode, so an element with mode None can still use left and
        // right itself.
        if (dx != 0 && current.HandleMove(dx)) return;
        if (current.Navigation == NavigationMode.None) return;
        GameObject? next = null;
        if (current.Navigation == NavigationMode.Explicit)
        {
            // On a diagonal step the vertical link is the one followed.
            next = dy < 0 ? current.SelectOnUp : dy > 0 ? current.SelectOnDown : dx < 0 ? current.SelectOnLeft : current.SelectOnRight;
        }
        else
        {
            next = FindNearest(current, dx, dy);
        }
        if (next is not null && next.ActiveInHierarchy) CurrentSelected = next;
    }

    /// <summary>
    /// Lists in draw order the selectables that share an object with a visible graphic, as of the
    /// last Collect.
    /// </summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        // indexed: a foreach over the read-only list boxes its enumerator, and steering keys move the focus often
        var elements = _traversal.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.Interactable || e.Alpha <= 0.001f) continue;
            var s = e.Graphic.GetComponent<Selectable>();
            if (s is not null && s.IsInteractableInHierarchy && s.Navigation != NavigationMode.None && !_candidates.Contains(s)) _candidates.Add(s);
        }
    }

    private GameObject? FindNearest(Selectable from, int dx, int dy)
    {
        CollectCandidates();
        Vector2 origin = CentreOf(from);
        Vector2 dir = Vector2.Normalize(new Vector2(dx, dy));
        float best = float.MaxValue;
        Selectable? winner = null;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            Vector2 d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, dir);
            // Skips anything behind, level with, or within a pixel of the origin in the direction
            // of travel.
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Sideways distance counts double, favouring elements in line. Moving right from
            // (100,100), one at (200,100) scores 100 and beats a closer one at (160,140), which
            // scores 60 + 2 * 40 = 140.
            float score = along + across * 2f;
            if (score < best) { best = score; winner = s; }
        }
        return winner?.GameObject;
    }

    private Vector2 CentreOf(Selectable s)
    {
        var elements = _traversal.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Graphic.GameObject == s.GameObject) return elements[i].Rect.Center;
        // Reached when the focused object has no listed graphic; the search then starts from the
        // screen's top left.
        return Vector2.Zero;
    }
}
