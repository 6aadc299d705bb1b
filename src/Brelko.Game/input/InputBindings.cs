using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Input;

namespace Brelko.Game.Input;

/// <summary>
/// The controls in use: the shipped bindings of the content folder, or the player's own copy of that file
/// in the data folder, which replaces it whole. A copy that cannot be read, or that drops an action, a player
/// or a pad element the game uses, is reported in the log with its file and place and left aside; the
/// shipped bindings are used instead, so a bad edit never leaves the game without controls.
/// </summary>
public static class InputBindings
{
    public const string FileName = "input.json";

    /// <param name="dataFolder">The player's data folder; null in runs that must not depend on it (tests, tools, recorded runs).</param>
    public static InputData Load(string contentRoot, string? dataFolder)
    {
        var shippedFile = Path.Combine(contentRoot, FileName);
        var shipped = File.Exists(shippedFile) ? InputData.Load(shippedFile) : InputData.Empty(shippedFile);
        if (dataFolder is null)
        {
            return shipped;
        }

        var ownFile = Path.Combine(dataFolder, FileName);
        // A folder in the file's place is named, not passed over as if there were no copy.
        if (!File.Exists(ownFile) && !Directory.Exists(ownFile))
        {
            return shipped;
        }

        try
        {
            var own = InputData.Load(ownFile);
            if (Lacks(own, shipped) is not { } problem)
            {
                Log.Write($"Controls: using your bindings from {ownFile}.");
                return own;
            }

            Log.Write($"Controls: {ownFile}: {problem}; your bindings are ignored and the shipped ones in {shippedFile} are used. Fix the file or delete it.");
        }
        catch (ContentException e)
        {
            Log.Write($"Controls: {e.Message.TrimEnd('.')}; your bindings are ignored and the shipped ones in {shippedFile} are used. Fix the file or delete it.");
        }

        return shipped;
    }

    /// <summary>What the game reads by id or name that <paramref name="own"/> does not declare as the shipped data does; null when nothing is missing.</summary>
    private static string? Lacks(InputData own, InputData shipped)
    {
        foreach (var action in shipped.Actions)
        {
            if (own.FindAction(action.Id) is not { } mine || mine.Name != action.Name || mine.Type != action.Type)
            {
                return $"actions: the game reads the action {{ \"id\": {action.Id}, \"name\": \"{action.Name}\", \"type\": \"{action.Type}\" }}; declare it as the shipped file does";
            }
        }

        foreach (var player in shipped.Players)
        {
            if (!own.Players.Any(p => p.Id == player.Id))
            {
                return $"players: the game reads the player with id {player.Id} (\"{player.Name}\"); declare it";
            }
        }

        foreach (var pad in shipped.CustomControllers)
        {
            var mine = own.CustomControllers.FirstOrDefault(c => c.Name == pad.Name);
            if (mine is null || !pad.Buttons.All(mine.Buttons.Contains) || !pad.Axes.All(mine.Axes.Contains))
            {
                return $"customControllers: the on-screen pad sets the custom controller \"{pad.Name}\" with the buttons {string.Join(", ", pad.Buttons)} and the axes {string.Join(", ", pad.Axes)}; declare it with all of them";
            }
        }

        return null;
    }
}
