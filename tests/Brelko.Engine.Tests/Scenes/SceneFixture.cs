/*
 * Builds a temporary content folder and a Runtime that reads it, for the scene tests. Tests chain
 * Scene and Template to write JSON files, then call Boot or use Library directly; disposing the
 * fixture deletes the folder.
 */
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Tests.Scenes;

/// <summary>A throw-away content folder with scene and template files written by the test.</summary>
internal sealed class SceneFixture : IDisposable
{
    public SceneFixture()
    {
        Root = Directory.CreateTempSubdirectory("brelko-scenes-").FullName;
        // WriteAllText does not create folders, so both must exist before the first call of Scene
        // or Template.
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Assets.Add("dot", Sprite.Whole(Texture.White));
        Library = new SceneLibrary(Root, Types, Assets, Layers);
    }

    public string Root { get; }

    /// <summary>
    /// Both assemblies are added so that files can name the engine's components, such as
    /// SpriteRenderer, as well as the tests' own Probe.
    /// </summary>
    public ComponentTypes Types { get; } = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(SceneFixture).Assembly);

    public AssetCatalog Assets { get; } = new();

    public LayerTable Layers { get; } = new(["Ground", "Damage"]);

    public SceneLibrary Library { get; }

    public SceneFixture Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    public SceneFixture Template(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "templates", name + ".json"), json);
        return this;
    }

    public Runtime Boot(string scene)
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = Library, Layers = Layers, Strict = true });
        rt.AddSystem(new RenderSystem());
        rt.AddSystem(new PhysicsSystem(new PhysicsSettings { ContactPool = 16 }));
        rt.Boot(scene);
        return rt;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
