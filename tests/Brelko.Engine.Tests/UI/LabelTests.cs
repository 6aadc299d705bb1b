/*
 * Checks how a Label turns text, alignment, font size and font asset into drawn glyph quads. Scene
 * writes a one-label canvas as JSON, a UiRig boots it, and the tests read positions, scales and
 * colours back from the quads. Changes made through the label are asserted without running a frame
 * in between, because Quads renders afresh on every call. The expected numbers rest on the rig's
 * 180 by 320 pixel frame at six canvas units a pixel.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class LabelTests
{
    // The label's rectangle is frame pixels 40..140 by 135..185. In "tiny" glyphs are 3 pixels tall,
    // "A" and "B" 3 wide with one pixel between them; at font size 36 each font pixel is 2 virtual pixels.
    private static string Scene(string text, string alignment) => $$"""
        { "entities": [
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
            "children": [ { "name": "Title", "components": [
              { "type": "RectTransform", "SizeDelta": [600, 300] },
              { "type": "Label", "Text": "{{text}}", "Font": "tiny", "FontSize": 36, "Alignment": "{{alignment}}" } ] } ] }
        ] }
        """;

    /// <summary>
    /// "AB" is 3 + 1 + 3 = 7 font pixels wide, so 14 by 6 frame pixels at scale 2. Centred, it
    /// starts at 40 + (100 - 14) / 2 = 83 and 135 + (50 - 6) / 2 = 157; flush right and low, at 140
    /// - 14 = 126 and 185 - 6 = 179.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 40, 135)]
    [InlineData(TextAlignment.UpperCenter, 83, 135)]
    [InlineData(TextAlignment.UpperRight, 126, 135)]
    [InlineData(TextAlignment.MiddleLeft, 40, 157)]
    [InlineData(TextAlignment.MiddleCenter, 83, 157)]
    [InlineData(TextAlignment.LowerRight, 126, 179)]
    [InlineData(TextAlignment.LowerCenter, 83, 179)]
    public void The_text_block_sits_in_its_rectangle_as_aligned(TextAlignment alignment, float x, float y)
    {
        using var rig = new UiRig(Scene("AB", alignment.ToString()));

        var quads = rig.Quads();

        Assert.Equal([new Vector2(x, y), new Vector2(x + 8, y)], quads.Select(q => q.Position));
        Assert.All(quads, q => Assert.Equal(new Vector2(2, 2), q.Scale));
    }

    [Fact]
    public void Every_line_is_aligned_on_its_own()
    {
        // The doubled backslash leaves \n as a JSON escape, which becomes a line break only when
        // the scene is parsed.
        using var rig = new UiRig(Scene("AB\\nA", nameof(TextAlignment.UpperRight)));

        // The second line starts one line height (4 font pixels) lower, flush right.
        Assert.Equal([new Vector2(126, 135), new Vector2(134, 135), new Vector2(134, 143)], rig.Quads().Select(q => q.Position));
    }

    /// <summary>
    /// The raw scale is size / 6 units a pixel / 3 rows: 46.8 gives 2.6 and is rounded to 3, 40
    /// gives 2.22 and is rounded to 2, while 9 gives 0.5 and stays a fraction.
    /// </summary>
    [Theory]
    [InlineData(36f, 2f)]
    [InlineData(40f, 2f)]
    [InlineData(46.8f, 3f)]
    [InlineData(54f, 3f)]
    [InlineData(9f, 0.5f)]
    public void Font_size_changes_at_run_time_and_keeps_whole_pixels_from_one_pixel_up(float size, float pixels)
    {
        using var rig = new UiRig(Scene("AB", nameof(TextAlignment.UpperLeft)));
        var label = rig.Get<Label>("Canvas/Title");

        label.FontSize = size;

        Assert.Equal(new Vector2(pixels, pixels), rig.Quads()[0].Scale);
        // The preferred size is in canvas units and follows the rounded scale, not the requested
        // font size.
        Assert.Equal(new Vector2(7 * pixels, 3 * pixels) * 6, label.PreferredSize);
    }

    [Fact]
    public void Swapping_the_font_asset_at_run_time_draws_in_the_new_font_and_its_tint()
    {
        using var rig = new UiRig(Scene("AB", nameof(TextAlignment.UpperLeft)));
        var label = rig.Get<Label>("Canvas/Title");
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), rig.Quads()[0].Color);

        label.Font = rig.Font("tiny_red");

        // Red comes from the font's tint and the half alpha from the label's own colour, so a swap
        // must combine the two.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), rig.Quads()[0].Color);
    }
}
