/*
 * Converts parsed content nodes into typed values by reflection, and either throws the results
 * away (checking) or stores them in components (building). Apply is the way in: for each field it
 * finds the member, then calls BindEvent for an event or Convert for anything else. Convert picks
 * a conversion by the member's type and comes back to itself for nested lists, dictionaries and
 * objects. Whether a blueprint-to-entity map was given decides the mode, and path and type lookups
 * run in both. A Context goes down the calls with the file, the place shown in messages and the
 * starting points for entity paths.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Scenes;

/// <summary>Plain data read from content can check itself; a message names what is wrong.</summary>
public interface IContentCheck
{
    /// <summary>Null when all is well.</summary>
    string? Check();
}

/// <summary>Plain data read from content that names layers; the reader checks the names against the project's.</summary>
public interface INamesLayers
{
    /// <summary>
    /// ConvertObject reads this after the object's own members are set, so it can return names
    /// taken from them. One unknown name rejects the object.
    /// </summary>
    IEnumerable<string> LayerNames { get; }
}

/// <summary>
/// Turns field values of a scene file into the values of component members. The same code checks a
/// scene (no entities yet: references are only looked up in the blueprints) and builds it (references become
/// the real entities and components).
/// </summary>
internal sealed class ValueBinder
{
    /// <summary>
    /// Non-public members are included, so content can set a component's private fields.
    /// </summary>
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Shared by all binders, so the attribute scan is not repeated for each scene. The concurrent
    /// dictionary allows lookups from several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Required = new();

    private readonly ComponentTypes _types;
    private readonly AssetCatalog _assets;
    private readonly LayerTable _layers;
    private readonly IReadOnlyList<EntityBlueprint> _roots;
    /// <summary>
    /// Null while checking. While building it must hold an entity for each blueprint a path can
    /// reach, because it is indexed without a test.
    /// </summary>
    private readonly Dictionary<EntityBlueprint, Entity>? _built;

    public ValueBinder(ComponentTypes types, AssetCatalog assets, LayerTable layers, IReadOnlyList<EntityBlueprint> roots, Dictionary<EntityBlueprint, Entity>? built)
    {
        _types = types;
        _assets = assets;
        _layers = layers;
        _roots = roots;
        _built = built;
    }

    private bool Building => _built is not null;

    /// <summary>Checks every field of a component blueprint, or sets them on <paramref name="target"/> when building.</summary>
    public void Apply(EntityBlueprint owner, ComponentBlueprint component, Component? target)
    {
        // Missing fields are looked for only while checking; ScenePlan does that in its
        // constructor, so a build need not repeat it.
        if (!Building)
        {
            CheckRequired(owner, component);
        }

        foreach (var field in component.Fields)
        {
            var place = $"{owner.Path} > {component.Type.Name}.{field.Name}";
            var member = FindMember(component.Type, field.Name)
                ?? throw new ContentException(field.File, field.Value.Line, $"{component.Type.Name} has no field '{field.Name}'.", place);
            // File and path base come from the field and not from the component, so one component
            // can mix fields written in different files and still report and resolve each
            // correctly.
            var ctx = new Context(field.File, place, owner, field.PathBase);
            var memberType = MemberType(member);

            if (IsEvent(memberType))
            {
                // Keeps the event the component already holds and creates one only where the
                // member is null. Without a target the event stays null, and BindEvent then only
                // validates the calls.
                var stageEvent = target is null ? null : (GetValue(member, target) ?? CreateAndSet(member, target));
                BindEvent(memberType, field.Value, ctx, stageEvent);
                continue;
            }

            // The conversion runs even without a target, since its errors are what the checking
            // pass is for; only the store below is skipped.
            var value = Convert(memberType, field.Value, ctx);
            if (target is not null)
            {
                SetValue(member, target, value);
            }
        }
    }

    /// <summary>Every field marked <see cref="RequiredAttribute"/> is given a value that is not null.</summary>
    private static void CheckRequired(EntityBlueprint owner, ComponentBlueprint component)
    {
        foreach (var member in RequiredMembers(component.Type))
        {
            // The last entry is the one judged because Apply sets fields in order, so a later
            // entry overwrites an earlier one. A value followed by a null for the same member
            // therefore fails.
            var given = component.Fields.FindLast(f => FindMember(component.Type, f.Name) == member);
            if (given is null || given.Value.Kind == DataKind.Null)
            {
                // A field that is absent has no line of its own, so the component's line is
                // reported; a null is reported where it is written.
                var where = given is null ? (component.File, component.Line) : (given.File, given.Value.Line);
                throw new ContentException(
                    where.Item1,
                    where.Item2,
                    $"{component.Type.Name} needs '{member.Name}' set to {MemberType(member).Name}; add \"{member.Name}\" to the component.",
                    $"{owner.Path} > {component.Type.Name}.{member.Name}");
            }
        }
    }

    /// <summary>
    /// The type pattern groups before the &amp;&amp;: a member must be a field or a property, and
    /// must also carry the attribute.
    /// </summary>
    private static MemberInfo[] RequiredMembers(Type type) =>
        Required.GetOrAdd(type, static t => [.. t.GetMembers(MemberFlags).Where(static m => m is FieldInfo or PropertyInfo && m.IsDefined(typeof(RequiredAttribute), inherit: true))]);

    /// <summary>
    /// Tries the name as written through the whole class chain, then once more with the case of its
    /// first letter flipped, so "speed" also finds Speed. An exact match in a base class thus wins
    /// over a flipped match in the derived one. Returns null when nothing usable is found, and the
    /// callers turn that into an error.
    /// </summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        foreach (var candidate in new[] { name, FlipFirst(name) })
        {
            // Each class is searched by itself, derived first, because reflection on a derived
            // type does not return the private fields of its bases.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var f = t.GetField(candidate, MemberFlags | BindingFlags.DeclaredOnly);
                if (f is not null && !f.IsInitOnly && !f.IsLiteral)
                {
                    return f;
                }

                // A readonly event field is accepted, unlike other readonly fields, because calls
                // are added to the event it already holds and the field need not be assigned.
                if (f is not null && f.IsInitOnly && IsEvent(f.FieldType))
                {
                    return f;
                }

                var p = t.GetProperty(candidate, MemberFlags | BindingFlags.DeclaredOnly);
                // Indexers are left out. A private setter is enough, and a property with no setter
                // passes only as an event, for the same reason as a readonly field.
                if (p is not null && p.GetIndexParameters().Length == 0 && (p.SetMethod is not null || IsEvent(p.PropertyType)))
                {
                    return p;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The plain event has to match exactly, while for events with a value the derived classes
    /// count too.
    /// </summary>
    private static bool IsEvent(Type t) => t == typeof(StageEvent) || EventValueType(t) is not null;

    /// <summary>The value a one-value event carries, for <see cref="StageEvent{T}"/> and the kinds derived from it; null otherwise.</summary>
    private static Type? EventValueType(Type t)
    {
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            if (c.IsGenericType && c.GetGenericTypeDefinition() == typeof(StageEvent<>))
            {
                return c.GetGenericArguments()[0];
            }
        }

        return null;
    }

    /// <summary>
    /// "speed" gives "Speed" and "Speed" gives "speed"; an empty name comes back unchanged. The
    /// invariant culture keeps the result the same on every machine, as some cultures change the
    /// case of "i" differently.
    /// </summary>
    private static string FlipFirst(string s) => s.Length == 0 ? s : (char.IsUpper(s[0]) ? char.ToLowerInvariant(s[0]) : char.ToUpperInvariant(s[0])) + s[1..];

    /// <summary>
    /// The cast relies on the member being a field or a property, which is all that FindMember and
    /// RequiredMembers return.
    /// </summary>
    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static object? GetValue(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    private static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)m).SetValue(target, value);
        }
    }

    /// <summary>
    /// The new event is stored in the member before it is returned, so that calls the caller adds
    /// end up in the event the component holds. The event type needs a public parameterless
    /// constructor.
    /// </summary>
    private static object CreateAndSet(MemberInfo m, object target)
    {
        var value = Activator.CreateInstance(MemberType(m))!;
        SetValue(m, target, value);
        return value;
    }

    /// <summary>
    /// Passed by value: a nested value gets a copy with a longer Place, and the caller's own stays
    /// as it was. Owner is the start for "." and "./" paths; a null PathBase sends other paths to
    /// the scene's roots.
    /// </summary>
    private readonly record struct Context(string File, string Place, EntityBlueprint Owner, EntityBlueprint? PathBase)
    {
        public ContentException Error(DataNode node, string problem) => new(File, node.Line, problem, Place);
    }

    /// <summary>
    /// Tests the type from the particular to the general. Vector2, RectF, Color and LayerMask have
    /// their own written forms and must be caught before the asset and plain-object cases at the
    /// end. While checking, entity and component references come back null even after their path
    /// was found, so a null result does not mean that the content left the reference out.
    /// </summary>
    private object? Convert(Type type, DataNode node, Context ctx)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return node.Kind == DataKind.Null ? null : Convert(inner, node, ctx);
        }

        // The member receives the node unread, a null node included, so nothing inside it is
        // checked here.
        if (type == typeof(DataNode))
        {
            return node;
        }

        // An event inside a list (one per key, one per step): a fresh event with the calls written there.
        if (IsEvent(type))
        {
            var stageEvent = Building ? Activator.CreateInstance(type) : null;
            BindEvent(type, node, ctx, stageEvent);
            return stageEvent;
        }

        if (type == typeof(string))
        {
            return node.Kind is DataKind.String or DataKind.Null ? node.Text : throw ctx.Error(node, $"expected a text, got {node.Describe()}.");
        }

        if (type == typeof(bool))
        {
            return node.Kind == DataKind.Bool ? node.Bool : throw ctx.Error(node, $"expected true or false, got {node.Describe()}.");
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // 3.0 counts as whole and 3.5 does not. The fraction must be refused here, because
            // ChangeType would round 3.5 to 4 without complaint.
            if (node.Kind != DataKind.Number || node.Number != Math.Floor(node.Number))
            {
                throw ctx.Error(node, $"expected a whole number, got {node.Describe()}.");
            }

            // ChangeType tests the range of the target type: 300 for a byte member overflows, and
            // the catch turns that into an error with file and line.
            try
            {
                return System.Convert.ChangeType(node.Number, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw ctx.Error(node, $"{node.Describe()} is too large for this field, which holds a {type.Name}.");
            }
        }

        if (type == typeof(float) || type == typeof(double))
        {
            // The cast to object keeps the conditional from widening the float to a double. A
            // boxed double could not be stored in a float member by reflection.
            return node.Kind == DataKind.Number
                ? (type == typeof(float) ? (object)(float)node.Number : node.Number)
                : throw ctx.Error(node, $"expected a number, got {node.Describe()}.");
        }

        if (type.IsEnum)
        {
            return ConvertEnum(type, node, ctx);
        }

        if (type == typeof(Vector2))
        {
            return Numbers(node, 2, ctx, "[x, y]") is { } v ? new Vector2(v[0], v[1]) : default;
        }

        if (type == typeof(LayerMask))
        {
            return LayerMaskOf(node, ctx);
        }

        if (type == typeof(RectF))
        {
            return Numbers(node, 4, ctx, "[x, y, width, height]") is { } v ? new RectF(v[0], v[1], v[2], v[3]) : default;
        }

        if (type == typeof(Color))
        {
            // Text that is not a valid hex colour falls through to the error at the end of this
            // block, which names all accepted forms.
            if (node.Kind == DataKind.String && Color.TryParseHex(node.Text!, out var c))
            {
                return c;
            }

            if (node.Kind == DataKind.Array && node.Items.Count is 3 or 4)
            {
                var v = Numbers(node, node.Items.Count, ctx, "[r, g, b, a]")!;
                // Three numbers leave alpha at 1: [1, 0, 0] becomes (1, 0, 0, 1).
                return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
            }

            throw ctx.Error(node, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got {node.Describe()}.");
        }

        if (type == typeof(Entity))
        {
            if (node.Kind == DataKind.Null)
            {
                return null;
            }

            var blueprint = ResolvePath(node, ctx);
            return Building ? _built![blueprint] : null;
        }

        // An interface is read as a component reference, so a member can accept whatever component
        // implements it. Collection interfaces are excluded, or a list member would be taken for
        // an entity path.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type)))
        {
            return ResolveComponent(type, node, ctx);
        }

        if (type.IsArray)
        {
            // Elements are converted into a list first, then copied to an array of the exact
            // element type, which the member requires.
            var list = ConvertList(type.GetElementType()!, node, ctx);
            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            list.CopyTo(array, 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ConvertList(type.GetGenericArguments()[0], node, ctx);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (node.Kind != DataKind.Object)
            {
                throw ctx.Error(node, $"expected an object of named entries, got {node.Describe()}.");
            }

            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var (k, v) in node.Properties)
            {
                dict[k] = Convert(type.GetGenericArguments()[1], v, ctx with { Place = $"{ctx.Place}.{k}" });
            }

            return dict;
        }

        // Types with a text form of their own have returned by now, so a text here can only be an
        // asset name, looked up by the member's type.
        if (node.Kind == DataKind.String)
        {
            if (_assets.TryGet(type, node.Text!, out var asset))
            {
                // Such an asset names entities relative to whoever uses it, so its paths can only
                // be tested at each use, where the owner is known.
                if (asset is IOwnerReferences references)
                {
                    CheckOwnerReferences(references, ctx);
                }

                return asset;
            }

            throw ctx.Error(node, $"there is no {type.Name} asset named '{node.Text}'.");
        }

        if (node.Kind == DataKind.Null)
        {
            return null;
        }

        // Structs skip the constructor test because GetConstructor finds none on a struct that
        // declares none, although Activator can still create it.
        if (node.Kind == DataKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return ConvertObject(type, node, ctx);
        }

        throw ctx.Error(node, $"cannot read {node.Describe()} as {type.Name}.");
    }

    private object ConvertObject(Type type, DataNode node, Context ctx)
    {
        // Members the content leaves out keep what the constructor gave them. A struct is boxed
        // here, and reflection writes into that same box, so the values set below are in the
        // object returned.
        var obj = Activator.CreateInstance(type)!;
        foreach (var (key, value) in node.Properties)
        {
            var member = FindMember(type, key) ?? throw ctx.Error(value, $"{type.Name} has no field '{key}'.");
            var memberType = MemberType(member);
            var inner = ctx with { Place = $"{ctx.Place}.{key}" };

            // Events live in plain data too (a list of steps, each with its own event).
            if (IsEvent(memberType))
            {
                // The object exists while checking too, but there are no entities to call, so
                // BindEvent gets null and only validates.
                BindEvent(memberType, value, inner, Building ? (GetValue(member, obj) ?? CreateAndSet(member, obj)) : null);
                continue;
            }

            SetValue(member, obj, Convert(memberType, value, inner));
        }

        // Runs once all members are set, so a check can compare them with each other. Entity and
        // component members are null in the checking pass, so a check that demands them would
        // refuse valid content.
        if (obj is IContentCheck check && check.Check() is { } problem)
        {
            throw ctx.Error(node, problem);
        }

        if (obj is INamesLayers named)
        {
            foreach (var layer in named.LayerNames)
            {
                if (!_layers.TryIndexOf(layer, out _))
                {
                    throw ctx.Error(node, UnknownLayer(layer));
                }
            }
        }

        return obj;
    }

    /// <summary>A name, or for a flags enum several names as one text "A, B" or as a list.</summary>
    private static object ConvertEnum(Type type, DataNode node, Context ctx)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        // Null stands for a shape that cannot be read, and is set below for an unknown name as
        // well, so both reach the same error. For a flags enum "A, B" splits into A and B; for
        // another enum it stays one name and fails.
        var names = node.Kind switch
        {
            DataKind.String => flags ? node.Text!.Split(',', StringSplitOptions.TrimEntries) : [node.Text!],
            DataKind.Array when flags && node.Items.TrueForAll(i => i.Kind == DataKind.String) => node.Items.Select(i => i.Text!).ToArray(),
            _ => null,
        };

        var value = 0L;
        foreach (var name in names ?? [])
        {
            // The exact name is required before Enum.Parse is called, because Parse would also
            // accept a number such as "3".
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                names = null;
                break;
            }

            // Flags are joined bit by bit: names worth 1 and 4 give 5. A single name keeps its own
            // value, and an empty list for a flags enum leaves 0.
            value |= System.Convert.ToInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture);
        }

        if (names is not null)
        {
            return Enum.ToObject(type, value);
        }

        var shape = flags ? "any of" : "one of";
        throw ctx.Error(node, $"expected {shape} {string.Join(", ", Enum.GetNames(type))}, got {node.Describe()}.");
    }

    private string UnknownLayer(string name) => $"unknown layer '{name}'; the project's layers are {string.Join(", ", _layers.Names)}.";

    private IList ConvertList(Type elementType, DataNode node, Context ctx)
    {
        if (node.Kind != DataKind.Array)
        {
            throw ctx.Error(node, $"expected a list, got {node.Describe()}.");
        }

        // The list is created with the real element type, so it can be assigned to a List member
        // as it is.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        for (var i = 0; i < node.Items.Count; i++)
        {
            // The index goes into the place counted from zero: an error in the third element is
            // reported at "[2]".
            list.Add(Convert(elementType, node.Items[i], ctx with { Place = $"{ctx.Place}[{i}]" }));
        }

        return list;
    }

    private LayerMask LayerMaskOf(DataNode node, Context ctx)
    {
        if (node.Kind != DataKind.Array || !node.Items.TrueForAll(i => i.Kind == DataKind.String))
        {
            throw ctx.Error(node, $"expected a list of layer names, got {node.Describe()}.");
        }

        var mask = 0;
        foreach (var item in node.Items)
        {
            if (!_layers.TryIndexOf(item.Text!, out var layer))
            {
                throw ctx.Error(item, $"unknown layer '{item.Text}'; the project's layers are {string.Join(", ", _layers.Names)}.");
            }

            // Each layer sets the bit of its index: layers 0 and 3 give 1 | 8 = 9. A repeated name
            // changes nothing, and an empty list gives a mask of 0.
            mask |= 1 << layer;
        }

        return new LayerMask(mask);
    }

    /// <summary>
    /// Either returns exactly count floats or throws, so callers can index the result without
    /// testing its length.
    /// </summary>
    private static float[]? Numbers(DataNode node, int count, Context ctx, string shape)
    {
        if (node.Kind == DataKind.Array && node.Items.Count == count && node.Items.TrueForAll(i => i.Kind == DataKind.Number))
        {
            return [.. node.Items.Select(i => (float)i.Number)];
        }

        throw ctx.Error(node, $"expected {shape}, got {node.Describe()}.");
    }

    private object? ResolveComponent(Type type, DataNode node, Context ctx)
    {
        if (node.Kind == DataKind.Null)
        {
            return null;
        }

        var blueprint = ResolvePath(node, ctx);
        // The blueprint's component types answer the question before any component exists, so a
        // missing one is found while checking. An interface or base class matches here too.
        if (!blueprint.Components.Exists(c => type.IsAssignableFrom(c.Type)))
        {
            throw ctx.Error(node, $"'{blueprint.Path}' has no {type.Name} component.");
        }

        return Building ? _built![blueprint].GetComponent(type) : null;
    }

    /// <summary>
    /// Entity paths: "." is the entity itself, "/A/B" starts at the scene's roots, and any other path
    /// starts at the root of the template the field was written in (or at the scene's roots outside templates).
    /// </summary>
    private EntityBlueprint ResolvePath(DataNode node, Context ctx)
    {
        // An empty text is an error and does not mean the entity itself, which is written ".".
        if (node.Kind != DataKind.String || string.IsNullOrEmpty(node.Text))
        {
            throw ctx.Error(node, $"expected an entity path, got {node.Describe()}.");
        }

        return ResolvePath(node.Text!, ctx) ?? throw ctx.Error(node, $"there is no entity at path '{node.Text}'.");
    }

    /// <summary>
    /// Returns null when nothing is found and leaves the error to the caller, which knows the node
    /// and its line.
    /// </summary>
    private EntityBlueprint? ResolvePath(string path, Context ctx)
    {
        if (path == ".")
        {
            return ctx.Owner;
        }

        if (path.StartsWith("./", StringComparison.Ordinal))
        {
            return Walk(ctx.Owner, path[2..]);
        }

        // "/A/B/C" gives the root name A and the rest B/C. With no path base, "A/B/C" is read the
        // same way.
        if (path.StartsWith('/') || ctx.PathBase is null)
        {
            var trimmed = path.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName)
                {
                    continue;
                }

                // Roots may share a name, so a root that lacks the rest of the path does not end
                // the search: with two roots named A, "/A/B" finds the first A that has a B.
                var found = slash < 0 ? root : Walk(root, trimmed[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }

        return Walk(ctx.PathBase, path);
    }

    /// <summary>
    /// Tests the paths, components and operations an asset expects against the blueprint of the
    /// entity that uses it. Errors point at the asset's file and line, where the text stands, and
    /// add which component uses it, since the same asset may fit one owner and not another.
    /// </summary>
    private static void CheckOwnerReferences(IOwnerReferences asset, Context ctx)
    {
        foreach (var r in asset.OwnerReferences)
        {
            // Walk would take "." for the name of a child, so a leading "./" is cut off and a lone
            // "." is answered with the owner.
            var path = r.Path.StartsWith("./", StringComparison.Ordinal) ? r.Path[2..] : r.Path;
            var blueprint = path == "." ? ctx.Owner : Walk(ctx.Owner, path);
            var where = $"as played by {ctx.Place} in {ctx.File}";
            if (blueprint is null)
            {
                throw new ContentException(r.File, r.Line, $"there is no entity '{r.Path}' from '{ctx.Owner.Path}' ({where}).");
            }

            if (r.Component is { } type && type != typeof(Entity) && !blueprint.Components.Exists(c => type.IsAssignableFrom(c.Type)))
            {
                throw new ContentException(r.File, r.Line, $"'{blueprint.Path}' has no {type.Name} component ({where}).");
            }

            // One component has to meet both conditions: a matching type on one component and the
            // operation on another is not enough. With no component type given, any component on
            // the entity may supply the operation.
            if (r.Operation is { } operation && !blueprint.Components.Exists(c => (r.Component is null || r.Component.IsAssignableFrom(c.Type)) && HasOperation(c.Type, operation, r.Argument)))
            {
                var shape = r.Argument is null ? "without arguments" : $"taking {r.Argument.Name}";
                throw new ContentException(r.File, r.Line, $"no component on '{blueprint.Path}' has an operation '{operation}' {shape} ({where}).");
            }
        }
    }

    /// <summary>
    /// An int argument also fits an operation that takes a float, but a float does not fit one that
    /// takes an int. Overloads with more than one parameter do not match.
    /// </summary>
    private static bool HasOperation(Type type, string operation, Type? argument) =>
        Operations.Find(type, operation).Any(m => m.GetParameters() switch
        {
            [] => argument is null,
            [var p] => p.ParameterType == argument || (argument == typeof(int) && p.ParameterType == typeof(float)),
            _ => false,
        });

    /// <summary>
    /// Follows the path one part at a time: "../B" goes to the parent and then to its child B.
    /// Gives null at the first step that leads nowhere, including ".." where there is no parent.
    /// </summary>
    private static EntityBlueprint? Walk(EntityBlueprint from, string path)
    {
        var current = from;
        foreach (var part in path.Split('/'))
        {
            current = part == ".." ? current.Parent : current.Child(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Event handlers are written "path/Component.Operation" or "path/Component.Operation(argument)".</summary>
    private void BindEvent(Type eventType, DataNode node, Context ctx, object? stageEvent)
    {
        if (node.Kind != DataKind.Array)
        {
            throw ctx.Error(node, "an event is a list of calls \"path/Component.Operation(argument)\".");
        }

        var valueType = EventValueType(eventType);
        foreach (var item in node.Items)
        {
            if (item.Kind != DataKind.String)
            {
                throw ctx.Error(item, $"a call is a text \"path/Component.Operation(argument)\", not {item.Describe()}.");
            }

            var call = EventCall.Parse(item.Text!) ?? throw ctx.Error(item, $"\"{item.Text}\" should read \"path/Component.Operation\" or \"path/Component.Operation(argument)\".");
            var blueprint = ResolvePath(call.Path, ctx) ?? throw ctx.Error(item, $"there is no entity at path '{call.Path}'.");
            var type = _types.Find(call.TypeName, out var problem) ?? throw ctx.Error(item, problem!);
            if (type != typeof(Entity) && !blueprint.Components.Exists(c => type.IsAssignableFrom(c.Type)))
            {
                throw ctx.Error(item, $"'{blueprint.Path}' has no {type.Name} component.");
            }

            // Made before the mode is tested, so a wrong operation or argument also fails while
            // checking, when there is no event to add it to.
            var handler = MakeHandler(type, call, valueType, item, ctx);
            if (stageEvent is null)
            {
                continue;
            }

            // The component is there because the blueprint was tested for the type above, and
            // Create added each component the blueprint lists.
            object target = type == typeof(Entity) ? _built![blueprint] : _built![blueprint].GetComponent(type)!;
            switch (stageEvent)
            {
                case StageEvent plain:
                    // The event gets the target and a function that makes the call for a given
                    // target, not a finished call. A plain event carries no value, so the handler
                    // is passed null.
                    plain.AddPersistent(target, t => () => handler(t, null));
                    break;
                default:
                    // The value type is known only at run time, so AddTyped is closed over it by
                    // reflection: an event carrying an int calls AddTyped<int>. AddTyped must stay
                    // private and static, or these binding flags no longer find it.
                    typeof(ValueBinder).GetMethod(nameof(AddTyped), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(valueType!).Invoke(null, [stageEvent, handler, target]);
                    break;
            }
        }
    }

    private static void AddTyped<T>(StageEvent<T> stageEvent, Action<object, object?> handler, object target) =>
        stageEvent.AddPersistent(target, t => v => handler(t, v));

    /// <summary>Resolves the operation now, so that a wrong name fails while the scene is read.</summary>
    private static Action<object, object?> MakeHandler(Type type, EventCall call, Type? valueType, DataNode item, Context ctx)
    {
        try
        {
            // An argument written in the content comes first, and the value the event carries is
            // then ignored. Next comes an operation that takes that value, and last one without
            // arguments, for which the value is dropped.
            if (call.BindWithArgument(type) is { } withArgument)
            {
                return (target, _) => withArgument(target);
            }

            // The parameter type must equal the value type: an event carrying an int does not hand
            // its value to an operation that takes a float.
            if (valueType is not null && Operations.Find(type, call.Operation).Any(m => m.GetParameters() is [var p] && p.ParameterType == valueType))
            {
                var dynamic = Operations.Bind(type, call.Operation, valueType);
                return dynamic;
            }

            var plain = Operations.Bind(type, call.Operation);
            return (target, _) => plain(target);
        }
        catch (MissingOperationException e)
        {
            // Turned into a ContentException because SceneLibrary.CheckAll catches only that type;
            // another one would end the check at this scene instead of being listed with the other
            // problems.
            throw ctx.Error(item, e.Message);
        }
        catch (FormatException e)
        {
            throw ctx.Error(item, e.Message);
        }
    }
}
