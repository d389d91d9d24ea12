using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Market.Upgrades;

/// <summary>
/// The HUD's upgrades button: hidden (scale 0) until the bridge "Bridge3" is built, then shown for good (a saved
/// flag). Its click shows or hides the upgrades window; until it has been pressed once it shakes every
/// <see cref="delayShake"/> seconds. Registered as a service and as the bridges' <see cref="IUpgradesButton"/>.
/// </summary>
public sealed class BotAndBuildingsButton : Behaviour, IUpgradesButton
{
    public const string IsActiveKey = "UpgradesButtonIsActive";
    public const string FirstOpenKey = "FirstOpenUpgradesButton";

    /// <summary>Seconds (unscaled) after the start at which the click is bound.</summary>
    public const float BindDelay = 5f;

    [DontSerialize]
    public SavableBool isActive = null!;

    [DontSerialize]
    public SavableBool firstOpen = null!;

    /// <summary>Seconds between two shakes.</summary>
    public float delayShake = 15f;

    /// <summary>Count-down to the next shake.</summary>
    [DontSerialize]
    public float time;

    public Button? button;

    private Action? click;
    private Tween? shake;
    private int placedFrame = -1;

    /// <summary>Shows the button for good.</summary>
    public void Activate()
    {
        Transform.LocalScale = Vector3.One;
        isActive.Value = true;
    }

    /// <summary>The click: shows the upgrades window when it is not interactable, hides it otherwise, and stops the shaking for good.</summary>
    public void Press()
    {
        UpgradesWindow? window = Service<UpgradesWindow>.Get();
        if (window)
        {
            bool interactable = window.mainCanvasGroup && window.mainCanvasGroup.interactable;
            window.WindowVisible(!interactable);
        }

        firstOpen.Value = true;
        if (shake is { IsActive: true })
        {
            shake.Kill();
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Awake()
    {
        isActive = new SavableBool(IsActiveKey);
        firstOpen = new SavableBool(FirstOpenKey);
        button ??= SceneObject.GetComponent<Button>();
        Service<BotAndBuildingsButton>.Set(this);
        Service<IUpgradesButton>.Set(this);
    }

    protected override void Start()
    {
        Transform.LocalScale = isActive.Value ? Vector3.One : Vector3.Zero;
        placedFrame = Time.FrameCount;
        Tweens.DelayedCall(BindDelay, Bind, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void Update()
    {
        // The first shake starts the frame after the button is placed, at full size.
        if (!isActive.Value || firstOpen.Value || Time.FrameCount == placedFrame)
        {
            return;
        }

        time -= Time.DeltaTime;
        if (time > 0f)
        {
            return;
        }

        time = delayShake;
        shake?.Kill();
        Transform.LocalScale = Vector3.One;
        shake = Transform.TweenScale(0.2f, 0.3f).SetRelative().SetLoops(4, LoopType.Yoyo).SetEase(Ease.InCubic);
    }

    protected override void OnDestroy()
    {
        if (button && click is not null)
        {
            button.onClick.RemoveListener(click);
        }
    }

    private void Bind()
    {
        if (!button)
        {
            return;
        }

        click ??= Press;
        button.onClick.RemoveListener(click);
        button.onClick.AddListener(click);
    }
}
