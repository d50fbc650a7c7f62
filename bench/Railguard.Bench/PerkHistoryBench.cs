using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// What a spawn or a launch asks of the battle's perk history: the chosen cards for its one key, with 40 cards
/// chosen (10 of them for that key, the rest spread over seven other keys). Target: at most 0.2 µs and 0 bytes for
/// the buffered query and the view; the new-list query is the allocating form, for comparison.
/// </summary>
[MemoryDiagnoser]
public class PerkHistoryBench
{
    private const PerkTarget Key = PerkTarget.BowHeroWeaponProjectile;

    private static readonly PerkTarget[] Others =
    {
        PerkTarget.BowHero, PerkTarget.AxeHero, PerkTarget.AxeHeroWeapon, PerkTarget.City,
        PerkTarget.HeadLeaderHero, PerkTarget.HammerHeroWeaponProjectile, PerkTarget.CityProjectile,
    };

    private readonly List<StatBuffPerkCardConfig> _buffer = new();
    private HeadlessHost _host = null!;
    private PerkManager _perks = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ExperienceGame.Start();
        _perks = GM.PerkManager;
        for (int i = 0; i < 40; i++)
        {
            var card = new StatBuffPerkCardConfig();
            card.Initialize(StatType.Size, 10f, StatModifier.ModifierType.PercentAdd, i % 4 == 0 ? Key : Others[i % Others.Length]);
            _perks.ApplyPerk(card);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => ExperienceGame.Stop(_host);

    [Benchmark]
    public int BufferedQuery()
    {
        _perks.GetAllModifyStats(Key, _buffer);
        return _buffer.Count;
    }

    [Benchmark]
    public float View()
    {
        float sum = 0f;
        foreach (var card in _perks.GetModifyStatsView(Key))
        {
            sum += card.ModifierValue;
        }

        return sum;
    }

    [Benchmark(Baseline = true)]
    public int NewList() => _perks.GetAllModifyStats(Key).Count;
}
