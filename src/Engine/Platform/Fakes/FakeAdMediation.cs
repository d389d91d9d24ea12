/*
 * Stands in for an ad service by recording placements and ad units in lists and keeping the last
 * consent values. SetRewardedReady drives readiness and its event, and ShowRewarded combines that
 * readiness with ShowResult. Loading an ad unit only records it and does not make an ad ready.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Ad mediation for tests: readiness is set by the test, shows complete with <see cref="ShowResult"/>.</summary>
public sealed class FakeAdMediation : IAdMediation
{
    private readonly List<string> shown = new();
    private readonly List<string> loadedUnits = new();
    private bool ready;

    public event Action<bool>? RewardedAvailabilityChanged;

    public event Action<AdImpression>? ImpressionReceived;

    public bool IsInitialized { get; private set; }

    public string? AppKey { get; private set; }

    /// <summary>
    /// Null until SetUserConsent is called, which tells "never set" apart from an explicit false.
    /// </summary>
    public bool? UserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool IsRewardedAdReady => ready;

    public bool ShowResult { get; set; } = true;

    public IReadOnlyList<string> ShownPlacements => shown;

    public IReadOnlyList<string> LoadedUnits => loadedUnits;

    public void Initialize(string appKey)
    {
        AppKey = appKey;
        IsInitialized = true;
    }

    public void SetUserConsent(bool consent) => UserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void LoadRewarded(string adUnitId) => loadedUnits.Add(adUnitId);

    public void ShowRewarded(string placement, Action<bool> completed)
    {
        // Recorded before readiness is looked at, so a show that fails is listed too.
        shown.Add(placement);
        // Fixed at the call: changing readiness or ShowResult before the callback runs does not
        // alter the answer. Showing leaves the ad ready.
        bool result = ready && ShowResult;
        PlatformDispatcher.Later(() => completed(result));
    }

    /// <summary>Makes a rewarded ad ready or not; raises the availability event on a change.</summary>
    public void SetRewardedReady(bool value)
    {
        if (ready == value)
        {
            return;
        }

        // Updated before the event is raised, so a handler reading IsRewardedAdReady gets the new
        // value.
        ready = value;
        RewardedAvailabilityChanged?.Invoke(value);
    }

    public void RaiseImpression(AdImpression impression) => ImpressionReceived?.Invoke(impression);
}
