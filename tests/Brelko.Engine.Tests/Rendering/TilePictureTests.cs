/*
 * Compares a tile grid baked into one picture with the same grid drawn cell by cell. Layout builds
 * small grids, DrawMap renders one through a real world and camera, and Paint turns quads into
 * pixels so that the two ways can be compared exactly. The other tests cover grids that Bake turns
 * down, which fall back to one quad per cell, and the reuse of pictures between equal layouts.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Rendering;

/// <summary>A grid drawn as one picture must put every pixel where drawing it cell by cell would, wherever the camera stands.</summary>
public sealed class TilePictureTests
{
    /// <summary>
    /// Colours carry alpha in the top byte: this one is opaque, and Half is about half transparent.
    /// </summary>
    private const uint Ice = 0xFFE0C080;
    private const uint Half = 0x80FFFFFF;

    private static readonly Texture Sheet = MakeSheet();

    private static readonly Sprite Block = new("block", Sheet, new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    /// <summary>A tile with a clear hole and a half-transparent rim, as the room's edge tiles have.</summary>
    private static readonly Sprite Edge = new("edge", Sheet, new RectInt(16, 0, 16, 16), new Vector2(0.5f, 0.5f));

    private static Texture MakeSheet()
    {
        var t = new Texture("sheet", 64, 32);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // The pattern makes neighbouring pixels differ, so a shift by one pixel shows. The
                // largest value is 15 * 7 + 15 * 13 = 300, which stays in the low nine bits and
                // leaves the alpha alone.
                t.SetPixel(x, y, Ice ^ (uint)((x * 7) + (y * 13)));
                // Rows 0 to 3 are clear, 4 and 5 half transparent and the rest opaque.
                t.SetPixel(16 + x, y, y < 4 ? 0u : y < 6 ? Half : Ice);
            }
        }

        return t;
    }

    public static TheoryData<float, float> CameraCentres() => new()
    {
        { 0f, 0f },
        { 0.37f, -0.81f },

        // Exactly half a frame pixel: rounding to even must move every cell the same way.
        { 0.5f / 16f, 0.5f / 16f },
        { 1.5f / 16f, -2.5f / 16f },
        { -3.03125f, 7.96875f },
    };

    [Theory]
    [MemberData(nameof(CameraCentres))]
    public void The_picture_lands_on_the_pixels_of_its_cells(float x, float y)
    {
        // "." has no entry in the legend, so those cells are holes; seven cells have a sprite.
        var layout = Layout(["#=.#", "##=.", "...#"], Block, Edge);
        Assert.NotNull(TilePicture.Bake(layout, "room"));
        // The scale of 16 pixels per unit must match the camera DrawMap sets up, or the two
        // paintings would differ for a reason that has nothing to do with the picture.
        var view = new CameraView(new Vector2(x, y), 16f, new RectInt(0, 0, VirtualFrame.Width, VirtualFrame.Height));
        var origin = new Vector2(-1.5f, 2f);

        var cells = new DrawList();
        for (var r = 0; r < layout.Rows; r++)
        {
            for (var c = 0; c < layout.Grid[r].Length; c++)
            {
                if (layout.KindAt(r, c)?.Sprite is { } sprite)
                {
                    cells.Add(SpriteRenderer.SpriteQuad(sprite, origin + layout.CellCenter(r, c), 0f, Vector2.One, view, Color.White, false, false, 0f));
                }
            }
        }

        var (_, list) = DrawMap(layout, origin, view.Center);
        var quads = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        // A single quad for seven cells proves that the picture was used and not the fallback.
        Assert.Single(quads);
        Assert.Equal(Paint(cells.Commands.ToArray()), Paint(quads));
    }

    /// <summary>
    /// Each grid has two cells, which the quad count in the test relies on. The odd pivot falls at
    /// 0.3 * 16 = 4.8 pixels, and the wide sprite's 24 pixels reach into the next cell.
    /// </summary>
    public static TheoryData<string, TileLayout> Unbakeable() => new()
    {
        { "two pixel densities", Layout(["#="], Block, new Sprite("fine", Sheet, new RectInt(16, 0, 16, 16), new Vector2(0.5f, 0.5f), 32f)) },
        { "a pivot off the pixel grid", Layout(["#="], Block, new Sprite("odd", Sheet, new RectInt(16, 0, 16, 16), new Vector2(0.3f, 0.5f))) },
        { "cells whose pixels overlap", Layout(["##"], new Sprite("wide", Sheet, new RectInt(0, 0, 24, 16), new Vector2(0.5f, 0.5f)), Edge) },
    };

    [Theory]
    [MemberData(nameof(Unbakeable))]
    public void A_grid_one_picture_cannot_show_exactly_is_drawn_cell_by_cell(string name, TileLayout layout)
    {
        // The case's name is passed as the message, so a failure tells which grid was baked after
        // all.
        Assert.True(TilePicture.Bake(layout, "room") is null, name);
        var (_, list) = DrawMap(layout, Vector2.Zero, Vector2.Zero);
        Assert.Equal(2, list.Commands.ToArray().Count(c => c.Kind == DrawKind.Quad));
    }

    [Fact]
    public void A_room_entered_again_reuses_its_picture()
    {
        // Equal content in two separate objects. Sharing must go by grid and tiles, not by object
        // or by the name passed in, while the same tiles in swapped places need a picture of their
        // own.
        var layout = Layout(["#=", "=#"], Block, Edge);
        var again = Layout(["#=", "=#"], Block, Edge);
        var world = new TestWorld((_, _) => { });
        var render = world.Runtime.RequireSystem<RenderSystem>();
        Assert.Same(render.TilePictureOf(layout, "a"), render.TilePictureOf(again, "b"));
        Assert.NotSame(render.TilePictureOf(layout, "a"), render.TilePictureOf(Layout(["=#", "#="], Block, Edge), "c"));
    }

    private static TileLayout Layout(List<string> grid, Sprite hash, Sprite equals) => new()
    {
        Grid = grid,
        Legend = new() { ["#"] = new TileKind { Sprite = hash }, ["="] = new TileKind { Sprite = equals } },
    };

    private static (Runtime Rt, DrawList List) DrawMap(TileLayout layout, Vector2 origin, Vector2 cameraCentre)
    {
        var world = new TestWorld((rt, scene) =>
        {
            var cam = rt.CreateEntity("Cam", scene);
            cam.Position = cameraCentre;
            var camera = cam.AddComponent<Camera>();
            // Half the view's height in units: 320 / 32 = 10, so 20 units fill 320 pixels at 16
            // pixels per unit.
            camera.OrthographicSize = VirtualFrame.Height / 32f;
            camera.ClearBackground = false;
            var room = rt.CreateEntity("Room", scene);
            room.Position = origin;
            room.AddComponent<TileMap>().Layout = layout;
        });
        var list = new DrawList();
        world.Runtime.RequireSystem<RenderSystem>().Render(list);
        return (world.Runtime, list);
    }

    /// <summary>Upright quads at one pixel per source pixel, as the window places them: the pivot on a whole pixel, then the origin off it.</summary>
    private static uint[] Paint(DrawCommand[] quads)
    {
        var frame = new uint[VirtualFrame.Width * VirtualFrame.Height];
        foreach (var q in quads)
        {
            // Finds the first pixel whose centre is not left of the quad's edge. A position of
            // 98.3 with origin 8 gives 98 - 8 - 0.5 = 89.5, so column 90. Rounding comes before
            // the origin is taken off, and halves go to the even pixel.
            var left = (int)MathF.Ceiling(MathF.Round(q.Position.X) - q.Origin.X - 0.5f);
            var top = (int)MathF.Ceiling(MathF.Round(q.Position.Y) - q.Origin.Y - 0.5f);
            for (var y = 0; y < q.Source.Height; y++)
            {
                for (var x = 0; x < q.Source.Width; x++)
                {
                    var (fx, fy) = (left + x, top + y);
                    var pixel = q.Texture.GetPixel(q.Source.X + x, q.Source.Y + y);
                    // Clear pixels leave what is beneath them, and pixels outside the frame are
                    // dropped. The rest overwrite without blending, so half-transparent colours
                    // compare bit for bit.
                    if (pixel >> 24 != 0 && fx is >= 0 and < VirtualFrame.Width && fy is >= 0 and < VirtualFrame.Height)
                    {
                        frame[(fy * VirtualFrame.Width) + fx] = pixel;
                    }
                }
            }
        }

        return frame;
    }
}
