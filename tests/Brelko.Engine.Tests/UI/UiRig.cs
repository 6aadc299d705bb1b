using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tests.Scenes;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.UI;

/// <summary>
/// A scene file with interface components, run with the input layer on a scripted backend: the keyboard
/// belongs to the menu player (id 1), whose arrows, Enter and the left mouse button drive the canvases.
/// The fonts "tiny" (3 pixel rows) and its red variant "tiny_red" are there to draw text with.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const int MenuPlayer = 1;

    /// <summary>The module as the scenes below write it.</summary>
    public const string Module = """{ "type": "UIInputModule", "PlayerId": 1, "HorizontalAction": 4, "VerticalAction": 5, "SubmitAction": 6 }""";

    private const string InputJson = """
        {
          "actions": [
            { "id": 4, "name": "UIHorizontal", "type": "Axis" },
            { "id": 5, "name": "UIVertical", "type": "Axis" },
            { "id": 6, "name": "UISubmit", "type": "Button" }
          ],
          "players": [ { "id": 1, "name": "Menus" } ],
          "categories": [ { "id": 0, "name": "Default" } ],
          "layouts": { "Keyboard": [ { "id": 0, "name": "Default" } ] },
          "maps": [
            { "controller": "Keyboard", "category": "Default", "layout": "Default",
              "bindings": [
                { "element": "Left", "action": "UIHorizontal", "pole": "Negative" },
                { "element": "Right", "action": "UIHorizontal", "pole": "Positive" },
                { "element": "Up", "action": "UIVertical", "pole": "Positive" },
                { "element": "Down", "action": "UIVertical", "pole": "Negative" },
                { "element": "Enter", "action": "UISubmit" }
              ] }
          ]
        }
        """;

    private const string TinyFont = """
        font tiny height=3 baseline=3 spacing=1 line=4 fallback=?
        variant tiny_red tint=R

        glyph A
        WWW
        W.W
        W.W

        glyph B
        WW.
        WWW
        WWW

        glyph ?
        WW
        .W
        W.

        glyph space advance=2
        ..
        ..
        ..
        """;

    private readonly SceneFixture _fixture = new();
    private readonly DrawList _drawList = new();

    public UiRig(string sceneJson)
    {
        var palette = Palette.Parse("W #ffffff white\nR #ff0000 red\n", "test.palette");
        foreach (var font in FontLoader.Parse(TinyFont, "tiny.font", palette))
        {
            _fixture.Assets.Add(font.Name, font);
        }

        _fixture.Scene("Ui", sceneJson);
        Runtime = new Runtime(new RuntimeOptions { Scenes = _fixture.Library, Layers = _fixture.Layers, Strict = true });
        Input = Runtime.AddSystem(new InputSystem(InputData.Parse(InputJson, "ui-input.json"), Backend));
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new UISystem());
        var menus = Input.GetPlayer(MenuPlayer);
        menus.AddController(Input.Keyboard, removeFromOtherPlayers: false);
        menus.LoadMap(ControllerType.Keyboard, Input.Keyboard.Id, 0, 0);
        try
        {
            Runtime.Boot("Ui");
        }
        catch
        {
            _fixture.Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public ScriptedInputBackend Backend { get; } = new();

    public Player Menus => Input.GetPlayer(MenuPlayer);

    public PixelFont Font(string name) => _fixture.Assets.Get<PixelFont>(name);

    public Entity Entity(string path) => Runtime.CurrentScene.Find(path) ?? throw new InvalidOperationException($"No entity at '{path}'.");

    public T Get<T>(string path)
        where T : Component => Entity(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>What the scene's events said through the Probe on the entity "Log" (its Say operation).</summary>
    public List<string> Calls => [.. Get<Probe>("Log").Calls.Select(c => c.Replace("say ", string.Empty, StringComparison.Ordinal))];

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1f / 60f);
        }
    }

    /// <summary>A key held for one frame, then released for one.</summary>
    public void Tap(Key key)
    {
        Backend.Press(key);
        Frames();
        Backend.Release(key);
        Frames();
    }

    /// <summary>The left mouse button goes down at one frame point and comes up at another, as the desktop reports it: a touch.</summary>
    public void Drag(Vector2 down, Vector2 up)
    {
        Backend.Touch(TouchPoint.MouseId, down);
        Frames();
        Backend.Touch(TouchPoint.MouseId, up);
        Frames();
        Backend.Lift(TouchPoint.MouseId);
        Frames();
    }

    public void Click(Vector2 at) => Drag(at, at);

    public IReadOnlyList<DrawCommand> Quads()
    {
        Runtime.RequireSystem<RenderSystem>().Render(_drawList);
        return [.. _drawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad)];
    }

    /// <summary>Where a quad lands in the frame: top-left corner and size in virtual pixels.</summary>
    public static RectF Place(DrawCommand quad) => new(quad.Position.X, quad.Position.Y, quad.Source.Width * quad.Scale.X, quad.Source.Height * quad.Scale.Y);

    public void Dispose() => _fixture.Dispose();
}
