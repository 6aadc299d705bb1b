/*
 * Gives the tests a component whose hooks leave "label.hook" lines in Journal, so recorders handed
 * the same list reveal the order of calls between them. Label and Journal need to be set before
 * Awake runs.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public Action<Recorder>? OnAwake { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake()
    {
        Note(nameof(Awake));
        // Runs after the line is written, so a callback that destroys the entity still leaves
        // Awake ahead of OnDestroy.
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note(nameof(OnEnable));

    protected internal override void Start() => Note(nameof(Start));

    protected internal override void Update() => Note(nameof(Update));

    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected internal override void LateUpdate() => Note(nameof(LateUpdate));

    protected internal override void OnDisable() => Note(nameof(OnDisable));

    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}
