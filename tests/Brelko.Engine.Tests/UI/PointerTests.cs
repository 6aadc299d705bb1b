/*
 * Checks how mouse presses reach a button: where they must start and end, what may cover the
 * button, and whether it is interactable. Scene builds one button with a caption, optionally
 * followed by a Cover entity. The rig's Drag and Click play the pointer over three frames (down,
 * move, lift), and the button's events are read back through rig.Calls as "select" and "click".
 */
using System.Numerics;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class PointerTests
{
    // The button is 300 × 120 canvas units in the middle: frame pixels 65..115 by 150..170.
    private static readonly Vector2 OnButton = new(90, 160);
    /// <summary>
    /// Level with the button but 45 pixels left of its edge, on empty canvas.
    /// </summary>
    private static readonly Vector2 Beside = new(20, 160);

    /// <summary>
    /// The cover is pasted in after Play, as a later sibling, and that order is what draws it on
    /// top. It must bring its own leading comma, as Cover does; the empty default leaves the list
    /// valid.
    /// </summary>
    private static string Scene(string cover = "") => $$"""
        { "entities": [
          { "name": "Log", "components": [ { "type": "Probe" } ] },
          { "name": "Module", "components": [ {{UiRig.Module}} ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
            "children": [
              { "name": "Play", "components": [
                  { "type": "RectTransform", "SizeDelta": [300, 120] }, { "type": "Image" },
                  { "type": "Button", "OnSelect": ["Log/Probe.Say(\"select\")"], "OnClick": ["Log/Probe.Say(\"click\")"] } ],
                "children": [ { "name": "Caption", "components": [ { "type": "RectTransform", "SizeDelta": [120, 60] }, { "type": "Label", "Text": "AB", "Font": "tiny" } ] } ] }
              {{cover}}
            ] }
        ] }
        """;

    /// <summary>A full-canvas entity drawn over the button, with these components besides its rectangle.</summary>
    private static string Cover(string components) => $$"""
        , { "name": "Cover", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, {{components}} ] }
        """;

    /// <summary>
    /// Selection happens on the press and the click on the release, so letting go beside the button
    /// still yields "select". The caption spans pixels 80..100 by 155..165, so presses at the
    /// button's centre land on the label and have to reach its parent.
    /// </summary>
    [Theory]
    [InlineData("down and up on the button", 90, 160, 90, 160, new[] { "select", "click" })]
    [InlineData("down and up on its caption", 90, 160, 91, 161, new[] { "select", "click" })]
    [InlineData("down on the button, up beside it", 90, 160, 20, 160, new[] { "select" })]
    [InlineData("down beside it, up on it", 20, 160, 90, 160, new string[0])]
    public void A_click_presses_the_button_it_went_down_and_up_on(string what, float downX, float downY, float upX, float upY, string[] expected)
    {
        using var rig = new UiRig(Scene());
        rig.Frames();

        rig.Drag(new(downX, downY), new(upX, upY));

        Assert.True(expected.SequenceEqual(rig.Calls), $"{what}: {string.Join(", ", rig.Calls)}");
    }

    /// <summary>
    /// Being invisible does not let the pointer through: a transparent colour or a group alpha of 0
    /// still blocks. RaycastTarget and BlocksRaycasts are the switches that do.
    /// </summary>
    [Theory]
    [InlineData("a clear picture over it catches the pointer", """{ "type": "Image", "Color": "#00000000" }""", false)]
    [InlineData("a picture that is no raycast target lets it through", """{ "type": "Image", "RaycastTarget": false }""", true)]
    [InlineData("a group that does not block lets it through", """{ "type": "Image" }, { "type": "CanvasGroup", "BlocksRaycasts": false }""", true)]
    [InlineData("a group that blocks, at alpha 0, still catches it", """{ "type": "Image" }, { "type": "CanvasGroup", "Alpha": 0 }""", false)]
    public void Graphics_drawn_over_a_button_block_the_pointer_unless_told_not_to(string what, string cover, bool clicks)
    {
        using var rig = new UiRig(Scene(Cover(cover)));
        rig.Frames();

        rig.Click(OnButton);

        // Looks for the click alone, so a stray "select" would not fail these cases.
        Assert.True(clicks == rig.Calls.Contains("click"), what);
    }

    [Fact]
    public void A_button_that_cannot_be_used_ignores_clicks_and_is_not_selected_by_them()
    {
        using var rig = new UiRig(Scene());
        rig.Frames();
        var play = rig.Get<Button>("Canvas/Play");

        play.Interactable = false;
        rig.Click(OnButton);
        Assert.Empty(rig.Calls);
        // This canvas names no FirstSelected, so a null here means that the ignored click selected
        // nothing.
        Assert.Null(rig.Get<Canvas>("Canvas").Selected);

        play.Interactable = true;
        // Making the button usable again must not replay the earlier click, and a click on empty
        // canvas must not count for it either.
        rig.Click(Beside);
        Assert.Empty(rig.Calls);
        rig.Click(OnButton);
        Assert.Equal(["select", "click"], rig.Calls);
    }
}
