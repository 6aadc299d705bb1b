using System.Collections.Concurrent;
using System.Reflection;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Input;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Diagnostics;

/// <summary>
/// How much a world holds alive at one moment: entities, components, tweens, routines, delayed calls and
/// event handlers. Loading the same scene again must bring every count back to what it was the first time;
/// a count that keeps climbing is something that outlives its owner. Taking a snapshot allocates.
/// </summary>
public readonly record struct LiveCounts(int Entities, int Components, int Tweens, int Routines, int DelayedCalls, int EventHandlers)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> EventFields = new();

    /// <summary>
    /// The counts of <paramref name="runtime"/> now. Event handlers are those of the runtime's scene-loaded
    /// notification, the input layer's notifications, and every stage-data event and C# event of a live component.
    /// </summary>
    public static LiveCounts Of(Runtime runtime)
    {
        var components = runtime.LiveComponents();
        var handlers = runtime.SceneLoadedHandlerCount + (runtime.GetSystem<InputSystem>()?.HandlerCount ?? 0);
        foreach (var c in components)
        {
            handlers += HandlersOf(c);
        }

        return new LiveCounts(
            CountEntities(runtime.CurrentScene.Roots) + CountEntities(runtime.PersistentScene.Roots),
            components.Count,
            runtime.GetSystem<TweenSystem>()?.ActiveCount ?? 0,
            runtime.Routines.RunningCount,
            runtime.DelayedCalls.PendingCount,
            handlers);
    }

    /// <summary>The counts that differ from <paramref name="baseline"/>, as "tweens 3 (was 2)"; empty when all match.</summary>
    public string DifferencesFrom(LiveCounts baseline)
    {
        var parts = new List<string>();
        Compare("entities", Entities, baseline.Entities);
        Compare("components", Components, baseline.Components);
        Compare("tweens", Tweens, baseline.Tweens);
        Compare("routines", Routines, baseline.Routines);
        Compare("delayed calls", DelayedCalls, baseline.DelayedCalls);
        Compare("event handlers", EventHandlers, baseline.EventHandlers);
        return string.Join(", ", parts);

        void Compare(string name, int now, int was)
        {
            if (now != was)
            {
                parts.Add($"{name} {now} (was {was})");
            }
        }
    }

    public override string ToString() =>
        $"entities {Entities}, components {Components}, tweens {Tweens}, routines {Routines}, delayed calls {DelayedCalls}, event handlers {EventHandlers}";

    private static int CountEntities(IReadOnlyList<Entity> entities)
    {
        var count = 0;
        foreach (var e in entities)
        {
            if (!e.IsDestroyed)
            {
                count += 1 + CountEntities(e.Children);
            }
        }

        return count;
    }

    private static int HandlersOf(Component component)
    {
        var count = 0;
        foreach (var field in EventFields.GetOrAdd(component.GetType(), FindEventFields))
        {
            count += field.GetValue(component) switch
            {
                IHandlerCount list => list.Count,
                Delegate d => d.GetInvocationList().Length,
                _ => 0,
            };
        }

        return count;
    }

    /// <summary>Stage-data events, and the fields behind C# events (which carry the event's name).</summary>
    private static FieldInfo[] FindEventFields(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (typeof(IHandlerCount).IsAssignableFrom(f.FieldType) || (typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, Declared) is not null))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
