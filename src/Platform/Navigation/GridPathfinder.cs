namespace CinderRails.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with jump-point pruning: eight directions, straight steps cost 1,
/// diagonal ones √2, and a diagonal step needs both side cells open (no corner cutting). Jump points
/// skip the long runs of cells an ordinary A* would push through its heap one by one; the paths are
/// as short as plain A* finds on the same grid. Scratch arrays are shared by every surface and reused,
/// so a search allocates nothing once they have grown to the largest grid.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NodeHeap heap = new();
    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int search;

    private byte[] open = Array.Empty<byte>();
    private int stride;
    private int goal;
    private int goalX;
    private int goalY;

    /// <summary>Cells taken off the heap by the last search, for benchmarks and tests.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds the jump points from <paramref name="start"/> to <paramref name="target"/>, both open cells of
    /// one connected region, start first. False (and nothing added) when no path exists.
    /// </summary>
    public bool FindPath(NavGrid grid, int start, int target, List<int> jumpPoints)
    {
        Prepare(grid);
        open = grid.OpenCells;
        stride = grid.Stride;
        goal = target;
        goalX = target % stride;
        goalY = target / stride;
        LastExpanded = 0;

        heap.Clear();
        Mark(start, 0f, -1);
        heap.Push(start, Heuristic(start));
        while (heap.Count > 0)
        {
            int node = heap.Pop();
            if (closed[node] == search)
            {
                continue;
            }
            closed[node] = search;
            LastExpanded++;
            if (node == goal)
            {
                Reconstruct(start, jumpPoints);
                return true;
            }
            ExpandSuccessors(node);
        }
        return false;
    }

    private void Prepare(NavGrid grid)
    {
        int n = grid.CellCount;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            search = 0;
        }
        heap.EnsureCells(n);
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
    }

    private void ExpandSuccessors(int node)
    {
        int s = stride;
        int p = parent[node];
        if (p < 0)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0)
                    {
                        continue;
                    }
                    if (dx != 0 && dy != 0 && (open[node + dx] == 0 || open[node + dy * s] == 0))
                    {
                        continue;
                    }
                    TryDirection(node, dx, dy);
                }
            }
            return;
        }
        int ddx = Math.Sign(node % s - p % s);
        int ddy = Math.Sign(node / s - p / s);
        if (ddx != 0 && ddy != 0)
        {
            bool side = open[node + ddy * s] != 0;
            bool ahead = open[node + ddx] != 0;
            if (side)
            {
                TryDirection(node, 0, ddy);
            }
            if (ahead)
            {
                TryDirection(node, ddx, 0);
            }
            if (side && ahead)
            {
                TryDirection(node, ddx, ddy);
            }
        }
        else if (ddx != 0)
        {
            bool next = open[node + ddx] != 0;
            bool up = open[node + s] != 0;
            bool down = open[node - s] != 0;
            if (next)
            {
                TryDirection(node, ddx, 0);
                if (up)
                {
                    TryDirection(node, ddx, 1);
                }
                if (down)
                {
                    TryDirection(node, ddx, -1);
                }
            }
            if (up)
            {
                TryDirection(node, 0, 1);
            }
            if (down)
            {
                TryDirection(node, 0, -1);
            }
        }
        else
        {
            bool next = open[node + ddy * s] != 0;
            bool right = open[node + 1] != 0;
            bool left = open[node - 1] != 0;
            if (next)
            {
                TryDirection(node, 0, ddy);
                if (right)
                {
                    TryDirection(node, 1, ddy);
                }
                if (left)
                {
                    TryDirection(node, -1, ddy);
                }
            }
            if (right)
            {
                TryDirection(node, 1, 0);
            }
            if (left)
            {
                TryDirection(node, -1, 0);
            }
        }
    }

    private void TryDirection(int node, int dx, int dy)
    {
        int jump = dx != 0 && dy != 0 ? JumpDiagonal(node + dx + dy * stride, dx, dy)
            : dx != 0 ? JumpStraightX(node + dx, dx)
            : JumpStraightY(node + dy * stride, dy);
        if (jump < 0 || closed[jump] == search)
        {
            return;
        }
        float g = cost[node] + Octile(node, jump);
        if (seen[jump] != search)
        {
            Mark(jump, g, node);
            heap.Push(jump, g + Heuristic(jump));
        }
        else if (g < cost[jump] - 1e-5f)
        {
            cost[jump] = g;
            parent[jump] = node;
            heap.Decrease(jump, g + Heuristic(jump));
        }
    }

    private int JumpDiagonal(int i, int dx, int dy)
    {
        int dyS = dy * stride;
        while (true)
        {
            if (open[i] == 0)
            {
                return -1;
            }
            if (i == goal)
            {
                return i;
            }
            if (JumpStraightX(i + dx, dx) >= 0 || JumpStraightY(i + dyS, dy) >= 0)
            {
                return i;
            }
            if (open[i + dx] == 0 || open[i + dyS] == 0)
            {
                return -1;
            }
            i += dx + dyS;
        }
    }

    private int JumpStraightX(int i, int dx)
    {
        int s = stride;
        while (true)
        {
            if (open[i] == 0)
            {
                return -1;
            }
            if (i == goal)
            {
                return i;
            }
            // A side cell opens up where the cell behind it was closed: it can only be reached from here.
            if ((open[i - s] != 0 && open[i - s - dx] == 0) || (open[i + s] != 0 && open[i + s - dx] == 0))
            {
                return i;
            }
            i += dx;
        }
    }

    private int JumpStraightY(int i, int dy)
    {
        int dyS = dy * stride;
        while (true)
        {
            if (open[i] == 0)
            {
                return -1;
            }
            if (i == goal)
            {
                return i;
            }
            if ((open[i - 1] != 0 && open[i - 1 - dyS] == 0) || (open[i + 1] != 0 && open[i + 1 - dyS] == 0))
            {
                return i;
            }
            i += dyS;
        }
    }

    private void Mark(int cell, float g, int from)
    {
        seen[cell] = search;
        cost[cell] = g;
        parent[cell] = from;
    }

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(a % stride - b % stride);
        int dy = Math.Abs(a / stride - b / stride);
        return dx > dy ? dx + (Sqrt2 - 1f) * dy : dy + (Sqrt2 - 1f) * dx;
    }

    // Octile distance, nudged up a hair so that among equal scores the node nearer the goal goes first.
    private float Heuristic(int cell)
    {
        int dx = Math.Abs(cell % stride - goalX);
        int dy = Math.Abs(cell / stride - goalY);
        float h = dx > dy ? dx + (Sqrt2 - 1f) * dy : dy + (Sqrt2 - 1f) * dx;
        return h * 1.0001f;
    }

    private void Reconstruct(int start, List<int> jumpPoints)
    {
        int first = jumpPoints.Count;
        for (int c = goal; c >= 0; c = parent[c])
        {
            jumpPoints.Add(c);
            if (c == start)
            {
                break;
            }
        }
        jumpPoints.Reverse(first, jumpPoints.Count - first);
    }
}
