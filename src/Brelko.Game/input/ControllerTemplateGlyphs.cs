using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Input;

/// <summary>
/// Picks the picture of the button that does an action on a kind of controller, for prompts. It finds the
/// element bound to the action in the map that kind of controller is given (the game map for game actions,
/// the UI map for UI actions), then that element's picture in the kind's picture set. Lives beside the input
/// manager, which hands it the map ids at start-up.
/// </summary>
public sealed class ControllerTemplateGlyphs : Component
{
    public ControllerButtonAssets? _xboxONE;
    public ControllerButtonAssets? _ps4;
    public ControllerButtonAssets? _switchFull;
    public ControllerButtonAssets? _switchJoycon;
    public ControllerButtonAssets? _keyboard;
    public ControllerButtonAssets? _mobile;

    private int _gameMapCategoryID;
    private int _gameLayoutID;
    private int _uiMapCategoryID;
    private int _uiLayoutID;

    public static ControllerTemplateGlyphs? Instance { get; internal set; }

    public void Initialize(int gameMapCategoryID, int gameLayoutID, int UIMapCategoryID, int UILayoutID)
    {
        Instance = this;
        ResolveElementNames();
        SetMapTemplates(gameMapCategoryID, gameLayoutID, UIMapCategoryID, UILayoutID);
    }

    public void SetMapTemplates(int gameMapCategoryID, int gameLayoutID, int UIMapCategoryID, int UILayoutID)
    {
        _gameMapCategoryID = gameMapCategoryID;
        _gameLayoutID = gameLayoutID;
        _uiMapCategoryID = UIMapCategoryID;
        _uiLayoutID = UILayoutID;
    }

    /// <summary>The picture of the element that does the action on this kind of controller; null when it has none.</summary>
    public Sprite? GetGlyph(int actionID, ControllerVersion controllerVersion) =>
        GlyphOf(GetElementMapIDForAction(actionID, controllerVersion), controllerVersion);

    /// <summary>The picture of an element named as the input data names it ("Up", "A") on this kind of controller; null when it has none.</summary>
    public Sprite? GetGlyphForElement(string elementName, ControllerVersion controllerVersion) =>
        TypeOf(controllerVersion, out var type, out var custom) && ControllerElements.TryResolve(type, custom, elementName, out var element, out _)
            ? GlyphOf(element, controllerVersion)
            : null;

    private Sprite? GlyphOf(int element, ControllerVersion controllerVersion)
    {
        if (element < 0 || AssetsFor(controllerVersion) is not { } assets)
        {
            return null;
        }

        foreach (var entry in assets.glyphs)
        {
            if (entry.elementIdentifierId == element)
            {
                return entry.glyph;
            }
        }

        return null;
    }

    public Sprite? GetSpriteForController(ControllerVersion controllerVersion) => AssetsFor(controllerVersion)?.sprite;

    /// <summary>The game map and the UI map this kind of controller is given.</summary>
    public ControllerTemplateMaps GetMapForCurrentController(ControllerVersion controllerVersion)
    {
        if (!TypeOf(controllerVersion, out var type, out var custom))
        {
            return default;
        }

        var data = Runtime.RequireSystem<InputSystem>().Data;
        return new ControllerTemplateMaps(
            data.FindMap(type, _gameMapCategoryID, _gameLayoutID, custom),
            data.FindMap(type, _uiMapCategoryID, _uiLayoutID, custom));
    }

    /// <summary>The element bound first to the action on this kind of controller, numbered as <see cref="GlyphEntry"/> says; -1 when none is.</summary>
    public int GetElementMapIDForAction(int actionID, ControllerVersion controllerVersion) =>
        FindBinding(actionID, controllerVersion)?.Element ?? -1;

    /// <summary>The name the input data gives that element ("Space", "A", "Green"); null when none is bound.</summary>
    public string? GetElementNameForAction(int actionID, ControllerVersion controllerVersion) =>
        FindBinding(actionID, controllerVersion)?.ElementName;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Picture sets name their elements for people; the lookups go by number.</summary>
    private void ResolveElementNames()
    {
        foreach (var version in Enum.GetValues<ControllerVersion>())
        {
            if (AssetsFor(version) is not { } assets || !TypeOf(version, out var type, out var custom))
            {
                continue;
            }

            foreach (var entry in assets.glyphs)
            {
                if (entry.element is not { } name)
                {
                    continue;
                }

                if (ControllerElements.TryResolve(type, custom, name, out var id, out _))
                {
                    entry.elementIdentifierId = id;
                }
                else
                {
                    Log.Write($"{nameof(ControllerTemplateGlyphs)} on '{Entity.Path}': the {assets.name} pictures name '{name}', which is not an element of a {type}; write {ControllerElements.Describe(type, custom)}.");
                }
            }
        }
    }

    private ElementBinding? FindBinding(int actionID, ControllerVersion controllerVersion)
    {
        var maps = GetMapForCurrentController(controllerVersion);
        return FirstBindingOf(maps.Game, actionID) ?? FirstBindingOf(maps.UI, actionID);
    }

    private static ElementBinding? FirstBindingOf(MapDefinition? map, int actionID)
    {
        if (map is null)
        {
            return null;
        }

        foreach (var binding in map.Bindings)
        {
            if (binding.Action.Id == actionID)
            {
                return binding;
            }
        }

        return null;
    }

    private ControllerButtonAssets? AssetsFor(ControllerVersion version) => version switch
    {
        ControllerVersion.XboxONE => _xboxONE,
        ControllerVersion.PS4 => _ps4,
        ControllerVersion.SwitchFull => _switchFull,
        ControllerVersion.SwitchJoycon => _switchJoycon,
        ControllerVersion.Keyboard => _keyboard,
        ControllerVersion.Mobile => _mobile,
        _ => null,
    };

    private bool TypeOf(ControllerVersion version, out ControllerType type, out CustomControllerDefinition? custom)
    {
        custom = null;
        switch (version)
        {
            case ControllerVersion.Keyboard:
                type = ControllerType.Keyboard;
                return true;
            case ControllerVersion.Mobile:
                type = ControllerType.CustomController;
                var pads = Runtime.RequireSystem<InputSystem>().Data.CustomControllers;
                custom = pads.Count > 0 ? pads[0] : null;
                return custom is not null;
            case ControllerVersion.None:
                type = default;
                return false;
            default:
                type = ControllerType.Joystick;
                return true;
        }
    }
}

/// <summary>The maps a kind of controller is given: for the game player and for the UI player; null where the data has none.</summary>
public readonly record struct ControllerTemplateMaps(MapDefinition? Game, MapDefinition? UI);
