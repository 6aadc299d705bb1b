using Brelko.Engine.Assets;

namespace Brelko.Engine.Input.Recording;

/// <summary>
/// The recorded runs kept with the content: runs/NAME.run plays the scene NAME. Benchmarks and soak tests
/// take them in build order, so that each new stage's run is measured as soon as it is added.
/// </summary>
public static class RunLibrary
{
    public const string FolderName = "runs";
    public const string Extension = ".run";

    public static string PathOf(string contentRoot, string scene) => Path.Combine(contentRoot, FolderName, scene + Extension);

    /// <summary>The run of each scene of <paramref name="buildOrder"/> that has one, in that order; a broken run throws its <see cref="Data.ContentException"/>.</summary>
    public static List<RecordedRun> InBuildOrder(string contentRoot, IEnumerable<string> buildOrder)
    {
        var runs = new List<RecordedRun>();
        foreach (var scene in buildOrder)
        {
            if (Find(contentRoot, scene) is { } run)
            {
                runs.Add(run);
            }
        }

        return runs;
    }

    /// <summary>Every run of the folder as a <see cref="RecordedRun"/> asset named after its scene, for scenes that play them.</summary>
    public static int LoadInto(string contentRoot, AssetCatalog assets)
    {
        var folder = Path.Combine(contentRoot, FolderName);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var count = 0;
        foreach (var file in Directory.GetFiles(folder, "*" + Extension).Order(StringComparer.Ordinal))
        {
            var scene = Path.GetFileNameWithoutExtension(file);
            assets.Add(scene, Find(contentRoot, scene)!);
            count++;
        }

        return count;
    }

    /// <summary>The scene's run, or null when it has none; a run recorded in another scene throws.</summary>
    public static RecordedRun? Find(string contentRoot, string scene)
    {
        var file = PathOf(contentRoot, scene);
        if (!File.Exists(file))
        {
            return null;
        }

        var run = RecordedRun.Load(file);
        run.StartScene(scene);
        return run;
    }
}
