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
        while (_target is not null)
        {
            yield return Wait.Seconds(_interval);
            _target.SetActive(!_target.ActiveSelf);
        }
    }
}
