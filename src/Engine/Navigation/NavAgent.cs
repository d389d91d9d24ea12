using System.Numerics;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Navigation;

/// <summary>
/// A character that walks the navigation surface. <see cref="SetDestination"/> asks for a path, computed at
/// the agent's next step (each frame after the update systems); until then <see cref="PathPending"/> is true.
/// The agent follows its path at <see cref="Speed"/>, turning toward where it moves at
/// <see cref="AngularSpeed"/>. Setting <see cref="Velocity"/> moves the agent by that velocity for the frame
/// instead, sliding along blocked cells. An agent never walks into a blocked cell and its height follows the
/// surface. Moving the transform directly is picked up at the next step (snapped onto the surface).
/// </summary>
public sealed class NavAgent : Behaviour, IBodyDriver, ISlotted
{
    [Serialize]
    private float speed = 3.5f;

    [Serialize]
    private float angularSpeed = 120f;

    [Serialize]
    private float acceleration = 8f;

    [Serialize]
    private float stoppingDistance;

    [Serialize]
    private float radius = 0.5f;

    [Serialize]
    private bool autoBraking = true;

    [Serialize]
    private bool updatePosition = true;

    [Serialize]
    private bool updateRotation = true;

    internal int WorldIndex = -1;

    int ISlotted.Slot { get => WorldIndex; set => WorldIndex = value; }

    private NavSurface? surface;
    private Vector3 position;
    private Vector3 velocity;
    private bool velocityOverride;
    private Vector3 destination;
    private bool pending;
    private bool hasPath;
    private bool isStopped;
    private Vector3[] corners = new Vector3[16];
    private int cornerCount;
    private int cornerIndex;
    private int planOpenVersion;
    private int planBlockVersion;
    private int writtenVersion = int.MinValue;
    private bool warned;

    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0f, value); }

    public float Acceleration { get => acceleration; set => acceleration = MathF.Max(0f, value); }

    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0f, value); }

    /// <summary>Radius used to keep agents apart.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0f, value); }

    /// <summary>Slow down before the end of the path instead of stopping at full speed.</summary>
    public bool AutoBraking { get => autoBraking; set => autoBraking = value; }

    /// <summary>When false the agent simulates its position (<see cref="NextPosition"/>) but leaves the transform alone.</summary>
    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }

    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    /// <summary>A stopped agent keeps its path but brakes to a standstill.</summary>
    public bool IsStopped { get => isStopped; set => isStopped = value; }

    public bool HasPath => hasPath;

    public bool PathPending => pending;

    /// <summary>True when the last path ends short of the destination (unreachable or too far to search).</summary>
    public bool IsPathPartial { get; private set; }

    /// <summary>The requested destination, moved onto the surface.</summary>
    public Vector3 Destination => destination;

    /// <summary>The agent's simulated position.</summary>
    public Vector3 NextPosition => position;

    /// <summary>True while the agent stands on a baked surface.</summary>
    public bool IsOnSurface => surface is not null;

    /// <summary>
    /// Ground distance left along the path; 0 without a path. While a path is pending it is the straight
    /// distance to the destination.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pending)
            {
                return Flat(destination - position).Length();
            }

            if (!hasPath)
            {
                return 0f;
            }

            float sum = 0f;
            Vector3 prev = position;
            for (int i = cornerIndex; i < cornerCount; i++)
            {
                sum += Flat(corners[i] - prev).Length();
                prev = corners[i];
            }

            return sum;
        }
    }

    /// <summary>How the agent moved in its last step; setting it moves the agent by it in the coming step.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = Flat(value);
            velocityOverride = true;
        }
    }

    internal Vector3 SimulatedPosition => position;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="source"/>, over all surfaces.</summary>
    public static bool SamplePosition(Vector3 source, out Vector3 hit, float maxDistance)
    {
        NavWorld.Ensure();
        NavWorld.Prepare();
        return NavWorld.Sample(source, maxDistance, out hit, out _);
    }

    /// <summary>Asks for a path to the point (moved onto the surface); false when the agent is off every surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            WarnOnce("SetDestination ignored: the agent is disabled or its object inactive.");
            return false;
        }

        NavWorld.Prepare();
        PickUpTransform();
        surface ??= NavWorld.FindSurface(position);
        if (surface is null || !surface.Nearest(target, float.PositiveInfinity, out Vector3 onSurface, out _))
        {
            WarnOnce("SetDestination failed: the agent is not on a navigation surface.");
            return false;
        }

        destination = onSurface;
        pending = true;
        return true;
    }

    /// <summary>Drops the path (and a pending request); the agent brakes to a standstill.</summary>
    public void ResetPath()
    {
        pending = false;
        hasPath = false;
        IsPathPartial = false;
        cornerCount = 0;
        cornerIndex = 0;
    }

    /// <summary>Moves the agent to the point at once, onto the nearest walkable cell centre when the point is off the surface.</summary>
    public bool Warp(Vector3 target)
    {
        NavWorld.Ensure();
        NavWorld.Prepare();
        if (!NavWorld.Sample(target, float.PositiveInfinity, out Vector3 hit, out NavSurface? s))
        {
            Log.Warning("Warp failed: no navigation surface near " + target + ".", this);
            return false;
        }

        surface = s;
        position = hit;
        velocity = Vector3.Zero;
        velocityOverride = false;
        ResetPath();
        if (IsAttached)
        {
            Transform.Position = hit;
            writtenVersion = Transform.Version;
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        NavWorld.AddAgent(this);
        writtenVersion = int.MinValue;
        position = Transform.Position;
        surface = null;
        GetComponent<Rigidbody>()?.CountDrivers();
    }

    protected internal override void OnDisable()
    {
        NavWorld.RemoveAgent(this);
        ResetPath();
        velocity = Vector3.Zero;
        velocityOverride = false;
        GetComponent<Rigidbody>()?.CountDrivers();
    }

    internal void SurfaceRemoved(NavSurface s)
    {
        if (ReferenceEquals(surface, s))
        {
            surface = null;
            ResetPath();
        }
    }

    internal void Simulate(float dt)
    {
        PickUpTransform();
        if (surface is null || !surface.IsBaked)
        {
            surface = NavWorld.FindSurface(position);
            if (surface is not null)
            {
                Snap();
            }
        }

        if (pending)
        {
            Plan();
        }
        else if (hasPath && surface is not null)
        {
            if (surface.OpenVersion != planOpenVersion)
            {
                Replan();
            }
            else if (surface.BlockVersion != planBlockVersion)
            {
                if (PathBlocked())
                {
                    Replan();
                }
                else
                {
                    planBlockVersion = surface.BlockVersion;
                }
            }
        }

        if (dt <= 0f)
        {
            velocityOverride = false;
            return;
        }

        Vector3 start = position;
        if (velocityOverride)
        {
            velocityOverride = false;
            position = Move(position, velocity * dt);
        }
        else if (hasPath && !isStopped && cornerIndex < cornerCount)
        {
            FollowPath(dt);
        }
        else
        {
            Vector3 v = MathX.MoveTowards(velocity, Vector3.Zero, acceleration * dt);
            position = Move(position, v * dt);
        }

        velocity = Flat(position - start) / dt;
    }

    internal void Nudge(Vector3 delta) => position = Move(position, delta);

    internal void Commit(float dt)
    {
        Transform t = Transform;
        if (updatePosition && t.Position != position)
        {
            t.Position = position;
        }

        if (updateRotation && velocity.LengthSquared() > 1e-6f && dt > 0f)
        {
            Quaternion look = MathX.LookRotation(velocity, Vector3.UnitY);
            Quaternion now = t.Rotation;
            if (MathX.Angle(now, look) > 0.01f)
            {
                t.Rotation = MathX.RotateTowards(now, look, angularSpeed * dt);
            }
        }

        writtenVersion = t.Version;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void FollowPath(float dt)
    {
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(stoppingDistance, 1e-4f))
        {
            velocity = Vector3.Zero;
            return;
        }

        float current = Flat(velocity).Length();
        float target = speed;
        if (autoBraking && acceleration > 0f)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)) + (acceleration * dt));
        }

        float mag = acceleration > 0f ? MathX.MoveTowards(current, target, acceleration * dt) : target;
        mag = MathF.Min(mag, target);
        float step = MathF.Min(mag * dt, remaining - stoppingDistance);
        while (step > 1e-6f && cornerIndex < cornerCount)
        {
            Vector3 corner = corners[cornerIndex];
            Vector3 to = Flat(corner - position);
            float d = to.Length();
            if (d <= step)
            {
                Vector3 moved = Move(position, to);
                step -= d;
                if (Flat(moved - position).Length() < d - 1e-3f)
                {
                    // Blocked on the way (a cell was carved under the path): wait for the re-plan.
                    position = moved;
                    return;
                }

                position = moved;
                cornerIndex++;
                continue;
            }

            position = Move(position, to * (step / d));
            step = 0f;
        }

        if (cornerIndex >= cornerCount && cornerCount > 0)
        {
            // Stand on the end; the last corner keeps RemainingDistance at 0.
            cornerIndex = cornerCount - 1;
            position = new Vector3(corners[cornerIndex].X, position.Y, corners[cornerIndex].Z);
        }
    }

    /// <summary>Moves by <paramref name="delta"/> in small steps, sliding along blocked cells; off every surface it moves freely.</summary>
    private Vector3 Move(Vector3 from, Vector3 delta)
    {
        NavSurface? s = surface;
        if (s is null || !s.IsBaked)
        {
            return from + Flat(delta);
        }

        float len = Flat(delta).Length();
        if (len < 1e-7f)
        {
            return from;
        }

        int steps = Math.Max(1, (int)MathF.Ceiling(len / (s.CellSize * 0.5f)));
        Vector3 part = Flat(delta) / steps;
        Vector3 p = from;
        int here = s.CellOf(p);
        bool free = here < 0 || !s.IsWalkable(here);
        for (int i = 0; i < steps; i++)
        {
            Vector3 next = p + part;
            if (Accept(s, next, free))
            {
                p = next;
            }
            else if (part.X != 0f && Accept(s, new Vector3(next.X, p.Y, p.Z), free))
            {
                p = new Vector3(next.X, p.Y, p.Z);
            }
            else if (part.Z != 0f && Accept(s, new Vector3(p.X, p.Y, next.Z), free))
            {
                p = new Vector3(p.X, p.Y, next.Z);
            }
            else
            {
                break;
            }

            if (free)
            {
                int c = s.CellOf(p);
                free = c < 0 || !s.IsWalkable(c);
            }
        }

        int cell = s.CellOf(p);
        if (cell >= 0)
        {
            p.Y = s.HeightAt(cell);
        }

        return p;
    }

    /// <summary>A point is fine over a walkable cell; an agent stuck in blocked cells may move anywhere on the surface to get out.</summary>
    private static bool Accept(NavSurface s, Vector3 p, bool free)
    {
        int c = s.CellOf(p);
        return c >= 0 && (free || s.IsWalkable(c));
    }

    private void PickUpTransform()
    {
        if (!IsAttached || Transform.Version == writtenVersion)
        {
            return;
        }

        position = Transform.Position;
        writtenVersion = Transform.Version;
        NavSurface? s = NavWorld.FindSurface(position);
        if (s is not null)
        {
            surface = s;
        }

        if (surface is not null)
        {
            Snap();
        }
    }

    /// <summary>Puts the simulated position on the surface: its height, and the nearest walkable cell when off it.</summary>
    private void Snap()
    {
        if (surface is null)
        {
            return;
        }

        int cell = surface.CellOf(position);
        if (cell >= 0 && surface.IsWalkable(cell))
        {
            position.Y = surface.HeightAt(cell);
        }
        else if (surface.Nearest(position, float.PositiveInfinity, out Vector3 hit, out _))
        {
            position = hit;
        }
    }

    private void Replan()
    {
        pending = true;
        Plan();
    }

    private void Plan()
    {
        pending = false;
        hasPath = false;
        IsPathPartial = false;
        cornerCount = 0;
        cornerIndex = 0;
        NavSurface? s = surface;
        if (s is null)
        {
            return;
        }

        int start = WalkableCell(s, position);
        int goal = WalkableCell(s, destination);
        if (start < 0 || goal < 0)
        {
            return;
        }

        int[] path = NavWorld.PathBuffer;
        int count = s.FindPath(start, goal, path, out bool partial);
        int anchor = 0;
        for (int i = 2; i < count; i++)
        {
            if (!s.LineOfSight(path[anchor], path[i]))
            {
                AddCorner(s.CellCenter(path[i - 1]));
                anchor = i - 1;
            }
        }

        AddCorner(partial ? s.CellCenter(path[count - 1]) : destination);
        IsPathPartial = partial;
        hasPath = true;
        planOpenVersion = s.OpenVersion;
        planBlockVersion = s.BlockVersion;
    }

    private static int WalkableCell(NavSurface s, Vector3 p)
    {
        int c = s.CellOf(p);
        if (c >= 0 && s.IsWalkable(c))
        {
            return c;
        }

        return s.Nearest(p, float.PositiveInfinity, out Vector3 hit, out _) ? s.CellOf(hit) : -1;
    }

    private void AddCorner(Vector3 p)
    {
        if (cornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }

        corners[cornerCount++] = p;
    }

    /// <summary>Whether a cell on the rest of the path was blocked since it was planned.</summary>
    private bool PathBlocked()
    {
        NavSurface s = surface!;
        int from = s.CellOf(position);
        if (from < 0 || !s.IsWalkable(from))
        {
            return true;
        }

        for (int i = cornerIndex; i < cornerCount; i++)
        {
            int to = s.CellOf(corners[i]);
            if (to < 0 || !s.LineOfSight(from, to))
            {
                return true;
            }

            from = to;
        }

        return false;
    }

    private void WarnOnce(string message)
    {
        if (!warned)
        {
            warned = true;
            Log.Warning(message, this);
        }
    }
}
