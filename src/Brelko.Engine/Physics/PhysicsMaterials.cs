/*
 * Reads named surface values from a JSON object in the content folder and registers each in the
 * asset catalog under its name. LoadInto finds and parses the file, then Read turns the tree into
 * materials. Read checks every entry before it returns, so a bad one throws while the catalog has
 * received nothing from the file.
 */
using Brelko.Engine.Assets;
using Brelko.Engine.Data;

namespace Brelko.Engine.Physics;

/// <summary>
/// The named physics materials of the game, in content/physics-materials.json:
/// {"NoFriction": {"friction": 0}, "Bouncy": {"friction": 0.4, "bounciness": 0.8}}.
/// Scene fields of type <see cref="PhysicsMaterial"/> name them.
/// </summary>
public static class PhysicsMaterials
{
    public const string File = "physics-materials.json";

    /// <summary>Adds the file's materials to <paramref name="assets"/>; a content folder without the file has none. Returns their number.</summary>
    public static int LoadInto(AssetCatalog assets, string contentRoot)
    {
        var file = Path.Combine(contentRoot, File);
        // The constant File hides System.IO.File inside this class, hence the full name.
        if (!System.IO.File.Exists(file))
        {
            return 0;
        }

        var materials = Read(file, DataNode.Load(file));
        foreach (var m in materials)
        {
            assets.Add(m.Name, m);
        }

        return materials.Count;
    }

    /// <summary>
    /// Does no file access: the path only tells a ContentException where the problem is.
    /// </summary>
    public static List<PhysicsMaterial> Read(string file, DataNode root)
    {
        if (root.Kind != DataKind.Object)
        {
            throw new ContentException(file, root.Line, "the physics materials are an object of named materials: {\"NoFriction\": {\"friction\": 0}}.");
        }

        var result = new List<PhysicsMaterial>();
        foreach (var (name, node) in root.Properties)
        {
            if (node.Kind != DataKind.Object)
            {
                throw new ContentException(file, node.Line, "a material is an object with \"friction\" and \"bounciness\".", name);
            }

            foreach (var (key, value) in node.Properties)
            {
                // A misspelt key stops the load here; otherwise its value would silently fall back
                // to the default.
                if (key is not ("friction" or "bounciness"))
                {
                    throw new ContentException(file, value.Line, $"unknown entry \"{key}\"; a material has \"friction\" and \"bounciness\".", name);
                }

                if (value.Kind != DataKind.Number)
                {
                    throw new ContentException(file, value.Line, $"\"{key}\" must be a number, got {value.Describe()}.", name);
                }
            }

            // Only a missing entry takes the default: {} gives friction 0.4 and bounciness 0,
            // while {"friction": 0} keeps its 0.
            var material = new PhysicsMaterial
            {
                Name = name,
                Friction = (float)(node["friction"]?.Number ?? PhysicsMaterial.Default.Friction),
                Bounciness = (float)(node["bounciness"]?.Number ?? 0.0),
            };
            // Checked after the narrowing to float, so a number too large for it, such as 1e39,
            // has become infinity and is refused along with negative ones.
            if (material.Check() is { } problem)
            {
                throw new ContentException(file, node.Line, problem, name);
            }

            result.Add(material);
        }

        return result;
    }
}
