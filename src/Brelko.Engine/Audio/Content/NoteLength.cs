namespace Brelko.Engine.Audio.Content;

/// <summary>
/// Note lengths as written in phrases: 1 whole, 2 half, 4 quarter, 8, 16, 32; a trailing "." dots a length and
/// "t" makes it a triplet; "+" ties lengths together ("2+8"). Counted in ticks, 96 to the whole note.
/// </summary>
internal static class NoteLength
{
    public const int TicksPerWhole = 96;
    public const int TicksPerBeat = TicksPerWhole / 4;

    public static bool TryParse(string text, out int ticks)
    {
        ticks = 0;
        foreach (var part in text.Split('+'))
        {
            if (!TryParsePart(part, out var partTicks))
            {
                return false;
            }

            ticks += partTicks;
        }

        return ticks > 0;
    }

    private static bool TryParsePart(string part, out int ticks)
    {
        ticks = 0;
        var modifier = part.Length > 0 && part[^1] is '.' or 't' ? part[^1] : ' ';
        var digits = modifier == ' ' ? part : part[..^1];
        if (digits is not ("1" or "2" or "4" or "8" or "16" or "32"))
        {
            return false;
        }

        var plain = TicksPerWhole / int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        ticks = modifier switch
        {
            '.' when plain % 2 == 0 => plain * 3 / 2,
            't' when plain * 2 % 3 == 0 => plain * 2 / 3,
            ' ' => plain,
            _ => 0,
        };
        return ticks > 0;
    }
}
