/*
 * Plays the last boss in a small scene written as JSON and compares each stage of the fight with
 * hand-worked figures. Status 0 in Arena starts with the descent, while status 1 goes straight to
 * the fight, where the boss follows a figure and the spawner drops copies of an inactive wall.
 * Tests place rockets with Shoot, run the frames themselves and then read the boss, the bar, the
 * walls and the probe that its death event calls. Frame counts matter throughout, because the
 * figure's clock and the spawner's waits both advance with them.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Bosses;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Bosses;

/// <summary>The final boss: its descent, its figure, the hits that quicken it and its walls, its death; and its wall spawner.</summary>
public sealed class Stage65BossTests
{
    /// <summary>
    /// The figure's clock changes by this much a frame, so the expected positions hold only while a
    /// room frame lasts just as long.
    /// </summary>
    private const float Step = 1f / 60f;

    // One unit down a step past heights 10, 8, 6, 4 and 2, so the boss lands exactly on each height on its way. The
    // figure: x = 2 cos(t), y = sin(2t) + 5 with t = clock × pace. The walls stand still where they appear.
    private static string Arena(int status = 0, int hp = 3, float spawnDelay = 0.5f, float speedToAddDelay = 0.2f) => $$"""
        { "name": "Flash", "components": [ { "type": "FlashScreen", "whiteScreen": "Flash/Sheet" } ], "children": [ { "name": "Sheet", "active": false } ] },
        { "name": "Flash2", "components": [ { "type": "FlashScreen", "whiteScreen": "Flash2/Sheet" } ], "children": [ { "name": "Sheet", "active": false } ] },
        { "name": "Hud", "layer": "UI", "children": [
          { "name": "Bar", "active": false, "components": [
            { "type": "RectTransform", "SizeDelta": [372, 60] }, { "type": "Image", "Sprite": "hud_boss_energy" },
            { "type": "BossEnergyBar", "_sprites": ["hud_boss_energy", "hud_boss_energy/1", "hud_boss_energy/2", "hud_boss_energy/3", "hud_boss_energy/4"] } ] } ] },
        { "name": "Dead", "components": [ { "type": "Probe" } ] },
        { "name": "Wall", "active": false, "position": [0, 30], "components": [ { "type": "S22_Firewall", "maxTime": 100, "speed": 0 } ] },
        { "name": "Spawner", "components": [ { "type": "S65FirewallSpawnerLastBoss", "canFire": true, "firewallRef": "Wall", "spawnPointTarget": "Boss/Drop", "spawnDelay": {{spawnDelay}} } ] },
        { "name": "Boss", "position": [0, 12], "components": [
            { "type": "SpriteRenderer", "Sprite": "s43_boss_sleep" },
            { "type": "Animator", "Controller": "S65Boss", "enabled": false },
            { "type": "Body", "BodyType": "Kinematic" },
            { "type": "BoxCollider", "Size": [1.6, 1.4], "IsTrigger": true, "enabled": false },
            { "type": "S22_BossAnimSound" },
            { "type": "S65Boss", "status": {{status}}, "bossHp": {{hp}}, "_energyBar": "Hud/Bar",
              "bossSr": "Boss", "bossAn": "Boss", "bossCollider": "Boss", "firecollider": "Boss/Fire",
              "fs": "Flash", "fs2": "Flash2", "firewallSpawner": "Spawner", "firewall": "Wall",
              "speedToAddFire": 0.01, "speedToAddDelay": {{speedToAddDelay}}, "downSpeed": 1,
              "f1": 10, "f2": 8, "f3": 6, "f4": 4, "f5": 2,
              "sprites": [ "s65_boss_ice", "s65_boss_crack", "s65_boss_shatter", "s65_boss_roar" ],
              "duration": 0.2, "loops": -1, "c": "#e8364f",
              "amplitude": 2, "amplitude2": 1, "distance": 1, "omega": 2, "offsetx": 0, "offsety": 5,
              "speed": 1, "fixedAmount": 1, "startPercentage": 0.5,
              "d_amplitude": 1, "d_amplitude2": 0.5, "d_distance": 1, "d_omega": 1, "d_offsetx": 0, "d_offsety": 3,
              "d_speed": 2, "d_downspeed": 0.6,
              "onBossDeath": [ "Dead/Probe.Hit" ], "amount": 0.5, "durationrumble": 0.2 } ],
          "children": [
            { "name": "Drop", "position": [0, -1] },
            { "name": "Fire", "position": [0, -1], "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 0.5], "IsTrigger": true } ] } ] },
        { "name": "Rocket", "tag": "Rocket", "active": false, "position": [0, 30], "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.4, 0.8], "IsTrigger": true } ] }
        """;

    /// <summary>
    /// Only the product of clock and pace matters, so a caller may pass a ready phase with pace 1.
    /// Phase 0.5 gives x = 2 cos 0.5 = 1.755 and y = sin 1 + 5 = 5.841.
    /// </summary>
    private static Vector2 FigureAt(float clock, float pace) => new(2f * MathF.Cos(clock * pace), MathF.Sin(2f * clock * pace) + 5f);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs no frame, so a test can place several rockets that meet the boss in the same step. The
    /// caller must run a frame before looking at the result.
    /// </summary>
    private static Entity Shoot(BlocksRoom room, Vector2 at)
    {
        var shot = room.Runtime.Copy(room.Runtime.CurrentScene.Find("Rocket")!, at);
        shot.SetActive(true);
        return shot;
    }

    /// <summary>
    /// Counts active walls only, which leaves out the inactive original that the spawner copies.
    /// </summary>
    private static List<S22_Firewall> Walls(BlocksRoom room) =>
        room.Runtime.FindAll<S22_Firewall>().Where(w => w.Entity.ActiveInHierarchy).ToList();

    /// <summary>
    /// Both ends of each band are strict. At 9, between 10 and 8, picture 0 appears; at exactly 8
    /// nothing new is chosen, so picture 0 stays until 7 brings picture 1.
    /// </summary>
    [Fact]
    public void Coming_down_the_boss_shows_pictures_0_to_3_between_the_heights_none_on_a_height_and_fights_from_the_step_below_the_last()
    {
        using var room = new BlocksRoom(Arena());
        var boss = room.Get<S65Boss>("Boss");
        var sr = boss.bossSr!;
        var start = sr.Sprite;

        // y after each step, and the picture it shows then (-1: the one it started with)
        (float Y, int Picture)[] descent = [(11, -1), (10, -1), (9, 0), (8, 0), (7, 1), (6, 1), (5, 2), (4, 2), (3, 3), (2, 3)];
        var blinked = false;
        foreach (var (y, picture) in descent)
        {
            room.Frames(1);
            // Exact equality works here because whole numbers of this size have no rounding error
            // in a float.
            Assert.Equal(y, boss.Entity.Position.Y);
            Assert.Same(picture < 0 ? start : boss.sprites[picture], sr.Sprite);
            Assert.Equal((int)S65Boss.Status.WARMUP, boss.status);
            Assert.False(boss.bossCollider!.Enabled);
            Assert.False(boss.bossAn!.Enabled);
            // Gathered over the whole descent, since the blink may happen to be white at any one
            // step.
            blinked |= sr.Color != Color.White;
        }

        Assert.True(blinked, "the boss should blink as it comes down");
        // The spawner has canFire set from the start, yet no wall may come before the fight
        // begins.
        Assert.Empty(Walls(room));

        // Below the last height the fight starts; its first step stops the blink and switches the boss on.
        room.Frames(1);
        Assert.Equal((int)S65Boss.Status.DEFAULT, boss.status);
        // This step only changes the status. The next one takes the boss from (0, 1) onto its
        // figure, at about (1.77, 5.82), as the clock goes down from 0.5 by one step.
        Assert.Equal(new Vector2(0, 1), boss.Entity.Position);
        room.Frames(1);
        Assert.Equal(Color.White, sr.Color);
        Assert.False(boss._flashTween!.IsActive);
        Assert.True(boss.bossCollider!.Enabled);
        Assert.True(boss.bossAn!.Enabled);
        AssertNear(FigureAt(0.5f - Step, 1f), boss.Entity.Position);

        // The walls come from then on, the first after the wait.
        room.Seconds(0.55);
        Assert.Single(Walls(room));
    }

    /// <summary>
    /// A delay of 0.5 s has one wall falling after 0.6 s; a delay of 10 s has none, so the hit must
    /// also cope with no wall to quicken.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(10f, false)]
    public void A_hit_that_does_not_kill_quickens_the_boss_in_place_the_next_wall_and_the_walls_whether_or_not_one_is_falling(float spawnDelay, bool wallFalling)
    {
        using var room = new BlocksRoom(Arena(status: 1, spawnDelay: spawnDelay));
        var boss = room.Get<S65Boss>("Boss");
        var image = room.Get<Image>("Hud/Bar");
        var sprites = room.Get<BossEnergyBar>("Hud/Bar")._sprites;
        room.Seconds(0.6);
        var current = Walls(room).SingleOrDefault();
        Assert.Equal(wallFalling, current is not null);
        Assert.Same(sprites[3], image.Sprite);

        // Taken before the hit, because the hit changes both factors while their product must
        // carry on without a jump.
        var phase = boss.elapsedtime * boss.speed;
        var rocket = Shoot(room, boss.Entity.Position);
        room.Frames(1);

        // The hit comes after the step's move, and leaves the boss where that move put it.
        AssertNear(FigureAt(phase - Step, 1f), boss.Entity.Position);

        Assert.True(rocket.IsDestroyed);
        Assert.Equal((2, 2f), (boss.bossHp, boss.speed));
        Assert.Same(sprites[2], image.Sprite);
        // The hit takes speedToAddDelay off the wait: 0.5 becomes 0.3, and 10 becomes 9.8.
        Assert.Equal(spawnDelay - 0.2f, room.Get<S65FirewallSpawnerLastBoss>("Spawner").spawnDelay, 5);
        // The inactive original is quickened as well, so copies made later start at the raised
        // speed.
        Assert.Equal(0.01f, room.Runtime.CurrentScene.Find("Wall")!.GetComponent<S22_Firewall>()!.speed, 5);
        Assert.Equal(wallFalling ? 0.01f : 0f, current?.speed ?? 0f, 5);

        // The next step goes on from there, twice as fast.
        room.Frames(1);
        // One step at pace 1 and one at pace 2 move the phase by three steps in all.
        AssertNear(FigureAt(phase - (3 * Step), 1f), boss.Entity.Position);
    }

    [Fact]
    public void After_a_hit_the_wall_already_waited_for_comes_as_planned_and_the_next_one_sooner_at_the_quicker_speed()
    {
        using var room = new BlocksRoom(Arena(status: 1, spawnDelay: 1f, speedToAddDelay: 0.4f));
        var boss = room.Get<S65Boss>("Boss");
        room.Frames(1);
        // The fight's first frame starts the wait for a wall, so times are measured from here.
        var fightStart = room.Time;

        Shoot(room, boss.Entity.Position);
        // The hit cuts the delay from 1 s to 0.6 s, but the wait under way keeps its full second.
        // The walls are therefore due at 1.0 s and 1.6 s.
        room.RunUntil(() => Walls(room).Count == 1, 1.1f);
        Assert.Equal(1.0, room.Time - fightStart, 1);
        // The limit of 0.7 s is too short for the old delay, so a second wall that ignored the hit
        // would fail here.
        room.RunUntil(() => Walls(room).Count == 2, 0.7f);
        Assert.Equal(1.6, room.Time - fightStart, 1);

        // Every wall made after the hit falls at the raised speed, as a fresh copy of the quickened original would.
        Assert.All(Walls(room), w => Assert.Equal(0.01f, w.speed, 5));
    }

    [Fact]
    public void The_killing_hit_hides_the_boss_at_once_tells_the_stage_once_and_the_step_after_removes_the_falling_wall_and_its_colliders()
    {
        using var room = new BlocksRoom(Arena(status: 1, hp: 1));
        var boss = room.Get<S65Boss>("Boss");
        var sprites = room.Get<BossEnergyBar>("Hud/Bar")._sprites;
        // Long enough for the first wall, due at 0.5 s, so that the kill has something to remove.
        room.Seconds(0.6);
        var wall = Assert.Single(Walls(room));

        // Two rockets meet the boss in the same step: only the first counts.
        Shoot(room, boss.Entity.Position);
        Shoot(room, boss.Entity.Position);
        room.Frames(1);

        Assert.Equal((int)S65Boss.Status.DEAD, boss.status);
        // A second rocket that counted would leave -1 here and a second entry in the probe's log.
        Assert.Equal(0, boss.bossHp);
        Assert.False(boss.bossSr!.Enabled);
        Assert.Same(sprites[0], room.Get<Image>("Hud/Bar").Sprite);
        Assert.True(room.Runtime.CurrentScene.Find("Flash2/Sheet")!.ActiveSelf);
        Assert.Single(Probe.Log);
        // The wall outlives the killing step; the first step of the dead state clears it and
        // switches the colliders off.
        Assert.True(wall.Entity.ActiveInHierarchy);

        room.Frames(1);
        Assert.False(wall.Entity.ActiveInHierarchy);
        Assert.False(boss.bossCollider!.Enabled);
        Assert.False(boss.firecollider!.Enabled);

        // The remains sink along their own figure: its mid-line drops 0.6 a second.
        for (var n = 1; n <= 60; n++)
        {
            // The remains have their own clock, which starts at 0 and runs down at d_speed 2. The
            // frame just run was its first step, so n = 1 is checked before another frame is run.
            // At n = 60, t = -2 and the remains are at about (-0.42, 1.95).
            var t = -n * Step * 2f;
            AssertNear(new Vector2(MathF.Cos(t), (0.5f * MathF.Sin(t)) + 3f - (n * Step * 0.6f)), boss.Entity.Position);
            room.Frames(1);
        }

        // A rocket that reaches the remains must neither lower the energy further nor report the
        // death again.
        Shoot(room, boss.Entity.Position);
        room.Frames(2);
        Assert.Equal(0, boss.bossHp);
        Assert.Single(Probe.Log);
    }

    [Fact]
    public void Clearing_the_fire_during_a_wait_still_lets_that_wall_come_and_two_starts_give_two_streams()
    {
        using var room = new BlocksRoom(Arena(status: 1, spawnDelay: 0.5f));
        var spawner = room.Get<S65FirewallSpawnerLastBoss>("Spawner");
        room.Seconds(0.2);
        // Cleared 0.2 s into a wait of 0.5 s. That wait is not cancelled, so its wall still comes,
        // and then the stream ends: one wall after 2.2 s.
        spawner.canFire = false;
        room.Seconds(2);
        Assert.Single(Walls(room));

        spawner.canFire = true;
        spawner.StartSpawn();
        // A second start does not replace the first; each runs its own waits.
        spawner.StartSpawn();
        // In 1.05 s each stream drops walls at 0.5 and 1.0 s, so two streams add four to the one
        // already there. The walls stand still and last 100 s, so none has gone by the count.
        room.Seconds(1.05);
        Assert.Equal(5, Walls(room).Count);
    }
}
