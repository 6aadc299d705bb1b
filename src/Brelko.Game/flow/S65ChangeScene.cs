using Brelko.Engine.Core;

namespace Brelko.Game.Flow;

/// <summary>Leaves the final stage for the ending; its timeline calls <see cref="LoadEndScene"/>.</summary>
public sealed class S65ChangeScene : Component
{
    /// <summary>The ending scene.</summary>
    public string sceneName = string.Empty;

    /// <summary>Raised as the final stage is left for the ending: the way the last stage is finished.</summary>
    public event Action? LeavingForEnding;

    public void LoadEndScene()
    {
        LeavingForEnding?.Invoke();
        Runtime.LoadScene(sceneName);
    }
}
