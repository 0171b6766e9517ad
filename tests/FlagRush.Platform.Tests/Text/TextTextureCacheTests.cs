/*
 * Drives TextTextureCache through its calls (Get, Tick, Dispose) and judges it by what it asks of
 * its texture store. The rasteriser is the fixture's real one, while CountingStore replaces the
 * graphics side, logs each call in order and fails the test on a wrong update or a second unload.
 * Time exists only as the seconds handed to Tick, so the tests age entries by passing larger
 * numbers instead of waiting. The last constructor argument is how many seconds an entry may go
 * unused before Tick retires it.
 */
using FlagRush.Platform.Desktop.Text;
using FlagRush.Platform.Tests.Core;
using Raylib_cs;
using SkiaSharp;

namespace FlagRush.Platform.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class TextTextureCacheTests(FontsFixture fixture)
{
    /// <summary>
    /// Ids count up from 1 and are not reused, so an id seen again in Calls means the cache handed
    /// the same texture back, not that a new one happened to match.
    /// </summary>
    private sealed class CountingStore : ITextTextureStore
    {
        private uint _nextId = 1;

        public List<string> Calls { get; } = [];

        public HashSet<uint> Live { get; } = [];

        public Texture2D Upload(TextRaster raster)
        {
            var texture = new Texture2D { Id = _nextId++, Width = raster.Width, Height = raster.Height, Mipmaps = 1 };
            Live.Add(texture.Id);
            Calls.Add($"upload {texture.Id}");
            return texture;
        }

        public void Update(Texture2D texture, TextRaster raster)
        {
            // A refill must fit exactly: same width and height, and a texture that has not been
            // unloaded. These checks run inside the cache's own call, so a breach surfaces in
            // whichever test caused it.
            Assert.Equal((texture.Width, texture.Height), (raster.Width, raster.Height));
            Assert.Contains(texture.Id, Live);
            Calls.Add($"update {texture.Id}");
        }

        public void Unload(Texture2D texture)
        {
            // Remove returns false for an id that is already gone, which turns a double unload
            // into a failure.
            Assert.True(Live.Remove(texture.Id), $"texture {texture.Id} unloaded twice");
            Calls.Add($"unload {texture.Id}");
        }
    }

    private static TextRequest Label(string text, float size = 24) => new(text, size, false, SKColors.White);

    [Fact]
    public void An_unchanged_label_is_uploaded_once()
    {
        var store = new CountingStore();
        using var cache = new TextTextureCache(fixture.Rasterizer, store, 3);

        var first = cache.Get(Label("Lap 1/3"));
        for (int frame = 1; frame <= 100; frame++)
        {
            cache.Tick(frame / 60.0);
            // Label builds a new request each time, so the hit depends on equal content. The loop
            // ends at 100 / 60, about 1.67 s, and the entry is used in each frame, so it does not
            // age out.
            Assert.Equal(first, cache.Get(Label("Lap 1/3")));
        }

        Assert.Equal(["upload 1"], store.Calls);
        Assert.Equal((first.Texture.Width, first.Texture.Height), (fixture.Rasterizer.Rasterize(Label("Lap 1/3")).Width, fixture.Rasterizer.Rasterize(Label("Lap 1/3")).Height));
    }

    [Fact]
    public void Frames_with_unchanged_labels_allocate_nothing()
    {
        using var cache = new TextTextureCache(fixture.Rasterizer, new CountingStore(), 3);
        var labels = new[] { Label("Lap 1/3"), Label("ಪ್ರಾರಂಭಿಸಿ"), Label("<b>Best</b> 0:41.20") };
        // The first Get of each label rasterises and uploads, which may allocate; doing it here
        // leaves only cache hits to be measured.
        foreach (var label in labels)
            cache.Get(label);
        cache.Tick(0);

        int frame = 0;
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // The counter lives outside the lambda, so time keeps rising if the lambda is run
                // more than once. One run covers 1000 / 1000 = 1 s.
                frame++;
                cache.Tick(frame / 1000.0);
                foreach (var label in labels)
                    cache.Get(label);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_part_of_the_request_is_part_of_the_key()
    {
        var store = new CountingStore();
        using var cache = new TextTextureCache(fixture.Rasterizer, store, 3);
        var baseLabel = Label("Start");
        var variants = new[]
        {
            baseLabel,
            baseLabel with { Text = "start" },
            baseLabel with { Size = 25 },
            baseLabel with { Bold = true },
            baseLabel with { Color = SKColors.Red },
            baseLabel with { MaxWidth = 300 },
            baseLabel with { MaxWidth = 300, Alignment = TextAlignment.Right },
        };

        // The last two variants differ in alignment alone, so leaving any one of these fields out
        // of the key would merge two entries and lower both counts below.
        foreach (var request in variants)
            cache.Get(request);

        Assert.Equal(variants.Length, cache.Count);
        Assert.Equal(variants.Length, store.Live.Count);
    }

    [Fact]
    public void Unused_textures_are_dropped_and_same_size_ones_refilled()
    {
        var store = new CountingStore();
        using var cache = new TextTextureCache(fixture.Rasterizer, store, 2);
        // Noto Sans digits share one advance, so these two timer texts rasterise to the same size.
        var a = cache.Get(Label("0:12.34"));
        var kept = cache.Get(Label("Best"));

        cache.Tick(1.5);
        // This Get marks "Best" as used at 1.5 s; without it both entries would be 2.5 s old at
        // the next Tick and both would go.
        cache.Get(Label("Best"));
        cache.Tick(2.5);                          // "0:12.34" unused for 2.5 s: gone, "Best" used 1 s ago: kept
        Assert.Equal(1, cache.Count);
        Assert.Equal(kept, cache.Get(Label("Best")));

        var b = cache.Get(Label("0:12.35"));      // same size: the retired texture is refilled, not re-created
        Assert.Equal(a.Texture.Id, b.Texture.Id);
        // No "unload 1" appears: a retired texture stays alive in the spare pool until a request
        // of its size takes it.
        Assert.Equal(["upload 1", "upload 2", "update 1"], store.Calls);
    }

    [Fact]
    public void Dispose_unloads_every_texture_once()
    {
        var store = new CountingStore();
        var cache = new TextTextureCache(fixture.Rasterizer, store, 1);
        cache.Get(Label("one"));
        cache.Get(Label("two"));
        cache.Tick(5);                            // both retired to the spare pool
        // Leaves one texture in use beside the spares, so Dispose has to empty both places for
        // Live to end up empty.
        cache.Get(Label("three, a longer one"));

        cache.Dispose();
        // The second call must do nothing; unloading again would trip the assertion in
        // CountingStore.Unload.
        cache.Dispose();

        Assert.Empty(store.Live);
        Assert.Throws<ObjectDisposedException>(() => cache.Get(Label("one")));
    }

    [Fact]
    public void Empty_text_is_cached_without_a_texture()
    {
        var store = new CountingStore();
        using var cache = new TextTextureCache(fixture.Rasterizer, store, 3);

        var empty = cache.Get(Label(""));

        Assert.True(empty.IsEmpty);
        Assert.Empty(store.Calls);
        // The empty result still takes an entry, although nothing was uploaded for it.
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_bad_request_is_not_cached()
    {
        using var cache = new TextTextureCache(fixture.Rasterizer, new CountingStore(), 3);

        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Get(Label("x", size: -1)));
        // The exception must leave no half-made entry behind, or a later Get could find it.
        Assert.Equal(0, cache.Count);
    }
}
