namespace FlagRush.Bench;

/// <summary>Command line of the bench: a command and --name value pairs.</summary>
public sealed class BenchOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private BenchOptions(string command) => Command = command;

    public string Command { get; }

    /// <summary>Parse the arguments; a malformed line is reported by <paramref name="error"/> and gives null.</summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        error = null;
        if (args.Length == 0)
        {
            error = "no command given";
            return null;
        }
        var options = new BenchOptions(args[0]);
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                error = $"expected an option like --cars, got '{a}'";
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = $"option {a} needs a value";
                return null;
            }
            options._values[a[2..]] = args[++i];
        }
        return options;
    }

    public string Text(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

    /// <summary>A whole number option at least <paramref name="min"/>; a bad value is reported by <paramref name="error"/>.</summary>
    public int Number(string name, int fallback, int min, ref string? error)
    {
        if (!_values.TryGetValue(name, out string? text)) return fallback;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= min)
            return n;
        error ??= $"--{name} must be a whole number of at least {min}, got '{text}'";
        return fallback;
    }

    public IEnumerable<string> Names => _values.Keys;
}
