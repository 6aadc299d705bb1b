namespace Brelko.Engine.Audio.Content;

/// <summary>
/// Splits the short texts inside the descriptions ("C4 8, E4 8 | G4 4", "C5 @0, G5 @0.1") into trimmed items
/// with their place in the string, for messages that point at the item.
/// </summary>
internal static class TextItems
{
    public static List<(string Text, int Index)> Split(string text, ReadOnlySpan<char> separators)
    {
        var items = new List<(string, int)>();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !separators.Contains(text[i]))
            {
                continue;
            }

            var raw = text[start..i];
            var trimmed = raw.TrimStart();
            var index = start + (raw.Length - trimmed.Length);
            trimmed = trimmed.TrimEnd();
            if (trimmed.Length > 0)
            {
                items.Add((trimmed, index));
            }

            start = i + 1;
        }

        return items;
    }

    /// <summary>Splits an item into words separated by spaces, each with its place in the string.</summary>
    public static List<(string Text, int Index)> Words(string item, int itemIndex)
    {
        var words = Split(item, " \t");
        for (var i = 0; i < words.Count; i++)
        {
            words[i] = (words[i].Text, words[i].Index + itemIndex);
        }

        return words;
    }
}
