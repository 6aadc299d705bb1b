/*
 * Tests the moving and touchable pieces of one stage in small rooms built from JSON. Keys drift up
 * and down and wrap at the ends of a band, a skull sweeps four rows of points, and a skateboard
 * rolls in and takes the hero to an exit. Movement is checked by stepping to given times and
 * comparing positions. Events are wired in the JSON to a Probe, whose static Log the tests read.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 27's pieces: the skull's rows, the drifting keys and their wrap, the key touch and the skateboard exit.</summary>
public sealed class CatacombTests
{
    // A drifting key whose legs change nothing, so only the wrap moves it.
    private static string StillKey(float min, float max, float y) => $$"""
        { "name": "Key", "position": [0, {{y}}], "components": [
            { "type": "S27_GKeyMovement", "fwdTime": 0, "bkwdTime": 0, "minPos": {{min}}, "maxPos": {{max}}, "duration": 1, "duration2": 1 } ] }
        """;

    [Theory]
    [InlineData(-3f, 3f, 3.5f, -2.5f)] // over the top by 0.5: in at the bottom by 0.5
    [InlineData(-3f, 3f, -3.5f, 2.5f)] // under the bottom by 0.5: in at the top by 0.5
    [InlineData(1f, 5f, 5.5f, 1.5f)] // over the top of a band away from 0: minPos + the overshoot
    [InlineData(-3f, 3f, 2.9f, 2.9f)] // inside the band: left alone
    public void A_key_that_leaves_its_band_shows_at_the_other_end_in_the_same_step(float min, float max, float yPos, float shown)
    {
        using var room = new BlocksRoom(StillKey(min, max, 0f));
        var key = room.Get<S27_GKeyMovement>("Key");
        room.Frames(1);

        // Written between two frames, so the one frame that follows must both wrap the value and
        // show it.
        key._yPos = yPos;
        room.Frames(1);

        Assert.Equal(shown, key.Entity.Position.Y, 4);
    }

    [Fact]
    public void The_first_forward_leg_goes_its_distance_every_later_one_twice_as_far_and_each_leg_starts_from_where_the_key_shows()
    {
        // Despite their names, fwdTime and bkwdTime are distances here; duration and duration2 are
        // the seconds each leg takes. The key starts at 1, so the first leg ends at 1 + 1.5 = 2.5.
        using var room = new BlocksRoom("""
            { "name": "Key", "position": [1, 1], "components": [
                { "type": "S27_GKeyMovement", "fwdTime": 1.5, "bkwdTime": -0.5, "minPos": -3, "maxPos": 3, "duration": 1, "duration2": 1, "ease": "Linear" } ] }
            """);
        var key = room.Get<S27_GKeyMovement>("Key");

        // Up 1.5 to 2.5, back 0.5, up 3 to 5 (past the top at 3 a third of the way: shown at -1 as the leg ends), and
        // the back leg starts from where it shows.
        float At(double seconds)
        {
            // Times count from the start of the room, so only the missing frames are run: At(2.25)
            // after At(2) runs 135 - 120 = 15. The calls must therefore go forward in time.
            room.Frames((int)Math.Round(seconds * 60) - (int)room.Runtime.Time.FrameCount);
            return key.Entity.Position.Y;
        }

        // A leg's tween runs a frame behind the step that shows it.
        void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.1f, expected + 0.1f);

        Near(2.5f, At(1));
        Near(2f, At(2));
        Near(2.75f, At(2.25));
        // Half of the doubled leg is 2 + 1.5 = 3.5, which is 0.5 over the top and shows at -3 +
        // 0.5 = -2.5.
        Near(-2.5f, At(2.5));
        Near(-1f, At(3.02));
        // The stored value is wrapped too, not just the shown position; otherwise the back leg
        // would start from 5 and not from -1.
        Near(-1f, key._yPos);
        Near(-1.5f, At(4.02));
        Assert.Equal(1, key.Entity.Position.X);
    }

    private const string TouchRoom = """
        { "name": "Sink", "components": [ { "type": "Probe" } ] },
        { "name": "Key", "position": [0, 0.5], "components": [
            { "type": "BoxCollider", "Size": [0.75, 0.625], "IsTrigger": true },
            { "type": "S27_Key", "pc": "Hero", "_OnCollisionOccurred": ["Sink/Probe.Hit"] } ] }
        """;

    [Fact]
    public void A_key_touched_while_the_hero_is_invulnerable_stays_untouched_and_counts_on_a_later_touch_once()
    {
        using var room = new BlocksRoom(TouchRoom + "," + BlocksRoom.Hero(-4f, 0f) + "," + BlocksRoom.Floor());
        var hero = room.Find("Hero");
        var pc = room.Get<PlayerController>("Hero");
        var key = room.Get<S27_Key>("Key");
        room.Frames(2);

        // One full touch: the hero is put on the key and then taken 4 units away again, with three
        // frames at each place for the physics to notice. Without the way back, a second call
        // would be no new contact.
        void Touch()
        {
            hero.Position = new Vector2(0f, 0f);
            room.Frames(3);
            hero.Position = new Vector2(-4f, 0f);
            room.Frames(3);
        }

        pc.isInIFrame = true;
        Touch();
        Assert.False(key._used);
        Assert.Empty(Probe.Log);

        pc.isInIFrame = false;
        Touch();
        // The second touch must add nothing, as the single log entry below shows.
        Touch();
        Assert.True(key._used);
        Assert.Single(Probe.Log);
    }

    // Row n runs along y = n: start at x -6, then -4 (A), 0 (B, the flash), 6 (C).
    private static string SkullRoom(float duration, float duration2)
    {
        var points = new List<string>();
        var fields = new List<string>();
        var names = new[] { new[] { "tp1", "t1", "t2", "t3" }, ["tp2", "m1", "m2", "m3"], ["tp3", "b1", "b2", "b3"], ["tp4", "g1", "g2", "g3"] };
        for (var row = 0; row < 4; row++)
        {
            var xs = new[] { -6, -4, 0, 6 };
            for (var i = 0; i < 4; i++)
            {
                points.Add($$"""{ "name": "{{names[row][i]}}", "position": [{{xs[i]}}, {{row + 1}}] }""");
                // Each field of the skull has the same name as the point entity it refers to, so
                // one list of names serves for both.
                fields.Add($"\"{names[row][i]}\": \"{names[row][i]}\"");
            }
        }

        return string.Join(",", points) + $$"""
            , { "name": "Sink", "components": [ { "type": "Probe" } ] },
            { "name": "Skull", "components": [
                { "type": "SpriteRenderer", "Sprite": "s27_skull" },
                { "type": "FlashSpriteRenderer", "_flashConfigs": [ { "flashColor": "#ffffff", "loops": 2, "loopTime": 0.05 } ], "OnStart": ["Sink/Probe.Record(\"flash\")"] },
                { "type": "S27_Skull", "duration": {{duration}}, "duration2": {{duration2}}, "ease": "Linear", {{string.Join(", ", fields)}} } ] }
            """;
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f)] // no outer length of their own: the outer legs take the middle one's
    [InlineData(1f, -1f, 1f)]
    public void The_skull_sweeps_each_row_in_an_outer_a_middle_and_an_outer_leg_flashing_at_the_middle_and_the_rows_cycle(float duration, float duration2, float outer)
    {
        using var room = new BlocksRoom(SkullRoom(duration, duration2));
        var skull = room.Find("Skull");
        // With outer legs of 0.5 s a row takes 2 s; where duration2 is 0 or less they take the
        // middle leg's 1 s and a row takes 3 s.
        var row = outer + duration + outer;

        void At(double seconds, float x, float y)
        {
            room.Frames((int)Math.Round(seconds * 60) - (int)room.Runtime.Time.FrameCount);
            Assert.True(Vector2.Distance(new Vector2(x, y), skull.Position) < 0.25f, $"at {seconds:0.00} s the skull is at {skull.Position}, not near ({x}, {y})");
        }

        At(outer, -4, 1);
        // The flash belongs to the middle point, so reaching the first one must not have set it
        // off.
        Assert.Empty(Probe.Log);
        At(outer + duration, 0, 1);
        // The last leg covers 6 units in the outer time, so 0.05 s into it the skull is at 0.6 for
        // a leg of 0.5 s and at 0.3 for one of 1 s.
        At(outer + duration + 0.05, 6f * 0.05f / outer, 1);
        Assert.Equal("flash", Probe.Log.FirstOrDefault());
        At(row + 0.02, -6, 2);
        At(2 * row + outer, -4, 3);
        // After four rows the skull is back at the start of the first.
        At((4 * row) + 0.05, -6, 1);
    }

    [Fact]
    public void The_board_rolls_in_and_only_a_stopped_board_hands_the_hero_to_the_skater_who_rolls_him_left_to_the_opened_exit()
    {
        // The board goes from 6 to 2 although distance is 2, so that field is the X it stops at,
        // which is where the hero stands. Its Reach child, which holds the trigger, starts
        // inactive.
        using var room = new BlocksRoom(BlocksRoom.Hero(2f, 0f) + "," + BlocksRoom.Floor() + """
            , { "name": "Exit", "active": false },
            { "name": "Skater", "active": false, "position": [2, 0], "components": [ { "type": "SpriteRenderer", "Sprite": "hero_skate" }, { "type": "S27_BrelkoSkater", "speed": 3 } ] },
            { "name": "Board", "position": [6, 0], "components": [
                { "type": "SpriteRenderer", "Sprite": "s27_skateboard" },
                { "type": "Animator", "Controller": "S27Skateboard" },
                { "type": "S27_SkateboardIntro", "distance": 2, "duration": 1, "ease": "Linear", "animator": "Board", "playerCanCollide": "Board/Reach" } ],
              "children": [ { "name": "Reach", "active": false, "components": [
                { "type": "BoxCollider", "Size": [0.8, 0.8], "Offset": [0, 0.4], "IsTrigger": true },
                { "type": "S27_SkateCollider", "player": "Hero", "pc": "Hero", "pRb2d": "Hero", "pSr": "Hero/Brelko", "sSr": "Board",
                  "brelkoSkater": "Skater", "portal": "Exit" } ] } ] }
            """);
        var hero = room.Find("Hero");
        var pc = room.Get<PlayerController>("Hero");
        var heroSprite = room.Get<SpriteRenderer>("Hero/Brelko");

        // At 0.9 s the board is near 2.4 and its 0.8 wide reach would already overlap the hero, so
        // he can only still be free because the trigger is off while it rolls.
        room.Seconds(0.9);
        Assert.True(pc.CanPlay, "the hero boarded a board still rolling");
        // FindEntity gives null here because the skater is still inactive.
        Assert.Null(room.Runtime.FindEntity("Skater"));

        room.Seconds(0.2);
        Assert.Equal(2f, room.Find("Board").Position.X, 3);
        Assert.False(pc.CanPlay);
        Assert.False(heroSprite.Enabled);
        Assert.False(room.Get<SpriteRenderer>("Board").Enabled);
        Assert.Equal(BodyType.Kinematic, room.Get<Body>("Hero").BodyType);
        // As a child of the skater and with a kinematic body, the hero is carried along by the
        // skater's movement: at speed 3, one second takes him 3 units left.
        Assert.Same(room.Find("Skater"), hero.Parent);
        Assert.True(room.Find("Exit").ActiveSelf);

        var heroX = hero.Position.X;
        room.Seconds(1);
        Assert.Equal(heroX - 3f, hero.Position.X, 1);
    }
}
