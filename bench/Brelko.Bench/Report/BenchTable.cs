/*
 * Turns measured sections into aligned text and judges them against saved figures and fixed
 * targets. Print owns two lists, regressions and overTarget, which PrintSection and its helpers
 * fill while the tables are written; the closing summary reads them, so it has to come last.
 * Change compares a row with the saved results and Missed compares it with the column targets.
 * Only regressions count in the returned number; figures over target are reported in the text
 * alone.
 */
using System.Globalization;
using System.Text;

namespace Brelko.Bench.Report;

/// <summary>
/// Prints the sections as plain-text tables. With saved results to compare against, each row ends with its
/// largest change; a figure more than 25% worse than saved (by more than its noise floor) is marked as a
/// regression there and listed again at the end.
/// </summary>
public static class BenchTable
{
    /// <summary>
    /// A share of the saved value: 0.25 lets a saved 10 rise to 12.5 before it counts.
    /// </summary>
    public const double RegressionShare = 0.25;

    /// <summary>Prints the tables; returns how many figures regressed.</summary>
    public static int Print(IReadOnlyList<BenchSection> sections, BenchResults? saved, TextWriter output)
    {
        var regressions = new List<string>();
        var overTarget = new List<string>();
        foreach (var section in sections)
        {
            PrintSection(section, saved, regressions, overTarget, output);
        }

        output.WriteLine();
        // Figures over target are judged without saved results, so this line is printed on a first
        // run too.
        output.WriteLine(overTarget.Count == 0 ? "Every figure with a target meets it." : $"{overTarget.Count} figure(s) over their targets: {string.Join("; ", overTarget)}");

        if (saved is null)
        {
            output.WriteLine("No saved results to compare with.");
        }
        else if (regressions.Count == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"No regression of more than {RegressionShare:0%} against the results of {saved.Taken:yyyy-MM-dd HH:mm} ({saved.Machine}, load {saved.LoadAverage})."));
        }
        else
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{regressions.Count} REGRESSION(S) of more than {RegressionShare:0%} against the results of {saved.Taken:yyyy-MM-dd HH:mm} ({saved.Machine}, load {saved.LoadAverage}):"));
            foreach (var r in regressions)
            {
                output.WriteLine("  REGRESSION " + r);
            }
        }

        return regressions.Count;
    }

    /// <summary>True when <paramref name="now"/> is worse than <paramref name="was"/> by more than the share and the floor.</summary>
    public static bool IsRegression(double now, double was, double noiseFloor) =>
        now - was > noiseFloor && now > was * (1 + RegressionShare);

    private static void PrintSection(BenchSection section, BenchResults? saved, List<string> regressions, List<string> overTarget, TextWriter output)
    {
        // Cells are formatted before anything is printed, because each column's width depends on
        // its longest cell.
        var cells = section.Rows.Select(r => section.Columns.Select((c, i) => r.Values[i].ToString(c.Format, CultureInfo.InvariantCulture)).ToArray()).ToList();
        // Change also adds to regressions, so ToList matters: it runs Change once per row, where a
        // lazy query would run it again on each pass and list regressions twice.
        var changes = section.Rows.Select(r => Change(section, r, saved, regressions)).ToList();
        // The 7 is the length of "subject"; appending it also keeps Max from throwing when the
        // section has no rows.
        var subjectWidth = section.Rows.Select(r => r.Subject.Length).Append(7).Max();
        var widths = section.Columns.Select((c, i) => cells.Select(row => row[i].Length).Append(c.Name.Length).Max()).ToArray();
        var changeWidth = changes.Select(c => c.Length).Append("vs saved".Length).Max();

        output.WriteLine();
        output.WriteLine(section.Title);
        var header = new StringBuilder("  ").Append("subject".PadRight(subjectWidth));
        for (var i = 0; i < widths.Length; i++)
        {
            header.Append("  ").Append(section.Columns[i].Name.PadLeft(widths[i]));
        }

        // This column is printed even without saved results; its cells are then blank.
        output.WriteLine(header.Append("  ").Append("vs saved".PadRight(changeWidth)).Append("  note").ToString().TrimEnd());
        for (var r = 0; r < section.Rows.Count; r++)
        {
            var line = new StringBuilder("  ").Append(section.Rows[r].Subject.PadRight(subjectWidth));
            for (var i = 0; i < widths.Length; i++)
            {
                line.Append("  ").Append(cells[r][i].PadLeft(widths[i]));
            }

            var missed = Missed(section, section.Rows[r]);
            // Entries carry the section and row as well, for example "load/Scene4/median ms > 30",
            // since the summary lists them away from their table.
            overTarget.AddRange(missed.Select(m => $"{section.Id}/{section.Rows[r].Subject}/{m}"));
            var note = missed.Count == 0 ? section.Rows[r].Note : $"OVER TARGET ({string.Join(", ", missed)}); {section.Rows[r].Note}";
            output.WriteLine(line.Append("  ").Append(changes[r].PadRight(changeWidth)).Append("  ").Append(note).ToString().TrimEnd());
        }
    }

    /// <summary>The figures of the row above their targets, as "p99 ms > 1".</summary>
    private static List<string> Missed(BenchSection section, BenchRow row)
    {
        var missed = new List<string>();
        for (var i = 0; i < section.Columns.Count; i++)
        {
            // A figure equal to its target meets it, and a column without a target never matches
            // the pattern. Whether the column is compared plays no part.
            if (section.Columns[i].Target is { } target && row.Values[i] > target)
            {
                missed.Add(string.Create(CultureInfo.InvariantCulture, $"{section.Columns[i].Name} > {target}"));
            }
        }

        return missed;
    }

    /// <summary>The row's largest change against the saved figures ("+3%", "-12%", "new"), with each regression noted.</summary>
    private static string Change(BenchSection section, BenchRow row, BenchResults? saved, List<string> regressions)
    {
        if (saved is null)
        {
            return string.Empty;
        }

        string? worst = null;
        // Starting below every real share lets the first compared figure replace it, even one that
        // improved.
        var worstShare = double.NegativeInfinity;
        var regressed = false;
        var compared = false;
        for (var i = 0; i < section.Columns.Count; i++)
        {
            var column = section.Columns[i];
            // A figure missing from the saved file is skipped, so a row is "new" only when none of
            // its compared figures was saved.
            if (!column.Compared || !saved.Figures.TryGetValue(section.Key(row, column), out var was))
            {
                continue;
            }

            compared = true;
            var now = row.Values[i];
            // A change within the noise floor shows as none.
            var share = Math.Abs(now - was) <= column.NoiseFloor ? 0 : was == 0 ? double.PositiveInfinity : (now - was) / was;
            // Both tests must pass. With a floor of 0.5, a saved 10 regresses at 12.6 but not at
            // 12.5, while a saved 0.1 that rises to 0.5 does not, as 0.4 is within the floor.
            if (IsRegression(now, was, column.NoiseFloor))
            {
                regressed = true;
                regressions.Add(string.Create(CultureInfo.InvariantCulture, $"{section.Key(row, column)}: {now.ToString(column.Format, CultureInfo.InvariantCulture)}, was {was.ToString(column.Format, CultureInfo.InvariantCulture)}"));
            }

            // Shares keep their sign, so the worst change wins and not the largest in size: of
            // -20% and +3% the row shows +3%. On a tie the earlier column stays.
            if (share > worstShare)
            {
                worstShare = share;
                // The three format parts are for positive, negative and zero shares, so 0.034
                // gives "+3%" and no change gives "0%". Infinity, from a saved zero, is written by
                // hand because the percent format does not apply to it.
                worst = double.IsPositiveInfinity(share) ? $"+inf {column.Name}" : string.Create(CultureInfo.InvariantCulture, $"{share:+0%;-0%;0%} {column.Name}");
            }
        }

        return !compared ? "new" : regressed ? worst + " REGRESSION" : worst!;
    }
}
