using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// Turns a start and a destination on one grid into the corners an agent walks: both ends are moved
/// onto open ground, an unreachable destination is replaced by the nearest reachable cell, the grid
/// search gives jump points, and string pulling keeps only the corners that a straight line cannot skip.
/// </summary>
internal sealed class NavPathPlanner
{
    private readonly GridPathfinder finder = new();
    private readonly List<int> jumpPoints = new();
    private readonly List<Vector2> points = new();

    public int LastExpanded => finder.LastExpanded;

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with the path from <paramref name="from"/> to
    /// <paramref name="to"/>: the first corner is <paramref name="from"/> itself, the last the destination
    /// actually reached, all at the grid's height.
    /// </summary>
    public NavPathStatus Plan(NavGrid grid, Vector2 from, Vector2 to, List<Vector3> corners)
    {
        corners.Clear();
        float everywhere = (grid.Max - grid.Min).Length() + Vector2.Distance(from, to) + 1f;

        bool fromOpen = grid.IsOpenAt(from);
        int start = fromOpen ? grid.CellAt(from) : grid.NearestOpen(from, everywhere);
        if (start < 0)
        {
            return NavPathStatus.Invalid;
        }

        NavPathStatus status = NavPathStatus.Complete;
        Vector2 end = to;
        int target;
        if (grid.IsOpenAt(to))
        {
            target = grid.CellAt(to);
        }
        else
        {
            target = grid.NearestOpen(to, everywhere);
            if (target < 0)
            {
                return NavPathStatus.Invalid;
            }
            end = grid.CellCentre(target);
        }

        // A straight line proves both ends are connected; only otherwise are the regions needed.
        Vector2 origin = fromOpen ? from : grid.CellCentre(start);
        bool straight = start == target || grid.LineOfSight(origin, end);
        if (!straight && grid.RegionOf(target) != grid.RegionOf(start))
        {
            target = grid.NearestOpen(end, everywhere, grid.RegionOf(start));
            end = grid.CellCentre(target);
            status = NavPathStatus.Partial;
            straight = start == target || grid.LineOfSight(origin, end);
        }

        points.Clear();
        points.Add(from);
        if (!fromOpen)
        {
            points.Add(grid.CellCentre(start));
        }
        if (!straight)
        {
            jumpPoints.Clear();
            if (!finder.FindPath(grid, start, target, jumpPoints))
            {
                // Regions said connected; only a stale label could get here.
                return NavPathStatus.Invalid;
            }
            // A jump point in line with its neighbours is a free skip: both legs are straight runs of open cells.
            int stride = grid.Stride;
            for (int i = 1; i < jumpPoints.Count - 1; i++)
            {
                int a = jumpPoints[i - 1];
                int b = jumpPoints[i];
                int c = jumpPoints[i + 1];
                int inX = Math.Sign(b % stride - a % stride);
                int inY = Math.Sign(b / stride - a / stride);
                int outX = Math.Sign(c % stride - b % stride);
                int outY = Math.Sign(c / stride - b / stride);
                if (inX != outX || inY != outY)
                {
                    points.Add(grid.CellCentre(b));
                }
            }
        }
        points.Add(end);

        Pull(grid, corners, fromOpen ? 0 : 1);
        return status;
    }

    // Greedy string pulling: from each kept corner, skip every following point a straight line reaches.
    private void Pull(NavGrid grid, List<Vector3> corners, int forced)
    {
        float h = grid.Height;
        corners.Add(new Vector3(points[0].X, h, points[0].Y));
        int anchor = 0;
        for (int k = 1; k <= forced && k < points.Count; k++)
        {
            corners.Add(new Vector3(points[k].X, h, points[k].Y));
            anchor = k;
        }
        int i = anchor + 1;
        while (i < points.Count - 1)
        {
            if (grid.LineOfSight(points[anchor], points[i + 1]))
            {
                i++;
                continue;
            }
            corners.Add(new Vector3(points[i].X, h, points[i].Y));
            anchor = i;
            i++;
        }
        Vector2 last = points[^1];
        if (points.Count > 1)
        {
            corners.Add(new Vector3(last.X, h, last.Y));
        }
    }
}
