/*
 * Turns the parsed data tree of one animation file into AnimationClip objects and, where it has
 * states, an AnimatorController, stopping at the first problem with a ContentException. ReadClips
 * runs first: it checks the root and its keys, then returns a dictionary that the caller hands on
 * to ReadController. ReadController builds parameters, then states, then transitions, because each
 * step looks up names made by the one before. Transitions from a named state are added to that
 * state, while those from any state gather in a list for the StateMachine. The reader keeps no
 * results between calls; its fields are only the lookups for art, components and behaviours.
 */
using System.Globalization;
using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Animation;

/// <summary>
/// Reads one file of content/animations. Its clips come first (<see cref="ReadClips"/>), for every file,
/// so that a state may play a clip of another file ("File/Clip"); then its state machine, if it has states
/// (<see cref="ReadController"/>). Every problem names the file, the line and the place.
/// </summary>
internal sealed class ControllerFileReader
{
    /// <summary>
    /// Checked only in ReadClips, so ReadController relies on that call having refused unknown
    /// top-level keys.
    /// </summary>
    private static readonly HashSet<string> FileKeys = ["parameters", "clips", "states", "default", "transitions"];
    /// <summary>
    /// Besides listing what a clip may hold, these keys are the sign that a state describes its own
    /// clip: one of them in the state's object is enough. ReadClips and ReadState both apply that
    /// test and must agree, or a clip would be made and not played.
    /// </summary>
    private static readonly HashSet<string> ClipKeys = ["sprite", "fps", "loop", "length", "events", "tracks"];
    /// <summary>
    /// Joined with ClipKeys when a state describes its own clip, so that "speed" and "behaviours"
    /// may stand beside "sprite" or "fps".
    /// </summary>
    private static readonly HashSet<string> StateKeys = ["clip", "speed", "behaviours"];
    private static readonly HashSet<string> TransitionKeys = ["from", "to", "when", "exitTime", "toSelf"];
    /// <summary>
    /// A reserved word in "from". ReadController refuses a state of this name, so "from": "any" has
    /// one meaning. It has to stay a constant because ReadTransition matches it in a pattern.
    /// </summary>
    private const string AnyState = "any";

    /// <summary>
    /// Gives the sprites and sprite animations that clips name and, in ReadController, the clips of
    /// other files under "File/Clip".
    /// </summary>
    private readonly AssetCatalog _assets;
    /// <summary>
    /// Used to check at load time that an event's operation exists and that an "enabled" track
    /// names a real component type.
    /// </summary>
    private readonly ComponentTypes _components;
    private readonly BehaviourTypes _behaviours;

    /// <summary>
    /// The catalog is read when the methods run, not here: it must hold the art before ReadClips,
    /// and the clips of other files before a ReadController whose states name them.
    /// </summary>
    public ControllerFileReader(AssetCatalog assets, ComponentTypes components, BehaviourTypes behaviours)
    {
        _assets = assets;
        _components = components;
        _behaviours = behaviours;
    }

    /// <summary>The clips of "clips" and those written inside states (named after their state), by name.</summary>
    public Dictionary<string, AnimationClip> ReadClips(string file, string name, DataNode root)
    {
        if (root.Kind != DataKind.Object)
        {
            throw new ContentException(file, root.Line, "an animation file holds an object with \"clips\" and, for a controller, \"parameters\", \"states\" and \"transitions\".");
        }

        // Refusing unknown keys turns a slip such as "state" for "states" into an error; otherwise
        // the file would quietly count as one that only shares clips.
        foreach (var (key, value) in root.Properties)
        {
            if (!FileKeys.Contains(key))
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; an animation file holds {string.Join(", ", FileKeys)}.");
            }
        }

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Entries yields nothing for a missing "clips" and refuses a repeated name, so the Add
        // below cannot meet a duplicate key.
        foreach (var (clipName, node) in Entries(file, root["clips"], "clips"))
        {
            clips.Add(clipName, ReadClip(file, name, clipName, node, $"clips.{clipName}", ClipKeys));
        }

        // Runs after the "clips" loop so that a state's own clip can be checked against the names
        // already taken there.
        foreach (var (stateName, node) in Entries(file, root["states"], "states"))
        {
            // {"sprite": "run", "speed": 2} makes a clip here because of "sprite"; {"clip": "Run",
            // "speed": 2} has no clip key and is passed over. A state that is not an object is
            // passed over too, and ReadState reports it.
            if (node.Kind == DataKind.Object && node.Properties.Exists(p => ClipKeys.Contains(p.Key)))
            {
                var place = $"states.{stateName}";
                if (node["clip"] is { } named)
                {
                    throw new ContentException(file, named.Line, "a state either names a \"clip\" or describes its own, not both.", place);
                }

                if (clips.ContainsKey(stateName))
                {
                    throw new ContentException(file, node.Line, $"the state describes its own clip, which takes the state's name, but \"clips\" already has a clip '{stateName}'; name the clip with \"clip\" instead.", place);
                }

                // The clip takes the state's name, which lets ReadState find it again and lets
                // other states of the file play it by that name.
                clips.Add(stateName, ReadClip(file, name, stateName, node, place, [.. ClipKeys, .. StateKeys]));
            }
        }

        return clips;
    }

    /// <summary>The controller of a file with "states", or null for a file that only shares clips.</summary>
    public AnimatorController? ReadController(string file, string name, DataNode root, Dictionary<string, AnimationClip> clips)
    {
        // ReadClips has already made sure that the root is an object. Without states, the keys
        // that only serve a controller are refused rather than ignored.
        if (root["states"] is null)
        {
            foreach (var key in new[] { "parameters", "default", "transitions" })
            {
                if (root[key] is { } stray)
                {
                    throw new ContentException(file, stray.Line, $"\"{key}\" belongs to a controller, and this file has no \"states\".");
                }
            }

            return null;
        }

        // Parameters come before transitions because a condition stores its parameter's position
        // in this list; the same list, in the same order, has to reach the StateMachine.
        var parameters = ReadParameters(file, root["parameters"]);
        var states = new List<AnimatorState>();
        foreach (var (stateName, node) in Entries(file, root["states"], "states"))
        {
            if (stateName == AnyState)
            {
                throw new ContentException(file, node.Line, $"\"{AnyState}\" stands for every state in transitions; give the state another name.", "states");
            }

            // The count before adding is the position the state is about to take, so a state's
            // Index equals its place in the list: 0 for the first, 1 for the second.
            var state = ReadState(file, stateName, states.Count, node, clips);
            // Names are already unique through Entries, so a match here is two different names
            // whose hashes collide.
            if (states.Find(s => s.NameHash == state.NameHash) is { } twin)
            {
                throw new ContentException(file, node.Line, $"states '{twin.Name}' and '{stateName}' have the same name hash, so code could not tell them apart; rename one.", "states");
            }

            states.Add(state);
        }

        if (states.Count == 0)
        {
            throw new ContentException(file, root["states"]!.Line, "a controller needs at least one state.", "states");
        }

        // Without "default" the controller starts in the first state the file writes, so
        // reordering the states of such a file changes where it starts.
        var defaultState = states[0];
        if (root["default"] is { } d)
        {
            var defaultName = Text(file, d, "default");
            defaultState = states.Find(s => s.Name == defaultName)
                ?? throw new ContentException(file, d.Line, $"there is no state '{defaultName}'; the states are {string.Join(", ", states.Select(s => s.Name))}.", "default");
        }

        // Filled by ReadTransition with the transitions that have no single source state; the
        // others go straight into their AnimatorState.
        var any = new List<AnimatorTransition>();
        if (root["transitions"] is { } transitions)
        {
            if (transitions.Kind != DataKind.Array)
            {
                throw new ContentException(file, transitions.Line, "\"transitions\" is a list.");
            }

            // All states exist by now, so a transition may name states in whatever order they were
            // written. Reading by position keeps the file's order in each state's list and gives
            // the index for error places such as transitions[2].
            for (var i = 0; i < transitions.Items.Count; i++)
            {
                ReadTransition(file, transitions.Items[i], $"transitions[{i}]", parameters, states, any);
            }
        }

        return new AnimatorController(name, new StateMachine(file, parameters, states, defaultState, any));
    }

    // ---- clips ----

    private AnimationClip ReadClip(string file, string fileName, string clipName, DataNode node, string place, HashSet<string> allowed)
    {
        // The allowed keys differ by caller: ClipKeys for an entry of "clips", and the state keys
        // as well for a clip described inside a state.
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, $"a clip is an object with {string.Join(", ", ClipKeys)}.", place);
        }

        foreach (var (key, value) in node.Properties)
        {
            if (!allowed.Contains(key))
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; known keys are {string.Join(", ", allowed)}.", place);
            }
        }

        // These values stand when there is no "sprite", as in a clip made only of tracks or
        // events: no frames, a rate of 0, and looping.
        IReadOnlyList<Sprite> frames = [];
        var fps = 0f;
        var loop = true;
        if (node["sprite"] is { } spriteNode)
        {
            var spriteName = Text(file, spriteNode, $"{place}.sprite");
            // An animation is looked for before a still sprite, so it wins if both answer to the
            // name. It brings its own rate and looping, while a still gives one frame and leaves
            // the rate at 0 and looping on.
            if (_assets.TryGet<SpriteAnimation>(spriteName, out var animation))
            {
                (frames, fps, loop) = (animation.Frames, animation.Fps, animation.Loop);
            }
            else if (_assets.TryGet<Sprite>(spriteName, out var still))
            {
                frames = [still];
            }
            else
            {
                throw new ContentException(file, spriteNode.Line, $"there is no sprite named '{spriteName}' in the art.", $"{place}.sprite");
            }
        }

        // Read after the sprite so that the file's own "fps" and "loop" replace what the sprite
        // animation brought.
        if (node["fps"] is { } fpsNode)
        {
            fps = Number(file, fpsNode, $"{place}.fps", min: 0f);
        }

        if (node["loop"] is { } loopNode)
        {
            loop = Flag(file, loopNode, $"{place}.loop");
        }

        // A written length must be above 0. Otherwise it is worked out from the frame count and
        // the final rate, which is why "fps" has to be settled before this.
        var length = node["length"] is { } lengthNode
            ? Number(file, lengthNode, $"{place}.length", min: 0f, above: true)
            : AnimationClip.DefaultLength(frames.Count, fps);

        // Events need both the rate, to turn a frame into seconds, and the length, to refuse times
        // past the end, so they are read after those two.
        var events = new List<AnimationEvent>();
        foreach (var (item, i) in Items(file, node["events"], $"{place}.events"))
        {
            events.Add(ReadEvent(file, item, $"{place}.events[{i}]", fps, length));
        }

        var tracks = new List<PropertyTrack>();
        foreach (var (item, i) in Items(file, node["tracks"], $"{place}.tracks"))
        {
            tracks.Add(ReadTrack(file, item, $"{place}.tracks[{i}]"));
        }

        // The last argument has the same "File/Clip" form that states use to name a clip of
        // another file.
        return new AnimationClip(clipName, frames, fps, loop, length, events, tracks, $"{fileName}/{clipName}");
    }

    /// <summary>{"time": seconds or "frame": index, "call": "Operation" or "Operation(argument)"}; the operation must exist on some component.</summary>
    private AnimationEvent ReadEvent(string file, DataNode node, string place, float fps, float length)
    {
        if (node.Kind != DataKind.Object || node["call"] is not { } call)
        {
            throw new ContentException(file, node.Line, "an event is {\"time\": seconds or \"frame\": index, \"call\": \"Operation(argument)\"}.", place);
        }

        foreach (var (key, value) in node.Properties)
        {
            if (key is not ("time" or "frame" or "call"))
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; an event has \"time\" or \"frame\", and \"call\".", place);
            }
        }

        float time;
        // "time" wins when both are given, and "frame" is then not read.
        if (node["time"] is { } t)
        {
            time = Number(file, t, place, min: 0f);
        }
        else if (node["frame"] is { } f)
        {
            // Guards the division below. The rate is 0 for a clip with a still sprite or no
            // sprite, unless the clip gives "fps" itself.
            if (fps <= 0f)
            {
                throw new ContentException(file, f.Line, "\"frame\" needs a clip that plays at a rate; give the time in seconds with \"time\".", place);
            }

            // Frame 3 at 12 frames a second gives 3 / 12 = 0.25 s.
            time = Whole(file, f, place) / fps;
        }
        else
        {
            throw new ContentException(file, node.Line, "an event needs a \"time\" in seconds or a \"frame\".", place);
        }

        // The small margin forgives rounding. Frame 4 at 12 frames a second is 0.33333 s; in a
        // clip with a written length of 0.3333 it is over by about 0.00003, passes here, and is
        // cut back to 0.3333 when the event is made.
        if (time > length + 1e-4f)
        {
            throw new ContentException(file, node.Line, string.Create(CultureInfo.InvariantCulture, $"the event at {time:0.###} s lies past the end of the clip ({length:0.###} s)."), place);
        }

        var (operation, argument) = ParseCall(file, call, place);
        var argType = argument?.GetType();
        // Checks that at least one known component type takes the operation; whether the animated
        // entity has that component is not checked here. A whole-number argument is also tried as
        // a float, so "SetSpeed(2)" fits an operation that takes a float.
        if (!_components.All.Any(type => Receiver.Takes(type, operation, argType) || (argument is int && Receiver.Takes(type, operation, typeof(float)))))
        {
            var shape = argType is null ? "without arguments" : $"taking {(argument is int ? "int or float" : argType.Name)}";
            // Serves only the message: it names the components that do have the operation, but
            // with another argument, to tell a wrong argument from a misspelt name.
            var near = _components.All.Where(type => Operations.Exists(type, operation)).Select(type => type.Name).Order(StringComparer.Ordinal).ToList();
            var hint = near.Count > 0 ? $" ({string.Join(", ", near)} {(near.Count == 1 ? "has" : "have")} '{operation}' with another argument)" : string.Empty;
            throw new ContentException(file, call.Line, $"no component has an operation '{operation}' {shape}{hint}.", place);
        }

        return new AnimationEvent(Math.Min(time, length), operation, argument, file, call.Line);
    }

    /// <summary>
    /// Splits "Play(3)" at the first bracket into the operation "Play" and the parsed argument 3;
    /// without a bracket the argument stays null. Since the split is at the first "(" and the text
    /// has to end in ")", the argument may contain brackets itself.
    /// </summary>
    private static (string Operation, object? Argument) ParseCall(string file, DataNode call, string place)
    {
        var text = Text(file, call, place).Trim();
        object? argument = null;
        var open = text.IndexOf('(');
        if (open >= 0)
        {
            if (!text.EndsWith(')'))
            {
                throw new ContentException(file, call.Line, $"\"{text}\" should read \"Operation\" or \"Operation(argument)\".", place);
            }

            // EventArgument knows nothing of the file, so its FormatException is turned into a
            // ContentException that carries the file, line and place.
            try
            {
                argument = new EventArgument(text[(open + 1)..^1].Trim()).Parse(out _);
            }
            catch (FormatException e)
            {
                throw new ContentException(file, call.Line, e.Message, place);
            }

            text = text[..open].TrimEnd();
        }

        // Tested after the argument is cut off, so "(3)" fails for having no name and "Door.Open"
        // fails for its dot.
        if (text.Length == 0 || !text.All(c => char.IsLetterOrDigit(c) || c == '_'))
        {
            throw new ContentException(file, call.Line, $"\"{call.Text}\" should read \"Operation\" or \"Operation(argument)\", the operation being a method name of a component.", place);
        }

        return (text, argument);
    }

    /// <summary>
    /// {"path": "Child/Path", "property": "position", "keys": [[seconds, value], ...]}; an "enabled" track also
    /// names the "component" type it switches.
    /// </summary>
    private PropertyTrack ReadTrack(string file, DataNode node, string place)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, "a track is {\"path\": \"Child\", \"property\": \"...\", \"keys\": [[seconds, value], ...]}.", place);
        }

        foreach (var (key, value) in node.Properties)
        {
            if (key is not ("path" or "property" or "component" or "keys"))
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; a track has \"path\", \"property\", \"keys\" and, to switch a component, \"component\".", place);
            }
        }

        var p = node["path"];
        var path = p is null ? string.Empty : Text(file, p, place);
        // An empty path means the animator's own entity, and a missing path or "." becomes that. A
        // leading "./" is dropped, so "./Body/Glow" turns into "Body/Glow".
        path = path == "." ? string.Empty : path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        // Splitting on "/" gives an empty part for "/Body", "Body/" and "Body//Glow", and ".."
        // would lead out of the animator's entity; all are refused.
        if (path.Length > 0 && path.Split('/').Any(part => part is "" or "." or ".."))
        {
            throw new ContentException(file, p!.Line, $"\"{p.Text}\" should be the path of an entity below the animator's, such as \"Body/Glow\", or \".\" for the animator's own.", place);
        }

        var propertyNode = node["property"] ?? throw new ContentException(file, node.Line, "a track needs a \"property\".", place);
        var propertyName = Text(file, propertyNode, place);
        // Enum.TryParse also accepts numbers, so text such as "99" would parse to a value without
        // a name; IsDefined turns that away.
        if (!Enum.TryParse<TrackProperty>(propertyName, ignoreCase: true, out var property) || !Enum.IsDefined(property))
        {
            throw new ContentException(file, propertyNode.Line, $"unknown property \"{propertyName}\"; tracks animate position, scale, rotation, active, enabled, color, backgroundColor or collider.", place);
        }

        if (property == TrackProperty.Active && path.Length == 0)
        {
            throw new ContentException(file, propertyNode.Line, "an animator cannot switch its own entity off; animate a child's \"active\" instead.", place);
        }

        var component = ReadTrackComponent(file, node, property, path, place);
        // At least one key is required, so a PropertyTrack made here is never empty.
        if (node["keys"] is not { Kind: DataKind.Array, Items.Count: > 0 } keys)
        {
            throw new ContentException(file, node.Line, "a track needs \"keys\": a list of [seconds, value].", place);
        }

        var times = new List<float>();
        var values = new List<Vector4>();
        foreach (var key in keys.Items)
        {
            // Matches a list of exactly two items whose first is a number. The second is left open
            // because its form depends on the property; TrackValue checks it.
            if (key is not { Kind: DataKind.Array, Items: [{ Kind: DataKind.Number } time, var value] })
            {
                throw new ContentException(file, key.Line, "a key is [seconds, value].", place);
            }

            // Keeps the times in rising order as they are gathered, so the list needs no sorting
            // afterwards.
            if (time.Number < 0 || (times.Count > 0 && time.Number < times[^1]))
            {
                throw new ContentException(file, key.Line, "key times start at 0 or later and never go back.", place);
            }

            // The two lists grow together: values[i] belongs to times[i].
            times.Add((float)time.Number);
            values.Add(TrackValue(file, value, property, place));
        }

        return new PropertyTrack(path, property, times, values, file, node.Line, component);
    }

    /// <summary>The component type an "enabled" track switches; the other properties take none.</summary>
    private Type? ReadTrackComponent(string file, DataNode node, TrackProperty property, string path, string place)
    {
        var componentNode = node["component"];
        // A stray "component" on another property is refused, so a non-null result goes only with
        // an "enabled" track.
        if (property != TrackProperty.Enabled)
        {
            return componentNode is null
                ? null
                : throw new ContentException(file, componentNode.Line, "\"component\" belongs to an \"enabled\" track, which switches that component on and off.", place);
        }

        if (componentNode is null)
        {
            throw new ContentException(file, node.Line, "an \"enabled\" track names the \"component\" it switches, such as \"SpriteRenderer\".", place);
        }

        var type = _components.Find(Text(file, componentNode, place), out var problem);
        // Entity is a type the lookup may find but not one that "enabled" can switch. If the
        // lookup gave no problem text, the message after ?? explains this.
        if (type is null || type == typeof(Entity))
        {
            throw new ContentException(file, componentNode.Line, problem ?? "an entity is switched with \"active\"; \"enabled\" switches a component.", place);
        }

        // Only the animator's own entity is barred, and classes derived from Animator are barred
        // with it; a track with a path may still switch an animator on a child.
        if (path.Length == 0 && typeof(Animator).IsAssignableFrom(type))
        {
            throw new ContentException(file, componentNode.Line, "an animator cannot switch itself off; it could never switch itself on again.", place);
        }

        return type;
    }

    /// <summary>
    /// Packs each kind of value into a Vector4 so that a track needs only one list type: position
    /// and scale use X and Y, rotation uses X, switches use X as 1 or 0, and colours use all four.
    /// For each property the guarded cases come first, and the plain case after them catches values
    /// of the wrong form.
    /// </summary>
    private static Vector4 TrackValue(string file, DataNode value, TrackProperty property, string place)
    {
        switch (property)
        {
            case TrackProperty.Position when value is { Kind: DataKind.Array, Items: [{ Kind: DataKind.Number } x, { Kind: DataKind.Number } y] }:
                return new Vector4((float)x.Number, (float)y.Number, 0f, 0f);
            case TrackProperty.Position:
                throw new ContentException(file, value.Line, $"a position key holds an offset [x, y], not {value.Describe()}.", place);
            case TrackProperty.Scale when value is { Kind: DataKind.Array, Items: [{ Kind: DataKind.Number } x, { Kind: DataKind.Number } y] }:
                return new Vector4((float)x.Number, (float)y.Number, 0f, 0f);
            // One number scales both axes alike: 2 becomes (2, 2).
            case TrackProperty.Scale when value.Kind == DataKind.Number:
                return new Vector4((float)value.Number, (float)value.Number, 0f, 0f);
            case TrackProperty.Scale:
                throw new ContentException(file, value.Line, $"a scale key holds a factor on the placed scale, a number or [x, y], not {value.Describe()}.", place);
            case TrackProperty.Rotation when value.Kind == DataKind.Number:
                return new Vector4((float)value.Number, 0f, 0f, 0f);
            case TrackProperty.Rotation:
                throw new ContentException(file, value.Line, $"a rotation key holds the degrees added to the placed rotation, not {value.Describe()}.", place);
            case TrackProperty.Active or TrackProperty.Collider or TrackProperty.Enabled when value.Kind == DataKind.Bool:
                return new Vector4(value.Bool ? 1f : 0f, 0f, 0f, 0f);
            case TrackProperty.Active or TrackProperty.Collider or TrackProperty.Enabled:
                throw new ContentException(file, value.Line, $"this key holds true or false, not {value.Describe()}.", place);
            // Reached by the colour properties, the ones without a case above. A new TrackProperty
            // without its own case would be read as a colour too.
            default:
                if (value.Kind == DataKind.String && Color.TryParseHex(value.Text!, out var c))
                {
                    return new Vector4(c.R, c.G, c.B, c.A);
                }

                // Three numbers leave the colour opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
                if (value is { Kind: DataKind.Array, Items.Count: 3 or 4 } && value.Items.TrueForAll(i => i.Kind == DataKind.Number))
                {
                    var n = value.Items;
                    return new Vector4((float)n[0].Number, (float)n[1].Number, (float)n[2].Number, n.Count == 4 ? (float)n[3].Number : 1f);
                }

                throw new ContentException(file, value.Line, $"a colour key holds \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, not {value.Describe()}.", place);
        }
    }

    // ---- the state machine ----

    /// <summary>"Name": "bool" | "int" | "float" | "trigger", or {"type": ..., "default": value}.</summary>
    private static List<AnimatorParameter> ReadParameters(string file, DataNode? node)
    {
        var result = new List<AnimatorParameter>();
        foreach (var (name, value) in Entries(file, node, "parameters"))
        {
            var place = $"parameters.{name}";
            // The short form "Speed": "float" and the long form {"type": "float", "default": 1.5}
            // meet here; from then on only the type's text matters.
            var typeNode = value.Kind == DataKind.Object ? value["type"] : value;
            var type = typeNode is { Kind: DataKind.String, Text: var t } ? t switch
            {
                "bool" => AnimatorParameterType.Bool,
                "int" => AnimatorParameterType.Int,
                "float" => AnimatorParameterType.Float,
                "trigger" => AnimatorParameterType.Trigger,
                _ => (AnimatorParameterType?)null,
            } : null;
            // Null covers a missing type, one that is not text, and an unknown word, so one
            // message serves all three.
            if (type is not { } parameterType)
            {
                throw new ContentException(file, value.Line, "a parameter is \"bool\", \"int\", \"float\" or \"trigger\", or {\"type\": ..., \"default\": value}.", place);
            }

            // Every type keeps its starting value as a float: a bool as 1 or 0, an int as its
            // whole value. Without a "default" it is 0, which is false for a bool.
            var initial = 0f;
            if (value.Kind == DataKind.Object && value["default"] is { } d)
            {
                initial = parameterType switch
                {
                    AnimatorParameterType.Bool => Flag(file, d, place) ? 1f : 0f,
                    AnimatorParameterType.Int => Whole(file, d, place),
                    AnimatorParameterType.Float => Number(file, d, place),
                    _ => throw new ContentException(file, d.Line, "a trigger starts unset; it has no default.", place),
                };
            }

            result.Add(new AnimatorParameter(name, parameterType, initial));
        }

        return result;
    }

    /// <summary>
    /// Expects the dictionary ReadClips returned for the same file, since a clip described inside
    /// the state is fetched from there and not read again.
    /// </summary>
    private AnimatorState ReadState(string file, string name, int index, DataNode node, Dictionary<string, AnimationClip> clips)
    {
        var place = $"states.{name}";
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, "a state is an object: {\"clip\": name, \"speed\": number, \"behaviours\": [class names]} or a clip of its own.", place);
        }

        // A shared name is not enough: a state "Idle" without clip keys does not pick up an "Idle"
        // from "clips" and must name it with "clip". With neither, the state has no clip.
        AnimationClip? clip = clips.GetValueOrDefault(name) is { } own && node.Properties.Exists(p => ClipKeys.Contains(p.Key)) ? own : null;
        if (node["clip"] is { } clipNode)
        {
            var clipName = Text(file, clipNode, $"{place}.clip");
            // A slash sends the name to the catalog as "File/Clip"; without one it is looked up in
            // this file alone, where clips described inside other states count as well.
            clip = clipName.Contains('/')
                ? (_assets.TryGet<AnimationClip>(clipName, out var shared) ? shared : throw new ContentException(file, clipNode.Line, $"there is no clip '{clipName}' in the animation files.", $"{place}.clip"))
                : clips.GetValueOrDefault(clipName) ?? throw new ContentException(file, clipNode.Line, $"this file has no clip '{clipName}'; write \"File/Clip\" for a clip of another file.", $"{place}.clip");
        }

        // Speed is 1 unless written; 0 is allowed, negative values are not.
        var speed = node["speed"] is { } s ? Number(file, s, $"{place}.speed", min: 0f) : 1f;
        var behaviours = new List<Type>();
        foreach (var (item, i) in Items(file, node["behaviours"], $"{place}.behaviours"))
        {
            var typeName = Text(file, item, $"{place}.behaviours[{i}]");
            // Find sets a problem whenever it returns null, so the message is there when the
            // exception needs it.
            behaviours.Add(_behaviours.Find(typeName, out var problem) ?? throw new ContentException(file, item.Line, problem!, $"{place}.behaviours[{i}]"));
        }

        return new AnimatorState(name, index, clip, speed, behaviours, file, node.Line);
    }

    /// <summary>{"from": state, list of states or "any", "to": state, "when": [conditions], "exitTime": n, "toSelf": bool}.</summary>
    private static void ReadTransition(string file, DataNode node, string place, List<AnimatorParameter> parameters, List<AnimatorState> states, List<AnimatorTransition> any)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, "a transition is {\"from\": ..., \"to\": ..., \"when\": [...], \"exitTime\": ...}.", place);
        }

        foreach (var (key, value) in node.Properties)
        {
            if (!TransitionKeys.Contains(key))
            {
                throw new ContentException(file, value.Line, $"unknown key \"{key}\"; a transition has {string.Join(", ", TransitionKeys)}.", place);
            }
        }

        var to = StateOf(file, node["to"] ?? throw new ContentException(file, node.Line, "a transition needs \"to\".", place), place, states);
        var conditions = new List<AnimatorCondition>();
        if (node["when"] is { } when)
        {
            // A single condition may stand without a list: "when": "Grounded" reads the same as
            // "when": ["Grounded"].
            var list = when.Kind == DataKind.Array ? when.Items : [when];
            foreach (var c in list)
            {
                conditions.Add(ReadCondition(file, c, place, parameters));
            }
        }

        // Counted in passes through the clip, not seconds: 0.9 is nine tenths of the way through.
        // Null means that there is no exit time, which differs from 0.
        float? exitTime = node["exitTime"] is { } e ? Number(file, e, place, min: 0f) : null;
        if (conditions.Count == 0 && exitTime is null)
        {
            throw new ContentException(file, node.Line, "a transition needs conditions (\"when\"), an \"exitTime\", or both; otherwise it would fire at once.", place);
        }

        var toSelf = node["toSelf"] is { } self && Flag(file, self, place);
        var fromNode = node["from"] ?? throw new ContentException(file, node.Line, $"a transition needs \"from\": a state, a list of states or \"{AnyState}\".", place);
        // Only the bare word counts. Inside a list, "any" is looked up as a state and fails,
        // because no state may have that name.
        if (fromNode is { Kind: DataKind.String, Text: AnyState })
        {
            any.Add(new AnimatorTransition(null, to, conditions, exitTime, toSelf));
            return;
        }

        if (toSelf)
        {
            throw new ContentException(file, node["toSelf"]!.Line, $"\"toSelf\" is for transitions from \"{AnyState}\"; a state's own transition to itself always restarts it.", place);
        }

        // Makes one transition for each source: "from": ["Idle", "Run"] with "to": "Jump" adds one
        // to Idle and one to Run. They share the same conditions list, so it must not be changed
        // afterwards.
        foreach (var f in fromNode.Kind == DataKind.Array ? fromNode.Items : [fromNode])
        {
            var from = StateOf(file, f, place, states);
            from.AddTransition(new AnimatorTransition(from, to, conditions, exitTime, toSelf: false));
        }
    }

    /// <summary>
    /// Names match exactly, including case. A failed search throws, so callers always get a state.
    /// </summary>
    private static AnimatorState StateOf(string file, DataNode node, string place, List<AnimatorState> states)
    {
        var name = Text(file, node, place);
        return states.Find(s => s.Name == name)
            ?? throw new ContentException(file, node.Line, $"there is no state '{name}'; the states are {string.Join(", ", states.Select(s => s.Name))}.", place);
    }

    /// <summary>"Name" (a bool is true, a trigger is set), "!Name" (a bool is false), or "Name op number" with op one of == != &gt; &lt;.</summary>
    private static AnimatorCondition ReadCondition(string file, DataNode node, string place, List<AnimatorParameter> parameters)
    {
        var text = Text(file, node, place).Trim();
        // Builds the exception but leaves the throw to the caller, so the compiler can see that
        // the path ends there.
        ContentException Error(string problem) => new(file, node.Line, $"\"{text}\": {problem}", place);

        string name;
        ConditionMode mode;
        var threshold = 0f;
        // Operators are looked for before the "!" prefix, so "Ammo != 3" is not mistaken for a
        // negated name. There is no ">=": "Ammo >= 3" is split at ">", and the remaining "= 3"
        // fails as a number.
        var op = new[] { "==", "!=", ">", "<" }.FirstOrDefault(o => text.Contains(o, StringComparison.Ordinal));
        if (op is null)
        {
            (name, mode) = text.StartsWith('!') ? (text[1..].Trim(), ConditionMode.IfNot) : (text, ConditionMode.If);
        }
        else
        {
            // For "Speed > 0.5" the operator stands at 6, which leaves "Speed" before it and "0.5"
            // after it once trimmed.
            var at = text.IndexOf(op, StringComparison.Ordinal);
            name = text[..at].Trim();
            mode = op switch { "==" => ConditionMode.Equals, "!=" => ConditionMode.NotEqual, ">" => ConditionMode.Greater, _ => ConditionMode.Less };
            // The invariant culture keeps the decimal point a point whatever the machine's
            // language settings.
            if (!float.TryParse(text[(at + op.Length)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out threshold))
            {
                throw Error("the value after the comparison is not a number.");
            }
        }

        // The condition keeps this position rather than the name, so it is only valid with the
        // same parameter list in the same order.
        var index = parameters.FindIndex(p => p.Name == name);
        if (index < 0)
        {
            throw Error(parameters.Count == 0
                ? $"there is no parameter '{name}'; declare it under \"parameters\"."
                : $"there is no parameter '{name}'; the parameters are {string.Join(", ", parameters.Select(p => p.Name))}.");
        }

        var type = parameters[index].Type;
        // Pairs each type with the tests it allows. An int also needs a whole threshold: "Ammo >
        // 2" passes, while "Ammo > 2.5" fails because its floor is 2. "!Name" is refused for a
        // trigger, and == and != for a float.
        var fits = (type, mode) switch
        {
            (AnimatorParameterType.Bool, ConditionMode.If or ConditionMode.IfNot) => true,
            (AnimatorParameterType.Trigger, ConditionMode.If) => true,
            (AnimatorParameterType.Int, ConditionMode.Equals or ConditionMode.NotEqual or ConditionMode.Greater or ConditionMode.Less) => threshold == MathF.Floor(threshold),
            (AnimatorParameterType.Float, ConditionMode.Greater or ConditionMode.Less) => true,
            _ => false,
        };
        if (!fits)
        {
            throw Error(type switch
            {
                AnimatorParameterType.Bool => "a bool is tested as \"Name\" or \"!Name\".",
                AnimatorParameterType.Trigger => "a trigger is tested as \"Name\".",
                AnimatorParameterType.Int => "an int is compared with ==, !=, > or < and a whole number.",
                _ => "a float is compared with > or <.",
            });
        }

        return new AnimatorCondition(index, mode, threshold);
    }

    // ---- small readers ----

    private static IEnumerable<(string Name, DataNode Node)> Entries(string file, DataNode? node, string place)
    {
        // As an iterator this runs only while it is being looped over, so a wrong kind or a
        // repeated name is reported during the caller's loop, after earlier entries have been
        // handled. A missing node counts as no entries.
        if (node is null)
        {
            yield break;
        }

        if (node.Kind != DataKind.Object)
        {
            throw new ContentException(file, node.Line, $"\"{place}\" is an object of named entries.");
        }

        // Callers rely on this check for unique names: clips go into a dictionary, and states and
        // parameters are later found by name.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in node.Properties)
        {
            if (!seen.Add(key))
            {
                throw new ContentException(file, value.Line, $"'{key}' stands twice.", place);
            }

            yield return (key, value);
        }
    }

    /// <summary>
    /// Not an iterator, so unlike Entries it checks the kind at the call itself. A missing list
    /// counts as empty, which makes "events", "tracks" and "behaviours" optional.
    /// </summary>
    private static IEnumerable<(DataNode Item, int Index)> Items(string file, DataNode? node, string place)
    {
        if (node is null)
        {
            return [];
        }

        return node.Kind == DataKind.Array
            ? node.Items.Select((item, i) => (item, i))
            : throw new ContentException(file, node.Line, "this is a list.", place);
    }

    /// <summary>
    /// Refuses empty text as well as other kinds, so callers get at least one character; spaces are
    /// kept, and callers that mind them trim.
    /// </summary>
    private static string Text(string file, DataNode node, string place) =>
        node is { Kind: DataKind.String, Text: { Length: > 0 } t } ? t : throw new ContentException(file, node.Line, $"expected a name, got {node.Describe()}.", place);

    private static bool Flag(string file, DataNode node, string place) =>
        node.Kind == DataKind.Bool ? node.Bool : throw new ContentException(file, node.Line, $"expected true or false, got {node.Describe()}.", place);

    /// <summary>
    /// The lower limit is included unless "above" is set: with a limit of 0, "speed": 0 passes but
    /// "length": 0 does not. Without a limit, negative numbers pass too.
    /// </summary>
    private static float Number(string file, DataNode node, string place, float min = float.NegativeInfinity, bool above = false)
    {
        if (node.Kind != DataKind.Number || node.Number < min || (above && node.Number <= min))
        {
            var range = min == float.NegativeInfinity ? string.Empty : above ? $" above {min}" : $" of {min} or more";
            throw new ContentException(file, node.Line, $"expected a number{range}, got {node.Describe()}.", place);
        }

        return (float)node.Number;
    }

    /// <summary>
    /// 3.0 passes and 3.5 does not. The size limit keeps the cast to int from overflowing; it also
    /// shuts out 2147483647 itself.
    /// </summary>
    private static int Whole(string file, DataNode node, string place) =>
        node.Kind == DataKind.Number && node.Number == Math.Floor(node.Number) && Math.Abs(node.Number) < int.MaxValue
            ? (int)node.Number
            : throw new ContentException(file, node.Line, $"expected a whole number, got {node.Describe()}.", place);
}
