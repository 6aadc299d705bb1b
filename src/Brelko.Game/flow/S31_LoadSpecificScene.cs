using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Achievements;

namespace Brelko.Game.Flow;

/// <summary>
/// The hidden passage of stage 31: the hero entering its trigger is welcomed to the warp zone and goes
/// straight to stage 41. Anything else passing through is ignored.
/// </summary>
public sealed class S31_LoadSpecificScene : Component
{
    public const string WarpTarget = "Scene41";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        G.LevelController?.GetComponent<AchievementsCalls>()?.Welcome2WarpZone();
        Runtime.LoadScene(WarpTarget);
    }
}
