using System.Collections.Concurrent;
using System.Reflection;

namespace Brelko.Engine.Core;

/// <summary>
/// Looks up the operations of a component type by name: instance methods with no parameter or with one
/// parameter of a simple type (int, float, bool, string), and where no method has the name, a public
/// property of such a type that can be set ("SpriteRenderer.Enabled(false)", "Body.GravityScale(2)").
/// Stage-data events, animation events and delayed calls reach code through here, and a name that does not
/// exist fails at once with the type and the name.
/// </summary>
public static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    // Delayed calls bind by name each time they are made; the caller for a name is made once.
    private static readonly ConcurrentDictionary<(Type, string), Action<object>> Bound = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(bool), typeof(string)];

    public static IReadOnlyList<MethodInfo> Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition || m.ReturnType.IsByRef)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ArgumentTypes.Contains(ps[0].ParameterType)))
                {
                    if (!found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    {
                        found.Add(m);
                    }
                }
            }
        }

        if (found.Count == 0 && t.GetProperty(n, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true, SetMethod.IsPublic: true } property
            && property.GetIndexParameters().Length == 0 && ArgumentTypes.Contains(property.PropertyType))
        {
            found.Add(property.SetMethod);
        }

        return [.. found];
    });

    /// <summary>A caller for an operation without argument; throws with a clear message when there is none.</summary>
    public static Action<object> Bind(Type type, string name) => Bound.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var method = Find(t, n).FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? throw new MissingOperationException(t, n, null);
        if (CanBindDirectly(t, method))
        {
            return (Action<object>)PlainCaller.MakeGenericMethod(t).Invoke(null, [method])!;
        }

        return target => Call(method, target, null);
    });

    /// <summary>A caller for an operation taking one argument of <paramref name="argType"/>.</summary>
    public static Action<object, object?> Bind(Type type, string name, Type argType)
    {
        var method = Find(type, name).FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType == argType)
            ?? throw new MissingOperationException(type, name, argType);
        if (CanBindDirectly(type, method))
        {
            return (Action<object, object?>)ArgumentCaller.MakeGenericMethod(type, argType).Invoke(null, [method])!;
        }

        // One argument array for the binding, so a call makes none; the method has its argument before anything can reuse it.
        var args = new object?[1];
        return (target, arg) =>
        {
            args[0] = arg;
            try
            {
                Call(method, target, args);
            }
            finally
            {
                args[0] = null;
            }
        };
    }

    public static bool Exists(Type type, string name) => Find(type, name).Count > 0;

    // A call through reflection builds its invoker on one of its first calls, at a moment of play that depends on
    // what ran before in the process, and allocates then; a delegate made here calls straight in from the start.
    private static readonly MethodInfo PlainCaller = typeof(Operations).GetMethod(nameof(CallerOf), BindingFlags.NonPublic | BindingFlags.Static, [typeof(MethodInfo)])!;

    private static readonly MethodInfo ArgumentCaller = typeof(Operations).GetMethod(nameof(ArgumentCallerOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static bool CanBindDirectly(Type type, MethodInfo method) =>
        !type.IsValueType && !type.ContainsGenericParameters && !method.IsStatic && method.ReturnType == typeof(void);

    private static Action<object> CallerOf<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<object, object?> ArgumentCallerOf<T, TArg>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => call((T)target, (TArg)arg!);
    }

    private static void Call(MethodInfo method, object target, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

public sealed class MissingOperationException(Type type, string name, Type? argType)
    : Exception(argType is null
        ? $"{type.Name} has no operation '{name}' without arguments."
        : $"{type.Name} has no operation '{name}' taking {argType.Name}.");
