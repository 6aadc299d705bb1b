/*
 * Checks how pairs of layers named in PhysicsSettings decide what touches. Crates are dropped on,
 * or placed over, a collider on another layer, and both the position and the contact log show
 * whether the pair met. The last tests cover the settings themselves: an unknown layer name, and
 * loading the pairs from a project file.
 */
using System.Numerics;
using Brelko.Engine.Data;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class LayerMatrixTests
{
    private static readonly PhysicsSettings Settings = new() { IgnoredLayerPairs = [("Ghost", "Ground"), ("Player", "Damage")], ContactPool = 16 };

    /// <summary>
    /// The pair is listed only as Player and Damage, yet a Damage crate falling on a Player floor
    /// is ignored too, so order within a pair doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("Player", "Ground", true)]
    [InlineData("Ghost", "Ground", false)]
    [InlineData("Player", "Damage", false)]
    [InlineData("Damage", "Player", false)]
    [InlineData("Ghost", "Damage", true)]
    [InlineData("Default", "Ghost", true)]
    public void Layers_listed_as_ignored_pass_through_each_other_and_others_collide(string falling, string floor, bool lands)
    {
        var rig = new PhysicsRig(Settings);
        var ground = rig.Ground();
        ground.Entity.LayerName = floor;
        var crate = rig.Crate("Crate", 0f, 2f, falling);
        var log = crate.Entity.AddComponent<ContactLog>();

        rig.Steps(60);

        Assert.Equal(lands, crate.Entity.Position.Y > 0f);
        // An ignored pair is silent as well as passable: the crate falls through without a single
        // report.
        Assert.Equal(lands, log.Notes.Count > 0);
    }

    [Fact]
    public void The_matrix_also_keeps_triggers_quiet_but_queries_go_by_their_own_mask()
    {
        var rig = new PhysicsRig(Settings);
        rig.Physics.Gravity = Vector2.Zero;
        var hazard = rig.Entity("Hazard", 0f, 0f, "Damage").AddComponent<BoxCollider>();
        hazard.IsTrigger = true;
        var log = rig.Crate("Hero", 0f, 0f, "Player").Entity.AddComponent<ContactLog>();

        rig.Steps(3);

        Assert.Empty(log.Notes);
        // The same pair that gave no reports is still found by the query, because the mask alone
        // selects what a query sees.
        Assert.Same(hazard, rig.Physics.OverlapBox(Vector2.Zero, Vector2.One, PhysicsRig.Mask("Damage")));
    }

    [Fact]
    public void Changing_an_entity_layer_at_run_time_changes_what_it_collides_with()
    {
        var rig = new PhysicsRig(Settings);
        rig.Ground();
        var crate = rig.Crate("Crate", 0f, 0.5f, "Player");
        // The crate must be resting first, so that the layer change has to end a contact that
        // already holds it up.
        rig.Steps(30);
        Assert.Equal(0.5f, crate.Entity.Position.Y, 0.02f);

        crate.Entity.LayerName = "Ghost";
        rig.Steps(60);

        Assert.True(crate.Entity.Position.Y < -1f);
    }

    [Fact]
    public void An_ignored_pair_naming_an_unknown_layer_is_an_error_that_names_it()
    {
        var rig = new PhysicsRig(new PhysicsSettings { IgnoredLayerPairs = [("Ground", "Lava")], ContactPool = 16 });

        // Building the rig with the bad name doesn't throw; the error comes when the first
        // collider is made.
        var e = Assert.Throws<ArgumentException>(() => rig.Ground());
        Assert.Contains("'Lava'", e.Message);
    }

    [Fact]
    public void The_project_file_gives_the_ignored_pairs_and_rays_that_pass_the_ignore_raycast_layer()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("brelko-project-").FullName, "project.json");
        File.WriteAllText(file, """{ "layers": ["IgnoreRaycast", "Ground", "Player"], "ignoreCollisions": [["Player", "Ground"]] }""");

        var settings = PhysicsSettings.FromProject(ProjectSettings.Load(file));

        Assert.Equal([("Player", "Ground")], settings.IgnoredLayerPairs);
        // IgnoreRaycast is listed first in the file but has bit 1, so the file's layers don't
        // start at bit 0. The default mask is every bit except that one.
        Assert.Equal(~(1 << 1), settings.DefaultRaycastLayers);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
