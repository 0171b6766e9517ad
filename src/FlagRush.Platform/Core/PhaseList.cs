namespace FlagRush.Platform.Core;

/// <summary>
/// Components that take part in one per-frame phase. Iteration works on a snapshot that is
/// rebuilt only after a change, so adding or removing components during a phase is safe and
/// a steady scene allocates nothing.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c) { _items.Add(c); _dirty = true; }
    public void Remove(Component c) { if (_items.Remove(c)) _dirty = true; }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            for (int i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<Component>(_snapshot, 0, _snapshotCount);
    }
}
