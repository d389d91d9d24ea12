/*
 * Keeps the registered surfaces, agents and obstacles in static lists and drives them from Step,
 * one callback on the engine loop. Step calls Prepare first, so agents move over current cells,
 * then simulates each agent, lets Separate shift the simulated positions and finally commits them.
 * FindSurface and Sample only read the surface list; they bake nothing, so a caller that needs
 * fresh cells runs Prepare before them. The path buffer and the separation arrays are shared
 * scratch memory, so path searches and steps must not overlap in time. Reset empties the lists
 * when the loop resets.
 */
using System.Numerics;

namespace Wildmarket.Engine.Navigation;

/// <summary>
/// The surfaces, obstacles and agents of the running game. Each frame, after the update systems, it bakes
/// surfaces that need it, re-carves obstacles that changed, moves every enabled agent and then pushes
/// overlapping agents lightly apart.
/// </summary>
internal static class NavWorld
{
    /// <summary>
    /// Must stay a power of two, because Bucket masks with this value minus one.
    /// </summary>
    private const int SeparationBuckets = 4096;
    /// <summary>
    /// Each agent of a pair moves by half the overlap times this share, so one pass asks for half
    /// the overlap to be closed.
    /// </summary>
    private const float SeparationShare = 0.5f;

    private static readonly List<NavSurface> Surfaces = new();
    private static readonly List<NavAgent> Agents = new();
    private static readonly List<NavObstacle> Obstacles = new();
    /// <summary>
    /// First agent index in each bucket, -1 when empty; bucketNext chains the rest.
    /// </summary>
    private static readonly int[] BucketHeads = new int[SeparationBuckets];
    /// <summary>
    /// Indexed by agent like agentCellX and agentCellZ, so the three arrays must grow together.
    /// </summary>
    private static int[] bucketNext = new int[64];
    private static int[] agentCellX = new int[64];
    private static int[] agentCellZ = new int[64];

    /// <summary>
    /// Runs once, on the first use of a static member, so the hooks are added a single time.
    /// </summary>
    static NavWorld()
    {
        EngineLoop.Add(FramePhase.AfterUpdate, Step, order: 100);
        EngineLoop.Resetting += Reset;
    }

    /// <summary>Shared cell-path buffer of the path searches, sized to the largest surface.</summary>
    internal static int[] PathBuffer { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// The empty body is enough: calling it makes the static constructor run and hook up the loop.
    /// </summary>
    internal static void Ensure()
    {
    }

    internal static void AddSurface(NavSurface s)
    {
        if (!Surfaces.Contains(s))
        {
            Surfaces.Add(s);
        }
    }

    internal static void RemoveSurface(NavSurface s)
    {
        Surfaces.Remove(s);
        for (int i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].Forget(s);
        }

        for (int i = 0; i < Agents.Count; i++)
        {
            Agents[i].SurfaceRemoved(s);
        }
    }

    internal static void AddObstacle(NavObstacle o) => SlotList.Add(Obstacles, o);

    internal static void RemoveObstacle(NavObstacle o) => SlotList.Remove(Obstacles, o);

    internal static void AddAgent(NavAgent a) => SlotList.Add(Agents, a);

    internal static void RemoveAgent(NavAgent a) => SlotList.Remove(Agents, a);

    internal static void EnsurePathBuffer(int cells)
    {
        // Grows only, and does not copy old contents, so a search must fetch PathBuffer after this
        // call rather than hold an earlier array.
        if (PathBuffer.Length < cells)
        {
            PathBuffer = new int[cells];
        }
    }

    internal static void SurfaceBaked(NavSurface s)
    {
        // The surface stays listed and agents are not told, unlike in RemoveSurface; only the
        // obstacles drop what they hold for it.
        for (int i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].Forget(s);
        }
    }

    /// <summary>Bakes waiting surfaces and re-carves changed obstacles, so queries see the current cells.</summary>
    internal static void Prepare()
    {
        // Baking precedes carving, so Recarve is handed surfaces whose waiting bakes are done.
        for (int i = 0; i < Surfaces.Count; i++)
        {
            if (Surfaces[i].NeedsBake)
            {
                Surfaces[i].Bake();
            }
        }

        for (int i = 0; i < Obstacles.Count; i++)
        {
            if (Obstacles[i].Changed())
            {
                Obstacles[i].Recarve(Surfaces);
            }
        }
    }

    /// <summary>The surface whose area holds the point, nearest in height.</summary>
    internal static NavSurface? FindSurface(Vector3 p)
    {
        NavSurface? best = null;
        // With surfaces at heights 0 and 4 and a point at height 3, the gaps are 3 and 1, so the
        // second wins. Equal gaps keep the surface added first, and null means that no area holds
        // the point.
        float bestDy = float.PositiveInfinity;
        for (int i = 0; i < Surfaces.Count; i++)
        {
            NavSurface s = Surfaces[i];
            int cell = s.CellOf(p);
            if (cell < 0)
            {
                continue;
            }

            float dy = MathF.Abs(s.HeightAt(cell) - p.Y);
            if (dy < bestDy)
            {
                bestDy = dy;
                best = s;
            }
        }

        return best;
    }

    /// <summary>The nearest walkable point over all surfaces within the distance.</summary>
    internal static bool Sample(Vector3 p, float maxDistance, out Vector3 hit, out NavSurface? surface)
    {
        // On failure the caller gets its own point back and a null surface.
        hit = p;
        surface = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Surfaces.Count; i++)
        {
            if (Surfaces[i].Nearest(p, maxDistance, out Vector3 h, out float d) && d < best)
            {
                best = d;
                hit = h;
                surface = Surfaces[i];
            }
        }

        return surface is not null;
    }

    private static void Step(float dt)
    {
        if (Agents.Count == 0 && Obstacles.Count == 0 && Surfaces.Count == 0)
        {
            return;
        }

        Prepare();
        for (int i = 0; i < Agents.Count; i++)
        {
            Agents[i].Simulate(dt);
        }

        // Needs the simulated positions of all agents, and must finish before Commit uses them.
        Separate();
        for (int i = 0; i < Agents.Count; i++)
        {
            Agents[i].Commit(dt);
        }
    }

    /// <summary>Pushes agents that overlap apart, each by a share of the overlap, never into blocked cells.</summary>
    private static void Separate()
    {
        int n = Agents.Count;
        if (n < 2)
        {
            return;
        }

        // Old contents can go, since the entries in use are rewritten below. Going from 64 to 65
        // agents allocates 128, which keeps reallocations rare.
        if (bucketNext.Length < n)
        {
            int size = Math.Max(n, bucketNext.Length * 2);
            bucketNext = new int[size];
            agentCellX = new int[size];
            agentCellZ = new int[size];
        }

        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            maxRadius = MathF.Max(maxRadius, Agents[i].Radius);
        }

        // Without a positive radius nothing can overlap, and the cell size below would be zero and
        // break the division.
        if (maxRadius <= 0f)
        {
            return;
        }

        // A cell as wide as the largest possible reach means overlapping agents are at most one
        // cell apart on each axis, so the 3 by 3 search below is enough.
        float cell = 2f * maxRadius, inverse = 1f / cell;
        Array.Fill(BucketHeads, -1);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Agents[i].SimulatedPosition;
            // Floor rather than a plain cast, which would round -0.3 to 0 and merge the cells on
            // both sides of zero.
            int cx = (int)MathF.Floor(p.X * inverse), cz = (int)MathF.Floor(p.Z * inverse);
            agentCellX[i] = cx;
            agentCellZ[i] = cz;
            int b = Bucket(cx, cz);
            bucketNext[i] = BucketHeads[b];
            BucketHeads[b] = i;
        }

        for (int i = 0; i < n; i++)
        {
            NavAgent a = Agents[i];
            int cx = agentCellX[i], cz = agentCellZ[i];
            for (int ox = -1; ox <= 1; ox++)
            {
                for (int oz = -1; oz <= 1; oz++)
                {
                    int x = cx + ox, z = cz + oz;
                    for (int j = BucketHeads[Bucket(x, z)]; j >= 0; j = bucketNext[j])
                    {
                        // Taking only j above i handles a pair once. The cell check drops agents
                        // of other cells that hash to the same bucket, which would otherwise be
                        // visited twice if two neighbouring cells share one.
                        if (j <= i || agentCellX[j] != x || agentCellZ[j] != z)
                        {
                            continue;
                        }

                        NavAgent b = Agents[j];
                        // Read again for each pair, because an earlier Nudge may have moved either
                        // agent.
                        Vector3 pa = a.SimulatedPosition, pb = b.SimulatedPosition;
                        float reach = a.Radius + b.Radius;
                        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                        float d2 = (dx * dx) + (dz * dz);
                        // Agents more than 1 unit apart in height are left alone, even when they
                        // overlap seen from above.
                        if (d2 >= reach * reach || MathF.Abs(pb.Y - pa.Y) > 1f)
                        {
                            continue;
                        }

                        float d = MathF.Sqrt(d2);
                        // Agents at nearly the same spot give no usable direction, so the parity
                        // of the index picks X or Z.
                        Vector3 normal = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : (i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
                        // Radii of 0.5 each at distance 0.6 overlap by 0.4, so each agent is
                        // nudged by 0.1.
                        float push = (reach - d) * 0.5f * SeparationShare;
                        a.Nudge(-normal * push);
                        b.Nudge(normal * push);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The mask yields 0 to 4095 even for negative cells or a wrapped product; cell (1, 0) lands in
    /// bucket 1117.
    /// </summary>
    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (SeparationBuckets - 1);

    private static void Reset()
    {
        // Indices are cleared while the lists can still be walked; otherwise the objects would
        // keep slots of emptied lists.
        for (int i = 0; i < Agents.Count; i++)
        {
            Agents[i].WorldIndex = -1;
        }

        for (int i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].WorldIndex = -1;
        }

        Agents.Clear();
        Obstacles.Clear();
        Surfaces.Clear();
    }
}
