/*
 * Turns checked blueprint trees into live entities, and refuses bad content before the first
 * entity is made. The constructor runs all blueprints through a ValueBinder that has no entity
 * map, so a ContentException there means no plan exists to build. Build then goes through the
 * trees in passes that share one blueprint-to-entity map: Create makes entities and their
 * components, a second binder fills the fields, and the active flags come last. Fields have to
 * wait for the second pass because a path may name an entity that is created later than the one
 * holding the field.
 */
using Brelko.Engine.Assets;
using Brelko.Engine.Core;

namespace Brelko.Engine.Scenes;

/// <summary>
/// A scene file (or a template on its own) read and checked in full; building it creates the entities, then
/// sets every field, then gives each entity its active flag.
/// </summary>
internal sealed class ScenePlan : IScenePlan, ITemplatePlan
{
    private readonly List<EntityBlueprint> _roots;
    private readonly ComponentTypes _types;
    private readonly AssetCatalog _assets;
    private readonly LayerTable _layers;

    public ScenePlan(List<EntityBlueprint> roots, ComponentTypes types, AssetCatalog assets, LayerTable layers)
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
        foreach (var blueprint in All(_roots))
        {
            if (blueprint.Layer is { } layer && !layers.TryIndexOf(layer, out _))
            {
                throw new Data.ContentException(blueprint.File, blueprint.Line, $"unknown layer '{layer}'; the project's layers are {string.Join(", ", layers.Names)}.", blueprint.Path);
            }

            foreach (var c in blueprint.Components)
            {
                binder.Apply(blueprint, c, target: null);
            }
        }
    }

    public void Build(Runtime runtime, Scene scene) => Build(runtime, scene, parent: null);

    /// <summary>
    /// PrepareTemplate gives the plan a single root, so the entity made for the first root is the
    /// copy itself.
    /// </summary>
    Entity ITemplatePlan.Build(Runtime runtime, Scene scene, Entity parent) => Build(runtime, scene, parent)[_roots[0]];

    private Dictionary<EntityBlueprint, Entity> Build(Runtime runtime, Scene scene, Entity? parent)
    {
        var built = new Dictionary<EntityBlueprint, Entity>();
        var components = new List<(EntityBlueprint Blueprint, ComponentBlueprint Data, Component Component)>();
        foreach (var root in _roots)
        {
            Create(runtime, scene, root, parent, built, components);
        }

        var binder = new ValueBinder(_types, _assets, _layers, _roots, built);
        foreach (var (blueprint, data, component) in components)
        {
            binder.Apply(blueprint, data, component);
            // Set after this component's own fields, while components later in the list still have
            // their fields unset.
            component.Enabled = data.Enabled;
        }

        foreach (var (blueprint, entity) in built)
        {
            entity.SetActive(blueprint.Active);
        }

        return built;
    }

    private static void Create(Runtime runtime, Scene scene, EntityBlueprint blueprint, Entity? parent, Dictionary<EntityBlueprint, Entity> built, List<(EntityBlueprint, ComponentBlueprint, Component)> components)
    {
        var e = runtime.CreateEntity(blueprint.Name, scene, parent);
        e.Tag = blueprint.Tag;
        if (blueprint.Layer is { } layer)
        {
            e.Layer = runtime.Layers.IndexOf(layer);
        }

        e.LocalPosition = blueprint.Position;
        e.LocalRotation = blueprint.Rotation;
        e.LocalScale = blueprint.Scale;
        built[blueprint] = e;
        foreach (var c in blueprint.Components)
        {
            // The list keeps creation order, parents before children, and the field pass follows
            // it.
            components.Add((blueprint, c, e.AddComponent(c.Type)));
        }

        foreach (var child in blueprint.Children)
        {
            Create(runtime, scene, child, e, built, components);
        }
    }

    /// <summary>
    /// Yields each blueprint before its children, depth first: a root A with child B, followed by a
    /// root C, gives A, B, C.
    /// </summary>
    internal static IEnumerable<EntityBlueprint> All(IEnumerable<EntityBlueprint> blueprints)
    {
        foreach (var s in blueprints)
        {
            yield return s;
            foreach (var c in All(s.Children))
            {
                yield return c;
            }
        }
    }
}
