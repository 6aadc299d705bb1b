using System.Text;

namespace Brelko.Game.Tests.Faults;

/// <summary>
/// What a few thousand damaged copies of one file did: how many read anyway, how many got their clear error,
/// and every case that crashed, with its number so that it can be replayed from the seed.
/// </summary>
internal sealed class FuzzReport(string what)
{
    private readonly List<string> _crashes = [];

    public int Read { get; private set; }

    public int Refused { get; private set; }

    public IReadOnlyList<string> Crashes => _crashes;

    /// <summary>Every case ran, and none crashed.</summary>
    public bool Passed => _crashes.Count == 0;

    /// <summary>
    /// Runs <paramref name="cases"/> cases, case n with the random numbers of seed n. A case returns true when the
    /// damaged file read, false when the program set it aside with its message and went on with defaults; it throws
    /// when the reader refused the file, and <paramref name="isClearError"/> says whether that exception is the
    /// file's clear error. Anything else is a crash, and so is a
    /// <see cref="WrongOutcome"/> that the case throws when it sees a bad result (a missing message, say).
    /// </summary>
    public static FuzzReport Run(string what, int cases, Func<int, Random, bool> oneCase, Func<Exception, bool> isClearError)
    {
        var report = new FuzzReport(what);
        for (var n = 0; n < cases; n++)
        {
            try
            {
                if (oneCase(n, new Random(n)))
                {
                    report.Read++;
                }
                else
                {
                    report.Refused++;
                }
            }
            catch (Exception e) when (e is not WrongOutcome && isClearError(e))
            {
                report.Refused++;
            }
            catch (Exception e)
            {
                report._crashes.Add($"case {n}: {e.GetType().Name}: {e.Message} {WhereInTheGame(e)}");
            }
        }

        return report;
    }

    /// <summary>The innermost place in the game's own code that the exception passed through.</summary>
    private static string WhereInTheGame(Exception e) =>
        e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("at Brelko.", StringComparison.Ordinal) && !l.Contains(".Tests.", StringComparison.Ordinal)) ?? string.Empty;

    public override string ToString()
    {
        var text = new StringBuilder($"{what}: {Read} read, {Refused} refused with a clear error (or set aside for defaults), {_crashes.Count} crashed");
        foreach (var c in _crashes.Take(10))
        {
            text.Append("\n  ").Append(c);
        }

        return text.ToString();
    }
}

/// <summary>A damaged file that did not crash, yet was not handled as it should be.</summary>
internal sealed class WrongOutcome(string message) : Exception(message);
