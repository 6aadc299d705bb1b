/*
 * Locates the built game and runs it as a child process, collecting its standard output for the
 * caller to parse. Find checks what a run needs and is the only way to get an instance, since the
 * constructor is private. It also settles whether a virtual screen is used, and Run builds its
 * command line from that. Each Run call makes its own temporary data folder and removes it at the
 * end, whether the run succeeded or threw.
 */
using System.Diagnostics;

namespace Brelko.Bench.Window;

/// <summary>
/// The game's program as built beside this benchmark (the same configuration), run in a window: on the
/// display at hand, or under a virtual screen (xvfb-run) when there is none.
/// </summary>
public sealed class DesktopProgram
{
    /// <summary>
    /// One argument for the virtual X server: screen 0, 1080 wide, 1920 high, 24 bits deep.
    /// </summary>
    private const string VirtualScreen = "-screen 0 1080x1920x24";

    private readonly string _dll;
    private readonly bool _virtualScreen;

    private DesktopProgram(string dll, bool virtualScreen)
    {
        _dll = dll;
        _virtualScreen = virtualScreen;
    }

    /// <summary>The program, or null with <paramref name="whyNot"/> saying what is missing.</summary>
    public static DesktopProgram? Find(string repoRoot, out string whyNot)
    {
        // bench/Brelko.Bench/bin/CONFIGURATION/FRAMEWORK/ → src/Brelko.Desktop/bin/CONFIGURATION/FRAMEWORK/Brelko.dll
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folder names of the benchmark's own path are reused, so a Release benchmark
        // runs a Release game.
        var dll = Path.Combine(repoRoot, "src", "Brelko.Desktop", "bin", framework.Parent!.Name, framework.Name, "Brelko.dll");
        if (!File.Exists(dll))
        {
            whyNot = $"the game's program is not built at {dll}; build src/Brelko.Desktop in the same configuration";
            return null;
        }

        // An empty DISPLAY counts as no display, the same as an unset one.
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && !OnPath("xvfb-run"))
        {
            whyNot = "there is no display and no xvfb-run to make one (install xvfb)";
            return null;
        }

        whyNot = string.Empty;
        return new DesktopProgram(dll, !hasDisplay);
    }

    /// <summary>Runs the program with a fresh data folder and returns what it printed; throws when it fails or outlasts <paramref name="timeout"/>.</summary>
    public List<string> Run(IEnumerable<string> args, TimeSpan timeout)
    {
        var data = Directory.CreateTempSubdirectory("brelko-bench-");
        try
        {
            // With a virtual screen, xvfb-run is the process started and dotnet becomes one of its
            // arguments.
            var start = new ProcessStartInfo(_virtualScreen ? "xvfb-run" : Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (_virtualScreen)
            {
                // The -a lets xvfb-run pick a free server number, so a screen already in use does
                // not stop the run.
                foreach (var a in new[] { "-a", "-s", VirtualScreen, Dotnet() })
                {
                    start.ArgumentList.Add(a);
                }
            }

            // The dll must come first, as dotnet takes what follows it as the program's own
            // arguments.
            foreach (var a in args.Prepend(_dll).Concat(["--data-dir", data.FullName]))
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
            var lines = new List<string>();
            process.OutputDataReceived += (_, e) =>
            {
                // A null marks the end of the stream and is not a line.
                if (e.Data is not null)
                {
                    // The handler runs on another thread, so each access to the list while output
                    // may still arrive takes this lock.
                    lock (lines)
                    {
                        lines.Add(e.Data);
                    }
                }
            };
            // The error text is dropped but still has to be read: a full pipe would block the
            // child until the timeout.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeout))
            {
                // The whole tree is killed because under xvfb-run the game is a descendant, not
                // the process held here.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game's program did not finish within {timeout.TotalSeconds:0} s");
            }

            // The wait with a timeout can return before the last output has been handled; this one
            // also waits for the redirected streams to end, so no closing lines are lost.
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"the game's program ended with code {process.ExitCode}: {string.Join(" | ", lines.TakeLast(5))}");
            }

            lock (lines)
            {
                return [.. lines];
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The dotnet command sets this variable to its own path for processes it starts; otherwise
    /// dotnet is looked up on PATH.
    /// </summary>
    private static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
