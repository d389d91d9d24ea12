using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Windows.Rewards;

/// <summary>One pooled tile of the reward choice: a resource kind and amount; selected, it rises and glows.</summary>
public sealed class RewardUIItem : Behaviour, IPoolable
{
    /// <summary>Height the tile rises to when selected and sinks to when not.</summary>
    public const float Lift = 10f;

    public const float LiftSeconds = 0.3f;

    [DontSerialize]
    public ResourceType resourceType;

    [DontSerialize]
    public float amount;

    public Button? btnActive;
    public Text? amountTxt;
    public Image? bgImage;
    public Image? iconRes;
    public SceneObject? glowObj;
    public string onSprite = string.Empty;
    public string offSprite = string.Empty;

    /// <summary>The part that rises and sinks (the tile's own rectangle when not set; a layout places the tile itself).</summary>
    public RectTransform? body;

    [DontSerialize]
    public bool isActive;

    private Action? select;
    private Tween? lift;

    /// <summary>The local height of the moving part.</summary>
    public float Height => Body is { } rect ? rect.anchoredPosition.Y : 0f;

    private RectTransform? Body => body ? body : GetComponent<RectTransform>();

    public void InitItem(string icon, ResourceType type, float value)
    {
        resourceType = type;
        amount = value;
        if (iconRes)
        {
            iconRes.spriteName = icon;
        }

        if (amountTxt)
        {
            amountTxt.text = value.Format();
        }

        if (btnActive)
        {
            select ??= () => Service<ChooseRewardWindow>.Get()?.SetCurrentItem(this);
            btnActive.onClick.RemoveAllListeners();
            btnActive.onClick.AddListener(select);
        }

        OffState();
    }

    public void OnState()
    {
        isActive = true;
        if (glowObj)
        {
            glowObj.SetActive(true);
        }

        if (bgImage)
        {
            bgImage.spriteName = onSprite;
        }

        MoveTo(Lift);
    }

    public void OffState()
    {
        isActive = false;
        if (glowObj)
        {
            glowObj.SetActive(false);
        }

        if (bgImage)
        {
            bgImage.spriteName = offSprite;
        }

        MoveTo(-Lift);
    }

    public void OnGet() => SceneObject.SetActive(true);

    public void OnReclaim()
    {
        lift?.Kill();
        SceneObject.SetActive(false);
    }

    private void MoveTo(float height)
    {
        RectTransform? rect = Body;
        if (rect is null)
        {
            return;
        }

        lift?.Kill();
        lift = Tweens.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y), height, LiftSeconds)
            .SetUpdate(true)
            .SetTarget(rect);
    }
}
