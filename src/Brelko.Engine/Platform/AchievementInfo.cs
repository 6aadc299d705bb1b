using Brelko.Engine.Data;

namespace Brelko.Engine.Platform;

/// <summary>One achievement as the game registered it with the service: its identifier, name and icon.</summary>
/// <param name="Key">The name the game's code knows it by.</param>
/// <param name="Icon">The name of its icon sprite.</param>
public sealed record AchievementInfo(string Key, string Id, string Name, string Icon)
{
    /// <summary>
    /// Reads the registration file: a list of <c>{"key": ..., "id": ..., "name": ..., "icon": ...}</c>, in the
    /// order the achievement screen lists them. Identifiers and keys are unique.
    /// </summary>
    /// <exception cref="ContentException">The file is missing or broken; the message names the line.</exception>
    public static IReadOnlyList<AchievementInfo> Load(string file)
    {
        if (!File.Exists(file))
        {
            throw new ContentException(file, 0, "the achievement registration is missing; it lists every achievement with its key, id, name and icon.");
        }

        return Parse(file, File.ReadAllText(file));
    }

    /// <summary>Reads the registration from its text; <paramref name="file"/> names it in messages.</summary>
    /// <exception cref="ContentException">The text is broken; the message names the line.</exception>
    public static IReadOnlyList<AchievementInfo> Parse(string file, string text)
    {
        var root = DataNode.Parse(file, text);
        if (root.Kind != DataKind.Array)
        {
            throw new ContentException(file, root.Line, "the achievement registration is a list of achievements.");
        }

        var list = new List<AchievementInfo>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in root.Items)
        {
            if (item.Kind != DataKind.Object)
            {
                throw new ContentException(file, item.Line, "each achievement is an object with \"key\", \"id\", \"name\" and \"icon\".");
            }

            var info = new AchievementInfo(Text(file, item, "key"), Text(file, item, "id"), Text(file, item, "name"), Text(file, item, "icon"));
            if (info.Id.Any(char.IsWhiteSpace))
            {
                throw new ContentException(file, item.Line, $"the id \"{info.Id}\" has a space in it; ids are single words.");
            }

            if (!ids.Add(info.Id))
            {
                throw new ContentException(file, item.Line, $"the id \"{info.Id}\" is used twice.");
            }

            if (!keys.Add(info.Key))
            {
                throw new ContentException(file, item.Line, $"the key \"{info.Key}\" is used twice.");
            }

            list.Add(info);
        }

        return list;
    }

    private static string Text(string file, DataNode item, string field) =>
        item[field] is { Kind: DataKind.String, Text: { Length: > 0 } text } ? text : throw new ContentException(file, item.Line, $"\"{field}\" must be a non-empty text.");
}
