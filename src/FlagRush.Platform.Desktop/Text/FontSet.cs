namespace FlagRush.Platform.Desktop.Text;

/// <summary>
/// The four fonts the UI draws with: Noto Sans and Noto Sans Kannada, regular and bold.
/// Load once at start-up and share; not thread-safe (HarfBuzz fonts are used from the main thread).
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinRegularFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string KannadaRegularFile = "NotoSansKannada-Regular.ttf";
    public const string KannadaBoldFile = "NotoSansKannada-Bold.ttf";

    private static readonly string[] AllFiles = [LatinRegularFile, LatinBoldFile, KannadaRegularFile, KannadaBoldFile];
    private static readonly string[] LatinFiles = [LatinRegularFile, LatinBoldFile];

    private readonly FontFace _latinRegular;
    private readonly FontFace _latinBold;
    private readonly FontFace _kannadaRegular;
    private readonly FontFace _kannadaBold;
    private readonly Dictionary<TextScript, string> _problems;

    private FontSet(string folder, FontFace latinRegular, FontFace latinBold, FontFace kannadaRegular, FontFace kannadaBold,
        Dictionary<TextScript, string> problems)
    {
        Folder = folder;
        _latinRegular = latinRegular;
        _latinBold = latinBold;
        _kannadaRegular = kannadaRegular;
        _kannadaBold = kannadaBold;
        _problems = problems;
    }

    /// <summary>Where the executable ships its fonts: next to it, under assets/fonts.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public string Folder { get; }

    /// <summary>
    /// Scripts whose own fonts could not be loaded, with the reason; their text is drawn with the Latin fonts
    /// (boxes where the letters would be). Empty when every font loaded.
    /// </summary>
    public IReadOnlyDictionary<TextScript, string> Problems => _problems;

    /// <summary>
    /// Loads the fonts from <paramref name="folder"/> (default <see cref="DefaultFolder"/>). The Latin fonts are
    /// needed for any text at all; a Kannada font that is missing or cannot be used is left out and reported in
    /// <see cref="Problems"/>, so a game in English still starts.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="FileNotFoundException">One or both of the Latin font files is missing.</exception>
    /// <exception cref="InvalidDataException">A Latin file is not a font, or lacks Latin letters.</exception>
    public static FontSet Load(string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? DefaultFolder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException(
                $"Font folder '{folder}' does not exist. The game ships {string.Join(", ", AllFiles)} under assets/fonts; " +
                "run from the build output (which copies assets/) or pass the folder explicitly.");

        var missing = LatinFiles.Where(f => !File.Exists(Path.Combine(folder, f))).ToArray();
        if (missing.Length > 0)
            throw new FileNotFoundException(
                $"Font folder '{folder}' is missing {string.Join(", ", missing)}. " +
                $"It must hold {string.Join(" and ", LatinFiles)}, which every text is drawn with.",
                Path.Combine(folder, missing[0]));

        var loaded = new List<FontFace>(AllFiles.Length);
        try
        {
            var latinRegular = Track(loaded, FontFace.Load(Path.Combine(folder, LatinRegularFile)));
            var latinBold = Track(loaded, FontFace.Load(Path.Combine(folder, LatinBoldFile)));
            // A swapped or wrong file would otherwise only show up as boxes on screen.
            RequireGlyph(latinRegular, 'A', "Latin");
            RequireGlyph(latinBold, 'A', "Latin");

            var problems = new Dictionary<TextScript, string>();
            var reasons = new List<string>();
            var kannadaRegular = TryLoad(folder, KannadaRegularFile, '\u0C95', "Kannada", loaded, reasons);
            var kannadaBold = TryLoad(folder, KannadaBoldFile, '\u0C95', "Kannada", loaded, reasons);
            if (reasons.Count > 0) problems[TextScript.Kannada] = string.Join(" ", reasons);
            // one weight standing in for the other still draws the letters; only with neither do they fall to Latin
            return new FontSet(folder, latinRegular, latinBold,
                kannadaRegular ?? kannadaBold ?? latinRegular, kannadaBold ?? kannadaRegular ?? latinBold, problems);
        }
        catch
        {
            foreach (var face in loaded)
                face.Dispose();
            throw;
        }
    }

    public FontFace Get(TextScript script, bool bold) => script switch
    {
        TextScript.Kannada => bold ? _kannadaBold : _kannadaRegular,
        _ => bold ? _latinBold : _latinRegular,
    };

    public void Dispose()
    {
        // a fallback face is the same object as the one it stands in for: dispose each once
        foreach (var face in new HashSet<FontFace>([_latinRegular, _latinBold, _kannadaRegular, _kannadaBold]))
            face.Dispose();
    }

    private static FontFace Track(List<FontFace> loaded, FontFace face)
    {
        loaded.Add(face);
        return face;
    }

    /// <summary>A font for one script that the game can do without: null, with the reason added, when it fails.</summary>
    private static FontFace? TryLoad(string folder, string file, char sample, string script, List<FontFace> loaded, List<string> reasons)
    {
        string path = Path.Combine(folder, file);
        FontFace? face = null;
        try
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"'{path}' is missing.", path);
            face = FontFace.Load(path);
            RequireGlyph(face, sample, script);
            loaded.Add(face);
            return face;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            face?.Dispose();
            reasons.Add(e.Message);
            return null;
        }
    }

    private static void RequireGlyph(FontFace face, char c, string script)
    {
        if (!face.HasGlyphFor(c))
            throw new InvalidDataException(
                $"'{face.Path}' ({face.FamilyName}) has no glyph for U+{(int)c:X4}; it is not a {script} font.");
    }
}
