/*
 * Update is meant to run once per frame, since each call takes the result of the one before as the
 * last frame. It swaps two lists instead of making new ones, so a list taken from Touches is
 * cleared and refilled two updates later.
 */
using System.Numerics;

namespace Brelko.Engine.Input;

/// <summary>Gives the touch points their phases by comparing each frame's contacts with the last frame's.</summary>
internal sealed class TouchTracker
{
    private List<TouchPoint> _current = [];
    private List<TouchPoint> _previous = [];

    public IReadOnlyList<TouchPoint> Touches => _current;

    public void Update(IReadOnlyList<(int Id, Vector2 Position)> contacts)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        for (var i = 0; i < contacts.Count; i++)
        {
            var (id, position) = contacts[i];
            // An Ended entry does not count as held, so an id that comes back right after lifting
            // starts again as Began.
            var phase = IsHeldIn(_previous, id) ? TouchPhase.Held : TouchPhase.Began;
            _current.Add(new TouchPoint(id, position, phase));
        }

        for (var i = 0; i < _previous.Count; i++)
        {
            var old = _previous[i];
            // Skipping Ended entries lists a lifted touch just once more: Held, Ended, then gone.
            if (old.Phase != TouchPhase.Ended && !Contains(contacts, old.Id))
            {
                _current.Add(old with { Phase = TouchPhase.Ended });
            }
        }
    }

    private static bool IsHeldIn(List<TouchPoint> touches, int id)
    {
        foreach (var t in touches)
        {
            if (t.Id == id && t.Phase != TouchPhase.Ended)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Contains(IReadOnlyList<(int Id, Vector2 Position)> contacts, int id)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].Id == id)
            {
                return true;
            }
        }

        return false;
    }
}
