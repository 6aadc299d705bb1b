using System.Numerics;

namespace Brelko.Engine.Core;

public sealed partial class Runtime
{
    // Creation queues of copies under way; a copy made by the creation hooks of another gets its own.
    private readonly Stack<List<Component>> _spareQueues = new();
    private readonly Dictionary<string, Entity> _templates = [];

    /// <summary>
    /// Makes a copy of <paramref name="original"/> and everything below it at a world position and rotation, as a
    /// root of the current scene or under <paramref name="parent"/>. Components take their original's settings
    /// (<see cref="CopyRules"/>); references into the copied tree point at the copy's own parts, others stay;
    /// bodies and colliders are made new. The copy keeps the original's own active flag, so a copy of an inactive
    /// template waits for <see cref="Entity.SetActive"/>; its creation hooks run once the whole copy exists, in
    /// the order of creation, as for a loaded scene.
    /// </summary>
    public Entity Copy(Entity original, Vector2 position, float rotation = 0f, Entity? parent = null) =>
        Copy(original, position, rotation, parent, out _);

    /// <summary>
    /// As <see cref="Copy(Entity, Vector2, float, Entity?)"/>, of a template from content/templates. The template is
    /// read once per scene and kept, inactive, out of sight; a template copied at run time names only its own parts.
    /// </summary>
    public Entity CopyTemplate(string templateName, Vector2 position, float rotation = 0f, Entity? parent = null) =>
        Copy(Template(templateName), position, rotation, parent);

    internal Entity Copy(Entity original, Vector2 position, float rotation, Entity? parent, out List<(object Original, object Copy)> parts)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"{original} is destroyed and cannot be copied.");
        }

        if (parent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"A copy of {original} cannot go under {parent}, which is destroyed.");
        }

        var map = new CopyMap(Assets);
        parts = [];
        var outer = _loadQueue;
        var wasLoading = _loading;
        var queue = _spareQueues.TryPop(out var spare) ? spare : [];
        _loadQueue = queue;
        _loading = true;
        Entity copy;
        try
        {
            copy = CopyTree(original, parent?.Scene ?? CurrentScene, parent, map, parts);
            copy.Position = position;
            copy.Rotation = rotation;
            foreach (var (o, c) in parts)
            {
                if (c is Component component)
                {
                    component.CopySettingsFrom((Component)o, map);
                    component.Enabled = ((Component)o).Enabled;
                }
            }

            foreach (var (o, c) in parts)
            {
                if (c is Entity e)
                {
                    e.SetActive(((Entity)o).ActiveSelf);
                }
            }
        }
        finally
        {
            _loading = wasLoading;
            _loadQueue = outer;
        }

        if (wasLoading)
        {
            outer.AddRange(queue);
        }
        else
        {
            RunCreationHooks(queue);
        }

        queue.Clear();
        _spareQueues.Push(queue);
        return copy;
    }

    private Entity CopyTree(Entity original, Scene scene, Entity? parent, CopyMap map, List<(object, object)> parts)
    {
        var e = CreateEntity(original.Name, scene, parent);
        e.Tag = original.Tag;
        e.Layer = original.Layer;
        e.LocalPosition = original.LocalPosition;
        e.LocalRotation = original.LocalRotation;
        e.LocalScale = original.LocalScale;
        map.Add(original, e);
        parts.Add((original, e));
        foreach (var c in original.Components)
        {
            if (!c.IsDestroyed)
            {
                var made = e.AddComponent(c.GetType());
                map.Add(c, made);
                parts.Add((c, made));
            }
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, scene, e, map, parts);
            }
        }

        return e;
    }

    private Entity Template(string name)
    {
        if (_templates.TryGetValue(name, out var kept) && !kept.IsDestroyed)
        {
            return kept;
        }

        // Held under an inactive root of the current scene, so it never wakes and goes with the scene.
        var plan = Scenes.PrepareTemplate(name);
        var holder = CreateEntity($"(template {name})", CurrentScene);
        holder.SetActive(false);
        var template = plan.Build(this, CurrentScene, holder);
        _templates[name] = template;
        return template;
    }

    /// <summary>
    /// Parks a copy taken from a pool instead of destroying it, while its scene plays on; false when it must
    /// really go (its scene is ending, or it is not a pooled copy's root).
    /// </summary>
    private bool TryPark(Entity entity)
    {
        if (entity.Pool is not { } pooled || _tearingDown || entity.Scene != CurrentScene || !CurrentScene.IsLoaded || entity.IsParked)
        {
            return false;
        }

        entity.DestroyQueued = false;
        entity.SetActive(false);
        if (entity.IsDestroyed)
        {
            return true;
        }

        entity.IsParked = true;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Entity == entity)
            {
                _timedDestroys.RemoveAt(i);
            }
        }

        ForgetTimedCalls(entity);
        foreach (var s in _systems)
        {
            s.EntityParked(entity);
        }

        pooled.Pool.Park(pooled);
        return true;
    }

    private void ForgetTimedCalls(Entity entity)
    {
        for (var i = 0; i < entity.Components.Count; i++)
        {
            DelayedCalls.Cancel(entity.Components[i], null);
        }

        for (var i = 0; i < entity.Children.Count; i++)
        {
            ForgetTimedCalls(entity.Children[i]);
        }
    }
}
