/*
 * Turns a number or a breakpoint string from a data file into a Curve. Points splits the text and
 * checks the times, and Read then hands each value text to the parser held by CurveValues, which
 * decides whether it means a pitch or a plain number. Item positions travel along with the values,
 * so a failure in either step can point at the spot in the string.
 */
using System.Globalization;
using Brelko.Engine.Audio.Synthesis;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>What a curve holds: how its values read, and an example for messages.</summary>
internal sealed record CurveValues(CurveValues.ValueParser Parse, string Hint, string Example)
{
    public delegate bool ValueParser(string text, out float value);

    /// <summary>Note names or frequencies in hertz, read as MIDI pitches.</summary>
    public static readonly CurveValues Pitches = new(ParsePitch, "a note such as C5 or a frequency in hertz", "C5 @0, G5 @0.1");

    public static readonly CurveValues Semitones = new(ParseNumber, "a number of semitones", "-1 @0, 0 @0.05");

    private static bool ParsePitch(string text, out float value)
    {
        var ok = Pitch.TryParse(text, out var midi);
        // The curve keeps single precision, so the parsed pitch is narrowed here; Read uses the
        // value only when ok is true.
        value = (float)midi;
        return ok;
    }

    private static bool ParseNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// Reads a value over time written as "value @time, value @time" (seconds), for example "C5 @0, G5 @0.12";
/// a single value without a time holds for the whole tone.
/// </summary>
internal static class CurveReader
{
    public static Curve Read(DataNode node, string key, CurveValues values)
    {
        var points = new List<(float, float)>();
        foreach (var (time, text, index) in Points(node, key, values.Example))
        {
            if (!values.Parse(text, out var value))
            {
                throw At(node, index, $"\"{key}\": \"{text}\" is not {values.Hint}.");
            }

            points.Add((time, value));
        }

        return new Curve(points);
    }

    /// <summary>The breakpoints as written: time, value text and where the item stands in the string.</summary>
    public static List<(float Time, string Value, int Index)> Points(DataNode node, string key, string example)
    {
        if (node.Kind == DataKind.Number)
        {
            // A bare number goes through text so that the same parser handles it as a quoted
            // value; index -1 marks that there is no string to point into.
            return [(0f, node.Number.ToString(CultureInfo.InvariantCulture), -1)];
        }

        if (node.Kind != DataKind.String)
        {
            throw node.Fail($"\"{key}\" must be text such as \"{example}\", not {node.Describe()}.");
        }

        var items = TextItems.Split(node.Text!, ",");
        if (items.Count == 0)
        {
            throw node.Fail($"\"{key}\" is empty; write it like \"{example}\".");
        }

        var points = new List<(float, string, int)>();
        foreach (var (item, index) in items)
        {
            var at = item.IndexOf('@');
            var value = (at < 0 ? item : item[..at]).Trim();
            var time = 0f;
            if (at >= 0)
            {
                var timeText = item[(at + 1)..].Trim();
                if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out time) || time < 0)
                {
                    throw node.FailAt(index + at, $"\"{key}\": \"@{timeText}\" is not a time in seconds such as @0.1.");
                }
            }
            else if (items.Count > 1)
            {
                // Only a lone item may omit its time; among several it would be unclear where the
                // value belongs.
                throw node.FailAt(index, $"\"{key}\": \"{item}\" needs its time, as in \"{value} @0.1\".");
            }

            if (points.Count > 0 && time < points[^1].Item1)
            {
                throw node.FailAt(index, $"\"{key}\": the times must rise, but @{Format(time)} comes after @{Format(points[^1].Item1)}.");
            }

            points.Add((time, value, index));
        }

        return points;
    }

    private static ContentException At(DataNode node, int index, string problem) => index < 0 ? node.Fail(problem) : node.FailAt(index, problem);

    private static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);
}
