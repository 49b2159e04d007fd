/*
 * Exercises a building from creation through paid construction to the unlocking of others. Shed
 * creates one with a cost of 10 and a build time of 0.5 seconds, and the tests drive it by Build,
 * LevelUp or a payment and then advance the host's clock. Level and save change as soon as the
 * build starts, while the upgrade event waits for the model unless the build is immediate, so
 * state is sampled at once and again later.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Buildings;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tests.Buildings;

public sealed class UpgradeableObjectTests : BuildingTest
{
    private const string MissingId = "<color=red>Please check the object ID</color>";

    [Fact]
    public void Every_run_starts_unbuilt_whatever_level_an_earlier_run_saved()
    {
        // The save must exist before the shed is created, since creation is what resets it: the
        // stored 5 is expected to read 0 afterwards.
        Save("Level_shed", 5);

        var shed = Shed("shed");

        Assert.Equal((0, false), (shed.CurrentLevel, shed.IsActive));
        Assert.Equal(0, Saved("Level_shed"));
        Assert.Equal((false, true), (Model(shed).GameObject.ActiveSelf, shed.BuildArea!.GameObject.ActiveSelf));
        Assert.Equal((10, 10), (shed.BuildArea.BuildCost, shed.BuildArea.Heap.MaxCount));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Building_hides_the_area_and_saves_at_once_and_announces_itself_when_the_model_stands(bool immediate, int upgradesAtOnce)
    {
        var shed = Shed("shed");
        Host.RunFrame();
        var upgrades = 0;
        shed.OnUpgrade += () => upgrades++;

        shed.Build(immediate);
        var atOnce = (upgrades, shed.IsActive, shed.BuildArea!.GameObject.ActiveSelf, Saved("Level_shed"));
        // 0.45 s lies just short of the 0.5 s build time and the further 0.1 s passes it, so a
        // delayed event has to fall between the two samples. An immediate build must not raise a
        // second one there.
        Host.RunSeconds(0.45f);
        var beforeDuration = upgrades;
        Host.RunSeconds(0.1f);

        Assert.Equal((upgradesAtOnce, true, false, 1), atOnce);
        Assert.Equal(upgradesAtOnce, beforeDuration);
        Assert.Equal(1, upgrades);
        Assert.Equal(Vector3.One, Model(shed).LocalScale);
        Assert.True(Model(shed).GameObject.ActiveSelf);
    }

    [Fact]
    public void Paying_the_build_area_grows_the_model_and_writes_the_wallet()
    {
        ResourceHandler.AddResource(ResourceType.SeedCoin, 30, false, Vector3.Zero);
        var shed = Shed("shed");
        Host.RunFrame();
        var grown = false;
        shed.OnUpgrade += () => grown = true;

        Pay(shed.BuildArea!, 10);
        var scaleAtOnce = Model(shed).LocalScale.X;
        Host.RunSeconds(0.6f);

        Assert.Equal((0f, 1, true), (scaleAtOnce, shed.CurrentLevel, grown));
        // The stored balance is the 30 coins added at the start; the 10 given through Pay do not
        // reduce it.
        Assert.Equal(30, Preferences.GetInt(IntKey(nameof(ResourceType.SeedCoin))));
    }

    [Theory]
    [InlineData("")]
    [InlineData(", { \"type\": \"UniqueID\", \"_id\": \"\" }")]
    public void An_object_without_an_id_fails_at_its_creation(string idComponent)
    {
        ExpectError(MissingId);

        // The two cases differ in what is missing: an empty idComponent leaves out both the
        // component and the _objectID reference, the other keeps both but with an empty id.
        var shed = Build<UpgradeableObject>($$"""
            { "name": "Shed", "components": [
                { "type": "UpgradeableObject" {{(idComponent.Length > 0 ? ", \"_objectID\": \"#UniqueID\"" : "")}} } {{idComponent}} ] }
            """);

        Assert.Contains(Logged, e => e.Message.Contains(MissingId, StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => shed.SaveObjectData());
    }

    [Theory]
    [InlineData("area")]
    [InlineData("building")]
    public void A_dependency_unlocks_only_at_the_exact_level_and_only_once(string dependent)
    {
        var mill = Shed("mill");
        var shed = Shed("shed");
        Host.RunFrame();
        BaseObject locked = dependent == "area" ? shed.BuildArea! : shed;
        var shown = shed.BuildArea!.GameObject;
        locked.SetDependentObject(2, mill);
        // Hidden by hand, so that only an unlock can show it again. Build takes the mill to level
        // 1 (still hidden), LevelUp to 2, and the event shows it; after it is hidden once more,
        // level 3 and a second arrival at 2 after the reset must leave it hidden.
        shown.SetActive(false);
        var states = new List<bool>();
        mill.Build(true);
        states.Add(shown.ActiveSelf);
        mill.LevelUp();
        mill.InvokeUpgradedEvent();
        states.Add(shown.ActiveSelf);
        shown.SetActive(false);
        mill.LevelUp();
        mill.InvokeUpgradedEvent();
        mill.ResetLevel();
        mill.LevelUp();
        mill.LevelUp();
        mill.InvokeUpgradedEvent();
        states.Add(shown.ActiveSelf);

        Assert.Equal([false, true, false], states);
    }

    private UpgradeableObject Shed(string id) => Build<UpgradeableObject>($$"""
        { "name": "Shed", "components": [
            { "type": "UniqueID", "_id": "{{id}}" },
            { "type": "UpgradeableObject", "_objectID": "#UniqueID", "_modelTransform": "@Model", "_buildArea": "@BuildArea#Area",
              "_buildCost": 10, "_buildResource": "asset:resources/seed-coin", "_buildDuration": 0.5 } ],
          "children": [
            { "name": "Model", "components": [ { "type": "MeshFilter", "_mesh": "mesh:crate" }, { "type": "MeshRenderer" } ] },
            { "name": "BuildArea", "instance": "buildings/area", "overrides": { "UniqueID._id": "{{id}}-area" } } ] }
        """);

    private static Transform Model(UpgradeableObject building) => Child(building, "Model");
}
