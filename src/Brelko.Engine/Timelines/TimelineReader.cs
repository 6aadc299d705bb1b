/*
 * Turns the parsed data of a timeline file into a finished Timeline, stopping at the first mistake
 * with a ContentException that carries the file and line. The static Read makes a reader for one
 * file; its instance Read checks the root and hands each track to ReadTrack, which branches on the
 * kind key and fills two lists, one of track factories and one of timed calls. The duration is
 * settled only after all tracks are read, and the factories run after that. No entity is touched
 * here: position, colour and member tracks carry functions that take an entity later and return
 * its setter.
 */
using System.Numerics;
using System.Reflection;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Timelines;

/// <summary>
/// Reads a timeline file:
/// <code>
/// { "duration": 4,
///   "tracks": [
///     { "activate": "Skull", "clips": [[0, 2.5], [3, 4]] },
///     { "enable": "Pad/Rumble", "clips": [[1, 1.5]] },
///     { "position": "Skull", "space": "world", "keys": [ { "time": 0, "value": [0, -1], "ease": "OutQuad" }, { "time": 2, "value": [0, 1] } ] },
///     { "color": "Skull", "keys": [ { "time": 0, "value": "#ffffff" }, { "time": 1, "value": [1, 1, 1, 0] } ] },
///     { "alpha": "Panel", "keys": [ { "time": 3, "value": 0 }, { "time": 4, "value": 1 } ] },
///     { "property": "Panel/SpriteRenderer.Color", "keys": [ ... ] },
///     { "calls": [ { "time": 4, "call": "./GameOverScreen.Skip" }, { "time": 1, "call": "Rays/Colliders.DoDamage(2)" } ] } ] }
/// </code>
/// Paths start at the player's entity ("." is that entity, ".." its parent). A key's ease shapes the way to
/// the next key. Without "duration" the timeline lasts until its last clip, key or call. Component types and
/// operations are looked up now, so a misspelt name fails with the file and line.
/// </summary>
internal sealed class TimelineReader
{
    /// <summary>
    /// A track's kind is whichever of these keys it contains. ReadTrack's switch treats "calls" as
    /// its default case, so a name added here without a case of its own would be read as a list of
    /// calls.
    /// </summary>
    private static readonly string[] Kinds = ["activate", "enable", "position", "color", "alpha", "property", "calls"];

    private readonly string _file;
    private readonly ComponentTypes _types;

    private TimelineReader(string file, ComponentTypes types)
    {
        _file = file;
        _types = types;
    }

    public static Timeline Read(string name, string file, DataNode root, ComponentTypes types) => new TimelineReader(file, types).Read(name, root);

    private Timeline Read(string name, DataNode root)
    {
        if (root.Kind != DataKind.Object)
        {
            throw Error(root, "a timeline file holds an object with \"tracks\" and, if wanted, \"duration\".");
        }

        OnlyKeys(root, "timeline", "duration", "tracks");
        // Tracks wait as factories because an ActivationTrack is built with the timeline's
        // duration, which may depend on tracks further down the file. End and Node are kept beside
        // each factory for working out and checking that duration.
        var tracks = new List<(double End, DataNode Node, Func<double, TimelineTrack> Make)>();
        var calls = new List<(TimelineCall Call, DataNode Node)>();
        // Without "tracks" both lists stay empty, and the result is a timeline with no tracks
        // whose duration is 0 or the one given.
        if (root["tracks"] is { } list)
        {
            if (list.Kind != DataKind.Array)
            {
                throw Error(list, "\"tracks\" is a list of tracks.");
            }

            for (var i = 0; i < list.Items.Count; i++)
            {
                ReadTrack(list.Items[i], $"tracks[{i}]", tracks, calls);
            }
        }

        // Each end time stays paired with its node, so that an entry beyond the duration can be
        // reported at its own line.
        var ends = tracks.Select(static t => (t.End, t.Node)).Concat(calls.Select(static c => (End: c.Call.Time, c.Node))).ToList();
        // Max throws on an empty sequence of doubles, hence the separate case. With clips ending
        // at 2.5 and 4 and a call at 1, the duration becomes 4.
        var duration = ends.Count == 0 ? 0.0 : ends.Max(static e => e.End);
        if (root["duration"] is { } given)
        {
            duration = Seconds(given, "duration");
            // Ending exactly at the duration is allowed. With several late entries the error names
            // the first in this list, where tracks come before calls, and not the one that reaches
            // furthest.
            var late = ends.Where(e => e.End > duration).Select(static e => e.Node).FirstOrDefault();
            if (late is not null)
            {
                throw Error(late, $"this reaches past the timeline's duration of {duration} s; lengthen \"duration\" or move it earlier.");
            }
        }

        // A stable sort: calls at one time run in the order the file gives them.
        var ordered = calls.Select(static c => c.Call).OrderBy(static c => c.Time).ToList();
        // The factories run here, once the duration is final and checked. Tracks keep the order of
        // the file, and a "calls" track adds nothing to them, as its entries are in the ordered
        // list.
        return new Timeline(name, _file, duration, [.. tracks.Select(t => t.Make(duration))], ordered);
    }

    private void ReadTrack(DataNode node, string place, List<(double, DataNode, Func<double, TimelineTrack>)> tracks, List<(TimelineCall, DataNode)> calls)
    {
        if (node.Kind != DataKind.Object)
        {
            throw Error(node, $"a track is an object, not {node.Describe()}.", place);
        }

        // Both none and several are refused: a track with "position" and "color" together has to
        // be written as two tracks.
        var kinds = Kinds.Where(k => node[k] is not null).ToList();
        if (kinds.Count != 1)
        {
            throw Error(node, $"a track names exactly one of {string.Join(", ", Kinds.Select(k => $"\"{k}\""))}.", place);
        }

        var kind = kinds[0];
        var target = node[kind]!;
        switch (kind)
        {
            case "activate":
            {
                OnlyKeys(node, place, "activate", "clips");
                var path = PathText(target, place);
                var clips = Clips(node["clips"] ?? throw Error(node, "an activation track needs \"clips\": [[start, end], ...].", place), place);
                // The clips need not be in time order, since the largest end counts: [[3, 4], [0,
                // 2.5]] ends at 4. An empty list ends at 0 and so never lengthens the timeline.
                // The null component means the entity itself is switched.
                tracks.Add((clips.Length == 0 ? 0.0 : clips.Max(static c => c.End), node, duration => new ActivationTrack(path, null, clips, duration, node.Line)));
                break;
            }

            case "enable":
            {
                OnlyKeys(node, place, "enable", "clips");
                var text = PathText(target, place);
                var slash = text.LastIndexOf('/');
                // The last slash parts path from component: "Pad/Rumble" gives "Pad" and "Rumble".
                // The test refuses "Rumble" and "/Rumble", which have no path, and "Pad/", which
                // has no component.
                if (slash <= 0 || slash == text.Length - 1)
                {
                    throw Error(target, $"\"{text}\" should read \"path/Component\", with \".\" for the player's own entity.", place);
                }

                var type = _types.Find(text[(slash + 1)..], out var problem) ?? throw Error(target, problem!, place);
                if (type == typeof(Entity))
                {
                    throw Error(target, "an entity is switched by an \"activate\" track.", place);
                }

                var clips = Clips(node["clips"] ?? throw Error(node, "an enable track needs \"clips\": [[start, end], ...].", place), place);
                tracks.Add((clips.Length == 0 ? 0.0 : clips.Max(static c => c.End), node, duration => new ActivationTrack(text[..slash], type, clips, duration, node.Line)));
                break;
            }

            case "position":
            {
                OnlyKeys(node, place, "position", "space", "keys");
                var path = PathText(target, place);
                // Leaving out "space" means local, the same as writing "local".
                var world = node["space"] switch
                {
                    null => false,
                    { Kind: DataKind.String, Text: "local" } => false,
                    { Kind: DataKind.String, Text: "world" } => true,
                    var other => throw Error(other, $"\"space\" is \"local\" or \"world\", not {other.Describe()}.", place),
                };
                var keys = Keys(node, place, ReadVector);
                var property = world ? "position (world)" : "position";
                Add(tracks, node, new PropertyTrack<Vector2, Vector2Math>(path, null, property, keys, world ? WorldPosition : LocalPosition, node.Line));
                break;
            }

            case "color":
            {
                OnlyKeys(node, place, "color", "keys");
                var keys = Keys(node, place, ReadColor);
                // SpriteRenderer is passed as the component the track needs, because SpriteColor
                // relies on finding one on the entity.
                Add(tracks, node, new PropertyTrack<Color, ColorMath>(PathText(target, place), typeof(SpriteRenderer), "color", keys, SpriteColor, node.Line));
                break;
            }

            case "alpha":
            {
                OnlyKeys(node, place, "alpha", "keys");
                var keys = Keys(node, place, ReadFloat);
                Add(tracks, node, new PropertyTrack<float, FloatMath>(PathText(target, place), typeof(SpriteRenderer), "alpha", keys, SpriteAlpha, node.Line));
                break;
            }

            case "property":
                OnlyKeys(node, place, "property", "keys");
                Add(tracks, node, MemberTrack(node, target, place));
                break;

            default:
                OnlyKeys(node, place, "calls");
                // Calls from several "calls" tracks land in one shared list, so Read can order
                // them by time across the whole file.
                ReadCalls(target, place, calls);
                break;
        }
    }

    /// <summary>
    /// A keyed track knows its end from its keys and has no use for the duration, so it is built at
    /// once and its factory ignores the argument and hands back that track.
    /// </summary>
    private static void Add(List<(double, DataNode, Func<double, TimelineTrack>)> tracks, DataNode node, TimelineTrack track) =>
        tracks.Add((track.End, node, _ => track));

    /// <summary>
    /// Reads a target such as "Panel/SpriteRenderer.Color", finds the member by reflection and
    /// picks the key reader and the arithmetic that suit the member's type.
    /// </summary>
    private TimelineTrack MemberTrack(DataNode node, DataNode target, string place)
    {
        var text = PathText(target, place);
        var slash = text.LastIndexOf('/');
        var dot = text.LastIndexOf('.');
        // In "Panel/SpriteRenderer.Color" the slash is at 5 and the dot at 20, so the component is
        // [6..20] and the member starts at 21. A dot below slash + 2 leaves no component name;
        // this also catches "../Panel", whose last dot belongs to the path.
        if (slash <= 0 || dot < slash + 2 || dot == text.Length - 1)
        {
            throw Error(target, $"\"{text}\" should read \"path/Component.member\", with \".\" for the player's own entity.", place);
        }

        var path = text[..slash];
        var type = _types.Find(text[(slash + 1)..dot], out var problem) ?? throw Error(target, problem!, place);
        var name = text[(dot + 1)..];
        if (type == typeof(Entity))
        {
            throw Error(target, "an entity's own values are animated by a \"position\" track or switched by an \"activate\" track.", place);
        }

        var member = ValueBinder.FindMember(type, name) ?? throw Error(target, $"{type.Name} has no field or settable property '{name}'.", place);
        // The cast relies on FindMember returning nothing but fields and properties.
        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var property = $"{type.Name}.{member.Name}";
        // The types are compared exactly, with no conversion: a member of type int or double
        // passes all three tests and ends at the error below.
        if (memberType == typeof(float))
        {
            return new PropertyTrack<float, FloatMath>(path, type, property, Keys(node, place, ReadFloat), Member<float>(type, member), node.Line);
        }

        if (memberType == typeof(Vector2))
        {
            return new PropertyTrack<Vector2, Vector2Math>(path, type, property, Keys(node, place, ReadVector), Member<Vector2>(type, member), node.Line);
        }

        if (memberType == typeof(Color))
        {
            return new PropertyTrack<Color, ColorMath>(path, type, property, Keys(node, place, ReadColor), Member<Color>(type, member), node.Line);
        }

        throw Error(target, $"{property} is a {memberType.Name}; a track animates a number, a vector [x, y] or a colour.", place);
    }

    /// <summary>
    /// Works in two steps: given an entity, it finds the component and makes the setter; the action
    /// it returns then only takes values. The component must be on the entity by then.
    /// </summary>
    private static Func<Entity, Action<T>> Member<T>(Type type, MemberInfo member) => e => MemberSetter.For<T>(e.GetComponent(type)!, member);

    private static Action<Vector2> LocalPosition(Entity e) => v => e.LocalPosition = v;

    private static Action<Vector2> WorldPosition(Entity e) => v => e.Position = v;

    private static Action<Color> SpriteColor(Entity e)
    {
        // Looked up once per entity, outside the returned action, so setting a colour costs no
        // search. The action keeps writing to this same renderer.
        var renderer = e.GetComponent<SpriteRenderer>()!;
        return c => renderer.Color = c;
    }

    private static Action<float> SpriteAlpha(Entity e)
    {
        var renderer = e.GetComponent<SpriteRenderer>()!;
        // The current colour is read again on each call, so red, green and blue set by something
        // else in the meantime are kept. A colour captured outside the action would overwrite
        // them.
        return a => renderer.Color = renderer.Color.WithAlpha(a);
    }

    /// <summary>
    /// Calls may stand in any order, unlike keys, because Read sorts them afterwards. Each is
    /// parsed and bound to its component type here, before any entity is known.
    /// </summary>
    private void ReadCalls(DataNode list, string place, List<(TimelineCall, DataNode)> calls)
    {
        if (list.Kind != DataKind.Array)
        {
            throw Error(list, "\"calls\" is a list of { \"time\": seconds, \"call\": \"path/Component.Operation(argument)\" }.", place);
        }

        for (var i = 0; i < list.Items.Count; i++)
        {
            var item = list.Items[i];
            var at = $"{place}.calls[{i}]";
            if (item.Kind != DataKind.Object)
            {
                throw Error(item, $"a call is an object with \"time\" and \"call\", not {item.Describe()}.", at);
            }

            OnlyKeys(item, at, "time", "call");
            var time = Seconds(item["time"] ?? throw Error(item, "a call needs a \"time\".", at), at);
            var textNode = item["call"] ?? throw Error(item, "a call needs a \"call\": \"path/Component.Operation(argument)\".", at);
            var text = textNode.Kind == DataKind.String ? textNode.Text! : throw Error(textNode, $"a call is a text, not {textNode.Describe()}.", at);
            var call = EventCall.Parse(text)
                ?? throw Error(textNode, $"\"{text}\" should read \"path/Component.Operation\" or \"path/Component.Operation(argument)\", with \".\" for the player's own entity.", at);
            var type = _types.Find(call.TypeName, out var problem) ?? throw Error(textNode, problem!, at);
            Action<object> invoke;
            // Bind reports an unknown operation or an unreadable argument with exceptions that
            // know nothing of the file; these two become content errors at the call's line. Any
            // other exception passes through unchanged.
            try
            {
                invoke = call.Bind(type);
            }
            catch (Exception e) when (e is MissingOperationException or FormatException)
            {
                throw Error(textNode, e.Message, at);
            }

            calls.Add((new TimelineCall(time, call.Path, type, text, invoke, textNode.Line), item));
        }
    }

    /// <summary>
    /// Checks each clip by itself: neither the order of the clips nor an overlap between them is
    /// tested, and an empty list gives an empty array.
    /// </summary>
    private (double Start, double End)[] Clips(DataNode node, string place)
    {
        if (node.Kind != DataKind.Array)
        {
            throw Error(node, "\"clips\" is a list of [start, end] in seconds.", place);
        }

        var clips = new (double, double)[node.Items.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            var c = node.Items[i];
            // The order of the tests matters: the kind and the count are settled before Items[0]
            // and Items[1] are read. An end equal to its start is refused, so [2, 2] fails while
            // [0, 2.5] passes.
            if (c.Kind != DataKind.Array || c.Items.Count != 2 || !c.Items.TrueForAll(static n => n.Kind == DataKind.Number)
                || c.Items[0].Number < 0 || c.Items[1].Number <= c.Items[0].Number)
            {
                throw Error(c, $"a clip is [start, end] in seconds with 0 ≤ start < end, not {Show(c)}.", $"{place}.clips[{i}]");
            }

            clips[i] = (c.Items[0].Number, c.Items[1].Number);
        }

        return clips;
    }

    /// <summary>
    /// Reads the keys for every property track; readValue turns the "value" node into T and throws
    /// its own error at the key's place. The result holds at least one key, with times that never
    /// decrease.
    /// </summary>
    private PropertyKey<T>[] Keys<T>(DataNode track, string place, Func<DataNode, string, T> readValue)
        where T : struct
    {
        if (track["keys"] is not { Kind: DataKind.Array } list || list.Items.Count == 0)
        {
            // Points at the "keys" value if there is one, otherwise at the track, which always has
            // a line to show.
            throw Error(track["keys"] ?? track, "a property track needs \"keys\": a list of { \"time\", \"value\", \"ease\" } with at least one key.", place);
        }

        var keys = new PropertyKey<T>[list.Items.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var node = list.Items[i];
            var at = $"{place}.keys[{i}]";
            if (node.Kind != DataKind.Object)
            {
                throw Error(node, $"a key is an object with \"time\" and \"value\", not {node.Describe()}.", at);
            }

            OnlyKeys(node, at, "time", "value", "ease", "overshoot", "period");
            var time = Seconds(node["time"] ?? throw Error(node, "a key needs a \"time\".", at), at);
            // Equal times are accepted: 0, 1, 1, 2 passes, while 0, 2, 1 fails at keys[2].
            if (i > 0 && time < keys[i - 1].Time)
            {
                throw Error(node, $"the keys go back in time here ({time} s after {keys[i - 1].Time} s); list them in time order.", at);
            }

            var value = readValue(node["value"] ?? throw Error(node, "a key needs a \"value\".", at), at);
            var ease = Ease.Linear;
            // TryParse heeds case, so "outquad" fails, but it also accepts numbers written as
            // text: "99" would parse to a value without a name, which IsDefined refuses.
            if (node["ease"] is { } easeNode && (easeNode.Kind != DataKind.String || !Enum.TryParse(easeNode.Text, out ease) || !Enum.IsDefined(ease)))
            {
                throw Error(easeNode, $"expected one of {string.Join(", ", Enum.GetNames<Ease>())}, got {easeNode.Describe()}.", at);
            }

            // For the flash eases this number is the leg count, cut to a whole number: the default
            // 1.70158 gives one leg, while 4 gives four legs and ends back at the start value.
            var overshoot = node["overshoot"] is { } o ? Number(o, at) : EaseFunctions.DefaultOvershoot;
            // In EaseFunctions a period of 0 selects the usual elastic period, 0.3 or 0.45 for the
            // in-out kind, and leaves flash blinks unfaded.
            var period = node["period"] is { } p ? Number(p, at) : 0f;
            keys[i] = new PropertyKey<T>(time, value, ease, overshoot, period);
        }

        return keys;
    }

    private float ReadFloat(DataNode node, string place) => Number(node, place);

    private Vector2 ReadVector(DataNode node, string place)
    {
        if (node.Kind == DataKind.Array && node.Items.Count == 2 && node.Items.TrueForAll(static n => n.Kind == DataKind.Number))
        {
            return new Vector2((float)node.Items[0].Number, (float)node.Items[1].Number);
        }

        throw Error(node, $"expected a vector [x, y], got {node.Describe()}.", place);
    }

    private Color ReadColor(DataNode node, string place)
    {
        // Text that is no hex colour falls through to the error at the end, since the array test
        // cannot match a string.
        if (node.Kind == DataKind.String && Color.TryParseHex(node.Text!, out var c))
        {
            return c;
        }

        if (node.Kind == DataKind.Array && node.Items.Count is 3 or 4 && node.Items.TrueForAll(static n => n.Kind == DataKind.Number))
        {
            var v = node.Items.Select(static n => (float)n.Number).ToArray();
            // Three numbers give an opaque colour: [1, 0.5, 0] becomes 1, 0.5, 0 with alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw Error(node, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got {node.Describe()}.", place);
    }

    private float Number(DataNode node, string place) =>
        node.Kind == DataKind.Number ? (float)node.Number : throw Error(node, $"expected a number, got {node.Describe()}.", place);

    private double Seconds(DataNode node, string place) =>
        node is { Kind: DataKind.Number, Number: >= 0 } ? node.Number : throw Error(node, $"expected seconds (a number from 0 up), got {node.Describe()}.", place);

    /// <summary>
    /// Only the text is checked, as no entity exists here to follow the path from. Empty text is
    /// refused; the player's own entity has to be written as ".".
    /// </summary>
    private string PathText(DataNode node, string place) =>
        node is { Kind: DataKind.String, Text.Length: > 0 } ? node.Text! : throw Error(node, $"expected an entity path from the player's entity (\".\" for itself), got {node.Describe()}.", place);

    /// <summary>
    /// Catches misspelt optional keys, which would otherwise be ignored in silence: "eas" in a key
    /// would leave it Linear. Callers run it before reading the values, so a misspelt required key
    /// is reported as unknown and not as missing.
    /// </summary>
    private void OnlyKeys(DataNode node, string place, params string[] allowed)
    {
        foreach (var (key, value) in node.Properties)
        {
            if (!allowed.Contains(key))
            {
                throw Error(value, $"unknown key \"{key}\"; here the keys are {string.Join(", ", allowed.Select(k => $"\"{k}\""))}.", place);
            }
        }
    }

    private static string Show(DataNode node) =>
        node.Kind == DataKind.Array ? $"[{string.Join(", ", node.Items.Select(static i => i.Describe()))}]" : node.Describe();

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions
    /// after ?? and in conditional or switch arms. The place is left out for errors about the file
    /// as a whole.
    /// </summary>
    private ContentException Error(DataNode node, string problem, string? place = null) => new(_file, node.Line, problem, place);
}
