using Brelko.Engine.Core;

namespace Brelko.Game.Achievements;

/// <summary>
/// Where a stage's events become achievement unlocks; one beside every stage controller. The stage data calls
/// its operations from trigger zones, relays and timers.
/// </summary>
public sealed class AchievementsCalls : Component
{
    public AchievementManager? _achievementManager;

    public void CanYouPetTheDog() => _achievementManager?.Unlock(AchievementManager.DOG);

    protected override void Awake() => _achievementManager = G.PlatformInitializer?.GetComponent<AchievementManager>();
}
