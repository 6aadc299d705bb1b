namespace Brelko.Engine.Platform;

/// <summary>May the service show its sign-in prompt for this request?</summary>
public enum SignInMode
{
    /// <summary>The prompt may be shown, but at most once while the game runs: after the player turned it down, later requests do not ask again.</summary>
    CanPromptOnce,

    /// <summary>Signs in only a player who is signed in already; never shows the prompt.</summary>
    NoPrompt,
}

/// <summary>How a sign-in request ended.</summary>
public enum SignInStatus
{
    Success,

    /// <summary>The player did not sign in at the prompt, or the sign-in failed.</summary>
    Failed,

    /// <summary>Signing in needs the prompt, which this request may not show (any more).</summary>
    NeedsPrompt,

    /// <summary>The service was not activated.</summary>
    NotActivated,
}

/// <summary>What the stand-in service answers to sign-in prompts, for tests and trials.</summary>
public enum SignInOutcome
{
    Succeed,
    Fail,

    /// <summary>The request never completes, as when the network swallows it.</summary>
    NeverAnswer,
}
