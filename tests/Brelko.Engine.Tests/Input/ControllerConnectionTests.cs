/*
 * Follows controllers as they connect, are assigned to players and leave. The tests change the
 * rig's backend, and the input system takes that in when Frames runs, raising ControllerConnected
 * or ControllerDisconnecting on the way, so a change shows only after Frames. Hero and Menus are
 * the two players that share a controller or lose it to each other.
 */
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class ControllerConnectionTests
{
    [Fact]
    public void Gamepads_present_at_start_are_known_at_once_and_listed_after_the_other_controllers()
    {
        var connects = 0;
        var rig = new InputRig(b => b.ConnectGamepad(1, InputRig.XboxPad));
        // Subscribed once the rig is built, so the zero below shows that a pad present from the
        // start is not announced late by the first frames.
        rig.Input.ControllerConnected += _ => connects++;
        rig.Frames(3);

        Assert.Equal(
            [ControllerType.Keyboard, ControllerType.Mouse, ControllerType.CustomController, ControllerType.Joystick],
            rig.Input.Controllers.Select(c => c.Type));
        // The backend has the pad at index 1, yet its id is 0: the input system numbers joysticks
        // itself.
        Assert.Equal(0, rig.Pad(0).Id);
        Assert.Equal(0, connects);
    }

    [Fact]
    public void A_gamepad_connected_mid_run_can_be_assigned_to_two_players()
    {
        var rig = new InputRig();
        rig.Menus.IsPlaying = true;
        rig.Input.ControllerConnected += change =>
        {
            // The event carries only type and id, so the handler looks the controller up. It can
            // be found by then, and both players receive the same object.
            var pad = rig.Input.GetController(change.ControllerType, change.ControllerId)!;
            rig.Give(rig.Hero, pad);
            rig.Give(rig.Menus, pad);
        };
        rig.Frames(5);

        rig.Backend.ConnectGamepad(0, InputRig.XboxPad);
        // Start is already down when the pad appears and stays down, so both players later read
        // Menu as held. A goes down only after the pad has been assigned, which gives
        // GetButtonDown a fresh press to report.
        rig.Backend.SetButton(0, GamepadElement.Start, true);
        rig.Frames();
        rig.Backend.SetButton(0, GamepadElement.A, true);
        rig.Frames();

        Assert.True(rig.Hero.GetButtonDown("Jump"));
        Assert.True(rig.Menus.GetButtonDown("Jump"));
        Assert.True(rig.Hero.GetButton("Menu") && rig.Menus.GetButton("Menu"));
        Assert.Same(rig.Hero.Controllers[0], rig.Menus.Controllers[0]);
    }

    [Fact]
    public void A_disconnect_is_reported_while_the_controller_can_still_be_found_then_it_is_dropped()
    {
        var rig = new InputRig(b => b.ConnectGamepad(0, InputRig.XboxPad));
        var pad = rig.Pad(0);
        rig.Give(rig.Hero, pad);
        Controller? lastUsed = pad;
        var seenInHandler = new List<string>();
        rig.Input.ControllerDisconnecting += change =>
        {
            var leaving = rig.Input.GetController(change.ControllerType, change.ControllerId);
            // The text is built while the event is raised and so records that moment: the pad can
            // still be found, is connected and is assigned. After Frames none of the three holds.
            seenInHandler.Add($"same:{ReferenceEquals(leaving, lastUsed)} connected:{leaving?.IsConnected} assigned:{rig.Hero.HasController(pad)}");
            // Comparing references works because the lookup still returns the very object that
            // lastUsed holds. Once the pad is dropped it returns null.
            if (ReferenceEquals(leaving, lastUsed))
            {
                lastUsed = null;
            }
        };

        rig.Backend.DisconnectGamepad(0);
        rig.Frames();

        Assert.Equal(["same:True connected:True assigned:True"], seenInHandler);
        Assert.Null(lastUsed);
        Assert.Null(rig.Input.GetController(ControllerType.Joystick, 0));
        Assert.False(pad.IsConnected);
        Assert.Empty(rig.Hero.Controllers);
        Assert.Empty(rig.Hero.Maps);
    }

    [Fact]
    public void A_new_gamepad_takes_the_lowest_free_index()
    {
        var rig = new InputRig(b =>
        {
            b.ConnectGamepad(0, InputRig.XboxPad);
            b.ConnectGamepad(1, InputRig.PlainPad);
        });
        rig.Backend.DisconnectGamepad(0);
        // Has to run between the two changes, so that id 0 is free by the time the next pad is
        // numbered.
        rig.Frames();
        rig.Backend.ConnectGamepad(3, InputRig.XboxPad);
        rig.Frames();

        // The list follows the order of connection, not the ids: pad 1 stayed, and the newcomer at
        // backend index 3 comes after it with the freed id 0.
        Assert.Equal([(1, "Generic USB Gamepad"), (0, "Xbox One Controller")], rig.Input.Joysticks.Select(j => (j.Id, j.Name)));
    }

    [Fact]
    public void Giving_a_controller_away_from_other_players_takes_their_maps_too()
    {
        var rig = new InputRig();
        rig.Give(rig.Menus, rig.Input.Keyboard);
        // Moves the keyboard instead of sharing it, so Menus must lose both the controller and the
        // maps it had for it.
        rig.Hero.AddController(rig.Input.Keyboard, removeFromOtherPlayers: true);

        Assert.Empty(rig.Menus.Controllers);
        Assert.Empty(rig.Menus.Maps);
        Assert.Same(rig.Input.Keyboard, rig.Hero.GetFirstController<KeyboardController>());
        // The rig does have a custom controller, but Hero was not given it, and the lookup covers
        // only the player's own controllers.
        Assert.Null(rig.Hero.GetFirstController<CustomController>());
    }
}
