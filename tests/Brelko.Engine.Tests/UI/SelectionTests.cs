/*
 * Checks that selection belongs to a canvas and not to the whole interface, and how it is given
 * up. Two canvases overlap, with Over lying exactly on Left, and the buttons report "+", "-" and
 * "!" for selecting, deselecting and clicking. Tests select through Button.Select or the mouse,
 * then compare the order of rig.Calls with each canvas's Selected.
 */
using System.Numerics;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class SelectionTests
{
    // Canvas "Back" holds Left and Right; canvas "Front", drawn over it, holds Over at the same place as Left.
    private static readonly string TwoCanvases = $$"""
        { "entities": [
          { "name": "Log", "components": [ { "type": "Probe" } ] },
          { "name": "Module", "components": [ {{UiRig.Module}} ] },
          { "name": "Back", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
            "children": [ {{Button("Left", -300)}}, {{Button("Right", 300)}} ] },
          { "name": "Front", "components": [ { "type": "Canvas", "SortingOrder": 1 }, { "type": "CanvasScaler" } ],
            "children": [ {{Button("Over", -300)}} ] }
        ] }
        """;

    /// <summary>
    /// The centre of both Left and Over: 300 units left of the middle is 50 pixels, and 90 - 50 =
    /// 40.
    /// </summary>
    private static readonly Vector2 AtLeft = new(40, 160);

    private static string Button(string name, int x) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "RectTransform", "AnchoredPosition": [{{x}}, 0], "SizeDelta": [200, 100] }, { "type": "Image" },
            { "type": "Button", "OnSelect": ["Log/Probe.Say(\"{{name}}+\")"], "OnDeselect": ["Log/Probe.Say(\"{{name}}-\")"], "OnClick": ["Log/Probe.Say(\"{{name}}!\")"] } ] }
        """;

    [Fact]
    public void Each_canvas_keeps_one_selected_element_of_its_own()
    {
        using var rig = new UiRig(TwoCanvases);
        rig.Frames();
        Button B(string path) => rig.Get<Button>(path);

        B("Back/Left").Select();
        B("Front/Over").Select();
        B("Back/Right").Select();
        // Selecting the element that is already selected must raise no second event, so the
        // expected list ends with a single "Right+".
        B("Back/Right").Select();

        // Left is deselected before Right is selected, and Over gets no "-" because the change
        // happened on the other canvas.
        Assert.Equal(["Left+", "Over+", "Left-", "Right+"], rig.Calls);
        Assert.Equal((false, true, true), (B("Back/Left").IsSelected, B("Back/Right").IsSelected, B("Front/Over").IsSelected));
        Assert.Same(B("Back/Right"), rig.Get<Canvas>("Back").Selected);
        Assert.Same(B("Front/Over"), rig.Get<Canvas>("Front").Selected);
    }

    [Fact]
    public void The_pointer_reaches_the_canvas_drawn_on_top_first()
    {
        using var rig = new UiRig(TwoCanvases);
        rig.Frames();

        rig.Click(AtLeft);
        Assert.Equal(["Over+", "Over!"], rig.Calls);

        // Back sets no order of its own, and -1 puts Front beneath it, so the same point now hits
        // Left. Over stays selected on its own canvas, which is why no "Over-" follows.
        rig.Get<Canvas>("Front").SortingOrder = -1;
        rig.Click(AtLeft);
        Assert.Equal(["Over+", "Over!", "Left+", "Left!"], rig.Calls);
    }

    [Fact]
    public void A_selected_element_that_is_deactivated_or_disabled_loses_the_selection()
    {
        using var rig = new UiRig(TwoCanvases);
        rig.Frames();
        var left = rig.Get<Button>("Back/Left");
        var over = rig.Get<Button>("Front/Over");
        left.Select();
        over.Select();

        // Deactivating the entity and disabling the component are two separate ways to lose the
        // selection. Both must take effect at once, as no frame runs before the asserts.
        left.Entity.SetActive(false);
        over.Enabled = false;

        Assert.Equal(["Left+", "Over+", "Left-", "Over-"], rig.Calls);
        Assert.Null(rig.Get<Canvas>("Back").Selected);
        Assert.Null(rig.Get<Canvas>("Front").Selected);

        // An element whose entity is inactive cannot take the selection back, even when asked
        // directly.
        left.Select();
        Assert.Null(rig.Get<Canvas>("Back").Selected);
    }
}
