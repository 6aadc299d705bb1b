namespace Brelko.Engine.Core;

/// <summary>A loaded scene: a name, its build index (-1 when it is not in the build order) and its root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Entity> Roots => _roots;

    /// <summary>Scene-wide objects that modules attach (the physics world, for example), keyed by type.</summary>
    internal Dictionary<Type, object> Services { get; } = [];

    public T? GetService<T>()
        where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service)
        where T : class => Services[typeof(T)] = service;

    internal void AddRoot(Entity e) => _roots.Add(e);

    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    /// <summary>Finds an entity by path from a root, for example "Canvas/Panel".</summary>
    public Entity? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

/// <summary>How a scene load treats the scene already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces the current one; persistent entities stay.</summary>
    Single,
}
