using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Rendering;
using FlagRush.Platform.Desktop.Text;
using FlagRush.Platform.Ui;
using Raylib_cs;
using SkiaSharp;
using Color = FlagRush.Platform.Ui.Color;
using Image = FlagRush.Platform.Ui.Image;

namespace FlagRush.Platform.Desktop.Ui;

/// <summary>
/// Draws the UI canvases over the 3D view, in the order <see cref="UiTraversal"/> lists them:
/// images as (rounded) rectangles or pictures with fill and outline, labels as shaped text from the
/// text cache at the canvas scale, each tinted by its selectable's state and scaled and rotated
/// about its pivot. Needs the window's GL context; allocates nothing per frame once the texts are cached.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int MaxFitEntries = 512;
    private const int MaxEscapedEntries = 256;
    private const long UnusedFrames = 600;

    private readonly TextRasterizer _rasterizer;
    private readonly TextTextureCache _text;
    private readonly PictureTextures _pictures = new(world: false);
    private readonly UiTraversal _traversal = new();
    private readonly Dictionary<Graphic, Selectable> _tinted = new();
    private readonly Dictionary<FitKey, float> _fitted = new();
    private readonly Dictionary<string, string> _escaped = new(StringComparer.Ordinal);
    private readonly ChangingText _changing = new();
    private readonly Dictionary<(float Size, bool Bold), float> _spaceAdvance = new();
    private EventSystem? _events;
    private long _frame;
    private Scene? _drawnScene;
    private bool _disposed;

    /// <summary>Uses the fonts for every label; the renderer owns its rasteriser and text cache.</summary>
    public UiRenderer(FontSet fonts)
    {
        _rasterizer = new TextRasterizer(fonts);
        _text = new TextTextureCache(_rasterizer);
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int ElementCount => _traversal.Elements.Count;

    /// <summary>Texts held by the text cache.</summary>
    public int CachedTextCount => _text.Count;

    public void Draw(GameHost host, Vector2 screenSize, int framebufferWidth, int framebufferHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _text.Tick(host.Time.UnscaledTime);
        if (screenSize.X <= 0 || screenSize.Y <= 0) return;
        _traversal.Collect(host, screenSize);
        var elements = _traversal.Elements;
        if (elements.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Math.Max(framebufferWidth, 1), Math.Max(framebufferHeight, 1));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenSize.X, screenSize.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // a mirrored element (negative scale) turns its triangles around
        Rlgl.DisableBackfaceCulling();

        FindTintTargets(elements);
        GameObject? selected = _tinted.Count > 0 ? FindEventSystem(host)?.CurrentSelected : null;

        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0.001f) continue;
            Color tint = Color.White;
            if (_tinted.TryGetValue(e.Graphic, out var selectable))
                tint = selectable.StateTint(selected is not null && selected == selectable.GameObject);

            bool transformed = e.Rotation != 0f || e.Scale != Vector2.One;
            if (transformed)
            {
                if (e.Scale.X == 0f || e.Scale.Y == 0f) continue;
                Rlgl.PushMatrix();
                Rlgl.Translatef(e.PivotScreen.X, e.PivotScreen.Y, 0);
                // positive z turns counter-clockwise on screen, and screen y points down
                Rlgl.Rotatef(-e.Rotation, 0, 0, 1);
                Rlgl.Scalef(e.Scale.X, e.Scale.Y, 1);
                Rlgl.Translatef(-e.PivotScreen.X, -e.PivotScreen.Y, 0);
            }
            switch (e.Graphic)
            {
                case Image image: DrawImage(image, e, tint); break;
                case Label label: DrawLabel(label, e, tint, snap: !transformed); break;
            }
            if (transformed) Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // a new scene: what the last one showed goes now (its labels reach the whole old scene), not after UnusedFrames
        long unused = host.Scenes.Active != _drawnScene ? 0 : _frame % UnusedFrames == 0 ? UnusedFrames : -1;
        _drawnScene = host.Scenes.Active;
        if (unused >= 0)
        {
            _pictures.Sweep(_frame, unused);
            _changing.Sweep(_frame, unused);
        }
    }

    /// <summary>Which graphics a selectable tints: its target graphic, else the graphic on its own object.</summary>
    private void FindTintTargets(IReadOnlyList<UiElement> elements)
    {
        _tinted.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var selectable = elements[i].Graphic.GameObject.GetComponent<Selectable>();
            if (selectable is null || !selectable.Enabled) continue;
            var target = selectable.TargetGraphic ?? selectable.GetComponent<Graphic>();
            if (target is not null) _tinted[target] = selectable;
        }
    }

    private EventSystem? FindEventSystem(GameHost host)
    {
        if (_events is { IsActiveAndEnabled: true } current && current.GameObject.Scene is { IsUnloaded: false }) return current;
        _events = null;
        if (host.Scenes.Active is { IsUnloaded: false } active) _events = FindIn(active);
        _events ??= FindIn(host.Scenes.Persistent);
        return _events;
    }

    private static EventSystem? FindIn(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (FindIn(roots[i]) is { } found) return found;
        return null;
    }

    private static EventSystem? FindIn(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.GetComponent<EventSystem>() is { Enabled: true } es) return es;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindIn(children[i].GameObject) is { } found) return found;
        return null;
    }

    // ---- images ----

    private void DrawImage(Image image, in UiElement e, Color tint)
    {
        var rect = e.Rect;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var color = Multiply(image.Color, tint, e.Alpha);
        float radius = MathF.Max(0f, image.CornerRadius) * e.CanvasScale;

        if (fill > 0f && color.A > 0)
        {
            if (image.Picture is { } picture && picture.Width > 0 && picture.Height > 0)
            {
                var texture = _pictures.Get(picture, _frame);
                var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
                if (image.PreserveAspect) dest = FitAspect(dest, picture.Width, picture.Height);
                var source = new Rectangle(0, 0, picture.Width * fill, picture.Height);
                dest.Width *= fill;
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            }
            else
            {
                var r = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
                if (radius >= 0.5f) Raylib.DrawRectangleRounded(r, Roundness(radius, r), 0, color);
                else Raylib.DrawRectangleRec(r, color);
            }
        }

        if (image.OutlineWidth > 0f)
        {
            var outline = Multiply(image.OutlineColor, Color.White, e.Alpha);
            float thick = image.OutlineWidth * e.CanvasScale;
            var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (outline.A > 0 && thick > 0f)
            {
                if (radius >= 0.5f) Raylib.DrawRectangleRoundedLinesEx(r, Roundness(radius, r), 0, thick, outline);
                else Raylib.DrawRectangleLinesEx(r, thick, outline);
            }
        }
    }

    /// <summary>Raylib's roundness: the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle r)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Rectangle FitAspect(Rectangle r, int width, int height)
    {
        float scale = MathF.Min(r.Width / width, r.Height / height);
        float w = width * scale, h = height * scale;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    // ---- labels ----

    private void DrawLabel(Label label, in UiElement e, Color tint, bool snap)
    {
        var chars = label.TextSpan;
        if (chars.IsEmpty) return;
        var color = label.Color;
        float alpha = Math.Clamp(color.A, 0f, 1f) * e.Alpha * tint.A;
        if (alpha <= 0.001f) return;

        var rect = e.Rect;
        float size = Quantize(label.FontSize * e.CanvasScale);
        if (size < 1f) return;
        float wrapWidth = label.Wrap && rect.Width >= 1f ? rect.Width : 0f;
        var (hFactor, vFactor, alignment) = Anchor(label.Alignment);
        var baseColor = new SKColor(ToByte(color.R), ToByte(color.G), ToByte(color.B), 255);
        var draw = new Raylib_cs.Color(ToByte(tint.R), ToByte(tint.G), ToByte(tint.B), ToByte(alpha));
        // a read-out that keeps changing is drawn from its characters: no string, no new texture
        if (!label.BestFit && ChangingText.Composable(chars))
        {
            // the pieces it may show stay in the cache, also through a long spell at one speed or place
            if (chars.IndexOfAnyInRange('0', '9') >= 0) KeepPieces(chars, size, label.Bold, baseColor);
            if (_changing.Note(label, _frame)
                && DrawPieces(chars, size, label.Bold, baseColor, rect, wrapWidth, hFactor, vFactor, snap, label.Shadow, draw, alpha))
                return;
        }

        string text = label.Text;
        if (!label.RichText && text.Contains('<')) text = Escape(text);
        if (label.BestFit) size = FitSize(text, size, label.Bold, wrapWidth, alignment, rect);

        var request = new TextRequest(text, size, label.Bold, baseColor, wrapWidth, alignment);
        var texture = _text.Get(request);
        if (texture.IsEmpty) return;

        var m = texture.Measurement;
        float x = rect.X + (rect.Width - m.BoxWidth) * hFactor + texture.OffsetX;
        // centred text centres its letters' body, not its line box (see TextMeasurement.BodyMiddle)
        float y = (vFactor == 0.5f && m.BodyMiddle > 0 ? rect.Y + rect.Height * 0.5f - m.BodyMiddle : rect.Y + (rect.Height - m.Height) * vFactor) + texture.OffsetY;
        if (snap)
        {
            // whole pixels keep the glyphs as sharp as they were rasterised
            x = MathF.Round(x);
            y = MathF.Round(y);
        }
        if (label.Shadow)
        {
            float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, ToByte(0.6f * alpha));
            Raylib.DrawTextureV(texture.Texture, new Vector2(x + offset, y + offset), shadow);
        }
        Raylib.DrawTextureV(texture.Texture, new Vector2(x, y), draw);
    }

    /// <summary>
    /// A changing one-line label from cached pieces (digits, spaces, runs of other characters) laid at their
    /// advances, so a new text costs no shaping, no raster and no upload. False, drawing nothing, when the
    /// text would wrap: that is left to the whole-text path.
    /// </summary>
    private bool DrawPieces(ReadOnlySpan<char> text, float size, bool bold, SKColor color, UiRect rect, float wrapWidth, float hFactor, float vFactor,
        bool snap, bool shadow, Raylib_cs.Color draw, float alpha)
    {
        float pen = 0, width = 0, height = 0, bodyMiddle = 0;
        for (int i = 0; i < text.Length;)
        {
            var (kind, piece, next) = _changing.Piece(text, i);
            i = next;
            if (kind == ChangingText.PieceKind.Space)
            {
                pen += SpaceAdvance(size, bold);
                continue;
            }
            var m = _text.Get(new TextRequest(piece, size, bold, color)).Measurement;
            pen += m.Width;
            // trailing spaces do not count, as for a whole text
            width = pen;
            height = m.Height;
            bodyMiddle = m.BodyMiddle;
        }
        if (wrapWidth > 0 && width > wrapWidth + 0.5f) return false;
        if (height <= 0) return true;

        float left = rect.X + (rect.Width - width) * hFactor;
        // the pieces are all Latin (one ascent, one body): centred as a whole text is
        float top = vFactor == 0.5f && bodyMiddle > 0 ? rect.Y + rect.Height * 0.5f - bodyMiddle : rect.Y + (rect.Height - height) * vFactor;
        float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
        var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, ToByte(0.6f * alpha));
        pen = 0;
        for (int i = 0; i < text.Length;)
        {
            var (kind, piece, next) = _changing.Piece(text, i);
            i = next;
            if (kind == ChangingText.PieceKind.Space)
            {
                pen += SpaceAdvance(size, bold);
                continue;
            }
            var texture = _text.Get(new TextRequest(piece, size, bold, color));
            float x = left + pen + texture.OffsetX, y = top + texture.OffsetY;
            pen += texture.Measurement.Width;
            if (texture.IsEmpty) continue;
            if (snap)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            if (shadow) Raylib.DrawTextureV(texture.Texture, new Vector2(x + offset, y + offset), shade);
            Raylib.DrawTextureV(texture.Texture, new Vector2(x, y), draw);
        }
        return true;
    }

    /// <summary>
    /// The ten digits and the text's other pieces at this size and colour: made on first sight of a read-out
    /// (before it starts changing), then kept from eviction.
    /// </summary>
    private void KeepPieces(ReadOnlySpan<char> text, float size, bool bold, SKColor color)
    {
        foreach (string digit in ChangingText.Digits) _text.Get(new TextRequest(digit, size, bold, color));
        for (int i = 0; i < text.Length;)
        {
            var (kind, piece, next) = _changing.Piece(text, i);
            i = next;
            if (kind == ChangingText.PieceKind.Run) _text.Get(new TextRequest(piece, size, bold, color));
        }
    }

    /// <summary>How far a space moves the pen at this size: what it adds between two digits.</summary>
    private float SpaceAdvance(float size, bool bold)
    {
        if (_spaceAdvance.TryGetValue((size, bold), out float advance)) return advance;
        if (_spaceAdvance.Count >= MaxFitEntries) _spaceAdvance.Clear();
        float apart = _rasterizer.Measure(new TextRequest("0 0", size, bold, SKColors.White)).Width;
        float together = _rasterizer.Measure(new TextRequest("00", size, bold, SKColors.White)).Width;
        advance = MathF.Max(0f, apart - together);
        _spaceAdvance[(size, bold)] = advance;
        return advance;
    }

    /// <summary>Largest size from the label's down to half of it at which the text fits its rectangle.</summary>
    private float FitSize(string text, float size, bool bold, float wrapWidth, TextAlignment alignment, UiRect rect)
    {
        var key = new FitKey(text, size, bold, wrapWidth, rect.Height, alignment);
        if (_fitted.TryGetValue(key, out float fitted)) return fitted;
        if (_fitted.Count >= MaxFitEntries) _fitted.Clear();

        float result = size;
        if (!Fits(text, size, bold, wrapWidth, alignment, rect))
        {
            float lo = Quantize(size / 2f), hi = size;
            if (Fits(text, lo, bold, wrapWidth, alignment, rect))
            {
                for (int i = 0; i < 8 && hi - lo > 0.25f; i++)
                {
                    float mid = Quantize((lo + hi) / 2f);
                    if (mid <= lo || mid >= hi) break;
                    if (Fits(text, mid, bold, wrapWidth, alignment, rect)) lo = mid; else hi = mid;
                }
            }
            result = lo;
        }
        _fitted[key] = result;
        return result;
    }

    private bool Fits(string text, float size, bool bold, float wrapWidth, TextAlignment alignment, UiRect rect)
    {
        var m = _rasterizer.Measure(new TextRequest(text, size, bold, SKColors.White, wrapWidth, alignment));
        return m.Height <= rect.Height + 0.5f && (wrapWidth > 0 || m.Width <= rect.Width + 0.5f);
    }

    /// <summary>Without rich text a '&lt;' is shown as typed: a zero-width space after it stops it reading as a tag.</summary>
    private string Escape(string text)
    {
        if (_escaped.TryGetValue(text, out var escaped)) return escaped;
        if (_escaped.Count >= MaxEscapedEntries) _escaped.Clear();
        escaped = text.Replace("<", "<\u200B", StringComparison.Ordinal);
        _escaped[text] = escaped;
        return escaped;
    }

    private static (float H, float V, TextAlignment Alignment) Anchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f, TextAlignment.Left),
        TextAnchor.UpperCenter => (0.5f, 0f, TextAlignment.Center),
        TextAnchor.UpperRight => (1f, 0f, TextAlignment.Right),
        TextAnchor.MiddleLeft => (0f, 0.5f, TextAlignment.Left),
        TextAnchor.MiddleRight => (1f, 0.5f, TextAlignment.Right),
        TextAnchor.LowerLeft => (0f, 1f, TextAlignment.Left),
        TextAnchor.LowerCenter => (0.5f, 1f, TextAlignment.Center),
        TextAnchor.LowerRight => (1f, 1f, TextAlignment.Right),
        _ => (0.5f, 0.5f, TextAlignment.Center),
    };

    /// <summary>Quarter pixels: a window being resized does not make a new texture for every size.</summary>
    private static float Quantize(float size) => Math.Min(MathF.Round(size * 4f) / 4f, TextRequest.MaxSize);

    private static Raylib_cs.Color Multiply(Color c, Color tint, float alpha) =>
        new(ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A * alpha));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _text.Dispose();
        _rasterizer.Dispose();
        _pictures.Dispose();
    }

    private readonly record struct FitKey(string Text, float Size, bool Bold, float WrapWidth, float Height, TextAlignment Alignment);
}
