namespace Brelko.Engine.Core;

/// <summary>Where scenes come from: scene files in the game, small code-built scenes in tests.</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>Reads and checks a scene completely; throws before anything is built if it is broken.</summary>
    IScenePlan Prepare(string sceneName);

    /// <summary>Reads and checks a template for copies made at run time; throws if it is missing or broken.</summary>
    ITemplatePlan PrepareTemplate(string templateName) => throw new KeyNotFoundException($"There is no template '{templateName}' in this scene source.");
}

/// <summary>A checked template, ready to be built below an entity.</summary>
public interface ITemplatePlan
{
    /// <summary>Builds the template's entities under <paramref name="parent"/> and returns its root.</summary>
    Entity Build(Runtime runtime, Scene scene, Entity parent);
}

/// <summary>A checked scene, ready to be built into the runtime.</summary>
public interface IScenePlan
{
    void Build(Runtime runtime, Scene scene);
}

/// <summary>Scenes made by code, for tests and tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Runtime, Scene>> _builders = [];

    public CodeSceneSource Add(string name, Action<Runtime, Scene> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Contains(string sceneName) => _builders.ContainsKey(sceneName);

    public IScenePlan Prepare(string sceneName) => _builders.TryGetValue(sceneName, out var b)
        ? new Plan(b)
        : throw new KeyNotFoundException($"No scene named '{sceneName}'.");

    private sealed class Plan(Action<Runtime, Scene> build) : IScenePlan
    {
        public void Build(Runtime runtime, Scene scene) => build(runtime, scene);
    }
}
