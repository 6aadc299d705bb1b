namespace Brelko.Engine.Data;

/// <summary>
/// A word from a file, as an error message may show it: in quotes when it is plain text, and described rather
/// than echoed when it is not (control characters, bytes that are no UTF-8), so that a garbage file never
/// writes its raw bytes into the log or the terminal.
/// </summary>
public static class Quoted
{
    private const int Longest = 40;

    public static string Word(string word) =>
        !IsPlainText(word) ? "a word that is not plain text"
        : word.Length <= Longest ? $"'{word}'"
        : $"'{word[..(Longest - 3)]}…'";

    /// <summary>No control characters, no bytes that were not UTF-8.</summary>
    public static bool IsPlainText(string word)
    {
        foreach (var c in word)
        {
            if (char.IsControl(c) || c == '\uFFFD' || char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}
