/*
 * Checks the components that turn physics contacts, elapsed time or boss damage into calls on
 * configured handlers. A room is built whose handlers write to a Probe, bodies or time are set
 * going, and the shared log is compared with the expected calls in their order. Because that log
 * is static, each test that compares it whole needs it empty at the start. Runner and Gate supply
 * the bodies and the trigger for most trigger tests, and ThereAndBack drives the bodies through
 * it.
 */
using System.Numerics;
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;

namespace Brelko.Game.Tests.Blocks;

/// <summary>
/// Handlers are written as an entity path, a component and a method, such as Log/Probe.Record, with
/// an optional fixed argument in brackets.
/// </summary>
public class RelayTests
{
    /// <summary>A small body that glides along x without gravity at <paramref name="speed"/> units a second.</summary>
    private static string Runner(string name, string tag, float x, float speed, float y = 0f) => $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": [{{x}}, {{y}}], "components": [
          { "type": "Body", "GravityScale": 0, "Velocity": [{{speed}}, 0] },
          { "type": "BoxCollider", "Size": [0.5, 0.5] } ] }
        """;

    /// <summary>
    /// The relay under test shares the entity of the trigger collider, while the Probe sits on a
    /// separate entity called Log, so handler texts passed in here must start with Log/.
    /// </summary>
    private static string Gate(string relay) => $$"""
        { "name": "Gate", "components": [ { "type": "BoxCollider", "Size": [1, 4], "IsTrigger": true }, {{relay}} ] },
        { "name": "Log", "components": [ { "type": "Probe" } ] }
        """;

    /// <summary>The runners cross the gate from left to right in the first second and back in the next.</summary>
    private static void ThereAndBack(BlocksRoom room, params string[] runners)
    {
        // A runner set at -3 with speed 6 is at 3 after this second, clear of the 1-wide gate, so
        // the reversal happens outside it and the way back counts as a new entry.
        room.Seconds(1);
        foreach (var r in runners)
        {
            var body = room.Get<Body>(r);
            body.Velocity = -body.Velocity;
        }

        room.Seconds(1);
    }

    /// <summary>
    /// Going out and coming back gives two entries and two exits. A one-shot relay tells the first
    /// entry only, and the exit that follows it is left out too. The untagged bat takes the same
    /// way one unit higher, still inside the 4-high gate, and must add nothing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "in", "out", "in", "out" })]
    [InlineData(true, new[] { "in" })]
    public void On_trigger_with_tag_tells_the_entries_and_exits_of_its_tag_only(bool oneShot, string[] expected)
    {
        using var room = new BlocksRoom(
            Gate($$"""{ "type": "OnTriggerWithTag", "_tag": "Player", "isOneShot": {{(oneShot ? "true" : "false")}}, "_onCollisionWithtag": ["Log/Probe.Record(\"in\")"], "_onExitCollisionWithTag": ["Log/Probe.Record(\"out\")"] }""")
            + "," + Runner("Hero", "Player", -3, 6) + "," + Runner("Bat", "Untagged", -3, 6, y: 1));
        ThereAndBack(room, "Hero", "Bat");
        ThereAndBack(room, "Hero", "Bat");

        Assert.Equal(expected, Probe.Log);
    }

    /// <summary>
    /// The hero and the shot start at the same x with the same speed, so both enter before either
    /// leaves. An empty list lets each through once. Player, Rocket, Player fires twice for the
    /// hero and once for the shot, three calls in all, since a tag listed twice counts twice.
    /// </summary>
    [Theory]
    [InlineData("[]", new[] { "enter", "enter", "exit", "exit" })]
    [InlineData("[\"Player\"]", new[] { "enter", "exit" })]
    [InlineData("[\"Player\", \"Rocket\", \"Player\"]", new[] { "enter", "enter", "enter", "exit", "exit", "exit" })]
    public void Trigger_event_fires_once_for_each_listed_tag_or_for_anything_without_a_list(string tags, string[] expected)
    {
        using var room = new BlocksRoom(
            Gate($$"""{ "type": "TriggerEvent", "_tags": {{tags}}, "_onTriggerEnter": ["Log/Probe.Record(\"enter\")"], "_onTriggerExit": ["Log/Probe.Record(\"exit\")"] }""")
            + "," + Runner("Hero", "Player", -3, 6) + "," + Runner("Shot", "Rocket", -3, 6, y: 1));
        room.Seconds(1);

        Assert.Equal(expected, Probe.Log);
    }

    [Fact]
    public void Trigger_event_tells_every_step_a_collider_stays_between_its_entry_and_exit()
    {
        using var room = new BlocksRoom(
            Gate("""{ "type": "TriggerEvent", "_onTriggerEnter": ["Log/Probe.Record(\"enter\")"], "_onTriggerStay": ["Log/Probe.Record(\"stay\")"], "_onTriggerExit": ["Log/Probe.Record(\"exit\")"] }""")
            + "," + Runner("Hero", "Player", -3, 6));
        room.Seconds(1);

        // 1.5 units of overlap at 6 units a second: a quarter of a second, give or take a step at either end.
        var log = string.Join(' ', Probe.Log);
        // A quarter of a second is 15 steps at 60 a second. The pattern also fixes the order: one
        // entry, then only stays, then one exit.
        Assert.Matches("^enter( stay){13,16} exit$", log);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void On_collision_with_tag_tells_each_new_touch_of_its_tag(bool oneShot, int expected)
    {
        // Two crates of the tag and one other fall on the floor one after another; the floor is bumped twice by each tagged one.
        using var room = new BlocksRoom($$"""
            { "name": "Floor", "components": [ { "type": "BoxCollider", "Size": [10, 1] },
              { "type": "OnCollisionWithTag", "_tag": "Peso", "isOneShot": {{(oneShot ? "true" : "false")}}, "_onCollisonWithtag": ["Floor/Probe.Hit"] }, { "type": "Probe" } ] },
            { "name": "Weight", "tag": "Peso", "position": [-2, 2], "components": [ { "type": "Body" }, { "type": "BoxCollider" } ] },
            { "name": "Crate", "tag": "Untagged", "position": [2, 2], "components": [ { "type": "Body" }, { "type": "BoxCollider" } ] }
            """);
        // Both boxes fall from 2 and come to rest on the floor within this second. Only Weight
        // carries the tag, so a single entry shows that the crate's landing was passed over.
        room.Seconds(1);
        Assert.Single(Probe.Log);

        // Throwing both up ends the contact, so coming down again is a new touch. That makes two
        // entries for Weight, or still one when the relay is one-shot.
        room.Get<Body>("Weight").Velocity = new Vector2(0, 6);
        room.Get<Body>("Crate").Velocity = new Vector2(0, 6);
        room.Seconds(2);
        Assert.Equal(expected, Probe.Log.Count);
    }

    [Fact]
    public void Collision_event_leaves_out_what_passes_a_one_way_platform_from_below()
    {
        // The ball is thrown up through the ledge, then falls back and lands on it.
        using var room = new BlocksRoom("""
            { "name": "Ledge", "layer": "Ground", "components": [
              { "type": "BoxCollider", "Size": [4, 0.25], "UsedByEffector": true }, { "type": "PlatformEffector" },
              { "type": "CollisionEvent", "_onCollisionEnter": ["Log/Probe.Record(\"any enter\")"], "_onCollisionExit": ["Log/Probe.Record(\"any exit\")"] },
              { "type": "CollisionEvent", "_tags": ["Player"], "_onCollisionEnter": ["Log/Probe.Record(\"hero enter\")"], "_onCollisionStay": ["Log/Probe.Record(\"hero stay\")"] } ] },
            { "name": "Log", "components": [ { "type": "Probe" } ] },
            { "name": "Ball", "tag": "Player", "position": [0, -1.5], "components": [ { "type": "Body", "Velocity": [0, 9] }, { "type": "CircleCollider", "Radius": 0.25 } ] }
            """);
        room.Seconds(0.25);
        // The log keeps growing while the room runs, so a copy is taken to hold what was told on
        // the way up.
        var passing = Probe.Log.ToList();
        room.Seconds(2);

        Assert.DoesNotContain("any enter", passing);
        Assert.DoesNotContain("hero enter", passing);
        // On the way through, stays are told although no entry is. A handler for stays therefore
        // cannot count on an entry having come first.
        Assert.Contains("hero stay", passing);
        Assert.True(room.Find("Ball").Position.Y > 0.1f, "the ball should have landed on the ledge");
        // Each of the two events tells one entry, for the landing, and they come in the order of
        // the components on the ledge.
        Assert.Equal(["any enter", "hero enter"], Probe.Log.Where(l => l.EndsWith("enter")).ToList());
    }

    /// <summary>
    /// At a time scale of 0 game time stands still, so Normal and Physics never reach their second
    /// while UnscaledTime does.
    /// </summary>
    [Theory]
    [InlineData("Normal", 1f, true)]
    [InlineData("Physics", 1f, true)]
    [InlineData("UnscaledTime", 1f, true)]
    [InlineData("Normal", 0f, false)]
    [InlineData("Physics", 0f, false)]
    [InlineData("UnscaledTime", 0f, true)]
    public void Event_after_time_waits_in_game_time_unless_told_real_time(string mode, float timeScale, bool fires)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Timer", "components": [ { "type": "Probe" },
              { "type": "EventAfterTime", "_time": 1, "_auto": true, "_mode": "{{mode}}", "OnTimePassed": ["Timer/Probe.Hit"] } ] }
            """);
        // The scale is set before the first frame runs, so no game time slips in at full speed.
        room.Runtime.Time.TimeScale = timeScale;
        room.Get<EventAfterTime>("Timer").GO();
        room.Seconds(0.9);
        Assert.Empty(Probe.Log);

        room.Seconds(2);
        // Frame 60 is one second. The two further seconds would show a second firing, and GO being
        // called on a timer with _auto set still gives just one.
        Assert.Equal(fires ? ["Timer:60"] : [], Probe.Log);
    }

    /// <summary>
    /// The limit is 2 s: 1.5 s is too early, 2.5 s is past it, and ten seconds at a time scale of 0
    /// count as none.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5, false)]
    [InlineData(1f, 2.5, true)]
    [InlineData(0f, 10, false)]
    public void Destroy_self_after_seconds_counts_game_time(float timeScale, double played, bool gone)
    {
        using var room = new BlocksRoom("""{ "name": "Smoke", "components": [ { "type": "DestroySelfAfterSeconds", "_seconds": 2 } ] }""");
        // The entity is fetched while it still exists, so that IsDestroyed can be asked of it
        // afterwards.
        var smoke = room.Find("Smoke");
        room.Runtime.Time.TimeScale = timeScale;
        room.Seconds(played);

        Assert.Equal(gone, smoke.IsDestroyed);
    }

    [Fact]
    public void On_boss_damage_passes_the_hit_points_left_to_each_handler_in_order()
    {
        // A handler without brackets receives the invoked value, while Record("hit") keeps its own
        // fixed argument and ignores it. The listener added in code runs after the configured
        // handlers, and each Invoke goes through the whole list before the next begins.
        using var room = new BlocksRoom("""
            { "name": "Boss", "components": [ { "type": "Probe" },
              { "type": "BossProbe", "onBossDamage": ["Boss/Probe.Value", "Boss/Probe.Record(\"hit\")", "/Bar/Probe.Value"] } ] },
            { "name": "Bar", "components": [ { "type": "Probe" } ] }
            """);
        var damage = room.Get<BossProbe>("Boss").onBossDamage;
        damage.AddListener(v => Probe.Log.Add($"listener={v}"));
        damage.Invoke(7);
        damage.Invoke(6);

        Assert.Equal(["Boss=7", "hit", "Bar=7", "listener=7", "Boss=6", "hit", "Bar=6", "listener=6"], Probe.Log);
    }
}
