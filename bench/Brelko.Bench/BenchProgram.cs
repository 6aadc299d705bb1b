/*
 * Turns command-line arguments into a set of benchmark kinds and scenes, runs the chosen
 * benchmarks one after another in this process, and reports on them. Run first reads the
 * arguments, then finds the source tree through RepoRoot, which fixes where content and results
 * live. Each benchmark returns sections that gather in one list; the list is printed against saved
 * results and then written to disk. The order matters at both ends: content is measured before
 * anything else loads it, and old results are read before new ones replace them.
 */
using Brelko.Bench.Headless;
using Brelko.Bench.Report;
using Brelko.Bench.Window;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Game;

namespace Brelko.Bench;

/// <summary>Runs the benchmarks by hand (nothing here is a test), prints one table per kind and compares with saved results.</summary>
public static class BenchProgram
{
    public const string Usage = """
        Usage: Brelko.Bench [--only KINDS] [--compare FILE] [--save-baseline] [SCENE ...]
          --only KINDS      some of content,frames,load,physics,copies,sound,startup,draw (all when not given)
          --compare FILE    the results to compare with (default bench/results/baseline.json)
          --save-baseline   also keep this run's results as the baseline that later runs compare with
          SCENE ...         the scenes for frames and load (the whole build order when not given)
        Every run writes its results to bench/results/latest.json. The exit code is 1 when a figure is more
        than 25% worse than the results compared with.
        """;

    /// <summary>
    /// The kinds that --only accepts, matched with exact case, and the default set. A new kind also
    /// needs its own branch in Run and a mention in Usage.
    /// </summary>
    private static readonly string[] AllKinds = ["content", "frames", "load", "physics", "copies", "sound", "startup", "draw"];

    /// <summary>
    /// Returns 0, or 1 when the comparison counts at least one regression. Bad arguments throw an
    /// ArgumentException before anything is measured.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        var kinds = AllKinds.ToList();
        string? compare = null;
        var saveBaseline = false;
        var scenes = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option or scene.
            // With --compare as the last argument, i stays put and the message names that option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.\n{Usage}");
            switch (args[i])
            {
                case "--only":
                    // Replaces the whole list, so the last --only wins. For example, "frames,
                    // load" gives two kinds, trimmed; repeats do no harm because the list is only
                    // searched.
                    kinds = [.. Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    if (kinds.FirstOrDefault(k => !AllKinds.Contains(k)) is { } unknown)
                    {
                        throw new ArgumentException($"'{unknown}' is not a kind of benchmark.\n{Usage}");
                    }

                    break;
                case "--compare": compare = Value(); break;
                case "--save-baseline": saveBaseline = true; break;
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        throw new ArgumentException($"Unknown option '{args[i]}'.\n{Usage}");
                    }

                    scenes.Add(args[i]);
                    break;
            }
        }

        // The game's log would break up the tables.
        Log.WriteToConsole = false;
        var repoRoot = RepoRoot();
        var contentRoot = ContentRoot.Find(Path.Combine(repoRoot, "content"));
        var results = Path.Combine(repoRoot, "bench", "results");
        var sections = new List<BenchSection>();
        var load = BenchResults.ReadLoadAverage();
        output.WriteLine($"Load average at the start: {(load.Length == 0 ? "unknown" : load)} on {Environment.ProcessorCount} cores; a busy machine shows in every figure.");
        // Stays ahead of the LoadContent call below, which would otherwise pay the first-run cost
        // that this benchmark's first figure is meant to show.
        if (kinds.Contains("content"))
        {
            sections.Add(ContentLoadBench.Measure(contentRoot));
        }

        // Read whatever the kinds are: it supplies the default scenes, and its first entry is the
        // physics scene even when scenes are named.
        var buildOrder = GameWorld.LoadContent(contentRoot).Scenes.ReadBuildOrder();
        if (scenes.Count == 0)
        {
            scenes = buildOrder;
        }

        if (kinds.Contains("frames"))
        {
            sections.Add(FrameCostBench.Measure(contentRoot, scenes));
        }

        if (kinds.Contains("load"))
        {
            sections.Add(SceneLoadBench.Measure(contentRoot, scenes));
        }

        if (kinds.Contains("physics"))
        {
            sections.Add(PhysicsStepBench.Measure(contentRoot, buildOrder[0]));
        }

        if (kinds.Contains("copies"))
        {
            sections.Add(CopyBench.Measure(contentRoot));
            sections.Add(CopyBench.MeasureStream(contentRoot));
        }

        if (kinds.Contains("sound"))
        {
            sections.Add(SoundBench.Measure(contentRoot));
        }

        // Both kinds need the desktop program, so it is looked up once. Without it they are
        // skipped with a message, and the exit code is unaffected.
        if (kinds.Contains("startup") || kinds.Contains("draw"))
        {
            if (DesktopProgram.Find(repoRoot, out var whyNot) is not { } program)
            {
                output.WriteLine($"The window benchmarks are left out: {whyNot}.");
            }
            else
            {
                if (kinds.Contains("startup"))
                {
                    sections.Add(StartupBench.Measure(program));
                }

                if (kinds.Contains("draw"))
                {
                    sections.Add(DrawBench.Measure(program));
                }
            }
        }

        // Loaded before the saves below, so --save-baseline still compares with the previous
        // baseline, and --compare can name latest.json from the last run.
        var saved = BenchResults.Load(compare ?? Path.Combine(results, "baseline.json"), output);
        var regressions = BenchTable.Print(sections, saved, output);
        var now = BenchResults.From(sections);
        now.Save(Path.Combine(results, "latest.json"));
        if (saveBaseline)
        {
            now.Save(Path.Combine(results, "baseline.json"));
            output.WriteLine($"Saved as the baseline: {Path.Combine(results, "baseline.json")}");
        }

        return regressions == 0 ? 0 : 1;
    }

    /// <summary>The source tree this benchmark was built from (its content, runs and results folder), found above the working folder or the program.</summary>
    private static string RepoRoot()
    {
        // The working folder is tried first, so its tree wins over the one holding the program.
        // Each walk climbs until a folder contains the solution file or has no parent.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Brelko.sln")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException($"No Brelko.sln above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}; run the benchmarks from the source tree.");
    }
}
