/*
 * Plays stage 22's boss in small rooms built from JSON text, in two groups that share no scene.
 * The Boss text serves the tests of loading, warm-up, path, pace, death and random helpers; those
 * about the path first run until warmedUp turns true, because the path starts only then. PathAt
 * works out the expected position apart from the boss's own code, so its numbers, the constants
 * and the JSON must change together. The Receiver text serves the hit-counting tests: Launch puts
 * a copied shot on the trigger, and the static Probe.Log shows which events were raised, in order.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Bosses;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 22's boss: its warm-up, its path, its death, and the receiver that counts the rockets' hits.</summary>
public sealed class BossFightTests
{
    /// <summary>
    /// The path clock loses this much in each frame, so n frames after the warm-up it has fallen by
    /// n * Step.
    /// </summary>
    private const float Step = 1f / 60f;
    /// <summary>
    /// With offsetx at -3 the path covers x from -3 to 3. A new omega in the Boss text needs a new
    /// value here.
    /// </summary>
    private const float Width = 6f; // 6π / omega with omega = π

    // The boss's body travels on its own here, and the shaker is another entity, so that after the death only the
    // path could move the body. With a straight curve the path phase is the share of the width travelled.
    private static string Boss(float startPosOffset = 0f, float speed = 0.25f) => $$"""
        { "name": "Spawner", "components": [ { "type": "S22_FirewallSpawner", "fireWallRef": "Wall", "targetSpawner": "Drop" } ] },
        { "name": "Drop", "position": [1, 9] },
        { "name": "Wall", "active": false, "components": [ { "type": "S22_Firewall", "maxTime": 100, "speed": 0 } ] },
        { "name": "Shaker", "components": [ { "type": "S22_ShakeBoss", "bossAI": "Boss" } ] },
        { "name": "Body", "position": [5, 5], "components": [
            { "type": "SpriteRenderer", "Sprite": "s22_boss_idle", "enabled": false },
            { "type": "Animator", "Controller": "S22Boss" },
            { "type": "BoxCollider", "Size": [1.6, 1.2], "IsTrigger": true, "enabled": false },
            { "type": "S22_BossAnimSound" }, { "type": "S22_SetBlack", "sr": "Body" } ] },
        { "name": "Boss", "components": [ {
            "type": "S22_BOSS_AI", "boss": "Body", "c": { "Keys": [ { "Time": 0, "Value": 0, "OutTangent": 1 }, { "Time": 1, "Value": 1, "InTangent": 1 } ] },
            "bossShake": "Shaker", "bossAnimator": "Body", "bossSR": "Body", "bossCollider": "Body", "firewallSpawer": "Spawner",
            "portalGFX": "Gfx", "portal": "Gate",
            "startDelay": 0.5, "duration": 0.1, "loops": 2, "duration2": 0.1, "loops2": 2, "duration3": 0.1, "loops3": 2,
            "startPosOffset": {{startPosOffset}}, "fixedAmount": 0.3, "amplitude": 1, "omega": 3.1415927, "offsetx": -3, "offsety": 6,
            "speed": {{speed}}, "deathDistance": -4, "deathDuration": 1, "ease": "Linear" } ] },
        { "name": "Gfx", "active": false },
        { "name": "Gate", "active": false }
        """;

    /// <summary>
    /// Expected body position for a clock value: clock * speed is folded into 0 to 1, and that
    /// share of the width gives both x and the angle of the sine. For clock 1 and speed 0.25 the
    /// share is 0.25, so x is 0.25 * 6 - 3 = -1.5 and y is sin(1.5π) + 6 = 5. The -3, the 6, the
    /// factor 1 and π repeat offsetx, offsety, amplitude and omega from the Boss text.
    /// </summary>
    private static Vector2 PathAt(float clock, float speed)
    {
        var a = Waves.PingPong(clock * speed, 1f);
        return new Vector2((a * Width) - 3f, (MathF.Sin(a * Width * MathF.PI) * 1f) + 6f);
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers both axes, and a failure prints both points.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The warm-up lasts 0.5 + 3 * 0.2 = 1.1 s. The checks at 0.4 s and 0.8 s therefore fall inside
    /// the wait and inside the blinking, and the last group runs on until warmedUp turns true.
    /// </summary>
    [Fact]
    public void Until_its_warm_up_ends_the_boss_stays_put_out_of_reach_then_it_fights_with_its_first_wall()
    {
        using var room = new BlocksRoom(Boss());
        var body = room.Find("Body");
        var sr = body.GetComponent<SpriteRenderer>()!;
        var collider = body.GetComponent<Collider>()!;
        var ai = room.Get<S22_BOSS_AI>("Boss");

        room.Seconds(0.4);
        Assert.False(sr.Enabled);

        // Three blinks of 0.2 s each after the 0.5-s wait: the sprite shows, the boss neither moves nor can be touched.
        room.Seconds(0.4);
        Assert.True(sr.Enabled);
        Assert.False(ai.warmedUp);
        Assert.False(collider.Enabled);
        Assert.Equal(new Vector2(5, 5), body.Position);
        // The scene does hold an S22_Firewall, on the inactive Wall, yet the list is empty:
        // FindAll passes over inactive entities. The single wall found after the warm-up is thus a
        // live one, and it stands at Drop's position, not at Wall's.
        Assert.Empty(room.Runtime.FindAll<S22_Firewall>());

        room.RunUntil(() => ai.warmedUp, 1f);
        Assert.True(collider.Enabled);
        Assert.Equal(1f, sr.Color.A);
        var walls = room.Runtime.FindAll<S22_Firewall>();
        Assert.Equal(new Vector2(1, 9), Assert.Single(walls).Entity.Position);
    }

    [Theory]
    [InlineData(0f, 1f)] // no offset: the path clock starts at 1
    [InlineData(1.5f, 2.5f)]
    public void Once_warmed_up_the_boss_runs_its_path_clock_backwards_from_one_plus_its_start_offset(float offset, float clockAtStart)
    {
        using var room = new BlocksRoom(Boss(offset));
        var ai = room.Get<S22_BOSS_AI>("Boss");
        var body = room.Find("Body");
        room.RunUntil(() => ai.warmedUp, 3f);
        var clock = ai.elapsedtime;
        Assert.Equal(clockAtStart, clock, 4);

        // Checks each frame, not just the end, so a skipped or doubled step shows at once. Without
        // an offset the clock falls from 1 to 0.5 over the 30 frames, the share from 0.25 to 0.125
        // and x from -1.5 to -2.25.
        for (var step = 1; step <= 30; step++)
        {
            room.Frames(1);
            AssertNear(PathAt(clockAtStart - (step * Step), 0.25f), body.Position);
        }

        Assert.Equal(Width, ai.h, 4);
    }

    /// <summary>
    /// Two rooms run in step and differ only in the raise, so the steady one shows where the old
    /// pace would have led. The risk is in the product clock * speed: after 20 frames the clock is
    /// near 0.667, and putting 0.55 in place of 0.25 would throw the share from 0.167 to 0.367,
    /// which is 1.2 units in x. The boss has to keep its share when the pace changes.
    /// </summary>
    [Fact]
    public void Raising_the_pace_mid_fight_never_makes_the_boss_jump_and_it_then_runs_faster()
    {
        using var steady = new BlocksRoom(Boss());
        using var raised = new BlocksRoom(Boss());
        var steadyAi = steady.Get<S22_BOSS_AI>("Boss");
        var raisedAi = raised.Get<S22_BOSS_AI>("Boss");
        steady.RunUntil(() => steadyAi.warmedUp, 3f);
        raised.RunUntil(() => raisedAi.warmedUp, 3f);
        steady.Frames(20);
        raised.Frames(20);
        var before = raised.Find("Body").Position;

        raisedAi.AddSpeedFixedAmount();
        // One raise adds fixedAmount from the Boss text: 0.25 + 0.3 = 0.55.
        Assert.Equal(0.55f, raisedAi.speed, 5);
        raised.Frames(1);
        steady.Frames(1);

        // One step at the new pace moves it a little further than one at the old, never across the room.
        var slow = Vector2.Distance(before, steady.Find("Body").Position);
        var fast = Vector2.Distance(before, raised.Find("Body").Position);
        // The paces differ by a factor of 0.55 / 0.25 = 2.2, so the upper bound of 3 leaves room
        // for the curve of the sine but not for a jump.
        Assert.InRange(fast, slow, slow * 3f);
        raised.Frames(10);
        steady.Frames(10);
        // The clock runs backwards, so further along means a smaller x. Eleven frames after the
        // raise the shares are near 0.066 and 0.121; neither has reached 0, where the path turns
        // round and this comparison would no longer hold.
        Assert.True(raised.Find("Body").Position.X < steady.Find("Body").Position.X, "the faster boss should be further back along its path");
    }

    [Fact]
    public void After_its_death_the_boss_never_moves_along_its_path_again_sinks_and_opens_the_exit()
    {
        using var room = new BlocksRoom(Boss());
        var ai = room.Get<S22_BOSS_AI>("Boss");
        room.RunUntil(() => ai.warmedUp, 3f);
        room.Frames(10);
        var body = room.Find("Body");
        // Taken right before Death() and compared without a tolerance at the end, so even one more
        // step along the path would fail the test.
        var where = body.Position;

        ai.Death();
        room.Frames(1);
        Assert.False(ai.isAlive);
        Assert.True(body.GetComponent<Brelko.Engine.Animation.Animator>()!.GetBool(S22_BOSS_AI.HittedStaticParameter));

        // The 1-s shake, then the 1-s sink of the boss's own entity; the exit opens at its end.
        room.Seconds(1.5);
        Assert.True(body.GetComponent<Brelko.Engine.Animation.Animator>()!.GetBool(S22_BOSS_AI.DeathParameter));
        // Gate is in the scene but inactive, and FindEntity passes over inactive entities. Null
        // here means not opened yet, and the later NotNull means switched on.
        Assert.Null(room.Runtime.FindEntity("Gate"));
        room.Seconds(0.6);
        // The Boss entity has no position in the text and starts at y 0, so deathDistance alone
        // gives -4. Body is a separate entity and must not follow it down.
        Assert.Equal(-4f, room.Find("Boss").Position.Y, 3);
        Assert.NotNull(room.Runtime.FindEntity("Gfx"));
        Assert.NotNull(room.Runtime.FindEntity("Gate"));
        Assert.Equal(where, body.Position);
    }

    [Fact]
    public void A_boss_without_the_entity_that_travels_its_path_does_not_load_and_the_error_says_which_field()
    {
        // The text to remove must match the Boss text to the letter, trailing comma and space
        // included. Otherwise Replace changes nothing, the room loads and no exception comes.
        var e = Assert.Throws<ContentException>(() => new BlocksRoom(Boss().Replace("\"boss\": \"Body\", ", "")));

        Assert.Contains("Room.json", e.Message);
        Assert.Contains("boss", e.Message);
    }

    [Fact]
    public void The_random_helpers_keep_to_their_ranges()
    {
        using var room = new BlocksRoom(Boss());
        var ai = room.Get<S22_BOSS_AI>("Boss");
        // The results are random, so a single draw would prove little; 500 draws make a value
        // outside the range likely to show. Both ends of the range are allowed.
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(ai.RandF(0.3f), 0.1f, 0.3f);
            Assert.Equal(0, ai.RandI());
        }
    }

    // The receiver counts what reaches its trigger; probes hear its three events.
    private const string Receiver = """
        { "name": "Hud", "layer": "UI", "children": [
          { "name": "Bar", "active": false, "components": [
            { "type": "RectTransform", "SizeDelta": [372, 60] }, { "type": "Image", "Sprite": "hud_boss_energy" },
            { "type": "BossEnergyBar", "_sprites": ["hud_boss_energy", "hud_boss_energy/1", "hud_boss_energy/2", "hud_boss_energy/3", "hud_boss_energy/4"] } ] } ] },
        { "name": "Hitted", "components": [ { "type": "Probe" } ] },
        { "name": "Dead", "components": [ { "type": "Probe" } ] },
        { "name": "Damage", "components": [ { "type": "Probe" } ] },
        { "name": "Receiver", "position": [0, 5], "components": [
          { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [1.6, 1.2], "IsTrigger": true },
          { "type": "S22_BOSS_UI", "bossHp": 3, "_energyBar": "Hud/Bar", "amount": 0.5, "duration": 0.2,
            "_onBossHitted": ["Hitted/Probe.Hit"], "_onBossDeath": ["Dead/Probe.Hit"], "_onBossDamage": ["Damage/Probe.Value"] } ] },
        { "name": "Rocket", "tag": "Rocket", "active": false, "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.4, 0.8], "IsTrigger": true } ] },
        { "name": "Stone", "tag": "Untagged", "active": false, "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.4, 0.8], "IsTrigger": true } ] }
        """;

    /// <summary>
    /// Copies the inactive template onto the receiver's own position, (0, 5), then activates it and
    /// runs two frames so that the overlap is noticed. A shot that counted is already destroyed
    /// when it is returned, so callers may ask for IsDestroyed.
    /// </summary>
    private static Entity Launch(BlocksRoom room, string what)
    {
        var shot = room.Runtime.Copy(room.Runtime.CurrentScene.Find(what)!, new Vector2(0, 5));
        shot.SetActive(true);
        room.Frames(2);
        return shot;
    }

    /// <summary>
    /// With bossHp at 3 it takes four rockets: three bring it to 2, 1 and 0, and the fourth finds 0
    /// and kills. That is why the bar has five pictures, one for the full state and one after each
    /// hit.
    /// </summary>
    [Fact]
    public void The_boss_takes_its_hit_points_plus_one_rockets_and_the_bar_counts_every_hit_down_to_the_killing_one()
    {
        using var room = new BlocksRoom(Receiver);
        var bar = room.Runtime.CurrentScene.Find("Hud/Bar")!;
        var image = bar.GetComponent<Image>()!;
        var sprites = bar.GetComponent<BossEnergyBar>()!._sprites;
        // Bar is inactive in the Receiver text, so it is the receiver's start that shows it.
        Assert.True(bar.ActiveSelf);
        Assert.Same(sprites[4], image.Sprite);

        // hit: the picture after it, and what the three events heard by then
        (int Picture, string[] Heard)[] hits =
        [
            (3, ["Hitted", "Damage=2"]),
            (2, ["Hitted", "Damage=2", "Hitted", "Damage=1"]),
            (1, ["Hitted", "Damage=2", "Hitted", "Damage=1", "Hitted", "Damage=0"]),
            (0, ["Hitted", "Damage=2", "Hitted", "Damage=1", "Hitted", "Damage=0", "Dead"]),
        ];
        // Probe.Log is not emptied between hits, so each expected list repeats the earlier
        // entries. The killing hit adds only Dead, with neither Hitted nor Damage. Only the part
        // of an entry before the colon is compared.
        foreach (var (picture, heard) in hits)
        {
            var rocket = Launch(room, "Rocket");
            Assert.True(rocket.IsDestroyed);
            Assert.Same(sprites[picture], image.Sprite);
            Assert.Equal(heard, Probe.Log.Select(l => l.Split(':')[0]));
        }

        // The killing hit leaves the count at 0 and does not take it to -1.
        Assert.Equal(0, room.Get<S22_BOSS_UI>("Receiver").bossHp);
    }

    /// <summary>
    /// Stone differs from Rocket only in its name and tag, so the tag decides what counts. With
    /// bossHp at 0 the first rocket already kills, and the second raises the death event again:
    /// whatever listens to it must bear repeats, or the collider must be off by then, as it is in
    /// stage 22.
    /// </summary>
    [Fact]
    public void Only_rockets_count_and_nothing_guards_the_receiver_after_the_killing_hit()
    {
        using var room = new BlocksRoom(Receiver.Replace("\"bossHp\": 3", "\"bossHp\": 0"));

        var stone = Launch(room, "Stone");
        Assert.False(stone.IsDestroyed);
        Assert.Empty(Probe.Log);

        Launch(room, "Rocket");
        Launch(room, "Rocket");
        Assert.Equal(["Dead", "Dead"], Probe.Log.Select(l => l.Split(':')[0]));
    }
}
