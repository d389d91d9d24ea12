/*
 * Finds a cheapest 8-way route between two cells of a NavSurface. Resize must have sized the
 * arrays to cover the surface's cell indexes before Find runs. Find pops the open cell with the
 * lowest f from a binary heap, closes it and passes its open neighbours to Relax, which records
 * cost and parent and then pushes the cell or moves it up. At the end the parent chain is traced
 * back into the caller's array. Searches share the arrays and the heap, so an instance can run
 * only one at a time.
 */
namespace Wildmarket.Engine.Navigation;

/// <summary>
/// A* over a surface's cells (8 neighbours, no corner cutting). Its arrays are sized to the grid once and
/// reused: generation stamps stand in for clearing the open and closed sets, so a search allocates nothing.
/// </summary>
internal sealed class GridPathFinder
{
    /// <summary>
    /// Cost of a diagonal step, the square root of 2; a straight step costs 1.
    /// </summary>
    private const float Diagonal = 1.41421356f;

    private readonly NavSurface surface;
    /// <summary>
    /// Cost from the start to each cell. Like f and parent, an entry is valid only where seen holds
    /// the current generation.
    /// </summary>
    private float[] g = Array.Empty<float>();
    /// <summary>
    /// g plus the estimated cost to the goal; the heap is ordered by it.
    /// </summary>
    private float[] f = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    /// <summary>
    /// Where each open cell sits in heap, so Relax can move it without a search. Every move in the
    /// heap must update it.
    /// </summary>
    private int[] heapPos = Array.Empty<int>();
    private int heapCount;
    private int generation;

    public GridPathFinder(NavSurface surface) => this.surface = surface;

    /// <summary>
    /// The same size keeps arrays and stamps. A new size starts from zeroed stamps and generation
    /// 0; Find raises that to 1 first, so no fresh cell looks visited.
    /// </summary>
    public void Resize(int cells)
    {
        if (g.Length == cells)
        {
            return;
        }

        g = new float[cells];
        f = new float[cells];
        parent = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        heap = new int[cells];
        heapPos = new int[cells];
        generation = 0;
    }

    /// <summary>
    /// Finds cells from start to goal into <paramref name="path"/> (start first). When the goal cannot be
    /// reached within <paramref name="budget"/> expanded nodes, the path leads to the explored cell nearest it.
    /// </summary>
    public int Find(int start, int goal, int budget, int[] path, out bool partial)
    {
        partial = false;
        // A new number makes all older stamps stale at once. Before the counter can overflow, the
        // stamps are cleared and counting restarts at 1, since leftover stamps could otherwise
        // match a reused number.
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }

        int gen = generation;
        int gx = surface.CellX(goal), gz = surface.CellZ(goal);
        heapCount = 0;
        g[start] = 0f;
        f[start] = Heuristic(surface.CellX(start), surface.CellZ(start), gx, gz);
        // The -1 ends the trace back through the parents.
        parent[start] = -1;
        seen[start] = gen;
        Push(start);
        // The start is the first fallback, so a search that gets no nearer returns the start cell
        // alone.
        int best = start;
        float bestH = f[start];
        int expanded = 0;
        bool reached = false;
        while (heapCount > 0)
        {
            int node = Pop();
            // Tested when popped, not when first seen, because only then is the cost to the goal
            // final. If start equals goal, the path is that one cell and not partial.
            if (node == goal)
            {
                reached = true;
                break;
            }

            closed[node] = gen;
            int x = surface.CellX(node), z = surface.CellZ(node);
            // Recovers the estimate from f without computing it again.
            float h = f[node] - g[node];
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }

            // The node that exceeds the budget can still become best but opens no neighbours. With
            // budget 0 and a different goal, only the start is looked at.
            if (++expanded > budget)
            {
                break;
            }

            int l = Open(x - 1, z), r = Open(x + 1, z), dn = Open(x, z - 1), up = Open(x, z + 1);
            if (l >= 0)
            {
                Relax(node, l, 1f, gx, gz, gen);
            }

            if (r >= 0)
            {
                Relax(node, r, 1f, gx, gz, gen);
            }

            if (dn >= 0)
            {
                Relax(node, dn, 1f, gx, gz, gen);
            }

            if (up >= 0)
            {
                Relax(node, up, 1f, gx, gz, gen);
            }

            // Diagonals only past two open sides: no corner cutting.
            if (l >= 0 && dn >= 0 && Open(x - 1, z - 1) is int ld and >= 0)
            {
                Relax(node, ld, Diagonal, gx, gz, gen);
            }

            if (r >= 0 && dn >= 0 && Open(x + 1, z - 1) is int rd and >= 0)
            {
                Relax(node, rd, Diagonal, gx, gz, gen);
            }

            if (l >= 0 && up >= 0 && Open(x - 1, z + 1) is int lu and >= 0)
            {
                Relax(node, lu, Diagonal, gx, gz, gen);
            }

            if (r >= 0 && up >= 0 && Open(x + 1, z + 1) is int ru and >= 0)
            {
                Relax(node, ru, Diagonal, gx, gz, gen);
            }
        }

        int end = goal;
        if (!reached)
        {
            partial = true;
            end = best;
        }

        int count = 0;
        // The first pass counts the cells so that the second can fill the array from the back and
        // leave the start at index 0. The path array needs room for them all.
        for (int n = end; n >= 0; n = parent[n])
        {
            count++;
        }

        int i = count;
        for (int n = end; n >= 0; n = parent[n])
        {
            path[--i] = n;
        }

        return count;
    }

    /// <summary>The walkable cell at a column and row, or -1.</summary>
    private int Open(int x, int z)
    {
        int i = surface.CellIndex(x, z);
        return i >= 0 && surface.IsWalkable(i) ? i : -1;
    }

    /// <summary>
    /// Cost on an empty grid: diagonal steps cover the shorter side, straight steps the rest. For
    /// offsets 3 and 5 it is 5 + 0.414 * 3, about 6.24. It does not overestimate, apart from float
    /// rounding, which the early stop at the goal relies on.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        return mx + ((Diagonal - 1f) * mn);
    }

    private void Relax(int from, int to, float cost, int gx, int gz, int gen)
    {
        if (closed[to] == gen)
        {
            return;
        }

        float ng = g[from] + cost;
        if (seen[to] == gen)
        {
            // A tie keeps the earlier parent.
            if (ng >= g[to])
            {
                return;
            }

            // Must be read before g is overwritten, or the estimate would be wrong.
            float h = f[to] - g[to];
            g[to] = ng;
            f[to] = ng + h;
            parent[to] = from;
            // The key has only become smaller, so the cell can only move towards the root.
            SiftUp(heapPos[to]);
            return;
        }

        // First visit in this search: leftovers from older searches are overwritten before Push,
        // which compares by f.
        seen[to] = gen;
        g[to] = ng;
        f[to] = ng + Heuristic(surface.CellX(to), surface.CellZ(to), gx, gz);
        parent[to] = from;
        Push(to);
    }

    /// <summary>
    /// Needs f[node] set. Relax pushes a cell only on its first visit, so the heap cannot outgrow
    /// the number of cells.
    /// </summary>
    private void Push(int node)
    {
        heap[heapCount] = node;
        heapPos[node] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    /// <summary>
    /// The heap must not be empty. The last entry moves to the root and sinks to its place; when
    /// the popped entry was the only one, nothing is left to move.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    /// <summary>
    /// Moves larger parents down and writes the node once, at its final place. The parent of slot 5
    /// is slot 2.
    /// </summary>
    private void SiftUp(int i)
    {
        int node = heap[i];
        float key = f[node];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (f[heap[p]] <= key)
            {
                break;
            }

            heap[i] = heap[p];
            heapPos[heap[i]] = i;
            i = p;
        }

        heap[i] = node;
        heapPos[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = heap[i];
        float key = f[node];
        while (true)
        {
            int l = (2 * i) + 1;
            if (l >= heapCount)
            {
                break;
            }

            int r = l + 1;
            // Takes the smaller child, the left one on a tie. The last parent may have no right
            // child, hence the bounds test first.
            int c = r < heapCount && f[heap[r]] < f[heap[l]] ? r : l;
            if (f[heap[c]] >= key)
            {
                break;
            }

            heap[i] = heap[c];
            heapPos[heap[i]] = i;
            i = c;
        }

        heap[i] = node;
        heapPos[node] = i;
    }
}
