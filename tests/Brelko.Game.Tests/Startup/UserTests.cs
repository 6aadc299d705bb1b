/*
 * Checks user pictures and the default user without starting a runtime. The picture tests use tiny
 * textures with a different value in each pixel, so a swapped row or column shows up as a wrong
 * number. The user tests build an asset catalog by hand, since the default user reads its name and
 * picture from there.
 */
using System.Numerics;
using Brelko.Engine.Assets;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Startup;

namespace Brelko.Game.Tests.Startup;

public sealed class UserTests
{
    [Fact]
    public void Raw_picture_bytes_come_out_with_their_first_row_on_top()
    {
        // Four bytes a pixel, so 16 bytes fill a 2 by 2 picture.
        byte[] bytes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

        var texture = User.BytesToTexture2D(bytes, 2);

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Texture.Pack(1, 2, 3, 4), texture.GetPixel(0, 0));
        Assert.Equal(Texture.Pack(5, 6, 7, 8), texture.GetPixel(1, 0));
        Assert.Equal(Texture.Pack(9, 10, 11, 12), texture.GetPixel(0, 1));
        Assert.Equal(Texture.Pack(13, 14, 15, 16), texture.GetPixel(1, 1));
    }

    [Fact]
    public void Flipping_a_texture_moves_each_pixel_to_the_mirrored_row_of_a_new_texture()
    {
        var original = new Texture("t", 2, 3, [1, 2, 3, 4, 5, 6]);

        var flipped = ExtM.FlipTexture(original);

        Assert.NotSame(original, flipped);
        // The rows 1 2, 3 4 and 5 6 come out in reverse order, with the order inside each row kept
        // and the middle row in place.
        Assert.Equal([5u, 6, 3, 4, 1, 2], flipped.Pixels);
        Assert.Equal([1u, 2, 3, 4, 5, 6], original.Pixels);
    }

    [Fact]
    public void The_default_user_stays_signed_in_when_asked_twice_and_keeps_the_asset_defaults()
    {
        var assets = new AssetCatalog();
        var pic = new Sprite("pic", Texture.White, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        assets.Add(BaseUserInfos.AssetName, new BaseUserInfos { baseUserName = "Tester", baseUserPic = pic });
        var user = new User_Default(assets);

        user.Authenticate("User");
        // The second call must not toggle the user back to signed out.
        user.Authenticate("User");

        Assert.True(user.IsAuthenticated);
        Assert.Equal("Tester", user.Name);
        Assert.Same(pic, user.UserPic);
        Assert.False(user.IsUserPicLoaded);
    }

    [Fact]
    public void A_user_cannot_be_made_without_the_defaults_asset() =>
        Assert.Throws<KeyNotFoundException>(() => new User_Default(new AssetCatalog()));
}
