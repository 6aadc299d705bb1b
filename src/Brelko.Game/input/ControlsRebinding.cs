using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Storage;

namespace Brelko.Game.Input;

/// <summary>Which controller the player rebinds: the keyboard or the gamepads.</summary>
public enum RebindDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>One thing the player can rebind: an action, and for an axis action the side a button pushes it to.</summary>
/// <param name="Label">The line's name in the options.</param>
/// <param name="Pole">+1 or -1 for a side of an axis action; +1 for a button action.</param>
/// <param name="InGameMap">Bound in the playing map; else in the menu map.</param>
public sealed record RebindRow(string Label, int ActionId, float Pole, bool InGameMap);

/// <summary>What a rebinding did: whether the bindings changed, and the line that tells the player.</summary>
public readonly record struct RebindResult(bool Changed, string Message);

/// <summary>
/// Changes the buttons of the game's and the menus' actions on the keyboard and the gamepads. A line's first
/// button is the one replaced; further buttons of the same line stay. A button already held by another line
/// of the same map changes places with the replaced one; one held by something that cannot be rebound is
/// refused, and the message names what holds it. Every change is in force at once and kept as the data
/// folder's copy of the bindings, which the game reads at start; a reset deletes that copy and goes back to
/// the shipped bindings. The pause action is also read from the menu map (to resume), so its buttons there follow.
/// </summary>
public sealed class ControlsRebinding
{
    public static readonly IReadOnlyList<RebindRow> Rows =
    [
        new("LEFT", RW.A.GameActions_Horizontal, -1f, true),
        new("RIGHT", RW.A.GameActions_Horizontal, 1f, true),
        new("UP", RW.A.GameActions_HorizontalSideJet, 1f, true),
        new("DOWN", RW.A.GameActions_HorizontalSideJet, -1f, true),
        new("JUMP", RW.A.GameActions_Jump, 1f, true),
        new("PAUSE", RW.A.GameActions_Pause, 1f, true),
        new("MENU UP", RW.A.UIActions_UIVertical, 1f, false),
        new("MENU DOWN", RW.A.UIActions_UIVertical, -1f, false),
        new("MENU LEFT", RW.A.UIActions_UIHorizontal, -1f, false),
        new("MENU RIGHT", RW.A.UIActions_UIHorizontal, 1f, false),
        new("CONFIRM", RW.A.UIActions_UISubmit, 1f, false),
        new("BACK", RW.A.UIActions_UICancel, 1f, false),
        new("HOME", RW.A.UIActions_ReturnHome, 1f, false),
        new("ACHIEVEMENTS", RW.A.UIActions_Achievements, 1f, false),
    ];

    /// <summary>Keys the window keeps for itself, with what they do.</summary>
    private static readonly (Key Key, string Use)[] WindowKeys = [(Key.F1, "CONSOLE"), (Key.F11, "FULL SCREEN"), (Key.F12, "SCREENSHOT")];

    private readonly InputSystem _input;
    private readonly InputData _shipped;
    private readonly string? _ownFile;

    /// <param name="shipped">The bindings the game ships, which a reset goes back to.</param>
    /// <param name="dataFolder">Where the player's copy is kept; null keeps changes for this run only.</param>
    public ControlsRebinding(InputSystem input, InputData shipped, string? dataFolder)
    {
        _input = input;
        _shipped = shipped;
        _ownFile = dataFolder is null ? null : Path.Combine(dataFolder, InputBindings.FileName);
    }

    /// <summary>The buttons of a line on a device, the replaceable one first; empty when it has none.</summary>
    public IReadOnlyList<string> ButtonsOf(RebindRow row, RebindDevice device)
    {
        var buttons = new List<string>();
        if (MapOf(_input.Data, row, device) is { } map)
        {
            foreach (var b in map.Bindings)
            {
                if (Matches(b, row))
                {
                    buttons.Add(b.ElementName);
                }
            }
        }

        return buttons;
    }

    /// <summary>Gives a line the element named <paramref name="element"/> (a key, or a gamepad button) in place of its first button.</summary>
    public RebindResult Rebind(RebindRow row, RebindDevice device, string element)
    {
        var type = TypeOf(device);
        if (!ControllerElements.TryResolve(type, null, element, out var id, out var isAxis) || isAxis)
        {
            return new(false, $"{Display(element)} CANNOT BE USED");
        }

        if (device == RebindDevice.Keyboard && Array.FindIndex(WindowKeys, w => (int)w.Key == id) is var w and >= 0)
        {
            return new(false, $"{Display(element)} IS HELD BY {WindowKeys[w].Use}");
        }

        var data = _input.Data;
        if (MapOf(data, row, device) is not { } map || data.FindAction(row.ActionId) is not { } action)
        {
            return new(false, "NOTHING TO BIND HERE");
        }

        var bindings = map.Bindings.ToList();
        var first = bindings.FindIndex(b => Matches(b, row));
        if (first >= 0 && bindings[first].Element == id)
        {
            return new(false, $"{row.Label} IS {Display(element)} ALREADY");
        }

        var holder = bindings.FindIndex(b => b.Element == id && !b.ElementIsAxis && !IsMirroredPause(b, row));
        var message = $"{row.Label} IS {Display(element)}";
        if (holder >= 0)
        {
            var held = bindings[holder];
            var holderRow = RowOf(held, row.InGameMap);
            if (holderRow == row && first >= 0)
            {
                // Its own second button: the two change places.
                bindings[holder] = held with { ElementName = bindings[first].ElementName, Element = bindings[first].Element };
            }
            else if (holderRow is not null && first >= 0)
            {
                bindings[holder] = held with { ElementName = bindings[first].ElementName, Element = bindings[first].Element };
                message = $"{message}, {holderRow.Label} IS {Display(bindings[first].ElementName)}";
            }
            else
            {
                return new(false, $"{Display(element)} IS HELD BY {holderRow?.Label ?? held.Action.Name.Replace('_', ' ').ToUpperInvariant()}");
            }
        }

        if (first >= 0)
        {
            bindings[first] = bindings[first] with { ElementName = element, Element = id };
        }
        else
        {
            bindings.Add(new ElementBinding(element, id, false, action, action.Type == InputActionType.Axis ? row.Pole : 1f));
        }

        var file = _ownFile ?? data.File;
        var changed = data.WithBindings(map, bindings, file);
        // A swap may have moved a pause button too.
        if (row.InGameMap)
        {
            changed = MirrorPause(changed, device, file);
        }

        Commit(changed);
        return new(true, message);
    }

    /// <summary>Back to the shipped bindings, now and at the next start.</summary>
    public void ResetToDefaults()
    {
        _input.UseData(ShippedBindings());
        if (_ownFile is not null && File.Exists(_ownFile))
        {
            File.Delete(_ownFile);
            Log.Write($"Controls: back to the shipped bindings; {_ownFile} is deleted.");
        }
    }

    /// <summary>The shipped bindings as data the input layer in use can take (the title's demonstration plays on them).</summary>
    public InputData ShippedBindings()
    {
        var data = _input.Data;
        foreach (var map in data.Maps)
        {
            var shippedMap = _shipped.Maps.FirstOrDefault(m => m.ControllerType == map.ControllerType && m.Category.Id == map.Category.Id && m.Layout.Id == map.Layout.Id && m.CustomController?.Name == map.CustomController?.Name);
            if (shippedMap is null)
            {
                continue;
            }

            // The data in use keeps its own actions, so that the players' maps can take the result.
            var bindings = shippedMap.Bindings.Select(b => b with { Action = data.FindAction(b.Action.Id)! }).ToList();
            data = data.WithBindings(data.Maps.First(m => m.ControllerType == map.ControllerType && m.Category == map.Category && m.Layout == map.Layout && m.CustomController == map.CustomController), bindings, _shipped.File);
        }

        return data;
    }

    /// <summary>How a key or button is written for the player: "SPACE", "1" for the digit keys, "DPAD UP".</summary>
    public static string Display(string element) => element switch
    {
        ['D', >= '0' and <= '9'] => element[1..],
        _ when element.StartsWith("DPad", StringComparison.Ordinal) => "DPAD " + element[4..].ToUpperInvariant(),
        _ => element.ToUpperInvariant(),
    };

    private static bool Matches(ElementBinding b, RebindRow row) =>
        b.Action.Id == row.ActionId && !b.ElementIsAxis && (b.Action.Type == InputActionType.Button || b.Sign == row.Pole);

    /// <summary>The menu map's copy of the pause buttons never counts as holding a key against a menu line.</summary>
    private static bool IsMirroredPause(ElementBinding b, RebindRow row) => !row.InGameMap && b.Action.Id == RW.A.GameActions_Pause;

    private static RebindRow? RowOf(ElementBinding b, bool inGameMap)
    {
        foreach (var row in Rows)
        {
            if (row.InGameMap == inGameMap && Matches(b, row))
            {
                return row;
            }
        }

        return null;
    }

    private static ControllerType TypeOf(RebindDevice device) => device == RebindDevice.Keyboard ? ControllerType.Keyboard : ControllerType.Joystick;

    private static MapDefinition? MapOf(InputData data, RebindRow row, RebindDevice device)
    {
        var keyboard = device == RebindDevice.Keyboard;
        return row.InGameMap
            ? data.FindMap(TypeOf(device), RW.C.PlayerGame, keyboard ? RW.L.Keyboard.PlayerGame : RW.L.Joystick.PlayerGame_Default)
            : data.FindMap(TypeOf(device), RW.C.PlayerUI, keyboard ? RW.L.Keyboard.PlayerUI : RW.L.Joystick.PlayerUI_Default);
    }

    /// <summary>The menu map's pause buttons become the playing map's.</summary>
    private static InputData MirrorPause(InputData data, RebindDevice device, string file)
    {
        var pause = Rows.First(r => r.ActionId == RW.A.GameActions_Pause);
        var menu = MapOf(data, pause with { InGameMap = false }, device);
        var game = MapOf(data, pause, device);
        if (menu is null || game is null || !menu.Bindings.Any(b => Matches(b, pause)))
        {
            return data;
        }

        var bindings = menu.Bindings.Where(b => !Matches(b, pause)).ToList();
        bindings.AddRange(game.Bindings.Where(b => Matches(b, pause)));
        return data.WithBindings(menu, bindings, file);
    }

    private void Commit(InputData data)
    {
        _input.UseData(data);
        if (_ownFile is null)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_ownFile, data.ToText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Controls: your bindings cannot be kept in {_ownFile} ({e.Message}); they are in force until the game ends.");
        }
    }
}
