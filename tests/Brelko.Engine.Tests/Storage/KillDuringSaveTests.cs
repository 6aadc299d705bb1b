using System.Diagnostics;
using System.Text;
using Brelko.Engine.Storage;
using Brelko.SaveChild;

namespace Brelko.Engine.Tests.Storage;

/// <summary>
/// Starts a process that saves new records as fast as it can and kills it at a random moment, many times
/// over the same folder. Whenever it dies, the folder must hold the complete record of one of its saves.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int Kills = 200;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_a_complete_record_of_one_of_the_saves()
    {
        var random = new Random(20_240_611);
        var previous = 0;
        var advanced = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            // A new process needs some 40 ms for its first save and about 1 ms for each after it, so the
            // delays hit both the slow first write and the steady stream of later ones.
            RunAndKill(previous, TimeSpan.FromMilliseconds(random.Next(0, 70)), kill);

            // The replace is atomic, so the file itself is always whole; the backup is never needed.
            if (File.Exists(_folder.MainFile))
            {
                Assert.True(
                    PreferenceEnvelope.TryUnwrap(File.ReadAllBytes(_folder.MainFile), out _, out var damage),
                    $"kill {kill}: the file is damaged: {damage}");
            }

            var problem = ChildRecord.FindProblem(new PreferenceStore(_folder.Path), out var counter);
            Assert.True(problem is null, $"kill {kill}: {problem}");
            Assert.True(counter >= previous, $"kill {kill}: record {counter} is older than record {previous} seen before");
            Assert.Empty(_folder.LogLines);
            advanced += counter > previous ? 1 : 0;
            previous = counter;
        }

        // Most runs live long enough to finish a save; if none did, the test proved nothing.
        Assert.True(advanced >= Kills / 4, $"only {advanced} of {Kills} runs saved a record");
    }

    private void RunAndKill(int expectedRecord, TimeSpan delay, int kill)
    {
        using var child = Process.Start(ChildStart()) ?? throw new InvalidOperationException("the saving child did not start");
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.BeginErrorReadLine();
        try
        {
            var ready = child.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(StartTimeout), $"kill {kill}: the child did not report ready within {StartTimeout}");
            Assert.True($"ready {expectedRecord}" == ready.Result, $"kill {kill}: the child said \"{ready.Result}\"; {Errors(errors)}");

            Thread.Sleep(delay);
            Assert.False(child.HasExited, $"kill {kill}: the child ended by itself; {Errors(errors)}");
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
    }

    private ProcessStartInfo ChildStart()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brelko.SaveChild.dll"));
        start.ArgumentList.Add(_folder.Path);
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
