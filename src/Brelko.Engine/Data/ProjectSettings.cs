using Brelko.Engine.Core;

namespace Brelko.Engine.Data;

/// <summary>
/// content/project.json: the layer names and which layer pairs never collide.
/// {"layers": ["Ground", ...], "ignoreCollisions": [["UI", "Ground"], ...]}
/// </summary>
public sealed class ProjectSettings
{
    public required LayerTable Layers { get; init; }

    public required IReadOnlyList<(int A, int B)> IgnoredCollisions { get; init; }

    public static ProjectSettings Load(string file)
    {
        var root = DataNode.Load(file);
        if (root["layers"] is not { Kind: DataKind.Array } layers || !layers.Items.TrueForAll(i => i.Kind == DataKind.String))
        {
            throw new ContentException(file, root.Line, "\"layers\" must be a list of layer names.");
        }

        var named = layers.Items.Where(i => i.Text != LayerTable.DefaultName).ToList();
        if (named.Count > LayerTable.Capacity - 1)
        {
            throw new ContentException(file, named[LayerTable.Capacity - 1].Line, $"there are {named.Count} layers, and at most {LayerTable.Capacity - 1} fit beside \"{LayerTable.DefaultName}\"; merge or drop some.");
        }

        var table = new LayerTable(named.Select(i => i.Text!));
        var pairs = new List<(int, int)>();
        foreach (var pair in root["ignoreCollisions"]?.Items ?? [])
        {
            if (pair.Kind != DataKind.Array || pair.Items.Count != 2 || !pair.Items.TrueForAll(i => i.Kind == DataKind.String))
            {
                throw new ContentException(file, pair.Line, "each entry of \"ignoreCollisions\" is a pair of layer names.");
            }

            foreach (var name in pair.Items)
            {
                if (!table.TryIndexOf(name.Text!, out _))
                {
                    throw new ContentException(file, name.Line, $"unknown layer '{name.Text}'.");
                }
            }

            pairs.Add((table.IndexOf(pair.Items[0].Text!), table.IndexOf(pair.Items[1].Text!)));
        }

        return new ProjectSettings { Layers = table, IgnoredCollisions = pairs };
    }
}
