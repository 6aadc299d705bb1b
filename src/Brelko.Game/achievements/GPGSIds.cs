/*
 * Resolves each achievement's name in code to the identifier in the registration embedded in the
 * assembly. The first use of a field initializes the class, and each initializer asks the nested
 * Registration for its own name. Registration parses the resource once into a dictionary and
 * answers every lookup from it. A missing resource or key throws, so the class cannot be used with
 * an incomplete registration.
 */
using Brelko.Engine.Platform;

namespace Brelko.Game.Achievements;

/// <summary>
/// The achievement identifiers issued by the game service, by the names the code knows them by. They are
/// read from the service registration, content/game-service/achievements.json, built into the game.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// The field's own name is the lookup key: this one looks up
    /// "achievement_secret_life_of_brelko". Renaming a field changes its key, so the registration
    /// must be changed with it.
    /// </summary>
    public static readonly string achievement_secret_life_of_brelko = Registration.IdOf(nameof(achievement_secret_life_of_brelko));

    public static readonly string achievement_victory_to_those_who_get_ahead = Registration.IdOf(nameof(achievement_victory_to_those_who_get_ahead));

    public static readonly string achievement_ghost_from_a_christmas_past = Registration.IdOf(nameof(achievement_ghost_from_a_christmas_past));

    public static readonly string achievement_this_is_the_end = Registration.IdOf(nameof(achievement_this_is_the_end));

    public static readonly string achievement_vida_loca = Registration.IdOf(nameof(achievement_vida_loca));

    public static readonly string achievement_i_dont_need_it = Registration.IdOf(nameof(achievement_i_dont_need_it));

    public static readonly string achievement_too_healthy_already = Registration.IdOf(nameof(achievement_too_healthy_already));

    public static readonly string achievement_bloody_marys_baby = Registration.IdOf(nameof(achievement_bloody_marys_baby));

    public static readonly string achievement_bye_beautiful_prince_of_darkness = Registration.IdOf(nameof(achievement_bye_beautiful_prince_of_darkness));

    public static readonly string achievement_new_king_of_the_castle = Registration.IdOf(nameof(achievement_new_king_of_the_castle));

    public static readonly string achievement_skatemasta = Registration.IdOf(nameof(achievement_skatemasta));

    public static readonly string achievement_welcome_2_the_warp_zone = Registration.IdOf(nameof(achievement_welcome_2_the_warp_zone));

    public static readonly string achievement_the_quetzal_is_equetzellent = Registration.IdOf(nameof(achievement_the_quetzal_is_equetzellent));

    public static readonly string achievement_i_feel_mini_better = Registration.IdOf(nameof(achievement_i_feel_mini_better));

    public static readonly string achievement_violence_is_my_art = Registration.IdOf(nameof(achievement_violence_is_my_art));

    public static readonly string achievement_meet_ngreet = Registration.IdOf(nameof(achievement_meet_ngreet));

    public static readonly string achievement_penitent_baby_man_will_pass = Registration.IdOf(nameof(achievement_penitent_baby_man_will_pass));

    public static readonly string achievement_can_you_pet_the_dog = Registration.IdOf(nameof(achievement_can_you_pet_the_dog));

    /// <summary>
    /// Being a separate type, it has its dictionary filled before the first IdOf call returns,
    /// wherever the outer fields stand in the source.
    /// </summary>
    private static class Registration
    {
        /// <summary>
        /// Must equal the name under which the project embeds the JSON. The embedded copy is what
        /// gets read here, so an edit to the content file reaches these identifiers only after a
        /// rebuild.
        /// </summary>
        public const string ResourceName = "Brelko.Game.achievements.json";

        private static readonly Dictionary<string, string> Ids = Read();

        /// <summary>
        /// Keys are compared ordinally, so a difference in case alone counts as missing. As the
        /// callers are static initializers, the exception arrives wrapped in a
        /// TypeInitializationException.
        /// </summary>
        public static string IdOf(string key) => Ids.TryGetValue(key, out var id)
            ? id
            : throw new InvalidOperationException($"content/game-service/achievements.json has no achievement with the key \"{key}\"; add it and rebuild.");

        private static Dictionary<string, string> Read()
        {
            // GetManifestResourceStream returns null for an unknown name instead of throwing,
            // hence the explicit exception.
            using var stream = typeof(GPGSIds).Assembly.GetManifestResourceStream(ResourceName)
                ?? throw new InvalidOperationException($"The game is built without {ResourceName}; the project embeds content/game-service/achievements.json under that name.");
            using var reader = new StreamReader(stream);
            // The text comes from the embedded stream, not from the path given as the first
            // argument. ToDictionary copies the entries before the reader is disposed, and throws
            // if two achievements share a key.
            return AchievementRegistration.Parse("content/game-service/achievements.json", reader.ReadToEnd()).Achievements.ToDictionary(a => a.Key, a => a.Id, StringComparer.Ordinal);
        }
    }
}
