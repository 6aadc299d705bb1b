/*
 * Compares the constants in RW with the shipped input data in both directions, so an id or name
 * found on one side only fails. The constants are read by reflection from the public static
 * fields. Actions are sorted before comparing; players, categories and layouts must also match in
 * order.
 */
using System.Reflection;
using Brelko.Engine.Hosting;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>The constants the game reads its input by name the ids of the shipped data.</summary>
public class InputConstantsTests
{
    private static readonly Engine.Input.InputData Data = GameWorld.LoadInputData(ContentRoot.Find());

    [Fact]
    public void Every_action_constant_names_the_action_of_that_id()
    {
        // The name is cut after its first underscore: GameActions_Jump gives Jump, and any later
        // underscore stays. Without an underscore IndexOf gives -1, and the whole name is kept.
        var constants = typeof(RW.A).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (Id: (int)f.GetRawConstantValue()!, Name: f.Name[(f.Name.IndexOf('_', StringComparison.Ordinal) + 1)..]))
            .ToList();

        Assert.Equal(Data.Actions.Select(a => (a.Id, a.Name)).Order(), constants.Order());
    }

    [Fact]
    public void Player_category_and_layout_constants_name_the_data_ids()
    {
        Assert.Equal([(RW.Player.PlayerGame, "PlayerGame"), (RW.Player.PlayerUI, "PlayerUI")], Data.Players.Select(p => (p.Id, p.Name)));
        Assert.Equal(Engine.Input.Player.SystemId, RW.Player.System);
        Assert.Equal(Data.Categories.Select(c => (c.Id, c.Name)), Constants(typeof(RW.C)));
        foreach (var type in typeof(RW.L).GetNestedTypes())
        {
            // A nested type is matched to a controller type by name, so it must be spelled like
            // the enum member.
            var layouts = Data.Layouts.Where(l => l.ControllerType.ToString() == type.Name).Select(l => (l.Id, l.Name));
            Assert.Equal(layouts, Constants(type));
        }

        static IEnumerable<(int, string)> Constants(Type type) =>
            type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => ((int)f.GetRawConstantValue()!, f.Name));
    }
}
