using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>The console builds' user selector; this build has no use for it and removes it at creation.</summary>
public sealed class XboxUserSelector : Component
{
    public Image? _image;
    public Label? _text;

    protected override void Awake() => Runtime.DestroyImmediate(Entity);
}
