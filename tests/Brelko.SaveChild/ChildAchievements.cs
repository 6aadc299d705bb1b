using System.Globalization;
using Brelko.Engine.Platform;

namespace Brelko.SaveChild;

/// <summary>The achievement modes of the saving child: unlocks "A0", "A1", … one after another, or one named unlock.</summary>
public static class ChildAchievements
{
    public static int UnlockUntilKilled(string folder)
    {
        var progress = new AchievementProgress(ServiceDisk.InFolder(folder));
        var loaded = CountUnlocked(progress);
        if (FindProblem(folder, loaded) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        StopWithTheTest();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {loaded}"));
        Console.Out.Flush();
        for (var n = loaded; ; n++)
        {
            if (!progress.Raise(Id(n), 100.0))
            {
                return 4;
            }

            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n + 1}"));
            Console.Out.Flush();
        }
    }

    public static int UnlockOne(string folder, string id)
    {
        var progress = new AchievementProgress(ServiceDisk.InFolder(folder));
        Console.Out.WriteLine("unlocked: " + string.Join(' ', Enumerable.Range(0, 100).Select(Id).Where(progress.IsUnlocked)));
        Console.Out.WriteLine($"kept {id}: {progress.Raise(id, 100.0)}");
        return 0;
    }

    /// <summary>How many of "A0", "A1", … the record in <paramref name="folder"/> holds unlocked, counted from the first.</summary>
    public static int CountUnlockedIn(string folder) => CountUnlocked(new AchievementProgress(ServiceDisk.InFolder(folder)));

    private static int CountUnlocked(AchievementProgress progress)
    {
        var n = 0;
        while (progress.IsUnlocked(Id(n)))
        {
            n++;
        }

        return n;
    }

    public static string Id(int n) => string.Create(CultureInfo.InvariantCulture, $"A{n}");

    /// <summary>Stop when the test goes away (its end of standard input closes), so no child outlives a failed run.</summary>
    public static void StopWithTheTest() =>
        new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        })
        { IsBackground = true }.Start();

    private static string? FindProblem(string folder, int loaded)
    {
        var file = Path.Combine(folder, AchievementProgress.FileName);
        if (!File.Exists(file))
        {
            return null;
        }

        var lines = File.ReadAllLines(file).Skip(1).Count(l => l.Length > 0);
        return lines == loaded ? null : $"the record holds {lines} unlocks, yet only A0 to A{loaded - 1} read as a run";
    }
}
