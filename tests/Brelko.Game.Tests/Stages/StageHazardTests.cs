/*
 * Checks stage hazards by stepping a small headless room frame by frame and reading what the
 * player would hear or feel. The crusher test builds its room from a JSON scene and collects the
 * frames on which one-shot sounds and floor hits begin, then compares the two lists. The spikes
 * test moves kinematic bodies into a trigger by hand and reads the gamepad's motor level. Each
 * test owns its room and disposes it at the end.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>The cues of stages 12 and 13: the crusher's shout before each slam, the spikes' rumble for bubbles.</summary>
public sealed class StageHazardTests
{
    [Fact]
    public void The_crusher_shouts_as_its_warning_starts_and_slams_after_it_every_cycle()
    {
        using var room = new BlocksRoom("""
            { "template": "AudioManager" },
            { "name": "Crusher", "position": [0, 4],
              "components": [
                { "type": "SpriteRenderer", "Sprite": "s12_crusher_idle" },
                { "type": "Animator", "Controller": "S12Crusher" },
                { "type": "S12PlayAudioAnim", "AIAIAIAI": "AIAIAIAI" },
                { "type": "EventAfterTime", "_time": 0.5, "_auto": true, "OnTimePassed": ["Crusher/Animator.SetTrigger(\"Go\")"] } ] }
            """);
        var crusher = room.Find("Crusher");
        var effects = room.Get<Brelko.Engine.Audio.AudioSource>("AudioManager/Effects");

        // Frames on which a shout starts and on which the crusher reaches the floor, over 11 s.
        var shouts = new List<int>();
        var slams = new List<int>();
        // Both hold the previous frame's state, so a rising count or a first frame below the line
        // is logged once, not on each frame that it lasts.
        var (shots, wasDown) = (0, false);
        for (var frame = 0; frame < 660; frame++)
        {
            room.Frames(1);
            if (effects.OneShotCount > shots)
            {
                shouts.Add(frame);
            }

            shots = effects.OneShotCount;
            // The crusher hangs at y 4, so a height under 1.3 is reached only near the end of its
            // fall.
            var down = crusher.Position.Y < 1.3f;
            if (down && !wasDown)
            {
                slams.Add(frame);
            }

            wasDown = down;
        }

        // Warnings start 205 frames apart, at 30, 235, 440 and 645; the fourth slam falls after the last frame.
        Assert.Equal(4, shouts.Count);
        Assert.Equal(3, slams.Count);
        Assert.InRange(shouts[0], 29, 33);
        for (var i = 0; i < 3; i++)
        {
            // The shout leads the slam by the 0.6 s warning and a few frames of the fall.
            Assert.InRange(slams[i] - shouts[i], 36, 44);
        }
    }

    [Fact]
    public void The_spikes_rumble_for_a_bubble_and_not_for_anything_else()
    {
        using var room = new HeroRoom(gamepad: true);
        var spikes = room.AddBox("UrchinSpikes", new Vector2(20f, 5f), new Vector2(4f, 0.5f), layer: "Damage", trigger: true).Entity;
        var rumble = spikes.AddComponent<S13_SpikeRumbleTrigger>();
        (rumble.amount, rumble.duration) = (0.35f, 0.2f);
        var bubble = Floater(room, "Bubble", "Bubble", new Vector2(18f, 2f));
        var stone = Floater(room, "Stone", "Untagged", new Vector2(22f, 2f));
        room.Frames(2);

        // The untagged stone goes in first, while the motor is still at rest, so any rumble here
        // could come only from the stone.
        stone.Position = new Vector2(20.5f, 5f);
        room.Frames(2);
        Assert.Equal(0f, Motor());

        bubble.Position = new Vector2(19.8f, 5f);
        room.Frames(2);
        Assert.Equal(0.35f, Motor(), 3);
        // 0.3 s outlasts the 0.2 s rumble, though the bubble still lies where it was put.
        room.Seconds(0.3f);
        Assert.Equal(0f, Motor());
    }

    private static Entity Floater(HeroRoom room, string name, string tag, Vector2 at)
    {
        var e = room.Runtime.CreateEntity(name);
        e.Tag = tag;
        e.Position = at;
        e.AddComponent<Body>().BodyType = BodyType.Kinematic;
        e.AddComponent<CircleCollider>().IsTrigger = true;
        return e;
    }

    /// <summary>
    /// Needs a room made with a gamepad, since without a joystick the lookup has nothing to read.
    /// </summary>
    private static float Motor() => G.PlayerGame!.GetFirstController<Joystick>()!.GetVibration(0);
}
