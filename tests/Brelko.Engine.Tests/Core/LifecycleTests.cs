/*
 * Pins down when component hooks run and when entities appear, survive and vanish. Add puts a
 * Recorder with a label on an entity, and recorders given the same journal show the order of calls
 * between them. The TestWorld callback builds the first scene, the hooks wake once it has
 * returned, and Step then runs whole frames. Tests clear the journal after the set-up they don't
 * care about, so the expected lists hold only what the step under test caused.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Label and journal are set after the component is added, so this must run before Awake does:
    /// inside the building callback or on an inactive entity. Otherwise the first lines would go to
    /// the recorder's own default list under "?".
    /// </summary>
    private static Recorder Add(Entity e, string label, List<string> journal)
    {
        var r = e.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void A_scene_load_wakes_every_component_after_all_exist_then_runs_the_frame_phases_in_order()
    {
        var journal = new List<string>();
        var world = new TestWorld((rt, scene) =>
        {
            var a = rt.CreateEntity("A", scene);
            Add(a, "a", journal);
            journal.Add("created a");
            var b = rt.CreateEntity("B", scene, a);
            Add(b, "b", journal);
            journal.Add("created b");
        });

        // Both entities exist before the first Awake. Waking then goes component by component,
        // parent first, with OnEnable directly after its own Awake.
        Assert.Equal(["created a", "created b", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();
        world.Step();
        // One phase finishes for all components before the next begins, and Start comes ahead of
        // the first FixedUpdate.
        Assert.Equal(["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void An_inactive_entity_wakes_only_when_first_activated_and_starts_the_next_frame()
    {
        var journal = new List<string>();
        Entity hidden = null!;
        var world = new TestWorld((rt, scene) =>
        {
            hidden = rt.CreateEntity("Hidden", scene);
            Add(hidden, "h", journal);
            // Switched off before the callback ends, so the scene load finds it inactive and wakes
            // nothing on it.
            hidden.SetActive(false);
        });

        world.Step(2);
        Assert.Empty(journal);

        hidden.SetActive(true);
        // Awake and OnEnable run inside SetActive, before any frame.
        Assert.Equal(["h.Awake", "h.OnEnable"], journal);
        journal.Clear();
        world.Step();
        Assert.Equal("h.Start", journal[0]);

        journal.Clear();
        hidden.SetActive(false);
        world.Step();
        // OnDisable runs once, and the frame adds nothing for an inactive entity.
        Assert.Equal(["h.OnDisable"], journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_joins_the_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        Entity e = null!;
        var world = new TestWorld((rt, scene) => e = rt.CreateEntity("E", scene));
        world.Step();

        // Set up while inactive so the journal is in place before the hooks run.
        e.SetActive(false);
        Add(e, "late", journal);
        e.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        world.Step();
        // The one step after activation brings Start and all three update phases together.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var world = new TestWorld((rt, scene) => r = Add(rt.CreateEntity("E", scene), "r", journal));
        world.Step();
        journal.Clear();
        r.Enabled = false;
        world.Step();
        Assert.Equal(["r.OnDisable"], journal);
        journal.Clear();
        r.Enabled = true;
        world.Step();
        // Enabling again brings OnEnable and the updates back but no second Start.
        Assert.Equal(["r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void Immediate_destruction_in_awake_keeps_the_entitys_other_components_from_ever_running()
    {
        var journal = new List<string>();
        var world = new TestWorld((rt, scene) =>
        {
            var e = rt.CreateEntity("Duplicate", scene);
            var first = Add(e, "first", journal);
            // Destroys the entity in the middle of the scene's waking, while "second" is still
            // waiting for its own Awake.
            first.OnAwake = self => self.Runtime.DestroyImmediate(self.Entity);
            Add(e, "second", journal);
            Add(rt.CreateEntity("Other", scene), "other", journal);
        });
        world.Step();

        Assert.DoesNotContain(journal, j => j.StartsWith("second", StringComparison.Ordinal));
        // The component was never enabled, so OnDestroy comes without an OnEnable or OnDisable
        // line.
        Assert.Equal(["first.Awake", "first.OnDestroy"], journal.Where(j => j.StartsWith("first", StringComparison.Ordinal)));
        // Waking went on to the entities after the destroyed one.
        Assert.Contains("other.Update", journal);
        Assert.Null(world.Runtime.FindEntity("Duplicate"));
    }

    [Fact]
    public void Deferred_destruction_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        Entity victim = null!;
        var world = new TestWorld((rt, scene) =>
        {
            victim = rt.CreateEntity("Victim", scene);
            Add(victim, "v", journal);
            Add(rt.CreateEntity("Child", victim), "c", journal);
        });
        world.Step();
        journal.Clear();

        world.Runtime.Destroy(victim);
        // Destroy only schedules the end; the entity stays usable until the frame is over.
        Assert.False(victim.IsDestroyed);
        world.Step();
        Assert.True(victim.IsDestroyed);

        // It still took its full frame, then went down, children with it.
        Assert.Equal(["v.FixedUpdate", "c.FixedUpdate", "v.Update", "c.Update", "v.LateUpdate", "c.LateUpdate", "v.OnDisable", "c.OnDisable", "v.OnDestroy", "c.OnDestroy"], journal);
        journal.Clear();
        world.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Timed_destruction_happens_after_the_delay_in_scaled_time()
    {
        Entity victim = null!;
        var world = new TestWorld((rt, scene) => victim = rt.CreateEntity("Victim", scene));
        world.Runtime.Destroy(victim, 0.5f);
        // At 60 frames a second 0.5 s is 30 frames: 29 are too few and 31 are enough.
        world.Step(29);
        Assert.False(victim.IsDestroyed);
        world.Step(2);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Kept_entities_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        var journal = new List<string>();
        // The second scene is only registered here; its entities are built when it is loaded.
        var scenes = new CodeSceneSource().Add("Next", (rt, scene) => Add(rt.CreateEntity("Fresh", scene), "fresh", journal));
        Entity keeper = null!;
        var world = new TestWorld(
            (rt, scene) =>
            {
                keeper = rt.CreateEntity("Keeper", scene);
                Add(keeper, "keep", journal);
                Add(rt.CreateEntity("Temp", scene), "temp", journal);
            },
            scenes);
        world.Runtime.KeepOnLoad(keeper);
        var loaded = new List<string>();
        // Subscribed after the first scene has loaded, so only "Next" is expected in the list.
        world.Runtime.SceneLoaded += (s, _) => loaded.Add(s.Name);
        world.Step();
        journal.Clear();

        world.Runtime.LoadScene("Next");
        // LoadScene only asks for the change; the old scene stays current until the next frame
        // carries it out.
        Assert.Equal("Test", world.Runtime.CurrentScene.Name);
        world.Step();

        Assert.Equal("Next", world.Runtime.CurrentScene.Name);
        Assert.Equal(["Next"], loaded);
        Assert.Contains("temp.OnDestroy", journal);
        Assert.DoesNotContain("keep.OnDestroy", journal);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(world.Runtime.FindEntity("Keeper"));
        Assert.NotNull(world.Runtime.FindEntity("Fresh"));
        Assert.Null(world.Runtime.FindEntity("Temp"));
    }

    [Fact]
    public void Lookup_finds_the_first_component_by_type_and_entities_by_name_and_path()
    {
        var world = new TestWorld((rt, scene) =>
        {
            var panel = rt.CreateEntity("Panel", scene);
            rt.CreateEntity("Title", panel).AddComponent<Recorder>().Label = "first";
            rt.CreateEntity("Other", scene).AddComponent<Recorder>().Label = "second";
        });
        // Two entities have a Recorder; the one on Title wins because it comes earlier in the
        // scene.
        Assert.Equal("first", world.Runtime.FindFirst<Recorder>()!.Label);
        Assert.Equal("Title", world.Runtime.FindEntity("Panel/Title")!.Name);
        // A bare name also finds an entity that has a parent; a path such as "Panel/Title" states
        // the parent as well.
        Assert.Equal("Title", world.Runtime.FindEntity("Title")!.Name);
        // A path that leads nowhere gives null rather than an exception.
        Assert.Null(world.Runtime.FindEntity("Panel/Missing"));
    }

    [Fact]
    public void World_positions_and_axes_follow_the_parent_and_reparenting_keeps_them()
    {
        Entity parent = null!, child = null!;
        _ = new TestWorld((rt, scene) =>
        {
            parent = rt.CreateEntity("P", scene);
            child = rt.CreateEntity("C", parent);
        });
        // Rotating the parent by 90 degrees turns the child's local offset (1, 0) into (0, 1), so
        // its world position is (2, 3) + (0, 1) = (2, 4) and its right axis points up.
        parent.Position = new(2, 3);
        parent.LocalRotation = 90;
        child.LocalPosition = new(1, 0);
        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(4f, child.Position.Y, 4);
        Assert.Equal(0f, child.Right.X, 4);
        Assert.Equal(1f, child.Right.Y, 4);

        // Without a parent the child's own values must now hold the full pose, including the 90
        // degrees it used to inherit.
        child.SetParent(null);
        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(4f, child.Position.Y, 4);
        Assert.Equal(90f, child.Rotation, 4);
    }

    /// <summary>
    /// Empty on purpose of the test: only its type counts.
    /// </summary>
    private sealed class QuietSystem : EngineSystem
    {
    }

    [Fact]
    public void A_runtime_refuses_a_second_system_of_a_kind()
    {
        var world = new TestWorld((_, _) => { });
        world.Runtime.AddSystem(new QuietSystem());

        // This is a different instance, so the refusal goes by type, and the message names that
        // type.
        var e = Assert.Throws<InvalidOperationException>(() => world.Runtime.AddSystem(new QuietSystem()));
        Assert.Contains("already has a QuietSystem", e.Message);
    }
}
