/*
 * Checks how nested CanvasGroup alphas reach the images below them, by building scenes in a UiRig
 * and reading the alpha of the quads it draws. The first test writes its numbers into the scene
 * text and then switches the inner group on or off; the second looks below a fully hidden group.
 */
using System.Globalization;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class GroupTests
{
    /// <summary>
    /// The image brings alpha 0.8, so two groups at 0.5 give 0.5 × 0.5 × 0.8 = 0.2. An inner group
    /// that ignores its parents leaves 0.5 × 0.8 = 0.4, and a disabled one drops out, leaving the
    /// outer 0.5 × 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, true, 0.2f)]
    [InlineData(1f, 0.25f, false, true, 0.2f)]
    [InlineData(0.5f, 0.5f, true, true, 0.4f)]
    [InlineData(0.5f, 0.5f, false, false, 0.4f)]
    [InlineData(0f, 1f, true, true, 0.8f)]
    public void Nested_group_alphas_multiply_into_the_graphic(float outer, float inner, bool innerIgnoresParents, bool innerEnabled, float expected)
    {
        // A culture with decimal commas would write 0,5 and break the JSON.
        string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        using var rig = new UiRig($$"""
            { "entities": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ],
                "children": [
                  { "name": "Outer", "components": [ { "type": "CanvasGroup", "Alpha": {{F(outer)}} } ],
                    "children": [ { "name": "Inner", "components": [ { "type": "CanvasGroup", "Alpha": {{F(inner)}}, "IgnoreParentGroups": {{(innerIgnoresParents ? "true" : "false")}} } ],
                      "children": [ { "name": "Dot", "components": [ { "type": "RectTransform" }, { "type": "Image", "Color": [1, 1, 1, 0.8] } ] } ] } ] }
                ] }
            ] }
            """);
        rig.Get<CanvasGroup>("Canvas/Outer/Inner").Enabled = innerEnabled;

        Assert.Equal(expected, Assert.Single(rig.Quads()).Color.A, 5);
    }

    [Fact]
    public void A_group_at_alpha_zero_draws_nothing_below_it_unless_a_lower_group_starts_afresh()
    {
        using var rig = new UiRig("""
            { "entities": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ],
                "children": [
                  { "name": "Hidden", "components": [ { "type": "CanvasGroup", "Alpha": 0 } ],
                    "children": [
                      { "name": "Plain", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
                      { "name": "Own", "components": [ { "type": "CanvasGroup", "Alpha": 0.5, "IgnoreParentGroups": true }, { "type": "RectTransform" }, { "type": "Image" } ] }
                    ] }
                ] }
            ] }
            """);

        // Plain must yield no quad at all, not one with alpha 0, or Single would fail; yet drawing
        // must still reach Own below the hidden group.
        Assert.Equal(0.5f, Assert.Single(rig.Quads()).Color.A);
    }
}
