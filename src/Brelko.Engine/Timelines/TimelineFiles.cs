using Brelko.Engine.Assets;
using Brelko.Engine.Data;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Timelines;

/// <summary>The timelines of a content folder: every <c>timelines/NAME.json</c> becomes the Timeline asset NAME.</summary>
public static class TimelineFiles
{
    public const string Folder = "timelines";

    /// <summary>Reads every timeline file into <paramref name="assets"/>; the first broken file stops it with its file and line.</summary>
    public static int LoadAll(string contentRoot, ComponentTypes types, AssetCatalog assets)
    {
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        foreach (var file in files)
        {
            assets.Add(Path.GetFileNameWithoutExtension(file), Load(file, types));
        }

        return files.Count;
    }

    public static Timeline Load(string file, ComponentTypes types) =>
        TimelineReader.Read(Path.GetFileNameWithoutExtension(file), file, DataNode.Load(file), types);
}
