using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Game.Persistence;

namespace Brelko.Game.Achievements;

/// <summary>
/// Where game events become achievement unlocks: one per stage, on the stage controller's entity, where
/// scripts find it through <c>G.LevelController</c>. Most operations are called from the stage data. The
/// counters live with the component, so they start afresh with every load of the stage.
/// </summary>
public sealed class AchievementsCalls : Component
{
    private const string QuetzalKey = "Quetzal";

    public AchievementManager? _achievementManager;

    /// <summary>Health pickups taken in this attempt at the stage.</summary>
    public int _takenMedikits;

    /// <summary>The blocks were touched in this attempt at the stage.</summary>
    public bool _blocksTouched;

    public void CanYouPetTheDog() => Unlock(AchievementManager.DOG);

    public void SecretLife9() => Unlock(AchievementManager.SECRET_LIFE);

    public void SecretLife12() => Unlock(AchievementManager.VICTORY);

    public void GhostFromPast() => Unlock(AchievementManager.GHOST_FROM_PAST);

    public void TakeMedikit() => _takenMedikits++;

    public void VidaLoca() => UnlockWithoutMedikits(AchievementManager.VIDA_LOCA);

    public void IDontNeedIt() => UnlockWithoutMedikits(AchievementManager.DONT_NEED);

    public void TooHealthyAlready() => UnlockWithoutMedikits(AchievementManager.TO_HEALTY);

    public void BloodyMaysBaby() => Unlock(AchievementManager.BLOODY_MARY);

    public void PrinceOfDarkness() => Unlock(AchievementManager.PRINCESS_DARKNESS);

    public void NewKingOfCastle() => Unlock(AchievementManager.KING_CASTLE);

    public void BlocksTouched() => _blocksTouched = true;

    public void SkateMasta()
    {
        if (!_blocksTouched)
        {
            Unlock(AchievementManager.SKATEMASTA);
        }
    }

    public void Welcome2WarpZone() => Unlock(AchievementManager.WARP_ZONE);

    /// <summary>
    /// One of the two quetzal finds (0 or 1). The find is kept in the save record, so the two may come in
    /// different stages and runs; it reaches the disk with the next save of the record.
    /// </summary>
    public void TheQuetzal(int id)
    {
        DataInterface.SetBool(QuetzalKey + id.ToString(CultureInfo.InvariantCulture), true);
        if (DataInterface.GetBool(QuetzalKey + "0") && DataInterface.GetBool(QuetzalKey + "1"))
        {
            Unlock(AchievementManager.QUETZAL);
        }
    }

    public void IFeelMiniBetter() => Unlock(AchievementManager.MINI);

    public void ViolenceIsMyArt() => Unlock(AchievementManager.VIOLENCE_ART);

    public void MeetNGreet() => Unlock(AchievementManager.MEET_NGREET);

    public void PenitentBaby() => Unlock(AchievementManager.PENITENT_BABY);

    public void End() => Unlock(AchievementManager.END);

    protected override void Awake() => _achievementManager = G.PlatformInitializer?.GetComponent<AchievementManager>();

    private void UnlockWithoutMedikits(string id)
    {
        if (_takenMedikits == 0)
        {
            Unlock(id);
        }
    }

    // Without the bootstrap (a scene started on its own) there is no manager, and nothing unlocks.
    private void Unlock(string id) => _achievementManager?.Unlock(id);
}
