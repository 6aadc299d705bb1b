/*
 * Gives the developer console text commands that act on the running game. Private methods marked
 * with DevCommand take typed arguments, act on the runtime or set flags on the overlay, and return
 * the reply as text.
 */
using System.Globalization;
using System.Text;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Diagnostics;

/// <summary>The console commands every game built on the engine gets: scenes, time, colliders and the entity tree.</summary>
public sealed class EngineCommands(Runtime runtime, DevConsoleOverlay overlay)
{
    [DevCommand("scene", "loads a scene by name or build index")]
    private string Scene(string nameOrIndex)
    {
        // Numbers win over names: "2" loads build index 2, while "Cave2" fails to parse and loads
        // by name. A scene whose name is itself a number can be reached here only through its
        // index.
        if (int.TryParse(nameOrIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            runtime.LoadScene(index);
        }
        else
        {
            runtime.LoadScene(nameOrIndex);
        }

        return $"Loading {nameOrIndex} at the end of the frame.";
    }

    [DevCommand("scenes", "lists the build order")]
    private string Scenes() => string.Join(' ', runtime.BuildOrder.Select((name, i) => $"{i}:{name}"));

    [DevCommand("timescale", "sets the time scale (1 is normal, 0 freezes)")]
    private string TimeScale(float scale)
    {
        // A negative scale is raised to 0, so -2 freezes time; the reply reads the property back
        // to show the value in force.
        runtime.Time.TimeScale = Math.Max(0f, scale);
        return $"Time scale {runtime.Time.TimeScale.ToString(CultureInfo.InvariantCulture)}.";
    }

    [DevCommand("colliders", "shows or hides the outlines of the colliders (solid green, triggers pink)")]
    private string Colliders(bool on)
    {
        if (runtime.GetSystem<PhysicsSystem>() is null)
        {
            return "This game has no physics.";
        }

        overlay.ShowColliders = on;
        return on ? "Colliders shown: solid green, triggers pink." : "Colliders hidden.";
    }

    [DevCommand("names", "shows or hides the names of active entities")]
    private string Names(bool on)
    {
        overlay.ShowNames = on;
        return on ? "Entity names shown." : "Entity names hidden.";
    }

    [DevCommand("tree", "prints the active entities of the current scene")]
    private string Tree()
    {
        var text = new StringBuilder();
        foreach (var root in runtime.CurrentScene.Roots)
        {
            Append(root, 0);
        }

        return text.ToString().TrimEnd();

        void Append(Entity e, int depth)
        {
            // An inactive entity ends the descent, so its whole subtree is left out.
            if (!e.ActiveInHierarchy)
            {
                return;
            }

            // Two spaces per level: a grandchild of a root, at depth 2, is indented by four.
            text.Append(' ', depth * 2).Append(e.Name).Append('\n');
            foreach (var child in e.Children)
            {
                Append(child, depth + 1);
            }
        }
    }
}
