/*
 * Checks two stage 21 scripts: one that flips a sprite by the hero's side, and one that plays a
 * sound and runs the gamepad's motors. The first runs in a bare rig with a plain entity as the
 * hero, since only positions matter. The second needs a hero room with a gamepad, whose player and
 * audio manager are reached through shared statics.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Audio;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 21's watcher and bubble box.</summary>
public sealed class GrundaTests
{
    [Fact]
    public void Grunda_is_flipped_exactly_while_the_hero_is_to_her_right()
    {
        using var rig = new ScriptRig(rt =>
        {
            rt.CreateEntity("Hero");
            var grunda = rt.CreateEntity("Grunda");
            grunda.Position = new Vector2(1f, 4f);
            grunda.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(Texture.White);
            grunda.AddComponent<S21_GRUNDA_LookAtPLayer>()._player = rt.FindEntity("Hero");
        });
        var hero = rig.Find("Hero");
        var sprite = rig.Find("Grunda").GetComponent<SpriteRenderer>()!;

        // Grunda stands at x 1, so equal x counts as not to her right, and 1.01 is enough to flip
        // her. Going back to 0.99 shows the flip is undone; the hero's height of 9 against her 4
        // plays no part.
        foreach (var (x, flipped) in new[] { (-3f, false), (1f, false), (1.01f, true), (4f, true), (0.99f, false) })
        {
            hero.Position = new Vector2(x, 9f);
            rig.Frames(1);
            Assert.True(sprite.FlipX == flipped, $"hero at x {x}: flipped {sprite.FlipX}");
        }
    }

    [Fact]
    public void The_bubble_box_sounds_and_rumbles_softly_until_told_to_stop()
    {
        using var room = new HeroRoom(gamepad: true);
        var box = room.Runtime.CreateEntity("BubbleBox").AddComponent<S21BubbleBoxAudio>();
        box.grundaBubbleBox = AudioRig.Clip("grundaBubbleBox", 0.5f);
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;
        var effects = AudioManager.Instance!.EffectsSource!;
        // The effects source is shared, so the test counts from what has already sounded.
        var sounding = effects.OneShotCount;

        box.BubbleBox();
        Assert.Equal(sounding + 1, effects.OneShotCount);

        box.StartRumble();
        // The rumble must still be running after three seconds, so it cannot be a short pulse that
        // ends by itself.
        room.Seconds(3f);
        Assert.Equal(0.05f, pad.GetVibration(0), 3);
        Assert.Equal(0.05f, pad.GetVibration(1), 3);

        box.StopRumble();
        room.Seconds(0.1f);
        Assert.Equal(0f, pad.GetVibration(0));
        Assert.Equal(0f, pad.GetVibration(1));
    }
}
