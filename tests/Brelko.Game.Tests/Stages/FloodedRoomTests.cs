/*
 * Checks what happens at and under the water surface at y = 1.5: the hero's splashes, his bubbles
 * and a swimmer that leaps through it. The tests join JSON pieces into one room, then move the
 * hero by hand or let the scripts run, and sample the room after each frame. Sounds are told apart
 * by removing one of the two splash clips, so that a rise of OneShotCount can come only from the
 * other. Positions, splashes and counts are compared with the frame or crossing before.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class FloodedRoomTests
{
    // The surface lies at y = 1.5. A hero here is a kinematic body the test moves, with the two colliders,
    // both tagged "Player", that the stage's hero has.
    private const string Surface = """
        { "template": "AudioManager" },
        { "name": "Sounds", "components": [ { "type": "S16SplashSound", "splash": "s16SplashOut", "splash2": "s16SplashIn" } ] },
        { "name": "SplashRef", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "s16_splash_none" }, { "type": "Animator", "Controller": "S16Splash" } ] },
        { "name": "Surface", "position": [0, 1.5], "components": [
            { "type": "BoxCollider", "Size": [10, 0.2], "IsTrigger": true },
            { "type": "S16_OnPlayerSplash", "playerTransform": "Hero", "offsetY": 0.1, "_splashref": "SplashRef", "sSound": "Sounds", "waterLevel": 1.5 } ] }
        """;

    /// <summary>
    /// The position is that of the feet: the capsule reaches from there to 0.94 above. With two
    /// colliders tagged as the player one crossing touches the surface twice, and the tests expect
    /// one splash all the same.
    /// </summary>
    private static string Hero(float x, float y) => $$"""
        { "name": "Hero", "tag": "Player", "position": [{{x}}, {{y}}], "components": [
            { "type": "Body", "BodyType": "Kinematic" }, { "type": "CapsuleCollider", "Size": [0.56, 0.94], "Offset": [0, 0.47] } ],
          "children": [ { "name": "Box", "tag": "Player", "components": [ { "type": "BoxCollider", "Size": [0.4, 0.9], "Offset": [0, 0.46] } ] } ] }
        """;

    /// <summary>
    /// Finds the splashes now showing by the name they share with the inactive SplashRef. That one
    /// isn't counted itself, so an empty list means that no splash is left.
    /// </summary>
    private static List<Entity> Splashes(BlocksRoom room) =>
        room.Runtime.FindAll<Animator>().Select(a => a.Entity).Where(e => e.Name == "SplashRef").ToList();

    [Theory]
    [InlineData("splash2", "in")] // only the sound of something above the water going in
    [InlineData("splash", "out")] // only the sound of something under the water coming out
    public void The_hero_splashes_once_on_each_crossing_with_the_sound_of_its_side_of_the_surface(string clipKept, string sounding)
    {
        using var room = new BlocksRoom(Surface + "," + Hero(2f, 4f));
        var sounds = room.Get<S16SplashSound>("Sounds");
        // With one clip gone, a crossing in its direction must still show the splash but add no
        // sound.
        if (clipKept == "splash")
        {
            sounds.splash2 = null;
        }
        else
        {
            sounds.splash = null;
        }

        var effects = AudioManager.Instance!.EffectsSource!;
        var hero = room.Find("Hero");

        // Moves the hero to a height in small steps and checks the one splash this makes: its
        // place, its sound and its end. It reads and leaves the hero's position, so the order of
        // the calls matters.
        void Cross(float toY, string way)
        {
            // Without a speaker pulling the sound, every one-shot stays on the source, so each one counts.
            var sounded = effects.OneShotCount;
            // Steps of 0.05 can't jump over a trigger 0.2 thick. The loop ends only when it comes
            // within 0.01 of the goal, so the distance must be a multiple of 0.05. The goal itself
            // isn't set: going to -1 the hero stops at -0.95, and the next crossing starts there.
            for (var y = hero.Position.Y; Math.Abs(y - toY) > 0.01f; y += Math.Sign(toY - y) * 0.05f)
            {
                hero.Position = hero.Position with { Y = y };
                room.Frames(1);
            }

            // The splash takes its x from the hero and its height from waterLevel plus offsetY,
            // 1.5 + 0.1. Single would fail if each of the two colliders had made one.
            var splashes = Splashes(room);
            Assert.Single(splashes);
            Assert.Equal(new Vector2(2f, 1.6f), splashes[0].Position);
            Assert.Equal(way == sounding ? sounded + 1 : sounded, effects.OneShotCount);
            room.Seconds(2.1);
            Assert.Empty(Splashes(room));
        }

        // The hero starts above the water at 4, so going in has to come first.
        Cross(-1f, "in");
        Assert.True(room.Get<S16_OnPlayerSplash>("Surface").inWater);
        Cross(4f, "out");
        Assert.False(room.Get<S16_OnPlayerSplash>("Surface").inWater);
    }

    [Fact]
    public void Standing_in_the_zone_breathes_bubbles_at_intervals_between_the_bounds_and_each_bursts_at_the_surface()
    {
        using var room = new BlocksRoom(Surface + "," + Hero(-2f, -2f) + """
            ,
            { "name": "Bubble", "tag": "Bubble", "active": false, "components": [
                { "type": "SpriteRenderer", "Sprite": "s16_bubble" }, { "type": "Body", "BodyType": "Kinematic" },
                { "type": "CircleCollider", "Radius": 0.15, "IsTrigger": true },
                { "type": "S16_Bubble", "_swayDistance": 0.1, "_yDistance": 10, "_duration": 5, "_loopTimes": 4 } ] },
            { "name": "Zone", "position": [-2, -2], "components": [
                { "type": "BoxCollider", "Size": [3, 2], "IsTrigger": true },
                { "type": "S16_BubbleSpawner", "_bubbleRef": "Bubble", "_player": "Hero", "_cooldownRange": [0.3, 0.6] } ] }
            """);
        // Holds the frame number of each birth, from which the gaps between bubbles are worked
        // out.
        var spawns = new List<long>();
        var highest = float.MinValue;
        // The bubbles alive in the last frame; Add returns true just for one that wasn't among
        // them.
        var live = new HashSet<S16_Bubble>();
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            room.Frames(1);
            foreach (var bubble in room.Runtime.FindAll<S16_Bubble>())
            {
                // A pooled bubble comes back for a new life after it burst.
                if (live.Add(bubble))
                {
                    spawns.Add(room.Runtime.Time.FrameCount);
                }

                highest = MathF.Max(highest, bubble.Entity.Position.Y);
            }

            // Forgets the bubbles that have burst. Without this a bubble object used again would
            // still be in the set, and its new life would not be counted.
            live.IntersectWith(room.Runtime.FindAll<S16_Bubble>());
            // After four seconds the hero goes to x = 3, outside the zone, which ends at -0.5. The
            // two seconds left are enough for the last bubble to rise the 3 units or so to the
            // surface.
            if (frame == 4 * 60)
            {
                room.Find("Hero").Position = new Vector2(3f, -2f);
            }
        }

        // Each bubble is born half a unit above the hero and rises at 2 units a second; the surface's trigger
        // reaches 1.6, so a bubble there bursts before it has risen half its way.
        Assert.True(highest < 1.75f, $"a bubble rose to {highest}, past the surface");
        // Pairs each birth with the next one and turns the difference from frames into seconds.
        var gaps = spawns.Zip(spawns.Skip(1), (a, b) => (b - a) / 60.0).ToList();
        // Four seconds with gaps of 0.6 s give at least 6.6 births, with gaps of 0.3 s at most
        // 14.3, so 7 to 14 pass.
        Assert.InRange(spawns.Count, 4 * 0.99 / 0.6, 4 / 0.3 + 1);
        // Births fall on whole frames, so a gap may miss its bounds by up to a frame and a half,
        // 0.025 s.
        Assert.All(gaps, g => Assert.InRange(g, 0.3 - (1.5 / 60), 0.6 + (1.5 / 60)));
        Assert.All(spawns, s => Assert.True(s <= (4 * 60) + 2, $"a bubble came at frame {s}, after the hero left the zone"));
        Assert.Empty(room.Runtime.FindAll<S16_Bubble>());
    }

    // A swimmer between (0, 3) and (0, 0), 1 s a leg, linear; it stops swimming 40 % into the leg up and starts
    // again 60 % into the leg down. Its snout splashes where it crosses the surface at y = 1.5.
    private static string Swimmer(bool startDown) => $$"""
        { "template": "AudioManager" },
        { "name": "Sounds", "components": [ { "type": "S16SplashSound", "splash": "s16SplashOut", "splash2": "s16SplashIn" } ] },
        { "name": "Top", "position": [0, 3] },
        { "name": "Bottom", "position": [0, 0] },
        { "name": "Swimmer", "layer": "Damage", "position": [0, {{(startDown ? 3 : 0)}}], "components": [
            { "type": "SpriteRenderer", "Sprite": "s16_swimmer_swim" }, { "type": "Animator", "Controller": "S16Swimmer" },
            { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 0.8], "IsTrigger": true },
            { "type": "S16_Enemy_Behaviour", "Target1": "Top", "Target2": "Bottom", "duration1": 1, "duration2": 1, "ease1": "Linear", "ease2": "Linear",
              "Tween1Percentage": 0.4, "Tween2Percentage": 0.6, "Switch": {{(startDown ? "true" : "false")}}, "DefaultSprite": "s16_swimmer_leap", "waterLevel": 1.5 } ],
          "children": [ { "name": "Snout", "tag": "Splash", "layer": "NotCollideWithPlayer", "components": [ { "type": "BoxCollider", "Size": [0.3, 0.2], "IsTrigger": true } ] } ] },
        { "name": "Crossing", "position": [0, 1.5], "components": [
            { "type": "BoxCollider", "Size": [1, 0.2], "IsTrigger": true }, { "type": "S16_OnSwimmerEnter", "sSound": "Sounds", "SplashAnimator": "./Splash" } ],
          "children": [ { "name": "Splash", "components": [ { "type": "SpriteRenderer", "Sprite": "s16_splash_none" }, { "type": "Animator", "Controller": "S16Splash" } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swimmer_swims_only_early_on_its_way_up_and_late_on_its_way_down_holding_its_leap_upside_down_between(bool startDown)
    {
        using var room = new BlocksRoom(Swimmer(startDown));
        var swimmer = room.Find("Swimmer");
        var animator = swimmer.GetComponent<Animator>()!;
        var sprite = swimmer.GetComponent<SpriteRenderer>()!;
        var leap = room.Get<S16_Enemy_Behaviour>("Swimmer").DefaultSprite;
        // One counter for each mix of direction and swimming: 2 is added for going up and 1 for
        // swimming, so index 3 is swimming upwards and 0 is holding the leap downwards.
        var seen = new int[4];
        var last = swimmer.Position.Y;
        var firstWay = 0f;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            room.Frames(1);
            var y = swimmer.Position.Y;
            var up = y > last;
            // Keeps the first movement that isn't zero, to check at the end that Switch chose the
            // direction of the first leg.
            firstWay = firstWay == 0f ? y - last : firstWay;
            last = y;

            // The share of the leg, from the height on a linear leg; samples near a switch are left out.
            var share = up ? y / 3f : (3f - y) / 3f;
            // Both switches lie at the same height: 40 % of the way up is y = 1.2, and so is 60 %
            // of the way down.
            var switchAt = up ? 0.4f : 0.6f;
            // Also leaves out the ends of the path, where the direction seen from two heights may
            // not match the leg the script is on. The last height is stored before this, so a
            // frame left out doesn't disturb the next.
            if (Math.Abs(share - switchAt) < 0.03f || y is <= 0.05f or >= 2.95f)
            {
                continue;
            }

            var swimming = up ? share < switchAt : share >= switchAt;
            Assert.True(swimming == animator.Enabled, $"frame {frame}: going {(up ? "up" : "down")} at {share:0.00} of the leg the animator is {(animator.Enabled ? "on" : "off")}");
            // The flip follows the direction alone, so it must hold both while swimming and while
            // leaping.
            Assert.Equal(!up, sprite.FlipY);
            if (!swimming)
            {
                Assert.Same(leap, sprite.Sprite);
            }

            // Counted after the checks, so a count stands for samples that passed them.
            seen[(up ? 2 : 0) + (swimming ? 1 : 0)]++;
        }

        Assert.Equal(startDown, firstWay < 0f);
        // Without this a part that never came up would go unchecked and the test would still pass.
        Assert.All(seen, count => Assert.True(count > 10, "every part of both legs is seen"));
    }

    [Theory]
    [InlineData("splash", true)] // only the sound of coming out from under the water
    [InlineData("splash2", false)] // only the sound of going in from above it
    public void A_swimmer_splashes_at_both_crossings_with_the_sound_of_its_side_of_the_surface(string clipKept, bool soundsGoingUp)
    {
        // Starting from the bottom makes the first crossing an upward one, which the expected
        // order below relies on.
        using var room = new BlocksRoom(Swimmer(startDown: false));
        var sounds = room.Get<S16SplashSound>("Sounds");
        if (clipKept == "splash")
        {
            sounds.splash2 = null;
        }
        else
        {
            sounds.splash = null;
        }

        var effects = AudioManager.Instance!.EffectsSource!;
        var splash = room.Get<Animator>("Crossing/Splash");
        var swimmer = room.Find("Swimmer");
        var crossings = new List<(bool Up, bool Sounded)>();
        var wasSplashing = false;
        var sounded = 0;
        var last = swimmer.Position.Y;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            room.Frames(1);
            // The crossing has one splash animator that is played again each time, so a crossing
            // shows as a change into the Splash state and not as a new entity.
            var splashing = splash.GetCurrentAnimatorStateInfo(0).IsName("Splash");
            if (splashing && !wasSplashing)
            {
                // Direction and sound are both judged against the frame before, so the sound has
                // to start in the frame in which the splash is first seen.
                crossings.Add((swimmer.Position.Y > last, effects.OneShotCount > sounded));
            }

            (wasSplashing, sounded, last) = (splashing, effects.OneShotCount, swimmer.Position.Y);
        }

        // Two round trips: out, in, out, in.
        Assert.Equal([true, false, true, false], crossings.Select(c => c.Up));
        // With the clip for coming out kept, the upward crossings must sound and the downward ones
        // be silent; with the other clip it is the reverse.
        Assert.All(crossings, c => Assert.Equal(c.Up == soundsGoingUp, c.Sounded));
    }
}
