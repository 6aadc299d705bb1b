/*
 * Stands in for the game window by keeping the last requested mode and scale and counting quits;
 * SetScale stores its number unchecked, so keeping within MaxScale is the caller's job.
 */
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Tests.Shell;

/// <summary>A window that only remembers what it was asked.</summary>
internal sealed class FakeWindow(int maxScale = 4) : IGameWindow
{
    public bool IsFullScreen { get; private set; }

    public int Scale { get; private set; } = 3;

    public int MaxScale => maxScale;

    public int QuitCalls { get; private set; }

    public void SetFullScreen(bool on) => IsFullScreen = on;

    public void SetScale(int scale) => Scale = scale;

    public void Quit() => QuitCalls++;
}
