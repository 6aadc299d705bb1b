using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

/// <summary>One contact report as a component heard it.</summary>
internal readonly record struct ContactNote(long Step, string What, string Other, bool Enabled, Vector2 Normal)
{
    public override string ToString() => $"{Step} {What} {Other}{(Enabled ? string.Empty : " (disabled)")}";
}

/// <summary>Writes down every contact report its entity hears, with the frame (one physics step each) it came in.</summary>
internal sealed class ContactLog : Component
{
    public List<ContactNote> Notes { get; } = [];

    /// <summary>Runs inside every report, after it is written down.</summary>
    public Action<ContactNote>? OnNote { get; set; }

    public IEnumerable<string> Lines => Notes.Select(n => n.ToString());

    protected internal override void OnTriggerEnter(Collider other) => Note("trigger enter", other.Name, true, default);

    protected internal override void OnTriggerStay(Collider other) => Note("trigger stay", other.Name, true, default);

    protected internal override void OnTriggerExit(Collider other) => Note("trigger exit", other.Name, true, default);

    protected internal override void OnCollisionEnter(Collision collision) => Note("enter", collision.Collider.Name, collision.Enabled, collision.Normal);

    protected internal override void OnCollisionStay(Collision collision) => Note("stay", collision.Collider.Name, collision.Enabled, collision.Normal);

    protected internal override void OnCollisionExit(Collision collision) => Note("exit", collision.Collider.Name, collision.Enabled, collision.Normal);

    private void Note(string what, string other, bool enabled, Vector2 normal)
    {
        var note = new ContactNote(Time.FrameCount, what, other, enabled, normal);
        Notes.Add(note);
        OnNote?.Invoke(note);
    }
}
