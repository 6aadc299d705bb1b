using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Stages;

/// <summary>
/// Keeps stage 58's count: each destroyed lizard leaves the next key where it died, except the third death, which
/// brings out <c>_lizzies[2]</c> in its place; each taken key (wired with its index) sends out a lizard.
/// </summary>
public sealed class LizziesController : Component
{
    [Required]
    public SceneController_S58? _sceneController;
    public Lizzy_S58[] _lizzies = [];
    public int _count;

    public void ALizzyDestroyed(Vector2 position)
    {
        Log.Write("Count " + _count);
        switch (_count)
        {
            case 2:
                if (_lizzies.Length > 2)
                {
                    _lizzies[2].Entity.Position = position;
                    _lizzies[2].Entity.SetActive(true);
                }

                _count = 3;
                break;
            case 3:
                _sceneController?.ReleaseKey(2, position);
                break;
            default:
                // The count is the next key's index; past the last key nothing is released.
                _sceneController?.ReleaseKey(_count, position);
                break;
        }
    }

    public void OnKeytaken(int i)
    {
        Log.Write("Key " + i);
        if (i >= 0 && i < _lizzies.Length)
        {
            _lizzies[i].Entity.SetActive(true);
        }

        _count += 1;
    }
}
