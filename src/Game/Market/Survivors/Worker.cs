/*
 * Runs one survivor as a chain of stages driven from Update: an optional parachute drop, healing,
 * following the player, walking in and arrival. Awake builds the saved values, and Start restores
 * them or destroys a survivor already marked as delivered. Healing gates each later stage, and its
 * progress counts only while the player stays near and out of combat. Arrive marks the delivery,
 * calls Remove and hands over to the quarantine building, while OnDestroy repeats the marker, pose
 * and list cleanup for removals that bypass it. The flags removed, dropping and walkingIn keep
 * stages from overlapping or running twice.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Characters;
using Wildmarket.Market.Guide;

namespace Wildmarket.Market.Survivors;

/// <summary>
/// A survivor waiting in the world. Healed by the player standing next to it without fighting, it follows him
/// and walks into the quarantine building, which turns it into one Worker; one assigned to another building is
/// taken over by that building instead. Every saved value is keyed by the position it was placed at.
/// </summary>
public sealed class Worker : Behaviour, IMarkable
{
    /// <summary>
    /// Compared with uniqueBuildingName as it stands, so the spelling must match the building's
    /// data; otherwise survivors assigned there stop counting as bound for quarantine.
    /// </summary>
    public const string QuarantineName = "Carantine";

    /// <summary>Squared ground distance to the worker point within which a survivor walks in.</summary>
    public const float WalkInRange = 100f;

    /// <summary>Squared ground distance to the worker point at which a survivor has arrived.</summary>
    public const float ArrivedRange = 0.1f;

    /// <summary>Walking speed into the quarantine building.</summary>
    public const float WalkInSpeed = 3f;

    private static readonly int SittingHash = Animator.StringToHash("Sitting");
    private static readonly int SpeedHash = Animator.StringToHash("Speed");
    private static readonly int HealingHash = Animator.StringToHash("Healing");

    /// <summary>Where it was placed; its keys derive from it.</summary>
    [DontSerialize]
    public Vector3 startedPosition;

    /// <summary>
    /// Set when the healing time is reached; from then on Healing skips the progress part.
    /// </summary>
    [DontSerialize]
    public SavableBool saved = null!;

    /// <summary>
    /// Marks that the one-time steps after healing have run. It is saved, so they are not repeated
    /// when a healed survivor is loaded again.
    /// </summary>
    [DontSerialize]
    public SavableBool once = null!;

    /// <summary>
    /// Falls back to the placed position until SavePosition writes one.
    /// </summary>
    [DontSerialize]
    public SavableVector3 savedPosition = null!;

    /// <summary>Delivered (or taken over): never shown again.</summary>
    [DontSerialize]
    public SavableBool destroy = null!;

    /// <summary>
    /// Seconds of unbroken healing needed; zero or less heals on the first frame the player is near
    /// and not fighting.
    /// </summary>
    public float saveTime = 3f;

    /// <summary>Healing range, squared (compared with the squared ground distance).</summary>
    public float saveRadius = 9f;

    /// <summary>
    /// Healing progress in seconds. It is not saved, and it returns to zero as soon as the player
    /// leaves or fights.
    /// </summary>
    [DontSerialize]
    public float timePassed;

    public float movementSpeed = 4.5f;

    /// <summary>
    /// Added to the player's position along the world axes, so the spot does not turn with the
    /// player.
    /// </summary>
    public Vector3 posForFollow = new(-1f, 0f, -1.2f);

    /// <summary>
    /// WalkIn clears this, which ends the following for the rest of the run.
    /// </summary>
    public bool canFollow = true;

    /// <summary>The building it is assigned to; none means the quarantine building.</summary>
    public Building? forMarkerManage;

    /// <summary>Once healed, makes the assigned building available.</summary>
    public bool markerOn;

    /// <summary>Hire points may pan the camera to it.</summary>
    public bool focusCamera = true;

    /// <summary>
    /// Stops Follow from setting the GPS target again on each frame.
    /// </summary>
    [DontSerialize]
    public bool gpsInit;

    /// <summary>Drops in by parachute at every start until delivered (scene data).</summary>
    public bool deployRequired;

    /// <summary>
    /// When true the drop starts on the first update that has a player, and startDeployRange is
    /// ignored.
    /// </summary>
    public bool instantDeploy = true;

    /// <summary>Squared ground distance of the player at which a drop starts.</summary>
    public float startDeployRange = 400f;

    /// <summary>
    /// World height at which the drop starts, not a height above the landing point.
    /// </summary>
    public float deployHeight = 15f;

    /// <summary>
    /// Seconds from deployHeight to the ground at constant speed: from 15 down to 0 in 3 seconds is
    /// 5 units per second.
    /// </summary>
    public float deployTime = 3f;

    public SceneObject? parashute;

    public Image? loadingImage;

    public Transform? loadingParent;

    public Transform? helpParent;

    public NavAgent? agent;

    public Animator? animator;

    public AnimatorCallbackHandler? animatorCallbackHandler;

    public WorldMarker? worldMarker;

    [DontSerialize]
    public Marker? marker;

    [DontSerialize]
    public MarkerManager? markersManager;

    private Player? player;
    private CarantineBulding? quarantine;
    private WorkersHolder? holder;
    /// <summary>
    /// True while this survivor is in the holder's list, so it is taken out only once.
    /// </summary>
    private bool listed;
    private bool removed;
    private bool dropping;
    private bool walkingIn;
    /// <summary>
    /// Remembers that this survivor turned the healing pose on, so others do not switch it off
    /// every frame while the player heals someone else.
    /// </summary>
    private bool settingHealing;
    private readonly AgentGoal walk = new();

    /// <summary>Healed (the flag is saved).</summary>
    public bool IsHealed => saved.Value;

    /// <summary>Walking into the quarantine building.</summary>
    public bool IsWalkingIn => walkingIn;

    /// <summary>Coming down on its parachute.</summary>
    public bool IsDropping => dropping;

    private bool Unassigned => !forMarkerManage;

    /// <summary>
    /// Unassigned is tested first, so the building's name is read only when there is a building.
    /// </summary>
    private bool GoesToQuarantine => Unassigned || forMarkerManage!.uniqueBuildingName == QuarantineName;

    public void SetVisible(bool value)
    {
        if (worldMarker)
        {
            worldMarker.SetActive(value);
        }
    }

    /// <summary>
    /// Takes the survivor out of the world: its screen-edge marker goes, the quarantine building's extra marker
    /// too, and it leaves the list of survivors still out (once).
    /// </summary>
    public void Remove()
    {
        if (removed)
        {
            return;
        }

        // Set before the cleanup, so a second call does nothing and Update and SavePosition stop
        // working from here on.
        removed = true;
        if (marker && markersManager)
        {
            markersManager.Remove(marker);
        }

        marker = null;
        CarantineBulding? q = Quarantine();
        if (q && q.building && q.building.additionalMarker)
        {
            q.building.RemoveMarker(true);
        }

        Unlist();
    }

    protected override void Awake()
    {
        // Must be read before Start moves the survivor to its saved position; keys built from a
        // later position would not find the earlier values.
        startedPosition = Transform.Position;
        string p = PositionText.Of(startedPosition);
        saved = new SavableBool(p + "_workerSaved", false);
        once = new SavableBool(p + "_workerOnce", false);
        savedPosition = new SavableVector3(p + "_workerPosition", startedPosition);
        destroy = new SavableBool(p + "_workerDestroy", false);
        agent ??= SceneObject.GetComponent<NavAgent>();
        animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        animatorCallbackHandler ??= SceneObject.GetComponentInChildren<AnimatorCallbackHandler>(includeInactive: true);
    }

    protected override void Start()
    {
        if (destroy.Value)
        {
            // Keeps Update and SavePosition idle for as long as the destroyed object still
            // receives calls.
            removed = true;
            EngineObject.Destroy(SceneObject);
            return;
        }

        player = Service<Player>.Get();
        markersManager = Service<MarkerManager>.Get();
        gpsInit = false;
        Place(savedPosition.Value);
        if (agent)
        {
            agent.Speed = movementSpeed;
            agent.Acceleration = 2f * movementSpeed;
        }

        bool healed = saved.Value;
        SetActive(loadingParent, !healed);
        if (healed && SceneObject.Name != "ab")
        {
            // A survivor healed in an earlier run follows without asking for help.
            SetActive(helpParent, false);
        }

        // Only unhealed survivors are listed. Healing does not take them off the list; Remove or
        // OnDestroy does.
        if (!healed)
        {
            SetBool(SittingHash, true);
            holder = Service<WorkersHolder>.Get();
            if (holder)
            {
                holder.Add(this);
                listed = true;
            }

            if (marker && markersManager)
            {
                markersManager.Remove(marker);
                marker = null;
            }
        }

        if (parashute && !deployRequired)
        {
            parashute.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (removed)
        {
            return;
        }

        if (!player)
        {
            player = Service<Player>.Get();
            if (!player)
            {
                return;
            }
        }

        // Checked before the dropping test below, so healing and following are already held back
        // on the frame the drop starts.
        if (deployRequired && (instantDeploy || GroundDistance(player.Transform.Position) <= startDeployRange))
        {
            Deploy();
        }

        if (dropping || !Healing())
        {
            return;
        }

        // Reached only once healed, so the world marker is hidden from then on.
        SetVisible(false);
        if (canFollow)
        {
            Follow();
        }

        CarantineBulding? q = Quarantine();
        Transform? point = q ? q.workerTargetPOs : null;
        if (point)
        {
            float b = GroundDistance(point.Position);
            bool quarantineBuilt = q!.building && q.building.IsBuilt;
            // An unassigned survivor also walks in when the player is on base, whatever the
            // distance and even if the building is not built. Otherwise the distance must be below
            // 100 squared: offsets of 6 and 7 give 85 and start the walk, while 6 and 8 give
            // exactly 100 and do not.
            if (!walkingIn && ((GoesToQuarantine && b < WalkInRange && quarantineBuilt) || (Unassigned && PlayerOnBase())))
            {
                walkingIn = true;
            }

            if (walkingIn)
            {
                // Runs after Follow, so on the frame the walk starts this destination replaces the
                // one beside the player.
                WalkIn(point.Position);
                // Uses the distance measured before this frame's walk order; 0.1 squared is
                // roughly 0.32 units.
                if (b <= ArrivedRange)
                {
                    Arrive(q);
                    return;
                }
            }
        }

        if (markerOn && forMarkerManage && !forMarkerManage.isAvailiable)
        {
            forMarkerManage.isAvailiable = true;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SavePosition();
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            SavePosition();
        }
    }

    protected override void OnDestroy()
    {
        // Without this the player would stay in the healing pose when the survivor disappears in
        // mid-healing.
        ClearHealing();
        if (marker && markersManager)
        {
            markersManager.Remove(marker);
            marker = null;
        }

        // Whoever took it away (delivery, a turret's boarding, an unloaded scene), it is no longer out there.
        Unlist();
    }

    private void Unlist()
    {
        if (!listed)
        {
            return;
        }

        listed = false;
        if (holder)
        {
            holder.Remove(this);
        }
    }

    /// <summary>Runs the healing; true once the survivor counts as healed.</summary>
    private bool Healing()
    {
        if (!saved.Value)
        {
            FaceCamera();
            bool near = GroundDistance(player!.Transform.Position) <= saveRadius;
            bool fighting = player.target is not null && !player.target.IsDisposed();
            if (near && !fighting)
            {
                SetActive(helpParent, false);
                SetActive(loadingImage ? loadingImage.Transform : null, true);
                SetHealing(true);
                timePassed += Time.DeltaTime;
                if (loadingImage)
                {
                    // With saveTime at 3, 1.5 seconds passed fills half the image; the test on
                    // saveTime avoids a division by zero.
                    loadingImage.fillAmount = saveTime > 0f ? MathX.Clamp01(timePassed / saveTime) : 1f;
                }

                if (timePassed >= saveTime)
                {
                    saved.Value = true;
                }
            }
            else
            {
                SetActive(helpParent, true);
                SetActive(loadingImage ? loadingImage.Transform : null, false);
                ClearHealing();
                timePassed = 0f;
            }

            // Returns false even on the frame healing completes; the one-time steps and the
            // following begin on the next update.
            return false;
        }

        if (once.Value)
        {
            return true;
        }

        CarantineBulding? q = Quarantine();
        // Covers only unassigned survivors; one assigned to the quarantine building by name gets
        // its arrow from Follow.
        if (q && q.building && q.building.IsBuilt && Unassigned)
        {
            PointAtQuarantine(q);
        }

        once.Value = true;
        SetBool(SittingHash, false);
        ClearHealing();
        SetActive(loadingParent, false);
        return true;
    }

    private void Follow()
    {
        if (agent)
        {
            SetFloat(SpeedHash, agent.Velocity.LengthSquared());
        }

        GoTo(player!.Transform.Position + posForFollow);
        if (SceneObject.Name == "ab")
        {
            SetActive(helpParent, true);
            SetActive(loadingImage ? loadingImage.Transform : null, false);
        }

        if (!gpsInit && GoesToQuarantine)
        {
            CarantineBulding? q = Quarantine();
            if (q && q.building && q.building.IsBuilt)
            {
                PointAtQuarantine(q);
            }
        }
    }

    private void WalkIn(Vector3 point)
    {
        if (agent)
        {
            SetFloat(SpeedHash, agent.Velocity.LengthSquared());
            // True on the first call, because canFollow is cleared only below, and later only if
            // something else has changed the speed.
            if (canFollow || agent.Speed != WalkInSpeed)
            {
                agent.Speed = WalkInSpeed;
                agent.StoppingDistance = 0f;
            }
        }

        canFollow = false;
        GoTo(point);
    }

    private void Arrive(CarantineBulding quarantineBuilding)
    {
        // Saved first, so the next start destroys this survivor instead of placing it again.
        destroy.Value = true;
        GPS? gps = Service<GPS>.Get();
        if (gps)
        {
            gps.ArrowShow(false, GPS.Red);
            gps.target = null;
        }

        Remove();
        quarantineBuilding.AddWorkers();
        EngineObject.Destroy(SceneObject);
    }

    private void PointAtQuarantine(CarantineBulding q)
    {
        GPS? gps = Service<GPS>.Get();
        if (gps && q.transformForGPS)
        {
            gps.SetGpsTarget(q.transformForGPS, GPS.Red);
        }

        // Set even when there was no GPS or target point, so Follow does not try again in this
        // run.
        gpsInit = true;
    }

    private void GoTo(Vector3 target) => walk.GoTo(agent, target);

    private void Deploy()
    {
        // Cleared here so that the drop runs once per start.
        deployRequired = false;
        dropping = true;
        Vector3 landing = Transform.Position;
        if (agent)
        {
            // The agent stays off during the fall, so it does not compete with the tween for the
            // position; Land turns it back on.
            agent.Enabled = false;
        }

        Transform.Position = new Vector3(landing.X, deployHeight, landing.Z);
        if (parashute)
        {
            parashute.SetActive(true);
            // Land shrinks the parachute to zero, so its full size is restored before it is shown.
            parashute.Transform.LocalScale = Vector3.One;
        }

        Transform.TweenMoveY(landing.Y, deployTime).SetEase(Ease.Linear).OnComplete(Land);
    }

    private void Land()
    {
        if (parashute)
        {
            parashute.Transform.TweenScale(0f, 0.3f);
        }

        if (agent)
        {
            agent.Enabled = true;
        }

        dropping = false;
    }

    private void Place(Vector3 position)
    {
        if (position == Transform.Position)
        {
            return;
        }

        // An active agent is moved by Warp so that its navigation state follows; if that fails, or
        // no agent is active, the transform is set directly.
        if (agent && agent.IsActiveAndEnabled && agent.Warp(position))
        {
            return;
        }

        Transform.Position = position;
    }

    private void SavePosition()
    {
        // Mid-drop it would be kept in the air; the drop comes again at the next start anyway.
        if (!removed && !dropping && !destroy.Value)
        {
            savedPosition.Value = Transform.Position;
        }
    }

    private void SetHealing(bool on)
    {
        if (player && player.animator)
        {
            player.animator.SetBool(HealingHash, on);
        }

        // Recorded even when the player has no animator, so ClearHealing still resets the flag.
        settingHealing = on;
    }

    /// <summary>Clears the player's healing pose only when this survivor set it.</summary>
    private void ClearHealing()
    {
        if (settingHealing)
        {
            SetHealing(false);
        }
    }

    private void FaceCamera()
    {
        if (!loadingParent)
        {
            return;
        }

        Camera? camera = Camera.Main;
        if (camera)
        {
            loadingParent.Rotation = camera.Transform.Rotation;
        }
    }

    /// <summary>
    /// False when any link from the player to the hanger is missing.
    /// </summary>
    private bool PlayerOnBase() => player && player.marketPlayer && player.marketPlayer.hanger is { } hanger && hanger.onBase;

    private float GroundDistance(Vector3 other) => Transform.Position.FastDistance(other);

    /// <summary>
    /// Looks the building up again while none is cached, so one registered after this survivor
    /// started is still found.
    /// </summary>
    private CarantineBulding? Quarantine()
    {
        if (!quarantine)
        {
            quarantine = Service<CarantineBulding>.Get();
        }

        return quarantine ? quarantine : null;
    }

    private void SetBool(int id, bool value)
    {
        if (animator)
        {
            animator.SetBool(id, value);
        }
    }

    private void SetFloat(int id, float value)
    {
        if (animator)
        {
            animator.SetFloat(id, value);
        }
    }

    private static void SetActive(Transform? node, bool active)
    {
        // Switches the object only when its state differs, since several callers ask for the same
        // state every frame.
        if (node && node.SceneObject.ActiveSelf != active)
        {
            node.SceneObject.SetActive(active);
        }
    }
}
