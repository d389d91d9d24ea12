using System.Collections;

namespace Wildmarket.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. Only the callbacks a type overrides are
/// scheduled (checked once per type).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledAndActive;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int EventSlot = -1;
    internal int StartSlot = -1;
    internal List<Routine>? Routines;

    internal readonly Callbacks Overrides;

    /// <summary>Its object lists it among the behaviours that hear activation changes.</summary>
    internal bool Listening;

    // Callbacks that follow activation: a type with none of them only needs waking once.
    private const Callbacks ActivationCallbacks = Callbacks.OnEnable | Callbacks.OnDisable | Callbacks.Start | Callbacks.Update |
        Callbacks.LateUpdate | Callbacks.FixedUpdate | Callbacks.ApplicationEvents;

    protected Behaviour()
    {
        Overrides = CallbackTable.For(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            UI.UiChanges.Version++;
            if (IsAttached && Awoken)
            {
                Refresh();
            }
        }
    }

    /// <summary>Engine-style alias of <see cref="Enabled"/>.</summary>
    public bool enabled_ { get => Enabled; set => Enabled = value; }

    // A behaviour that no longer hears activation changes (see Settled) reads its object instead of its flag.
    public bool IsActiveAndEnabled => Listening ? EnabledAndActive : Wanted();

    /// <summary>
    /// Awake, with no activation callbacks and no routines: activation changes of its object skip it (there
    /// is nothing to call or schedule), and whether it is active and enabled is read from its object.
    /// </summary>
    internal bool Settled => Awoken && (Overrides & ActivationCallbacks) == 0 && (Routines is null || Routines.Count == 0);

    /// <summary>Starts a routine that resumes each frame (see Routine for what it may yield).</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (!IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Routine not started: its object is inactive.", this);
            r.Stop();
            return r;
        }

        if (!Listening)
        {
            // Its routines stop when the object goes inactive: it hears activation changes again.
            EnabledAndActive = Wanted();
            SceneObject.Listen(this);
        }

        (Routines ??= new List<Routine>()).Add(r);
        Scheduler.Routines.Add(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }

        for (int i = 0; i < Routines.Count; i++)
        {
            Routines[i].Stop();
        }

        Routines.Clear();
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Physics: another collider entered a trigger this object touches (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>Physics: once per physics step while the two colliders touch.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    internal override void Awaken()
    {
        if (Awoken)
        {
            return;
        }

        Awoken = true;
        if ((Overrides & Callbacks.Awake) != 0)
        {
            Invoke(static b => b.Awake(), this);
        }

        if (!IsDestroyed)
        {
            Refresh();
        }
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (!active)
        {
            StopAllRoutines();
        }

        if (!Awoken)
        {
            if (active)
            {
                Awaken();
            }

            return;
        }

        Refresh();
    }

    /// <summary>Brings the enabled-and-active state in line with the flags, calling OnEnable or OnDisable.</summary>
    internal void Refresh()
    {
        bool want = Wanted();
        if (want == EnabledAndActive)
        {
            return;
        }

        EnabledAndActive = want;
        if (want)
        {
            Scheduler.Register(this);
            if ((Overrides & Callbacks.OnEnable) != 0)
            {
                Invoke(static b => b.OnEnable(), this);
            }
        }
        else
        {
            Scheduler.Unregister(this);
            if ((Overrides & Callbacks.OnDisable) != 0)
            {
                Invoke(static b => b.OnDisable(), this);
            }
        }
    }

    private bool Wanted() => enabled && !IsDestroyed && IsAttached && SceneObject.ActiveInHierarchy && SceneObject.IsLive;

    internal override void Teardown()
    {
        StopAllRoutines();
        if (EnabledAndActive)
        {
            EnabledAndActive = false;
            Scheduler.Unregister(this);
            if ((Overrides & Callbacks.OnDisable) != 0)
            {
                Invoke(static b => b.OnDisable(), this);
            }
        }

        if (Awoken && (Overrides & Callbacks.OnDestroy) != 0)
        {
            Invoke(static b => b.OnDestroy(), this);
        }
    }

    internal static void Invoke(Action<Behaviour> call, Behaviour target)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, target);
        }
    }
}
