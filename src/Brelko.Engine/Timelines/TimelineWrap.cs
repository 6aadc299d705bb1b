namespace Brelko.Engine.Timelines;

/// <summary>What a timeline player does when the playhead reaches the end.</summary>
public enum TimelineWrap
{
    /// <summary>Stays at the end, still playing, until stopped: the time reads the duration.</summary>
    Hold = 0,

    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop = 1,

    /// <summary>Stops at the end; the time reads the duration, and a new play starts from the beginning.</summary>
    None = 2,
}
