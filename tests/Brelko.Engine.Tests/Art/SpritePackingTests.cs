/*
 * Checks the way from sprite text to packed textures, named assets and timed animations. Some
 * tests load a temporary art folder through ArtLibrary, others parse text with SpriteLoader or
 * build an animation directly. Hero and Tiles supply the drawings, and Pixels turns packed frames
 * back into palette characters, so that expected images can be written just as they were drawn.
 */
using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Assets;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Art;

public class SpritePackingTests
{
    private const string Hero = """
        # a two-frame walk and a still
        sprite hero_walk pivot=0.5,0 fps=8
        .K.
        KYK
        N.N

        .K.
        KYK
        .N.

        sprite hero_still
        WW
        WW
        """;

    /// <summary>
    /// Each map= pair reads from, to, and applies to the source's colours once: N becomes K and is
    /// not carried on to W, so the night tile reads KKKK over WWWW.
    /// </summary>
    private const string Tiles = """
        sprite tile_ground
        NNNN
        KKKK

        sprite tile_ground_night from=tile_ground map=NK,KW

        sprite tile_wall
        K
        K
        """;

    /// <summary>Reads every frame back out of its texture as palette characters, to compare with what was drawn.</summary>
    private static string[] Pixels(Sprite sprite, Palette palette)
    {
        // The reverse lookup needs every palette colour to be distinct, since ToDictionary throws
        // on a repeated key.
        var byColour = palette.Entries.ToDictionary(e => e.Rgba, e => e.Character);
        var r = sprite.Region;
        return [.. Enumerable.Range(0, r.Height).Select(y => string.Concat(Enumerable.Range(0, r.Width).Select(x =>
        {
            var p = sprite.Texture.GetPixel(r.X + x, r.Y + y);
            // A pixel value of 0 is a transparent one, drawn as '.'; a colour outside the palette
            // would throw here.
            return p == 0 ? '.' : byColour[p];
        })))];
    }

    [Fact]
    public void The_files_of_one_folder_share_one_texture_and_every_frame_reads_back_as_drawn()
    {
        // Two files in hero/ should end up in one sheet named after the folder, while the file at
        // the root gets a sheet to itself.
        using var art = new ArtFolder()
            .Write("hero/hero.sprites", Hero)
            .Write("hero/tiles.sprites", Tiles)
            .Write("lonely.sprites", "sprite lonely\nY\n");

        var library = ArtLibrary.Load(art.Path);

        Assert.Equal(["hero", "lonely"], library.Sheets.Select(s => s.Name));
        var hero = library.Sheets[0];
        Assert.All(hero.Animations, a => Assert.All(a.Frames, f => Assert.Same(hero.Texture, f.Texture)));
        Assert.Equal(["hero_walk", "hero_still", "tile_ground", "tile_ground_night", "tile_wall"], hero.Animations.Select(a => a.Name));

        var walk = library.Animation("hero_walk");
        Assert.Equal([".K.", "KYK", "N.N"], Pixels(walk.Frames[0], library.Palette));
        Assert.Equal([".K.", "KYK", ".N."], Pixels(walk.Frames[1], library.Palette));
        Assert.Equal(["KKKK", "WWWW"], Pixels(library.Animation("tile_ground_night").Frames[0], library.Palette));
        Assert.Equal(["NNNN", "KKKK"], Pixels(library.Animation("tile_ground").Frames[0], library.Palette));

        // Distinct, because frames may share a region, and a shared one must not count as
        // overlapping itself.
        var regions = hero.Animations.SelectMany(a => a.Frames).Select(f => f.Region).Distinct().ToList();
        foreach (var a in regions)
        {
            Assert.All(regions.Where(b => b != a), b => Assert.False(Overlap(a, b), $"{a} overlaps {b}"));
            Assert.True(a.X >= 0 && a.Y >= 0 && a.Right <= hero.Texture.Width && a.Bottom <= hero.Texture.Height, $"{a} leaves the texture");
        }
    }

    /// <summary>
    /// Each far edge is widened by one pixel, so frames that merely touch count as overlapping too.
    /// With b.Right at 3, an a.X of 3 is too close horizontally and 4 is enough.
    /// </summary>
    private static bool Overlap(RectInt a, RectInt b) =>
        a.X < b.Right + 1 && b.X < a.Right + 1 && a.Y < b.Bottom + 1 && b.Y < a.Bottom + 1;

    [Fact]
    public void A_variant_reorders_frames_without_copying_pixels_and_keeps_or_overrides_the_timing()
    {
        var palette = Palette.Parse(ArtFolder.SmallPalette, "palette.txt");
        var sheet = SpriteLoader.Parse(Hero + "\n\nsprite hero_walk_slow from=hero_walk frames=1,1,0 fps=2 loop=no\nsprite hero_walk_copy from=hero_walk\n", "hero.sprites", palette);

        var walk = sheet.Animations.Single(a => a.Name == "hero_walk");
        var slow = sheet.Animations.Single(a => a.Name == "hero_walk_slow");
        var copy = sheet.Animations.Single(a => a.Name == "hero_walk_copy");

        // Equal regions show that the variant points at the source's pixels, here frame 1 twice
        // and then frame 0.
        Assert.Equal([walk.Frames[1].Region, walk.Frames[1].Region, walk.Frames[0].Region], slow.Frames.Select(f => f.Region));
        // The rate and loop flag come from the variant's own header, while the pivot, which it
        // leaves out, is taken over from hero_walk.
        Assert.Equal((2f, false, new Vector2(0.5f, 0f)), (slow.Fps, slow.Loop, slow.Frames[0].Pivot));
        Assert.Equal((8f, true), (copy.Fps, copy.Loop));
        // The first frame bears the animation's bare name and later ones add their index, counted
        // in the variant's order and not the source's.
        Assert.Equal(["hero_walk_slow", "hero_walk_slow/1", "hero_walk_slow/2"], slow.Frames.Select(f => f.Name));
    }

    [Fact]
    public void The_catalog_gets_textures_animations_frames_and_fonts_by_name()
    {
        using var art = new ArtFolder()
            .Write("hero/hero.sprites", Hero)
            .Write("fonts/f.font", "font f height=1 fallback=A\nvariant f_blue tint=N\nglyph A\nK\n");
        var catalog = new AssetCatalog();

        ArtLibrary.Load(art.Path).AddTo(catalog);

        Assert.Equal("hero", catalog.Get<Texture>("hero").Name);
        Assert.Equal(2, catalog.Get<SpriteAnimation>("hero_walk").Frames.Count);
        // The frame found by name is the same object that the animation holds, not an equal one.
        Assert.Same(catalog.Get<SpriteAnimation>("hero_walk").Frames[1], catalog.Get<Sprite>("hero_walk/1"));
        // Sizes are in world units at 16 pixels each, so the 2 by 2 still measures 0.125 a side.
        Assert.Equal(new Vector2(2f / 16f, 2f / 16f), catalog.Get<Sprite>("hero_still").Size);
        Assert.Equal(["f", "f_blue"], catalog.NamesOf<PixelFont>());
    }

    /// <summary>
    /// The index is the whole part of seconds times 8. At 0.26 s that is 2, which wraps to 0 when
    /// looping over two frames; without looping, 100 s holds the last frame, and a time before the
    /// start gives frame 0.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0f, 0)]
    [InlineData(2, true, 0.124f, 0)]
    [InlineData(2, true, 0.125f, 1)]
    [InlineData(2, true, 0.26f, 0)]
    [InlineData(3, false, 0.3f, 2)]
    [InlineData(3, false, 100f, 2)]
    [InlineData(3, false, -1f, 0)]
    public void A_frame_is_picked_by_time_at_eight_per_second_wrapping_or_holding_the_last(int frames, bool loop, float seconds, int frame)
    {
        // One sprite repeated is enough, as only the index is checked.
        var sprite = new Sprite("s", Texture.White, new RectInt(0, 0, 1, 1), Vector2.Zero);

        var animation = new SpriteAnimation("a", [.. Enumerable.Repeat(sprite, frames)], 8f, loop);

        Assert.Equal(frame, animation.FrameIndexAt(seconds));
    }
}
