using Brelko.Engine.Core;

namespace Brelko.Game.Achievements;

/// <summary>Unlocks the ending's achievement when the ending scene starts; it sits beside an <see cref="AchievementsCalls"/>.</summary>
public sealed class EndAchievement : Component
{
    protected override void Start() => GetComponent<AchievementsCalls>()?.End();
}
