using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;

namespace Brelko.Game.Sample;

/// <summary>Switches its target on and off in a timed routine.</summary>
public sealed class Blink : Component
{
    public Entity? _target;
    public float _interval = 0.5f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // One wait object serves every turn, so the steady loop allocates nothing.
        var wait = Wait.Seconds(_interval);
        while (_target is not null)
        {
            yield return wait;
            _target.SetActive(!_target.ActiveSelf);
        }
    }
}
