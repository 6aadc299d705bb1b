/*
 * Checks three animation helpers by playing them frame by frame: an enemy that blinks and turns as
 * it swings, a row of spears that jab in waves, and a swap of animation clips. The first two are
 * written as scene JSON and played in a BlocksRoom at 60 frames a second, so their expected values
 * follow from frame counts. The third needs controllers and clips of its own, so it writes them to
 * a temporary folder and builds a runtime with just the render and animation systems.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;

namespace Brelko.Game.Tests.Blocks;

public class AnimationHelperTests
{
    [Fact]
    public void An_enemy_blinks_and_turns_round_within_a_tenth_of_either_end_of_its_swing()
    {
        // The swing reaches 2 to either side, so the turning limit of 1.8 lies a tenth of that
        // short of each end.
        using var room = new BlocksRoom("""
            { "name": "Bat", "components": [
              { "type": "SpriteRenderer", "Sprite": "bat_fly" },
              { "type": "SinMovement", "_dontMoveTheTransform": true, "_updateType": "Fixed", "_x_Delta": 2, "_x_Duration": 1, "_y_Delta": 0.5, "_y_Duration": 0.7 },
              { "type": "AnimEnemy", "sr": "Bat", "blinkEndVal": 0.25, "blinkDuration": 0.5, "ease": "Linear" } ] }
            """);
        var enemy = room.Get<AnimEnemy>("Bat");
        var sr = room.Get<SpriteRenderer>("Bat");
        var alphas = new List<float>();
        var turns = new List<(bool Left, float X)>();
        // NaN means that there is no earlier position yet. Comparisons with it are false, so a
        // turn to the left in the very first frame would fail the check.
        var previousX = float.NaN;
        for (var frame = 1; frame <= 240; frame++)
        {
            // Read before the frame is played, so that a change can be pinned to this one frame.
            var flipped = sr.FlipX;
            room.Frames(1);
            var x = enemy.lastX;
            Assert.Equal(new System.Numerics.Vector2(x, enemy.Entity.LocalPosition.Y), enemy.Entity.LocalPosition);
            if (sr.FlipX != flipped)
            {
                turns.Add((sr.FlipX, x));
                // The two turns have different conditions: flipping needs x below -1.8 while still
                // moving left, flipping back only needs x above 1.8.
                Assert.True(sr.FlipX ? previousX > x && x < -1.8f : x > 1.8f, $"frame {frame}: turned {(sr.FlipX ? "left" : "right")} at x {x}, coming from {previousX}");
            }
            else if (!float.IsNaN(previousX))
            {
                // No turn was due: moving left past -1.8 with the sprite unflipped, or past 1.8 flipped, would be one.
                Assert.False(!flipped && previousX > x && x < -1.8f, $"frame {frame}: should have turned left at x {x}");
                Assert.False(flipped && x > 1.8f, $"frame {frame}: should have turned right at x {x}");
            }

            previousX = x;
            // Thirty frames are 0.5 s, exactly one blinkDuration, so the samples fall on the ends
            // of the fade: 0.25, then 1, and so on, eight in 240 frames.
            if (frame % 30 == 0)
            {
                alphas.Add(sr.Color.A);
            }
        }

        Assert.Equal([true, false, true], turns.Select(t => t.Left));
        Assert.Equal([0.25f, 1f, 0.25f, 1f, 0.25f, 1f, 0.25f, 1f], alphas, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void Spears_jab_one_after_another_in_every_wave()
    {
        using var room = new BlocksRoom("""
            { "name": "Row", "components": [ { "type": "Spearswave", "spears": ["Row/A", "Row/B", "Row/C"],
              "duration": 0.3, "height": 3, "delay": 0.2, "time": 0.5, "repeat": 2, "ease": "Linear" } ],
              "children": [ { "name": "A", "position": [-1, 0] }, { "name": "B", "position": [0, 0] }, { "name": "C", "position": [1, 0] } ] }
            """);
        var spears = new[] { room.Find("Row/A"), room.Find("Row/B"), room.Find("Row/C") };
        var heights = new List<float[]>();

        // A wave starts at 0.5 s and 2.5 s; its tweens first advance in the next frame's physics step, so
        // frame 30 + n shows n steps of the wave. Each spear is 0.2 s behind the one before it.
        foreach (var frame in new[] { 48, 60, 72, 168, 180, 192 })
        {
            // The frames in the list are counted from the start, so only the difference is played:
            // from 48 to 60 that is 12.
            room.Frames(frame - (int)room.Runtime.Time.FrameCount);
            heights.Add([.. spears.Select(s => s.Position.Y)]);
        }

        // Each spear rises 3 in 0.3 s and falls as fast. At frame 48 the wave is 0.3 s old: A is
        // at the top, B has risen for 0.1 s to 1, and C is yet to start. At frame 60 A has fallen
        // for 0.2 s to 1, B is at 3 and C at 1. The second wave begins 2 s, or 120 frames, later
        // and repeats the same heights.
        float[][] wave = [[3, 1, 0], [1, 3, 1], [0, 1, 3]];
        Assert.Equal([.. wave, .. wave], heights, (a, b) => a.Zip(b).All(p => MathF.Abs(p.First - p.Second) < 1e-3f));
    }

    [Fact]
    public void Overriding_the_animations_swaps_the_clips_that_have_a_namesake_and_keeps_the_rest()
    {
        var folder = Directory.CreateTempSubdirectory("brelko-skins-").FullName;
        try
        {
            var assets = new AssetCatalog();
            // The sprites are registered before the library loads, because the controller and clip
            // files name them.
            foreach (var name in new[] { "plain_idle", "plain_run", "pool_idle", "pool_swim" })
            {
                assets.Add(name, Sprite.Whole(Texture.White));
            }

            File.WriteAllText(Path.Combine(folder, "Plain.json"), """
                { "parameters": { "Go": "bool" },
                  "states": { "Idle": { "sprite": "plain_idle" }, "Run": { "sprite": "plain_run" } },
                  "default": "Idle", "transitions": [ { "from": "Idle", "to": "Run", "when": "Go" } ] }
                """);
            // Idle has a namesake in the Plain controller and Swim has none, which gives one clip
            // to swap and one to ignore.
            File.WriteAllText(Path.Combine(folder, "Pool.json"), """{ "clips": { "Idle": { "sprite": "pool_idle" }, "Swim": { "sprite": "pool_swim" } } }""");
            var types = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(GameWorld).Assembly);
            AnimationLibrary.LoadInto(folder, assets, types, new BehaviourTypes());

            var runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource().Add("Skin", (_, _) => { }), Strict = true });
            // Disposed at the end of the try block, so the runtime is shut down before the finally
            // block deletes the folder.
            using var shutdown = runtime.ShutdownOnDispose();
            runtime.AddSystem(new RenderSystem());
            runtime.AddSystem(new AnimationSystem());
            runtime.Boot("Skin");
            var hero = runtime.CreateEntity("Hero");
            var sr = hero.AddComponent<SpriteRenderer>();
            var animator = hero.AddComponent<Animator>();
            animator.Controller = assets.Get<AnimationController>("Plain");
            var skin = hero.AddComponent<OverrideDefaultAnimations>();
            // The clip without a namesake comes first, so it must be passed over without ending
            // the search for the others.
            skin.overrideClips = [assets.Get<AnimationClip>("Pool/Swim"), assets.Get<AnimationClip>("Pool/Idle")];
            runtime.Frame(1f / 60f);

            skin.OverrideAnimations();
            runtime.Frame(1f / 60f);
            // The test never sets this field, so the component must have found the animator on its
            // own entity.
            Assert.Same(animator, skin.animator);
            Assert.Same(assets.Get<Sprite>("pool_idle"), sr.Sprite);

            animator.SetBool("Go", true);
            // Two frames leave time for the transition to be taken and for the new state to set
            // its sprite.
            runtime.Frame(1f / 60f);
            runtime.Frame(1f / 60f);
            Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
            // No clip called Run was among the overrides, so the controller's own one still plays.
            Assert.Same(assets.Get<Sprite>("plain_run"), sr.Sprite);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
