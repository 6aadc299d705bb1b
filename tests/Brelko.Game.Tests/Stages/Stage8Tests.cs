/*
 * Checks the policeman's shots and flash and the safe's explosion in small BlocksRoom scenes built
 * from JSON. Shots are started either by calling Shoot or by the policeman's animation, and are
 * then observed as active bullets among the scene roots. Timings rest on a bullet life of 5 s and
 * an animation round of 2 s. Further tests cover bullet reuse, allocation while firing, and the
 * load errors for missing references.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class Stage8Tests
{
    /// <summary>A policeman at (0, 2) whose bullet waits out of play under him; <paramref name="extra"/> adds fields.</summary>
    private static string Policeman(string name, bool flipped, string extra = "", bool animated = false, float x = 0f) => $$"""
        { "name": "{{name}}", "layer": "Damage", "position": [{{x}}, 2], "components": [
          { "type": "SpriteRenderer", "Sprite": "s8_police_idle", "FlipX": {{(flipped ? "true" : "false")}} },
          {{(animated ? """{ "type": "Animator", "Controller": "Police_S8" },""" : "")}}
          { "type": "Police_S8", "_rb": "{{name}}/Bullet", "_spawnPoint": "{{name}}/Muzzle", "_bulletVelocity": 4 {{extra}} } ],
          "children": [
            { "name": "Muzzle", "position": [0.6, 0.8] },
            { "name": "Bullet", "layer": "Damage", "active": false, "components": [
              { "type": "SpriteRenderer", "Sprite": "s8_bullet" },
              { "type": "Body", "BodyType": "Kinematic" },
              { "type": "BoxCollider", "Size": [0.4, 0.2], "IsTrigger": true } ] } ] }
        """;

    /// <summary>
    /// The pattern bullet is a child of the policeman, so looking only at roots leaves it out, and
    /// the active check leaves out spent bullets waiting for reuse.
    /// </summary>
    private static List<Entity> LiveBullets(BlocksRoom room) =>
        [.. room.Runtime.CurrentScene.Roots.Where(e => e.Name == "Bullet" && e.ActiveInHierarchy)];

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_shot_flies_the_way_the_policeman_faces_with_his_flip_and_is_gone_after_5_s(bool flipped, float direction)
    {
        using var room = new BlocksRoom(Policeman("Police", flipped));
        room.Get<Police_S8>("Police").Shoot();
        room.Frames(1);

        var bullet = Assert.Single(LiveBullets(room));
        Assert.Equal(flipped, bullet.GetComponent<SpriteRenderer>()!.FlipX);
        var start = bullet.Position.X;
        room.Seconds(1);
        // At a speed of 4 the bullet covers 4 units in the second, to the left when flipped.
        Assert.Equal(4f * direction, bullet.Position.X - start, 1);

        // The bullet is now about 4.9 s old and must still fly; the next 0.2 s carry it past 5 s.
        room.Seconds(3.9);
        Assert.Single(LiveBullets(room));
        room.Seconds(0.2);
        Assert.Empty(LiveBullets(room));
    }

    [Fact]
    public void Spent_bullets_come_back_for_later_shots()
    {
        using var room = new BlocksRoom(Policeman("Police", flipped: false));
        var police = room.Get<Police_S8>("Police");
        // Holds distinct entities, so a bullet that is taken again adds nothing to the count.
        var seen = new HashSet<Entity>();
        // The shots are 61 frames apart, so the sixth comes 305 frames after the first, when that
        // bullet's 300 frames are over and it can be used again.
        for (var i = 0; i < 8; i++)
        {
            police.Shoot();
            room.Frames(1);
            seen.UnionWith(LiveBullets(room));
            room.Seconds(1);
        }

        // Five seconds of life at one shot a second: never more than five or six at once, whatever the count of shots.
        Assert.InRange(seen.Count, 5, 6);
        // Bullets fly level, so a reused one that was not put back at the muzzle would show up by
        // its height.
        Assert.All(LiveBullets(room), b => Assert.Equal(room.Find("Police/Muzzle").Position.Y, b.Position.Y, 3));
    }

    [Fact]
    public void Policemen_with_different_delays_fire_out_of_step()
    {
        // The animation fires 1.5 s into its 2 s round; the second policeman starts 1 s in, so he fires at 0.5 s.
        using var room = new BlocksRoom(
            Policeman("Early", flipped: false, ", \"_delay\": 1", animated: true, x: -2) + "," + Policeman("Late", flipped: false, animated: true, x: 2));

        room.Seconds(0.8);
        var first = Assert.Single(LiveBullets(room));
        // The muzzle is at -1.4, and about 0.3 s of flight at speed 4 brings the bullet to roughly
        // -0.2, still left of 0. A shot from the other policeman would start at 2.6.
        Assert.True(first.Position.X > -2f && first.Position.X < 0f, $"the first shot came from x {first.Position.X}");
        // At 1.7 s the second policeman has fired at 1.5 s, while the first bullet is only 1.2 s
        // old and the first man's next shot is due at 2.5 s.
        room.Seconds(0.9);
        Assert.Equal(2, LiveBullets(room).Count);
    }

    [Fact]
    public void A_flash_blinks_six_times_in_0_6_s_along_its_curve_and_a_new_one_starts_over()
    {
        // The curve rises from 0 to 1 and falls back once, so one blink gives exactly one peak to
        // count.
        const string curve = ", \"_flashCurve\": { \"keys\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 0.5, \"value\": 1 }, { \"time\": 1, \"value\": 0 } ] }";
        using var room = new BlocksRoom(Policeman("Police", flipped: false, curve));
        var police = room.Get<Police_S8>("Police");
        var material = room.Get<SpriteRenderer>("Police").Material;

        police.Flash();
        var peaks = 0;
        var last = 0f;
        var rising = false;
        // Six blinks in 0.6 s take 6 frames each, 36 in all; 40 frames see the whole flash and its
        // end at 0.
        for (var i = 0; i < 40; i++)
        {
            room.Frames(1);
            var now = material.GetFloat(Material.FlashAmount);
            // A peak is a fall straight after a rise.
            if (rising && now < last)
            {
                peaks++;
            }

            rising = now > last;
            last = now;
        }

        Assert.Equal(6, peaks);
        Assert.Equal(0f, material.GetFloat(Material.FlashAmount), 3);

        police.Flash();
        // Three frames are half a blink, near full brightness. No frame runs after the next call,
        // so the zero below must be set by Flash itself.
        room.Frames(3);
        police.Flash();
        Assert.Equal(0f, material.GetFloat(Material.FlashAmount));
    }

    [Fact]
    public void A_policeman_firing_round_after_round_allocates_nothing_after_his_first_shot()
    {
        using var room = new BlocksRoom(Policeman("Police", flipped: true, animated: true));

        // The first shot (1.5 s in) may set up what every later one reuses.
        room.Seconds(2);

        // Six more shots, bullets parked after their five seconds and taken again included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twelve seconds hold six rounds of 2 s, with shots at about 3.5, 5.5 and so on up to 13.5
        // s.
        room.Seconds(12);
        var after = GC.GetAllocatedBytesForCurrentThread();

        // LiveBullets builds a list, so it has to stay after the second reading or its own memory
        // would be counted. A shot every 2 s with a life of 5 s leaves two or three in flight.
        Assert.InRange(LiveBullets(room).Count, 2, 3);
        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Each case breaks one reference; the second argument is the text that the error must contain
    /// to point to it.
    /// </summary>
    [Theory]
    [InlineData("\"_rb\": \"Police/Bullet\", \"_spawnPoint\": null", "_spawnPoint")] // the spawn point set to nothing
    [InlineData("\"_rb\": \"Police/Bullet\"", "_spawnPoint")] // the spawn point left out
    [InlineData("\"_spawnPoint\": \"Police\"", "_rb")] // no bullet
    [InlineData("\"_rb\": \"Police\", \"_spawnPoint\": \"Police\"", "Body")] // a "bullet" with no body
    public void A_policeman_without_a_spawn_point_or_a_bullet_body_stops_the_load_naming_the_place(string fields, string named)
    {
        var scene = $$"""
            { "name": "Police", "components": [ { "type": "SpriteRenderer", "Sprite": "s8_police_idle" }, { "type": "Police_S8", {{fields}} } ],
              "children": [ { "name": "Bullet", "active": false, "components": [ { "type": "Body" } ] } ] }
            """;

        // The scene is loaded in the constructor, so the error is expected there; Dispose only
        // runs if the load succeeds.
        var error = Assert.Throws<ContentException>(() => new BlocksRoom(scene).Dispose());

        Assert.Contains("Room.json", error.Message);
        Assert.Contains("Police > Police_S8", error.Message);
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void The_safe_flashes_the_screen_and_shakes_the_background_up_and_down_then_leaves_it_where_it_was()
    {
        // The distance is the height the backdrop moves to, not an offset: from 5 it peaks at
        // 5.25. Eight loops of 0.05 s last 0.4 s, and an even number of Yoyo loops ends back at
        // the start.
        using var room = new BlocksRoom("""
            { "name": "Backdrop", "position": [0, 5] },
            { "name": "White", "active": false },
            { "name": "Flash", "components": [ { "type": "FlashScreen", "whiteScreen": "White", "TimeBetweenFlash": 0.1 } ] },
            { "name": "Safe", "components": [ { "type": "S8SafeExplosion", "background": "Backdrop", "distance": 5.25, "duration": 0.05,
              "loops": 8, "loopType": "Yoyo", "ease": "Linear", "flashScreen": "Flash" } ] }
            """);
        var backdrop = room.Find("Backdrop");
        var white = room.Get<FlashScreen>("Flash").whiteScreen!;

        room.Get<S8SafeExplosion>("Safe").Explode();
        room.Frames(2);
        Assert.True(white.ActiveSelf);
        var highest = 5f;
        // Thirty frames are 0.5 s, longer than the shaking, so the checks below see the state at
        // rest.
        for (var i = 0; i < 30; i++)
        {
            room.Frames(1);
            highest = Math.Max(highest, backdrop.Position.Y);
        }

        Assert.False(white.ActiveSelf);
        Assert.Equal(5.25f, highest, 2);
        Assert.Equal(5f, backdrop.Position.Y, 3);
    }
}
