namespace Brelko.Engine.Storage;

/// <summary>
/// Where the game keeps its user data. In order of precedence: the command-line argument
/// <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>), the environment variable <c>BRELKO_DATA_DIR</c>, then
/// the platform's place for it: $XDG_DATA_HOME/Brelko or ~/.local/share/Brelko on Linux, the roaming
/// application-data folder on Windows, ~/Library/Application Support/Brelko on macOS.
/// </summary>
public static class DataFolder
{
    public const string ArgumentName = "--data-dir";
    public const string VariableName = "BRELKO_DATA_DIR";
    public const string FolderName = "Brelko";

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The data folder for this run, as a full path.</summary>
    /// <param name="args">The program's command-line arguments.</param>
    /// <exception cref="ArgumentException"><c>--data-dir</c> is given without a folder.</exception>
    public static string Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable, Environment.GetFolderPath, CurrentPlatform());

    /// <summary>The folder given with <c>--data-dir</c>, or null when the argument is absent; the last one given wins.</summary>
    /// <exception cref="ArgumentException"><c>--data-dir</c> is given without a folder.</exception>
    public static string? FindArgument(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            string value;
            if (args[i] == ArgumentName)
            {
                value = i + 1 < args.Count ? args[++i] : string.Empty;
            }
            else if (args[i].StartsWith(ArgumentName + "=", StringComparison.Ordinal))
            {
                value = args[i][(ArgumentName.Length + 1)..];
            }
            else
            {
                continue;
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                throw new ArgumentException($"{ArgumentName} needs a folder after it, for example: {ArgumentName} ~/brelko-data");
            }

            found = value;
        }

        return found;
    }

    internal static string Resolve(
        IReadOnlyList<string> args,
        Func<string, string?> variable,
        Func<Environment.SpecialFolder, string> specialFolder,
        Platform platform)
    {
        var chosen = FindArgument(args) ?? NonEmpty(variable(VariableName));
        return Path.GetFullPath(chosen ?? Path.Combine(PlatformDataHome(variable, specialFolder, platform), FolderName));
    }

    private static string PlatformDataHome(Func<string, string?> variable, Func<Environment.SpecialFolder, string> specialFolder, Platform platform)
    {
        var home = specialFolder(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case Platform.Windows:
                return specialFolder(Environment.SpecialFolder.ApplicationData);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support");
            default:
                // Relative values are invalid by the base-directory rules and are ignored.
                var dataHome = NonEmpty(variable("XDG_DATA_HOME"));
                return dataHome is not null && Path.IsPathRooted(dataHome) ? dataHome : Path.Combine(home, ".local", "share");
        }
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;
}
