using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Game.Sample;

/// <summary>
/// Gives the keyboard to an input player with one map and switches the player on, so a sample scene can
/// be played before the game's input manager assigns controllers.
/// </summary>
public sealed class SampleKeyboard : Component
{
    public int _player;
    public int _category;
    public int _layout;

    protected override void Awake()
    {
        var input = Runtime.RequireSystem<InputSystem>();
        var player = input.GetPlayer(_player);
        player.AddController(input.Keyboard, removeFromOtherPlayers: false);
        player.LoadMap(ControllerType.Keyboard, input.Keyboard.Id, _category, _layout);
        player.IsPlaying = true;
    }
}
