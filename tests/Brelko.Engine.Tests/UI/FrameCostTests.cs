/*
 * Measures the managed memory a running menu allocates and expects none. A UiRig is built from
 * scene JSON, then the local Frames function presses arrow keys, advances the rig and renders into
 * one reused draw list. A first run warms everything up, and a second is measured between two
 * readings of the allocation counter. The selection and list checks show that navigation and
 * drawing did happen.
 */
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.UI;

public class FrameCostTests
{
    [Fact]
    public void Laying_out_drawing_and_navigating_a_menu_allocates_nothing_once_running()
    {
        using var rig = new UiRig($$"""
            { "entities": [
              { "name": "Module", "components": [ {{UiRig.Module}} ] },
              { "name": "Canvas", "components": [ { "type": "Canvas", "FirstSelected": "Canvas/Panel/A" }, { "type": "CanvasScaler" } ],
                "children": [ { "name": "Panel", "components": [ { "type": "RectTransform", "SizeDelta": [600, 900] }, { "type": "CanvasGroup", "Alpha": 0.9 }, { "type": "Image" } ],
                  "children": [
                    { "name": "A", "components": [ { "type": "RectTransform", "AnchoredPosition": [0, 200] }, { "type": "Image" }, { "type": "Button" } ],
                      "children": [ { "name": "Text", "components": [ { "type": "RectTransform" }, { "type": "Label", "Text": "AB A\nBA", "Font": "tiny", "Alignment": "MiddleCenter" } ] } ] },
                    { "name": "B", "components": [ { "type": "RectTransform", "AnchoredPosition": [0, -200] }, { "type": "Image" }, { "type": "Button" } ] }
                  ] } ] }
            ] }
            """);
        var list = new DrawList();
        var render = rig.Runtime.RequireSystem<RenderSystem>();

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Held arrows alternate, so the selection keeps moving between the two buttons.
                if (i % 40 == 0)
                {
                    // In 120 frames the presses are Down, Up, Down, which ends on B; in 240 the
                    // last is Up, which ends on A.
                    rig.Backend.Release(i % 80 == 0 ? Key.Up : Key.Down);
                    rig.Backend.Press(i % 80 == 0 ? Key.Down : Key.Up);
                }

                rig.Frames();
                render.Render(list);
            }
        }

        var canvas = rig.Get<Brelko.Engine.UI.Canvas>("Canvas");
        Frames(120);
        Assert.Equal("B", canvas.Selected!.Name);
        // Read after the warm-up and its assertion, so their allocations stay out. The counter
        // covers the current thread alone, so tests on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("A", canvas.Selected!.Name);

        // The backdrop, three images and the five inked glyphs: everything was drawn while measured.
        Assert.Equal(9, list.Count);
    }
}
