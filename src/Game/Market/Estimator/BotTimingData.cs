using Wildmarket.Engine;

namespace Wildmarket.Market.Estimator;

/// <summary>Snapshots of the player's combat figures over play time, which camps scale their strength to.</summary>
public sealed class BotTimingData : Asset
{
    public List<SnapBotPropagateStats> snaps = new();

    /// <summary>The figures of the first snapshot later than <paramref name="time"/>; all 0 when there is none.</summary>
    public BotPropagateStats getStatFromTime(float time)
    {
        for (int i = 0; i < snaps.Count; i++)
        {
            SnapBotPropagateStats snap = snaps[i];
            if (snap is not null && snap.time > time)
            {
                return snap.stats ?? new BotPropagateStats();
            }
        }

        return new BotPropagateStats();
    }

    /// <summary>One snapshot: seconds of play and the figures at that moment.</summary>
    [Serializable]
    public sealed class SnapBotPropagateStats
    {
        public float time;
        public BotPropagateStats stats = new();
    }

    /// <summary>The player's combat figures at one moment of play.</summary>
    [Serializable]
    public sealed class BotPropagateStats
    {
        public float DPS;
        public float EHP;
        public float Block;
        public float Splash;
        public float Regen;
        public float LifeSteal;
    }
}
