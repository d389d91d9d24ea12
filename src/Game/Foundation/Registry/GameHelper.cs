using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Registry;

/// <summary>
/// Game-wide settings of the main scene: the 60 fps target, and the store-review prompt at fixed minutes of
/// play time (the platform's review flow the first time, the game's own rate-us prompt afterwards).
/// </summary>
public sealed class GameHelper : Behaviour
{
    public const string WasEverAskedForNativeReviewKey = "WasEverAskedForNativeReview";

    /// <summary>Play-time minutes at which the prompt is offered.</summary>
    private static readonly int[] PromptMinutes = { 20, 50, 100, 200, 300, 500, 800 };

    /// <summary>The game's own rate-us prompt (a template).</summary>
    public SceneObject? rateUsCanvas;

    /// <summary>The play-time clock; the one on this object when not set.</summary>
    public IPlayTimeClock? incomeHelper;

    /// <summary>Whether the platform's review flow may be used.</summary>
    public bool shouldAskForNativeReview = true;

    /// <summary>The play-time minute of the last prompt in this run.</summary>
    internal static int lastShowedRateUs;

    private IInAppReview? reviewManager;
    private SavableFloat? subscribedPlayTime;

    static GameHelper() => EngineLoop.Resetting += () => (lastShowedRateUs, isRated) = (0, null);

    /// <summary>Raised by a world building when its construction completes, with its name.</summary>
    public static event Action<string>? onBuildCompleted;

    /// <summary>The player has rated the game.</summary>
    public static SavableBool? isRated { get; private set; }

    public static void RaiseBuildCompleted(string buildingName) => onBuildCompleted?.Invoke(buildingName);

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Service<GameHelper>.Set(this);
        isRated = new SavableBool("isRated", false);
        reviewManager = PlatformServices.Review;
        Variables.Install();
    }

    protected override void Start()
    {
        if (isRated!.Value)
        {
            return;
        }

        if (!Live.Is(incomeHelper))
        {
            incomeHelper = GetComponent<IPlayTimeClock>();
        }

        if (!Live.Is(incomeHelper))
        {
            Log.Warning("GameHelper: no play-time clock on '" + SceneObject.Name + "'; the review prompt is off", this);
            return;
        }

        subscribedPlayTime = incomeHelper.PlayTime;
        subscribedPlayTime.ValueChanged += OnPlayTimeChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedPlayTime is not null)
        {
            subscribedPlayTime.ValueChanged -= OnPlayTimeChanged;
            subscribedPlayTime = null;
        }
    }

    private static bool IsPromptMinute(int minute) => Array.IndexOf(PromptMinutes, minute) >= 0;

    private void OnPlayTimeChanged(float seconds)
    {
        if (!(seconds >= 0f) || (long)seconds % 60 != 0)
        {
            return;
        }

        int minute = (int)MathF.Floor(seconds / 60f);
        if (!IsPromptMinute(minute) || minute == lastShowedRateUs || (isRated is not null && isRated.Value))
        {
            return;
        }

        if (Prefs.HasKey(WasEverAskedForNativeReviewKey) || !shouldAskForNativeReview || reviewManager is null)
        {
            ShowOwnPrompt();
        }
        else
        {
            AskPlatformReview(reviewManager);
        }

        lastShowedRateUs = minute;
    }

    private void ShowOwnPrompt()
    {
        if (EngineObject.IsNull(rateUsCanvas))
        {
            Log.Warning("GameHelper: no rate-us prompt is set", this);
            return;
        }

        EngineObject.Instantiate(rateUsCanvas);
    }

    private static void AskPlatformReview(IInAppReview review)
    {
        review.RequestReviewFlow((requestError, info) =>
        {
            if (requestError != ReviewErrorCode.NoError || info is null)
            {
                return;
            }

            review.LaunchReviewFlow(info, launchError =>
            {
                if (launchError == ReviewErrorCode.NoError)
                {
                    Prefs.SetInt(WasEverAskedForNativeReviewKey, 1);
                }
            });
        });
    }
}
