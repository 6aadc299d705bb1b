using System.Numerics;
using Brelko.Engine.Data;

namespace Brelko.Engine.Scenes;

/// <summary>An entity as a scene file describes it, after templates are expanded.</summary>
internal sealed class EntityBlueprint
{
    public required string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public string? Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector2 Position { get; set; }

    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public List<ComponentBlueprint> Components { get; } = [];

    public List<EntityBlueprint> Children { get; } = [];

    public EntityBlueprint? Parent { get; set; }

    public required string File { get; init; }

    public int Line { get; init; }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public EntityBlueprint? Child(string name) => Children.Find(c => c.Name == name);
}

/// <summary>A component of an entity blueprint with its field values, still as data.</summary>
internal sealed class ComponentBlueprint
{
    public required Type Type { get; init; }

    public bool Enabled { get; set; } = true;

    /// <summary>Field name → value; later entries (template overrides) replace earlier ones.</summary>
    public List<FieldBlueprint> Fields { get; } = [];

    public required string File { get; init; }

    public int Line { get; init; }

    public void Set(FieldBlueprint field)
    {
        var i = Fields.FindIndex(f => f.Name == field.Name);
        if (i >= 0)
        {
            Fields[i] = field;
        }
        else
        {
            Fields.Add(field);
        }
    }
}

/// <summary>A field value; entity paths in it start at <paramref name="PathBase"/> (null: the scene's roots).</summary>
internal sealed record FieldBlueprint(string Name, DataNode Value, string File, EntityBlueprint? PathBase);
