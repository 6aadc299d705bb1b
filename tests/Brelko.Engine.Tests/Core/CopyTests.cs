/*
 * Tests copying entities at runtime: from a live scene entity, from a template file, and through a
 * pool that takes destroyed copies back. Each test registers its JSON with the fixture, Boot
 * starts a strict runtime on the first scene, and Step then drives it frame by frame. References
 * into the copied tree must lead to the copy's own parts, while references outside it stay shared.
 * HookNote relies on that: its journal sits outside the tree, so originals and copies write into
 * one list whose order shows when hooks ran.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tests.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Core;

/// <summary>Writes its hooks into a journal outside the copied tree, so that every copy writes into the same one.</summary>
public sealed class HookNote : Component
{
    /// <summary>
    /// The scene JSON fills these three fields by name; a reference such as "_journal": "Log" names
    /// an entity, and the field receives that entity's component of the field's type.
    /// </summary>
    public string _label = "?";
    public Journal? _journal;
    public HookNote? _partner;

    /// <summary>
    /// Reads the partner's label at the moment of the hook, so "root Awake (partner changed)"
    /// proves the partner was linked and had its settings by then. The journal must be set before
    /// the first hook or this throws.
    /// </summary>
    private void Note(string hook) => _journal!.Lines.Add($"{_label} {hook}{(_partner is null ? string.Empty : $" (partner {_partner._label})")}");

    protected internal override void Awake() => Note(nameof(Awake));

    protected internal override void OnEnable() => Note(nameof(OnEnable));

    protected internal override void Start() => Note(nameof(Start));

    protected internal override void OnDisable() => Note(nameof(OnDisable));

    protected internal override void OnDestroy() => Note(nameof(OnDestroy));

    /// <summary>
    /// Not a hook but the target of a delayed call by name; the pool test expects its line never to
    /// appear.
    /// </summary>
    public void Expire() => Note(nameof(Expire));
}

public sealed class Journal : Component
{
    public List<string> Lines { get; } = [];
}

public sealed class CopyTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's scenes or
    /// files.
    /// </summary>
    private readonly SceneFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Starts the given scene, with "Other" second in the build order as the scene to leave for.
    /// Scenes are registered with the fixture before this call.
    /// </summary>
    private Runtime Boot(string scene)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_fx.Root, AnimationLibrary.FolderName)).FullName;
        // The file name is what the scene's "controller": "Blink" refers to, so the file is
        // written and loaded before the runtime boots a scene that uses it.
        File.WriteAllText(Path.Combine(folder, "Blink.json"), """
            { "parameters": { "Lit": "bool" },
              "states": { "Dark": { "sprite": "dot" }, "Lit": { "sprite": "dot" } },
              "transitions": [ { "from": "Dark", "to": "Lit", "when": "Lit" } ] }
            """);
        AnimationLibrary.LoadInto(folder, _fx.Assets, _fx.Types, new BehaviourTypes());
        // Strict mode lets an exception from a hook reach the test instead of only being logged.
        var rt = new Runtime(new RuntimeOptions { Scenes = _fx.Library, Layers = _fx.Layers, Assets = _fx.Assets, Strict = true, BuildOrder = [scene, "Other"] });
        rt.AddSystem(new RenderSystem());
        rt.AddSystem(new PhysicsSystem(new PhysicsSettings { ContactPool = 16 }));
        rt.AddSystem(new AnimationSystem());
        rt.AddSystem(new TweenSystem());
        rt.Boot(scene);
        return rt;
    }

    private static void Step(Runtime rt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Frame(Frame);
        }
    }

    /// <summary>
    /// Bullet is inactive and serves as the template. Its Probe mixes references into its own tree
    /// (Bullet/Glow) with references outside it (Watcher), both as fields, in a list and as event
    /// targets, so one copy exercises both rules.
    /// </summary>
    private const string Range = """
        { "entities": [
          { "name": "Floor", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider", "size": [20, 1] } ] },
          { "name": "Watcher", "components": [ { "type": "Journal" } ] },
          { "name": "Bullet", "active": false, "position": [-4, 6], "components": [
              { "type": "SpriteRenderer", "sprite": "dot" },
              { "type": "Body", "gravityScale": 1 },
              { "type": "BoxCollider", "size": [0.5, 0.5] },
              { "type": "Animator", "controller": "Blink" },
              { "type": "Probe", "_target": "Watcher", "_renderer": "Bullet/Glow", "_list": ["Bullet/Glow", "Watcher"], "OnHit": ["Bullet/Glow/Probe.Ping", "Watcher/Entity.SetActive(true)"] } ],
            "children": [ { "name": "Glow", "position": [0, 0.5], "components": [ { "type": "SpriteRenderer" }, { "type": "Probe" } ] } ] }
        ] }
        """;

    [Fact]
    public void A_copy_of_a_stage_template_calls_its_own_parts_shares_what_is_outside_and_collides_on_its_own()
    {
        _fx.Scene("Range", Range).Scene("Other", """{ "entities": [] }""");
        var rt = Boot("Range");
        var original = rt.CurrentScene.Find("Bullet")!;
        // These changes are made after loading, so the copy can only show them if it takes the
        // live state rather than the values in the scene text.
        original.GetComponent<SpriteRenderer>()!.FlipX = true;
        original.GetComponent<SpriteRenderer>()!.Material.SetFloat(Material.FlashAmount, 0.5f);
        original.GetComponent<Animator>()!.SetBool("Lit", true);

        var copy = rt.Copy(original, new Vector2(3f, 2f));

        // The copy takes over the template's inactive flag and has to be switched on by the
        // caller.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        var probe = copy.GetComponent<Probe>()!;
        var glow = copy.Find("Glow")!;
        // Glow keeps its local offset of (0, 0.5), which puts it at (3, 2.5) under a copy placed
        // at (3, 2).
        Assert.Equal((new Vector2(3f, 2f), new Vector2(3f, 2.5f)), (copy.Position, glow.Position));
        Assert.Same(rt.CurrentScene.Find("Watcher"), probe._target);
        Assert.Same(glow.GetComponent<SpriteRenderer>(), probe._renderer);
        Assert.Equal([glow, rt.CurrentScene.Find("Watcher")!], probe._list);
        Assert.NotSame(original.GetComponent<Probe>()!._list, probe._list);
        var renderer = copy.GetComponent<SpriteRenderer>()!;
        Assert.Equal((true, 0.5f), (renderer.FlipX, renderer.Material.GetFloat(Material.FlashAmount)));
        // The flash amount came across, yet the material is a separate object, so flashing one
        // does not flash the other.
        Assert.NotSame(original.GetComponent<SpriteRenderer>()!.Material, renderer.Material);
        Assert.True(copy.GetComponent<Animator>()!.GetBool("Lit"));

        // The original goes before the frames run, so a part of the copy that still leaned on it
        // would show up below.
        rt.Destroy(original);
        Step(rt, 90);

        // The copy's event calls the copy's child; the original's child is gone with it.
        probe.OnHit.Invoke();
        Assert.Equal(["ping"], glow.GetComponent<Probe>()!.Calls);
        Assert.Equal("Lit", copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);

        // It fell onto the floor with a body of its own and rests there.
        Assert.True(original.IsDestroyed);
        // The floor's top is at -0.5 + 0.5 = 0 and the box is 0.5 high, so its centre rests near
        // 0.25.
        Assert.InRange(copy.Position.Y, 0.2f, 0.3f);
        Assert.Equal(3f, copy.Position.X, 3);

        // The load takes effect within the next frame, hence the step before the check; the copy
        // belongs to the scene being left and goes with it.
        rt.LoadScene("Other");
        Step(rt);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_copy_wakes_like_a_loaded_entity_once_every_part_of_it_has_its_settings()
    {
        _fx.Scene("Hooks", """
            { "entities": [
              { "name": "Log", "components": [ { "type": "Journal" } ] },
              { "name": "Pair", "components": [ { "type": "HookNote", "_label": "root", "_journal": "Log", "_partner": "Pair/Child" } ],
                "children": [ { "name": "Child", "components": [ { "type": "HookNote", "_label": "child", "_journal": "Log", "_partner": "Pair" } ] } ] }
            ] }
            """);
        var rt = Boot("Hooks");
        var journal = rt.CurrentScene.Find("Log")!.GetComponent<Journal>()!.Lines;
        // Uses up the original's own Awake, OnEnable and Start, so that after the clear the
        // journal holds lines from the copy alone.
        Step(rt);
        journal.Clear();

        var pair = rt.CurrentScene.Find("Pair")!;
        pair.Find("Child")!.GetComponent<HookNote>()!._label = "changed";
        rt.Copy(pair, Vector2.Zero);

        // Each partner is the copy's own, with the value the original has now, from the first hook on.
        Assert.Equal(["root Awake (partner changed)", "root OnEnable (partner changed)", "changed Awake (partner root)", "changed OnEnable (partner root)"], journal);
        Step(rt);
        // Start waits for the next frame; the slice skips the four lines already checked.
        Assert.Equal(["root Start (partner changed)", "changed Start (partner root)"], journal[4..]);
    }

    [Fact]
    public void Copies_of_a_template_file_are_made_from_one_read_and_name_their_own_parts()
    {
        // Paths in a template file start below its root: "Light", not "Spark/Light" as a scene
        // would write it.
        _fx.Template("Spark", """
            { "name": "Spark", "components": [ { "type": "Probe", "_renderer": "Light", "OnHit": ["Light/Probe.Ping"] } ],
              "children": [ { "name": "Light", "components": [ { "type": "SpriteRenderer", "sprite": "dot" }, { "type": "Probe" } ] } ] }
            """).Scene("Empty", """{ "entities": [] }""").Scene("Other", """{ "entities": [] }""");
        var rt = Boot("Empty");

        var first = rt.CopyTemplate("Spark", new Vector2(1f, 0f));
        var second = rt.CopyTemplate("Spark", new Vector2(2f, 0f));
        first.GetComponent<Probe>()!.OnHit.Invoke();

        Assert.True(first.ActiveInHierarchy && second.ActiveInHierarchy);
        Assert.Same(first.Find("Light")!.GetComponent<SpriteRenderer>(), first.GetComponent<Probe>()!._renderer);
        Assert.Equal(["ping"], first.Find("Light")!.GetComponent<Probe>()!.Calls);
        // Only the first copy's event was invoked, so a call here would mean the two copies share
        // a target.
        Assert.Empty(second.Find("Light")!.GetComponent<Probe>()!.Calls);
        // Each copy has a Probe on its root and one on Light; the name filter counts roots only,
        // giving one per copy.
        Assert.Equal(2, rt.FindAll<Probe>().Count(p => p.Entity.Name == "Spark"));

        var missing = Assert.ThrowsAny<Exception>(() => rt.CopyTemplate("Nothing", Vector2.Zero));
        Assert.Contains("Nothing", missing.Message);
    }

    [Fact]
    public void A_pooled_copy_is_parked_when_destroyed_and_its_next_life_starts_clean()
    {
        _fx.Scene("Pool", """
            { "entities": [
              { "name": "Log", "components": [ { "type": "Journal" } ] },
              { "name": "Floor", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider", "size": [20, 1] } ] },
              { "name": "Shot", "active": false, "components": [ { "type": "HookNote", "_label": "shot", "_journal": "Log" }, { "type": "SpriteRenderer", "sprite": "dot" },
                  { "type": "Body" }, { "type": "BoxCollider", "size": [0.5, 0.5] } ],
                "children": [ { "name": "Trail", "active": false, "components": [ { "type": "SpriteRenderer" } ] } ] }
            ] }
            """).Scene("Other", """{ "entities": [] }""");
        var rt = Boot("Pool");
        var journal = rt.CurrentScene.Find("Log")!.GetComponent<Journal>()!.Lines;
        var pool = new CopyPool(rt.CurrentScene.Find("Shot")!);

        var shot = pool.Take(new Vector2(1f, 1f));
        shot.SetActive(true);
        // Everything from here to the timed destroy dirties the first life. The destroy falls due
        // after 30 frames, while the delayed call (60 frames) and the tween (120 frames) are still
        // pending.
        shot.Find("Trail")!.SetActive(true);
        shot.GetComponent<SpriteRenderer>()!.Enabled = false;
        shot.GetComponent<HookNote>()!.Invoke(nameof(HookNote.Expire), 1f);
        shot.TweenPositionX(10f, 2f);
        rt.Destroy(shot, 0.5f);
        Step(rt, 40);

        // Destroying a copy taken from a pool disables and parks it rather than ending it.
        Assert.False(shot.IsDestroyed);
        Assert.Equal(1, pool.ParkedCount);
        var again = pool.Take(new Vector2(-2f, 3f));
        again.SetActive(true);
        // The second life starts after 40 frames, so these 120 run well past the moments when the
        // old call and tween would have ended.
        Step(rt, 120);

        // The same entity, woken once; the first life's delayed call, tween and timed destroy are gone with it,
        // and its body falls from where it was taken onto the floor.
        Assert.Same(shot, again);
        // The second life adds only OnEnable: Awake and Start are not repeated for a reused
        // entity.
        Assert.Equal(["shot Awake", "shot OnEnable", "shot Start", "shot OnDisable", "shot OnEnable"], journal);
        Assert.Equal(-2f, again.Position.X, 2);
        Assert.InRange(again.Position.Y, 0.2f, 0.3f);
        // Both settings are back to the template's, not left as the first life had them.
        Assert.True(again.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(again.Find("Trail")!.ActiveSelf);

        // Parks the entity once more, so the scene load below has to destroy one that is lying in
        // the pool.
        rt.Destroy(again);
        Step(rt);
        rt.LoadScene("Other");
        Step(rt);
        Assert.True(again.IsDestroyed);
        Assert.Equal("shot OnDestroy", journal[^1]);
    }
}
