using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Hud;

/// <summary>
/// A world-space health bar with a trailing fill that drains after a hit, shown for 2 s after damage
/// and facing its canvas's camera. Driven by the process system.
/// </summary>
public sealed class HPBarAPI : Behaviour, IProcessable
{
    /// <summary>Seconds a damage update keeps the bar shown.</summary>
    public const float ShowSeconds = 2f;

    public Canvas? canvasC;
    public Image? hpSlider;
    public Image? hpSlider2;
    public Text? costView;
    public Text? hp;
    public float maxHP;
    public RectTransform? canvas;

    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public float remainingTimeToChange;

    [DontSerialize]
    public float remainingTimeToHide;

    /// <summary>Drain speed of the trailing fill, in fill fraction per second.</summary>
    public float speed = 0.5f;

    [DontSerialize]
    public Transform? cameraTransform;

    private float Main
    {
        get => hpSlider ? hpSlider.fillAmount : 0f;
        set
        {
            if (hpSlider)
            {
                hpSlider.fillAmount = value;
            }
        }
    }

    private float Trail
    {
        get => hpSlider2 ? hpSlider2.fillAmount : 0f;
        set
        {
            if (hpSlider2)
            {
                hpSlider2.fillAmount = value;
            }
        }
    }

    /// <summary>Resource nodes: shows the loot text and sets both fills.</summary>
    public void Init(LootResources loot, float value)
    {
        UpdateCost(loot);
        Main = value;
        Trail = value;
    }

    /// <summary>Enemies: shows the loot text and, with <paramref name="withHP"/>, the health number and a red fill.</summary>
    public void Init(LootResources loot, bool withHP)
    {
        UpdateCost(loot);
        if (hp)
        {
            hp.SceneObject.SetActive(withHP);
        }

        if (withHP && hpSlider)
        {
            hpSlider.color = new Color(1f, 0.2f, 0.2f, 1f);
        }

        UpdateValue(1f, false);
    }

    /// <summary>A new health fraction: regeneration moves the main fill only; damage starts or re-aims the trail and shows the bar.</summary>
    public void UpdateValue(float newValue, bool isRegen)
    {
        newValue = MathF.Max(newValue, 0f);
        if (hp)
        {
            hp.text = (newValue * maxHP).Format();
        }

        if (isRegen)
        {
            Main = newValue;
            return;
        }

        float divisor;
        if (Main == Trail)
        {
            remainingTimeToChange = 0.25f;
            divisor = 0.4f;
        }
        else
        {
            divisor = 0.65f;
        }

        speed = (Trail - newValue) / divisor;
        Main = newValue;
        SetShow(true);
        remainingTimeToHide = ShowSeconds;
    }

    public void UpdateCost(LootResources loot)
    {
        if (costView)
        {
            costView.text = loot.ToStringCost();
        }
    }

    public void SetShow(bool value)
    {
        if (SceneObject.ActiveSelf != value)
        {
            SceneObject.SetActive(value);
        }

        if (!isInited && !cameraTransform && canvasC && canvasC.worldCamera)
        {
            cameraTransform = canvasC.worldCamera.Transform;
            isInited = true;
        }

        if (value && isInited && cameraTransform && canvas)
        {
            canvas.Transform.Rotation = cameraTransform.Rotation;
        }
    }

    public void SetShow(bool value, float remainingTime)
    {
        remainingTimeToHide = remainingTime;
        SetShow(value);
    }

    public void Process(float deltaTime)
    {
        remainingTimeToChange -= deltaTime;
        remainingTimeToHide -= deltaTime;
        if (remainingTimeToChange <= 0f && Trail > Main)
        {
            Trail -= speed * deltaTime;
        }

        if (Trail < Main)
        {
            Trail = Main;
        }

        SetShow(remainingTimeToHide > 0f && Trail > 0f);
    }
}
