using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Engine.Data;

namespace Brelko.Engine.Storage;

/// <summary>
/// The settings of this installation: <c>settings.json</c> in the data folder, one JSON object of named
/// values, for example <c>{"gameService.signIn": "fail"}</c>; an environment variable overrides the file for
/// its setting. A setting that is absent takes its default. One that has the wrong type or a value its reader
/// refuses is reported in the log with its name and place, and takes its default: the game always starts.
/// Values are never written to the log, because some settings are secrets.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, DataNode> _values;
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly string _source;
    private readonly Func<string, string?> _environment;

    private Settings(string source, Dictionary<string, DataNode> values, Func<string, string?> environment)
    {
        _source = source;
        _values = values;
        _environment = environment;
    }

    /// <summary>No file and no environment: every setting takes its default.</summary>
    public static Settings Defaults { get; } = new(FileName, [], static _ => null);

    /// <summary>Reads <c>settings.json</c> in <paramref name="folder"/> if there is one; never throws.</summary>
    /// <param name="folder">The data folder, or null when the run keeps no data.</param>
    /// <param name="environment">Reads an environment variable; the process's environment when not given.</param>
    public static Settings Load(string? folder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (folder is null)
        {
            return new Settings(FileName, [], environment);
        }

        var file = Path.Combine(folder, FileName);
        var values = new Dictionary<string, DataNode>(StringComparer.Ordinal);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Settings(file, values, environment);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Settings: {file}: {TextFile.WhyNotRead(file, "the file", e).TrimEnd('.')}; every setting takes its default.");
            return new Settings(file, values, environment);
        }

        try
        {
            var root = DataNode.Parse(file, text);
            if (root.Kind != DataKind.Object)
            {
                Log.Write($"Settings: {file}:{root.Line}: the file should hold one JSON object of named settings; every setting takes its default.");
            }
            else
            {
                foreach (var (key, value) in root.Properties)
                {
                    values[key] = value;
                }
            }
        }
        catch (ContentException e)
        {
            // The parser's own message can quote the text it stumbled on, so only the place is told.
            Log.Write($"Settings: {file}:{e.Line}: this is not valid JSON; every setting takes its default. Fix the file or delete it.");
        }

        return new Settings(file, values, environment);
    }

    /// <summary>A text setting.</summary>
    /// <param name="check">Says what is wrong with a value, or null when it is fine; the message must not quote the value.</param>
    public string GetText(string key, string variable, string defaultValue, Func<string, string?>? check = null)
    {
        _asked.Add(key);
        if (_environment(variable) is { } fromEnvironment)
        {
            if (check?.Invoke(fromEnvironment) is not { } problem)
            {
                return fromEnvironment;
            }

            Log.Write($"Settings: the environment variable {variable} {problem}; \"{key}\" takes its default.");
            return defaultValue;
        }

        if (!_values.TryGetValue(key, out var node))
        {
            return defaultValue;
        }

        if (node.Kind != DataKind.String)
        {
            Log.Write($"Settings: {_source}:{node.Line}: \"{key}\" should be text in quotes, not {KindOf(node)}; it takes its default.");
            return defaultValue;
        }

        if (check?.Invoke(node.Text!) is { } fileProblem)
        {
            Log.Write($"Settings: {_source}:{node.Line}: \"{key}\" {fileProblem}; it takes its default.");
            return defaultValue;
        }

        return node.Text!;
    }

    /// <summary>A number setting.</summary>
    /// <param name="check">Says what is wrong with a value, or null when it is fine.</param>
    public float GetNumber(string key, string variable, float defaultValue, Func<float, string?>? check = null)
    {
        _asked.Add(key);
        if (_environment(variable) is { } fromEnvironment)
        {
            if (!float.TryParse(fromEnvironment, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
            {
                Log.Write($"Settings: the environment variable {variable} should be a number; \"{key}\" takes its default.");
                return defaultValue;
            }

            if (check?.Invoke(parsed) is { } problem)
            {
                Log.Write($"Settings: the environment variable {variable} {problem}; \"{key}\" takes its default.");
                return defaultValue;
            }

            return parsed;
        }

        if (!_values.TryGetValue(key, out var node))
        {
            return defaultValue;
        }

        if (node.Kind != DataKind.Number)
        {
            Log.Write($"Settings: {_source}:{node.Line}: \"{key}\" should be a number, not {KindOf(node)}; it takes its default.");
            return defaultValue;
        }

        var value = (float)node.Number;
        if (check?.Invoke(value) is { } fileProblem)
        {
            Log.Write($"Settings: {_source}:{node.Line}: \"{key}\" {fileProblem}; it takes its default.");
            return defaultValue;
        }

        return value;
    }

    /// <summary>
    /// Names, once, each entry of the file that no reader has asked for: a misspelt setting would otherwise
    /// silently take its default. Call it when every setting has been read.
    /// </summary>
    public void ReportUnknown()
    {
        var known = string.Join(", ", _asked.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
        foreach (var (key, node) in _values.OrderBy(v => v.Value.Line))
        {
            if (_asked.Add(key))
            {
                Log.Write($"Settings: {_source}:{node.Line}: \"{key}\" is not a setting of this game and is ignored; the settings are {known}.");
            }
        }
    }

    private static string KindOf(DataNode node) => node.Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => "true or false",
        DataKind.Number => "a number",
        DataKind.String => "text",
        DataKind.Array => "a list",
        _ => "an object",
    };
}
