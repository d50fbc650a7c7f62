using BenchmarkDotNet.Attributes;
using Railguard.Autoplay;
using Railguard.Autoplay.Policies;

namespace Railguard.Bench;

/// <summary>
/// One whole autoplayed battle, wall clock: the game started headless, the map's play pressed, the battle fought
/// to its result with the greedy policy, the claim pressed and the home screen back. Level 1 is the shortest
/// battle, level 10 the longest.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBench
{
    [Params(1, 10)]
    public int Level { get; set; }

    [Benchmark]
    public BattleLine PlayOneBattle() => Autoplayer.PlayOne(Level, 1, new Greedy());
}
