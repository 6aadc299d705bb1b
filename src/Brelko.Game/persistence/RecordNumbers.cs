using System.Globalization;

namespace Brelko.Game.Persistence;

/// <summary>
/// The number formats of the save record: those of the "en-US" culture, written out here so that neither
/// the device's language nor the culture data installed on it can change how a record reads.
/// Ints are plain decimal; floats use the general format with at most 7 significant digits, positional
/// unless the decimal exponent is below -5 or at least 7 (0.5, 0.0001, 1E-05, 1.234568E+07).
/// </summary>
public static class RecordNumbers
{
    public static NumberFormatInfo Format { get; } = CreateFormat();

    public static string Write(int value) => value.ToString(Format);

    public static string Write(float value) => value.ToString("G7", Format);

    public static bool TryRead(string text, out int value) => int.TryParse(text, NumberStyles.Integer, Format, out value);

    public static bool TryRead(string text, out float value) => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Format, out value);

    private static NumberFormatInfo CreateFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NegativeSign = "-";
        format.PositiveSign = "+";
        format.NumberDecimalSeparator = ".";
        format.NumberGroupSeparator = ",";
        format.NaNSymbol = "NaN";
        format.PositiveInfinitySymbol = "∞";
        format.NegativeInfinitySymbol = "-∞";
        return NumberFormatInfo.ReadOnly(format);
    }
}
