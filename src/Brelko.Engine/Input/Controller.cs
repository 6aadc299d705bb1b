namespace Brelko.Engine.Input;

/// <summary>
/// A source of input that players can be given: the keyboard, the mouse, a joystick or a custom controller.
/// Its elements (keys, buttons, axes) are read through the maps a player loads for it.
/// </summary>
public abstract class Controller
{
    private protected Controller(ControllerType type, int id, string name)
    {
        Type = type;
        Id = id;
        Name = name;
    }

    public ControllerType Type { get; }

    /// <summary>Unique among controllers of the same type.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>False once the controller has been dropped (a gamepad unplugged).</summary>
    public bool IsConnected { get; internal set; } = true;

    /// <summary>The custom controller's data, which picks its maps; null for the other types.</summary>
    internal virtual CustomControllerDefinition? Definition => null;

    /// <summary>An element's value this frame: 0 or 1 for buttons, the position for axes.</summary>
    internal abstract float GetElementValue(int element);

    /// <summary>
    /// An element by its number (see <see cref="ControllerElements"/>), for the options' rebinding, which must hear
    /// the button pressed whatever it is bound to; the game itself reads actions.
    /// </summary>
    public float ReadElement(int element) => GetElementValue(element);

    public override string ToString() => $"{Type} {Id} '{Name}'";
}
