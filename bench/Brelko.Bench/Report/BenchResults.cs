using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brelko.Bench.Report;

/// <summary>
/// The figures of one run of the benchmarks as a JSON file: when and where it ran, and each figure by its
/// key ("section/subject/figure"). A later run compares its figures with a saved file of this kind.
/// </summary>
public sealed class BenchResults
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public string Machine { get; init; } = string.Empty;

    /// <summary>The machine's load average when the run began, for judging a comparison on a shared machine.</summary>
    public string LoadAverage { get; init; } = string.Empty;

    public DateTimeOffset Taken { get; init; }

    public SortedDictionary<string, double> Figures { get; init; } = new(StringComparer.Ordinal);

    public static BenchResults From(IEnumerable<BenchSection> sections)
    {
        var figures = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var section in sections)
        {
            foreach (var row in section.Rows)
            {
                for (var i = 0; i < section.Columns.Count; i++)
                {
                    if (section.Columns[i].Compared)
                    {
                        figures[section.Key(row, section.Columns[i])] = row.Values[i];
                    }
                }
            }
        }

        return new BenchResults
        {
            Machine = $"{Environment.MachineName}, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}",
            LoadAverage = ReadLoadAverage(),
            Taken = DateTimeOffset.Now,
            Figures = figures,
        };
    }

    /// <summary>The results saved in <paramref name="file"/>, or null when there is none; a file that does not read is named and ignored.</summary>
    public static BenchResults? Load(string file, TextWriter output)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<BenchResults>(File.ReadAllText(file), Json);
        }
        catch (JsonException e)
        {
            output.WriteLine($"{file} does not read as benchmark results ({e.Message}); nothing is compared.");
            return null;
        }
    }

    /// <summary>The one-minute load average where the system tells it (Linux), else empty.</summary>
    public static string ReadLoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    public void Save(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, JsonSerializer.Serialize(this, Json) + "\n");
    }
}
