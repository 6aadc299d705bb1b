/*
 * Loads the same scene repeatedly and compares LiveCounts snapshots. Home holds a Keeper that
 * survives scene loads; Room holds a Guest that hooks itself to the Keeper and the runtime in
 * Start and, if Tidy, undoes that in OnDestroy. Visit loads the scene, runs frames and takes the
 * snapshot. The first snapshot already includes one visit to Room, so the second differs only by
 * what the two further visits left behind.
 */
using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Diagnostics;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Diagnostics;

/// <summary>
/// The counts that soak tests compare: a scene component that hangs things on a persistent entity and never
/// takes them back shows in every count, once for each time its scene was loaded; one that tidies up does not.
/// </summary>
public class LiveCountsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reloading_a_scene_brings_the_counts_back_unless_its_component_leaves_things_behind(bool tidy)
    {
        var scenes = new CodeSceneSource()
            .Add("Home", (rt, _) => rt.KeepOnLoad(rt.CreateEntity("Keeper").AddComponent<Keeper>().Entity))
            .Add("Room", (rt, _) => rt.CreateEntity("Guest").AddComponent<Guest>().Tidy = tidy);
        var runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = true });
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new TweenSystem());
        runtime.Boot("Home");

        var first = Visit(runtime, "Room");
        var third = Visit(runtime, "Room", times: 2);

        if (tidy)
        {
            // LiveCounts compares by value, so this one assertion covers all its counts.
            Assert.Equal(first, third);
        }
        else
        {
            // Two more loads, two more of everything the guest left on the keeper.
            Assert.Equal(first with { Entities = first.Entities + 2, Components = first.Components + 2, Tweens = first.Tweens + 2, Routines = first.Routines + 2, DelayedCalls = first.DelayedCalls + 2, EventHandlers = first.EventHandlers + 6 }, third);
            Assert.Contains("event handlers", third.DifferencesFrom(first), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Reads the counts only after frames have run, so that what a load sets off, the Guest's Start
    /// included, has happened by then.
    /// </summary>
    private static LiveCounts Visit(Runtime runtime, string scene, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            runtime.LoadScene(scene);
            for (var f = 0; f < 3; f++)
            {
                runtime.Frame(1f / 60f);
            }
        }

        return LiveCounts.Of(runtime);
    }

    private sealed class Keeper : Component
    {
        /// <summary>
        /// Changed is a StageEvent and Ticked a plain C# event; handlers left on either one must
        /// show in the counts.
        /// </summary>
        public StageEvent Changed = new();

        public event Action? Ticked;

        public void Nothing() => Ticked?.Invoke();

        /// <summary>
        /// Never finishes, so its routine stays in the counts until StopRoutine ends it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(1f);
            }
        }
    }

    private sealed class Guest : Component
    {
        public bool Tidy;
        private Keeper? _keeper;
        private Tween? _tween;
        private Routine? _routine;
        private Entity? _souvenir;

        protected internal override void Start()
        {
            _keeper = Runtime.FindFirst<Keeper>()!;
            // Three handlers are added per load: this one, Changed and Ticked. Two further loads
            // that remove none make the 6 the test expects.
            Runtime.SceneLoaded += OnSceneLoaded;
            _keeper.Changed.AddListener(OnChanged);
            _keeper.Ticked += OnChanged;
            // The tween and the delayed call below are set to 100 seconds, while the three visits
            // run nine frames, 0.15 seconds. Neither can end by itself and drop out of the counts.
            _tween = _keeper.Entity.TweenPositionX(5f, 100f);
            // Runs on the Keeper, not on the Guest, so it outlives the Guest when Room is loaded
            // again.
            _routine = _keeper.StartRoutine(_keeper.Forever());
            _keeper.Invoke(nameof(Keeper.Nothing), 100f);
            // Accounts for one entity and, with its renderer, one component per load; KeepOnLoad
            // carries it through later loads.
            _souvenir = Runtime.CreateEntity("Souvenir");
            _souvenir.AddComponent<SpriteRenderer>();
            Runtime.KeepOnLoad(_souvenir);
        }

        protected internal override void OnDestroy()
        {
            // An untidy Guest leaves everything in place. A null keeper means that Start never
            // ran, so there is nothing to undo.
            if (!Tidy || _keeper is null)
            {
                return;
            }

            // Takes back each thing Start did. Whatever is added there needs its counterpart here,
            // or the tidy case stops matching.
            Runtime.SceneLoaded -= OnSceneLoaded;
            _keeper.Changed.RemoveListener(OnChanged);
            _keeper.Ticked -= OnChanged;
            _tween!.Kill();
            _keeper.StopRoutine(_routine);
            _keeper.CancelInvoke(nameof(Keeper.Nothing));
            Runtime.Destroy(_souvenir!);
        }

        private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
        }

        private void OnChanged()
        {
        }
    }
}
