using System.Numerics;
using Brelko.Engine.Data;

namespace Brelko.Engine.Scenes;

/// <summary>
/// Reads scene and template files into entity specs. A scene file holds {"entities": [...]}; a template
/// file holds one entity. An entity may name a "template" and then change it: its own name, tag, layer,
/// active flag and transform replace the template's, "set" changes single fields
/// ("Child/Path/Component.field": value, or "Component.field" for the template's root), and its
/// "components" and "children" are added to the template's.
/// </summary>
internal sealed class SceneFileReader
{
    private static readonly HashSet<string> EntityKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set", "tiles"];

    private readonly ComponentTypes _types;
    private readonly Func<string, string> _templatePath;
    private readonly Stack<string> _templateChain = new();

    public SceneFileReader(ComponentTypes types, Func<string, string> templatePath)
    {
        _types = types;
        _templatePath = templatePath;
    }

    public List<EntitySpec> ReadScene(string file, DataNode root)
    {
        if (root.Kind != DataKind.Object || root["entities"] is not { Kind: DataKind.Array } list)
        {
            throw new ContentException(file, root.Line, "a scene file holds an object with an \"entities\" list.");
        }

        foreach (var (key, value) in root.Properties)
        {
            if (key != "entities")
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; a scene file holds only \"entities\".");
            }
        }

        var result = new List<EntitySpec>();
        foreach (var item in list.Items)
        {
            result.Add(ReadEntity(file, item, parent: null, pathBase: null, isTemplateRoot: false));
        }

        return result;
    }

    /// <summary>
    /// Reads one entity. <paramref name="pathBase"/> is where entity paths written beside it start:
    /// null for the scene's roots, or the root of the template file being read.
    /// </summary>
    private EntitySpec ReadEntity(string file, DataNode node, EntitySpec? parent, EntitySpec? pathBase, bool isTemplateRoot)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, $"an entity is an object, not {node.Describe()}.");
        }

        foreach (var (key, value) in node.Properties)
        {
            if (!EntityKeys.Contains(key))
            {
                throw new ContentException(file, value.Line, $"unknown entity key \"{key}\"; known keys are {string.Join(", ", EntityKeys)}.");
            }
        }

        EntitySpec spec;
        if (node["template"] is { } templateName)
        {
            spec = Instantiate(file, templateName, parent);
        }
        else
        {
            var name = node["name"] is { } n ? Text(file, n, "name") : throw new ContentException(file, node.Line, "an entity needs a \"name\".");
            spec = new EntitySpec { Name = name, File = file, Line = node.Line, Parent = parent };
        }

        var ownBase = isTemplateRoot ? spec : pathBase;
        ApplyEntityFields(file, node, spec);

        if (node["components"] is { } components)
        {
            if (components.Kind != DataKind.Array)
            {
                throw new ContentException(file, components.Line, "\"components\" is a list.", spec.Path);
            }

            foreach (var c in components.Items)
            {
                spec.Components.Add(ReadComponent(file, c, spec, ownBase));
            }
        }

        if (node["children"] is { } children)
        {
            if (children.Kind != DataKind.Array)
            {
                throw new ContentException(file, children.Line, "\"children\" is a list.", spec.Path);
            }

            foreach (var c in children.Items)
            {
                spec.Children.Add(ReadEntity(file, c, spec, ownBase, isTemplateRoot: false));
            }
        }

        if (node["tiles"] is { } tiles)
        {
            var tileMap = new ComponentSpec { Type = typeof(Rendering.TileMap), File = file, Line = tiles.Line };
            tileMap.Fields.Add(new FieldSpec(nameof(Rendering.TileMap.Layout), tiles, file, ownBase));
            spec.Components.Add(tileMap);
            spec.Components.Add(new ComponentSpec { Type = typeof(Physics.TileColliders), File = file, Line = tiles.Line });
        }

        if (node["set"] is { } overrides)
        {
            ApplyOverrides(file, overrides, spec, ownBase);
        }

        return spec;
    }

    private EntitySpec Instantiate(string file, DataNode templateName, EntitySpec? parent)
    {
        var name = Text(file, templateName, "template");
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
            return ReadEntity(path, DataNode.Load(path), parent, pathBase: null, isTemplateRoot: true);
        }
        finally
        {
            _templateChain.Pop();
        }
    }

    private static void ApplyEntityFields(string file, DataNode node, EntitySpec spec)
    {
        if (node["name"] is { } name)
        {
            spec.Name = Text(file, name, "name");
        }

        if (node["tag"] is { } tag)
        {
            spec.Tag = Text(file, tag, "tag");
        }

        if (node["layer"] is { } layer)
        {
            spec.Layer = Text(file, layer, "layer");
        }

        if (node["active"] is { } active)
        {
            spec.Active = active.Kind == DataKind.Bool ? active.Bool : throw new ContentException(file, active.Line, "\"active\" is true or false.", spec.Path);
        }

        if (node["position"] is { } position)
        {
            spec.Position = Vector(file, position, spec.Path);
        }

        if (node["rotation"] is { } rotation)
        {
            spec.Rotation = rotation.Kind == DataKind.Number ? (float)rotation.Number : throw new ContentException(file, rotation.Line, "\"rotation\" is a number of degrees.", spec.Path);
        }

        if (node["scale"] is { } scale)
        {
            spec.Scale = scale.Kind == DataKind.Number ? new Vector2((float)scale.Number) : Vector(file, scale, spec.Path);
        }
    }

    private ComponentSpec ReadComponent(string file, DataNode node, EntitySpec owner, EntitySpec? pathBase)
    {
        if (node.Kind != DataKind.Object || node["type"] is not { Kind: DataKind.String } typeNode)
        {
            throw new ContentException(file, node.Line, "a component is an object with a \"type\".", owner.Path);
        }

        var type = _types.Find(typeNode.Text!, out var problem);
        if (type is null || type == typeof(Core.Entity))
        {
            throw new ContentException(file, typeNode.Line, problem ?? "'Entity' is not a component.", owner.Path);
        }

        var spec = new ComponentSpec { Type = type, File = file, Line = node.Line };
        foreach (var (key, value) in node.Properties)
        {
            if (key == "type")
            {
                continue;
            }

            if (key == "enabled")
            {
                spec.Enabled = value.Kind == DataKind.Bool ? value.Bool : throw new ContentException(file, value.Line, "\"enabled\" is true or false.", $"{owner.Path} > {type.Name}");
                continue;
            }

            spec.Fields.Add(new FieldSpec(key, value, file, pathBase));
        }

        return spec;
    }

    private void ApplyOverrides(string file, DataNode overrides, EntitySpec spec, EntitySpec? pathBase)
    {
        if (overrides.Kind != DataKind.Object)
        {
            throw new ContentException(file, overrides.Line, "\"set\" is an object of \"[Child/Path/]Component.field\": value.", spec.Path);
        }

        foreach (var (key, value) in overrides.Properties)
        {
            var slash = key.LastIndexOf('/');
            var target = spec;
            if (slash >= 0)
            {
                foreach (var part in key[..slash].Split('/'))
                {
                    target = target.Child(part) ?? throw new ContentException(file, value.Line, $"\"{key}\": '{target.Path}' has no child named '{part}'.", spec.Path);
                }
            }

            var member = key[(slash + 1)..];
            var dot = member.IndexOf('.');
            if (dot <= 0)
            {
                throw new ContentException(file, value.Line, $"\"{key}\" should read \"[Child/Path/]Component.field\".", spec.Path);
            }

            var typeName = member[..dot];
            var component = target.Components.Find(c => c.Type.Name == typeName || c.Type.FullName == typeName)
                ?? throw new ContentException(file, value.Line, $"\"{key}\": '{target.Path}' has no {typeName} component.", spec.Path);
            var field = member[(dot + 1)..];
            if (field == "enabled")
            {
                component.Enabled = value.Kind == DataKind.Bool ? value.Bool : throw new ContentException(file, value.Line, "\"enabled\" is true or false.", spec.Path);
            }
            else
            {
                component.Set(new FieldSpec(field, value, file, pathBase));
            }
        }
    }

    private static string Text(string file, DataNode node, string key) =>
        node.Kind == DataKind.String ? node.Text! : throw new ContentException(file, node.Line, $"\"{key}\" is a text, not {node.Describe()}.");

    internal static Vector2 Vector(string file, DataNode node, string place)
    {
        if (node.Kind == DataKind.Array && node.Items.Count == 2 && node.Items.TrueForAll(i => i.Kind == DataKind.Number))
        {
            return new Vector2((float)node.Items[0].Number, (float)node.Items[1].Number);
        }

        throw new ContentException(file, node.Line, $"expected a vector [x, y], got {node.Describe()}.", place);
    }
}
