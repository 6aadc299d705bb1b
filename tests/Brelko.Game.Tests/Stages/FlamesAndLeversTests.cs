/*
 * Follows stage 15's chain from a lever through its waterfall to the flames, and checks a block
 * that a timer makes appear. Room wires two levers to one sound counter and one flame script, and
 * Touch works a lever by moving the hero in and out of its trigger. The flame test then looks just
 * before and just after each delay, so its waits depend on the times in the JSON.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;
using System.Numerics;

namespace Brelko.Game.Tests.Stages;

public sealed class FlamesAndLeversTests
{
    // Two levers 6 units apart, their handles swinging for 0.2 s; the flames react 0.5 s after a waterfall
    // starts, with a flash of 0.1 s. The hero is a kinematic box the test moves.
    private static string Lever(string name, float x, string waterfall) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 0], "components": [
            { "type": "BoxCollider", "Size": [1, 1], "IsTrigger": true },
            { "type": "S15_LeverScript", "wS": "Sound", "lever": "./Handle", "target": "./HandleTo", "leverDelay": 0.2, "ease": "Linear",
              "waterfallAnimator": "{{waterfall}}", "_FlameScript": "Flames" } ],
          "children": [ { "name": "Handle", "position": [-0.3, 0.3] }, { "name": "HandleTo", "position": [0.3, 0.3] } ] },
        { "name": "{{waterfall}}", "components": [ { "type": "SpriteRenderer", "Sprite": "s15_waterfall_idle" }, { "type": "Animator", "Controller": "S15Waterfall" } ] }
        """;

    /// <summary>
    /// Put together at run time because Lever builds part of it, one lever and its waterfall for
    /// each call. The flames start with Tall active and Low inactive, which is how the test can
    /// tell that they were lowered.
    /// </summary>
    private static readonly string Room = $$"""
        { "template": "AudioManager" },
        { "name": "Sound", "components": [ { "type": "S15WaterfallSound", "waterfallSound": "s15Waterfall", "waterfallSound2": "s15WaterfallBoth" } ] },
        { "name": "Flames", "position": [0, 6], "components": [
            { "type": "SpriteRenderer", "Sprite": "s15_flames_tall" },
            { "type": "Animator", "Controller": "S15Flames" },
            { "type": "FlashSpriteRenderer", "_flashConfigs": [ { "flashColor": "#ffffff", "loops": 2, "loopTime": 0.05 } ] },
            { "type": "S15_FlameScript", "fireAnimator": "Flames", "delay": 0.5, "flashSpriteRenderer": "Flames" } ],
          "children": [ { "name": "Tall" }, { "name": "Low", "active": false } ] },
        {{Lever("LeverA", -3, "FallA")}},
        {{Lever("LeverB", 3, "FallB")}},
        { "name": "Hero", "tag": "Player", "position": [0, -4], "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 0.9] } ] }
        """;

    /// <summary>
    /// Three frames inside let the trigger notice the hero, and three outside let it see him go, so
    /// that a later call is a new entry. The whole visit takes 6 frames, 0.1 s, which counts
    /// towards the waits after it.
    /// </summary>
    private static void Touch(BlocksRoom room, string lever)
    {
        var hero = room.Find("Hero");
        hero.Position = room.Find(lever).Position;
        room.Frames(3);
        hero.Position = new Vector2(0f, -4f);
        room.Frames(3);
    }

    [Theory]
    [InlineData("LeverA", "LeverB")]
    [InlineData("LeverB", "LeverA")]
    public void The_first_lever_lowers_the_flames_and_the_second_puts_them_out_a_lever_touched_twice_counting_once(string first, string second)
    {
        using var room = new BlocksRoom(Room);
        var flames = room.Find("Flames");
        var fire = flames.GetComponent<Animator>()!;
        var sound = room.Get<S15WaterfallSound>("Sound");

        // The handle's 0.2 s, the delay of 0.5 s and the flash of 0.1 s add up to 0.8 s. The looks
        // below come about 0.4 s after the touch, with the handle across and the flames unchanged,
        // and about 0.9 s after it.
        Touch(room, first);
        room.Seconds(0.3);
        Assert.Equal(room.Find(first + "/HandleTo").Position, room.Find(first + "/Handle").Position);
        // Each lever drives the waterfall of its own letter, so the one to look at depends on
        // which lever came first.
        Assert.True(room.Find(first == "LeverA" ? "FallA" : "FallB").GetComponent<Animator>()!.GetBool(S15_LeverScript.LeverUpParameter));
        Assert.True(AudioManager.Instance!.EffectsSourceExtra!.Loop);
        Assert.False(fire.GetBool(S15_FlameScript.OneLeverUpParameter), "the flames wait for their delay");

        room.Seconds(0.5);
        Assert.True(fire.GetBool(S15_FlameScript.OneLeverUpParameter), "the first lever lowers the flames once they have flashed");
        Assert.True(room.Find("Flames/Low").ActiveSelf);

        // Running into the same lever again changes nothing, however long the flames are watched.
        Touch(room, first);
        // Two seconds are far more than the 0.8 s a lever needs, so a second count would have put
        // the flames out by now.
        room.Seconds(2);
        Assert.False(flames.IsDestroyed);
        // The sound and the flames keep separate counts, and a repeated touch must raise neither
        // of them.
        Assert.Equal(1, sound.buttonActivated);
        Assert.Equal(1, flames.GetComponent<S15_FlameScript>()!._leversCount);

        Touch(room, second);
        // About 0.7 s after the touch the flash isn't over yet; the 0.4 s that follow go past the
        // 0.8 s.
        room.Seconds(0.6);
        Assert.False(flames.IsDestroyed, "the flames wait for their delay and flash");
        room.Seconds(0.4);
        Assert.True(flames.IsDestroyed, "the second lever puts the flames out");
        Assert.Equal(2, sound.buttonActivated);
    }

    [Fact]
    public void A_timed_block_appears_after_its_delay_with_its_sound()
    {
        // The timer sits on an entity of its own because the block starts inactive. The sound
        // belongs to the block, so it must be silent at 0.4 s and heard by 0.6 s, on either side
        // of the 0.5 s delay.
        using var room = new BlocksRoom("""
            { "template": "AudioManager" },
            { "name": "Block", "active": false, "components": [
                { "type": "SpriteRenderer", "Sprite": "s15_block_appear" }, { "type": "Animator", "Controller": "S15Block" },
                { "type": "S15BlockSounds", "blockSpawn": "s15BlockSpawn" } ] },
            { "name": "Timer", "components": [ { "type": "S15_BlockAutoSpawn", "delay": 0.5, "gObject": "Block" } ] }
            """);
        var block = room.Runtime.CurrentScene.Find("Block")!;
        var effects = AudioManager.Instance!.EffectsSource!;

        room.Seconds(0.4);
        Assert.False(block.ActiveSelf);
        Assert.False(effects.IsPlaying);

        room.Seconds(0.2);
        Assert.True(block.ActiveSelf);
        Assert.True(effects.IsPlaying, "the block's appearance plays its sound");
    }
}
