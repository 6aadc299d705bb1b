/*
 * Checks that raw input can be recorded, written as text, read back and played into a fresh rig
 * with the same outcome. Record drives the scripted backend with Play through an InputRecorder,
 * and Replay puts a RecordedInputBackend in the place of the devices; both collect one Observe
 * line per frame, so the two lists can be compared. ReplayHeadless lets a HeadlessRunner play a
 * hand-written run and returns a hash of the world it ends in. The other tests cover parse errors,
 * saving to disk and the choice of the start scene.
 */
using System.Numerics;
using System.Text;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;

namespace Brelko.Engine.Tests.Input;

public class RecordedRunTests
{
    /// <summary>
    /// A label for error messages, handed to Parse along with the text; nothing is read from this
    /// path. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "runs/test.run";

    /// <summary>What the layer reports in one frame, in words, so two runs can be compared frame by frame.</summary>
    private static string Observe(InputRig rig)
    {
        var hero = rig.Hero;
        var text = new StringBuilder();
        // The round-trip format and the invariant culture keep a value such as -1/3 exact, so a
        // bit lost in the recording would show up as a different line.
        text.Append(hero.GetAxisRaw("Move").ToString("R", System.Globalization.CultureInfo.InvariantCulture))
            .Append(hero.GetButtonDown("Jump") ? " jump" : string.Empty)
            .Append(hero.GetButton("Menu") ? " menu" : string.Empty)
            .Append(" pads:").Append(rig.Input.Joysticks.Count);
        foreach (var t in rig.Input.Touches)
        {
            text.Append(" touch ").Append(t.Id).Append(' ').Append(t.Position).Append(' ').Append(t.Phase);
        }

        return text.ToString();
    }

    /// <summary>Every kind of raw input, changing over 40 frames, with values that print awkwardly.</summary>
    private static void Play(InputRig rig, int frame)
    {
        var b = rig.Backend;
        // Frames without a case change nothing, and the backend keeps its state between them:
        // Right, pressed in frame 2, stays down until frame 7.
        switch (frame)
        {
            case 2: b.Press(Key.Right); break;
            case 5: b.ConnectGamepad(1, new GamepadInfo("Pad with  two spaces", 0x045E, 0x02EA, HasMotors: true)); break;
            case 7: b.SetAxis(1, GamepadElement.LeftStickX, -1f / 3f); b.Release(Key.Right); break;
            case 9: b.SetButton(1, GamepadElement.A, true); b.SetAxis(1, GamepadElement.RightTrigger, 0.1f); break;
            case 12: b.SetButton(1, GamepadElement.A, false); b.Touch(4, new Vector2(20.25f, 300.1f)); break;
            case 13: b.Touch(TouchPoint.MouseId, new Vector2(100, 250)); b.Touch(4, new Vector2(21f, 299f)); break;
            case 15: b.Lift(4); b.SetMouse(new MouseReading(new Vector2(10.5f, 7f), MouseButtons.Right, 1f)); break;
            case 16: b.SetMouse(new MouseReading(new Vector2(10.5f, 7f), MouseButtons.None, 0f)); break;
            case 20: b.Lift(TouchPoint.MouseId); b.Press(Key.Space); break;
            case 25: b.DisconnectGamepad(1); b.Release(Key.Space); b.Press(Key.Left); break;
        }
    }

    private static (RecordedRun Run, List<string> Seen) Record(int frames)
    {
        InputRecorder? recorder = null;
        // The lambda runs inside the rig's constructor, so recorder is set by the time ToRun is
        // called. Pad 0 is connected before the runtime starts and therefore lands in the
        // recording as a change of frame 0.
        var rig = new InputRig(b => b.ConnectGamepad(0, InputRig.PlainPad), source: b => recorder = new InputRecorder(b));
        rig.Give(rig.Hero, rig.Input.Keyboard);
        // Gives a pad to the hero when it connects, as the one in frame 5 does. Replay has to hook
        // up its controllers in the same way, or the hero would read other devices and the lines
        // would differ.
        rig.Input.ControllerConnected += c => rig.Give(rig.Hero, rig.Input.GetController(c.ControllerType, c.ControllerId)!);
        var seen = new List<string>();
        for (var frame = 1; frame <= frames; frame++)
        {
            // The changes go in before the frame runs, so change number and frame number agree;
            // counting starts at 1 because 0 stands for what was there before the first frame.
            Play(rig, frame);
            rig.Frames();
            seen.Add(Observe(rig));
        }

        return (recorder!.ToRun("T", seed: 7), seen);
    }

    private static List<string> Replay(RecordedRun run, int frames)
    {
        var replay = new RecordedInputBackend(run);
        // The scripted backend is ignored here, so the run is the only source of input.
        var rig = new InputRig(source: _ => replay);
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Input.ControllerConnected += c => rig.Give(rig.Hero, rig.Input.GetController(c.ControllerType, c.ControllerId)!);
        var seen = new List<string>();
        for (var frame = 1; frame <= frames; frame++)
        {
            rig.Frames();
            seen.Add(Observe(rig));
        }

        return seen;
    }

    [Fact]
    public void A_recording_survives_its_text_and_plays_back_frame_for_frame()
    {
        var (recorded, seenWhilePlaying) = Record(frames: 40);
        var text = recorded.ToText();
        var read = RecordedRun.Parse(text, File);

        Assert.Equal(recorded.Changes, read.Changes);
        // The last change comes in frame 25, but the length is still 40: quiet frames at the end
        // belong to the run.
        Assert.Equal(("T", 7, 40L), (read.Scene, read.Seed, read.Frames));
        Assert.Equal(text, read.ToText());
        Assert.Contains("0 pad 0 connect 0079:0006 no-motors Generic USB Gamepad\n", text);
        Assert.Contains("5 pad 1 connect 045e:02ea motors Pad with  two spaces\n", text);
        Assert.Equal(seenWhilePlaying, Replay(read, frames: 40));
    }

    [Fact]
    public void A_file_saved_and_loaded_again_holds_the_same_run()
    {
        var (recorded, _) = Record(frames: 30);
        // The folder has a fresh name and does not exist yet, so Save has to create it. The
        // clean-up relies on that too, since deleting a missing directory throws.
        var path = Path.Combine(Path.GetTempPath(), $"brelko-run-{Guid.NewGuid():N}", "a.run");
        try
        {
            recorded.Save(path);
            var loaded = RecordedRun.Load(path);
            Assert.Equal(recorded.Changes, loaded.Changes);
            Assert.Equal(path, loaded.File);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_replay_under_the_headless_runner_reaches_the_same_world_twice_and_its_input_matters()
    {
        // Right is down for frames 3 to 62 and Left for frames 63 to 119. At 0.05 a frame the
        // walker goes 60 steps right and 57 back, ending about 0.15 to the right of its start.
        const string Walk = """
            # Right for a second, a jump, then left.
            scene T
            frames 150
            3 key Right down
            40 key Space down
            44 key Space up
            63 key Right up
            63 key Left down
            120 key Left up
            """;
        var first = ReplayHeadless(RecordedRun.Parse(Walk, File));
        var second = ReplayHeadless(RecordedRun.Parse(Walk, File));
        var idle = ReplayHeadless(RecordedRun.Parse("scene T\nframes 150\n", File));

        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(150, first.Frames);
        // The idle run is just as long but has no input, so equal hashes here would mean that the
        // input never reached the world.
        Assert.NotEqual(idle.Hash, first.Hash);
        Assert.True(first.Position.Y > 0f, "the jump should have lifted the walker");
    }

    private static (string Hash, long Frames, Vector2 Position) ReplayHeadless(RecordedRun run)
    {
        var replay = new RecordedInputBackend(run);
        var rig = new InputRig(buildScene: rt => rt.CreateEntity("Walker").AddComponent<Walker>(), source: _ => replay);
        rig.Give(rig.Hero, rig.Input.Keyboard);
        var runner = new HeadlessRunner(rig.Runtime);
        runner.Replay(replay);
        // The runner has to play the run to its end; otherwise the hash would describe some frame
        // in the middle.
        Assert.True(replay.Finished);
        return (WorldHash.Of(rig.Runtime), runner.FramesRun, rig.Runtime.FindFirst<Walker>()!.Entity.Position);
    }

    [Fact]
    public void The_runner_refuses_a_replay_the_runtime_does_not_read()
    {
        var rig = new InputRig();
        // This rig reads its own scripted backend, so the runner would step frames without the run
        // having any effect.
        var stray = new RecordedInputBackend(RecordedRun.Parse("scene T\nframes 10\n", File));
        Assert.Throws<InvalidOperationException>(() => new HeadlessRunner(rig.Runtime).Replay(stray));
    }

    [Theory]
    [InlineData("0 key Left down\n", 1, "names no scene")]
    [InlineData("scene T\nscene U\n", 2, "\"scene\" is given twice")]
    [InlineData("scene T\n\n# fine\n4 key Spcae down\n", 4, "'Spcae' is not a key")]
    [InlineData("scene T\n4 key Left sideways\n", 2, "'sideways' should be down or up")]
    [InlineData("scene T\n9 key Left down\n4 key Left up\n", 3, "frame 4 comes after frame 9")]
    [InlineData("scene T\nframes 10\n11 key Left down\n", 3, "after the run's last frame (10)")]
    [InlineData("scene T\n1 key Left down\nframes 10\n", 3, "belongs in the header")]
    [InlineData("scene T\n2 pad 0 A down\n", 2, "slot 0 holds no gamepad")]
    [InlineData("scene T\n2 pad 4 disconnect\n", 2, "slots run from 0 to 3")]
    [InlineData("scene T\n0 pad 0 connect 045e:02ea motors X\n1 pad 0 connect 045e:02ea motors Y\n", 3, "already holds a gamepad")]
    [InlineData("scene T\n0 pad 0 connect 45e-2ea motors X\n", 2, "not VENDOR:PRODUCT")]
    [InlineData("scene T\n0 pad 0 connect 045e:02ea motors X\n3 pad 0 LeftStickX 1.5\n", 3, "outside the axis range")]
    [InlineData("scene T\n0 pad 0 connect 045e:02ea motors X\n3 pad 0 LeftStickX down\n", 3, "'down' is not a number")]
    [InlineData("scene T\n0 pad 0 connect 045e:02ea motors X\n3 pad 0 A 1\n", 3, "'1' should be down or up")]
    [InlineData("scene T\n5 touch 2 up\n", 2, "touch 2 is not down")]
    [InlineData("scene T\n5 mouse Thumb down\n", 2, "'Thumb' is not a mouse button")]
    [InlineData("scene T\n5 joystick 0 A down\n", 2, "'joystick' is not an input")]
    [InlineData("scene T\nspeed 2\n", 2, "'speed' is not known here")]
    public void A_broken_line_is_reported_with_the_file_and_its_line_number(string text, int line, string problem)
    {
        var e = Assert.Throws<ContentException>(() => RecordedRun.Parse(text, File));

        Assert.Equal((File, line), (e.File, e.Line));
        Assert.StartsWith($"{File}:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_replay_asked_for_in_another_scene_names_the_recorded_one()
    {
        var run = RecordedRun.Parse("# made by hand\nscene Scene4\n", File);

        Assert.Equal("Scene4", run.StartScene(null));
        Assert.Equal("Scene4", run.StartScene("Scene4"));
        var e = Assert.Throws<ContentException>(() => run.StartScene("Scene5"));
        Assert.StartsWith($"{File}:2: ", e.Message);
    }

    /// <summary>Walks by the hero's axis and jumps when its button goes down.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Height gained per Update. A jump sets it to 0.2 and it shrinks by 0.01 down to zero,
        /// never below, so the walker rises 0.2 + 0.19 + … + 0.01 = 2.1 units and stays up there.
        /// </summary>
        private float _rise;

        protected internal override void Update()
        {
            var hero = Runtime.RequireSystem<InputSystem>().GetPlayer(0);
            if (hero.GetButtonDown("Jump"))
            {
                _rise = 0.2f;
            }

            // Moves by a fixed amount per call, without using the frame time, and before _rise
            // shrinks, so the first frame of a jump gains the full 0.2.
            Entity.Position += new Vector2(hero.GetAxisRaw("Move") * 0.05f, _rise);
            _rise = Math.Max(0f, _rise - 0.01f);
        }
    }
}
