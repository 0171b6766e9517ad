using Raylib_cs;

namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// Text textures by request. A label whose request does not change is a dictionary hit each frame
/// and allocates nothing; a changed label rasterises once. Textures not asked for within
/// <see cref="EvictAfterSeconds"/> are dropped on <see cref="Tick"/>; a few of them are kept spare and
/// refilled in place when a new text has the same size (a ticking timer, a counter).
/// Main thread only (Raylib's GL context).
/// </summary>
public sealed class TextTextureCache : IDisposable
{
    public const double DefaultEvictAfterSeconds = 3;

    private const int MaxSpareTextures = 16;

    private readonly TextRasterizer _rasterizer;
    private readonly ITextTextureStore _store;
    private readonly Dictionary<TextRequest, Entry> _entries = [];
    // room for every spare texture up front: growing the list while racing would allocate
    private readonly List<Texture2D> _spare = new(MaxSpareTextures);
    private double _now;
    private bool _disposed;

    public TextTextureCache(TextRasterizer rasterizer, double evictAfterSeconds = DefaultEvictAfterSeconds)
        : this(rasterizer, new RaylibTextTextureStore(), evictAfterSeconds)
    {
    }

    internal TextTextureCache(TextRasterizer rasterizer, ITextTextureStore store, double evictAfterSeconds)
    {
        ArgumentNullException.ThrowIfNull(rasterizer);
        if (!double.IsFinite(evictAfterSeconds) || evictAfterSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(evictAfterSeconds), evictAfterSeconds, "Eviction delay must be a finite number of seconds, 0 or more.");
        _rasterizer = rasterizer;
        _store = store;
        EvictAfterSeconds = evictAfterSeconds;
    }

    public double EvictAfterSeconds { get; }

    /// <summary>Texts currently held.</summary>
    public int Count => _entries.Count;

    /// <summary>Sets the cache clock (seconds, any monotonic origin) and drops textures unused for too long. Call once a frame.</summary>
    public void Tick(double timeSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _now = timeSeconds;
        foreach (var (request, entry) in _entries)
        {
            if (_now - entry.LastUsed <= EvictAfterSeconds)
                continue;
            _entries.Remove(request);
            Retire(entry.Texture.Texture);
        }
    }

    /// <summary>The texture for <paramref name="request"/>, rasterised and uploaded on first use.</summary>
    public TextTexture Get(in TextRequest request)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entries.TryGetValue(request, out var entry))
        {
            entry.LastUsed = _now;
            return entry.Texture;
        }

        var raster = _rasterizer.Rasterize(request);
        var texture = raster.IsEmpty ? default : Acquire(raster);
        var created = new TextTexture(texture, raster.OffsetX, raster.OffsetY, raster.Measurement);
        _entries.Add(request, new Entry(created, _now));
        return created;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var entry in _entries.Values)
        {
            if (!entry.Texture.IsEmpty)
                _store.Unload(entry.Texture.Texture);
        }
        _entries.Clear();
        foreach (var texture in _spare)
            _store.Unload(texture);
        _spare.Clear();
    }

    private Texture2D Acquire(TextRaster raster)
    {
        for (int i = 0; i < _spare.Count; i++)
        {
            var spare = _spare[i];
            if (spare.Width != raster.Width || spare.Height != raster.Height)
                continue;
            _spare.RemoveAt(i);
            _store.Update(spare, raster);
            return spare;
        }
        return _store.Upload(raster);
    }

    private void Retire(Texture2D texture)
    {
        if (texture.Id == 0)
            return;
        if (_spare.Count < MaxSpareTextures)
        {
            _spare.Add(texture);
            return;
        }
        _store.Unload(texture);
    }

    private sealed class Entry(TextTexture texture, double lastUsed)
    {
        public TextTexture Texture { get; } = texture;

        public double LastUsed { get; set; } = lastUsed;
    }
}
