/*
 * Holds one float per element, written by name from game code and read by number from the input
 * layer. Buttons and axes share the array, buttons first, as the definition numbers them. Each
 * access by name goes through Element, which turns the name into an index and checks its kind.
 */
namespace Brelko.Engine.Input;

/// <summary>
/// A controller fed by code (the on-screen pad). Set its values inside
/// <see cref="InputSystem.SamplingInputSources"/>; they hold until set again.
/// </summary>
public sealed class CustomController : Controller
{
    private readonly CustomControllerDefinition _definition;
    private readonly float[] _values;

    internal CustomController(CustomControllerDefinition definition)
        : base(ControllerType.CustomController, definition.Id, definition.Name)
    {
        _definition = definition;
        // Starts at zero: buttons released, axes centred.
        _values = new float[definition.ElementCount];
    }

    public IReadOnlyList<string> ButtonNames => _definition.Buttons;

    public IReadOnlyList<string> AxisNames => _definition.Axes;

    internal override CustomControllerDefinition Definition => _definition;

    public void SetButtonValue(string button, bool pressed) => _values[Element(button, axis: false)] = pressed ? 1f : 0f;

    /// <summary>
    /// Out-of-range values are clamped, so 1.5 is stored as 1.
    /// </summary>
    public void SetAxisValue(string axis, float value) => _values[Element(axis, axis: true)] = Math.Clamp(value, -1f, 1f);

    public bool GetButtonValue(string button) => _values[Element(button, axis: false)] != 0f;

    public float GetAxisValue(string axis) => _values[Element(axis, axis: true)];

    internal override float GetElementValue(int element) => _values[element];

    private int Element(string name, bool axis)
    {
        // The kind must match too: with two buttons and one axis, the axis is element 2, and
        // passing its name to SetButtonValue throws instead of overwriting it.
        if (_definition.TryGetElement(name, out var element) && _definition.IsAxis(element) == axis)
        {
            return element;
        }

        var kind = axis ? "axis" : "button";
        var known = axis ? _definition.Axes : _definition.Buttons;
        throw new ArgumentException($"The custom controller '{Name}' has no {kind} named '{name}'; its {kind} names are: {string.Join(", ", known)}.", nameof(name));
    }
}
