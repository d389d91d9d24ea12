/*
 * Answers ray, sphere-cast and sphere-overlap queries against the colliders in PhysicsWorld, and
 * holds the gravity its step reads. Casts go through Prepare, which normalises the direction and
 * re-hashes moved colliders; overlaps do their own check and sync. Rays then walk the grid in
 * March and try each collider in Test, while sphere casts and overlaps filter the candidates of
 * one box query. The static buffers are reused, so queries must not run on several threads at
 * once.
 */
using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Physics;

/// <summary>
/// Physics settings and queries. Queries see every enabled collider of an active object where its transform
/// is now (moved colliders are re-hashed on the next query or physics step). A ray or cast that starts
/// inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit but bit 2: casts skip layer 2 unless given another mask, whereas the overlap
    /// queries default to AllLayers.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    internal const float DefaultCellSize = 2f;

    private static readonly List<RaycastHit> HitBuffer = new();
    /// <summary>
    /// Serves the overlap queries as result list and March as per-cell list, which works because
    /// Overlap does not call March.
    /// </summary>
    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static float cellSize = DefaultCellSize;

    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Edge of a spatial-hash cell in world units (about the size of a typical small collider).</summary>
    public static float CellSize
    {
        get => cellSize;
        set
        {
            // The negated comparison rejects NaN along with values up to 0.01; an unchanged value
            // returns early because Rebuild re-inserts every collider.
            if (!(value > 0.01f) || value == cellSize)
            {
                return;
            }

            cellSize = value;
            PhysicsWorld.Rebuild(value);
        }
    }

    /// <summary>Re-hashes colliders whose transforms moved (queries do it themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncAll();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance))
        {
            return false;
        }

        return March(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), ref hit, null);
    }

    /// <summary>Every collider along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return HitBuffer.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // The hits are already sorted, so a short array gets the nearest ones: 5 hits and 3 slots
        // give the first 3. Slots past the returned count keep their old contents.
        int n = Math.Min(results.Length, HitBuffer.Count);
        for (int i = 0; i < n; i++)
        {
            results[i] = HitBuffer[i];
        }

        return n;
    }

    /// <summary>Sweeps a sphere along the ray; the hit point is where the sphere first touches a collider.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance))
        {
            return false;
        }

        radius = MathF.Max(radius, 0f);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        // An infinite maxDistance would make the query box infinite, so the sweep is cut where it
        // leaves the occupied grid, widened by the radius because the sphere can touch a collider
        // while its centre is outside.
        float end = ClampToWorld(origin, direction, maxDistance, radius);
        Vector3 to = origin + (direction * end);
        var r = new Vector3(radius);
        List<Collider> near = PhysicsWorld.Query(Vector3.Min(origin, to) - r, Vector3.Max(origin, to) + r);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < near.Count; i++)
        {
            Collider c = near[i];
            // Since best starts at maxDistance, this comparison enforces both the range and the
            // nearest hit; on equal distances the later candidate wins.
            if (!Passes(c, layerMask, triggers) || !Geometry.Ray(c.Shape, origin, direction, radius, out float t, out Vector3 n) || t > best)
            {
                continue;
            }

            Vector3 centre = origin + (direction * t);
            best = t;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = t, Normal = n, Point = c.Shape.ClosestPoint(centre) };
        }

        return found;
    }

    /// <summary>Colliders touching the sphere (allocates the array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ColliderBuffer.Clear();
        Overlap(center, radius, layerMask, queryTriggerInteraction, ColliderBuffer, int.MaxValue);
        Collider[] result = ColliderBuffer.ToArray();
        ColliderBuffer.Clear();
        return result;
    }

    /// <summary>Colliders touching the sphere, written into <paramref name="results"/>; returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ColliderBuffer.Clear();
        // The array length ends the search early, so a short array receives the first matches in
        // candidate order, not the nearest.
        Overlap(center, radius, layerMask, queryTriggerInteraction, ColliderBuffer, results.Length);
        int n = ColliderBuffer.Count;
        for (int i = 0; i < n; i++)
        {
            results[i] = ColliderBuffer[i];
        }

        ColliderBuffer.Clear();
        return n;
    }

    /// <summary>
    /// Sets the cellSize field directly, since the property would rebuild the hash;
    /// PhysicsWorld.Reset calls this and then clears the hash to the same default size.
    /// </summary>
    internal static void ResetSettings()
    {
        Gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
        cellSize = DefaultCellSize;
    }

    /// <summary>
    /// Returns false for a direction that is NaN or too short to normalise, and for a negative or
    /// NaN maxDistance; zero and infinity are accepted. Scaling turns (0, 0, 4) into (0, 0, 1), so
    /// each t computed later is a distance in world units.
    /// </summary>
    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        PhysicsWorld.Ensure();
        float len = direction.Length();
        if (len < 1e-8f || float.IsNaN(len) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= len;
        PhysicsWorld.SyncAll();
        return true;
    }

    private static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Layer n is bit n of the mask: layer 2 gives 4, which DefaultRaycastLayers lacks. The &amp;
    /// 31 keeps the shift in range, so 33 would count as layer 1.
    /// </summary>
    private static bool Passes(Collider c, int layerMask, bool triggers) =>
        (triggers || !c.isTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Appends until the list holds max entries, so callers clear it first. A negative or NaN
    /// radius adds nothing; a radius of 0 probes a single point.
    /// </summary>
    private static void Overlap(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, List<Collider> into, int max)
    {
        PhysicsWorld.Ensure();
        if (!(radius >= 0f))
        {
            return;
        }

        PhysicsWorld.SyncAll();
        bool triggers = HitsTriggers(q);
        WorldShape probe = WorldShape.Rounded(center, center, radius);
        List<Collider> near = PhysicsWorld.Query(probe.Bounds.Min, probe.Bounds.Max);
        for (int i = 0; i < near.Count && into.Count < max; i++)
        {
            Collider c = near[i];
            if (Passes(c, layerMask, triggers) && Geometry.Overlap(probe, c.Shape))
            {
                into.Add(c);
            }
        }
    }

    /// <summary>
    /// The buffer is cleared before Prepare can fail, so a rejected ray yields no hits rather than
    /// those of the previous call. Sorting is needed because March adds oversized colliders first.
    /// </summary>
    private static void CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        HitBuffer.Clear();
        if (!Prepare(ref direction, maxDistance))
        {
            return;
        }

        RaycastHit unused = default;
        March(origin, direction, maxDistance, layerMask, HitsTriggers(q), ref unused, HitBuffer);
        HitBuffer.Sort(ByDistance);
    }

    /// <summary>Farthest distance along the ray that can still meet a hashed collider.</summary>
    private static float ClampToWorld(Vector3 origin, Vector3 dir, float maxDistance, float inflate)
    {
        SpatialHash h = PhysicsWorld.Hash;
        // Minimum above maximum means no cell is occupied, so there is no edge to clamp to.
        if (h.MinCellX > h.MaxCellX)
        {
            return float.IsFinite(maxDistance) ? maxDistance : 0f;
        }

        float cs = h.CellSize;
        float exit = maxDistance;
        // A cell index gives its low edge, hence the + 1 for the far side: at cell size 2, a
        // highest cell of 3 ends at 8.
        float minX = (h.MinCellX * cs) - inflate, maxX = ((h.MaxCellX + 1) * cs) + inflate;
        float minZ = (h.MinCellZ * cs) - inflate, maxZ = ((h.MaxCellZ + 1) * cs) + inflate;
        exit = MathF.Min(exit, SlabExit(origin.X, dir.X, minX, maxX));
        exit = MathF.Min(exit, SlabExit(origin.Z, dir.Z, minZ, maxZ));
        // A negative exit means the ray points away from the grid. An infinite one means an
        // unlimited ray without X or Z movement; it stays in one column, so March needs only its
        // first cell.
        return float.IsFinite(exit) ? MathF.Max(exit, 0f) : 0f;
    }

    /// <summary>
    /// Distance at which a ray leaves the slab between two planes, the larger of the two crossings.
    /// From 1 with d = 0.5 and a slab of 0 to 8 they are -2 and 14, giving 14. A parallel ray never
    /// leaves, hence infinity.
    /// </summary>
    private static float SlabExit(float o, float d, float min, float max)
    {
        if (MathF.Abs(d) < 1e-8f)
        {
            return float.PositiveInfinity;
        }

        return MathF.Max((min - o) / d, (max - o) / d);
    }

    /// <summary>Walks the grid cells under the ray (2D DDA); with <paramref name="all"/> collects every hit, else the nearest.</summary>
    private static bool March(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool triggers, ref RaycastHit hit, List<RaycastHit>? all)
    {
        float best = maxDistance;
        bool found = false;
        SpatialHash h = PhysicsWorld.Hash;
        // Tested before the empty-grid return, so these can be hit when no cell is occupied; in
        // nearest mode a hit here also lowers best and shortens the walk.
        List<Collider> oversized = h.Oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            Test(oversized[i], origin, dir, layerMask, triggers, ref best, ref found, ref hit, all, maxDistance);
        }

        if (h.MinCellX > h.MaxCellX)
        {
            return found;
        }

        float end = ClampToWorld(origin, dir, maxDistance, 0f);
        float cs = h.CellSize;
        int cx = h.Cell(origin.X), cz = h.Cell(origin.Z);
        int stepX = dir.X > 0f ? 1 : -1, stepZ = dir.Z > 0f ? 1 : -1;
        // Distance to the first cell edge on X: at cell size 2, origin 3 and direction 0.5, the
        // cell is 1, its far edge 4 and the result 2. A direction near zero gives infinity, so
        // that axis is not stepped.
        float tMaxX = MathF.Abs(dir.X) < 1e-8f ? float.PositiveInfinity : (((cx + (stepX > 0 ? 1 : 0)) * cs) - origin.X) / dir.X;
        float tMaxZ = MathF.Abs(dir.Z) < 1e-8f ? float.PositiveInfinity : (((cz + (stepZ > 0 ? 1 : 0)) * cs) - origin.Z) / dir.Z;
        float tDeltaX = MathF.Abs(dir.X) < 1e-8f ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float tDeltaZ = MathF.Abs(dir.Z) < 1e-8f ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        // One stamp serves the whole walk. Test has no duplicate check, so a collider returned for
        // two cells would be listed twice when collecting all hits.
        int stamp = h.NewStamp();
        List<Collider> cell = ColliderBuffer;
        int guard = (h.MaxCellX - h.MinCellX) + (h.MaxCellZ - h.MinCellZ) + (int)MathF.Min(end / cs, 1e6f) + 4;
        for (int n = 0; n < guard; n++)
        {
            // A ray may start outside the occupied cells and enter them later, so outside cells
            // are passed over without ending the walk.
            if (cx >= h.MinCellX && cx <= h.MaxCellX && cz >= h.MinCellZ && cz <= h.MaxCellZ)
            {
                cell.Clear();
                h.CollectCell(cx, cz, stamp, cell);
                for (int i = 0; i < cell.Count; i++)
                {
                    Test(cell[i], origin, dir, layerMask, triggers, ref best, ref found, ref hit, all, maxDistance);
                }
            }

            float tNext = MathF.Min(tMaxX, tMaxZ);
            // A collider first met in a later cell is at least tNext away. With best at 3 and the
            // next edge at 5 the walk can stop; with best at 6 it goes on, as the next cell may
            // hold a hit between 5 and 6.
            if (tNext > end || (all is null && tNext > best))
            {
                break;
            }

            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }

        cell.Clear();
        return found;
    }

    /// <summary>
    /// When collecting, the limit stays maxDistance and best is left alone; otherwise best shrinks
    /// with each accepted hit, and an equal distance replaces the earlier one.
    /// </summary>
    private static void Test(Collider c, Vector3 origin, Vector3 dir, int layerMask, bool triggers, ref float best, ref bool found, ref RaycastHit hit, List<RaycastHit>? all, float maxDistance)
    {
        if (!Passes(c, layerMask, triggers) || !Geometry.Ray(c.Shape, origin, dir, 0f, out float t, out Vector3 n))
        {
            return;
        }

        if (all is not null)
        {
            if (t <= maxDistance)
            {
                all.Add(new RaycastHit { Collider = c, Distance = t, Normal = n, Point = origin + (dir * t) });
                found = true;
            }

            return;
        }

        if (t <= best)
        {
            best = t;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = t, Normal = n, Point = origin + (dir * t) };
        }
    }
}
