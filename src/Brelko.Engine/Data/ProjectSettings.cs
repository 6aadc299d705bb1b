/*
 * Turns the project file into a layer table and a list of layer index pairs, stopping at the first
 * mistake with a ContentException. Load has ReadLayers build the names first and only then
 * resolves the collision pairs, because a pair is written with names that must already have an
 * index. ReadLayers accepts two shapes of "layers" and sends the entries of both through its local
 * function Put, which holds the rules on names and duplicates.
 */
using System.Globalization;
using Brelko.Engine.Core;

namespace Brelko.Engine.Data;

/// <summary>
/// content/project.json: the layers and which layer pairs never collide.
/// <code>
/// { "layers": { "4": "UI", "5": "Ground", "15": "Ball" }, "ignoreCollisions": [["UI", "Ground"], ...] }
/// </code>
/// "layers" gives each name its index, 1 to 31 (0 is always "Default"); indices left out stay unnamed.
/// A plain list of names, <c>["UI", "Ground"]</c>, numbers them 1, 2, ... in order, a null leaving a gap.
/// </summary>
public sealed class ProjectSettings
{
    private const string Shape = "\"layers\" is an object of index and name, {\"5\": \"Ground\", \"15\": \"Ball\"}, or a list of names numbered from 1.";

    public required LayerTable Layers { get; init; }

    /// <summary>
    /// Indices into Layers, in file order and as written: with UI at 4 and Ground at 5, ["Ground",
    /// "UI"] becomes (5, 4).
    /// </summary>
    public required IReadOnlyList<(int A, int B)> IgnoredCollisions { get; init; }

    public static ProjectSettings Load(string file)
    {
        var root = DataNode.Load(file);
        // A root that is not an object has no properties, so the lookup gives null and ends in the
        // same error as a missing key.
        var table = new LayerTable(ReadLayers(file, root["layers"] ?? throw new ContentException(file, root.Line, Shape)));
        var pairs = new List<(int, int)>();
        foreach (var pair in root["ignoreCollisions"]?.Items ?? [])
        {
            if (pair.Kind != DataKind.Array || pair.Items.Count != 2 || !pair.Items.TrueForAll(i => i.Kind == DataKind.String))
            {
                throw new ContentException(file, pair.Line, "each entry of \"ignoreCollisions\" is a pair of layer names.");
            }

            foreach (var name in pair.Items)
            {
                // Both names are looked up before the pair is added, so an unknown one is reported
                // at its own line even when the pair is spread over several.
                if (!table.TryIndexOf(name.Text!, out _))
                {
                    throw new ContentException(file, name.Line, $"unknown layer '{name.Text}'.");
                }
            }

            pairs.Add((table.IndexOf(pair.Items[0].Text!), table.IndexOf(pair.Items[1].Text!)));
        }

        return new ProjectSettings { Layers = table, IgnoredCollisions = pairs };
    }

    /// <summary>The names of indices 1 to 31, null where unnamed; every mistake is told with its line.</summary>
    private static string?[] ReadLayers(string file, DataNode layers)
    {
        // Index 0 has no slot in names but has one in lines: layer 5 is names[4] and lines[5].
        var names = new string?[LayerTable.Count - 1];
        var lines = new int[LayerTable.Count];
        var at = new Dictionary<string, int>(StringComparer.Ordinal);

        // Needs an index below LayerTable.Count, which both loops check before calling; a larger
        // one would run past the arrays.
        void Put(int index, DataNode value, int line)
        {
            if (value.Kind != DataKind.String || string.IsNullOrWhiteSpace(value.Text))
            {
                throw new ContentException(file, value.Line, $"a layer's name is a text, not {value.Describe()}.", "layers");
            }

            var name = value.Text!;
            if (index == 0 || name == LayerTable.DefaultLayer)
            {
                // "0": "Default" is accepted and stores nothing; one half alone, as in "0": "UI"
                // or "3": "Default", is an error.
                if (index == 0 && name == LayerTable.DefaultLayer)
                {
                    return;
                }

                throw new ContentException(file, line, $"index 0 is always \"{LayerTable.DefaultLayer}\", and \"{LayerTable.DefaultLayer}\" stands nowhere else.", "layers");
            }

            // An object can name an index twice, since its properties are kept as a list and "5"
            // and "05" both parse to 5.
            if (names[index - 1] is { } taken)
            {
                throw new ContentException(file, line, $"index {index} already holds '{taken}' (line {lines[index]}); give '{name}' an index of its own.", "layers");
            }

            if (at.TryGetValue(name, out var other))
            {
                throw new ContentException(file, line, $"'{name}' already stands at index {other} (line {lines[other]}); a layer has one index.", "layers");
            }

            names[index - 1] = name;
            lines[index] = line;
            at[name] = index;
        }

        switch (layers.Kind)
        {
            case DataKind.Object:
                foreach (var property in layers.Properties)
                {
                    // NumberStyles.None takes digits only, so "-1" and "+5" fail to parse and only
                    // the upper bound needs a test.
                    if (!int.TryParse(property.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= LayerTable.Count)
                    {
                        throw new ContentException(file, property.Line, $"\"{property.Key}\" is not a layer index; indices are whole numbers from 0 to {LayerTable.Count - 1}.", "layers", property.Column);
                    }

                    Put(index, property.Value, property.Line);
                }

                break;
            case DataKind.Array:
                var next = 1;
                foreach (var item in layers.Items)
                {
                    // A leading "Default" uses up no index: ["Default", "UI"] puts UI at 1. Once
                    // next has moved on, Put rejects the name.
                    if (item.Kind == DataKind.String && item.Text == LayerTable.DefaultLayer && next == 1)
                    {
                        continue;
                    }

                    if (next >= LayerTable.Count)
                    {
                        throw new ContentException(file, item.Line, $"there are {layers.Items.Count(i => i.Text != LayerTable.DefaultLayer)} layers, and at most {LayerTable.Count - 1} fit beside \"{LayerTable.DefaultLayer}\"; merge or drop some.", "layers");
                    }

                    if (item.Kind != DataKind.Null)
                    {
                        Put(next, item, item.Line);
                    }

                    // A null moves next on without a Put: ["UI", null, "Ball"] gives 1 and 3.
                    next++;
                }

                break;
            default:
                throw new ContentException(file, layers.Line, Shape);
        }

        return names;
    }
}
