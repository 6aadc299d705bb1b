/*
 * Exercises ControlsManager through a rig with fake devices: naming the kind of a controller,
 * handing controllers to the game and UI players, staying single across scenes, and driving the
 * rumble motors. Device changes and rumbles are made on the backend or the manager, then frames
 * are played, and the result is read from the players, the manager or the backend's vibration.
 * Players ignore input until ActivateInputs is called, whereas rumble works without it. The last
 * tests tie rumble to a stored preference through DesktopControlsHelper.
 */
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

[Collection(GameSingletons.Name)]
public class ControlsManagerTests
{
    [Theory]
    [InlineData("19002688-7406-4f4a-8340-8d25335406c8", ControllerVersion.XboxONE)]
    [InlineData("d74a350e-fe8b-4e9e-bbcd-efff16d34115", ControllerVersion.XboxONE)]
    [InlineData("cd9718bf-a87a-44bc-8716-60a0def28a9f", ControllerVersion.PS4)]
    [InlineData("c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb", ControllerVersion.PS4)]
    [InlineData("71dfe6c8-9e81-428f-a58e-c7e664b7fbed", ControllerVersion.PS4)]
    [InlineData("7bf3154b-9db8-4d52-950f-cd0eed8a5819", ControllerVersion.SwitchFull)]
    [InlineData("1fbdd13b-0795-4173-8a95-a2a75de9d204", ControllerVersion.SwitchFull)]
    [InlineData("521b808c-0248-4526-bc10-f1d16ee76bf1", ControllerVersion.SwitchFull)]
    [InlineData("3eb01142-da0e-4a86-8ae8-a15c2b1f2a04", ControllerVersion.SwitchJoycon)]
    [InlineData("605dc720-1b38-473d-a459-67d5857aa6ea", ControllerVersion.SwitchJoycon)]
    [InlineData("00000000-0000-0000-0000-000000000000", ControllerVersion.Mobile)]
    [InlineData("", ControllerVersion.Mobile)]
    public void Hardware_types_name_the_controller_kind(string hardwareTypeId, ControllerVersion expected) =>
        Assert.Equal(expected, ControlsPlatform_Default.VersionOfHardwareType(hardwareTypeId));

    [Theory]
    [InlineData("Xbox One Controller", 0x045E, 0x02EA, ControllerVersion.XboxONE)]
    [InlineData("Xbox 360 Controller", 0x045E, 0x028E, ControllerVersion.XboxONE)]
    [InlineData("Wireless Controller", 0x054C, 0x05C4, ControllerVersion.PS4)]
    [InlineData("Pro Controller", 0x057E, 0x2009, ControllerVersion.SwitchFull)]
    [InlineData("Joy-Con (L)", 0x057E, 0x2006, ControllerVersion.SwitchJoycon)]
    [InlineData("Generic USB Gamepad", 0x0079, 0x0006, ControllerVersion.Mobile)]
    public void A_gamepad_connected_mid_run_is_given_to_both_players_with_their_maps_and_names_the_kind(string name, int vendor, int product, ControllerVersion kind)
    {
        using var rig = new ControlsRig();
        rig.Frames();
        // Mobile is also the kind reported with no pad at all. For the generic pad the kind
        // therefore does not change, and LastController is what shows that the pad was taken.
        Assert.Equal(ControllerVersion.Mobile, rig.Manager.LastControllerVersion);

        rig.Backend.ConnectGamepad(0, new GamepadInfo(name, (ushort)vendor, (ushort)product, HasMotors: true));
        rig.Frames();
        var pad = Assert.Single(rig.Input.Joysticks);

        Assert.Same(pad, rig.Manager.LastController);
        Assert.Equal(kind, rig.Manager.LastControllerVersion);
        // Each player gets exactly one enabled map for the pad: category 1, layout 1 for the game
        // and category 2, layout 2 for the UI.
        Assert.Equal([(1, 1, true)], MapsOf(rig.Game, pad));
        Assert.Equal([(2, 2, true)], MapsOf(rig.UI, pad));

        rig.Manager.ActivateInputs();
        rig.Backend.SetButton(0, GamepadElement.A, down: true);
        rig.Frames();
        // One press of A reaches both players, as jump and as submit. It is read right after the
        // single frame because GetButtonDown reports the press itself, not the holding.
        Assert.True(rig.Game.GetButtonDown(RW.A.GameActions_Jump));
        Assert.True(rig.UI.GetButtonDown(RW.A.UIActions_UISubmit));
    }

    [Fact]
    public void At_start_up_every_controller_but_the_mouse_is_given_and_both_players_stay_silent_until_switched_on()
    {
        // This callback connects the pad before the manager starts, so the start-up path hands it
        // out, not the connection path of the test above.
        using var rig = new ControlsRig(devices => devices.ConnectGamepad(0, ControlsRig.XboxPad));
        var pad = rig.Input.Joysticks[0];

        foreach (var player in new[] { rig.Game, rig.UI })
        {
            // Comparing the whole sequence fixes the order and also proves that the mouse is
            // absent.
            Assert.Equal([rig.Input.Keyboard, rig.Input.CustomControllers[0], pad], player.Controllers);
        }

        Assert.Empty(rig.Input.SystemPlayer.Controllers);
        Assert.Same(pad, rig.Manager.LastController);
        Assert.Equal((false, false, false), (rig.Game.IsPlaying, rig.UI.IsPlaying, rig.Input.SystemPlayer.IsPlaying));

        // These keys stay down for the rest of the test, so the same held keys read as up while
        // the players are off and as down once they are on.
        rig.Backend.Press(Key.Space);
        rig.Backend.Press(Key.Enter);
        rig.Frames();
        Assert.False(rig.Game.GetButton(RW.A.GameActions_Jump));
        Assert.False(rig.UI.GetButton(RW.A.UIActions_UISubmit));

        rig.Manager.ActivateInputs();
        rig.Frames();
        Assert.True(rig.Manager.AreInputsActivated);
        Assert.True(rig.Game.GetButton(RW.A.GameActions_Jump));
        Assert.True(rig.UI.GetButton(RW.A.UIActions_UISubmit));

        rig.Manager.DisableInputs();
        // No frame is played in between: switching off silences keys that are still held at once.
        Assert.False(rig.Game.GetButton(RW.A.GameActions_Jump) || rig.UI.GetButton(RW.A.UIActions_UISubmit));
    }

    [Fact]
    public void Only_the_last_used_pad_leaving_clears_the_last_controller()
    {
        using var rig = new ControlsRig();
        rig.Backend.ConnectGamepad(0, ControlsRig.XboxPad);
        rig.Backend.ConnectGamepad(1, new GamepadInfo("Wireless Controller", 0x054C, 0x05C4, HasMotors: true));
        rig.Frames();
        // Taken before any pad leaves, while index 1 still means the pad connected second, which
        // is the last controller.
        var last = rig.Input.Joysticks[1];

        rig.Backend.DisconnectGamepad(0);
        rig.Frames();
        Assert.Same(last, rig.Manager.LastController);
        Assert.Equal(ControllerVersion.PS4, rig.Manager.LastControllerVersion);

        rig.Backend.DisconnectGamepad(1);
        rig.Frames();
        Assert.Null(rig.Manager.LastController);
        Assert.Equal(ControllerVersion.Mobile, rig.Manager.LastControllerVersion);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_its_own_entity_and_the_first_lives_on()
    {
        using var rig = new ControlsRig();
        var first = rig.Manager;

        rig.Runtime.LoadScene("Next");
        rig.Frames(2);

        Assert.Same(first, ControlsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(rig.Runtime.PersistentScene, first.Entity.Scene);
        Assert.Single(rig.Runtime.FindAll<ControlsManager>());
        // An empty scene shows that the duplicate's whole entity went, not just its component.
        Assert.Empty(rig.Runtime.CurrentScene.Roots);
    }

    [Fact]
    public void An_endless_rumble_keeps_both_motors_on_until_it_is_ended()
    {
        using var rig = PadRig();
        // Rumble takes amount, duration and motor. A negative duration runs until another call
        // replaces it, and motor -1 means both; here it must still run after 600 frames, ten
        // seconds.
        rig.Manager.Rumble(1f, -1f, -1);
        rig.Frames(600);
        Assert.Equal((1f, 1f), rig.Backend.GetVibration(0));

        rig.Manager.Rumble(0f, 0f, -1);
        rig.Frames();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    /// <summary>
    /// Motor 0 is the left one, 1 the right one and -1 both; a motor that is not chosen stays at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, -1, 0.3f, 0.3f)]
    [InlineData(0.2f, 0.6f, 1, 0f, 0.2f)]
    [InlineData(0.5f, 0.4f, 0, 0.5f, 0f)]
    public void A_timed_rumble_drives_its_motors_for_its_duration(float amount, float duration, int motor, float left, float right)
    {
        using var rig = PadRig();
        rig.Manager.Rumble(amount, duration, motor);
        rig.Frames();
        Assert.Equal((left, right), rig.Backend.GetVibration(0));

        // The cast drops fractions, so two frames are added as margin: 0.2 s gives 12 + 2 = 14
        // frames, on top of the one already played.
        rig.Frames((int)(duration * 60) + 2);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    [Fact]
    public void A_very_short_rumble_ends_an_endless_one()
    {
        using var rig = PadRig();
        rig.Manager.Rumble(0.05f, -1f, -1);
        rig.Frames(120);
        // A hundredth of a second is shorter than one frame, yet the call still replaces the
        // endless rumble, which does not resume afterwards.
        rig.Manager.Rumble(0.05f, 0.01f, -1);
        rig.Frames(2);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    [Fact]
    public void With_the_vibration_preference_off_nothing_vibrates()
    {
        using var folder = new TempFolder();
        var store = new Engine.Storage.PreferenceStore(folder.Path);
        // Written before the helper is made, so that registering it hands the manager a preference
        // that is already off.
        store.SetInt(DesktopControlsHelper.VibrationKey, 0);
        using var rig = PadRig();
        new DesktopControlsHelper(store).RegisterToControls();

        Assert.False(rig.Manager.CanRumble);
        rig.Manager.Rumble(1f, -1f, -1);
        rig.Manager.Rumble(0.3f, 0.2f, 0);
        rig.Frames(10);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
        // Still motors alone would not prove this, as a value could have been sent and then
        // cleared; the count shows that nothing was sent.
        Assert.Equal(0, rig.Backend.VibrationSends);
    }

    [Fact]
    public void The_vibration_preference_is_on_by_default_and_turning_it_off_stops_a_rumble_and_is_kept()
    {
        using var folder = new TempFolder();
        var store = new Engine.Storage.PreferenceStore(folder.Path);
        using var rig = PadRig();
        new DesktopControlsHelper(store).RegisterToControls();

        Assert.True(rig.Manager.CanRumble);
        rig.Manager.Rumble(1f, -1f, -1);
        rig.Frames();
        Assert.Equal((1f, 1f), rig.Backend.GetVibration(0));

        // Set on the manager, not on the helper: the change has to stop the running rumble and
        // also reach the helper's store.
        rig.Manager.CanRumble = false;
        rig.Frames();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));

        // Flushed first because the check opens a second store on the same folder, which can only
        // see what was written there.
        store.Flush();
        Assert.False(new DesktopControlsHelper(new Engine.Storage.PreferenceStore(folder.Path)).CanRumble);
    }

    /// <summary>
    /// Plays one frame with the pad connected from the start; the caller owns the rig and disposes
    /// it.
    /// </summary>
    private static ControlsRig PadRig()
    {
        var rig = new ControlsRig(devices => devices.ConnectGamepad(0, ControlsRig.XboxPad));
        rig.Frames();
        return rig;
    }

    /// <summary>
    /// Yields one tuple for each map the player holds for that controller, so comparing with a
    /// single tuple also rules out extra maps.
    /// </summary>
    private static IEnumerable<(int Category, int Layout, bool Enabled)> MapsOf(Player player, Controller controller) =>
        player.Maps.Where(m => m.Controller == controller).Select(m => (m.CategoryId, m.LayoutId, m.Enabled));
}
