using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Cameras;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Market.Bots;

namespace Wildmarket.Windows.Focus;

/// <summary>
/// Briefly takes the camera from the follow camera to show a target: pans there, waits, and hands the camera
/// and the joystick back. A focus asked while another runs waits for it; the camera and the joystick come back
/// after the last one. Its rules show a building when another one (or its hire point) is built; they bind
/// 5 s after the start (or at the first focus) and again whenever a scene loads, so a swapped-in content
/// scene's buildings are followed too.
/// </summary>
public sealed class CameraFocus : Behaviour, ICameraFocus
{
    public const string BotShopCountKey = "BotShopcameraFocusOnce";

    /// <summary>Seconds after the start at which the rules are bound.</summary>
    public const float InitDelay = 5f;

    /// <summary>Pan speed in world units per second.</summary>
    public float speed = 12f;

    /// <summary>Seconds the camera stays on the target after arriving.</summary>
    public float delay = 1.5f;

    /// <summary>The focus rules.</summary>
    public List<FocusData> focusData = new();

    /// <summary>Hire hints left: the hire points pan to the quarantine building while it is above 0.</summary>
    [DontSerialize]
    public SavableInt cameraFocusBotshopCount = null!;

    [DontSerialize]
    public Joystick? joystick;

    [DontSerialize]
    public bool inited;

    private readonly Queue<(Transform Target, float SpeedCoef)> waiting = new();
    private readonly List<Building> buildings = new();
    private Filter? cameras;
    private Entity? taken;
    private Action? end;
    private Action<Scene, LoadSceneMode>? onSceneLoaded;

    /// <summary>A pan or its pause is running.</summary>
    public bool IsFocusing { get; private set; }

    /// <summary>Focuses asked for while one runs.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Pans to the target at <see cref="speed"/> × <paramref name="speedCoef"/>, then gives the camera back; waits while another focus runs.</summary>
    public void Focus(Transform? target, float speedCoef)
    {
        if (!inited)
        {
            Init();
        }

        if (!target)
        {
            return;
        }

        if (IsFocusing)
        {
            waiting.Enqueue((target, speedCoef));
            return;
        }

        Begin(target, speedCoef);
    }

    /// <summary>Uses up one hire hint (the hire points pan to the quarantine building while any are left).</summary>
    public bool TakeHireHint()
    {
        if (cameraFocusBotshopCount.Value <= 0)
        {
            return false;
        }

        cameraFocusBotshopCount.Value--;
        return true;
    }

    /// <summary>Finds the joystick and binds the rules (once; later scene loads rebind).</summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }

        inited = true;
        joystick ??= SceneManager.FindComponent<Joystick>(true);
        BindRules();
    }

    /// <summary>Binds every rule to the live buildings of the loaded scenes; a rule whose building or target is missing is skipped.</summary>
    public void BindRules()
    {
        buildings.Clear();
        foreach (Building building in SceneManager.FindComponents<Building>(false))
        {
            buildings.Add(building);
        }

        for (int i = 0; i < focusData.Count; i++)
        {
            FocusData rule = focusData[i];
            if (rule is null)
            {
                continue;
            }

            Building? building = FindBuilding(rule.uniqBuildingName);
            Building? target = FindBuilding(rule.targetName);
            if (!building || !target)
            {
                rule.Release();
                continue;
            }

            if (rule.Bound != building)
            {
                rule.Init(this, building, target, rule.isBotShop);
            }
        }

        buildings.Clear();
    }

    protected override void Awake()
    {
        Service<CameraFocus>.Set(this);
        Service<ICameraFocus>.Set(this);
        cameraFocusBotshopCount = new SavableInt(BotShopCountKey, 1);
        if (!(speed > 0f))
        {
            Log.Error("CameraFocus on '" + SceneObject.Name + "', field 'speed': " + speed.ToString(CultureInfo.InvariantCulture) + " is not above 0; pans jump to their target", this);
        }

        onSceneLoaded = OnSceneLoaded;
        SceneManager.SceneLoaded += onSceneLoaded;
    }

    protected override void Start() => Tweens.DelayedCall(InitDelay, Init, ignoreTimeScale: true).SetTarget(this);

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null)
        {
            SceneManager.SceneLoaded -= onSceneLoaded;
        }

        for (int i = 0; i < focusData.Count; i++)
        {
            focusData[i]?.Release();
        }

        if (IsFocusing)
        {
            GiveBack();
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (inited)
        {
            BindRules();
        }
    }

    private Building? FindBuilding(string uniqueName)
    {
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i] && buildings[i].uniqueBuildingName == uniqueName)
            {
                return buildings[i];
            }
        }

        return null;
    }

    private void Begin(Transform target, float speedCoef)
    {
        cameras ??= World.Default.Filter.With<CameraComponent>().Build();
        Entity? cameraEntity = cameras.FirstOrDefault();
        if (cameraEntity is null)
        {
            Log.Warning("CameraFocus on '" + SceneObject.Name + "': no camera entity to take", this);
            GiveBack();
            return;
        }

        ref CameraComponent cam = ref cameraEntity.GetComponent<CameraComponent>();
        Transform? camera = cam.transform;
        if (!camera)
        {
            GiveBack();
            return;
        }

        cam.isTaken = true;
        taken = cameraEntity;
        IsFocusing = true;
        joystick ??= SceneManager.FindComponent<Joystick>(true);
        if (joystick)
        {
            joystick.Hide();
        }

        float rate = speed * speedCoef;
        Vector3 goal = new(target.Position.X, camera.Position.Y, target.Position.Z - 5f);
        float duration = rate > 0f ? Vector3.Distance(camera.Position, target.Position) / rate : 0f;
        Tweens.Kill(camera);
        camera.TweenMove(goal, duration);
        if (!target.SceneObject.GetComponent<FocusMarker>())
        {
            target.SceneObject.AddComponent<FocusMarker>();
        }

        end ??= End;
        Tweens.DelayedCall(duration + delay, end, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>After a pan and its pause: the next waiting focus, or the camera and the joystick back.</summary>
    private void End()
    {
        while (waiting.Count > 0)
        {
            (Transform target, float coef) = waiting.Dequeue();
            if (target)
            {
                IsFocusing = false;
                Begin(target, coef);
                return;
            }
        }

        GiveBack();
    }

    private void GiveBack()
    {
        IsFocusing = false;
        if (taken is not null && !taken.IsDisposed() && taken.Has<CameraComponent>())
        {
            taken.GetComponent<CameraComponent>().isTaken = false;
        }

        taken = null;
        if (joystick)
        {
            joystick.Show();
        }
    }
}
