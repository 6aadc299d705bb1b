/*
 * Checks which button picture or name a prompt shows for an action on each kind of controller.
 * AddGlyphs puts a small set of pictures beside the controls manager; the first test asks
 * ControllerTemplateGlyphs directly, the others go through the prompt components for images and
 * texts. Those prompts are built while the rig starts, and each change of input needs a frame
 * before the result is read. Some pictures are left out on purpose in the data, so that the
 * fallback to a button's name can be seen.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the glyphs
/// are reached through a static Instance.
/// </summary>
[Collection(GameSingletons.Name)]
public class ControllerGlyphTests
{
    /// <summary>
    /// Held in static fields because the tests compare pictures by reference with Assert.Same.
    /// </summary>
    private static readonly Sprite KeySpace = Picture("key_space");
    private static readonly Sprite PadGreen = Picture("pad_green");
    private static readonly Sprite XboxA = Picture("xbox_a");
    private static readonly Sprite XboxStart = Picture("xbox_start");

    /// <summary>
    /// An element of -1 means that nothing is bound, since 0 is a real element on the mobile pad. A
    /// binding does not promise a picture: jump on a PS4 pad yields element A but a null glyph, as
    /// AddGlyphs fills no PS4 set, and Escape is missing from the keyboard set.
    /// </summary>
    [Theory]
    [InlineData(RW.A.GameActions_Jump, ControllerVersion.Keyboard, "key_space", (int)Key.Space)]
    [InlineData(RW.A.GameActions_Jump, ControllerVersion.Mobile, "pad_green", 0)]
    [InlineData(RW.A.GameActions_Jump, ControllerVersion.XboxONE, "xbox_a", (int)GamepadElement.A)]
    [InlineData(RW.A.UIActions_UISubmit, ControllerVersion.XboxONE, "xbox_a", (int)GamepadElement.A)]
    [InlineData(RW.A.GameActions_Pause, ControllerVersion.XboxONE, "xbox_start", (int)GamepadElement.Start)]
    [InlineData(RW.A.GameActions_Jump, ControllerVersion.PS4, null, (int)GamepadElement.A)]
    [InlineData(RW.A.UIActions_ReturnHome, ControllerVersion.Mobile, null, -1)]
    [InlineData(RW.A.GameActions_Pause, ControllerVersion.Keyboard, null, (int)Key.Escape)]
    [InlineData(RW.A.GameActions_Jump, ControllerVersion.None, null, -1)]
    public void The_picture_of_an_action_is_the_one_of_its_first_bound_element_on_that_kind(int action, ControllerVersion kind, string? picture, int element)
    {
        using var rig = new ControlsRig(besideManager: AddGlyphs);
        var glyphs = ControllerTemplateGlyphs.Instance!;

        Assert.Equal(element, glyphs.GetElementMapIDForAction(action, kind));
        Assert.Equal(picture, glyphs.GetGlyph(action, kind)?.Name);
        Assert.Same(rig.Manager.Entity, glyphs.Entity);
    }

    /// <summary>Prompts show what the player touched last: the keyboard at first, a pad once one of its buttons is pressed, the on-screen pad on a touch.</summary>
    [Fact]
    public void Prompts_follow_the_controller_touched_last()
    {
        Image? image = null;
        Label? label = null;
        Label? home = null;
        using var rig = new ControlsRig(besideManager: AddGlyphs, alsoInStart: (rt, scene) =>
        {
            var prompt = rt.CreateEntity("Prompt", scene);
            image = prompt.AddComponent<Image>();
            label = prompt.AddComponent<Label>();
            // Image and text follow the same action, so every switch of controller can be checked
            // on both.
            var picture = prompt.AddComponent<SetImageForAction_Image>();
            (picture._actionID, picture._image) = (RW.A.GameActions_Jump, image);
            var text = prompt.AddComponent<SetImageForAction_Text>();
            (text._actionID, text._text, text._format) = (RW.A.GameActions_Jump, label, "PRESS {0} TO JUMP");
            var homePrompt = rt.CreateEntity("HomePrompt", scene);
            home = homePrompt.AddComponent<Label>();
            var homeText = homePrompt.AddComponent<SetImageForAction_Text>();
            (homeText._actionID, homeText._text, homeText._format) = (RW.A.UIActions_ReturnHome, home, "{0} HOME");
        });
        rig.Frames();
        Assert.Same(KeySpace, image!.Sprite);
        Assert.Equal("PRESS SPACE TO JUMP", label!.Text);
        Assert.Equal("H HOME", home!.Text);

        // Connecting alone leaves the prompt on the keyboard, although the manager takes a new pad
        // as its LastController at once; only a pressed button moves the prompt.
        rig.Backend.ConnectGamepad(0, ControlsRig.XboxPad);
        rig.Frames();
        Assert.Same(KeySpace, image.Sprite);

        rig.Backend.SetButton(0, GamepadElement.A, true);
        rig.Frames();
        Assert.Same(XboxA, image.Sprite);
        Assert.Equal("PRESS A TO JUMP", label.Text);

        // Released first, so that no pad button is held in the frame of the touch.
        rig.Backend.SetButton(0, GamepadElement.A, false);
        rig.Backend.Touch(3, new Vector2(20, 280));
        rig.Frames();
        Assert.Same(PadGreen, image.Sprite);
        Assert.Equal("PRESS GREEN TO JUMP", label.Text);
        // The mobile pad has no element for ReturnHome, so the text keeps naming the keyboard's H
        // instead of showing a gap.
        Assert.Equal("H HOME", home.Text);
    }

    [Fact]
    public void A_text_with_an_image_shows_the_picture_there_and_names_only_buttons_without_one()
    {
        Image? image = null;
        Label? label = null;
        using var rig = new ControlsRig(besideManager: AddGlyphs, alsoInStart: (rt, scene) =>
        {
            var prompt = rt.CreateEntity("Prompt", scene);
            label = prompt.AddComponent<Label>();
            image = rt.CreateEntity("Glyph", prompt).AddComponent<Image>();
            var text = prompt.AddComponent<SetImageForAction_Text>();
            (text._actionID, text._text, text._format, text._image) = (RW.A.GameActions_Pause, label, "{0} RESUME", image);
        });
        rig.Frames();
        // Escape is bound but has no picture, so the text names it and the image is switched off.
        Assert.Equal(("ESCAPE RESUME", false), (label!.Text, image!.Enabled));

        rig.Backend.ConnectGamepad(0, ControlsRig.XboxPad);
        rig.Backend.SetButton(0, GamepadElement.Start, true);
        rig.Frames();
        // Start has a picture, so the image shows it and {0} becomes empty; the space after it
        // goes too, leaving "RESUME" from "{0} RESUME".
        Assert.Equal(("RESUME", true, XboxStart), (label.Text, image.Enabled, image.Sprite));
    }

    private static void AddGlyphs(Entity manager)
    {
        var glyphs = manager.AddComponent<ControllerTemplateGlyphs>();
        glyphs._keyboard = Set("Keyboard", ((int)Key.Space, KeySpace));
        // Key 0 has to match the element that the mobile jump binding returns, or the picture
        // would not be found.
        glyphs._mobile = Set("Pad", (0, PadGreen));
        glyphs._xboxONE = Set("Xbox", ((int)GamepadElement.A, XboxA), ((int)GamepadElement.Start, XboxStart));
    }

    private static ControllerButtonAssets Set(string name, params (int Element, Sprite Glyph)[] glyphs) =>
        new() { name = name, glyphs = [.. glyphs.Select(g => new GlyphEntry { elementIdentifierId = g.Element, glyph = g.Glyph })] };

    /// <summary>
    /// Only the name and the identity of a sprite are compared, so one white pixel serves for all
    /// of them.
    /// </summary>
    private static Sprite Picture(string name) => new(name, Texture.White, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f);
}
