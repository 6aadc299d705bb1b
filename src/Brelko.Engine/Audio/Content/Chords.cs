/*
 * Maps chord names to semitone steps above a note; MusicReader looks chords up through TryGet and
 * lists Names when one is unknown.
 */
namespace Brelko.Engine.Audio.Content;

/// <summary>Chord names a note can carry ("C4:min 2"): the voice arpeggiates through their steps.</summary>
internal static class Chords
{
    /// <summary>
    /// Steps count semitones from the written note, so "add9" on C4 adds 14 and reaches D5.
    /// </summary>
    private static readonly Dictionary<string, float[]> Steps = new()
    {
        ["maj"] = [0, 4, 7],
        ["min"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["min7"] = [0, 3, 7, 10],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
        ["add9"] = [0, 4, 7, 14],
        ["5"] = [0, 7],
        ["oct"] = [0, 12],
    };

    public static string Names => string.Join(", ", Steps.Keys);

    public static bool TryGet(string name, out float[] steps) => Steps.TryGetValue(name, out steps!);
}
