using Brelko.Engine.Assets;
using Brelko.Engine.Data;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Animation;

/// <summary>
/// The animation files of content/animations (subfolders too), read when the game starts, after the art.
/// A file named NAME.json adds its clips to the asset catalog as "NAME/Clip" and, when it has states, a
/// controller named NAME that scene files can give an animator:
/// <code>
/// {
///   "parameters": { "Run": "bool", "Keys": "int", "Hit": "trigger", "Pace": { "type": "float", "default": 1 } },
///   "clips": { "Blink": { "sprite": "LampBlink", "fps": 8, "tracks": [ { "path": "Glow", "property": "active", "keys": [[0, true], [0.5, false]] } ] } },
///   "states": {
///     "Idle": { "sprite": "HeroIdle" },
///     "Run": { "sprite": "HeroRun", "events": [ { "frame": 2, "call": "Step" } ] },
///     "Kick": { "sprite": "HeroKick", "loop": false, "behaviours": [ "KickBehaviour" ], "events": [ { "time": 0.2, "call": "KickAction" } ] },
///     "Lamp": { "clip": "Blink", "speed": 2 }
///   },
///   "default": "Idle",
///   "transitions": [
///     { "from": "Idle", "to": "Run", "when": "Run" },
///     { "from": ["Run", "Lamp"], "to": "Idle", "when": ["!Run", "Keys == 0"] },
///     { "from": "any", "to": "Kick", "when": "Hit" },
///     { "from": "Kick", "to": "Idle", "exitTime": 1 }
///   ]
/// }
/// </code>
/// A state may describe its clip itself (it is then named after the state) or name one with "clip"
/// ("Other/Clip" for another file's). Event operations must exist on some component type; a wrong name
/// stops the load with the file and line.
/// <para>
/// A track animates one property of the entity at "path" below the animator's ("." or none for its own),
/// through "keys" of [seconds, value]; numbers run in straight lines between keys, flags switch at each key:
/// </para>
/// <code>
/// { "path": "Arm", "property": "position", "keys": [[0, [0, 0]], [0.5, [0, 1]]] }    offset from where it was placed
/// { "path": "Arm", "property": "scale", "keys": [[0, 1], [0.5, [2, 0.5]]] }         factor on its placed scale
/// { "path": "Arm", "property": "rotation", "keys": [[0, 0], [0.5, 90]] }            degrees added to its placed rotation
/// { "path": "Glow", "property": "active", "keys": [[0, true], [0.2, false]] }       the entity on or off
/// { "path": "Glow", "property": "enabled", "component": "Animator", "keys": [[0, false]] }   one component on or off
/// { "property": "collider", "keys": [[0, false]] }                                  every collider of the entity
/// { "property": "color", "keys": [[0, "#FFFFFF"], [1, [1, 0, 0, 0.5]]] }            sprite renderer or image colour
/// { "path": "Camera", "property": "backgroundColor", "keys": [[0, "#000000"]] }     a camera's clear colour
/// </code>
/// A state that leaves a property alone puts it back as it was before the animator moved it.
/// </summary>
public static class AnimationLibrary
{
    public const string FolderName = "animations";

    public static IReadOnlyList<AnimatorController> LoadInto(string folder, AssetCatalog assets, ComponentTypes components, BehaviourTypes behaviours)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var reader = new ControllerFileReader(assets, components, behaviours);
        var files = new List<(string File, string Name, DataNode Root, Dictionary<string, AnimationClip> Clips)>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!names.TryAdd(name, file))
            {
                throw new ContentException(file, 0, $"another animation file is also named '{name}' ({names[name]}); controllers are known by file name, so rename one.");
            }

            var root = DataNode.Load(file);
            var clips = reader.ReadClips(file, name, root);
            foreach (var clip in clips.Values)
            {
                assets.Add(clip.AssetName, clip);
            }

            files.Add((file, name, root, clips));
        }

        var controllers = new List<AnimatorController>();
        foreach (var (file, name, root, clips) in files)
        {
            if (reader.ReadController(file, name, root, clips) is { } controller)
            {
                assets.Add<AnimationController>(name, controller);
                controllers.Add(controller);
            }
        }

        return controllers;
    }
}
