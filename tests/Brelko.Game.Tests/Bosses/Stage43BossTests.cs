/*
 * Plays one boss fight in a small scene written as JSON and checks it step by step against
 * positions and counts worked out by hand. Tests build the scene from Arena, mostly by way of
 * Fighting, which skips the warm-up and runs the first step of the fight. Shoot then puts a rocket
 * or a stone on the boss and runs the step in which they meet, so its outcome can be read as soon
 * as it returns. The expected places depend on the exact number of steps run, so an added frame
 * shifts them.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.UI;
using Brelko.Game.Bosses;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 43's boss: warm-up, the two-motion sweep, the rockets that count, the death tremble and sink.</summary>
public sealed class Stage43BossTests
{
    /// <summary>
    /// Expected clocks are counted in this unit, so it must equal the time that one room frame
    /// advances.
    /// </summary>
    private const float Step = 1f / 60f;

    // Width 4 (distance 4 × 2π / 2π), left end at -2; the bob is 1 long and scaled by 2 above y 3. A straight
    // curve makes the horizontal phase the share of the width travelled.
    private static string Arena(int hp = 3) => $$"""
        { "name": "Flash", "components": [ { "type": "FlashScreen" } ] },
        { "name": "Hud", "layer": "UI", "children": [
          { "name": "Bar", "active": false, "components": [
            { "type": "RectTransform", "SizeDelta": [372, 60] }, { "type": "Image", "Sprite": "hud_boss_energy" },
            { "type": "BossEnergyBar", "_sprites": ["hud_boss_energy", "hud_boss_energy/1", "hud_boss_energy/2", "hud_boss_energy/3", "hud_boss_energy/4"] } ] } ] },
        { "name": "Done", "components": [ { "type": "Probe" } ] },
        { "name": "Carrier", "position": [0, 0], "children": [
          { "name": "Boss", "position": [0, 6], "components": [
            { "type": "SpriteRenderer", "Sprite": "s43_boss_sleep" },
            { "type": "Animator", "Controller": "S43Boss" },
            { "type": "Body", "BodyType": "Kinematic" },
            { "type": "BoxCollider", "Size": [1.5, 1.3], "IsTrigger": true, "enabled": false },
            { "type": "S22_BossAnimSound" },
            { "type": "S43_BOSS", "bossHp": {{hp}}, "colliders": [ "Carrier/Boss" ],
              "distance": 4, "omega": 6.2831855, "offsetx": -2, "offsety": 3, "yLenght": 1, "yMultiplier": 0.5, "yMultiplier2": 2,
              "speed": 0.25, "fixedAmount": 0.25, "startPercentage": 1.3,
              "cx": { "Keys": [ { "Time": 0, "Value": 0, "OutTangent": 1 }, { "Time": 1, "Value": 1, "InTangent": 1 } ] },
              "shakeSpeed": 0.05, "shakeDistance": 0.12, "fallSpeed": 0.02, "fallDelay": 0.5,
              "_anim": "Carrier/Boss", "_fs": "Flash", "_bossEnergyBar": "Hud/Bar", "amount": 0.5, "duration": 0.2,
              "onDeathComplete": [ "Done/Probe.Hit" ] } ] } ] },
        { "name": "Rocket", "tag": "Rocket", "active": false, "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.4, 0.8], "IsTrigger": true } ] },
        { "name": "Stone", "active": false, "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.4, 0.8], "IsTrigger": true } ] }
        """;

    /// <summary>
    /// Works out where the sweep should be, apart from the boss's own code. Both shares run back
    /// and forth between 0 and 1: at clock 1.3 and speed 0.25 the horizontal share is 0.325, so x =
    /// -0.7, and the vertical one is 0.65, so y = 4.3.
    /// </summary>
    private static Vector2 PathAt(float clock, float speed, float yClock)
    {
        var a = Waves.PingPong(clock * speed, 1f);
        return new Vector2((a * 4f) - 2f, (Waves.PingPong(yClock * 0.5f, 1f) * 2f) + 3f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Copies an inactive template from the scene, so the template stays ready for the next shot.
    /// The one frame run here is the step of the hit; the entity returned may already be destroyed.
    /// </summary>
    private static Entity Shoot(BlocksRoom room, string what, Vector2 at)
    {
        var shot = room.Runtime.Copy(room.Runtime.CurrentScene.Find(what)!, at);
        shot.SetActive(true);
        room.Frames(1);
        return shot;
    }

    /// <summary>
    /// The frame after the switch puts the collider on and the bar up, and also moves the clock on
    /// from 1.3 by one step. The caller must dispose the room.
    /// </summary>
    private static (BlocksRoom Room, S43_BOSS Boss) Fighting(int hp = 3)
    {
        var room = new BlocksRoom(Arena(hp));
        var boss = room.Get<S43_BOSS>("Carrier/Boss");
        boss.SwitchStatus((int)S43_BOSS.Status.DEFAULT);
        room.Frames(1);
        return (room, boss);
    }

    [Fact]
    public void In_warm_up_the_boss_neither_moves_nor_switches_its_colliders_on_then_it_sweeps_both_ways_at_once()
    {
        using var room = new BlocksRoom(Arena());
        var boss = room.Get<S43_BOSS>("Carrier/Boss");
        var collider = boss.GetComponent<Collider>()!;

        room.Seconds(1);
        Assert.Equal(new Vector2(0, 6), boss.Entity.Position);
        Assert.False(collider.Enabled);
        // The clock still holds startPercentage after a second of waiting, so the sweep starts
        // from a known phase.
        Assert.Equal(1.3f, boss.elapsedtime);

        boss.SwitchStatus(1);
        // Ninety steps are 1.5 s, and the clock runs down from 1.3, so it passes zero after step
        // 78 and ends at -0.2. The path has to stay right for negative clocks too.
        for (var n = 1; n <= 90; n++)
        {
            room.Frames(1);
            var clock = 1.3f - (n * Step);
            AssertNear(PathAt(clock, 0.25f, clock), boss.Entity.Position);
        }

        Assert.True(collider.Enabled);
        Assert.Equal(4f, boss.h, 4);
    }

    [Fact]
    public void With_three_hits_the_bar_shows_3_2_1_the_killing_rocket_stays_and_each_other_hit_quickens_only_the_sweep_in_place()
    {
        var (room, boss) = Fighting();
        using var _ = room;
        var image = room.Runtime.CurrentScene.Find("Hud/Bar")!.GetComponent<Image>()!;
        var sprites = room.Runtime.CurrentScene.Find("Hud/Bar")!.GetComponent<BossEnergyBar>()!._sprites;
        Assert.Same(sprites[3], image.Sprite);

        foreach (var (left, pace) in new[] { (2, 0.5f), (1, 0.75f) })
        {
            var before = boss.Entity.Position;
            // The product of clock and speed fixes the place along the sweep. A hit that raises
            // the speed must shrink the clock to match, or the boss would jump.
            var phase = boss.elapsedtime * boss.speed;
            var rocket = Shoot(room, "Rocket", before);
            Assert.True(rocket.IsDestroyed);
            Assert.Equal((left, pace), (boss.bossHp, boss.speed));
            Assert.Same(sprites[left], image.Sprite);

            // The step after the hit goes on from where the boss was, its sweep only faster.
            Assert.True(Vector2.Distance(before, boss.Entity.Position) < 0.05f, $"the boss jumped from {before} to {boss.Entity.Position}");
            // The hit's frame still moves at the old speed, pace - 0.25. On the first hit the
            // phase goes from 0.3208 to 0.3167, and at speed 0.5 the clock becomes about 0.633. A
            // bob read from that clock would fall from about 4.27 to 3.63, which the 0.05 limit
            // above would catch.
            Assert.Equal(phase - (Step * (pace - 0.25f)), boss.elapsedtime * boss.speed, 3);
        }

        var killer = Shoot(room, "Rocket", boss.Entity.Position);
        Assert.False(killer.IsDestroyed);
        Assert.Equal((int)S43_BOSS.Status.DEAD, boss.status);
        Assert.Same(sprites[0], image.Sprite);
        Assert.False(boss.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// The limit is strict: a hit at exactly 0 does not count, one at 0.01 does.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(0.01f, true)]
    public void A_rocket_counts_only_above_the_line_at_y_0(float y, bool counts)
    {
        var (room, boss) = Fighting();
        using var _ = room;

        // The boss waits over the line's either side, its collider on.
        boss.SwitchStatus(0);
        boss.Entity.Position = new Vector2(0, y);
        room.Frames(1);

        var rocket = Shoot(room, "Rocket", new Vector2(0, y));
        Assert.Equal(counts ? 2 : 3, boss.bossHp);
        Assert.Equal(counts, rocket.IsDestroyed);
        // The stone has the rocket's body and box but not its tag, so this shows that touching
        // alone costs no energy.
        var stone = Shoot(room, "Stone", new Vector2(0, y));
        Assert.False(stone.IsDestroyed);
        Assert.Equal(counts ? 2 : 3, boss.bossHp);
    }

    [Fact]
    public void Dead_the_boss_trembles_by_its_shake_step_between_its_limits_sinks_after_the_delay_and_goes_at_the_end_of_its_death()
    {
        var (room, boss) = Fighting(hp: 1);
        using var _ = room;
        var carrier = room.Find("Carrier");
        Shoot(room, "Rocket", boss.Entity.Position);
        // The limits lie shakeDistance, 0.12, to either side, hence 0.24 apart.
        Assert.Equal(0.24f, boss.maxX - boss.minX, 4);
        Assert.InRange(boss.Entity.Position.X, boss.minX, boss.maxX);

        var xs = new List<float>();
        var carrierYs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // Sampled before each frame, so the first entry is the state right after the killing
            // step.
            xs.Add(boss.Entity.Position.X);
            carrierYs.Add(carrier.Position.Y);
            room.Frames(1);
        }

        foreach (var (a, b) in xs.Zip(xs.Skip(1)))
        {
            var moved = MathF.Abs(b - a);
            Assert.True(moved < 1e-4f || MathF.Abs(moved - 0.05f) < 1e-4f, $"a tremble step of {moved}");
            // A tremble may pass a limit by one shake step of 0.05 before it turns back.
            Assert.InRange(b, boss.minX - 0.05f, boss.maxX + 0.05f);
        }

        Assert.Contains(xs.Zip(xs.Skip(1)), p => p.Second < p.First);
        Assert.Contains(xs.Zip(xs.Skip(1)), p => p.Second > p.First);

        // 0.5 s: the carrier holds for 30 steps, then drops 0.02 a step.
        Assert.All(carrierYs.Take(29), y => Assert.Equal(0f, y));
        // Of the 60 steps, 30 go by in the delay and 30 drop 0.02 each, about 0.6 in all. The
        // tolerance of 0.05 allows the start to be two steps out; the single step below is then
        // checked closely.
        Assert.Equal(-0.02f * 30, carrier.Position.Y, 0.05f);
        var y0 = carrier.Position.Y;
        room.Frames(1);
        Assert.Equal(y0 - 0.02f, carrier.Position.Y, 4);

        room.RunUntil(() => boss.Entity.IsDestroyed, 4f);
        Assert.Single(Probe.Log);
    }
}
