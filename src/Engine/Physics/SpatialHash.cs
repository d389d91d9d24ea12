/*
 * Finds colliders near a place by filing each under the grid cells its bounds cover. Insert takes
 * one slot per cell from a pool of parallel arrays and links it into two lists: the doubly linked
 * chain of its bucket, and the list of slots the collider owns, which starts at FirstEntry and
 * lets Remove unlink them without a search. Query and CollectCell walk the bucket chains and use
 * stamps to add a collider once. Distant cells can share a bucket, so results are candidates, not
 * confirmed overlaps.
 */
using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z), hashed into a fixed bucket table. Each collider sits in every
/// cell its bounds cover; very large colliders (ground plates) are kept in a separate list that every query
/// sees.
/// </summary>
internal sealed class SpatialHash
{
    private const int BucketBits = 14;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int MaxCellsPerCollider = 256;

    private readonly int[] heads = new int[1 << BucketBits];
    private Collider?[] owner = new Collider?[1024];
    private int[] next = new int[1024];
    private int[] prev = new int[1024];
    private int[] bucket = new int[1024];
    private int[] ownedNext = new int[1024];
    private int used;
    /// <summary>
    /// Freed slots form a stack threaded through next; -1 ends it, as it ends the bucket chains.
    /// </summary>
    private int freeHead = -1;
    /// <summary>
    /// Clear leaves this running, so marks left on colliders by earlier queries do not match a
    /// later stamp.
    /// </summary>
    private int stamp;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        Array.Fill(heads, -1);
    }

    public float CellSize { get; private set; }

    public List<Collider> Oversized { get; } = new();

    /// <summary>Smallest and largest cell ever filled (queries clamp long rays to it).</summary>
    public int MinCellX { get; private set; } = int.MaxValue;

    public int MinCellZ { get; private set; } = int.MaxValue;

    public int MaxCellX { get; private set; } = int.MinValue;

    public int MaxCellZ { get; private set; } = int.MinValue;

    /// <summary>
    /// Floor rather than a plain cast keeps cells equally wide around zero: with cell size 2, -0.5
    /// falls in cell -1 and 0.5 in cell 0.
    /// </summary>
    public int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// The mask keeps the index in 0..16383 even for negative cells; cell (0, 1) gives 159 and cell
    /// (1, 0) gives 13405.
    /// </summary>
    public static int Hash(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & BucketMask;

    public int Head(int cx, int cz) => heads[Hash(cx, cz)];

    public int Next(int entry) => next[entry];

    public Collider OwnerOf(int entry) => owner[entry]!;

    /// <summary>A fresh stamp for de-duplicating colliders that sit in several cells.</summary>
    public int NewStamp() => ++stamp;

    /// <summary>
    /// A collider already in the grid must be removed first: FirstEntry is overwritten here, and
    /// its old slots could no longer be found.
    /// </summary>
    public void Insert(Collider c)
    {
        Bounds b = c.Shape.Bounds;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        long count = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        // The product is taken in long because cell spans can exceed int; a count of zero or less
        // comes from inverted bounds or a product that wrapped.
        if (count > MaxCellsPerCollider || count <= 0)
        {
            c.Oversized = true;
            Oversized.Add(c);
            return;
        }

        c.Oversized = false;
        MinCellX = Math.Min(MinCellX, x0);
        MinCellZ = Math.Min(MinCellZ, z0);
        MaxCellX = Math.Max(MaxCellX, x1);
        MaxCellZ = Math.Max(MaxCellZ, z1);
        int first = -1;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int e = Allocate();
                int h = Hash(x, z);
                owner[e] = c;
                bucket[e] = h;
                prev[e] = -1;
                next[e] = heads[h];
                if (heads[h] >= 0)
                {
                    prev[heads[h]] = e;
                }

                heads[h] = e;
                ownedNext[e] = first;
                first = e;
            }
        }

        c.FirstEntry = first;
    }

    /// <summary>
    /// Relies on the Oversized flag and FirstEntry as Insert left them. The filled-cell limits do
    /// not shrink, so they may stay wider than the remaining contents.
    /// </summary>
    public void Remove(Collider c)
    {
        if (c.Oversized)
        {
            Oversized.Remove(c);
            c.Oversized = false;
            return;
        }

        int e = c.FirstEntry;
        while (e >= 0)
        {
            int following = ownedNext[e];
            // Both links are read before next[e] is reused for the free list; a chain walk must
            // not continue from a removed slot.
            int p = prev[e], n = next[e];
            if (p >= 0)
            {
                next[p] = n;
            }
            else
            {
                heads[bucket[e]] = n;
            }

            if (n >= 0)
            {
                prev[n] = p;
            }

            owner[e] = null;
            next[e] = freeHead;
            freeHead = e;
            e = following;
        }

        c.FirstEntry = -1;
    }

    /// <summary>Adds each collider whose cells meet the box to <paramref name="results"/> once (oversized ones too).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results, List<Collider> all)
    {
        int s = NewStamp();
        for (int i = 0; i < Oversized.Count; i++)
        {
            Collider c = Oversized[i];
            c.QueryStamp = s;
            results.Add(c);
        }

        // While nothing has been filled the limits are inverted, so x0 exceeds x1 and only
        // oversized colliders are returned.
        int x0 = Math.Max(Cell(min.X), MinCellX), x1 = Math.Min(Cell(max.X), MaxCellX);
        int z0 = Math.Max(Cell(min.Z), MinCellZ), z1 = Math.Min(Cell(max.Z), MaxCellZ);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        long count = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        if (count > 4096)
        {
            // A huge query: walking every collider is cheaper than walking the cells.
            for (int i = 0; i < all.Count; i++)
            {
                // Oversized colliders already carry this stamp and are not added twice. No bounds
                // are tested on this path, so colliders far from the box are added too.
                Collider c = all[i];
                if (c.QueryStamp != s)
                {
                    c.QueryStamp = s;
                    results.Add(c);
                }
            }

            return;
        }

        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                CollectCell(x, z, s, results);
            }
        }
    }

    /// <summary>Adds the colliders of one cell not yet stamped with <paramref name="s"/>.</summary>
    public void CollectCell(int x, int z, int s, List<Collider> results)
    {
        for (int e = heads[Hash(x, z)]; e >= 0; e = next[e])
        {
            Collider c = owner[e]!;
            if (c.QueryStamp != s)
            {
                c.QueryStamp = s;
                results.Add(c);
            }
        }
    }

    public void Clear(float cellSize)
    {
        CellSize = cellSize;
        Array.Fill(heads, -1);
        Array.Clear(owner);
        used = 0;
        freeHead = -1;
        Oversized.Clear();
        MinCellX = MinCellZ = int.MaxValue;
        MaxCellX = MaxCellZ = int.MinValue;
    }

    /// <summary>
    /// Reuses the last freed slot before taking a new one. The slot holds stale links, which Insert
    /// overwrites.
    /// </summary>
    private int Allocate()
    {
        if (freeHead >= 0)
        {
            int e = freeHead;
            freeHead = next[e];
            return e;
        }

        if (used == owner.Length)
        {
            // The five arrays share one index and must grow together, for example from 1024 to
            // 2048.
            int size = owner.Length * 2;
            Array.Resize(ref owner, size);
            Array.Resize(ref next, size);
            Array.Resize(ref prev, size);
            Array.Resize(ref bucket, size);
            Array.Resize(ref ownedNext, size);
        }

        return used++;
    }
}
