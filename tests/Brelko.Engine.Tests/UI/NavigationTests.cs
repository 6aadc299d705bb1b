/*
 * Checks moving through a menu by keyboard: arrows, key repeat, submit, disabled groups, a paused
 * menu player and a wrongly configured module. Menu builds the scene, and its buttons report
 * selecting ("+"), deselecting ("-") and clicking ("!") to the Probe on "Log". Tests send keys
 * through the rig's scripted backend and then compare rig.Calls, whose order matters. A first
 * frame has to run before any key, since that is when the canvas selects its FirstSelected button.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A column of three buttons with a fourth to the right of the middle one; every event says its name.</summary>
    private static string Menu(string middleExtra = "") => $$"""
        { "entities": [
          { "name": "Log", "components": [ { "type": "Probe" } ] },
          { "name": "Module", "components": [ {{UiRig.Module}} ] },
          { "name": "Canvas", "components": [ { "type": "Canvas", "FirstSelected": "Canvas/Top" }, { "type": "CanvasScaler" } ],
            "children": [
              {{Button("Top", 0, 300)}},
              { "name": "Middle", "components": [ { "type": "CanvasGroup" {{middleExtra}} } ], "children": [ {{Button("Mid", 0, 0)}} ] },
              {{Button("Bottom", 0, -300)}},
              {{Button("Side", 400, 0)}}
            ] }
        ] }
        """;

    /// <summary>
    /// SelectedColor is red and differs from the white of the other buttons, which lets a test tell
    /// the selected button from its quad alone.
    /// </summary>
    private static string Button(string name, int x, int y) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "RectTransform", "AnchoredPosition": [{{x}}, {{y}}], "SizeDelta": [300, 100] },
            { "type": "Image" },
            { "type": "Button", "SelectedColor": "#ff0000",
              "OnSelect": ["Log/Probe.Say(\"{{name}}+\")"], "OnDeselect": ["Log/Probe.Say(\"{{name}}-\")"], "OnClick": ["Log/Probe.Say(\"{{name}}!\")"] } ] }
        """;

    [Fact]
    public void Arrows_move_the_selection_to_the_neighbour_and_enter_presses_the_selected_button()
    {
        using var rig = new UiRig(Menu());
        rig.Frames();
        Assert.Equal(["Top+"], rig.Calls);

        // The third Down finds no neighbour below Bottom and must leave the selection alone, so
        // eight keys give only six moves and one press.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Up, Key.Right, Key.Left, Key.Right, Key.Enter })
        {
            rig.Tap(key);
        }

        Assert.Equal(["Top+", "Top-", "Mid+", "Mid-", "Bottom+", "Bottom-", "Mid+", "Mid-", "Side+", "Side-", "Mid+", "Mid-", "Side+", "Side!"], rig.Calls);
        Assert.Same(rig.Get<Button>("Canvas/Side"), rig.Get<Canvas>("Canvas").Selected);

        // Only the selected one wears the selected look.
        Assert.Equal([Color.White, Color.White, Color.White, Color.Red], rig.Quads().Select(q => q.Color));
    }

    [Fact]
    public void A_held_arrow_moves_again_after_the_repeat_delay_in_real_time_even_when_time_stands_still()
    {
        using var rig = new UiRig(Menu());
        rig.Frames();
        // With the time scale at zero the scene's clock stands still, so a repeat can only come
        // from real time.
        rig.Runtime.Time.TimeScale = 0f;
        var canvas = rig.Get<Canvas>("Canvas");

        rig.Backend.Press(Key.Down);
        rig.Frames();
        Assert.Equal("Mid", canvas.Selected!.Name);

        // At 60 frames a second these 25 frames are about 0.42 s, still short of the repeat delay;
        // the next 10 reach about 0.58 s, past it. The delay must stay between the two for this
        // test to hold.
        rig.Frames(25);
        Assert.Equal("Mid", canvas.Selected!.Name);

        rig.Frames(10);
        Assert.Equal("Bottom", canvas.Selected!.Name);
    }

    [Fact]
    public void Elements_under_a_group_that_is_not_interactable_are_skipped_shown_disabled_and_not_pressed()
    {
        using var rig = new UiRig(Menu(""", "Interactable": false"""));
        rig.Frames();

        rig.Tap(Key.Down);
        Assert.Equal("Bottom", rig.Get<Canvas>("Canvas").Selected!.Name);
        // Quads come in drawing order, Top, Mid, Bottom, Side, so index 1 is the button inside the
        // disabled group.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), rig.Quads()[1].Color);

        // Arrows cannot reach this button, so it is selected directly to show that Enter does not
        // press it even then.
        rig.Get<Button>("Canvas/Middle/Mid").Select();
        rig.Tap(Key.Enter);
        Assert.DoesNotContain("Mid!", rig.Calls);
    }

    [Fact]
    public void A_menu_player_that_is_not_playing_moves_and_presses_nothing()
    {
        using var rig = new UiRig(Menu());
        rig.Frames();
        rig.Menus.IsPlaying = false;

        rig.Tap(Key.Down);
        rig.Tap(Key.Enter);
        // This point is the centre of Top: 300 units above the middle is 50 pixels, and 160 - 50 =
        // 110. The click would count if the player were playing.
        rig.Click(new(90, 110));

        Assert.Equal(["Top+"], rig.Calls);
    }

    [Theory]
    [InlineData(7, 6, "PlayerId is 7", "1 (Menus)")]
    [InlineData(1, 99, "SubmitAction is 99", "6 (UISubmit)")]
    public void A_module_with_an_id_the_input_data_lacks_says_which_field_and_what_it_could_be(int player, int submit, string named, string offered)
    {
        var module = $$"""{ "type": "UIInputModule", "PlayerId": {{player}}, "HorizontalAction": 4, "VerticalAction": 5, "SubmitAction": {{submit}} }""";

        // Booting the scene inside the constructor raises the error, and the constructor disposes
        // its fixture before rethrowing, so no rig is left to clean up here.
        var e = Assert.Throws<InvalidOperationException>(() => new UiRig($$"""{ "entities": [ { "name": "Module", "components": [ {{module}} ] } ] }"""));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        Assert.Contains(offered, e.Message, StringComparison.Ordinal);
        Assert.Contains("'Module'", e.Message, StringComparison.Ordinal);
    }
}
