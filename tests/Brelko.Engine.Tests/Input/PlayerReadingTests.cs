/*
 * Checks what a player reports for its actions when keys, a pad's stick and a custom controller
 * feed it through an InputRig. A typical test gives controllers to the hero, changes the scripted
 * devices and then runs frames, because a change shows up in the readings only once a frame has
 * sampled it. The asserts read the state left by the last frame. JumpRecorder takes the same
 * readings from inside the game loop, and the allocation test calls Sample and LateFrame itself in
 * place of whole frames.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class PlayerReadingTests
{
    [Fact]
    public void A_player_that_is_not_playing_reports_nothing_and_a_held_key_does_not_fire_when_it_starts()
    {
        var rig = new InputRig();
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Hero.IsPlaying = false;
        rig.Backend.Press(Key.Space);
        rig.Backend.Press(Key.Left);
        rig.Frames();

        Assert.False(rig.Hero.GetButton("Jump"));
        Assert.False(rig.Hero.GetButtonDown("Jump"));
        Assert.False(rig.Hero.GetAnyButtonDown());
        Assert.Equal(0f, rig.Hero.GetAxisRaw("Move"));

        rig.Hero.IsPlaying = true;
        rig.Frames();
        Assert.True(rig.Hero.GetButton("Jump"));
        Assert.Equal(-1f, rig.Hero.GetAxisRaw("Move"));
        // Space went down while the player was not playing, so starting the player shows it as
        // held but makes no press out of it.
        Assert.False(rig.Hero.GetButtonDown("Jump"));

        rig.Backend.Release(Key.Space);
        // The release and the stop fall before the same frame, so the frame that would have shown
        // the button going up reports nothing.
        rig.Hero.IsPlaying = false;
        rig.Frames();
        Assert.False(rig.Hero.GetButtonUp("Jump"));
    }

    [Fact]
    public void Button_down_and_up_each_hold_for_exactly_one_frame_and_physics_steps_see_them()
    {
        // The recorder is created while the scene is built, so it is there from the first frame
        // and writes one character per call.
        var rig = new InputRig(buildScene: rt => rt.CreateEntity("Reader").AddComponent<JumpRecorder>());
        var recorder = rig.Runtime.FindFirst<JumpRecorder>()!;
        rig.Give(rig.Hero, rig.Input.Keyboard);

        rig.Frames(2);
        rig.Backend.Press(Key.Space);
        rig.Frames(4);
        rig.Backend.Release(Key.Space);
        rig.Frames(3);

        // Two idle frames give "..", the press shows in frame 3, three held frames give "...", the
        // release shows in frame 7 and two idle frames follow.
        Assert.Equal("..D...U..", recorder.InUpdate.ToString());
        // The strings match only if one physics step ran in each of the nine frames; a skipped or
        // doubled step would change the length.
        Assert.Equal(recorder.InUpdate.ToString(), recorder.InPhysicsStep.ToString());
    }

    /// <summary>
    /// A key pulls by a full -1 or 1. The larger pull wins rather than the sum, so Left with the
    /// stick at 0.3 gives -1 and not -0.7, while equal opposite pulls cancel: Right with the stick
    /// at -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.Right }, 0f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new Key[0], 0.3f, 0.3f)]
    [InlineData(new Key[0], -0.75f, -0.75f)]
    [InlineData(new[] { Key.Left }, 0.3f, -1f)]
    [InlineData(new[] { Key.Right }, -1f, 0f)]
    public void Raw_axis_takes_the_strongest_pull_of_keys_and_stick(Key[] keys, float stick, float expected)
    {
        var rig = new InputRig(b => b.ConnectGamepad(0, InputRig.XboxPad));
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Give(rig.Hero, rig.Pad(0));
        foreach (var key in keys)
        {
            rig.Backend.Press(key);
        }

        rig.Backend.SetAxis(0, GamepadElement.LeftStickX, stick);
        rig.Frames();

        Assert.Equal(expected, rig.Hero.GetAxisRaw("Move"), 5);
    }

    [Fact]
    public void A_keyboard_map_and_a_custom_controller_map_drive_the_same_action()
    {
        var rig = new InputRig();
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Give(rig.Hero, rig.TouchPad);
        var greenHeld = false;
        var padAxis = 0f;
        var hookCalls = 0;
        // The hook runs during sampling and reads the captured locals, so a value set before
        // Frames reaches the pad in that same frame. Four single frames below make four calls.
        rig.Input.SamplingInputSources += () =>
        {
            hookCalls++;
            rig.TouchPad.SetButtonValue("Green", greenHeld);
            rig.TouchPad.SetAxisValue("Horizontal", padAxis);
        };

        greenHeld = true;
        padAxis = 0.6f;
        rig.Frames();
        Assert.True(rig.Hero.GetButtonDown("Jump"));
        Assert.Equal(0.6f, rig.Hero.GetAxisRaw("Move"), 5);

        // The action is already pressed by the pad, so the key adds no second press.
        rig.Backend.Press(Key.Space);
        rig.Backend.Press(Key.Left);
        rig.Frames();
        Assert.False(rig.Hero.GetButtonDown("Jump"));
        Assert.Equal(-1f, rig.Hero.GetAxisRaw("Move"));

        // Green and Space must both be let go before the action counts as released; either one
        // alone would keep it pressed.
        greenHeld = false;
        rig.Backend.Release(Key.Space);
        rig.Frames();
        Assert.True(rig.Hero.GetButtonUp(1));
        rig.Backend.Press(Key.Space);
        rig.Frames();
        Assert.True(rig.Hero.GetButtonDown(1));
        Assert.Equal(4, hookCalls);
    }

    [Fact]
    public void Any_button_down_counts_every_action_of_the_player_once_per_press()
    {
        var rig = new InputRig();
        rig.Give(rig.Hero, rig.Input.Keyboard);
        var seen = new List<bool>();

        // Each key is read in its press frame and in the next one, then gets a frame for its
        // release, so the following key starts with nothing held. The list therefore holds one
        // pair per key.
        foreach (var key in new[] { Key.Escape, Key.Left, Key.Q })
        {
            rig.Backend.Press(key);
            rig.Frames();
            seen.Add(rig.Hero.GetAnyButtonDown());
            rig.Frames();
            seen.Add(rig.Hero.GetAnyButtonDown());
            rig.Backend.Release(key);
            rig.Frames();
        }

        // Escape (a button action) and Left (an axis action) count; Q is bound to nothing.
        Assert.Equal([true, false, true, false, false, false], seen);
    }

    [Fact]
    public void Only_enabled_maps_of_assigned_controllers_drive_actions()
    {
        var rig = new InputRig();
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Backend.Press(Key.Space);
        rig.Hero.SetAllMapsEnabled(false);
        rig.Frames();
        Assert.False(rig.Hero.GetButton("Jump"));

        rig.Hero.SetAllMapsEnabled(true);
        rig.Frames();
        // Space was held all along, yet enabling the maps counts as a fresh press, unlike starting
        // a player that was not playing.
        Assert.True(rig.Hero.GetButtonDown("Jump"));

        // Space is still down here, so the button can only read false because the keyboard and its
        // maps have left the player.
        Assert.True(rig.Hero.RemoveController(rig.Input.Keyboard));
        rig.Frames();
        Assert.Empty(rig.Hero.Maps);
        Assert.False(rig.Hero.GetButton("Jump"));
    }

    [Fact]
    public void Reads_and_map_loads_name_their_mistakes()
    {
        var rig = new InputRig();
        var unknownAction = Assert.Throws<ArgumentException>(() => rig.Hero.GetButtonDown("Jmup"));
        Assert.Contains("'Jmup'", unknownAction.Message);
        Assert.Throws<ArgumentException>(() => rig.Hero.GetAxisRaw(42));

        // The hero has not been given the keyboard yet, which makes loading a map for it an error.
        // Once it is assigned, a map missing from the data gives null and a log line instead.
        Assert.Throws<InvalidOperationException>(() => rig.Hero.LoadMap(ControllerType.Keyboard, 0, InputRig.Play, InputRig.DefaultLayout));
        Assert.Throws<ArgumentException>(() => rig.TouchPad.SetButtonValue("Horizontal", true));

        rig.Hero.AddController(rig.Input.Keyboard, removeFromOtherPlayers: false);
        var lines = new List<string>();
        using (Log.Listen(lines.Add))
        {
            Assert.Null(rig.Hero.LoadMap(ControllerType.Keyboard, 0, categoryId: 0, layoutId: 0));
        }

        Assert.Contains(lines, l => l.Contains("no Keyboard map for category 0 and layout 0"));
    }

    [Fact]
    public void Steady_sampling_and_reading_allocate_nothing()
    {
        var rig = new InputRig(b => b.ConnectGamepad(0, InputRig.XboxPad));
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Give(rig.Hero, rig.Pad(0));
        rig.Give(rig.Hero, rig.TouchPad);
        rig.Input.SamplingInputSources += () => rig.TouchPad.SetAxisValue("Horizontal", 0.5f);
        rig.Backend.Press(Key.Left);
        rig.Backend.SetButton(0, GamepadElement.A, true);
        rig.Backend.Touch(3, new System.Numerics.Vector2(10, 300));
        rig.Hero.SetVibration(0, 0.5f, -1f);
        // Ten warm-up rounds let one-time allocations happen before the count is taken.
        SampleAndRead(rig, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        SampleAndRead(rig, 100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void SampleAndRead(InputRig rig, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                rig.Input.Sample();
                var hero = rig.Input.GetPlayer(0);
                // The single | evaluates all three reads in each round; || would stop at the first
                // true one and leave the others unmeasured.
                _ = hero.GetButtonDown(1) | hero.GetAnyButtonDown() | hero.GetButton("Jump");
                _ = hero.GetAxisRaw(0) + rig.Input.Touches.Count;
                rig.Input.LateFrame();
            }
        }
    }

    private sealed class JumpRecorder : Component
    {
        public System.Text.StringBuilder InUpdate { get; } = new();

        public System.Text.StringBuilder InPhysicsStep { get; } = new();

        protected internal override void Update() => Record(InUpdate);

        protected internal override void FixedUpdate() => Record(InPhysicsStep);

        private void Record(System.Text.StringBuilder into)
        {
            var hero = Runtime.RequireSystem<InputSystem>().GetPlayer(0);
            into.Append(hero.GetButtonDown("Jump") ? 'D' : hero.GetButtonUp("Jump") ? 'U' : '.');
        }
    }
}
