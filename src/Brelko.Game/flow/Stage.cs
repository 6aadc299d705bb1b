using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Flow;

/// <summary>The stage label: "Stage " and the stage's two-digit number; outside a stage the label's entity switches itself off.</summary>
public sealed class Stage : Component
{
    private const string SceneWord = "Scene";

    protected override void Start()
    {
        var name = Runtime.CurrentScene.Name;
        if (name.Contains(SceneWord, StringComparison.Ordinal)
            && int.TryParse(name.Replace(SceneWord, string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            if (GetComponent<Label>() is { } label)
            {
                label.Text = "Stage " + number.ToString("00", CultureInfo.InvariantCulture);
            }
        }
        else
        {
            Entity.SetActive(false);
        }
    }
}
