using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brelko.Engine.Storage;
using Brelko.SaveChild;

namespace Brelko.Engine.Tests.Storage;

/// <summary>
/// Starts a process that saves new records one after another, telling the test of each save that reached the
/// disk, and kills it at a random moment; many times over, in a few folders at once. After every kill the next
/// start must read a complete record: the last one the child reported saved, or the one after it when the
/// kill came between the write and the report. Never an older one, never a mix. The preference store and the
/// game service's achievement record both.
/// </summary>
public sealed class KillDuringSaveTests
{
    private const int Kills = 500;
    private const int Lanes = 4;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_finished_save_or_the_one_it_was_writing() =>
        KillOften(Kills, [], CheckRecord);

    [Fact]
    public void A_kill_during_an_unlock_leaves_a_readable_record_with_every_unlock_before_it() =>
        KillOften(Kills / 5, ["achievements"], CheckAchievements);

    /// <summary>What is wrong with the achievement record after a kill, given the unlocks the child reported; null when it is whole.</summary>
    private static string? CheckAchievements(ScratchFolder folder, int lastSaved, out int found)
    {
        found = ChildAchievements.CountUnlockedIn(folder.Path);
        if (found != lastSaved && found != lastSaved + 1)
        {
            return $"the record holds {found} unlocks, yet the child had reported {lastSaved} saved";
        }

        return folder.LogLines.Count == 0 ? null : $"loading the record logged: {string.Join(" | ", folder.LogLines)}";
    }

    private delegate string? RecordCheck(ScratchFolder folder, int lastSaved, out int found);

    private static void KillOften(int kills, string[] mode, RecordCheck check)
    {
        var problems = new ConcurrentQueue<string>();
        var advanced = 0;
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var folder = new ScratchFolder();
            var random = new Random(20_240_611 + lane);
            var previous = 0;
            for (var kill = 1; kill <= kills / Lanes; kill++)
            {
                // A new process needs some 40 ms for its first save and a few ms for each after it, so the
                // delays hit both the slow first write and the steady stream of later ones.
                var lastSaved = RunAndKill(folder, mode, previous, TimeSpan.FromMilliseconds(random.Next(0, 70)), out var failure);
                var found = 0;
                var problem = failure ?? check(folder, lastSaved, out found);
                if (problem is not null)
                {
                    problems.Enqueue($"lane {lane}, kill {kill}: {problem}");
                    return;
                }

                Interlocked.Add(ref advanced, found > previous ? 1 : 0);
                previous = found;
            }
        });

        Assert.True(problems.IsEmpty, string.Join("\n", problems));

        // Most runs live long enough to finish a save; if none did, the test proved nothing.
        Assert.True(advanced >= kills / 4, $"only {advanced} of {kills} runs saved a record");
    }

    /// <summary>What is wrong with the record in the folder, given the last save the child reported; null when it is that one or the next.</summary>
    private static string? CheckRecord(ScratchFolder folder, int lastSaved, out int found)
    {
        found = 0;

        // The replace is atomic, so the file itself is always whole; the backup is never needed.
        if (File.Exists(folder.MainFile) && !PreferenceEnvelope.TryUnwrap(File.ReadAllBytes(folder.MainFile), out _, out var damage))
        {
            return $"the file is damaged: {damage}";
        }

        var problem = ChildRecord.FindProblem(new PreferenceStore(folder.Path), out found);
        if (problem is not null)
        {
            return problem;
        }

        if (found != lastSaved && found != lastSaved + 1)
        {
            return $"the store holds record {found}, yet the child had reported record {lastSaved} saved";
        }

        return folder.LogLines.Count == 0 ? null : $"loading the store logged: {string.Join(" | ", folder.LogLines)}";
    }

    /// <summary>Runs the child until the delay is over and kills it; returns the last record it reported saved (the one it started from when none).</summary>
    private static int RunAndKill(ScratchFolder folder, string[] mode, int expectedRecord, TimeSpan delay, out string? failure)
    {
        failure = null;
        var lines = new List<string>();
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new StringBuilder();
        using var child = Process.Start(ChildStart(folder, mode)) ?? throw new InvalidOperationException("the saving child did not start");
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            ready.TrySetResult(e.Data);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!ready.Task.Wait(StartTimeout))
            {
                failure = $"the child did not report ready within {StartTimeout}";
            }
            else if (ready.Task.Result != $"ready {expectedRecord}")
            {
                failure = $"the child said \"{ready.Task.Result}\" instead of \"ready {expectedRecord}\"; {Errors(errors)}";
            }
            else
            {
                Thread.Sleep(delay);
                if (child.HasExited)
                {
                    failure = $"the child ended by itself; {Errors(errors)}";
                }
            }
        }
        finally
        {
            child.Kill();

            // Without a time limit this also waits until everything the child wrote has been read.
            child.WaitForExit();
        }

        lock (lines)
        {
            var last = lines.LastOrDefault(l => l.StartsWith("saved ", StringComparison.Ordinal));
            return last is null ? expectedRecord : int.Parse(last["saved ".Length..], CultureInfo.InvariantCulture);
        }
    }

    private static ProcessStartInfo ChildStart(ScratchFolder folder, string[] mode)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brelko.SaveChild.dll"));
        foreach (var m in mode)
        {
            start.ArgumentList.Add(m);
        }

        start.ArgumentList.Add(folder.Path);
        return start;
    }

    private static string Errors(StringBuilder errors)
    {
        lock (errors)
        {
            return errors.Length == 0 ? "it wrote no errors" : "its errors: " + errors;
        }
    }
}
