using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.PlayTime;

/// <summary>
/// The play-time clock: a saved play time advanced by frame time × the game-speed factor, with seconds
/// reports during the first five minutes, minute reports always, and a static minute event.
/// </summary>
public sealed class IncomeHelper : Behaviour, IProcessable, IPlayTimeClock
{
    /// <summary>Game-speed factor for time-based yields; 1 at every start, not saved.</summary>
    public static float gameScale = 1f;

    private SavableFloat playTime = null!;
    private int nextSecond;
    private int nextMinit;

    /// <summary>Time not yet taken by the float play time (a long play time cannot take a single frame's step).</summary>
    private float pending;

    static IncomeHelper() => EngineLoop.Resetting += () => gameScale = 1f;

    public static event Action<int>? MinutePassed;

    /// <summary>The saved total play time in seconds.</summary>
    public SavableFloat PlayTime => playTime;

    public int GetCountMinit() => (int)(playTime.Value / 60f);

    public void Process(float deltaTime)
    {
        float t = playTime.Value;
        if (t >= nextSecond)
        {
            nextSecond = (int)MathF.Floor(t) + 1;
            if (t < 300f)
            {
                GameReports.Report("PlayTimeSeconds", new Dictionary<string, object?> { [((int)t).ToString(CultureInfo.InvariantCulture)] = string.Empty });
            }
        }

        if (t / 60f >= nextMinit)
        {
            nextMinit = (int)MathF.Floor(t / 60f) + 1;
            GameReports.Report("PlayTimeMinits", new Dictionary<string, object?> { [((int)(t / 60f)).ToString(CultureInfo.InvariantCulture)] = string.Empty });
            MinutePassed?.Invoke(nextMinit - 1);
        }

        // Past about 145 hours a frame's step is below half the float's spacing and would be lost every frame;
        // what the play time cannot take yet is carried to the next frames.
        pending += gameScale * deltaTime;
        float next = t + pending;
        pending -= next - t;
        playTime.Value = next;
    }

    protected override void Awake()
    {
        Service<IncomeHelper>.Set(this);
        Service<IPlayTimeClock>.Set(this);
        playTime = new SavableFloat("playTime", 0f);
        nextSecond = (int)MathF.Floor(playTime.Value) + 1;
        nextMinit = (int)MathF.Floor(playTime.Value / 60f) + 1;
    }
}
