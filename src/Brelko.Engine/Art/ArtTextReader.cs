using Brelko.Engine.Data;
namespace Brelko.Engine.Art;

/// <summary>
/// Splits an art file into blocks. A line holding a space (or a lone keyword) is a header;
/// other lines are rows of pixels; a blank line ends a frame; a line starting with '#' is a comment.
/// </summary>
internal static class ArtTextReader
{
    public static List<ArtBlock> Read(string text, string file, IReadOnlyCollection<string> keywords)
    {
        var blocks = new List<ArtBlock>();
        List<(int, string)>? frame = null;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            var number = i + 1;
            if (line.Length == 0)
            {
                frame = null;
                continue;
            }

            if (line[0] == '#')
            {
                continue;
            }

            if (line.Contains(' ', StringComparison.Ordinal) || keywords.Contains(line))
            {
                var header = ArtDirective.Parse(file, number, line);
                if (!keywords.Contains(header.Keyword))
                {
                    throw new ContentException(file, number, $"unknown directive '{header.Keyword}'; this file's blocks start with {string.Join(" or ", keywords.Select(k => $"'{k} NAME'"))}.");
                }

                blocks.Add(new ArtBlock(header));
                frame = null;
                continue;
            }

            if (blocks.Count == 0)
            {
                throw new ContentException(file, number, $"rows of pixels before any header; start the block with a '{keywords.First()} NAME' line.");
            }

            if (frame is null)
            {
                frame = [];
                blocks[^1].Frames.Add(frame);
            }

            frame.Add((number, line));
        }

        return blocks;
    }
}
