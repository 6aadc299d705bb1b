namespace Brelko.Game.Presentation.Shell;

/// <summary>What the game may ask of the window it plays in; headless runs have none.</summary>
public interface IGameWindow
{
    bool IsFullScreen { get; }

    /// <summary>The window's size in whole multiples of the 180 × 320 frame.</summary>
    int Scale { get; }

    /// <summary>The largest multiple of the frame that fits the screen.</summary>
    int MaxScale { get; }

    void SetFullScreen(bool on);

    void SetScale(int scale);

    /// <summary>Closes the window at the end of this frame; the program ends once the save is written.</summary>
    void Quit();
}
