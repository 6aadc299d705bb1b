/*
 * Tests ColliderOutlines by the quads it adds to a DrawList for a small running scene. Room boots
 * a runtime with rendering, physics and one camera, and runs the test's callback while the scene
 * is built, so the colliders are in place when it returns. One test checks which colliders are
 * drawn, in what ink and where; the other checks that drawing again allocates nothing.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Diagnostics;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Diagnostics;

public class ColliderOutlinesTests
{
    // A camera on the origin that fills the 180 x 320 frame at 32 pixels a unit and does not draw the "Hidden" layer.
    private static (Runtime Runtime, RenderSystem Render) Room(Action<Runtime> build)
    {
        var layers = new LayerTable(["Ground", "Hidden"]);
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("Room", (r, _) =>
            {
                var camera = r.CreateEntity("Camera").AddComponent<Camera>();
                // The complement clears only the bit of "Hidden", so all other layers stay
                // visible.
                camera.CullingMask = ~layers.GetMask("Hidden");
                build(r);
            }),
            Layers = layers,
            Strict = true,
        });
        // Both systems go in before Boot, which loads the scene and so runs build.
        var render = runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new PhysicsSystem(new PhysicsSettings { ContactPool = 16 }));
        runtime.Boot("Room");
        return (runtime, render);
    }

    /// <summary>
    /// Leaves the collider at its default size, which the expected positions rely on: one unit
    /// square, 32 pixels a side.
    /// </summary>
    private static BoxCollider Box(Runtime r, string name, float x, float y, string layer = "Default")
    {
        var e = r.CreateEntity(name);
        e.Position = new Vector2(x, y);
        e.LayerName = layer;
        return e.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Enabled_colliders_the_camera_sees_are_outlined_in_the_ink_of_their_kind()
    {
        var (runtime, render) = Room(r =>
        {
            // Solid and Trigger are to be drawn. Off is ruled out by Enabled, Unseen by the
            // camera's mask although it lies in view, and Far by distance: 100 units are 3200
            // pixels, far past the frame's edge.
            Box(r, "Solid", 0f, 0f);
            Box(r, "Trigger", 2f, 0f).IsTrigger = true;
            Box(r, "Off", -2f, 0f).Enabled = false;
            Box(r, "Unseen", 0f, 2f, "Hidden");
            Box(r, "Far", 100f, 0f);
        });
        var list = new DrawList();

        new ColliderOutlines(render, runtime).Draw(list);

        var quads = list.Commands.ToArray();
        Assert.Equal(4, quads.Count(q => q.Color == ColliderOutlines.SolidInk));
        Assert.Equal(4, quads.Count(q => q.Color == ColliderOutlines.TriggerInk));
        // Four sides for each of the two boxes; the total rules out further quads in some other
        // colour.
        Assert.Equal(8, quads.Length);
        Assert.All(quads, q => Assert.Same(Texture.White, q.Texture));

        // The solid box's bottom side: from its left corner (frame 74, 176) one pixel high and 32 + 1 long, so corners close.
        var bottom = Assert.Single(quads, q => q.Color == ColliderOutlines.SolidInk && q.Rotation == 0f);
        // The world origin is the frame's centre, (90, 160), and half a box is 16 pixels: left is
        // 90 - 16 = 74 and bottom 160 + 16 = 176, as y grows downwards in the frame.
        Assert.Equal(new Vector2(74f, 176f), bottom.Position);
        Assert.Equal(new Vector2(33f, 1f), bottom.Scale);
        Assert.Equal(new RectInt(0, 0, 180, 320), bottom.Clip);
    }

    [Fact]
    public void Drawing_the_outlines_again_allocates_nothing()
    {
        var (runtime, render) = Room(r =>
        {
            Box(r, "Solid", 0f, 0f);
            r.CreateEntity("Ball").AddComponent<CircleCollider>();
            var capsule = r.CreateEntity("Hero").AddComponent<CapsuleCollider>();
            capsule.Size = new Vector2(0.5f, 1.5f);
        });
        var outlines = new ColliderOutlines(render, runtime);
        var list = new DrawList();
        // This pass takes one-time allocations, such as the growth of the list, out of the
        // measurement. Clear then empties the list for a second pass of the same size.
        outlines.Draw(list);
        list.Clear();

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        outlines.Draw(list);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Box, circle and capsule in that order, 70 quads in all, which also proves that the
        // measured pass did draw.
        Assert.Equal(4 + 32 + 34, list.Count);
    }
}
