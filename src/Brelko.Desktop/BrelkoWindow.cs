using Brelko.Desktop.Audio;
using Brelko.Desktop.Rendering;
using Log = Brelko.Engine.Core.Log;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Brelko.Engine.Rendering;
using Brelko.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Brelko.Desktop;

/// <summary>
/// The game's window: a portrait frame, resizable, with full screen on Alt+Enter or F11 and a screenshot on F12.
/// Updates run at a fixed 1/60 s so the window plays exactly as the headless runner does.
/// </summary>
public sealed class BrelkoWindow : Microsoft.Xna.Framework.Game
{
    private const float FrameSeconds = 1f / 60f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly DrawList _drawList = new();
    private GameWorld? _world;
    private FramePresenter? _presenter;
    private DesktopAudioOutput? _sound;
    private KeyboardState _previousKeys;
    private int _frames;

    public BrelkoWindow(DesktopOptions options, string dataDir)
    {
        _options = options;
        _dataDir = dataDir;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        Window.AllowUserResizing = true;
        Window.Title = "Brelko";
        IsMouseVisible = true;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _presenter = new FramePresenter(GraphicsDevice);
        _world = GameWorld.Start(new GameWorldOptions { ContentRoot = _options.ContentDir, StartScene = _options.Scene });
        Log.Write($"Window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, scene '{_world.Runtime.CurrentScene.Name}'");
        StartSound();
    }

    /// <summary>Synthesises every clip before the first frame, then opens the sound device (or runs silent).</summary>
    private void StartSound()
    {
        var took = _world!.Sounds.RenderAll();
        Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound: {_world.Sounds.Clips.Count()} clips rendered in {took.TotalMilliseconds:0} ms"));
        _sound = DesktopAudioOutput.TryCreate(_world.Audio);
        if (_options.Sound is { } name)
        {
            SoundCheck.Play(_world, name);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        HandleWindowKeys();
        try
        {
            _world!.Runtime.Frame(FrameSeconds);
        }
        catch (Engine.Data.ContentException e)
        {
            // A broken scene file leaves the current scene running; the log says what to fix.
            Log.Write($"Scene load failed: {e.Message}");
        }

        _sound?.Update();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _world!.Render.Render(_drawList);
        _presenter!.Present(_drawList);
        base.Draw(gameTime);

        _frames++;
        if (_options.Frames > 0 && _frames >= _options.Frames)
        {
            if (_options.ScreenshotFile is { } file)
            {
                var colours = _presenter.SaveScreenshot(file);
                Log.Write($"Screenshot saved to {file} ({colours} colours)");
            }

            Exit();
        }
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_previousKeys.IsKeyDown(k);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter)))
        {
            _graphics.ToggleFullScreen();
        }

        if (Pressed(Keys.F12))
        {
            var file = Path.Combine(_dataDir, "screenshots", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"brelko-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            _presenter!.SaveScreenshot(file);
            Log.Write($"Screenshot saved to {file}");
        }

        _previousKeys = keys;
    }

    protected override void UnloadContent()
    {
        _world?.Runtime.Shutdown();
        _sound?.Dispose();
        _presenter?.Dispose();
        base.UnloadContent();
    }
}
