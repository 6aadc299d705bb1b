namespace Brelko.Engine.Animation;

/// <summary>The parameters, states and transitions of one controller file; shared by every animator that plays it.</summary>
public sealed class StateMachine
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _byHash = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal StateMachine(string file, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, AnimatorState defaultState, IReadOnlyList<AnimatorTransition> anyState)
    {
        File = file;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
        for (var i = 0; i < parameters.Count; i++)
        {
            _parameterIndex[parameters[i].Name] = i;
        }

        foreach (var s in states)
        {
            _byName[s.Name] = s;
            _byHash[s.NameHash] = s;
        }
    }

    public string File { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public AnimatorState DefaultState { get; }

    /// <summary>Tried before the current state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorState? State(string name) => _byName.GetValueOrDefault(name);

    public AnimatorState? State(int nameHash) => _byHash.GetValueOrDefault(nameHash);

    /// <summary>True the first time a wrong parameter name is seen, so that it is logged once, not every frame.</summary>
    internal bool FirstReport(string parameterName) => _reported.Add(parameterName);
}
