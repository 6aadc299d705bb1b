using Brelko.Engine.Core;

namespace Brelko.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, in the frame phase, in the order the animators were
/// created. Animators enabled while the others run wait for the next frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = [];
    private readonly List<Animator> _waiting = [];
    private bool _advancing;
    private bool _gaps;

    internal void Register(Animator animator)
    {
        if (_advancing)
        {
            _waiting.Add(animator);
        }
        else
        {
            Insert(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        if (_waiting.Remove(animator))
        {
            return;
        }

        var i = _animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }

        if (_advancing)
        {
            // The list is being walked; the slot is emptied now and closed up afterwards.
            _animators[i] = null;
            _gaps = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }

    protected internal override void Frame()
    {
        _advancing = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                if (_animators[i] is { } animator)
                {
                    Advance(animator);
                }
            }
        }
        finally
        {
            _advancing = false;
        }

        if (_gaps)
        {
            _gaps = false;
            _animators.RemoveAll(static a => a is null);
        }

        if (_waiting.Count > 0)
        {
            foreach (var a in _waiting)
            {
                Insert(a);
            }

            _waiting.Clear();
        }
    }

    // A behaviour or event receiver that throws is reported like a failing component hook, and the others go on.
    private void Advance(Animator animator)
    {
        try
        {
            animator.Advance();
        }
        catch (Exception e) when (!Runtime.Strict)
        {
            Log.Write($"{animator}: update failed: {e}");
        }
    }

    private void Insert(Animator animator)
    {
        // Creation order decides; most animators are created last and go to the end.
        var i = _animators.Count;
        while (i > 0 && _animators[i - 1] is { } before && before.CreationOrder > animator.CreationOrder)
        {
            i--;
        }

        _animators.Insert(i, animator);
    }
}
