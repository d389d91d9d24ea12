using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Defence;

/// <summary>
/// A wounded soldier sitting in the market. The player heals him by staying in his trigger without touching the
/// joystick for <see cref="healTime"/> seconds (the player is held meanwhile); moving or leaving stops it and
/// the next stay starts again from 0. Healed, he becomes a squad bot (<see cref="BotProvider"/>). Nothing of
/// this is saved: every run starts from the scene.
/// </summary>
public sealed class SquadBot : Behaviour
{
    public const string PlayerTag = "Player";

    private static readonly int SittingHash = Animator.StringToHash("Sitting");
    private static readonly int HealingHash = Animator.StringToHash("Healing");

    /// <summary>Seconds the player must stay to heal.</summary>
    public float healTime = 3f;

    /// <summary>The soldier's animator (bool "Sitting").</summary>
    public Animator? animator;

    /// <summary>The call-for-help sign, shown while not being healed.</summary>
    public SceneObject? help;

    /// <summary>Healing particles.</summary>
    public SceneObject? ps;

    /// <summary>The healing progress ring and its holder.</summary>
    public Image? timeFiller;

    public SceneObject? timeObj;

    /// <summary>The squad bot entity's provider, added when he is freed.</summary>
    [DontSerialize]
    public BotProvider? provider;

    [DontSerialize]
    public bool isFree;

    [DontSerialize]
    public bool healing;

    /// <summary>Seconds healed so far.</summary>
    [DontSerialize]
    public float time;

    private Player? healer;
    private Joystick? joystick;
    private int nextJoystickSearch;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        SetActive(timeObj, false);
        SetActive(ps, false);
    }

    protected override void OnEnable()
    {
        if (animator && !isFree)
        {
            animator.SetBool(SittingHash, true);
        }
    }

    protected override void Update()
    {
        if (!healing || isFree)
        {
            return;
        }

        time += Time.DeltaTime;
        if (timeFiller)
        {
            timeFiller.fillAmount = (healTime - time) / healTime;
        }

        if (StickMoved())
        {
            StopHealing();
        }
        else if (time >= healTime)
        {
            Free();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isFree || healing || !other.CompareTag(PlayerTag))
        {
            return;
        }

        Player? player = other.SceneObject.GetComponent<Player>();
        if (!player)
        {
            return;
        }

        // A hand already on the stick is no stay: healing waits until the player stands.
        if (StickMoved())
        {
            return;
        }

        healer = player;
        healing = true;
        time = 0f;
        SetActive(timeObj, true);
        if (timeFiller)
        {
            timeFiller.fillAmount = 1f;
        }

        SetHealingLook(true);
        Block(true);
        Vector3 toSoldier = Transform.Position - player.Transform.Position;
        toSoldier.Y = 0f;
        if (toSoldier.LengthSquared() > 1e-6f)
        {
            player.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toSoldier), Vector3.UnitY);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isFree && healing && other.CompareTag(PlayerTag))
        {
            StopHealing();
        }
    }

    protected override void OnDestroy()
    {
        if (healing)
        {
            StopHealing();
        }
    }

    private static void SetActive(SceneObject? go, bool on)
    {
        if (go && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }

    /// <summary>The joystick's own reading: the player's direction stands still while he is held.</summary>
    private bool StickMoved()
    {
        if (!joystick && Time.FrameCount >= nextJoystickSearch)
        {
            joystick = SceneManager.FindComponent<Joystick>(true);
            nextJoystickSearch = Time.FrameCount + 60;
        }

        return joystick && joystick.Direction != Vector2.Zero;
    }

    private void StopHealing()
    {
        healing = false;
        SetActive(timeObj, false);
        SetHealingLook(false);
        Block(false);
        healer = null;
    }

    private void Free()
    {
        if (animator)
        {
            animator.SetBool(SittingHash, false);
        }

        isFree = true;
        healing = false;
        SetActive(timeObj, false);
        SetHealingLook(false);
        SetActive(help, false);
        Block(false);
        healer = null;
        provider = GetComponent<BotProvider>() ?? SceneObject.AddComponent<BotProvider>();
    }

    private void SetHealingLook(bool on)
    {
        if (healer && healer.animator)
        {
            healer.animator.SetBool(HealingHash, on);
        }

        SetActive(ps, on);
        if (on && ps && ps.GetComponent<ParticleEffect>() is { } burst)
        {
            burst.Play();
        }

        SetActive(help, !on);
    }

    /// <summary>Holds the player (the player system leaves him alone) or lets him go.</summary>
    private void Block(bool on)
    {
        Entity? entity = healer ? World.Default.GetEntity(healer.SceneObject) : null;
        if (Entity.IsNullOrDisposed(entity))
        {
            return;
        }

        if (on)
        {
            entity.SetComponent(default(BlockPlayerMarker));
        }
        else if (entity.Has<BlockPlayerMarker>())
        {
            entity.RemoveComponent<BlockPlayerMarker>();
        }
    }
}
