namespace Brelko.Engine.Audio.Synthesis;

/// <summary>Pitches as MIDI note numbers (A4 = 69 = 440 Hz), so that slides and vibrato move in semitones.</summary>
internal static class Pitch
{
    public static double ToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double FromHz(double hz) => 69.0 + (12.0 * Math.Log2(hz / 440.0));

    /// <summary>Reads a note name such as "C4", "F#3" or "Bb5" (octave -1 to 9).</summary>
    public static bool TryParseNote(ReadOnlySpan<char> text, out double midi)
    {
        midi = 0;
        if (text.Length < 2)
        {
            return false;
        }

        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        var rest = text[1..];
        if (rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave is < -1 or > 9)
        {
            return false;
        }

        midi = ((octave + 1) * 12) + semitone;
        return true;
    }

    /// <summary>Reads a note name, or a frequency in hertz written as a plain number.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out double midi)
    {
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var hz))
        {
            midi = hz > 0 ? FromHz(hz) : 0;
            return hz > 0;
        }

        return TryParseNote(text, out midi);
    }
}
