using System.Globalization;
using Brelko.Bench.Report;

namespace Brelko.Bench.Window;

/// <summary>
/// Start-up of the real program in a window, from the start of its process: to the first frame on screen,
/// and to the first frame of the scene that start-up leads to (after the bootstrap's wait). Also the time
/// the program says it spent synthesising sound as it starts. Each start has a fresh data folder.
/// </summary>
public static class StartupBench
{
    private const int Starts = 5;
    private const string FirstFrame = "bench startup first-frame ";
    private const string FirstScene = "bench startup scene ";
    private const string SoundLine = "Sound: ";
    private const string SoundTook = " clips rendered in ";

    public static BenchSection Measure(DesktopProgram program)
    {
        var section = new BenchSection(
            "startup",
            $"Start-up in the window, from process start, over {Starts} starts",
            new BenchColumn("median ms", "0", 20),
            new BenchColumn("slowest ms", "0", 0, Compared: false));
        var firstFrame = new List<double>();
        var firstScene = new List<double>();
        var sound = new List<double>();
        var sceneName = "?";
        for (var i = 0; i < Starts; i++)
        {
            foreach (var line in program.Run(["--bench-startup"], TimeSpan.FromSeconds(60)))
            {
                if (line.StartsWith(FirstFrame, StringComparison.Ordinal))
                {
                    firstFrame.Add(Number(line[FirstFrame.Length..]));
                }
                else if (line.StartsWith(FirstScene, StringComparison.Ordinal))
                {
                    var parts = line[FirstScene.Length..].Split(' ');
                    sceneName = parts[0];
                    firstScene.Add(Number(parts[1]));
                }
                else if (line.StartsWith(SoundLine, StringComparison.Ordinal) && line.IndexOf(SoundTook, StringComparison.Ordinal) is var at and > 0)
                {
                    sound.Add(Number(line[(at + SoundTook.Length)..].Split(' ')[0]));
                }
            }
        }

        Add(section, "first frame", "window open, content read, sound synthesised, first frame presented", firstFrame);
        Add(section, "first scene", $"first frame of {sceneName}, which start-up loads after its wait", firstScene);
        Add(section, "sound synthesis", "all clips, on the other cores while the game starts (the program's own figure)", sound);
        return section;
    }

    private static void Add(BenchSection section, string subject, string note, List<double> values)
    {
        if (values.Count != Starts)
        {
            throw new InvalidOperationException($"start-up: {values.Count} of {Starts} starts reported the {subject}");
        }

        values.Sort();
        section.Add(subject, note, values[values.Count / 2], values[^1]);
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
