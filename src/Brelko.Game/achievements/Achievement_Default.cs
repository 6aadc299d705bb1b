using System.Collections;

namespace Brelko.Game.Achievements;

/// <summary>The desktop back end: there is no service, so every unlock is confirmed at once.</summary>
public sealed class Achievement_Default : Achievement_Platform
{
    public override void Initialize() => IsInitialized = true;

    public override void UnlockImplementation(string id, Action<string, bool>? callback) => callback?.Invoke(id, true);

    public override IEnumerator Reload()
    {
        yield return null;
    }
}
