/*
 * Builds trees of blueprints from parsed scene data and reports bad input as a ContentException
 * with file and line. ReadScene and ReadTemplate both lead to ReadEntity, which calls itself for
 * children and, through Instantiate, for the root of a template file. It starts from a template's
 * blueprint or a new one, then layers on the entity's own fields, components, children and tiles,
 * and applies "set" last. Field values stay as data, each kept with its file and the entity its
 * paths start from. The chain of open templates is shared by all these calls and must be pushed
 * and popped in pairs.
 */
using System.Numerics;
using Brelko.Engine.Data;

namespace Brelko.Engine.Scenes;

/// <summary>
/// Reads scene and template files into entity blueprints. A scene file holds {"entities": [...]}; a template
/// file holds one entity. An entity may name a "template" and then change it: its own name, tag, layer,
/// active flag and transform replace the template's, "set" changes single fields
/// ("Child/Path/Component.field": value, or "Component.field" for the template's root), and its
/// "components" and "children" are added to the template's.
/// </summary>
internal sealed class SceneFileReader
{
    /// <summary>Units from the origin; rooms are tens of units across, and physics loses its precision far sooner than this.</summary>
    private const float FarthestPosition = 100_000f;

    /// <summary>
    /// ReadEntity rejects keys missing from this set, so a new entity key has to be added here as
    /// well as read below.
    /// </summary>
    private static readonly HashSet<string> EntityKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set", "tiles"];

    private readonly ComponentTypes _types;
    /// <summary>
    /// Maps a template's name to its file path; Instantiate checks that the file exists.
    /// </summary>
    private readonly Func<string, string> _templatePath;
    /// <summary>
    /// Names of the templates being read at this moment, the innermost on top; Instantiate searches
    /// it to catch a template that contains itself.
    /// </summary>
    private readonly Stack<string> _templateChain = new();

    public SceneFileReader(ComponentTypes types, Func<string, string> templatePath)
    {
        _types = types;
        _templatePath = templatePath;
    }

    /// <summary>
    /// Reads the scene's root entities in file order. They have no parent, and a null path base
    /// makes their entity paths start at the scene's roots.
    /// </summary>
    public List<EntityBlueprint> ReadScene(string file, DataNode root)
    {
        if (root.Kind != DataKind.Object || root["entities"] is not { Kind: DataKind.Array } list)
        {
            throw new ContentException(file, root.Line, "a scene file holds an object with an \"entities\" list.");
        }

        // A stray key is an error, so that a misspelt or misplaced one is reported and not
        // silently ignored.
        foreach (var (key, value) in root.Properties)
        {
            if (key != "entities")
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; a scene file holds only \"entities\".");
            }
        }

        var result = new List<EntityBlueprint>();
        foreach (var item in list.Items)
        {
            result.Add(ReadEntity(file, item, parent: null, pathBase: null, isTemplateRoot: false));
        }

        return result;
    }

    /// <summary>Reads a template file on its own, as a root; its entity paths start at the template's root.</summary>
    public EntityBlueprint ReadTemplate(string name, string file)
    {
        // The template's own name goes on the chain first, so that a nested use of it is caught
        // the first time round. The finally block takes it off even when reading fails, which
        // keeps the reader usable for the next file.
        _templateChain.Push(name);
        try
        {
            return ReadEntity(file, DataNode.Load(file), parent: null, pathBase: null, isTemplateRoot: true);
        }
        finally
        {
            _templateChain.Pop();
        }
    }

    /// <summary>
    /// Reads one entity. <paramref name="pathBase"/> is where entity paths written beside it start:
    /// null for the scene's roots, or the root of the template file being read.
    /// </summary>
    private EntityBlueprint ReadEntity(string file, DataNode node, EntityBlueprint? parent, EntityBlueprint? pathBase, bool isTemplateRoot)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, $"an entity is an object, not {node.Describe()}.");
        }

        // Checked before anything else is read, so a misspelt key is reported ahead of errors from
        // a template file.
        foreach (var (key, value) in node.Properties)
        {
            if (!EntityKeys.Contains(key))
            {
                throw new ContentException(file, value.Line, $"unknown entity key \"{key}\"; known keys are {string.Join(", ", EntityKeys)}.");
            }
        }

        EntityBlueprint blueprint;
        // With a template the name is optional, since the template's root brings one. The
        // blueprint then keeps the File and Line of the template file, while components added
        // below carry this file's.
        if (node["template"] is { } templateName)
        {
            blueprint = Instantiate(file, templateName, parent);
        }
        else
        {
            var name = node["name"] is { } n ? Text(file, n, "name") : throw new ContentException(file, node.Line, "an entity needs a \"name\".");
            blueprint = new EntityBlueprint { Name = name, File = file, Line = node.Line, Parent = parent };
        }

        // Paths follow the file they are written in. Inside a template file they start at that
        // template's root, wherever it is placed; components and "set" values that a scene writes
        // beside "template" keep the scene's base.
        var ownBase = isTemplateRoot ? blueprint : pathBase;
        ApplyEntityFields(file, node, blueprint);

        if (node["components"] is { } components)
        {
            if (components.Kind != DataKind.Array)
            {
                throw new ContentException(file, components.Line, "\"components\" is a list.", blueprint.Path);
            }

            foreach (var c in components.Items)
            {
                blueprint.Components.Add(ReadComponent(file, c, blueprint, ownBase));
            }
        }

        if (node["children"] is { } children)
        {
            if (children.Kind != DataKind.Array)
            {
                throw new ContentException(file, children.Line, "\"children\" is a list.", blueprint.Path);
            }

            foreach (var c in children.Items)
            {
                // The child gets its parent before it joins the Children list, so errors raised
                // while it is being read already show its full path.
                blueprint.Children.Add(ReadEntity(file, c, blueprint, ownBase, isTemplateRoot: false));
            }
        }

        // Shorthand for two components, one that draws the grid and one for its colliders. The
        // grid's data goes unread into the Layout field, so mistakes within it are not noticed
        // here.
        if (node["tiles"] is { } tiles)
        {
            var tileMap = new ComponentBlueprint { Type = typeof(Rendering.TileMap), File = file, Line = tiles.Line };
            tileMap.Fields.Add(new FieldBlueprint(nameof(Rendering.TileMap.Layout), tiles, file, ownBase));
            blueprint.Components.Add(tileMap);
            blueprint.Components.Add(new ComponentBlueprint { Type = typeof(Physics.TileColliders), File = file, Line = tiles.Line });
        }

        // Must stay last: overrides look up children and components that have to exist by now, the
        // template's as well as those added above. "TileMap.SortingOrder", for example, can reach
        // the component made from "tiles".
        if (node["set"] is { } overrides)
        {
            ApplyOverrides(file, overrides, blueprint, ownBase);
        }

        return blueprint;
    }

    /// <summary>
    /// Reads the named template as a new tree under the given parent. Each use builds its own
    /// blueprints, so an override on one instance does not reach another.
    /// </summary>
    private EntityBlueprint Instantiate(string file, DataNode templateName, EntityBlueprint? parent)
    {
        var name = Text(file, templateName, "template");
        // If a holds b and b holds a, the chain is a, b when a turns up again, and the message
        // reads "a > b > a". The stack lists its newest name first, hence the Reverse. Using one
        // template twice side by side is fine, because its name is popped after each use.
        if (_templateChain.Contains(name))
        {
            throw new ContentException(file, templateName.Line, $"template '{name}' contains itself ({string.Join(" > ", _templateChain.Reverse())} > {name}).");
        }

        var path = _templatePath(name);
        if (!System.IO.File.Exists(path))
        {
            throw new ContentException(file, templateName.Line, $"there is no template '{name}' (looked for {path}).");
        }

        _templateChain.Push(name);
        try
        {
            // The null path base has no effect here, since a template's root serves as its own
            // base.
            return ReadEntity(path, DataNode.Load(path), parent, pathBase: null, isTemplateRoot: true);
        }
        finally
        {
            _templateChain.Pop();
        }
    }

    /// <summary>
    /// Writes only the keys that are present, so the others keep the template's values or the
    /// blueprint's defaults. The name comes first, so that later errors show the entity under its
    /// new name.
    /// </summary>
    private static void ApplyEntityFields(string file, DataNode node, EntityBlueprint blueprint)
    {
        if (node["name"] is { } name)
        {
            blueprint.Name = Text(file, name, "name");
        }

        if (node["tag"] is { } tag)
        {
            blueprint.Tag = Text(file, tag, "tag");
        }

        if (node["layer"] is { } layer)
        {
            blueprint.Layer = Text(file, layer, "layer");
        }

        if (node["active"] is { } active)
        {
            blueprint.Active = active.Kind == DataKind.Bool ? active.Bool : throw new ContentException(file, active.Line, "\"active\" is true or false.", blueprint.Path);
        }

        if (node["position"] is { } position)
        {
            blueprint.Position = Vector(file, position, blueprint.Path);
            // Written as a negated "within range" so that NaN, for which each comparison is false,
            // is refused too. The limit itself passes, and the value is tested as written, without
            // adding the parents' positions.
            if (!(MathF.Abs(blueprint.Position.X) <= FarthestPosition && MathF.Abs(blueprint.Position.Y) <= FarthestPosition))
            {
                throw new ContentException(file, position.Line, $"the position lies beyond ±{FarthestPosition:0} units, where no room can be; place the entity in its room.", blueprint.Path);
            }
        }

        if (node["rotation"] is { } rotation)
        {
            blueprint.Rotation = rotation.Kind == DataKind.Number ? (float)rotation.Number : throw new ContentException(file, rotation.Line, "\"rotation\" is a number of degrees.", blueprint.Path);
        }

        if (node["scale"] is { } scale)
        {
            // A single number scales both axes: 2 gives (2, 2).
            blueprint.Scale = scale.Kind == DataKind.Number ? new Vector2((float)scale.Number) : Vector(file, scale, blueprint.Path);
        }
    }

    /// <summary>
    /// Checks the type name and the enabled flag; other keys become fields without a check that the
    /// type has them.
    /// </summary>
    private ComponentBlueprint ReadComponent(string file, DataNode node, EntityBlueprint owner, EntityBlueprint? pathBase)
    {
        if (node.Kind != DataKind.Object || node["type"] is not { Kind: DataKind.String } typeNode)
        {
            throw new ContentException(file, node.Line, "a component is an object with a \"type\".", owner.Path);
        }

        var type = _types.Find(typeNode.Text!, out var problem);
        // Find also answers to "Entity", with a type and no problem text, so that case is refused
        // here with its own message.
        if (type is null || type == typeof(Core.Entity))
        {
            throw new ContentException(file, typeNode.Line, problem ?? "'Entity' is not a component.", owner.Path);
        }

        var blueprint = new ComponentBlueprint { Type = type, File = file, Line = node.Line };
        foreach (var (key, value) in node.Properties)
        {
            if (key == "type")
            {
                continue;
            }

            // Fields are matched whatever the case of their first letter, so "Enabled" is the flag as much as "enabled";
            // read as a field it would be set and then overwritten by the flag.
            if (key is "enabled" or "Enabled")
            {
                blueprint.Enabled = value.Kind == DataKind.Bool ? value.Bool : throw new ContentException(file, value.Line, "\"enabled\" is true or false.", $"{owner.Path} > {type.Name}");
                continue;
            }

            blueprint.Fields.Add(new FieldBlueprint(key, value, file, pathBase));
        }

        return blueprint;
    }

    /// <summary>
    /// Splits each key at its last slash into a child path and a member.
    /// "Arm/Hand/SpriteRenderer.Color" walks from this entity to Arm, then Hand, and sets Color on
    /// the SpriteRenderer there; without a slash the target is this entity.
    /// </summary>
    private void ApplyOverrides(string file, DataNode overrides, EntityBlueprint blueprint, EntityBlueprint? pathBase)
    {
        if (overrides.Kind != DataKind.Object)
        {
            throw new ContentException(file, overrides.Line, "\"set\" is an object of \"[Child/Path/]Component.field\": value.", blueprint.Path);
        }

        foreach (var (key, value) in overrides.Properties)
        {
            var slash = key.LastIndexOf('/');
            var target = blueprint;
            if (slash >= 0)
            {
                foreach (var part in key[..slash].Split('/'))
                {
                    target = target.Child(part) ?? throw new ContentException(file, value.Line, $"\"{key}\": '{target.Path}' has no child named '{part}'.", blueprint.Path);
                }
            }

            var member = key[(slash + 1)..];
            var dot = member.IndexOf('.');
            // Covers both a missing dot (-1) and an empty component name (0).
            if (dot <= 0)
            {
                throw new ContentException(file, value.Line, $"\"{key}\" should read \"[Child/Path/]Component.field\".", blueprint.Path);
            }

            var typeName = member[..dot];
            // Where an entity has several components of the same type, the first one takes the
            // override.
            var component = target.Components.Find(c => c.Type.Name == typeName || c.Type.FullName == typeName)
                ?? throw new ContentException(file, value.Line, $"\"{key}\": '{target.Path}' has no {typeName} component.", blueprint.Path);
            var field = member[(dot + 1)..];
            // The flag lives on the blueprint and not among its fields, as in ReadComponent.
            if (field is "enabled" or "Enabled")
            {
                component.Enabled = value.Kind == DataKind.Bool ? value.Bool : throw new ContentException(file, value.Line, "\"enabled\" is true or false.", blueprint.Path);
            }
            else
            {
                // Replaces the template's value for that field or adds a new one. The new entry
                // carries this file and its path base, so entity paths in the value start where
                // the overriding file's paths do, not at the template's root.
                component.Set(new FieldBlueprint(field, value, file, pathBase));
            }
        }
    }

    /// <summary>
    /// The error carries no entity path, as a name is read before there is a blueprint to take one
    /// from.
    /// </summary>
    private static string Text(string file, DataNode node, string key) =>
        node.Kind == DataKind.String ? node.Text! : throw new ContentException(file, node.Line, $"\"{key}\" is a text, not {node.Describe()}.");

    /// <summary>
    /// Accepts exactly two numbers: [1, 2] passes, while [1, 2, 3] and a lone 1 are refused. The
    /// place is the entity path shown in the error.
    /// </summary>
    internal static Vector2 Vector(string file, DataNode node, string place)
    {
        if (node.Kind == DataKind.Array && node.Items.Count == 2 && node.Items.TrueForAll(i => i.Kind == DataKind.Number))
        {
            return new Vector2((float)node.Items[0].Number, (float)node.Items[1].Number);
        }

        throw new ContentException(file, node.Line, $"expected a vector [x, y], got {node.Describe()}.", place);
    }
}
