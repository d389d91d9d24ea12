using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Guide;

/// <summary>
/// The guide arrow over the player's head (a service): a red arrow leads to the quarantine building, a green one
/// points at a waiting survivor and goes away after <see cref="timeForGreenArrow"/> seconds spent on the market
/// base. Arrow kinds are numbers: 1 red, 2 green. A target that is destroyed (its scene unloaded) is dropped.
/// </summary>
public sealed class GPS : Behaviour
{
    public const int Red = 1;
    public const int Green = 2;
    public const float ScaleSeconds = 0.3f;

    public Transform? arrowObjRed;
    public Transform? arrowObjGreen;

    [DontSerialize]
    public Transform? target;

    [DontSerialize]
    public bool greenArrowIsActive;

    public float timeForGreenArrow = 180f;

    [DontSerialize]
    public float timer;

    [DontSerialize]
    public Player? player;

    private bool redShown;

    /// <summary>The red arrow is shown (or growing).</summary>
    public bool RedShown => redShown;

    /// <summary>Points the arrow at a new target; the arrow of <paramref name="view"/> shows first when there was no target or the green one was up.</summary>
    public void SetGpsTarget(Transform? newTarget, int view)
    {
        if (target == newTarget && target)
        {
            return;
        }

        if (!target || greenArrowIsActive)
        {
            ArrowShow(true, view);
        }

        target = newTarget;
    }

    /// <summary>Shows or hides the arrow of a kind (over 0.3 s); showing one kind hides the other.</summary>
    public void ArrowShow(bool isVisible, int view)
    {
        if (view == Green)
        {
            Scale(arrowObjGreen, isVisible);
            if (isVisible)
            {
                Scale(arrowObjRed, false);
                redShown = false;
                timer = timeForGreenArrow;
            }

            greenArrowIsActive = isVisible;
            return;
        }

        if (view == Red)
        {
            Scale(arrowObjRed, isVisible);
            redShown = isVisible;
            if (greenArrowIsActive)
            {
                Scale(arrowObjGreen, false);
                greenArrowIsActive = false;
                timer = timeForGreenArrow;
            }
        }
    }

    protected override void Awake()
    {
        Service<GPS>.Set(this);
        SetScale(arrowObjRed, 0f);
        SetScale(arrowObjGreen, 0f);
        timer = timeForGreenArrow;
    }

    protected override void Start() => player = Service<Player>.Get();

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        if (!target)
        {
            // The place went away with its scene.
            target = null;
            ArrowShow(false, greenArrowIsActive ? Green : Red);
            return;
        }

        Vector3 to = target.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathX.LookRotation(Vector3.Normalize(to));
        }

        if (greenArrowIsActive && timer <= 0f)
        {
            ArrowShow(false, Green);
            target = null;
            timer = timeForGreenArrow;
            return;
        }

        if (greenArrowIsActive && OnBase())
        {
            timer -= Time.DeltaTime;
        }
    }

    private static void Scale(Transform? arrow, bool shown)
    {
        if (!arrow)
        {
            return;
        }

        Tweens.Kill(arrow);
        arrow.TweenScale(shown ? 1f : 0f, ScaleSeconds);
    }

    private static void SetScale(Transform? arrow, float scale)
    {
        if (arrow)
        {
            arrow.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private bool OnBase()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        return player && player.marketPlayer && player.marketPlayer.hanger is { } hanger && hanger.onBase;
    }
}
