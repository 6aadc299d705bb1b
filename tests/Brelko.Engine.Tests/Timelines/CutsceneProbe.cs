using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Timelines;

/// <summary>What a cut-scene script offers a timeline: operations that log, and values to animate.</summary>
public sealed class CutsceneProbe : Component
{
    public float Glow;
    public string? Label;

    public Vector2 Offset { get; set; }

    public List<string> Log { get; } = [];

    public void Flash() => Log.Add("flash");

    public void DoDamage(int n) => Log.Add($"damage {n}");

    public void Say(string text) => Log.Add($"say {text}");

    public void Done() => Log.Add("done");
}
