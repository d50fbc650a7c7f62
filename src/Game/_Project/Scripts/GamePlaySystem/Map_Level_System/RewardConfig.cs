/*
 * Pairs a milestone with its coin payout as a plain value; the constructor stores both arguments
 * as given, without range checking.
 */
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>Coins a level pays at one milestone.</summary>
public struct RewardConfig
{
    public WaveReward WaveReward;

    [ValueRange(0, 1_000_000)] public int CoinReward;

    public RewardConfig(WaveReward waveReward, int coinReward)
    {
        WaveReward = waveReward;
        CoinReward = coinReward;
    }
}
