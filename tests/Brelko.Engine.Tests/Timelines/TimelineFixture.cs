/*
 * Sets up a content folder with one scene, "S", and any timeline files a test adds, on top of a
 * SceneFixture that owns the folder, the types and the assets. Files must be written with Timeline
 * before LoadTimelines or Boot reads them. Boot loads the timelines first, because the scene's
 * player refers to one by name.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Tests.Scenes;
using Brelko.Engine.Timelines;

namespace Brelko.Engine.Tests.Timelines;

/// <summary>A content folder with timeline files beside the scenes; timelines are read before a scene is booted.</summary>
internal sealed class TimelineFixture : IDisposable
{
    /// <summary>
    /// Skull and Panel start inactive so that an activate track has something to change. The path
    /// in Finished starts at the scene's root, while paths in a timeline start at the player's
    /// entity.
    /// </summary>
    public const string Scene = """
        { "entities": [
          { "name": "Director",
            "components": [
              { "type": "TimelinePlayer", "Timeline": "Cut", "Finished": ["Director/CutsceneProbe.Done"] },
              { "type": "CutsceneProbe" } ],
            "children": [
              { "name": "Skull", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "dot" } ] },
              { "name": "Panel", "active": false },
              { "name": "Rays" } ] } ] }
        """;

    /// <summary>
    /// The calls are out of time order on purpose of no track's own: their order in the list must
    /// not matter when they run. The call at 2 falls exactly on the duration, which is still
    /// allowed.
    /// </summary>
    public const string Cut = """
        { "duration": 2,
          "tracks": [
            { "activate": "Skull", "clips": [[0.5, 1.5]] },
            { "activate": "Panel", "clips": [[1, 2]] },
            { "position": "Skull", "space": "world",
              "keys": [ { "time": 0, "value": [0, 0], "ease": "InQuad" }, { "time": 1, "value": [4, 2] } ] },
            { "alpha": "Skull", "keys": [ { "time": 1, "value": 1 }, { "time": 2, "value": 0 } ] },
            { "property": "./CutsceneProbe.Glow", "keys": [ { "time": 0, "value": 0 }, { "time": 2, "value": 1 } ] },
            { "calls": [
              { "time": 2, "call": "./CutsceneProbe.Say(\"end\")" },
              { "time": 0, "call": "./CutsceneProbe.Flash" },
              { "time": 0.5, "call": "./CutsceneProbe.DoDamage(2)" },
              { "time": 1, "call": "Rays/Entity.SetActive(false)" } ] } ] }
        """;

    public TimelineFixture(string scene = Scene)
    {
        // Timeline writes its file without creating folders, so the folder has to exist first.
        Directory.CreateDirectory(System.IO.Path.Combine(Scenes.Root, TimelineFiles.Folder));
        Scenes.Scene("S", scene);
    }

    public SceneFixture Scenes { get; } = new();

    /// <summary>
    /// Returns the fixture itself so that a test can create and fill it in one expression and still
    /// dispose it. A second call with the same name overwrites the file.
    /// </summary>
    public TimelineFixture Timeline(string name, string json)
    {
        File.WriteAllText(Path(name), json);
        return this;
    }

    public string Path(string name) => System.IO.Path.Combine(Scenes.Root, TimelineFiles.Folder, name + ".json");

    public void LoadTimelines() => TimelineFiles.LoadAll(Scenes.Root, Scenes.Types, Scenes.Assets);

    public Runtime Boot()
    {
        LoadTimelines();
        return Scenes.Boot("S");
    }

    public void Dispose() => Scenes.Dispose();
}
