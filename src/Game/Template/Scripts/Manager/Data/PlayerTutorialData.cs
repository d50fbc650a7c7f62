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

/// <summary>One tutorial's progress: its finished steps and whether it is done.</summary>
public sealed class TutorialData
{
    public TutorialStepDictionary StepFinish = new();
    public bool IsCompleted;
}

/// <summary>The tutorial record: progress by tutorial.</summary>
public sealed class PlayerTutorialData
{
    [Authored] private TutorialDataDictionary _tutorialDatas = new();

    public TutorialData GetTutorialData(TutorialType type) => Entry(type);

    /// <summary>Whether the tutorial is done. An entry made here for a new type is written with the next save.</summary>
    public bool IsCompleted(TutorialType type) => Entry(type).IsCompleted;

    public void CompleteTutorial(TutorialType type)
    {
        Entry(type).IsCompleted = true;
        SaveTutorialData();
    }

    public void CompleteTutorialStep(TutorialType type, TutorialStep step)
    {
        Entry(type).StepFinish[step] = true;
        SaveTutorialData();
    }

    public static void SaveTutorialData() => RecordStore.Write(Constant.Pre_PlayerTutorialData, DataManager.PlayerTutorialData);

    public static PlayerTutorialData LoadTutorialData() => RecordStore.LoadOrDefault<PlayerTutorialData>(Constant.Pre_PlayerTutorialData);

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
