using System.Globalization;
using Brelko.Bench.Report;

namespace Brelko.Bench.Window;

/// <summary>
/// Drawing in the real window: the program times whole frames of every scene of the build order, each beside
/// empty frames of the same window and bare frames (a plain SpriteBatch loop of as many sprites as the scene
/// draws) in the same run (see its --bench-draw). The ratio of scene to empty says what the scene costs over a
/// frame that draws nothing; the bare frame says how much of that any drawing of so many sprites would cost.
/// The program runs a few times and each figure is the median of its runs, as one run on a busy machine can be
/// far off.
/// </summary>
public static class DrawBench
{
    private const int Runs = 3;
    private const string Prefix = "bench draw ";

    /// <summary>A scene's whole frame may cost at most this many empty frames.</summary>
    private const double RatioTarget = 1.5;

    public static BenchSection Measure(DesktopProgram program)
    {
        var section = new BenchSection(
            "draw",
            $"Drawing in the window (540 x 960): a whole frame of the scene against an empty frame, beside a bare SpriteBatch loop of as many sprites, medians over {Runs} runs",
            new BenchColumn("frame ms", "0.000", 0, Compared: false),
            new BenchColumn("bare ms", "0.000", 0, Compared: false),
            new BenchColumn("empty ms", "0.000", 0, Compared: false),
            new BenchColumn("sprites", "0", 0, Compared: false),
            new BenchColumn("ratio", "0.00", 0.2, Target: RatioTarget));
        var figures = new Dictionary<string, List<(double Frame, double Bare, double Empty, double Ratio, double Sprites, string Shown)>>();
        var order = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            foreach (var line in program.Run(["--bench-draw"], TimeSpan.FromMinutes(10)))
            {
                if (!line.StartsWith(Prefix, StringComparison.Ordinal))
                {
                    continue;
                }

                var parts = line[Prefix.Length..].Split(' ');
                if (!figures.TryGetValue(parts[0], out var list))
                {
                    figures[parts[0]] = list = [];
                    order.Add(parts[0]);
                }

                list.Add((Number(parts[1]), Number(parts[2]), Number(parts[3]), Number(parts[4]), Number(parts[5]), parts[6]));
            }
        }

        foreach (var scene in order)
        {
            var list = figures[scene];
            var shown = list[^1].Shown;
            section.Add(
                scene,
                shown == scene ? string.Empty : $"{shown} on screen by the end",
                Median(list.Select(f => f.Frame)),
                Median(list.Select(f => f.Bare)),
                Median(list.Select(f => f.Empty)),
                Median(list.Select(f => f.Sprites)),
                Median(list.Select(f => f.Ratio)));
        }

        return section;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
