/*
 * Shows one skill as a card and turns presses and level changes into events. Init binds a skill,
 * draws it and subscribes to its level, so later changes reach ShowLevel through OnLevelChanged;
 * call it before the card is pressed, since a press without a skill does nothing. The isSwap flag,
 * written by SetSwap, decides which event a press raises. OnDestroy drops the level subscription,
 * the button listener and the tween.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>
/// A skill's card in the deck: its icon, coloured once learned and grey before; a press opens the skill page,
/// or in swap mode offers the card's socket to the skill waiting for one.
/// </summary>
public sealed class SkillCardView : Behaviour
{
    [DontSerialize]
    public AActiveSkill? activeSkill;

    public RectTransform? rectTransform;
    public Image? icon;
    public Image? background;
    public Button? openButton;

    /// <summary>The skill's name under the icon.</summary>
    public Text? skillName;

    [DontSerialize]
    public bool isSwap;

    private Tween? swapTween;
    private Vector3 restScale = Vector3.One;
    private bool subscribed;

    /// <summary>
    /// The empty delegate lets the event be raised without a null check, even with no listener.
    /// </summary>
    public event Action<SkillCardView> onOpenSkill = delegate { };

    public event Action<AActiveSkill, SkillCardView> onSwap = delegate { };

    public event Action<SkillCardView> onUnlock = delegate { };

    /// <summary>True while the learned (coloured) look is shown.</summary>
    public bool IsLearnedLook { get; private set; }

    public void Init(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        // Must come before activeSkill is replaced, because Unsubscribe detaches from whatever
        // skill that field holds; in the other order the old skill would keep driving this card.
        Unsubscribe();
        activeSkill = skill;
        if (icon)
        {
            icon.spriteName = skill.icon;
        }

        if (skillName)
        {
            skillName.text = skill.name;
        }

        if (openButton)
        {
            // Removing first keeps a single listener when Init runs again, so one press raises one
            // event.
            openButton.onClick.RemoveListener(OnPress);
            openButton.onClick.AddListener(OnPress);
        }

        ShowLevel(skill.level.Value);
        skill.level.ValueChanged += OnLevelChanged;
        subscribed = true;
    }

    /// <summary>Swap mode: the card keeps punching its scale; off: it springs back to rest.</summary>
    public void SetSwap(bool on)
    {
        // Only the change from off to on records the scale; a repeated call with true would
        // otherwise store a size from the middle of a punch as the rest scale.
        if (on && !isSwap)
        {
            restScale = Transform.LocalScale;
            swapTween = Transform.TweenPunchScale(new Vector3(0.1f), 0.5f, 1, 1f).SetLoops(-1).SetTarget(this);
        }
        else if (!on && swapTween is not null)
        {
            // The endless loop never ends by itself, so it is killed here, and the recorded scale
            // is then written back.
            swapTween.Rewind();
            swapTween.Kill();
            swapTween = null;
            Transform.LocalScale = restScale;
        }

        isSwap = on;
    }

    protected override void Awake()
    {
        if (!rectTransform)
        {
            rectTransform = GetComponent<RectTransform>();
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (openButton)
        {
            openButton.onClick.RemoveListener(OnPress);
        }

        swapTween?.Kill();
        swapTween = null;
    }

    private void OnPress()
    {
        if (activeSkill is null)
        {
            return;
        }

        if (isSwap)
        {
            onSwap(activeSkill, this);
        }
        else
        {
            onOpenSkill(this);
        }
    }

    private void OnLevelChanged(int newLevel)
    {
        // Going from 0 to 1 raises onUnlock, while 1 to 2 only redraws. Listeners run before
        // ShowLevel, so after a 0 to 1 change they still read IsLearnedLook as false.
        if (newLevel == 1)
        {
            onUnlock(this);
        }

        ShowLevel(newLevel);
    }

    private void ShowLevel(int level)
    {
        IsLearnedLook = level > 0;
        if (icon)
        {
            icon.greyscale = !IsLearnedLook;
        }

        if (background)
        {
            background.greyscale = !IsLearnedLook;
        }
    }

    private void Unsubscribe()
    {
        if (subscribed && activeSkill is not null && activeSkill.level is not null)
        {
            activeSkill.level.ValueChanged -= OnLevelChanged;
        }

        subscribed = false;
    }
}
