using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The lucky-coin reveal (window GachaCanvas, opened directly): a highlight runs over the prize cards, slowing
/// down, and rests on the drawn one; then the win card grows to the centre and the complete button grants the
/// prize through the caller's action, once, and closes. The saved skip switch makes every wait 0: a skipped
/// reveal is complete when <see cref="ShowGacha"/> returns.
/// </summary>
public sealed class GachaWindow : AWindow, IContentChecked
{
    public const string CoinSprite = "<sprite=\"LuckyCoin\" index=0>";
    public const float GrowSeconds = 0.5f;
    public const float WinScale = 1.1f;

    public List<GachaCard> cards = new();
    public SceneObject? cardsRoot;
    public GachaCard? winCard;
    public RectTransform? center;
    public RectTransform? rays;
    public CanvasGroup? text;
    public Button? complete;

    /// <summary>Milliseconds; the highlight's n-th step waits n times this, twice.</summary>
    public int borderDelay = 20;

    /// <summary>Milliseconds between the highlight's rest and the win card.</summary>
    public int stepDelay = 400;

    [DontSerialize]
    public int currentBorderDelay;

    [DontSerialize]
    public int currentStepDelay;

    [DontSerialize]
    public SavableBool? skipGachaAnimation;

    private Action? reward;
    private Action? onComplete;
    private Action<bool>? onSkipChanged;
    private int reveal;

    /// <summary>From <see cref="ShowGacha"/> until the complete button is pressed.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The highlight's steps for a prize index among n cards: value + n² + 1.</summary>
    public static int Steps(int value, int cardCount) => value + (int)((float)cardCount * cardCount) + 1;

    /// <summary>Keeps the skip switch and follows it.</summary>
    public void SetupData(SavableBool gachaAnimation)
    {
        ArgumentNullException.ThrowIfNull(gachaAnimation);
        if (skipGachaAnimation is not null && onSkipChanged is not null)
        {
            skipGachaAnimation.ValueChanged -= onSkipChanged;
        }

        skipGachaAnimation = gachaAnimation;
        gachaAnimation.ValueChanged += onSkipChanged ??= _ => SetupGachaAnimation();
        SetupGachaAnimation();
    }

    /// <summary>The waits in use: 0 while the switch is on, else the designer's.</summary>
    public void SetupGachaAnimation()
    {
        bool skip = skipGachaAnimation is { Value: true };
        currentStepDelay = skip ? 0 : stepDelay;
        currentBorderDelay = skip ? 0 : borderDelay;
    }

    /// <summary>
    /// Plays the reveal for the prize at <paramref name="value"/>; <paramref name="getReward"/>[i] is card i's prize
    /// text. Returns at its first wait; <paramref name="onGetReward"/> runs when the player completes it.
    /// </summary>
    public async Task ShowGacha(int value, IReadOnlyList<string> getReward, Action onGetReward)
    {
        ArgumentNullException.ThrowIfNull(getReward);
        ArgumentNullException.ThrowIfNull(onGetReward);
        int n = cards.Count;
        if (n == 0 || getReward.Count < n || value < 0 || value >= n || !winCard)
        {
            Log.Error("GachaWindow '" + SceneObject.Name + "': prize " + value + " of " + getReward.Count + " cannot show on " + n + " cards; granted without the reveal", this);
            onGetReward();
            return;
        }

        int id = ++reveal;
        IsShowing = true;
        reward = onGetReward;
        for (int i = 0; i < n; i++)
        {
            cards[i].Show(getReward[i], CoinSprite);
            cards[i].SetBorder(false);
        }

        winCard!.Show(getReward[value], CoinSprite);
        if (text)
        {
            Tweens.Kill(text!);
            text!.SetActive(false);
        }

        if (complete)
        {
            complete!.onClick.RemoveAllListeners();
            complete.onClick.AddListener(onComplete ??= Complete);
            complete.interactable = false;
        }

        PopupRays.Start(rays);
        Tweens.Kill(winCard.Transform);
        winCard.SceneObject.SetActive(false);
        winCard.Transform.LocalScale = Vector3.One;
        cardsRoot?.SetActive(true);
        Open();

        try
        {
            await Highlight(id, value, n);
        }
        catch (TaskCanceledException)
        {
            // The engine was reset while the reveal waited: nothing is left to show.
        }
    }

    public override void RefreshView()
    {
    }

    public string? CheckContent(out string field)
    {
        field = nameof(cards);
        if (cards.Count < SmithTraiderWindow.CoinPrizes.Length)
        {
            return "has " + cards.Count + " cards for " + SmithTraiderWindow.CoinPrizes.Length + " lucky-coin prizes; give it a card per prize";
        }

        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i] is null)
            {
                return "card " + i + " is empty";
            }
        }

        field = nameof(winCard);
        return winCard is null ? "the reveal needs its win card" : null;
    }

    protected override void Awake()
    {
        base.Awake();
        Service<GachaWindow>.Set(this);
        SetupGachaAnimation();
    }

    protected override void OnDestroy()
    {
        if (skipGachaAnimation is not null && onSkipChanged is not null)
        {
            skipGachaAnimation.ValueChanged -= onSkipChanged;
        }
    }

    private static Task Wait(int milliseconds) => Delay.Seconds(milliseconds / 1000f, unscaled: true);

    private async Task Highlight(int id, int value, int n)
    {
        int steps = Steps(value, n);
        for (int i = 0; i < steps; i++)
        {
            GachaCard card = cards[i % n];
            card.SetBorder(true);
            if (i == steps - 1)
            {
                break;
            }

            // A 0 ms wait is skipped, not awaited: an engine delay never ends in the frame that asks for it.
            if (currentBorderDelay > 0)
            {
                await Wait((i + 1) * currentBorderDelay);
                if (!Current(id))
                {
                    return;
                }
            }

            card.SetBorder(false);
            if (currentBorderDelay > 0)
            {
                await Wait((i + 1) * currentBorderDelay);
                if (!Current(id))
                {
                    return;
                }
            }
        }

        if (currentStepDelay > 0)
        {
            await Wait(currentStepDelay);
            if (!Current(id))
            {
                return;
            }
        }

        ShowWin(value);
    }

    private bool Current(int id) => this && id == reveal && IsShowing;

    private void ShowWin(int value)
    {
        GachaCard win = winCard!;
        RectTransform? from = cards[value].Rect;
        RectTransform? winRect = win.Rect;
        if (winRect && from)
        {
            winRect!.anchoredPosition = from!.anchoredPosition;
        }

        win.SceneObject.SetActive(true);
        cardsRoot?.SetActive(false);
        win.Transform.TweenScale(WinScale, GrowSeconds).SetUpdate(true);
        if (winRect && center)
        {
            RectTransform target = winRect!;
            Vector2 end = center!.anchoredPosition;
            Tweens.To(() => target.anchoredPosition, p => target.anchoredPosition = p, end, GrowSeconds).SetTarget(win.Transform).SetUpdate(true);
        }

        if (text)
        {
            text!.TweenFade(1f, GrowSeconds).SetUpdate(true);
            text.interactable = true;
            text.blocksRaycasts = true;
        }

        if (complete)
        {
            complete!.interactable = true;
        }
    }

    private void Complete()
    {
        Action? grant = reward;
        reward = null;
        IsShowing = false;
        grant?.Invoke();
        Close();
        PopupRays.Stop(rays);
    }
}
