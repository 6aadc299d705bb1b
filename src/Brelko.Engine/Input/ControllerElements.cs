/*
 * Maps the names written in input data to the numbers by which controllers are read. Keyboard,
 * joystick and mouse names come from enum members, collected once into frozen tables; a custom
 * controller's names come from its own definition. Lookups are case-sensitive, so "left" does not
 * find Left.
 */
using System.Collections.Frozen;

namespace Brelko.Engine.Input;

/// <summary>Turns the element names of the input data into element numbers, per controller type.</summary>
public static class ControllerElements
{
    /// <summary>
    /// None is left out so that data naming it fails to resolve instead of binding to no key.
    /// </summary>
    private static readonly FrozenDictionary<string, int> Keys = NamesOf<Key>(skip: nameof(Key.None));
    private static readonly FrozenDictionary<string, int> GamepadElements = NamesOf<GamepadElement>();
    private static readonly FrozenDictionary<string, int> MouseElements = NamesOf<MouseElement>();

    /// <summary>
    /// On failure element is 0 and isAxis false. Since 0 is also a real element (A on a gamepad),
    /// callers must test the return value.
    /// </summary>
    public static bool TryResolve(ControllerType type, CustomControllerDefinition? custom, string name, out int element, out bool isAxis)
    {
        switch (type)
        {
            case ControllerType.Keyboard:
                isAxis = false;
                return Keys.TryGetValue(name, out element);
            case ControllerType.Joystick:
                var found = GamepadElements.TryGetValue(name, out element);
                isAxis = found && IsGamepadAxis((GamepadElement)element);
                return found;
            case ControllerType.Mouse:
                found = MouseElements.TryGetValue(name, out element);
                isAxis = found && (MouseElement)element == MouseElement.Wheel;
                return found;
            // Custom controllers land here and need a non-null definition. The found test matters
            // for one with no buttons: its IsAxis(0) is true, so an unknown name would otherwise
            // be reported as an axis.
            default:
                found = custom!.TryGetElement(name, out element);
                isAxis = found && custom.IsAxis(element);
                return found;
        }
    }

    /// <summary>What a data author may write for this controller type, for error messages.</summary>
    public static string Describe(ControllerType type, CustomControllerDefinition? custom) => type switch
    {
        ControllerType.Keyboard => "a key name such as Left, A, Space, Enter, Escape or Tab",
        ControllerType.Joystick => "one of " + string.Join(", ", GamepadElements.Keys.Order(StringComparer.Ordinal)),
        ControllerType.Mouse => "one of " + string.Join(", ", MouseElements.Keys.Order(StringComparer.Ordinal)),
        _ => $"one of the elements of '{custom!.Name}': " + string.Join(", ", custom.Buttons.Concat(custom.Axes)),
    };

    /// <summary>
    /// Relies on the enum declaring its axes after its buttons: DPadRight (14) is a button,
    /// LeftStickX (15) the first axis.
    /// </summary>
    public static bool IsGamepadAxis(GamepadElement element) => element >= GamepadElement.LeftStickX;

    private static FrozenDictionary<string, int> NamesOf<T>(string? skip = null)
        where T : struct, Enum
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>())
        {
            // Enum members must have distinct values: two sharing one would both print the same
            // name, and Add would throw on the second.
            var name = value.ToString();
            if (name != skip)
            {
                result.Add(name, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return result.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
