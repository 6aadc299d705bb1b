using System.Reflection;
using Brelko.Engine.Core;

namespace Brelko.Engine.Scenes;

/// <summary>
/// The component types that scene files may name. The host adds the engine's and the game's assemblies
/// explicitly; a type is named by its short name, or by its full name where two short names clash.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);

    public ComponentTypes Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic | t.IsNestedPublic)
            {
                Add(t);
            }
        }

        return this;
    }

    public ComponentTypes Add(Type type)
    {
        _byName[type.FullName!] = type;
        if (_byName.TryGetValue(type.Name, out var existing) && existing != type)
        {
            _ambiguous.Add(type.Name);
        }
        else
        {
            _byName[type.Name] = type;
        }

        return this;
    }

    /// <summary>Finds a type by name, or explains why none fits.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (name == nameof(Entity))
        {
            return typeof(Entity);
        }

        if (_ambiguous.Contains(name))
        {
            problem = $"the component name '{name}' is ambiguous; write its full name ({string.Join(" or ", _byName.Values.Where(t => t.Name == name).Select(t => t.FullName).Distinct())}).";
            return null;
        }

        if (_byName.TryGetValue(name, out var type))
        {
            return type;
        }

        problem = $"there is no component type named '{name}'.";
        return null;
    }

    public IEnumerable<Type> All => _byName.Values.Distinct();
}
