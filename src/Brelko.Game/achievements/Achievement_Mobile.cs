using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Platform;

namespace Brelko.Game.Achievements;

/// <summary>The phone back end: reports each unlock to the game service as progress 100.</summary>
public sealed class Achievement_Mobile : Achievement_Platform
{
    private const double Completed = 100.0;

    public override void Initialize() => IsInitialized = true;

    /// <summary>A failed report writes nothing and is not retried; the next unlock of the same achievement reports again.</summary>
    public override void UnlockImplementation(string id, Action<string, bool>? callback) =>
        Runtime.GetSystem<GameService>()?.ReportProgress(id, Completed, success =>
        {
            if (success)
            {
                Log.Write(id + " unlocked");
            }
        });

    public override IEnumerator Reload()
    {
        yield return null;
    }
}
