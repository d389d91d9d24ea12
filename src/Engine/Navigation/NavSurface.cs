using System.Numerics;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Navigation;

/// <summary>
/// A walkable area baked into a grid of cells. The area is the box <see cref="size"/> around the object's
/// position plus <see cref="center"/> (world axes; the object's rotation is ignored); its walking height is
/// the object's y plus center.y. With <see cref="groundLayers"/> 0 every cell of the area is ground; with a
/// mask, a cell is ground only where a downward ray finds a collider of those layers, at that height.
/// A cell is blocked where a solid collider on <see cref="obstacleLayers"/> reaches an agent standing there,
/// the agent being a capsule of <see cref="agentRadius"/> from <see cref="stepHeight"/> up to
/// <see cref="agentHeight"/>. Colliders of agents, of dynamic bodies and of objects with a
/// <see cref="NavObstacle"/> are not baked; obstacles carve the grid while they are enabled instead.
/// The grid is baked on the first navigation step after the surface is enabled and again on <see cref="Bake"/>.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public const int MaxCells = 4 * 1024 * 1024;

    public Vector3 center;
    public Vector3 size = new(20f, 4f, 20f);
    public float cellSize = 0.5f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float stepHeight = 0.3f;
    public int obstacleLayers = Physics.Physics.AllLayers;
    public int groundLayers;

    /// <summary>Most cells one path search may expand; past it the path leads as near as it got.</summary>
    public int maxSearchNodes = 20000;

    internal byte[] Blocked = Array.Empty<byte>();
    internal ushort[] Carved = Array.Empty<ushort>();
    internal float[]? Heights;
    internal int OpenVersion;
    internal int BlockVersion;
    internal bool NeedsBake = true;

    private GridPathFinder? finder;
    private Vector3 origin;
    private float cell = 0.5f;
    private float inverseCell = 2f;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public bool IsBaked { get; private set; }

    /// <summary>Bumped whenever cells change (bake, carve, uncarve).</summary>
    public int Version { get; private set; }

    public float CellSize => cell;

    /// <summary>The walkable area (after the bake), from the walking height up to the agent height.</summary>
    public Bounds Area => new(origin, origin + new Vector3(Width * cell, agentHeight, Depth * cell));

    internal float BaseHeight => origin.Y;

    /// <summary>Rebuilds the grid from the scene's colliders now; carving obstacles re-apply on the next navigation step.</summary>
    public void Bake()
    {
        if (!IsAttached)
        {
            return;
        }

        NeedsBake = false;
        IsBaked = true;
        cell = cellSize > 0.01f ? cellSize : 0.5f;
        if (!(cellSize > 0.01f))
        {
            Log.Warning("NavSurface cell size " + cellSize + " is too small; using 0.5.", this);
        }

        inverseCell = 1f / cell;
        Vector3 c = Transform.Position + center;
        var extent = new Vector3(MathF.Abs(size.X), 0f, MathF.Abs(size.Z));
        int w = Math.Max(1, (int)MathF.Ceiling(extent.X / cell));
        int d = Math.Max(1, (int)MathF.Ceiling(extent.Z / cell));
        if ((long)w * d > MaxCells)
        {
            Log.Warning("NavSurface of " + w + " x " + d + " cells is too large; clamping to " + MaxCells + " cells.", this);
            int side = (int)MathF.Sqrt(MaxCells);
            w = Math.Min(w, side);
            d = Math.Min(d, side);
        }

        Width = w;
        Depth = d;
        origin = new Vector3(c.X - (w * cell * 0.5f), c.Y, c.Z - (d * cell * 0.5f));
        int n = w * d;
        if (Blocked.Length != n)
        {
            Blocked = new byte[n];
            Carved = new ushort[n];
        }
        else
        {
            Array.Clear(Blocked);
            Array.Clear(Carved);
        }

        PhysicsWorld.Ensure();
        PhysicsWorld.SyncAll();
        BakeGround(n);
        BakeObstacles();
        (finder ??= new GridPathFinder(this)).Resize(n);
        NavWorld.EnsurePathBuffer(n);
        NavWorld.SurfaceBaked(this);
        OpenVersion++;
        BlockVersion++;
        Version++;
    }

    /// <summary>True when the point lies over a walkable cell of this surface.</summary>
    public bool IsWalkable(Vector3 worldPoint)
    {
        NavWorld.Prepare();
        int i = CellOf(worldPoint);
        return i >= 0 && IsWalkable(i);
    }

    protected internal override void OnEnable()
    {
        NeedsBake = true;
        NavWorld.AddSurface(this);
    }

    protected internal override void OnDisable() => NavWorld.RemoveSurface(this);

    internal bool IsWalkable(int index) => Blocked[index] == 0 && Carved[index] == 0;

    internal bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkable((z * Width) + x);

    internal bool ContainsXZ(Vector3 p) =>
        IsBaked && p.X >= origin.X && p.Z >= origin.Z && p.X < origin.X + (Width * cell) && p.Z < origin.Z + (Depth * cell);

    internal int CellOf(Vector3 p)
    {
        if (!ContainsXZ(p))
        {
            return -1;
        }

        int x = Math.Min((int)((p.X - origin.X) * inverseCell), Width - 1);
        int z = Math.Min((int)((p.Z - origin.Z) * inverseCell), Depth - 1);
        return (z * Width) + x;
    }

    internal int CellX(float x) => Math.Clamp((int)MathF.Floor((x - origin.X) * inverseCell), 0, Width - 1);

    internal int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - origin.Z) * inverseCell), 0, Depth - 1);

    internal float HeightAt(int index) => Heights is null || index < 0 ? origin.Y : Heights[index];

    internal Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(origin.X + ((x + 0.5f) * cell), HeightAt(index), origin.Z + ((z + 0.5f) * cell));
    }

    internal int FindPath(int start, int goal, int[] path, out bool partial) =>
        finder!.Find(start, goal, Math.Max(16, maxSearchNodes), path, out partial);

    /// <summary>Whether the straight line between two cell centres crosses only walkable cells (no corner cutting).</summary>
    internal bool LineOfSight(int a, int b)
    {
        if (!IsWalkable(a) || !IsWalkable(b))
        {
            return false;
        }

        int x = a % Width, z = a / Width;
        int x1 = b % Width, z1 = b / Width;
        int adx = Math.Abs(x1 - x), adz = Math.Abs(z1 - z);
        int sx = Math.Sign(x1 - x), sz = Math.Sign(z1 - z);
        int ix = 0, iz = 0;
        while (ix < adx || iz < adz)
        {
            long decision = ((1L + (2L * ix)) * adz) - ((1L + (2L * iz)) * adx);
            if (decision == 0)
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    return false;
                }

                x += sx;
                z += sz;
                ix++;
                iz++;
            }
            else if (decision < 0)
            {
                x += sx;
                ix++;
            }
            else
            {
                z += sz;
                iz++;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest walkable point: the point itself (at the walking height) over a walkable cell, else the nearest walkable cell centre.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, out Vector3 hit, out float distance)
    {
        hit = p;
        distance = float.PositiveInfinity;
        if (!IsBaked)
        {
            return false;
        }

        int own = CellOf(p);
        if (own >= 0 && IsWalkable(own))
        {
            hit = new Vector3(p.X, HeightAt(own), p.Z);
            distance = MathF.Abs(hit.Y - p.Y);
            return distance <= maxDistance;
        }

        int cx = CellX(p.X), cz = CellZ(p.Z);
        int limit = Math.Max(Width, Depth);
        if (float.IsFinite(maxDistance))
        {
            limit = Math.Min(limit, (int)MathF.Ceiling(maxDistance * inverseCell) + 2);
        }

        float best = float.PositiveInfinity;
        for (int d = 0; d <= limit; d++)
        {
            if ((d - 1) * cell > best)
            {
                break;
            }

            for (int x = cx - d; x <= cx + d; x++)
            {
                bool edgeColumn = x == cx - d || x == cx + d;
                for (int z = cz - d; z <= cz + d; z += edgeColumn || d == 0 ? 1 : 2 * d)
                {
                    if (!IsWalkable(x, z))
                    {
                        continue;
                    }

                    Vector3 centre = CellCenter((z * Width) + x);
                    float dist = Vector3.Distance(centre, p);
                    if (dist < best)
                    {
                        best = dist;
                        hit = centre;
                    }
                }
            }
        }

        distance = best;
        return best <= maxDistance;
    }

    /// <summary>Whether a shape reaches an agent standing on the cell.</summary>
    internal bool Blocks(in WorldShape shape, int index)
    {
        Vector3 c = CellCenter(index);
        if (shape.Bounds.Max.Y <= c.Y + stepHeight || shape.Bounds.Min.Y >= c.Y + agentHeight)
        {
            return false;
        }

        float r = MathF.Max(agentRadius, 0f);
        float bottom = c.Y + stepHeight + r, top = c.Y + agentHeight - r;
        if (bottom > top)
        {
            bottom = top = (bottom + top) * 0.5f;
        }

        var a = new Vector3(c.X, bottom, c.Z);
        var b = new Vector3(c.X, top, c.Z);
        if (shape.Kind == ShapeKind.Box)
        {
            return Geometry.SegmentBoxDistanceSquared(a, b, shape, out _) <= r * r;
        }

        Geometry.ClosestSegmentSegment(a, b, shape.P0, shape.P1, out Vector3 p, out Vector3 q);
        float reach = r + shape.Radius;
        return (p - q).LengthSquared() <= reach * reach;
    }

    /// <summary>The cell range a shape can block (its bounds widened by the agent radius), clipped to the grid.</summary>
    internal bool Footprint(in WorldShape shape, out int x0, out int z0, out int x1, out int z1)
    {
        Bounds bounds = shape.Bounds;
        float r = MathF.Max(agentRadius, 0f);
        x0 = (int)MathF.Floor((bounds.Min.X - r - origin.X) * inverseCell);
        z0 = (int)MathF.Floor((bounds.Min.Z - r - origin.Z) * inverseCell);
        x1 = (int)MathF.Floor((bounds.Max.X + r - origin.X) * inverseCell);
        z1 = (int)MathF.Floor((bounds.Max.Z + r - origin.Z) * inverseCell);
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1);
        z1 = Math.Min(z1, Depth - 1);
        float low = origin.Y - (MathF.Abs(size.Y) * 0.5f), high = origin.Y + (MathF.Abs(size.Y) * 0.5f) + agentHeight;
        return x0 <= x1 && z0 <= z1 && bounds.Max.Y > low + stepHeight && bounds.Min.Y < high;
    }

    internal void CellsChanged(bool opened, bool closed)
    {
        if (opened)
        {
            OpenVersion++;
        }

        if (closed)
        {
            BlockVersion++;
        }

        if (opened || closed)
        {
            Version++;
        }
    }

    private void BakeGround(int n)
    {
        if (groundLayers == 0)
        {
            Heights = null;
            return;
        }

        if (Heights is null || Heights.Length != n)
        {
            Heights = new float[n];
        }

        float half = MathF.Abs(size.Y) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            int x = i % Width, z = i / Width;
            var from = new Vector3(origin.X + ((x + 0.5f) * cell), origin.Y + half, origin.Z + ((z + 0.5f) * cell));
            if (Physics.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 2f * half, groundLayers, QueryTriggerInteraction.Ignore))
            {
                Heights[i] = hit.Point.Y;
            }
            else
            {
                Heights[i] = origin.Y;
                Blocked[i] = 1;
            }
        }
    }

    private void BakeObstacles()
    {
        List<Collider> all = PhysicsWorld.All;
        for (int k = 0; k < all.Count; k++)
        {
            Collider c = all[k];
            if (c.isTrigger || !IsObstacleSource(c))
            {
                continue;
            }

            if (!Footprint(c.Shape, out int x0, out int z0, out int x1, out int z1))
            {
                continue;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = (z * Width) + x;
                    if (Blocked[i] == 0 && Blocks(c.Shape, i))
                    {
                        Blocked[i] = 1;
                    }
                }
            }
        }
    }

    private bool IsObstacleSource(Collider c)
    {
        int bit = 1 << (c.SceneObject.Layer & 31);
        if ((obstacleLayers & bit) == 0 || (groundLayers & bit) != 0)
        {
            return false;
        }

        SceneObject so = c.SceneObject;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            Component comp = so.GetComponentAt(i);
            if (comp is NavAgent || comp is NavObstacle || (comp is Rigidbody body && !body.isKinematic))
            {
                return false;
            }
        }

        return true;
    }
}
