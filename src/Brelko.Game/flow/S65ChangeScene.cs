using Brelko.Engine.Core;

namespace Brelko.Game.Flow;

/// <summary>Leaves the final stage for the ending; its timeline calls <see cref="LoadEndScene"/>.</summary>
public sealed class S65ChangeScene : Component
{
    /// <summary>The ending scene.</summary>
    public string sceneName = string.Empty;

    public void LoadEndScene() => Runtime.LoadScene(sceneName);
}
