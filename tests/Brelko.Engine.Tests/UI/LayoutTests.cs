/*
 * Checks that RectTransform, CanvasScaler and Canvas settings end up as the right rectangles in
 * the frame. Scenes are built as JSON, run in a UiRig, and the single Image quad is turned into a
 * frame rectangle by UiRig.Place and compared in AssertRect. Canvas units count upwards from the
 * bottom left, while frame pixels count downwards from the top left, so vertical values flip
 * between input and expectation.
 */
using System.Globalization;
using System.Numerics;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Invariant culture keeps the decimal point a point; on a machine that writes 0,5 the pair
    /// would otherwise read as more than two JSON numbers.
    /// </summary>
    private static string Json(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}]");

    /// <summary>
    /// The optional pieces are pasted in as raw JSON: canvasExtra has to start with a comma, and
    /// before has to end with one, since it stands ahead of the canvas in the entity list.
    /// </summary>
    private static string BoxScene(string rect, string scaler, string canvasExtra = "", string before = "") => $$"""
        { "entities": [
          {{before}}
          { "name": "Canvas", "layer": "Ground",
            "components": [ { "type": "Canvas"{{canvasExtra}} }, {{scaler}} ],
            "children": [ { "name": "Box", "components": [ {{rect}}, { "type": "Image" } ] } ] }
        ] }
        """;

    /// <summary>
    /// Each row is traced against a 180 by 320 pixel frame. For the logarithmic row the width ratio
    /// is 180 / 360 = 1/2 and the height ratio 320 / 1280 = 1/4; halfway between their base-2
    /// logarithms, -1 and -2, lies -1.5, so the scale is 0.35355. The 400 unit box becomes 141.42
    /// pixels, starting at (180 - 141.42) / 2 = 19.29 across and (320 - 141.42) / 2 = 89.29 down.
    /// </summary>
    public static TheoryData<string, float[], float[], float[], float[], float[], float[], float, float[]> Boxes => new()
    {
        // what, anchor min, anchor max, pivot, anchored position, size delta, reference, match -> frame x, y, w, h
        { "centred", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [600, 300], [1080, 1920], 0, [40, 135, 100, 50] },
        { "stretched over the canvas", [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [0, 0], [1080, 1920], 0, [0, 0, 180, 320] },
        { "top-left corner, pivot at its own top-left", [0, 1], [0, 1], [0, 1], [60, -120], [120, 60], [1080, 1920], 0, [10, 20, 20, 10] },
        { "bottom-right corner, pivot at its own bottom-right", [1, 0], [1, 0], [1, 0], [-60, 60], [300, 120], [1080, 1920], 0, [120, 290, 50, 20] },
        { "bar across the top, inset 60 each side", [0, 1], [1, 1], [0.5f, 1], [0, 0], [-120, 240], [1080, 1920], 0, [10, 0, 160, 40] },
        { "pivot off centre moves the box, not the anchor", [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [0, 0], [600, 300], [1080, 1920], 0, [90, 110, 100, 50] },
        { "half the reference: three units a pixel", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [300, 150], [540, 960], 0, [40, 135, 100, 50] },
        { "other shape, width matched", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 100], [360, 1280], 0, [65, 135, 50, 50] },
        { "other shape, height matched", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 100], [360, 1280], 1, [77.5f, 147.5f, 25, 25] },
        { "other shape, halfway blends logarithmically", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [400, 400], [360, 1280], 0.5f, [19.289322f, 89.289322f, 141.42136f, 141.42136f] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Rectangles_land_where_anchors_pivot_position_size_and_scaler_put_them(string what, float[] min, float[] max, float[] pivot, float[] position, float[] size, float[] reference, float match, float[] expected)
    {
        var rect = $$"""{ "type": "RectTransform", "AnchorMin": {{Json(new(min[0], min[1]))}}, "AnchorMax": {{Json(new(max[0], max[1]))}}, "Pivot": {{Json(new(pivot[0], pivot[1]))}}, "AnchoredPosition": {{Json(new(position[0], position[1]))}}, "SizeDelta": {{Json(new(size[0], size[1]))}} }""";
        // The match value is formatted with the invariant culture for the same reason as the
        // vectors, as 0.5 is one of the cases.
        var scaler = $$"""{ "type": "CanvasScaler", "ReferenceResolution": {{Json(new(reference[0], reference[1]))}}, "MatchWidthOrHeight": {{match.ToString(CultureInfo.InvariantCulture)}} }""";
        using var rig = new UiRig(BoxScene(rect, scaler));

        var box = Assert.Single(rig.Quads());

        AssertRect(new RectF(expected[0], expected[1], expected[2], expected[3]), UiRig.Place(box), what);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_the_reference_resolution_can_change_while_running()
    {
        using var rig = new UiRig("""
            { "entities": [
              { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler", "ReferenceResolution": [1080, 1920] } ],
                "children": [
                  { "name": "Panel", "components": [ { "type": "RectTransform", "SizeDelta": [600, 600] } ],
                    "children": [ { "name": "Quarter", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [0.5, 0.5], "SizeDelta": [0, 0] }, { "type": "Image" } ] } ] }
                ] }
            ] }
            """);

        // The panel spans 240..840 by 660..1260 canvas units; its lower-left quarter is 240..540 by 660..960.
        AssertRect(new RectF(40, 160, 50, 50), UiRig.Place(Assert.Single(rig.Quads())), "quarter");
        // Rect is in canvas units measured from the canvas's lower-left corner. Its top edge at
        // 960 is what lands on frame row (1920 - 960) / 6 = 160.
        Assert.Equal(new RectF(240, 660, 300, 300), rig.Get<RectTransform>("Canvas/Panel/Quarter").Rect);

        // No frame runs after this change, so the next render has to lay the canvas out again. The
        // 600 unit panel now overhangs the 180 pixel frame by 10 pixels on either side, hence the
        // negative X.
        rig.Get<CanvasScaler>("Canvas").ReferenceResolution = new Vector2(540, 960);

        // Now three units a pixel: the panel is 200 pixels wide and centred.
        AssertRect(new RectF(-10, 160, 100, 100), UiRig.Place(Assert.Single(rig.Quads())), "quarter after the change");
    }

    [Fact]
    public void A_canvas_on_a_camera_covers_its_viewport_and_hides_when_the_camera_stops_seeing_its_layer()
    {
        // The viewport is given in fractions from the bottom: it starts at 0.4375 * 320 = 140 and
        // is 0.5625 * 320 = 180 pixels high, which makes it the top 180 rows of the frame.
        var camera = """{ "name": "Room", "components": [ { "type": "Camera", "ViewportRect": [0, 0.4375, 1, 0.5625] } ] },""";
        var stretched = """{ "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }""";
        using var rig = new UiRig(BoxScene(stretched, """{ "type": "CanvasScaler" }""", """, "WorldCamera": "Room" """, camera));

        AssertRect(new RectF(0, 0, 180, 180), UiRig.Place(Assert.Single(rig.Quads())), "room viewport");
        // The clip has to match the viewport as well, so that nothing on this canvas can be drawn
        // into the rows below it.
        Assert.Equal(new RectInt(0, 0, 180, 180), rig.Quads()[0].Clip);

        // This clears just the bit of the canvas's layer and leaves the others set, so the canvas
        // disappears because of its layer and not because the camera sees nothing.
        rig.Get<Camera>("Room").CullingMask = ~(1 << rig.Entity("Canvas").Layer);
        Assert.Empty(rig.Quads());
    }

    /// <summary>
    /// Compares with a tolerance of a thousandth of a pixel, because the logarithmic case yields
    /// values that floats cannot hold exactly; what names the failing row in the message.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, string what)
    {
        var close = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(close, $"{what}: expected {expected}, drawn at {actual}");
    }
}
