using Brelko.Engine.Core;

namespace Brelko.Game.Tests.Blocks;

/// <summary>What a room's events called, in order, written into one log shared by every probe of the run.</summary>
public sealed class Probe : Component
{
    public static List<string> Log { get; } = [];

    public void Hit() => Log.Add($"{Name}:{Runtime.Time.FrameCount}");

    public void Record(string what) => Log.Add(what);

    public void Value(int value) => Log.Add($"{Name}={value}");
}
