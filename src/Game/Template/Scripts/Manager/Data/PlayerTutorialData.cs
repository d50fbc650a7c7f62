using Railguard.Platform.Serialization;
using Tavix.Utilities;

public enum TutorialType
{
    None = 0,
    PerkCardChosen = 1,
}

public enum TutorialStep
{
    None = 0,
    Step1 = 1,
    Step2 = 2,
    Step3 = 3,
    Step4 = 4,
    Step5 = 5,
    Step6 = 6,
    Step7 = 7,
    Step8 = 8,
    Step9 = 9,
    Step10 = 10,
    StepFinal = 11,
}

public sealed class TutorialStepDictionary : SerializedDictionary<TutorialStep, bool>
{
}

public sealed class TutorialDataDictionary : SerializedDictionary<TutorialType, TutorialData>
{
}

/// <summary>One tutorial's progress: the steps finished so far and whether the whole tutorial is done.</summary>
public sealed class TutorialData
{
    public TutorialStepDictionary StepFinish = new();
    public bool IsCompleted;
}

/// <summary>
/// The tutorial record: progress by tutorial. Asking about a tutorial it has never seen adds an empty entry for it,
/// which is written only with the next change.
/// </summary>
public sealed class PlayerTutorialData
{
    [Authored] private TutorialDataDictionary _tutorialDatas = new();

    // The store this copy was read from; its writes go back there.
    private RecordStore? _store;

    public TutorialData GetTutorialData(TutorialType type) => Entry(type);

    public bool IsCompleted(TutorialType type) => Entry(type).IsCompleted;

    public void CompleteTutorial(TutorialType type)
    {
        Entry(type).IsCompleted = true;
        Save();
    }

    public void CompleteTutorialStep(TutorialType type, TutorialStep step)
    {
        Entry(type).StepFinish[step] = true;
        Save();
    }

    public static void SaveTutorialData() => DataManager.PlayerTutorialData.Save();

    public static PlayerTutorialData LoadTutorialData() => Load(DataManager.Store);

    internal static PlayerTutorialData Load(RecordStore store)
    {
        var record = store.LoadOrDefault<PlayerTutorialData>(Constant.Pre_PlayerTutorialData);
        record._store = store;
        return record;
    }

    private void Save() => (_store ?? DataManager.Store).Write(Constant.Pre_PlayerTutorialData, this);

    private TutorialData Entry(TutorialType type)
    {
        if (!_tutorialDatas.TryGetValue(type, out var data))
        {
            data = new TutorialData();
            _tutorialDatas[type] = data;
        }

        return data;
    }
}
