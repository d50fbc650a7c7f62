/*
 * Checks that a SerializedDictionary survives the JSON layer, where it is stored as two parallel
 * lists, keyData and valueData. OnBeforeSerialize fills these lists from the entries, and
 * OnAfterDeserialize rebuilds the entries from them. The nested types give the maps the shape of a
 * saved record, with one map inside the values of another. Further tests feed in damaged or
 * incomplete lists, overwrite a filled map and copy a map along with its component.
 */
using System.Reflection;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities;

namespace Railguard.Game.Tests.Foundation;

public sealed class SerializedDictionaryTests
{
    public enum Tutorial
    {
        None = 0,
        PerkCardChosen = 1,
    }

    /// <summary>
    /// Keys are written as their numbers, so StepFinal appears as 11 in the JSON. Renumbering a
    /// member would change what stored data means.
    /// </summary>
    public enum Step
    {
        None = 0,
        Step1 = 1,
        Step2 = 2,
        StepFinal = 11,
    }

    [Serializable]
    public sealed class StepMap : SerializedDictionary<Step, bool>
    {
    }

    /// <summary>
    /// The public field names become the JSON names, so renaming one breaks the expected text
    /// below.
    /// </summary>
    [Serializable]
    public sealed class TutorialProgress
    {
        public Tutorial type;
        public bool isCompleted;
        public StepMap steps = new();
    }

    [Serializable]
    public sealed class TutorialMap : SerializedDictionary<Tutorial, TutorialProgress>
    {
    }

    /// <summary>Shaped like the saved tutorial record: a map of tutorials, each with a map of steps.</summary>
    [Serializable]
    public sealed class TutorialRecord
    {
        public TutorialMap tutorials = new();
    }

    [Fact]
    public void ATutorialRecordRoundTripsThroughTheJsonLayerAsParallelArrays()
    {
        var record = new TutorialRecord();
        var progress = new TutorialProgress { type = Tutorial.PerkCardChosen };
        progress.steps[Step.Step1] = true;
        // A false value is still an entry and must come back as one, not as a missing key.
        progress.steps[Step.StepFinal] = false;
        record.tutorials[Tutorial.PerkCardChosen] = progress;

        string json = JsonRecords.ToJson(record);

        Assert.Equal(
            "{\"tutorials\":{\"keyData\":[1],\"valueData\":[{\"type\":1,\"isCompleted\":false,\"steps\":{\"keyData\":[1,11],\"valueData\":[true,false]}}]}}",
            json);
        var loaded = JsonRecords.FromJson<TutorialRecord>(json)!;
        var steps = loaded.tutorials[Tutorial.PerkCardChosen].steps;
        Assert.Single(loaded.tutorials);
        Assert.Equal(Tutorial.PerkCardChosen, loaded.tutorials[Tutorial.PerkCardChosen].type);
        Assert.Equal(new Dictionary<Step, bool> { [Step.Step1] = true, [Step.StepFinal] = false }, steps);
    }

    [Fact]
    public void AnEmptyMapIsWrittenAsTwoEmptyArrays() =>
        Assert.Equal("{\"keyData\":[],\"valueData\":[]}", JsonRecords.ToJson(new StepMap()));

    /// <summary>
    /// Keys 1, 2, 11 with two values lose the 11. Keys 1, 2, 1 with false, true, true first set
    /// Step1 to false and then overwrite it with true. A null or absent list leaves the map empty.
    /// </summary>
    [Theory]
    [InlineData("{\"keyData\":[1,2,11],\"valueData\":[true,false]}", "Step1=True,Step2=False")]
    [InlineData("{\"keyData\":[1],\"valueData\":[true,false,true]}", "Step1=True")]
    [InlineData("{\"keyData\":[1,2,1],\"valueData\":[false,true,true]}", "Step1=True,Step2=True")]
    [InlineData("{\"keyData\":null,\"valueData\":[true]}", "")]
    [InlineData("{\"keyData\":[1]}", "")]
    [InlineData("{}", "")]
    public void LoadingPairsTheListsUpToTheShorterOneAndLaterKeysWin(string json, string expected)
    {
        var map = JsonRecords.FromJson<StepMap>(json)!;
        // Sorted by key, so the expected text does not depend on the map's enumeration order.
        Assert.Equal(expected, string.Join(",", map.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void LoadingReplacesWhatTheMapHeld()
    {
        // Step2 is missing from the JSON, so it would survive if loading merged into the map.
        var map = new StepMap { [Step.Step2] = true };
        JsonRecords.FromJsonOverwrite("{\"keyData\":[1],\"valueData\":[false]}", map);
        Assert.Equal(new Dictionary<Step, bool> { [Step.Step1] = false }, map);
    }

    [Theory]
    [InlineData("keyData")]
    [InlineData("valueData")]
    public void AMissingListLoadsAsEmptyAndSavesAgain(string field)
    {
        var map = new StepMap { [Step.Step1] = true };
        map.OnBeforeSerialize();
        // The field is looked up on the generic base type, because reflection on StepMap would not
        // return private fields declared there.
        typeof(SerializedDictionary<Step, bool>).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(map, null);

        map.OnAfterDeserialize();

        Assert.Empty(map);
        // Saving after the null list must work again and write only the new entry.
        map[Step.Step2] = true;
        Assert.Equal("{\"keyData\":[2],\"valueData\":[true]}", JsonRecords.ToJson(map));
    }

    public sealed class StepHolder : Component
    {
        public StepMap steps = new();
    }

    [Fact]
    public void ACopyOfATemplateGetsItsOwnMapWithTheSameEntries()
    {
        // Without FoundationWorld as a base, this test has to create and dispose its own host.
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Holder");
        template.AddComponent<StepHolder>().steps[Step.Step2] = true;

        var copy = SceneObject.Copy(template).GetComponent<StepHolder>()!;

        // A shared map would let a change on one copy show up in the template and in its other
        // copies.
        Assert.NotSame(template.GetComponent<StepHolder>()!.steps, copy.steps);
        Assert.Equal(new Dictionary<Step, bool> { [Step.Step2] = true }, copy.steps);
    }
}
