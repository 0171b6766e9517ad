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

    private static readonly string[] RequiredFiles = [LatinRegularFile, LatinBoldFile, KannadaRegularFile, KannadaBoldFile];

    private readonly FontFace _latinRegular;
    private readonly FontFace _latinBold;
    private readonly FontFace _kannadaRegular;
    private readonly FontFace _kannadaBold;

    private FontSet(string folder, FontFace[] faces)
    {
        Folder = folder;
        _latinRegular = faces[0];
        _latinBold = faces[1];
        _kannadaRegular = faces[2];
        _kannadaBold = faces[3];
    }

    /// <summary>Where the executable ships its fonts: next to it, under assets/fonts.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public string Folder { get; }

    /// <summary>Loads the four fonts from <paramref name="folder"/> (default <see cref="DefaultFolder"/>).</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="FileNotFoundException">One or more of the four font files is missing.</exception>
    /// <exception cref="InvalidDataException">A file is not a font, or lacks the script it is loaded for.</exception>
    public static FontSet Load(string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? DefaultFolder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException(
                $"Font folder '{folder}' does not exist. The game ships {string.Join(", ", RequiredFiles)} under assets/fonts; " +
                "run from the build output (which copies assets/) or pass the folder explicitly.");

        var missing = RequiredFiles.Where(f => !File.Exists(Path.Combine(folder, f))).ToArray();
        if (missing.Length > 0)
            throw new FileNotFoundException(
                $"Font folder '{folder}' is missing {string.Join(", ", missing)}. " +
                $"It must hold all of {string.Join(", ", RequiredFiles)}.",
                Path.Combine(folder, missing[0]));

        var faces = new List<FontFace>(RequiredFiles.Length);
        try
        {
            foreach (var file in RequiredFiles)
                faces.Add(FontFace.Load(Path.Combine(folder, file)));

            // A swapped or wrong file would otherwise only show up as boxes on screen.
            RequireGlyph(faces[0], 'A', "Latin");
            RequireGlyph(faces[1], 'A', "Latin");
            RequireGlyph(faces[2], '\u0C95', "Kannada");
            RequireGlyph(faces[3], '\u0C95', "Kannada");
            return new FontSet(folder, [.. faces]);
        }
        catch
        {
            foreach (var face in faces)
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
        _latinRegular.Dispose();
        _latinBold.Dispose();
        _kannadaRegular.Dispose();
        _kannadaBold.Dispose();
    }

    private static void RequireGlyph(FontFace face, char c, string script)
    {
        if (!face.HasGlyphFor(c))
            throw new InvalidDataException(
                $"'{face.Path}' ({face.FamilyName}) has no glyph for U+{(int)c:X4}; it is not a {script} font.");
    }
}
