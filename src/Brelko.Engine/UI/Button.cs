using Brelko.Engine.Events;

namespace Brelko.Engine.UI;

/// <summary>A selectable that is pressed by the UI player's submit action while selected, or by a pointer click on it.</summary>
public sealed class Button : Selectable
{
    public StageEvent OnClick { get; } = new();

    /// <summary>Runs the click handlers, if the button can be used.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
