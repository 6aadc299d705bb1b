namespace Brelko.Game.Startup;

/// <summary>What the bootstrap needs of the game manager, which registers itself with the bootstrap at its creation.</summary>
public interface IGameManagerHelper
{
    bool CanPause { get; }

    bool IsPaused { get; }

    bool IsReadyToReloadGame { get; }

    void Register();

    void Pause(bool pause);

    void ActivateInputs();

    void PrepareToReloadGame();

    void SetEntitiesToKeepOnReload();
}
