/*
 * Drives DevConsole with commands taken from DevCommand methods on small private classes. Register
 * collects those methods; a line passed to Execute, or put in Input and submitted, is matched to a
 * command, its words become the arguments, and the outcome is added to Lines. The tests read Lines
 * and the fields of Cheats to see what ran. Clash and BadParameter hold commands that registration
 * has to refuse.
 */
using Brelko.Engine.Diagnostics;
using Xunit;

namespace Brelko.Engine.Tests.Diagnostics;

public class DevConsoleTests
{
    private sealed class Cheats
    {
        /// <summary>
        /// Starts at a value no row asks for, so an 8 afterwards means that the lives command did
        /// not run.
        /// </summary>
        public int Lives = 8;
        public float Speed;

        /// <summary>
        /// The returned text becomes the last console line. A command that returns nothing, such as
        /// SetSpeed, leaves the echoed input there instead.
        /// </summary>
        [DevCommand("lives", "sets the lives")]
        public string SetLives(int lives)
        {
            Lives = lives;
            return $"Lives {lives}.";
        }

        /// <summary>
        /// An optional parameter appears in brackets in the usage text, and a bool is typed as on
        /// or off: "speed 2.5 on" stores 5.
        /// </summary>
        [DevCommand("speed", "sets the speed")]
        public void SetSpeed(float speed, bool boost = false) => Speed = boost ? speed * 2 : speed;

        /// <summary>
        /// The exception must not escape from Execute; the console prints its message after the
        /// command's name.
        /// </summary>
        [DevCommand("boom", "fails")]
        public void Boom() => throw new InvalidOperationException("no stage is loaded");
    }

    private sealed class Clash
    {
        /// <summary>
        /// Differs from "lives" only in case, which is enough to clash because command names ignore
        /// case.
        /// </summary>
        [DevCommand("LIVES", "also lives")]
        public void Other()
        {
        }
    }

    private sealed class BadParameter
    {
        [DevCommand("list", "takes a list")]
        public void Take(List<int> values) => _ = values;
    }

    /// <summary>
    /// Extra spaces are dropped, as the second row shows. A word that does not convert is quoted
    /// ahead of the usage, while a wrong number of words gives the usage alone; either way the
    /// fields keep their starting values.
    /// </summary>
    [Theory]
    [InlineData("lives 3", 3, 0f, "Lives 3.")]
    [InlineData("  LIVES   5 ", 5, 0f, "Lives 5.")]
    [InlineData("speed 2.5", 8, 2.5f, "> speed 2.5")]
    [InlineData("speed 2.5 on", 8, 5f, "> speed 2.5 on")]
    [InlineData("lives x", 8, 0f, "'x' is not a whole number. Usage: lives <lives>")]
    [InlineData("lives", 8, 0f, "Usage: lives <lives>")]
    [InlineData("lives 1 2", 8, 0f, "Usage: lives <lives>")]
    [InlineData("speed 1 maybe", 8, 0f, "'maybe' is not on or off. Usage: speed <speed> [boost]")]
    [InlineData("jump", 8, 0f, "No command 'jump'; 'help' lists them.")]
    [InlineData("boom", 8, 0f, "boom failed: no stage is loaded")]
    public void Lines_run_their_command_or_say_why_not(string line, int lives, float speed, string lastLine)
    {
        var cheats = new Cheats();
        var console = new DevConsole();
        console.Register(cheats);

        console.Execute(line);

        Assert.Equal(lives, cheats.Lives);
        Assert.Equal(speed, cheats.Speed);
        Assert.Equal(lastLine, console.Lines[^1]);
    }

    [Fact]
    public void Help_lists_every_command_with_its_usage()
    {
        var console = new DevConsole();
        console.Register(new Cheats());

        console.Input = "help";
        console.Submit();

        Assert.Equal(string.Empty, console.Input);
        Assert.Contains("speed <speed> [boost] - sets the speed", console.Lines);
        // Sorted by name, with the console's own help among the three registered commands.
        Assert.Equal(["boom", "help", "lives", "speed"], console.CommandNames);
    }

    [Fact]
    public void Registration_refuses_clashing_names_and_unsupported_parameters()
    {
        var console = new DevConsole();
        console.Register(new Cheats());

        Assert.Contains("Two console commands are named 'LIVES'", Assert.Throws<ArgumentException>(() => console.Register(new Clash())).Message);
        // The message shows the type's reflection name, which has the number of type parameters
        // after the backtick.
        Assert.Contains("takes a List`1", Assert.Throws<ArgumentException>(() => console.Register(new BadParameter())).Message);
    }

    [Fact]
    public void The_scroll_back_keeps_the_newest_lines()
    {
        var console = new DevConsole();
        for (var i = 0; i < DevConsole.ScrollBack + 5; i++)
        {
            console.Print($"line {i}");
        }

        Assert.Equal(DevConsole.ScrollBack, console.Lines.Count);
        Assert.Equal($"line {DevConsole.ScrollBack + 4}", console.Lines[^1]);
        Assert.Equal("line 5", console.Lines[0]);
    }
}
