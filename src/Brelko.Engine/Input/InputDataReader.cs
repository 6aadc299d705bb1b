/*
 * Turns the parsed document into an InputData, checking as it goes and stopping at the first
 * problem with a ContentException. Read wraps the root in a Node, and ReadRoot runs one method per
 * section; each fills a list that the checks and the later sections search. Maps come last because
 * they refer to actions, categories, layouts and custom controllers by name and swap those names
 * for the objects already read. Node pairs a value with its path, so the section methods can read
 * fields and report errors without tracking where they are.
 */
using Brelko.Engine.Data;

namespace Brelko.Engine.Input;

/// <summary>
/// Reads the input data document and checks every reference in it, so a misspelt key, action, category
/// or layout fails at load with its file, line and place instead of leaving a control dead in play.
/// </summary>
internal sealed class InputDataReader
{
    /// <summary>
    /// Filled in reading order and handed to the InputData at the end. While reading, these lists
    /// also serve the duplicate checks and the name lookups made by maps and bindings.
    /// </summary>
    private readonly List<InputAction> _actions = [];
    private readonly List<PlayerDefinition> _players = [];
    private readonly List<MapCategory> _categories = [];
    private readonly List<MapLayout> _layouts = [];
    private readonly List<CustomControllerDefinition> _customControllers = [];
    private readonly List<MapDefinition> _maps = [];

    public static InputData Read(string json, string file)
    {
        // A new reader for each call keeps the lists of one document from leaking into the next.
        var reader = new InputDataReader();
        // The place text given here is the same one ChildPlace compares with, so the two must
        // change together.
        reader.ReadRoot(new Node(DataNode.Parse(file, json), "(top level)"));
        return new InputData(file, reader._actions, reader._players, reader._categories, reader._layouts, reader._customControllers, reader._maps);
    }

    private void ReadRoot(Node root)
    {
        // Unknown keys are refused before anything is looked up, so a misspelt section is reported
        // under its own name and not as a missing one. The sections are then read in this method's
        // order, whatever order the document lists them in.
        root.AllowOnly("actions", "players", "categories", "layouts", "customControllers", "maps");
        foreach (var item in root.Get("actions").Items())
        {
            ReadAction(item);
        }

        foreach (var item in root.Get("players").Items())
        {
            ReadPlayer(item);
        }

        foreach (var item in root.Get("categories").Items())
        {
            ReadCategory(item);
        }

        ReadLayouts(root.Get("layouts"));
        // The one section that may be left out. The others must be present, though they may be
        // empty.
        if (root.Find("customControllers") is { } customControllers)
        {
            foreach (var item in customControllers.Items())
            {
                ReadCustomController(item);
            }
        }

        foreach (var item in root.Get("maps").Items())
        {
            ReadMap(item);
        }
    }

    private void ReadAction(Node node)
    {
        node.AllowOnly("id", "name", "type");
        var id = node.Get("id").AsInt();
        var name = node.Get("name").AsName();
        var typeNode = node.Get("type");
        var type = typeNode.AsName() switch
        {
            "Axis" => InputActionType.Axis,
            "Button" => InputActionType.Button,
            var other => throw typeNode.Fail($"'{other}' is not an action type; write \"Axis\" or \"Button\""),
        };
        // InputData's constructor adds each action to dictionaries by id and by name, which would
        // throw on a duplicate without a line or place. Checking here first gives the better
        // message.
        RequireUnique(node, _actions, a => a.Id == id, $"action id {id}");
        RequireUnique(node, _actions, a => a.Name == name, $"action name '{name}'");
        // The count before adding is the action's zero-based place in the list: the first action
        // gets index 0, the third gets 2. Players keep their action values in that order, so the
        // index must match the position.
        _actions.Add(new InputAction(id, name, type, _actions.Count));
    }

    private void ReadPlayer(Node node)
    {
        node.AllowOnly("id", "name", "playing");
        var idNode = node.Get("id");
        var id = idNode.AsInt();
        // Checked on the id's own node, so that the error points at the id and not at the whole
        // player.
        if (id == Player.SystemId)
        {
            throw idNode.Fail($"id {Player.SystemId} belongs to the system player, which always exists; give this player another id");
        }

        var name = node.Get("name").AsName();
        // A player with no "playing" field counts as playing; a field that is there must be true
        // or false.
        var playing = node.Find("playing")?.AsBool() ?? true;
        RequireUnique(node, _players, p => p.Id == id, $"player id {id}");
        RequireUnique(node, _players, p => p.Name == name, $"player name '{name}'");
        _players.Add(new PlayerDefinition(id, name, playing));
    }

    private void ReadCategory(Node node)
    {
        node.AllowOnly("id", "name");
        var id = node.Get("id").AsInt();
        var name = node.Get("name").AsName();
        RequireUnique(node, _categories, c => c.Id == id, $"category id {id}");
        RequireUnique(node, _categories, c => c.Name == name, $"category name '{name}'");
        _categories.Add(new MapCategory(id, name));
    }

    private void ReadLayouts(Node layouts)
    {
        // The section is an object whose keys are controller types, each holding a list of
        // layouts. The key is therefore checked as a controller type, with the list's node giving
        // the place for errors.
        foreach (var (typeName, list) in layouts.Properties())
        {
            var type = ParseControllerType(list, typeName);
            foreach (var node in list.Items())
            {
                node.AllowOnly("id", "name");
                var id = node.Get("id").AsInt();
                var name = node.Get("name").AsName();
                // Layout ids and names need to be unique only within a controller type, so
                // Keyboard and Joystick may both have a layout with id 0.
                RequireUnique(node, _layouts, l => l.ControllerType == type && l.Id == id, $"{type} layout id {id}");
                RequireUnique(node, _layouts, l => l.ControllerType == type && l.Name == name, $"{type} layout name '{name}'");
                _layouts.Add(new MapLayout(type, id, name));
            }
        }
    }

    private void ReadCustomController(Node node)
    {
        node.AllowOnly("id", "name", "buttons", "axes");
        var id = node.Get("id").AsInt();
        var name = node.Get("name").AsName();
        RequireUnique(node, _customControllers, c => c.Id == id, $"custom controller id {id}");
        RequireUnique(node, _customControllers, c => c.Name == name, $"custom controller name '{name}'");
        // One set is shared by buttons and axes, because a binding gives only the element's name
        // and could not tell a button from an axis of the same name. Case counts: "Fire" and
        // "fire" are different names.
        var elements = new HashSet<string>(StringComparer.Ordinal);
        var buttons = ReadElementNames(node.Find("buttons"), elements);
        var axes = ReadElementNames(node.Find("axes"), elements);
        _customControllers.Add(new CustomControllerDefinition(id, name, buttons, axes));
    }

    /// <summary>
    /// Returns the names in list order, or an empty list when the field is left out. Every name is
    /// also added to the shared set, which is how a clash between the two lists is found.
    /// </summary>
    private static List<string> ReadElementNames(Node? list, HashSet<string> taken)
    {
        var names = new List<string>();
        if (list is null)
        {
            return names;
        }

        foreach (var item in list.Value.Items())
        {
            var name = item.AsName();
            if (!taken.Add(name))
            {
                throw item.Fail($"the element name '{name}' is used twice in this custom controller; element names must be unique");
            }

            names.Add(name);
        }

        return names;
    }

    private void ReadMap(Node node)
    {
        node.AllowOnly("controller", "customController", "category", "layout", "bindings");
        var controllerNode = node.Get("controller");
        var type = ParseControllerType(controllerNode, controllerNode.AsName());

        CustomControllerDefinition? custom = null;
        var customNode = node.Find("customController");
        if (type == ControllerType.CustomController)
        {
            // Read again with Get, so that a custom controller map lacking this field fails as
            // missing.
            var required = node.Get("customController");
            var customName = required.AsName();
            custom = _customControllers.Find(c => c.Name == customName)
                ?? throw required.Fail($"there is no custom controller named '{customName}'; declare it under \"customControllers\" ({NamesOf(_customControllers.Select(c => c.Name))})");
        }
        else if (customNode is { } stray)
        {
            // Refused instead of ignored: the map would otherwise look tied to a custom controller
            // while applying to the plain device.
            throw stray.Fail("only maps for a CustomController name a custom controller; remove this line");
        }

        var categoryNode = node.Get("category");
        var categoryName = categoryNode.AsName();
        var category = _categories.Find(c => c.Name == categoryName)
            ?? throw categoryNode.Fail($"there is no map category named '{categoryName}' ({NamesOf(_categories.Select(c => c.Name))})");

        var layoutNode = node.Get("layout");
        var layoutName = layoutNode.AsName();
        // The type is part of the search because layout names repeat across controller types; by
        // name alone a Joystick map could pick up a Keyboard layout.
        var layout = _layouts.Find(l => l.ControllerType == type && l.Name == layoutName)
            ?? throw layoutNode.Fail($"there is no {type} layout named '{layoutName}'; declare it under \"layouts\".\"{type}\" ({NamesOf(_layouts.Where(l => l.ControllerType == type).Select(l => l.Name))})");

        // InputData.FindMap returns the first map with this combination, so a second one would
        // never be reached. For types other than CustomController, custom is null on both sides
        // and the other three decide.
        var twin = _maps.Find(m => m.ControllerType == type && m.CustomController == custom && m.Category == category && m.Layout == layout);
        if (twin is not null)
        {
            throw node.Fail($"{twin.Place} is already the {type} map for category '{category.Name}' and layout '{layout.Name}'; merge the two");
        }

        var bindings = new List<ElementBinding>();
        foreach (var item in node.Get("bindings").Items())
        {
            bindings.Add(ReadBinding(item, type, custom));
        }

        // The place, such as "maps[2]", stays with the map so that later messages can point to it.
        _maps.Add(new MapDefinition(type, custom, category, layout, bindings, node.Place));
    }

    /// <summary>
    /// Builds one binding, with its direction reduced to a sign of 1 or -1. A button with pole
    /// "Negative" on an axis action gives -1, an axis with "invert": true on an axis action gives
    /// -1, and a binding with neither field keeps 1.
    /// </summary>
    private ElementBinding ReadBinding(Node node, ControllerType type, CustomControllerDefinition? custom)
    {
        node.AllowOnly("element", "action", "pole", "invert");
        var elementNode = node.Get("element");
        var elementName = elementNode.AsName();
        if (!ControllerElements.TryResolve(type, custom, elementName, out var element, out var elementIsAxis))
        {
            throw elementNode.Fail($"'{elementName}' is not an element of a {type}; write {ControllerElements.Describe(type, custom)}");
        }

        var actionNode = node.Get("action");
        var actionName = actionNode.AsName();
        var action = _actions.Find(a => a.Name == actionName)
            ?? throw actionNode.Fail($"there is no action named '{actionName}' ({NamesOf(_actions.Select(a => a.Name))})");

        var actionIsAxis = action.Type == InputActionType.Axis;
        var sign = 1f;
        if (node.Find("pole") is { } poleNode)
        {
            // Equal flags mean axis to axis or button to button, where a pole has no meaning. It
            // is accepted only when the kinds differ.
            if (elementIsAxis == actionIsAxis)
            {
                throw poleNode.Fail("a pole is for a button that drives an axis action or an axis that works as a button; remove it (an axis driving an axis takes \"invert\")");
            }

            sign = poleNode.AsName() switch
            {
                "Positive" => 1f,
                "Negative" => -1f,
                var other => throw poleNode.Fail($"'{other}' is not a pole; write \"Positive\" or \"Negative\""),
            };
        }

        if (node.Find("invert") is { } invertNode)
        {
            // Needs both sides to be axes, while a pole needs them to differ. A binding can thus
            // never pass with both fields, and the sign set below never overwrites one set by a
            // pole.
            if (!elementIsAxis || !actionIsAxis)
            {
                throw invertNode.Fail("\"invert\" is only for an axis that drives an axis action; use \"pole\" for buttons");
            }

            sign = invertNode.AsBool() ? -1f : 1f;
        }

        return new ElementBinding(elementName, element, elementIsAxis, action, sign);
    }

    /// <summary>
    /// Takes the name apart from the node because the two differ for layouts, where the name is a
    /// key and the node is its list. Matching is exact, including case.
    /// </summary>
    private static ControllerType ParseControllerType(Node node, string name) => name switch
    {
        "Keyboard" => ControllerType.Keyboard,
        "Mouse" => ControllerType.Mouse,
        "Joystick" => ControllerType.Joystick,
        "CustomController" => ControllerType.CustomController,
        _ => throw node.Fail($"'{name}' is not a controller type; write Keyboard, Mouse, Joystick or CustomController"),
    };

    /// <summary>
    /// Must run before the new entry is added, or the entry would clash with itself. The error
    /// points at the later of the two entries.
    /// </summary>
    private static void RequireUnique<T>(Node node, List<T> existing, Predicate<T> clash, string what)
    {
        if (existing.Exists(clash))
        {
            throw node.Fail($"{what} is declared twice; each must be unique");
        }
    }

    /// <summary>
    /// Lists the valid choices for an error message. Names read by AsName are not empty, so an
    /// empty join means that nothing was declared.
    /// </summary>
    private static string NamesOf(IEnumerable<string> names)
    {
        var list = string.Join(", ", names);
        return list.Length == 0 ? "none is declared" : "declared: " + list;
    }

    /// <summary>A value of the document with its place, so every check can say where it failed.</summary>
    private readonly struct Node(DataNode value, string place)
    {
        public string Place => place;

        /// <summary>
        /// Returns the exception without throwing it, so callers can write it after "throw" inside
        /// ?? and switch expressions.
        /// </summary>
        public ContentException Fail(string problem) => Fail(value.Line, problem);

        /// <summary>
        /// A missing field has no line of its own, so the error carries the line and place of the
        /// object that should hold it.
        /// </summary>
        public Node Get(string name) =>
            Find(name) ?? throw Fail($"\"{name}\" is missing");

        public Node? Find(string name)
        {
            RequireKind(DataKind.Object, "an object");
            return value[name] is { } child ? new Node(child, ChildPlace(name)) : null;
        }

        public void AllowOnly(params string[] names)
        {
            RequireKind(DataKind.Object, "an object");
            foreach (var property in value.Properties)
            {
                if (Array.IndexOf(names, property.Key) < 0)
                {
                    // Uses the line of the key, since its value may start further down, and the
                    // key's own path, such as "maps[2].bindngs".
                    throw new Node(property.Value, ChildPlace(property.Key))
                        .Fail(property.Line, $"\"{property.Key}\" is not known here; the fields are {string.Join(", ", names)}");
                }
            }
        }

        public IEnumerable<(string Name, Node Node)> Properties()
        {
            RequireKind(DataKind.Object, "an object");
            var result = new List<(string, Node)>();
            foreach (var (key, child) in value.Properties)
            {
                result.Add((key, new Node(child, ChildPlace(key))));
            }

            return result;
        }

        public List<Node> Items()
        {
            RequireKind(DataKind.Array, "a list [ ... ]");
            var result = new List<Node>();
            var index = 0;
            foreach (var item in value.Items)
            {
                // Indexes count from 0, so the first map's place is "maps[0]" and its second
                // binding's is "maps[0].bindings[1]".
                result.Add(new Node(item, $"{place}[{index++}]"));
            }

            return result;
        }

        public string AsName()
        {
            RequireKind(DataKind.String, "a text in quotes");
            var text = value.Text!;
            return text.Length > 0 ? text : throw Fail("is empty; write a name");
        }

        /// <summary>
        /// Numbers arrive as doubles: 3.0 is accepted as 3, while 3.5 fails. The range test comes
        /// before the cast because a value such as 3000000000 does not fit an int and would not
        /// survive the conversion.
        /// </summary>
        public int AsInt()
        {
            RequireKind(DataKind.Number, "a whole number");
            return double.IsInteger(value.Number) && value.Number is >= int.MinValue and <= int.MaxValue
                ? (int)value.Number
                : throw Fail($"{value.Describe()} is not a whole number");
        }

        /// <summary>
        /// Nothing is converted: 1 or "true" in quotes fails.
        /// </summary>
        public bool AsBool() => value.Kind == DataKind.Bool ? value.Bool : throw Fail($"should be true or false, not {value.Describe()}");

        private ContentException Fail(int line, string problem) => new(value.File, line, problem, place);

        /// <summary>
        /// Fields of the root go without a prefix, giving "maps" and not "(top level).maps".
        /// </summary>
        private string ChildPlace(string name) => place == "(top level)" ? name : $"{place}.{name}";

        private void RequireKind(DataKind kind, string description)
        {
            if (value.Kind != kind)
            {
                throw Fail($"should be {description}, not {value.Describe()}");
            }
        }
    }
}
