using Brelko.Desktop.Audio;
using Brelko.Desktop.Diagnostics;
using Brelko.Desktop.Input;
using Brelko.Desktop.Rendering;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Log = Brelko.Engine.Core.Log;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Brelko.Engine.Rendering;
using Brelko.Engine.Storage;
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
    private SoundCheck? _soundCheck;
    private KeyboardState _previousKeys;
    private int _frames;
    private InputRecorder? _recorder;
    private ConsoleWindow? _console = null; // opened only in debug builds
    private string _startScene = string.Empty;
    private int _seed = RecordedRun.DefaultSeed;
    private DrawBench? _drawBench;
    private StartupProbe? _startupProbe;
    private (int Width, int Height) _windowedSize = (540, 960);

    // A screenshot asked for, taken once the frame is drawn: by F12 (with a notice to the player) or by --screenshot.
    private (string File, bool ByKey)? _screenshot;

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

    /// <summary>What the program ends with: 0, or 1 when the game could not go on.</summary>
    public int ExitCode { get; private set; }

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
        _drawBench = _options.BenchDraw ? new DrawBench(_world.Runtime, GraphicsDevice, Console.Out) : null;
        _startupProbe = _options.BenchStartup ? new StartupProbe(_world.Runtime, Console.Out) : null;
        StartSound();
    }

    /// <summary>Synthesises every clip on the other cores while the game starts.</summary>
    private void StartSound()
    {
        var sounds = _world!.Sounds;
        _soundsRendered = Task.Run(sounds.RenderAll);
        _soundCheck = new SoundCheck(_world);
        _console?.Register(_soundCheck);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_drawBench is { IsWithoutWorld: true })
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
        catch (Engine.Data.ContentException e) when (_world.Runtime.CurrentScene.BuildIndex == 0)
        {
            // The start screen only leads on: with the scene it leads to broken, there is nothing left to play.
            Log.Write($"Brelko cannot go on: {e.Message}");
            ExitCode = 1;
            Exit();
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

        // Only now is it known whether the sound named on the command line can be heard.
        if (_options.Sound is { } name)
        {
            _soundCheck!.PlayAtStart(name, silent: _sound is null);
        }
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
        if (_drawBench is { IsWithoutWorld: true } bench)
        {
            bench.DrawWithoutWorld(GraphicsDevice);
            base.Draw(gameTime);
            return;
        }

        _world!.Render.Render(_drawList);
        _presenter!.Present(_drawList);
        _drawBench?.Drawn(_drawList);
        base.Draw(gameTime);

        _frames++;
        var last = _options.Frames > 0 && _frames >= _options.Frames;
        if (last && _options.ScreenshotFile is { } file)
        {
            _screenshot = (file, false);
        }

        SaveScreenshot();
        if (last)
        {
            Exit();
        }
    }

    /// <summary>The back buffer holds the picture only until it is presented, so a screenshot asked for by a key waits for the next drawing.</summary>
    private void SaveScreenshot()
    {
        if (_screenshot is not { } shot)
        {
            return;
        }

        _screenshot = null;
        SaveScreenshot(shot.File, shot.ByKey);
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
            input = new MonoGameInputBackend(Window, p => VirtualFrame.FromWindow(p, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight));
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

        var run = _recorder.ToRun(_startScene, _seed);
        var frames = _recorder.Frames;
        _recorder = null;
        if (TrySave(run, file) is not { } problem)
        {
            Log.Write($"Recorded {frames} frames of input to {file}");
            return;
        }

        // The player's input is not thrown away for a mistyped path: the data folder takes it instead.
        var fallback = Path.Combine(_dataDir, "recordings", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"brelko-{DateTime.Now:yyyyMMdd-HHmmss}.run"));
        Log.Write(TrySave(run, fallback) is null
            ? $"Recording: {problem}; the {frames} frames of input were saved to {fallback} instead."
            : $"Recording: {problem}; the data folder cannot take it either, so the {frames} frames of input are lost.");
    }

    /// <summary>Saves a recording; why it could not be, or null when it was.</summary>
    private static string? TrySave(RecordedRun run, string file)
    {
        try
        {
            run.Save(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (OutputFile.WhyNotWritable(file, "it") ?? e.Message).TrimEnd('.');
        }
    }

    /// <summary>Saves the window's picture; a place that cannot take it is said in one line and play goes on.</summary>
    private void SaveScreenshot(string file, bool byKey)
    {
        try
        {
            var colours = _presenter!.SaveScreenshot(file);
            if (byKey)
            {
                Log.Write($"Screenshot saved to {file}");
                _world?.Shell.ShowNotice("SCREENSHOT SAVED");
            }
            else
            {
                Log.Write($"Screenshot saved to {file} ({colours} colours)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Screenshot not saved: {OutputFile.WhyNotWritable(file, "it") ?? e.Message}");
        }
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
            _screenshot = (Path.Combine(_dataDir, "screenshots", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"brelko-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png")), true);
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
        _drawBench?.Dispose();
        base.UnloadContent();
    }
}
