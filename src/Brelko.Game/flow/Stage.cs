using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Flow;

/// <summary>The stage label: "Stage 07" in its own text in a numbered stage; elsewhere its entity switches off.</summary>
public sealed class Stage : Component
{
    protected override void Start()
    {
        var scene = Runtime.CurrentScene.Name;
        if (scene.Contains("Scene", StringComparison.Ordinal)
            && int.TryParse(scene.Replace("Scene", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && GetComponent<Label>() is { } label)
        {
            label.Text = "Stage " + number.ToString("00", CultureInfo.InvariantCulture);
            return;
        }

        Entity.SetActive(false);
    }
}
