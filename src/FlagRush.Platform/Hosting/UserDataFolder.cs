/*
 * Composes the path from the environment on each read, caching nothing and leaving creation of the
 * folder to the caller.
 */
namespace FlagRush.Platform.Hosting;

/// <summary>The per-user data folder: $XDG_DATA_HOME/flagrush, else ~/.local/share/flagrush.</summary>
public static class UserDataFolder
{
    public static string Path
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A variable set but empty counts as unset; combining it would give a path relative to
            // the working directory.
            string root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, "flagrush");
        }
    }
}
