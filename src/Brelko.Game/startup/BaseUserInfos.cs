using Brelko.Engine.Assets;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Startup;

/// <summary>The user's name and picture until the platform gives better ones; a data asset named "BaseUserInfos".</summary>
public sealed class BaseUserInfos
{
    public const string AssetName = "BaseUserInfos";

    public required string baseUserName { get; init; }

    public required Sprite baseUserPic { get; init; }

    /// <summary>Reads <c>{"baseUserName": "...", "baseUserPic": "SPRITE"}</c>; the picture is a sprite of the catalog.</summary>
    /// <exception cref="ContentException">The file is missing or broken; the message names the line.</exception>
    public static BaseUserInfos Load(string file, AssetCatalog assets)
    {
        if (!File.Exists(file))
        {
            throw new ContentException(file, 0, "the default user's name and picture are missing; the file holds {\"baseUserName\": ..., \"baseUserPic\": SPRITE}.");
        }

        var root = DataNode.Load(file);
        if (root["baseUserName"] is not { Kind: DataKind.String } name)
        {
            throw new ContentException(file, root.Line, "\"baseUserName\" must be a text.");
        }

        if (root["baseUserPic"] is not { Kind: DataKind.String } pic)
        {
            throw new ContentException(file, root.Line, "\"baseUserPic\" must be the name of a sprite.");
        }

        return assets.TryGet<Sprite>(pic.Text!, out var sprite)
            ? new BaseUserInfos { baseUserName = name.Text!, baseUserPic = sprite }
            : throw new ContentException(file, pic.Line, $"there is no sprite named '{pic.Text}'.");
    }
}
