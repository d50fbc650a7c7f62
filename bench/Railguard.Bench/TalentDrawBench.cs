using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Storage;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// One talent draw on a game whose settings live in a data folder: the card is owned and below its maximum, so the
/// draw writes its level and its fragments (each saved to disk) and then the account's coins.
/// Not per frame: reported, no target.
/// </summary>
[MemoryDiagnoser]
public class TalentDrawBench
{
    private string _folder = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "railguard-bench-talents-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost(1f / 70f, settings: SettingsStore.Open(_folder)));

        // A card that never reaches its maximum in a run, so every draw takes the same two record writes.
        var card = new TalentCard_SO
        {
            _id = "bench",
            _maxLevel = 1_000_000,
            _rollWeight = 1f,
            _affectedStatType = StatType.AttackDamage,
            _targetType = PerkTarget.BowHero,
        };
        GM.TalentCardManager._talentCardConfig_SO = new TalentCardConfig_SO { _availableTalentCards = new List<TalentCard_SO> { card } };
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(card.Id, true, 7, 0, card.TargetType, card.AffectedStatType));
        PlayerData.Coin = int.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int Draw()
    {
        if (PlayerData.Coin < 1_000_000)
        {
            PlayerData.Coin = int.MaxValue;
        }

        return GM.TalentCardManager.RollTalentCard()!.Count;
    }
}
