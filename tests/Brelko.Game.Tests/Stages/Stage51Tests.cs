/*
 * Runs S51RowController in small rooms built from JSON, at 60 frames a second, and reads other
 * components to see what it did. One test turns the flashes and animator changes of three rows
 * into a list of events and compares their order and frames with a timetable. The other sets a
 * starting delay of 100 s, so that no row fires while it watches a platform's collider go off and
 * on with the hero's invulnerability.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 51's lighting cycle and its platforms that a hit makes the hero fall through.</summary>
public sealed class Stage51Tests
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the JSON's own braces stay
    /// single and two closing ones need a space between them. Row 2 stands at x 10.
    /// </summary>
    private static string Row(int n) => $$"""
        { "name": "Row{{n}}", "position": [{{n * 5}}, 2], "components": [ { "type": "SpriteRenderer", "Sprite": "s51_row", "Color": "#7a8cb4" },
          { "type": "Animator", "Controller": "S51Row" }, { "type": "PlayASound", "_playAtStart": false } ], "children": [ { "name": "Spikes", "active": false } ] }
        """;

    [Fact]
    public void Three_rows_flash_and_start_in_turn_then_the_cycle_rests_and_begins_again_with_the_first()
    {
        using var room = new BlocksRoom(Row(0) + "," + Row(1) + "," + Row(2) + """
            , { "name": "Rows", "components": [ { "type": "S51RowController", "rows": [ "Row0", "Row1", "Row2" ],
                "StartingDelay": 0.5, "delayBetweenSpawn": 0.3, "delayBetweenLastSpawn": 0.6, "i": 0, "FECHA": "s51_fecha", "amount": 0.3 } ] }
            """);
        var sprites = Enumerable.Range(0, 3).Select(n => room.Get<SpriteRenderer>($"Row{n}")).ToArray();
        var animators = Enumerable.Range(0, 3).Select(n => room.Get<Animator>($"Row{n}")).ToArray();
        var events = new List<(string What, int Frame)>();
        // Minus 100 lets a flash in the very first frame count, since 1 + 100 is over the gap of
        // 30.
        var lastFlash = new[] { -100, -100, -100 };
        var firing = new bool[3];
        for (var frame = 1; frame <= 180; frame++)
        {
            room.Frames(1);
            for (var n = 0; n < 3; n++)
            {
                // A flash blinks on and off for 0.4 s; a new one starts only after that.
                if (sprites[n].Material.GetFloat(Material.FlashAmount) > 0f && frame - lastFlash[n] > 30)
                {
                    events.Add(($"flash {n}", frame));
                    lastFlash[n] = frame;
                }

                var fire = animators[n].GetCurrentAnimatorStateInfo(0).IsName("Fire");
                // Only the change into "Fire" is an event; without the remembered state each frame
                // spent in it would add another.
                if (fire && !firing[n])
                {
                    events.Add(($"start {n}", frame));
                    Assert.Equal(Color.White, sprites[n].Color);
                }

                firing[n] = fire;
            }
        }

        // Row k flashes at 0.5 + 0.4 k s and starts 0.3 s later; after row 2 the cycle waits 0.6 + 0.2 s.
        string[] order = ["flash 0", "start 0", "flash 1", "start 1", "flash 2", "start 2", "flash 0", "start 0"];
        double[] seconds = [0.5, 0.8, 0.9, 1.2, 1.3, 1.6, 2.4, 2.7];
        // The 180 frames last 3 s, long enough for row 1 to flash again at 2.8 s, so the list is
        // cut to the eight events of the timetable.
        Assert.Equal(order, events.Take(8).Select(e => e.What));
        for (var k = 0; k < order.Length; k++)
        {
            // Row 1's start at 1.2 s, for example, must fall in frames 72 to 74.
            Assert.InRange(events[k].Frame, (int)Math.Round(seconds[k] * 60), (int)Math.Round(seconds[k] * 60) + 2);
        }

        // Row 2 flashed at 1.3 s and is next due at 3.2 s, so at 3 s its flash must be back to
        // nothing.
        Assert.Equal(0f, sprites[2].Material.GetFloat(Material.FlashAmount), 3);
    }

    [Fact]
    public void A_hit_drops_the_hero_through_the_platforms_for_all_its_invulnerability_and_they_are_solid_the_step_after()
    {
        // The hero stands on a platform at y 3 with a hazard on it; the floor below is not one of the platforms.
        using var room = new BlocksRoom(BlocksRoom.Floor() + "," + BlocksRoom.Hero(0, 3.2f) + """
            , { "name": "Shelf", "layer": "Ground", "position": [0, 2.8], "components": [ { "type": "BoxCollider", "Size": [4, 0.4] } ] },
            { "name": "Thorn", "layer": "Damage", "position": [3, 3.4], "components": [ { "type": "BoxCollider", "Size": [0.4, 0.4], "IsTrigger": true } ] },
            { "name": "Rows", "components": [ { "type": "S51RowController", "StartingDelay": 100, "PlatformColliders": [ "Shelf" ], "pc": "Hero" } ] }
            """);
        var hero = room.Get<PlayerController>("Hero");
        var shelf = room.Get<BoxCollider>("Shelf");
        room.Seconds(0.5);
        Assert.InRange(hero.Entity.Position.Y, 2.95f, 3.05f);

        // Moved onto the hero only once it has settled on the shelf; at x 3 the hazard was out of
        // reach.
        room.Find("Thorn").Position = new(0f, 3.4f);
        room.RunUntil(() => hero.isInIFrame, 0.2f);
        var frames = 0;
        while (hero.isInIFrame)
        {
            room.Frames(1);
            frames++;
            // Both conditions are needed: the step that ends the invulnerability leaves the loop,
            // and the platform may be in either state then.
            Assert.False(shelf.Enabled && hero.isInIFrame, "the platform is solid during the invulnerability");
        }

        Assert.InRange(frames, 25, 35);
        // The hero has dropped 3 units, from the shelf's top at 2.8 + 0.2 to the floor, which
        // stayed solid.
        Assert.InRange(hero.Entity.Position.Y, -0.05f, 0.05f);
        room.Frames(1);
        Assert.True(shelf.Enabled);
    }
}
