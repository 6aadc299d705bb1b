/*
 * Checks where DataFolder places the data: a --data-dir argument comes first, then the environment
 * variable, then the platform's own folder. The main test hands Resolve fake lookups for variables
 * and special folders, so the settings of the machine it runs on do not matter. The others cover
 * relative, missing and empty arguments.
 */
using Brelko.Engine.Storage;

namespace Brelko.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";
    private const string RoamingAppData = "/users/ada/AppData/Roaming";

    /// <summary>
    /// A relative or blank XDG_DATA_HOME and an empty variable count as not set, XDG_DATA_HOME has
    /// no say on Windows, and the last of several --data-dir arguments wins.
    /// </summary>
    [Theory]
    [InlineData("Linux", "", null, null, "/home/ada/.local/share/Brelko")]
    [InlineData("Linux", "", null, "/xdg/data", "/xdg/data/Brelko")]
    [InlineData("Linux", "", null, "relative/xdg", "/home/ada/.local/share/Brelko")]
    [InlineData("Linux", "", null, "  ", "/home/ada/.local/share/Brelko")]
    [InlineData("Windows", "", null, "/xdg/data", "/users/ada/AppData/Roaming/Brelko")]
    [InlineData("MacOS", "", null, null, "/home/ada/Library/Application Support/Brelko")]
    [InlineData("Linux", "", "/from/variable", "/xdg/data", "/from/variable")]
    [InlineData("Windows", "", "/from/variable", null, "/from/variable")]
    [InlineData("Linux", "", "", null, "/home/ada/.local/share/Brelko")]
    [InlineData("Linux", "--data-dir /from/argument", "/from/variable", null, "/from/argument")]
    [InlineData("MacOS", "--data-dir=/from/argument", null, null, "/from/argument")]
    [InlineData("Linux", "Scene3 --data-dir /first --fullscreen --data-dir /second", null, null, "/second")]
    [InlineData("Linux", "--fullscreen Scene3", "/from/variable", null, "/from/variable")]
    public void The_argument_beats_the_variable_which_beats_the_platform_folder(
        string platform, string commandLine, string? variable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?> { [DataFolder.VariableName] = variable, ["XDG_DATA_HOME"] = xdgDataHome };

        var folder = DataFolder.Resolve(
            Arguments(commandLine),
            name => environment.GetValueOrDefault(name),
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => Home,
                Environment.SpecialFolder.ApplicationData => RoamingAppData,
                _ => throw new ArgumentOutOfRangeException(nameof(special), special, "not a folder the data folder should ask for"),
            },
            Enum.Parse<DataFolder.Platform>(platform));

        // GetFullPath gives the expected path the form of the system the test runs on, such as a
        // drive letter on Windows.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void A_relative_argument_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve(["--data-dir", "saves"]));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("Scene3 --data-dir")]
    public void The_argument_without_a_folder_is_an_error_that_shows_how_to_use_it(string commandLine)
    {
        var error = Assert.Throws<ArgumentException>(() => DataFolder.FindArgument(Arguments(commandLine)));

        Assert.Contains("--data-dir needs a folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_argument_is_an_error_too()
    {
        // The array is passed directly because Arguments would drop the empty entry, leaving only
        // the case of a missing folder.
        Assert.Throws<ArgumentException>(() => DataFolder.FindArgument(["--data-dir", ""]));
    }

    /// <summary>
    /// An empty command line gives an empty array, and a folder with a space in its name cannot be
    /// written this way.
    /// </summary>
    private static string[] Arguments(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
