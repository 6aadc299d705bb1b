using Brelko.Engine.Data;

namespace Brelko.Engine.Platform;

/// <summary>One achievement as the game registered it with the service.</summary>
/// <param name="Key">The name the game's code knows it by.</param>
/// <param name="Id">The identifier the service issued: one word.</param>
/// <param name="Icon">The name of its badge sprite.</param>
public sealed record AchievementInfo(string Key, string Id, string Name, string Icon)
{
    /// <summary>What earns it, as the achievement screen tells the player; empty when the registration gives none.</summary>
    public string Description { get; init; } = string.Empty;
}

/// <summary>How the achievement screen looks, and the actions of the menu player it reads while it is open.</summary>
/// <param name="Player">The input player whose controls the screen borrows.</param>
/// <param name="Cancel">The action that closes the screen.</param>
/// <param name="Scroll">The axis action that scrolls the list.</param>
/// <param name="LockedIcon">The sprite shown for an achievement not yet unlocked.</param>
public sealed record AchievementScreenStyle(string Player, string Cancel, string Scroll, string Font, string TitleFont, string LockedIcon);

/// <summary>
/// The game as registered at the service (content/game-service/achievements.json): its achievements in the
/// order the achievement screen lists them, and the screen's style.
/// <code>
/// { "screen": { "player": ..., "cancel": ..., "scroll": ..., "font": ..., "titleFont": ..., "lockedIcon": ... },
///   "achievements": [ { "key": ..., "id": ..., "name": ..., "icon": ..., "description": ... }, ... ] }
/// </code>
/// Keys and identifiers are unique.
/// </summary>
public sealed record AchievementRegistration(IReadOnlyList<AchievementInfo> Achievements, AchievementScreenStyle? Screen)
{
    public static AchievementRegistration Empty { get; } = new([], null);

    /// <exception cref="ContentException">The file is missing or broken; the message names the line.</exception>
    public static AchievementRegistration Load(string file)
    {
        if (!File.Exists(file))
        {
            throw new ContentException(file, 0, "the achievement registration is missing; it lists every achievement with its key, id, name and icon.");
        }

        return Parse(file, TextFile.Read(file));
    }

    /// <summary>Reads the registration from its text; <paramref name="file"/> names it in messages.</summary>
    /// <exception cref="ContentException">The text is broken; the message names the line.</exception>
    public static AchievementRegistration Parse(string file, string text)
    {
        var root = DataNode.Parse(file, text);
        if (root.Kind != DataKind.Object || root["achievements"] is not { Kind: DataKind.Array } items)
        {
            throw new ContentException(file, root.Line, "the registration is an object with \"screen\" and a list of \"achievements\".");
        }

        var screen = root["screen"] is { } s
            ? s.Kind == DataKind.Object
                ? new AchievementScreenStyle(Text(file, s, "player"), Text(file, s, "cancel"), Text(file, s, "scroll"), Text(file, s, "font"), Text(file, s, "titleFont"), Text(file, s, "lockedIcon"))
                : throw new ContentException(file, s.Line, "\"screen\" is an object.")
            : null;

        var list = new List<AchievementInfo>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items.Items)
        {
            if (item.Kind != DataKind.Object)
            {
                throw new ContentException(file, item.Line, "each achievement is an object with \"key\", \"id\", \"name\" and \"icon\".");
            }

            var info = new AchievementInfo(Text(file, item, "key"), Text(file, item, "id"), Text(file, item, "name"), Text(file, item, "icon"))
            {
                Description = item["description"] is not null ? Text(file, item, "description") : string.Empty,
            };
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

        return new AchievementRegistration(list, screen);
    }

    private static string Text(string file, DataNode item, string field) =>
        item[field] is { Kind: DataKind.String, Text: { Length: > 0 } text } ? text : throw new ContentException(file, item.Line, $"\"{field}\" must be a non-empty text.");
}
