using Brelko.Engine.Assets;
using Brelko.Engine.Core;

namespace Brelko.Engine.Scenes;

/// <summary>A scene file read and checked in full; building it creates the entities, then sets every field.</summary>
internal sealed class ScenePlan : IScenePlan
{
    private readonly List<EntitySpec> _roots;
    private readonly ComponentTypes _types;
    private readonly AssetCatalog _assets;
    private readonly LayerTable _layers;

    public ScenePlan(List<EntitySpec> roots, ComponentTypes types, AssetCatalog assets, LayerTable layers)
    {
        _roots = roots;
        _types = types;
        _assets = assets;
        _layers = layers;
        Check(layers);
    }

    private void Check(LayerTable layers)
    {
        var binder = new ValueBinder(_types, _assets, layers, _roots, built: null);
        foreach (var spec in All(_roots))
        {
            if (spec.Layer is { } layer && !layers.TryIndexOf(layer, out _))
            {
                throw new Data.ContentException(spec.File, spec.Line, $"unknown layer '{layer}'; the project's layers are {string.Join(", ", layers.Names)}.", spec.Path);
            }

            foreach (var c in spec.Components)
            {
                binder.Apply(spec, c, target: null);
            }
        }
    }

    public void Build(Runtime runtime, Scene scene)
    {
        var built = new Dictionary<EntitySpec, Entity>();
        var components = new List<(EntitySpec Spec, ComponentSpec Data, Component Component)>();
        foreach (var root in _roots)
        {
            Create(runtime, scene, root, null, built, components);
        }

        var binder = new ValueBinder(_types, _assets, _layers, _roots, built);
        foreach (var (spec, data, component) in components)
        {
            binder.Apply(spec, data, component);
            component.Enabled = data.Enabled;
        }

        foreach (var (spec, entity) in built)
        {
            entity.SetActive(spec.Active);
        }
    }

    private static void Create(Runtime runtime, Scene scene, EntitySpec spec, Entity? parent, Dictionary<EntitySpec, Entity> built, List<(EntitySpec, ComponentSpec, Component)> components)
    {
        var e = runtime.CreateEntity(spec.Name, scene, parent);
        e.Tag = spec.Tag;
        if (spec.Layer is { } layer)
        {
            e.Layer = runtime.Layers.IndexOf(layer);
        }

        e.LocalPosition = spec.Position;
        e.LocalRotation = spec.Rotation;
        e.LocalScale = spec.Scale;
        built[spec] = e;
        foreach (var c in spec.Components)
        {
            components.Add((spec, c, e.AddComponent(c.Type)));
        }

        foreach (var child in spec.Children)
        {
            Create(runtime, scene, child, e, built, components);
        }
    }

    internal static IEnumerable<EntitySpec> All(IEnumerable<EntitySpec> specs)
    {
        foreach (var s in specs)
        {
            yield return s;
            foreach (var c in All(s.Children))
            {
                yield return c;
            }
        }
    }
}
