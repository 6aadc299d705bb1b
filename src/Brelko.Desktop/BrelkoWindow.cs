using Brelko.Desktop.Audio;
using Brelko.Desktop.Diagnostics;
using Brelko.Desktop.Input;
using Brelko.Desktop.Rendering;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Log = Brelko.Engine.Core.Log;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Brelko.Engine.Rendering;
using Brelko.Game;
using Brelko.Game.Presentation.Shell;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Brelko.Desktop;

/// <summary>
/// The game's window: a portrait frame, resizable down to one frame, with full screen on Alt+Enter or F11 and a
/// screenshot on F12; the options set its scale and full screen, and its menu can close it. Updates run at a
/// fixed 1/60 s so the window plays exactly as the headless runner does.
/// </summary>
public sealed class BrelkoWindow : Microsoft.Xna.Framework.Game, IGameWindow
{
    // Room left for the window's title bar and the desktop's panels when choosing the largest scale.
    private const int ScreenAllowance = 48;

    private const float FrameSeconds = 1f / 60f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly DrawList _drawList = new();
    private GameWorld? _world;
    private FramePresenter? _presenter;
    private DesktopAudioOutput? _sound;
    private Task<TimeSpan>? _soundsRendered;
    private bool _soundOpened;
    private KeyboardState _previousKeys;
    private int _frames;
    private InputRecorder? _recorder;
    private ConsoleWindow? _console = null; // opened only in debug builds
    private string _startScene = string.Empty;
    private int _seed = RecordedRun.DefaultSeed;
    private DrawBench? _drawBench;
    private StartupProbe? _startupProbe;
    private (int Width, int Height) _windowedSize = (540, 960);

    public BrelkoWindow(DesktopOptions options, string dataDir)
    {
        _options = options;
        _dataDir = dataDir;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.BenchDraw,
        };

        // The draw benchmark times frames as fast as they come.
        IsFixedTimeStep = !options.BenchDraw;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        Window.AllowUserResizing = true;
        Window.Title = "Brelko";
        IsMouseVisible = true;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _presenter = new FramePresenter(GraphicsDevice);
        var input = CreateInput(out var scene);

        // A recorded run starts from no saved data and the shipped bindings, so that it plays the same wherever it is played back.
        var dataDir = _options.InputFile is null && _options.RecordFile is null ? _dataDir : null;
        _world = GameWorld.Start(new GameWorldOptions { ContentRoot = _options.ContentDir, StartScene = scene, Seed = _seed, Input = input, DataDir = dataDir });
        _startScene = _world.Runtime.CurrentScene.Name;
        SdlWindowLimits.SetMinimumSize(Window.Handle, VirtualFrame.Width, VirtualFrame.Height);
        var shell = _world.Shell;
        shell.Window = this;
        shell.IgnoresFocus = _options.InputFile is not null || _options.RecordFile is not null;
        shell.Options.ApplyWindow(this);
#if DEBUG
        _console = ConsoleWindow.Create(Window, _world);
#endif
        Log.Write($"Window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, scene '{_world.Runtime.CurrentScene.Name}'");
        _drawBench = _options.BenchDraw ? new DrawBench(_world.Runtime, Console.Out) : null;
        _startupProbe = _options.BenchStartup ? new StartupProbe(_world.Runtime, Console.Out) : null;
        StartSound();
    }

    /// <summary>Synthesises every clip on the other cores while the game starts.</summary>
    private void StartSound()
    {
        var sounds = _world!.Sounds;
        _soundsRendered = Task.Run(sounds.RenderAll);
        var check = new SoundCheck(_world);
        _console?.Register(check);
        if (_options.Sound is { } name)
        {
            check.PlayAtStart(name);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_drawBench is { IsEmptyFrame: true })
        {
            base.Update(gameTime);
            return;
        }

        HandleWindowKeys();
        _world!.Runtime.Screen.Resize(Window.ClientBounds.Width, Window.ClientBounds.Height);
        try
        {
            _world!.Runtime.Frame(FrameSeconds);
        }
        catch (Engine.Data.ContentException e)
        {
            // A broken scene file leaves the current scene running; the log says what to fix.
            Log.Write($"Scene load failed: {e.Message}");
        }

        OpenSoundDevice();
        _sound?.Update();
        ReportSoundsRendered();
        base.Update(gameTime);
    }

    /// <summary>
    /// Opens the sound device (or goes silent) once the first frame is drawn: drawing it for the first time takes
    /// long enough to starve any queue of sound filled before.
    /// </summary>
    private void OpenSoundDevice()
    {
        if (_soundOpened || _frames == 0)
        {
            return;
        }

        _soundOpened = true;
        _sound = DesktopAudioOutput.TryCreate(_world!.Audio);
    }

    /// <summary>Says in the log, from the main thread, how long rendering the sounds took once it is done.</summary>
    private void ReportSoundsRendered()
    {
        if (_soundsRendered is not { IsCompleted: true } rendered)
        {
            return;
        }

        _soundsRendered = null;
        Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound: {_world!.Sounds.Clips.Count()} clips rendered in {rendered.Result.TotalMilliseconds:0} ms"));
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_drawBench is { IsEmptyFrame: true })
        {
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
            return;
        }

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

    protected override void EndDraw()
    {
        base.EndDraw();
        _drawBench?.Presented();
        _startupProbe?.Presented();
        if (_drawBench?.Finished == true || _startupProbe?.Finished == true)
        {
            Exit();
        }
    }

    /// <summary>The devices, or a recorded run played instead of them; wrapped in a recorder with --record.</summary>
    private IInputBackend CreateInput(out string? scene)
    {
        IInputBackend input;
        scene = _options.Scene;
        if (_options.InputFile is { } file)
        {
            var run = RecordedRun.Load(file);
            scene = run.StartScene(_options.Scene);
            _seed = run.Seed;
            input = new RecordedInputBackend(run);
            Log.Write($"Playing the recorded run {file} ({run.Frames} frames) instead of the devices.");
        }
        else
        {
            input = new MonoGameInputBackend(Window, p => FramePresenter.WindowToVirtual(p, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight));
        }

        if (_options.RecordFile is not null)
        {
            input = _recorder = new InputRecorder(input);
        }

        return input;
    }

    /// <summary>A pad left rumbling while the player is in another window would only annoy, and a stage goes on pause.</summary>
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        _world?.Shell.FocusLost();
        base.OnDeactivated(sender, args);
    }

    public bool IsFullScreen => _graphics.IsFullScreen;

    public int Scale => Math.Max(1, Math.Min(_graphics.PreferredBackBufferWidth / VirtualFrame.Width, _graphics.PreferredBackBufferHeight / VirtualFrame.Height));

    public int MaxScale
    {
        get
        {
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return Math.Max(1, Math.Min(mode.Width / VirtualFrame.Width, (mode.Height - ScreenAllowance) / VirtualFrame.Height));
        }
    }

    public void SetFullScreen(bool on)
    {
        if (on != _graphics.IsFullScreen)
        {
            _graphics.ToggleFullScreen();
        }
    }

    /// <summary>Sizes the window in a whole multiple of the frame; in full screen it takes that size when full screen ends.</summary>
    public void SetScale(int scale)
    {
        var k = Math.Clamp(scale, 1, MaxScale);
        _windowedSize = (VirtualFrame.Width * k, VirtualFrame.Height * k);
        if (_graphics.IsFullScreen)
        {
            return;
        }

        _graphics.PreferredBackBufferWidth = _windowedSize.Width;
        _graphics.PreferredBackBufferHeight = _windowedSize.Height;
        _graphics.ApplyChanges();
    }

    public void Quit()
    {
        Log.Write("Quit from the menu.");
        Exit();
    }

    private void SaveRecording()
    {
        if (_recorder is null || _options.RecordFile is not { } file)
        {
            return;
        }

        _recorder.ToRun(_startScene, _seed).Save(file);
        Log.Write($"Recorded {_recorder.Frames} frames of input to {file}");
        _recorder = null;
    }

    /// <summary>Kept as the player's option, as the options' own switch is; coming back, the window takes its scale again.</summary>
    private void ToggleFullScreen()
    {
        var leaving = _graphics.IsFullScreen;
        _graphics.ToggleFullScreen();
        if (leaving)
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.Width;
            _graphics.PreferredBackBufferHeight = _windowedSize.Height;
            _graphics.ApplyChanges();
        }

        _world?.Shell.Options.SetFullScreen(_graphics.IsFullScreen);
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_previousKeys.IsKeyDown(k);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter)))
        {
            ToggleFullScreen();
        }

        if (Pressed(Keys.F1))
        {
            _console?.Toggle();
        }

        if (Pressed(Keys.F12))
        {
            var file = Path.Combine(_dataDir, "screenshots", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"brelko-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            _presenter!.SaveScreenshot(file);
            Log.Write($"Screenshot saved to {file}");
            _world?.Shell.ShowNotice("SCREENSHOT SAVED");
        }

        _previousKeys = keys;
    }

    protected override void UnloadContent()
    {
        _world?.Runtime.Shutdown();
        Engine.Storage.Preferences.Store.Flush();
        SaveRecording();
        _sound?.Dispose();
        _presenter?.Dispose();
        base.UnloadContent();
    }
}
