using Brelko.Engine.Storage;

namespace Brelko.Engine.Platform;

/// <summary>How the stand-in game service is set up for a run.</summary>
public sealed class GameServiceOptions
{
    public const string SignInSetting = "gameService.signIn";
    public const string SignInVariable = "BRELKO_SIGN_IN";
    public const string SignInDelaySetting = "gameService.signInDelay";
    public const string SignInDelayVariable = "BRELKO_SIGN_IN_DELAY";

    /// <summary>The service keeps its data in this folder's <c>game-service/</c>; null keeps it in memory for the run.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The achievements the game registered and the style of the achievement screen.</summary>
    public AchievementRegistration Registration { get; init; } = AchievementRegistration.Empty;

    /// <summary>What the player does at the sign-in prompt.</summary>
    public SignInOutcome SignIn { get; init; } = SignInOutcome.Succeed;

    /// <summary>Real seconds between a sign-in request and its answer.</summary>
    public float SignInDelay { get; init; } = 0.5f;

    /// <summary>The service's clock, which stamps saved games.</summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTime.UtcNow;

    /// <summary>The options with the sign-in behaviour read from the settings ("succeed", "fail" or "never"; a delay in seconds).</summary>
    public static GameServiceOptions From(Settings settings, string? dataFolder, AchievementRegistration registration)
    {
        var signIn = settings.GetText(SignInSetting, SignInVariable, "succeed", static v => ParseOutcome(v) is null ? "should be \"succeed\", \"fail\" or \"never\"" : null);
        return new GameServiceOptions
        {
            DataFolder = dataFolder,
            Registration = registration,
            SignIn = ParseOutcome(signIn) ?? SignInOutcome.Succeed,
            SignInDelay = settings.GetNumber(SignInDelaySetting, SignInDelayVariable, 0.5f, static v => v is >= 0 and <= 3600 ? null : "should be a number of seconds from 0 to 3600"),
        };
    }

    private static SignInOutcome? ParseOutcome(string value) => value switch
    {
        "succeed" => SignInOutcome.Succeed,
        "fail" => SignInOutcome.Fail,
        "never" => SignInOutcome.NeverAnswer,
        _ => null,
    };
}
