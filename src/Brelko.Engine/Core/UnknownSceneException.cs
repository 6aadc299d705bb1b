using Brelko.Engine.Data;

namespace Brelko.Engine.Core;

/// <summary>A scene asked for by a name that no scene has: a mistyped command line, a recorded run from another build.</summary>
public sealed class UnknownSceneException : ArgumentException
{
    public UnknownSceneException(string sceneName, IReadOnlyList<string> buildOrder)
        : base(Describe(sceneName, buildOrder)) => SceneName = sceneName;

    public string SceneName { get; }

    private static string Describe(string sceneName, IReadOnlyList<string> buildOrder)
    {
        if (!Quoted.IsPlainText(sceneName))
        {
            return "There is no scene of that name: the name is not plain text.";
        }

        var shown = Quoted.Word(sceneName);
        var near = buildOrder.FirstOrDefault(s => string.Equals(s, sceneName, StringComparison.OrdinalIgnoreCase));
        return near is not null
            ? $"There is no scene named {shown}; scene names are case-sensitive: did you mean '{near}'?"
            : $"There is no scene named {shown}. Add its file under content/scenes and its name to the build order.";
    }
}
