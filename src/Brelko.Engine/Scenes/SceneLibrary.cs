using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Data;

namespace Brelko.Engine.Scenes;

/// <summary>
/// The scenes of a content folder: scene files in scenes/, templates in templates/, and the build order
/// in scenes/build-order.json (a list of scene names; index 0 is the first scene the game loads).
/// </summary>
public sealed class SceneLibrary : ISceneSource
{
    private const string BuildOrderName = "build-order";

    private readonly string _root;
    private readonly ComponentTypes _types;
    private readonly AssetCatalog _assets;
    private readonly LayerTable _layers;

    public SceneLibrary(string contentRoot, ComponentTypes types, AssetCatalog assets, LayerTable layers)
    {
        _root = contentRoot;
        _types = types;
        _assets = assets;
        _layers = layers;
    }

    public string ScenesFolder => Path.Combine(_root, "scenes");

    public string TemplatesFolder => Path.Combine(_root, "templates");

    public string BuildOrderFile => Path.Combine(ScenesFolder, BuildOrderName + ".json");

    public string ScenePath(string name) => Path.Combine(ScenesFolder, name + ".json");

    /// <summary>Whether a scene file of exactly this name exists, in the same case on every file system; the build order is no scene.</summary>
    public bool Contains(string sceneName) =>
        IsPlainName(sceneName)
        && sceneName != BuildOrderName
        && File.Exists(ScenePath(sceneName))
        && Directory.EnumerateFiles(ScenesFolder, sceneName + ".json").Any(f => Path.GetFileNameWithoutExtension(f) == sceneName);

    public IScenePlan Prepare(string sceneName)
    {
        if (!Contains(sceneName))
        {
            throw new ContentException(ScenePath(sceneName), 0, $"there is no scene file for '{sceneName}'.");
        }

        var file = ScenePath(sceneName);
        var reader = new SceneFileReader(_types, TemplatePath);
        var roots = reader.ReadScene(file, DataNode.Load(file));
        return new ScenePlan(roots, _types, _assets, _layers);
    }

    public ITemplatePlan PrepareTemplate(string templateName)
    {
        var file = TemplatePath(templateName);
        if (!File.Exists(file))
        {
            throw new ContentException(file, 0, $"there is no template '{templateName}' to copy; add content/templates/{templateName}.json.");
        }

        var reader = new SceneFileReader(_types, TemplatePath);
        return new ScenePlan([reader.ReadTemplate(templateName, file)], _types, _assets, _layers);
    }

    /// <summary>The build order; every name in it must have a scene file.</summary>
    public List<string> ReadBuildOrder()
    {
        if (!File.Exists(BuildOrderFile))
        {
            throw new ContentException(BuildOrderFile, 0, "the build order file is missing; it lists the scene names, the first scene first.");
        }

        var node = DataNode.Load(BuildOrderFile);
        if (node.Kind != DataKind.Array)
        {
            throw new ContentException(BuildOrderFile, node.Line, "the build order is a list of scene names.");
        }

        if (node.Items.Count == 0)
        {
            throw new ContentException(BuildOrderFile, node.Line, "the build order is empty; list the scene names in it, the first scene first.");
        }

        var names = new List<string>();
        foreach (var item in node.Items)
        {
            if (item.Kind != DataKind.String || !Contains(item.Text!))
            {
                throw new ContentException(BuildOrderFile, item.Line, $"{item.Describe()} is not the name of a scene file in {ScenesFolder}.");
            }

            if (names.Contains(item.Text!))
            {
                throw new ContentException(BuildOrderFile, item.Line, $"'{item.Text}' stands twice in the build order.");
            }

            names.Add(item.Text!);
        }

        return names;
    }

    /// <summary>Checks every scene file and the build order; returns one message per problem.</summary>
    public List<string> CheckAll()
    {
        var problems = new List<string>();
        Try(() => ReadBuildOrder());
        if (Directory.Exists(ScenesFolder))
        {
            foreach (var file in Directory.GetFiles(ScenesFolder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (name != BuildOrderName)
                {
                    Try(() => Prepare(name));
                }
            }
        }

        return problems;

        void Try(Action check)
        {
            try
            {
                check();
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
            }
        }
    }

    private string TemplatePath(string name) => IsPlainName(name) ? Path.Combine(TemplatesFolder, name + ".json") : Path.Combine(TemplatesFolder, "(invalid name)");

    // Scene and template names come from content and saves; they must never walk out of the content folder.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '*', '?']) < 0 && name != "." && name != ".." && !name.Contains("..", StringComparison.Ordinal);
}
