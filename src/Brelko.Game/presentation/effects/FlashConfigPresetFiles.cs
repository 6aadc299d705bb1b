/*
 * Turns the preset files of a content folder into FlashConfigPreset assets, checking them strictly
 * on the way. LoadAll finds the files and passes each through Load to Read, which checks the root
 * object and hands every list item to ReadStep, which in turn leaves colours to ReadColor.
 * Anything unexpected throws a ContentException carrying the file and line, so a preset is built
 * only once all its steps have passed.
 */
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Data;

namespace Brelko.Game.Presentation.Effects;

/// <summary>
/// The flash presets of a content folder: every <c>presets/NAME.json</c> becomes the preset NAME.
/// <code>
/// { "configs": [
///     { "flashColor": "#ff004d", "loops": 6, "loopTime": 0.08 },
///     { "flashColor": [1, 1, 1, 0.5], "loops": 4, "loopTime": 0.1 } ] }
/// </code>
/// A preset holds colours and timings only: the events of a step are wired on the sprite that flashes.
/// </summary>
public static class FlashConfigPresetFiles
{
    public const string Folder = "presets";

    private static readonly string[] StepKeys = [nameof(FlashConfig.flashColor), nameof(FlashConfig.loops), nameof(FlashConfig.loopTime)];

    /// <summary>Reads every preset file into <paramref name="assets"/>; the first broken file stops it with its file and line.</summary>
    public static int LoadAll(string contentRoot, AssetCatalog assets)
    {
        // The folder is optional: a content root without it loads zero presets and is no error.
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        // Ordinal order keeps the loading sequence, and so which broken file is reported first,
        // independent of the file system and the culture.
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            var preset = Load(file);
            // Presets are added one by one, so those read before a broken file are already in the
            // catalog when the exception leaves.
            assets.Add(preset.Name, preset);
        }

        return files.Count;
    }

    public static FlashConfigPreset Load(string file) => Read(Path.GetFileNameWithoutExtension(file), file, DataNode.Load(file));

    public static FlashConfigPreset Read(string name, string file, DataNode root)
    {
        // The kind is tested before "configs" is looked up; a missing field and one that is not a
        // list fail alike, while an empty list passes and gives a preset without steps.
        if (root.Kind != DataKind.Object || root["configs"] is not { Kind: DataKind.Array } list)
        {
            throw new ContentException(file, root.Line, "a flash preset holds an object with \"configs\", a list of steps { \"flashColor\", \"loops\", \"loopTime\" }.");
        }

        foreach (var (key, value) in root.Properties)
        {
            if (key != "configs")
            {
                throw new ContentException(file, value.Line, $"a flash preset has no field '{key}'; it holds only \"configs\".");
            }
        }

        var steps = new List<FlashConfig>();
        for (var i = 0; i < list.Items.Count; i++)
        {
            steps.Add(ReadStep(list.Items[i], file, $"configs[{i}]"));
        }

        return new FlashConfigPreset(name, steps);
    }

    private static FlashConfig ReadStep(DataNode node, string file, string place)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, $"a step is an object {{ \"flashColor\", \"loops\", \"loopTime\" }}, not {node.Describe()}.", place);
        }

        // Fields left out of the file keep the FlashConfig defaults: white, 2 legs, 0.1 seconds.
        var step = new FlashConfig();
        foreach (var (key, value) in node.Properties)
        {
            switch (key)
            {
                case nameof(FlashConfig.flashColor):
                    step.flashColor = ReadColor(value, file, place);
                    break;
                case nameof(FlashConfig.loops):
                    // The range test keeps the cast to int from overflowing: 6 and 6.0 pass, 6.5
                    // fails the Floor comparison, and 3000000000 fails the limit.
                    step.loops = value.Kind == DataKind.Number && value.Number == Math.Floor(value.Number) && Math.Abs(value.Number) < int.MaxValue
                        ? (int)value.Number
                        : throw new ContentException(file, value.Line, $"loops is a whole number, not {value.Describe()}.", place);
                    break;
                case nameof(FlashConfig.loopTime):
                    step.loopTime = value.Kind == DataKind.Number
                        ? (float)value.Number
                        : throw new ContentException(file, value.Line, $"loopTime is a number of seconds, not {value.Describe()}.", place);
                    break;
                // A known FlashConfig field gets its own message here, since the default case
                // would call it unknown.
                case nameof(FlashConfig.OnStepCompleted):
                    throw new ContentException(file, value.Line, "a preset holds colours and timings only; wire the step's event on the FlashSpriteRenderer in the scene.", place);
                default:
                    throw new ContentException(file, value.Line, $"a step has no field '{key}'; it takes {string.Join(", ", StepKeys)}.", place);
            }
        }

        // Ranges are checked once all fields are in, so the error carries the step's line: loops
        // -1 passes, loops -2 or a negative loopTime does not.
        if (step.Check() is { } problem)
        {
            throw new ContentException(file, node.Line, problem, place);
        }

        return step;
    }

    private static Color ReadColor(DataNode node, string file, string place)
    {
        if (node.Kind == DataKind.String && Color.TryParseHex(node.Text!, out var hex))
        {
            return hex;
        }

        // Three numbers give an opaque colour, a fourth is the alpha; a component such as 255 is
        // refused, and so is text that did not parse as hex above.
        if (node.Kind == DataKind.Array && node.Items.Count is 3 or 4 && node.Items.TrueForAll(static i => i.Kind == DataKind.Number && i.Number is >= 0 and <= 1))
        {
            var v = node.Items;
            return new Color((float)v[0].Number, (float)v[1].Number, (float)v[2].Number, v.Count == 4 ? (float)v[3].Number : 1f);
        }

        throw new ContentException(file, node.Line, $"flashColor is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, not {node.Describe()}.", place);
    }
}
