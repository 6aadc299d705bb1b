using System.Numerics;
using Brelko.Engine.Assets;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Startup;

/// <summary>The user state every platform shares, with the defaults from the "BaseUserInfos" asset.</summary>
public abstract class User : IUser
{
    protected readonly BaseUserInfos _baseUserInfo;

    /// <exception cref="KeyNotFoundException">The "BaseUserInfos" asset is missing; it must be present.</exception>
    protected User(AssetCatalog resources)
    {
        _baseUserInfo = resources.Get<BaseUserInfos>(BaseUserInfos.AssetName);
        Name = _baseUserInfo.baseUserName;
        UserPic = _baseUserInfo.baseUserPic;
    }

    public Action? OnUserPicLoaded { get; set; }

    public Sprite UserPic { get; protected set; }

    public string Name { get; protected set; }

    public bool IsUserPicLoaded { get; protected set; }

    public bool IsAuthenticated { get; protected set; }

    /// <summary>
    /// A <paramref name="size"/> × <paramref name="size"/> picture from raw RGBA bytes (4 a pixel, row by row).
    /// Raw pixel data lists the bottom row first, so the texture is flipped: the first row of bytes ends up at the top.
    /// </summary>
    public static Texture BytesToTexture2D(byte[] bytes, int size)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length != size * size * 4)
        {
            throw new ArgumentException($"A {size} × {size} picture needs {size * size * 4} bytes, not {bytes.Length}.", nameof(bytes));
        }

        var raw = new Texture("user picture", size, size);
        for (var row = 0; row < size; row++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((row * size) + x) * 4;
                raw.SetPixel(x, size - 1 - row, Texture.Pack(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]));
            }
        }

        return ExtM.FlipTexture(raw);
    }

    /// <summary>A sprite over the square from (0, 0) of side <paramref name="size"/>, pivot in its centre.</summary>
    public static Sprite TextureToSprite(Texture texture, float size)
    {
        var side = (int)size;
        return new Sprite(texture.Name, texture, new RectInt(0, 0, side, side), new Vector2(0.5f, 0.5f));
    }

    public abstract void Authenticate<T>(T user);

    public abstract void LogOut();

    public abstract T? GetPlatformUser<T>();
}
