namespace Brelko.Engine.Input;

/// <summary>A map loaded into a player for one of its controllers; only enabled maps drive actions.</summary>
public sealed class ControllerMap
{
    internal ControllerMap(Controller controller, MapDefinition definition, bool enabled)
    {
        Controller = controller;
        Definition = definition;
        Enabled = enabled;
    }

    public Controller Controller { get; }

    public MapDefinition Definition { get; internal set; }

    public int CategoryId => Definition.Category.Id;

    public int LayoutId => Definition.Layout.Id;

    public bool Enabled { get; set; }
}
