/*
 * Reflects over a component type for parameterless per-frame methods and caches the resulting
 * flags by type, so later lookups skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brelko.Engine.Core;

[Flags]
internal enum Hook
{
    None = 0,
    Awake = 1,
    Enable = 2,
    Start = 4,
    Update = 8,
    FixedUpdate = 16,
    LateUpdate = 32,
    Disable = 64,
    Destroy = 128,
}

/// <summary>Which per-frame hooks a component type overrides, so that the frame loop visits only those.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hook> Cache = new();

    /// <summary>
    /// Sets just the three per-frame flags: a type overriding Update and LateUpdate yields 8 | 32 =
    /// 40, even if it overrides Awake too.
    /// </summary>
    public static Hook Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = Hook.None;
        if (Overrides(t, nameof(Component.Update)))
        {
            hooks |= Hook.Update;
        }

        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            hooks |= Hook.FixedUpdate;
        }

        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            hooks |= Hook.LateUpdate;
        }

        return hooks;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is that class and not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
