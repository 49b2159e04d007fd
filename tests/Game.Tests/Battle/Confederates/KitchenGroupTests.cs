/*
 * Checks that a group of three kitchens offers only the first for sale until it is built, then
 * reveals the build areas of the others one after another. The test writes its own template,
 * instantiates it through the container under the field, and follows the areas' active flags and
 * scales over time.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Game.Battle.Conveyors;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class KitchenGroupTests : FrontTest
{
    /// <summary>
    /// Three instances of one kitchen template, each overriding four ids so that none are shared:
    /// the kitchen's, its build area's, its arch's and the arch's build area's. The group component
    /// receives the row as its container and the first kitchen as the initial one.
    /// </summary>
    private const string Group = """
        { "template": { "name": "Kitchens", "children": [
          { "name": "Row", "children": [
            { "name": "First", "instance": "buildings/soldier-kitchen", "position": [-12, 0, 10],
              "overrides": { "UniqueID._id": "k1", "BuildArea#UniqueID._id": "k1-area", "UpgradeZone#UniqueID._id": "k1-arch", "UpgradeZone/BuildArea#UniqueID._id": "k1-arch-area" } },
            { "name": "Second", "instance": "buildings/soldier-kitchen", "position": [0, 0, 10],
              "overrides": { "UniqueID._id": "k2", "BuildArea#UniqueID._id": "k2-area", "UpgradeZone#UniqueID._id": "k2-arch", "UpgradeZone/BuildArea#UniqueID._id": "k2-arch-area" } },
            { "name": "Third", "instance": "buildings/soldier-kitchen", "position": [12, 0, 10],
              "overrides": { "UniqueID._id": "k3", "BuildArea#UniqueID._id": "k3-area", "UpgradeZone#UniqueID._id": "k3-arch", "UpgradeZone/BuildArea#UniqueID._id": "k3-arch-area" } } ] },
          { "name": "Group", "components": [ { "type": "ConfederateConveyorsView", "_container": "@Row", "_initConveyorView": "@Row/First#ConfederateConveyorView" } ] } ] } }
        """;

    [Fact]
    public void The_other_kitchens_can_be_bought_only_once_the_first_is_built_and_their_areas_pop_up_in_turn()
    {
        // The template has to be written before the next line loads it by the same id.
        AddContent("test/kitchens", Group);
        var root = Container.Resolve<IInstantiator>().Instantiate(Content.LoadTemplate("test/kitchens"), Field);
        var group = root.GetComponentInChildren<ConfederateConveyorsView>()!;
        var kitchens = root.GetComponentsInChildren<ConfederateConveyorView>();
        Host.RunFrames(2);

        Assert.True(kitchens[0].BuildArea!.GameObject.ActiveSelf);
        Assert.All(kitchens.Skip(1), k => Assert.False(k.BuildArea!.GameObject.ActiveSelf));
        Assert.False(group.HasActiveConfederateConveyor);

        kitchens[0].Build(immediate: true);

        Assert.True(group.HasActiveConfederateConveyor);
        // Both areas become active within the Build call, so their staggered appearance shows only
        // in their scale.
        Assert.All(kitchens.Skip(1), k => Assert.True(k.BuildArea!.GameObject.ActiveSelf));
        // At 0.06 s the second area is growing, with the upper bound of 1.2 leaving room for
        // overshoot, while the third is still at zero. By 0.46 s both must rest at full size.
        Host.RunSeconds(0.06f);
        Assert.InRange(kitchens[1].BuildArea!.Transform.LocalScale.X, 0.1f, 1.2f);
        Assert.Equal(0f, kitchens[2].BuildArea!.Transform.LocalScale.X, 3);
        Host.RunSeconds(0.4f);
        Assert.All(kitchens.Skip(1), k => Assert.Equal(1f, k.BuildArea!.Transform.LocalScale.X, 3));
    }
}
