using Brelko.Engine.Data;

namespace Brelko.Engine.Input;

/// <summary>
/// The input layer's configuration, read from a JSON file: the actions, the players, the map categories,
/// the layouts per controller type, the custom controllers and the maps that bind controller elements to
/// actions. The ids here are the ones the game's generated constants name.
/// </summary>
public sealed class InputData
{
    private readonly Dictionary<int, InputAction> _actionsById = [];
    private readonly Dictionary<string, InputAction> _actionsByName = new(StringComparer.Ordinal);

    internal InputData(
        string file,
        IReadOnlyList<InputAction> actions,
        IReadOnlyList<PlayerDefinition> players,
        IReadOnlyList<MapCategory> categories,
        IReadOnlyList<MapLayout> layouts,
        IReadOnlyList<CustomControllerDefinition> customControllers,
        IReadOnlyList<MapDefinition> maps)
    {
        File = file;
        Actions = actions;
        Players = players;
        Categories = categories;
        Layouts = layouts;
        CustomControllers = customControllers;
        Maps = maps;
        foreach (var action in actions)
        {
            _actionsById.Add(action.Id, action);
            _actionsByName.Add(action.Name, action);
        }
    }

    /// <summary>The file the data came from, as messages name it.</summary>
    public string File { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    public IReadOnlyList<PlayerDefinition> Players { get; }

    public IReadOnlyList<MapCategory> Categories { get; }

    public IReadOnlyList<MapLayout> Layouts { get; }

    public IReadOnlyList<CustomControllerDefinition> CustomControllers { get; }

    public IReadOnlyList<MapDefinition> Maps { get; }

    /// <summary>Reads and checks an input data file; a broken one throws <see cref="ContentException"/> with its line and place.</summary>
    public static InputData Load(string path)
    {
        return Parse(TextFile.Read(path), path);
    }

    /// <summary>No actions, players or maps: the input data of a content folder that has none.</summary>
    public static InputData Empty(string file) => new(file, [], [], [], [], [], []);

    /// <summary>Reads input data from text; <paramref name="file"/> names it in messages.</summary>
    public static InputData Parse(string json, string file) => InputDataReader.Read(json, file);

    public InputAction? FindAction(ActionRef action)
    {
        if (action.Name is null)
        {
            return _actionsById.GetValueOrDefault(action.Id);
        }

        return _actionsByName.GetValueOrDefault(action.Name);
    }

    public InputAction GetAction(ActionRef action) =>
        FindAction(action) ?? throw new ArgumentException($"{File} has no input action with {action}.", nameof(action));

    /// <summary>The same data with <paramref name="map"/> holding <paramref name="bindings"/> instead, named as coming from <paramref name="file"/>.</summary>
    public InputData WithBindings(MapDefinition map, IReadOnlyList<ElementBinding> bindings, string file)
    {
        if (!Maps.Contains(map))
        {
            throw new ArgumentException($"The map {map.Place} is not one of {File}.", nameof(map));
        }

        foreach (var binding in bindings)
        {
            if (FindAction(binding.Action.Id) != binding.Action)
            {
                throw new ArgumentException($"The binding of '{binding.ElementName}' drives an action that is not one of {File}.", nameof(bindings));
            }
        }

        var maps = Maps.Select(m => m == map ? new MapDefinition(m.ControllerType, m.CustomController, m.Category, m.Layout, bindings, m.Place) : m).ToList();
        return new InputData(file, Actions, Players, Categories, Layouts, CustomControllers, maps);
    }

    /// <summary>The data as the text of an input data file, which <see cref="Parse"/> reads back to the same data.</summary>
    public string ToText() => InputDataWriter.Write(this);

    /// <summary>The map for a controller type, category and layout; for custom controllers, the one written for <paramref name="custom"/>.</summary>
    public MapDefinition? FindMap(ControllerType type, int categoryId, int layoutId, CustomControllerDefinition? custom = null)
    {
        foreach (var map in Maps)
        {
            if (map.ControllerType == type && map.Category.Id == categoryId && map.Layout.Id == layoutId && map.CustomController == custom)
            {
                return map;
            }
        }

        return null;
    }
}
