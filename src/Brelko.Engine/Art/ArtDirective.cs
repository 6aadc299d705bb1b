/*
 * Turns one header line into a keyword, a name and options kept as raw text, along with the file
 * and line that later errors point to. Parse checks only the line's shape, so an unknown key or a
 * malformed value gets through it. Callers catch the first with RequireKnownOptions and the second
 * with the typed getters, which convert the text on each call and throw through Error.
 */
using System.Globalization;
using Brelko.Engine.Data;

namespace Brelko.Engine.Art;

/// <summary>A header line of an art file: a keyword, a name and key=value options.</summary>
public sealed class ArtDirective
{
    private readonly List<(string Key, string Value)> _options;

    internal ArtDirective(string file, int line, string keyword, string name, List<(string Key, string Value)> options)
    {
        File = file;
        Line = line;
        Keyword = keyword;
        Name = name;
        _options = options;
    }

    public string File { get; }

    public int Line { get; }

    public string Keyword { get; }

    public string Name { get; }

    /// <summary>
    /// When no key matches, Find returns a default tuple whose Value is null, and the typed getters
    /// read that null as "not given". An option written "key=" yields an empty string instead, so
    /// it is parsed and rejected rather than replaced by the fallback.
    /// </summary>
    public string? Option(string key) => _options.Find(o => o.Key == key).Value;

    public ContentException Error(string problem) => new(File, Line, problem);

    /// <summary>Fails on an option this directive does not take, listing those it does.</summary>
    public void RequireKnownOptions(params string[] known)
    {
        foreach (var (key, _) in _options)
        {
            if (Array.IndexOf(known, key) < 0)
            {
                var takes = known.Length == 0 ? "no options" : string.Join(", ", known.Select(k => k + "="));
                throw Error($"'{Keyword}' has no option '{key}'; it takes {takes}.");
            }
        }
    }

    public float FloatOption(string key, float fallback, float min, float max)
    {
        if (Option(key) is not { } text)
        {
            return fallback;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw Error($"{key}={text} is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
        }

        return v;
    }

    /// <summary>
    /// The fallback is returned as it is, without a check against min and max.
    /// </summary>
    public int IntOption(string key, int fallback, int min, int max)
    {
        if (Option(key) is not { } text)
        {
            return fallback;
        }

        // Only digits with an optional leading sign are accepted, so "2.0" fails even though its
        // value is whole.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw Error($"{key}={text} is not a whole number from {min} to {max}.");
        }

        return v;
    }

    public bool BoolOption(string key, bool fallback) => Option(key) switch
    {
        null => fallback,
        "yes" => true,
        "no" => false,
        var text => throw Error($"{key}={text} must be yes or no."),
    };

    /// <summary>Splits "a b=1 c=2" into keyword "a"... after the keyword come the name, then options.</summary>
    internal static ArtDirective Parse(string file, int line, string text)
    {
        // The text must hold at least one word, because words[0] is read as the keyword.
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var name = string.Empty;
        var options = new List<(string, string)>();
        for (var i = 1; i < words.Length; i++)
        {
            // The first '=' divides the word, so "a=b=c" gives key "a" and value "b=c".
            var eq = words[i].IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
            {
                // A bare word is the name only directly after the keyword: "sprite w=8 hero" fails
                // here at "hero".
                if (i != 1)
                {
                    throw new ContentException(file, line, $"\"{words[i]}\" is neither the name nor an option; options are written key=value after the name.");
                }

                name = words[i];
                continue;
            }

            var key = words[i][..eq];
            if (options.Exists(o => o.Item1 == key))
            {
                throw new ContentException(file, line, $"option '{key}' is given twice; keep one.");
            }

            options.Add((key, words[i][(eq + 1)..]));
        }

        if (name.Length == 0)
        {
            throw new ContentException(file, line, $"'{words[0]}' needs a name, as in \"{words[0]} hero_run\".");
        }

        return new ArtDirective(file, line, words[0], name, options);
    }
}
