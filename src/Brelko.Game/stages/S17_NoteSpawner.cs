using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Makes one flying note per shot: a pooled copy of the note, flown along x by a signed distance at a set speed
/// with an ease, in the physics step, and put back in the pool where its flight ends.
/// </summary>
public sealed class S17_NoteSpawner : Component
{
    /// <summary>The note to copy; it may wait inactive in the scene.</summary>
    public Entity? noteRef;

    /// <summary>Signed distance of a flight along x, in world units; 0 becomes 1.</summary>
    public int direction;

    /// <summary>Speed of a flight in units per second.</summary>
    public float duration;

    public Ease ease;

    public bool isActive = true;

    /// <summary>Notes copied when the stage starts, so that a song in full flight takes no new copy.</summary>
    public int warmNotes = 2;

    // The flights are kept here rather than as tweens so that a stage full of notes allocates nothing once warm.
    private readonly List<Flight> _flights = new(8);
    private CopyPool? _pool;

    /// <summary>Notes flying now.</summary>
    public int FlyingCount => _flights.Count;

    /// <summary>Copies waiting in the pool for a shot.</summary>
    public int ParkedCount => _pool?.ParkedCount ?? 0;

    public void Shoot()
    {
        if (!isActive)
        {
            return;
        }

        var start = Entity.Position;
        var note = Pool.Take(start);
        note.SetActive(true);

        // A note parked early and taken again flies only its new flight.
        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            if (_flights[i].Note == note)
            {
                _flights.RemoveAt(i);
            }
        }

        var seconds = duration > 0f ? MathF.Abs(direction) / duration : 0f;
        _flights.Add(new Flight(note, start, seconds, 0f));
    }

    private CopyPool Pool => _pool ??= new CopyPool(noteRef ?? throw new InvalidOperationException($"{this}: noteRef is not set; give it the note to copy in the scene file."));

    protected override void Awake()
    {
        if (direction == 0)
        {
            direction = 1;
        }
    }

    // Woken once and parked at once, before any frame is drawn or stepped, so no warm copy is ever seen or felt.
    protected override void Start()
    {
        if (noteRef is null || warmNotes <= 0)
        {
            return;
        }

        var warm = new Entity[warmNotes];
        for (var i = 0; i < warm.Length; i++)
        {
            warm[i] = Pool.Take(Entity.Position);
            warm[i].SetActive(true);
        }

        foreach (var note in warm)
        {
            Runtime.DestroyImmediate(note);
        }
    }

    protected override void FixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        for (var i = _flights.Count - 1; i >= 0; i--)
        {
            var flight = _flights[i];
            if (flight.Note.IsDestroyed || !flight.Note.ActiveSelf)
            {
                _flights.RemoveAt(i);
                continue;
            }

            var elapsed = flight.Elapsed + step;
            var share = flight.Seconds <= 0f ? 1f : MathF.Min(1f, elapsed / flight.Seconds);
            flight.Note.Position = new Vector2(flight.Start.X + (direction * EaseFunctions.Evaluate(ease, share)), flight.Note.Position.Y);
            if (share >= 1f)
            {
                _flights.RemoveAt(i);
                Destroy(flight.Note);
                continue;
            }

            _flights[i] = flight with { Elapsed = elapsed };
        }
    }

    private readonly record struct Flight(Entity Note, Vector2 Start, float Seconds, float Elapsed);
}
