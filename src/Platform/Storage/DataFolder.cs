namespace Railguard.Platform.Storage;

/// <summary>
/// The user's data folder, where the settings file and the log live: $XDG_DATA_HOME/Railguard, or
/// ~/.local/share/Railguard when that is unset. The executable's "--data-dir DIR" (or "--data-dir=DIR")
/// replaces it with DIR itself; tests pass a temporary folder.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Railguard";
    public const string CommandLineOption = "--data-dir";

    /// <summary>The data folder: <paramref name="overrideDir"/> when given, otherwise the XDG default.</summary>
    /// <exception cref="ArgumentException"><paramref name="overrideDir"/> is given but blank.</exception>
    /// <exception cref="InvalidOperationException">No override, and no home folder is known.</exception>
    public static string Resolve(string? overrideDir = null) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>The data folder named on the command line, or the XDG default when the option is absent.</summary>
    /// <exception cref="ArgumentException">"--data-dir" is given without a folder.</exception>
    public static string FromCommandLine(IReadOnlyList<string> args) => Resolve(ParseOverride(args));

    /// <summary>The folder given with "--data-dir", or null when the option is absent. The last one given wins.</summary>
    /// <exception cref="ArgumentException">"--data-dir" is given without a folder.</exception>
    public static string? ParseOverride(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? result = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new ArgumentException($"{CommandLineOption} needs a folder after it.", nameof(args));
                }

                result = args[++i];
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                string value = arg[(CommandLineOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                {
                    throw new ArgumentException($"{CommandLineOption} needs a folder after it.", nameof(args));
                }

                result = value;
            }
        }

        return result;
    }

    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (overrideDir != null)
        {
            // A blank folder is a mistake, never a request for the default: that would be the player's own profile.
            if (string.IsNullOrWhiteSpace(overrideDir))
            {
                throw new ArgumentException($"{CommandLineOption} needs a folder, not a blank.", nameof(overrideDir));
            }

            return Path.GetFullPath(overrideDir);
        }

        // XDG: a relative $XDG_DATA_HOME is invalid and ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException($"No home folder is known (HOME is unset); pass {CommandLineOption} DIR.");
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
