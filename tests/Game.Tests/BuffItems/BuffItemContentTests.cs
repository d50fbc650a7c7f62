/*
 * Checks that faulty buff item settings are refused when they are loaded, or when they are
 * compared with the prefab catalogue, and that the error tells where the fault is. The first test
 * breaks a copy of the shipped file in a temporary folder and loads that folder. The second loads
 * the shipped file unchanged and holds it against an empty catalogue.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.BuffItems;

public sealed class BuffItemContentTests
{
    // Each case edits the shipped file once; the load fails with one line naming the file and the field.
    [Theory]
    [InlineData("\"sprite\": \"item-heal\"", "\"sprite\": \"item-hael\"", "Items[0].sprite", "\"item-hael\" is no sprite")]
    [InlineData("\"_buffItemType\": 2,", "\"_buffItemType\": 1,", "Items", "HealthRegen is listed twice")]
    [InlineData("\"statType\": 68", "\"statType\": 0", "Items[1].statType", "MaxHealth has no effect")]
    [InlineData("\"moveSpeed\": 10, \"duration\": 8", "\"moveSpeed\": 10, \"duration\": 0", "Items[2].duration", "needs a duration above 0")]
    [InlineData("\"triggerRadius\": 0.4, \"statType\": 1", "\"triggerRadius\": 0.05, \"statType\": 1", "Items[0].triggerRadius", "out of range")]
    [InlineData("\"UnitStateType\": 11", "\"UnitStateType\": 10", "BaseLaunchers", "ShootHealthRegenItem is listed twice")]
    [InlineData("\"UnitStateType\": 12", "\"UnitStateType\": 9", "BaseLaunchers", "Buff is no launcher kind")]
    [InlineData("\"BuffItemType\": 3", "\"BuffItemType\": 0", "BaseLaunchers", "None is none or shot by two launchers")]
    [InlineData("\"Cooldown\": 10,", "\"Cooldown\": 0,", "BaseLaunchers", "must be above 0")]
    public void ABrokenBuffItemFileStopsTheLoad(string from, string to, string field, string reason)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, BuffItemContent.FileName);
        string shipped = File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, BuffItemContent.FileName));
        // Replace changes each match in the file, so a pattern has to be narrow enough for its
        // case: the radius pattern takes in the statType after it, which ties it to Items[0].
        string text = shipped.Replace(from, to, StringComparison.Ordinal);
        // Guards the case itself: if the shipped file no longer holds the pattern, the test stops
        // here rather than loading an unbroken copy.
        Assert.NotEqual(shipped, text);
        File.WriteAllText(path, text);

        var ex = Assert.Throws<ConfigLoadException>(() => BuffItemContent.Load(folder.Path));

        Assert.StartsWith(path + ":", ex.Message, StringComparison.Ordinal);
        Assert.True(ex.Message.Contains($": {field}", StringComparison.Ordinal), ex.Message);
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void ALauncherWhoseItemTheCatalogueLacksStopsTheStart()
    {
        // Loading succeeds on its own; a launcher without a template shows up only in the separate
        // catalogue check.
        var content = BuffItemContent.Load(ConfigAssets.DefaultFolder);
        var catalogue = new PrefabManagerConfig();

        var ex = Assert.Throws<ConfigLoadException>(() => content.CheckCatalogue(catalogue, "cfg"));

        // With nothing in the catalogue all three launchers lack a template, and the error names
        // the first in list order. The folder argument appears as the path in the message.
        Assert.Equal($"{Path.Combine("cfg", "PrefabManagerConfig.json")}: _lstBuffItemPrefab: no template for HealthRegen, which the base's ShootHealthRegenItem shoots", ex.Message);
        Assert.Equal(3, content.BaseLaunchers.Count);
        Assert.Equal(new[] { UnitStateType.ShootHealthRegenItem, UnitStateType.ShootShieldRegenItem, UnitStateType.ShootAttackDmgBuffItem }, content.BaseLaunchers.Select(l => l.UnitStateType));
    }
}
