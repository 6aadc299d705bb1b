using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using Brelko.Engine.Events;

namespace Brelko.Engine.Core;

/// <summary>
/// What a run-time copy of a component takes from its original. The engine's components are copied through
/// their public settings (properties with a public getter and setter, and their events), leaving out what says
/// what is happening now (<see cref="RunTimeStateAttribute"/>); the game's through their fields, as scene
/// data sets them. A value is taken by what it is:
/// <list type="bullet">
/// <item>numbers, flags, texts and other plain values as they are;</item>
/// <item>entities and components: the copy's own part where the original points inside the copied tree, else the same;</item>
/// <item>stage-data events: a new event wired the same way, aimed at the copy's parts (run-time listeners stay behind);</item>
/// <item>lists, arrays and named tables: new ones holding values taken by these rules;</item>
/// <item>assets and objects that cannot change (every field read-only) are shared; plain data marked
/// <see cref="SerializableAttribute"/> is copied field by field;</item>
/// <item>anything else (tweens, routines, delegates, caches) is left as a new component has it.</item>
/// </list>
/// </summary>
internal static class CopyRules
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Member[]> Plans = [];
    private static readonly Dictionary<Type, bool> Immutable = [];

    /// <summary>One member with accessors compiled once, so that copying it costs little more than a plain read and write.</summary>
    private sealed class Member
    {
        private readonly Func<object, object?> _get;
        private readonly Action<object, object?> _set;

        public Member(FieldInfo? field, PropertyInfo? property, Type type)
        {
            Property = property;
            Type = type;
            var target = Expression.Parameter(typeof(object));
            var value = Expression.Parameter(typeof(object));
            var owner = Expression.Convert(target, (MemberInfo?)field is { } f ? f.DeclaringType! : property!.DeclaringType!);
            MemberExpression access = field is not null ? Expression.Field(owner, field) : Expression.Property(owner, property!);
            _get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
            if (field is { IsInitOnly: true })
            {
                // Read-only fields (events made with their component) can only be written through reflection.
                _set = field.SetValue;
            }
            else if (field is not null || property!.SetMethod is not null)
            {
                _set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, type)), target, value).Compile();
            }
            else
            {
                _set = static (_, _) => { };
            }
        }

        public PropertyInfo? Property { get; }

        public Type Type { get; }

        public object? Get(object target) => _get(target);

        public void Set(object target, object? value) => _set(target, value);
    }

    /// <summary>Copies the members of <paramref name="original"/> into <paramref name="copy"/>, a fresh object of the same type.</summary>
    public static void CopyMembers(object original, object copy, CopyMap map)
    {
        foreach (var m in PlanOf(original.GetType()))
        {
            var value = m.Get(original);
            if (IsEvent(m.Type))
            {
                CopyEvent(value, m, copy, map);
            }
            else if (TryTake(value, map, out var taken))
            {
                m.Set(copy, taken);
            }
        }
    }

    private static void CopyEvent(object? original, Member m, object copy, CopyMap map)
    {
        if (original is null)
        {
            return;
        }

        var target = m.Get(copy);
        if (target is null)
        {
            if (m.Property is { SetMethod: null })
            {
                return;
            }

            target = Activator.CreateInstance(original.GetType())!;
            m.Set(copy, target);
        }

        CopyHandlers(original, target, map);
    }

    private static void CopyHandlers(object original, object target, CopyMap map)
    {
        switch (original)
        {
            case StageEvent plain:
                plain.CopyPersistentTo((StageEvent)target, map.Retarget);
                break;
            default:
                // A one-value event: the same call on its generic handler list.
                var list = HandlerListType(original.GetType())!;
                list.GetMethod(nameof(StageEvent.CopyPersistentTo))!.Invoke(original, [target, (Func<object, object>)map.Retarget]);
                break;
        }
    }

    /// <summary>The value a copy holds for <paramref name="value"/>; false when a copy leaves the member as new.</summary>
    private static bool TryTake(object? value, CopyMap map, out object? taken)
    {
        taken = value;
        switch (value)
        {
            case null:
            case string:
            case ValueType:
                return true;
            case Entity or Component:
                taken = map.Retarget(value);
                return true;
            case Delegate:
                return false;
        }

        var type = value.GetType();
        if (IsEvent(type))
        {
            var fresh = Activator.CreateInstance(type)!;
            CopyHandlers(value, fresh, map);
            taken = fresh;
            return true;
        }

        if (value is Array array)
        {
            var result = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                if (!TryTake(array.GetValue(i), map, out var item))
                {
                    return false;
                }

                result.SetValue(item, i);
            }

            taken = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var element in source)
            {
                if (!TryTake(element, map, out var item))
                {
                    return false;
                }

                result.Add(item);
            }

            taken = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var result = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in (IDictionary)value)
            {
                if (!TryTake(entry.Value, map, out var item))
                {
                    return false;
                }

                result[entry.Key] = item;
            }

            taken = result;
            return true;
        }

        if (map.IsAsset(value) || IsImmutable(type))
        {
            return true;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var fresh = Activator.CreateInstance(type)!;
            CopyMembers(value, fresh, map);
            taken = fresh;
            return true;
        }

        return false;
    }

    private static Member[] PlanOf(Type type)
    {
        if (Plans.TryGetValue(type, out var plan))
        {
            return plan;
        }

        // Base classes first, as a constructor would set them.
        var levels = new List<IEnumerable<Member>>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            levels.Insert(0, MembersOf(t));
        }

        plan = [.. levels.SelectMany(static l => l)];
        Plans[type] = plan;
        return plan;
    }

    private static IEnumerable<Member> MembersOf(Type t)
    {
        if (t.Assembly == typeof(Component).Assembly && typeof(Component).IsAssignableFrom(t))
        {
            return t.GetProperties(Declared)
                .Where(static p => p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true }
                    && (p.SetMethod is { IsPublic: true } || IsEvent(p.PropertyType))
                    && !p.IsDefined(typeof(RunTimeStateAttribute)))
                .Select(static p => new Member(null, p, p.PropertyType))
                .ToList();
        }

        return t.GetFields(Declared)
            .Where(static f => !f.IsLiteral && (!f.IsInitOnly || IsEvent(f.FieldType)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
            .Select(static f => new Member(f, null, f.FieldType))
            .ToList();
    }

    private static bool IsEvent(Type type) => type == typeof(StageEvent) || HandlerListType(type) is not null && !type.IsAbstract;

    private static Type? HandlerListType(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(StageEvent<>))
            {
                return t;
            }
        }

        return null;
    }

    private static bool IsImmutable(Type type)
    {
        if (Immutable.TryGetValue(type, out var known))
        {
            return known;
        }

        var result = true;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetFields(Declared).Any(static f => !f.IsInitOnly && !f.IsLiteral))
            {
                result = false;
                break;
            }
        }

        Immutable[type] = result;
        return result;
    }
}
