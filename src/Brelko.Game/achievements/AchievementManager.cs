/*
 * Turns achievement unlocks into calls on a platform back end and holds the identifiers that
 * callers pass in. Initialize must run first: it claims the static Instance, keeps the entity
 * across scene loads, adds an Achievement_Mobile to that entity and starts it. From then on
 * AchievementsCalls reaches Unlock, which hands the identifier to Achievement_Platform.Unlock; the
 * saved flags there decide whether anything is reported. OnDestroy gives Instance up again.
 */
using System.Collections;
using Brelko.Engine.Core;

namespace Brelko.Game.Achievements;

/// <summary>
/// Knows the 18 achievements and unlocks them through a platform back end. It sits on the bootstrap's
/// persistent entity and is started by the bootstrap; the game's triggers call <see cref="Unlock"/>.
/// </summary>
public sealed class AchievementManager : Component
{
    /// <summary>
    /// These are readonly fields, not constants, because GPGSIds looks the values up at run time. A
    /// key missing from the registration therefore surfaces as a type initialization failure when
    /// this class is first used.
    /// </summary>
    public static readonly string SECRET_LIFE = GPGSIds.achievement_secret_life_of_brelko;
    public static readonly string VICTORY = GPGSIds.achievement_victory_to_those_who_get_ahead;
    public static readonly string GHOST_FROM_PAST = GPGSIds.achievement_ghost_from_a_christmas_past;
    public static readonly string END = GPGSIds.achievement_this_is_the_end;
    public static readonly string VIDA_LOCA = GPGSIds.achievement_vida_loca;
    public static readonly string DONT_NEED = GPGSIds.achievement_i_dont_need_it;
    public static readonly string TO_HEALTY = GPGSIds.achievement_too_healthy_already;
    public static readonly string BLOODY_MARY = GPGSIds.achievement_bloody_marys_baby;
    public static readonly string PRINCESS_DARKNESS = GPGSIds.achievement_bye_beautiful_prince_of_darkness;
    public static readonly string KING_CASTLE = GPGSIds.achievement_new_king_of_the_castle;
    public static readonly string SKATEMASTA = GPGSIds.achievement_skatemasta;
    public static readonly string WARP_ZONE = GPGSIds.achievement_welcome_2_the_warp_zone;
    public static readonly string QUETZAL = GPGSIds.achievement_the_quetzal_is_equetzellent;
    public static readonly string MINI = GPGSIds.achievement_i_feel_mini_better;
    public static readonly string VIOLENCE_ART = GPGSIds.achievement_violence_is_my_art;
    public static readonly string MEET_NGREET = GPGSIds.achievement_meet_ngreet;
    public static readonly string PENITENT_BABY = GPGSIds.achievement_penitent_baby_man_will_pass;
    public static readonly string DOG = GPGSIds.achievement_can_you_pet_the_dog;

    /// <summary>
    /// Null until Initialize gets past the duplicate check, so a rejected second manager never has
    /// a back end and its Unlock does nothing.
    /// </summary>
    public Achievement_Platform? _achievementPlatform;

    /// <summary>The 18 identifiers in table order; filled by <see cref="Initialize"/>.</summary>
    public string[] IDs = [];

    public static AchievementManager? Instance { get; set; }

    public bool IsInitialized => _achievementPlatform?.IsInitialized ?? false;

    /// <summary>Becomes the live manager (or, as a second one, destroys its own entity) and starts the phone back end.</summary>
    public void Initialize()
    {
        // The static reference can outlast the entity it points to, so a destroyed manager counts
        // as none and is replaced.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
            Runtime.KeepOnLoad(Entity);
        }
        else if (Instance != this)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        // The back end shares the manager's entity, so it is kept across scene loads along with
        // it.
        _achievementPlatform = Entity.AddComponent<Achievement_Mobile>();
        IDs =
        [
            SECRET_LIFE,
            VICTORY,
            GHOST_FROM_PAST,
            END,
            VIDA_LOCA,
            DONT_NEED,
            TO_HEALTY,
            BLOODY_MARY,
            PRINCESS_DARKNESS,
            KING_CASTLE,
            SKATEMASTA,
            WARP_ZONE,
            QUETZAL,
            MINI,
            VIOLENCE_ART,
            MEET_NGREET,
            PENITENT_BABY,
            DOG,
        ];
        // Sets the back end's IsInitialized; until then Achievement_Platform.Unlock only records
        // the local flag and reports nothing.
        _achievementPlatform.Initialize();
    }

    /// <summary>Unlocks one of the 18; ignored before <see cref="Initialize"/>.</summary>
    public void Unlock(string id) => _achievementPlatform?.Unlock(id, OnAchievementUnlocked);

    /// <summary>
    /// Runs only when the back end invokes the callback: a confirmed unlock is logged in cyan with
    /// True, an unconfirmed one in red with False.
    /// </summary>
    public void OnAchievementUnlocked(string id, bool state) =>
        Log.Write("<color=" + (state ? "cyan" : "red") + ">" + id + " Achievement Unlocked " + (state ? "True" : "False") + "</color>");

    public void Reload()
    {
        if (_achievementPlatform is not null)
        {
            StartRoutine(_achievementPlatform.Reload());
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Initialize also ends here, and must not clear the reference to
        // the live manager.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
