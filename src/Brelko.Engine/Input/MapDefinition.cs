namespace Brelko.Engine.Input;

/// <summary>
/// A map of the input data: for one controller type (and, for custom controllers, one definition), the
/// bindings of a map category in one layout.
/// </summary>
public sealed class MapDefinition
{
    internal MapDefinition(ControllerType controllerType, CustomControllerDefinition? customController, MapCategory category, MapLayout layout, IReadOnlyList<ElementBinding> bindings, string place)
    {
        ControllerType = controllerType;
        CustomController = customController;
        Category = category;
        Layout = layout;
        Bindings = bindings;
        Place = place;
    }

    public ControllerType ControllerType { get; }

    /// <summary>The custom controller the map is written for; null for other controller types.</summary>
    public CustomControllerDefinition? CustomController { get; }

    public MapCategory Category { get; }

    public MapLayout Layout { get; }

    public IReadOnlyList<ElementBinding> Bindings { get; }

    /// <summary>Where the map stands in its data file, for messages.</summary>
    public string Place { get; }
}
