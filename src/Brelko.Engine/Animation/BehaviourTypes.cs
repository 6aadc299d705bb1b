using System.Reflection;

namespace Brelko.Engine.Animation;

/// <summary>The state behaviour classes that controller files may name, by short name or, where two clash, full name.</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);

    public BehaviourTypes Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsSubclassOf(typeof(StateBehaviour)) && !t.IsAbstract && (t.IsPublic || t.IsNestedPublic))
            {
                Add(t);
            }
        }

        return this;
    }

    public BehaviourTypes Add(Type type)
    {
        if (!type.IsSubclassOf(typeof(StateBehaviour)) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"'{type.FullName}' is not a state behaviour class with a constructor without arguments.", nameof(type));
        }

        _byName[type.FullName!] = type;

        // A short name shared by two classes stays known, but only as a clash (null).
        _byName[type.Name] = _byName.TryGetValue(type.Name, out var other) && other != type ? null : type;
        return this;
    }

    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var type))
        {
            if (type is null)
            {
                problem = $"two state behaviour classes are named '{name}'; write the full name with its namespace.";
            }

            return type;
        }

        problem = $"there is no state behaviour class named '{name}'.";
        return null;
    }
}
