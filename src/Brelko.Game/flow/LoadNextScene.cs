using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Flow;

/// <summary>
/// Goes on to the next scene of the build order, at once or after the camera's exit move. Unlike the end of a
/// stage it leaves the time scale as it is. The build order gives every scene that uses it a successor.
/// </summary>
public sealed class LoadNextScene : Component
{
    /// <summary>The side through which the camera leaves.</summary>
    public EndMoveSceneTo _moveScene;

    public CameraController? _cameraController;

    public void LevelCompleted(bool withFade)
    {
        if (withFade && _cameraController is not null)
        {
            _cameraController.EndFade(_moveScene, LoadNext);
        }
        else
        {
            LoadNext();
        }
    }

    public void LoadNext() => Runtime.LoadScene(Runtime.CurrentScene.BuildIndex + 1);
}
