/*
 * Checks the draw commands RenderSystem puts into a DrawList: their order, sprite placement, and
 * what is left out. Draw builds a TestWorld from a callback and renders it once without stepping
 * it, which suits still scenes. The scene-change test steps its world itself, because it depends
 * on what happens at the end of a frame. AddCamera and AddSprite supply defaults that tests
 * override on the returned component.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Rendering;

public class RenderSystemTests
{
    private static readonly Texture Sheet = new("sheet", 32, 32);

    private static Sprite Box(Vector2 pivot) => new("box", Sheet, new RectInt(0, 0, 16, 8), pivot);

    private static (Runtime Rt, DrawList List) Draw(Action<Runtime, Scene> build)
    {
        var world = new TestWorld(build);
        var list = new DrawList();
        world.Runtime.RequireSystem<RenderSystem>().Render(list);
        return (world.Runtime, list);
    }

    /// <summary>
    /// The default mask of -1 has all bits set, so the camera takes every layer. An orthographic
    /// size of 10 is half the view's height, 20 units in all.
    /// </summary>
    private static Camera AddCamera(Runtime rt, Scene scene, string name, float depth, RectF viewport, int mask = -1)
    {
        var cam = rt.CreateEntity(name, scene).AddComponent<Camera>();
        cam.Depth = depth;
        cam.ViewportRect = viewport;
        cam.CullingMask = mask;
        cam.OrthographicSize = 10f;
        return cam;
    }

    private static SpriteRenderer AddSprite(Runtime rt, Scene scene, string name, int order, int layer = 0)
    {
        var e = rt.CreateEntity(name, scene);
        e.Layer = layer;
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = Box(new Vector2(0.5f, 0.5f));
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Cameras_draw_by_depth_and_each_draws_its_layers_by_sorting_order_then_age()
    {
        // "Top" is made first but has the higher depth, so it draws second. Bit 0 of its mask
        // takes the three sprites on the default layer, and bit 3 of the other takes "OtherLayer".
        var (_, list) = Draw((rt, scene) =>
        {
            AddCamera(rt, scene, "Top", depth: 1, new RectF(0, 0.5f, 1, 0.5f), mask: 1 << 0);
            AddCamera(rt, scene, "Bottom", depth: 0, new RectF(0, 0, 1, 0.5f), mask: 1 << 3);
            AddSprite(rt, scene, "Front", order: 5).Color = Color.Red;
            AddSprite(rt, scene, "BackOld", order: 1).Color = Color.Green;
            AddSprite(rt, scene, "BackNew", order: 1).Color = Color.Blue;
            AddSprite(rt, scene, "OtherLayer", order: 0, layer: 3).Color = Color.Black;
        });

        var drawn = list.Commands.ToArray().Select(c => c.Kind == DrawKind.Clear ? $"clear {c.Clip.Y}" : $"quad {c.Color}").ToArray();
        // One clear comes before both cameras. The lower half then clips at y 160, because
        // viewports count up from the bottom and clips down from the top of the 320-pixel frame.
        // Green and blue share order 1 and go by age; red, with order 5, comes last.
        Assert.Equal(
        [
            "clear 0",
            "clear 160", $"quad {Color.Black}",
            "clear 0", $"quad {Color.Green}", $"quad {Color.Blue}", $"quad {Color.Red}",
        ], drawn);
    }

    /// <summary>
    /// The origin is the pivot in pixels of the 16 by 8 sprite, measured from its top left. Pivots
    /// count y upwards, so pivot y 0 gives 8 and 1 gives 0. A flip mirrors x: 0.25 is 4 pixels in,
    /// and flipped 16 - 4 = 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 8f)]
    [InlineData(0f, 0f, true, 16f, 8f)]
    [InlineData(1f, 1f, false, 16f, 0f)]
    [InlineData(0.25f, 0.5f, true, 12f, 4f)]
    public void A_sprite_lands_with_its_pivot_on_the_entity_and_flips_about_the_pivot(float px, float py, bool flipX, float originX, float originY)
    {
        var (_, list) = Draw((rt, scene) =>
        {
            AddCamera(rt, scene, "Cam", 0, RectF.Unit);
            var r = AddSprite(rt, scene, "S", 0);
            r.Sprite = Box(new Vector2(px, py));
            r.FlipX = flipX;
            r.Entity.Position = new Vector2(1, 2);
            r.Material.SetFloat(Material.FlashAmount, 0.75f);
        });

        var quad = list.Commands.ToArray().Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(new Vector2(originX, originY), quad.Origin);

        // 320 pixels tall for 20 units: 16 frame pixels per unit, centred on the camera at 0,0.
        Assert.Equal(new Vector2(90 + 16, 160 - 32), quad.Position);
        // The flash amount set on the material has to travel with the quad.
        Assert.Equal((flipX, 0.75f), (quad.FlipX, quad.Flash));
    }

    [Fact]
    public void Disabled_renderers_and_inactive_entities_are_not_drawn()
    {
        var (_, list) = Draw((rt, scene) =>
        {
            AddCamera(rt, scene, "Cam", 0, RectF.Unit);
            // The two ways to hide a sprite: switching off its renderer, and switching off its
            // whole entity.
            AddSprite(rt, scene, "Off", 0).Enabled = false;
            AddSprite(rt, scene, "Hidden", 0).Entity.SetActive(false);
            AddSprite(rt, scene, "Shown", 0);
        });
        Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawKind.Quad);
    }

    [Fact]
    public void The_frame_that_loads_a_scene_shows_the_old_scene_as_it_ended_and_the_next_shows_the_new_one_started()
    {
        var scenes = new CodeSceneSource().Add("Next", (rt, scene) =>
        {
            AddCamera(rt, scene, "Cam", 0, RectF.Unit);

            // Blue until its first activation makes it green, as a text is blank until its Start writes it.
            var sprite = AddSprite(rt, scene, "Late", 0);
            sprite.Color = Color.Blue;
            sprite.Entity.AddComponent<TintOnStart>().Tint = Color.Green;
        });
        var world = new TestWorld(
            (rt, scene) =>
            {
                AddCamera(rt, scene, "Cam", 0, RectF.Unit);
                AddSprite(rt, scene, "Old", 0).Color = Color.Red;
            },
            scenes);
        var render = world.Runtime.RequireSystem<RenderSystem>();
        var list = new DrawList();
        // Runs the old scene for a frame first, so the load is asked of a scene already under way.
        world.Step();

        // The old scene's last frame changes it once more and asks for the load, which happens as the frame ends.
        world.Runtime.FindEntity("Old")!.GetComponent<SpriteRenderer>()!.Color = Color.White;
        world.Runtime.LoadScene("Next");
        world.Step();
        render.Render(list);
        // The new scene is already current, yet the render still shows the old sprite in the white
        // it was given last. The picture therefore has to be taken before the scenes change over.
        Assert.Equal("Next", world.Runtime.CurrentScene.Name);
        Assert.Equal([Color.White], Quads(list));

        world.Step();
        render.Render(list);
        // Blue must not appear at all, since Start has run by the time this frame is drawn. The
        // same list is used again, so green alone also shows that Render drops the earlier
        // commands.
        Assert.Equal([Color.Green], Quads(list));
    }

    private static Color[] Quads(DrawList list) => [.. list.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.Color)];

    private sealed class TintOnStart : Component
    {
        public Color Tint;

        /// <summary>
        /// Needs a SpriteRenderer on the same entity and throws without one.
        /// </summary>
        protected internal override void Start() => GetComponent<SpriteRenderer>()!.Color = Tint;
    }
}
