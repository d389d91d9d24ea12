using System.Numerics;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Navigation;

/// <summary>
/// A walkable area baked into a grid of cells. The area is the box <see cref="size"/> around the object's
/// position plus <see cref="center"/> (world axes; the object's rotation is ignored); its walking height is
/// the object's y plus center.y. With <see cref="groundLayers"/> 0 every cell of the area is ground; with a
/// mask (<see cref="groundLayers"/> and the layers named in <see cref="groundLayerNames"/>), a cell is ground only
/// where a downward ray finds a solid collider of those layers, at that height; the grid then keeps cells only in
/// the tiles of 16 x 16 cells that such colliders cover, so a large, sparse map costs what its ground covers.
/// A cell is blocked where a solid collider on <see cref="obstacleLayers"/> reaches an agent standing there,
/// the agent being a capsule of <see cref="agentRadius"/> from <see cref="stepHeight"/> up to
/// <see cref="agentHeight"/>. Colliders of agents, of dynamic bodies and of objects with a
/// <see cref="NavObstacle"/> are not baked; obstacles carve the grid while they are enabled instead.
/// The grid is baked on the first navigation step after the surface is enabled and again on <see cref="Bake"/>.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public const int MaxCells = 4 * 1024 * 1024;

    private const int TileShift = 4;
    private const int TileMask = (1 << TileShift) - 1;
    private const int TileCellShift = 2 * TileShift;

    public Vector3 center;
    public Vector3 size = new(20f, 4f, 20f);
    public float cellSize = 0.5f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float stepHeight = 0.3f;
    public int obstacleLayers = Physics.Physics.AllLayers;
    public int groundLayers;

    /// <summary>Names of more ground layers (content names a layer; its index is given at run time).</summary>
    public string[] groundLayerNames = Array.Empty<string>();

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
    private int tilesX;
    private int[] tileSlots = Array.Empty<int>();
    private int[] slotTileX = Array.Empty<int>();
    private int[] slotTileZ = Array.Empty<int>();

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public bool IsBaked { get; private set; }

    /// <summary>Bumped whenever cells change (bake, carve, uncarve).</summary>
    public int Version { get; private set; }

    public float CellSize => cell;

    /// <summary>Cells the baked grid keeps in memory: whole tiles over ground (all of the area without ground layers).</summary>
    public int CellCount => Blocked.Length;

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
        PhysicsWorld.Ensure();
        PhysicsWorld.SyncAll();
        int ground = GroundMask(out bool fromColliders);
        int n = PlaceTiles(fromColliders, ground) << TileCellShift;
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

        BakeGround(n, fromColliders, ground);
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

    internal bool IsWalkable(int x, int z)
    {
        int i = CellIndex(x, z);
        return i >= 0 && IsWalkable(i);
    }

    /// <summary>The index of the cell at grid column x, row z; -1 outside the grid or where no ground tile was kept.</summary>
    internal int CellIndex(int x, int z)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
        {
            return -1;
        }

        int slot = tileSlots[((z >> TileShift) * tilesX) + (x >> TileShift)];
        return slot < 0 ? -1 : (slot << TileCellShift) | ((z & TileMask) << TileShift) | (x & TileMask);
    }

    internal int CellX(int index) => (slotTileX[index >> TileCellShift] << TileShift) | (index & TileMask);

    internal int CellZ(int index) => (slotTileZ[index >> TileCellShift] << TileShift) | ((index >> TileShift) & TileMask);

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
        return CellIndex(x, z);
    }

    internal int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - origin.X) * inverseCell), 0, Width - 1);

    internal int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - origin.Z) * inverseCell), 0, Depth - 1);

    internal float HeightAt(int index) => Heights is null || index < 0 ? origin.Y : Heights[index];

    internal Vector3 CellCenter(int index)
    {
        int x = CellX(index), z = CellZ(index);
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

        int x = CellX(a), z = CellZ(a);
        int x1 = CellX(b), z1 = CellZ(b);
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

        int cx = ColumnOf(p.X), cz = RowOf(p.Z);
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

                    Vector3 centre = CellCenter(CellIndex(x, z));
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

    /// <summary>The ground layers; <paramref name="fromColliders"/> is false only when none is asked for (all cells are ground).</summary>
    private int GroundMask(out bool fromColliders)
    {
        int mask = groundLayers;
        fromColliders = mask != 0;
        string[]? names = groundLayerNames;
        for (int i = 0; names is not null && i < names.Length; i++)
        {
            if (string.IsNullOrEmpty(names[i]))
            {
                continue;
            }

            fromColliders = true;
            int layer = Layers.IndexOf(names[i]);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
            else
            {
                // No object uses that layer yet, so it adds no ground.
                Log.Info("NavSurface ground layer '" + names[i] + "' is not in use.", this);
            }
        }

        return mask;
    }

    private bool IsGround(Collider c, int mask) => !c.isTrigger && (mask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>Keeps the tiles under ground colliders (every tile without a ground mask); returns how many.</summary>
    private int PlaceTiles(bool fromColliders, int ground)
    {
        tilesX = (Width + TileMask) >> TileShift;
        int tilesZ = (Depth + TileMask) >> TileShift;
        int tiles = tilesX * tilesZ;
        if (tileSlots.Length != tiles)
        {
            tileSlots = new int[tiles];
        }

        Array.Fill(tileSlots, fromColliders ? -1 : 0);
        if (fromColliders)
        {
            List<Collider> all = PhysicsWorld.All;
            for (int k = 0; k < all.Count; k++)
            {
                if (IsGround(all[k], ground) && GroundCells(all[k].Shape, out int x0, out int z0, out int x1, out int z1))
                {
                    for (int tz = z0 >> TileShift; tz <= z1 >> TileShift; tz++)
                    {
                        for (int tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
                        {
                            tileSlots[(tz * tilesX) + tx] = 0;
                        }
                    }
                }
            }
        }

        int slots = 0;
        for (int t = 0; t < tiles; t++)
        {
            if (tileSlots[t] == 0)
            {
                tileSlots[t] = ++slots;
            }
        }

        if (slotTileX.Length != slots)
        {
            slotTileX = new int[slots];
            slotTileZ = new int[slots];
        }

        for (int t = 0; t < tiles; t++)
        {
            if (tileSlots[t] > 0)
            {
                int slot = --tileSlots[t];
                slotTileX[slot] = t % tilesX;
                slotTileZ[slot] = t / tilesX;
            }
        }

        return slots;
    }

    /// <summary>The cells whose centres a ground shape can lie under, within the surface's height range.</summary>
    private bool GroundCells(in WorldShape shape, out int x0, out int z0, out int x1, out int z1)
    {
        Bounds b = shape.Bounds;
        float half = MathF.Abs(size.Y) * 0.5f;
        x0 = Math.Max((int)MathF.Floor(((b.Min.X - origin.X) * inverseCell) - 0.5f), 0);
        z0 = Math.Max((int)MathF.Floor(((b.Min.Z - origin.Z) * inverseCell) - 0.5f), 0);
        x1 = Math.Min((int)MathF.Floor(((b.Max.X - origin.X) * inverseCell) + 0.5f), Width - 1);
        z1 = Math.Min((int)MathF.Floor(((b.Max.Z - origin.Z) * inverseCell) + 0.5f), Depth - 1);
        return x0 <= x1 && z0 <= z1 && b.Max.Y >= origin.Y - half && b.Min.Y <= origin.Y + half;
    }

    /// <summary>Every kept cell is ground; or, with a ground mask, the cells under ground colliders, at the top one's height.</summary>
    private void BakeGround(int n, bool fromColliders, int ground)
    {
        if (!fromColliders)
        {
            Heights = null;
            return;
        }

        if (Heights is null || Heights.Length != n)
        {
            Heights = new float[n];
        }

        Array.Fill(Heights, origin.Y);
        Array.Fill(Blocked, (byte)1);
        float half = MathF.Abs(size.Y) * 0.5f, top = origin.Y + half;
        List<Collider> all = PhysicsWorld.All;
        for (int k = 0; k < all.Count; k++)
        {
            Collider c = all[k];
            if (!IsGround(c, ground) || !GroundCells(c.Shape, out int x0, out int z0, out int x1, out int z1))
            {
                continue;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = CellIndex(x, z);
                    var from = new Vector3(origin.X + ((x + 0.5f) * cell), top, origin.Z + ((z + 0.5f) * cell));
                    if (i < 0 || !Geometry.Ray(c.Shape, from, -Vector3.UnitY, 0f, out float t, out _) || t > 2f * half)
                    {
                        continue;
                    }

                    float y = top - t;
                    if (Blocked[i] != 0 || y > Heights[i])
                    {
                        Heights[i] = y;
                        Blocked[i] = 0;
                    }
                }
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
                    int i = CellIndex(x, z);
                    if (i >= 0 && Blocked[i] == 0 && Blocks(c.Shape, i))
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
