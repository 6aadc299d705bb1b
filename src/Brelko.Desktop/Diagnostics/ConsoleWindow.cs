using Brelko.Engine.Art;
using Brelko.Engine.Diagnostics;
using Brelko.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Log = Brelko.Engine.Core.Log;

namespace Brelko.Desktop.Diagnostics;

/// <summary>
/// The developer console in the window (debug builds): F1 opens and closes it, typed text goes to its
/// line, Enter runs it, Escape closes it.
/// </summary>
internal sealed class ConsoleWindow
{
    public const string FontName = "pixel";

    private readonly DevConsole _console = new();

    private ConsoleWindow(GameWindow window, GameWorld world, PixelFont font)
    {
        var overlay = new DevConsoleOverlay(_console, world.Render, world.Runtime, font);
        world.Render.Register(overlay);
        _console.Register(new EngineCommands(world.Runtime, overlay));
        foreach (var commands in world.DevCommands)
        {
            _console.Register(commands);
        }

        window.TextInput += OnTextInput;
    }

    public bool IsOpen => _console.IsOpen;

    /// <summary>The console, or none when the content has no plain font to write with.</summary>
    public static ConsoleWindow? Create(GameWindow window, GameWorld world)
    {
        if (!world.Assets.TryGet<PixelFont>(FontName, out var font))
        {
            Log.Write($"The developer console needs the font '{FontName}'; it is off.");
            return null;
        }

        return new ConsoleWindow(window, world, font);
    }

    public void Toggle() => _console.IsOpen = !_console.IsOpen;

    /// <summary>Adds the commands of another part of the program.</summary>
    public void Register(object commands) => _console.Register(commands);

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!_console.IsOpen)
        {
            return;
        }

        switch (e.Key)
        {
            case Keys.Enter:
                _console.Submit();
                break;
            case Keys.Escape:
                _console.IsOpen = false;
                break;
            case Keys.Back:
                if (_console.Input.Length > 0)
                {
                    _console.Input = _console.Input[..^1];
                }

                break;
            default:
                if (!char.IsControl(e.Character))
                {
                    _console.Input += e.Character;
                }

                break;
        }
    }
}
