using Bladewalk.Engine.Math;
using Bladewalk.Engine.Physics;

namespace Bladewalk.Engine.Characters;

/// <summary>
/// A walkable height grid over the scene's static solid colliders: each cell holds the height of the
/// highest surface under it (found by a ray from above), and is walkable when that surface is flat
/// enough, has headroom, and every cell within the agent's radius lies within a step's height of it.
/// Walls thus become cells too high to step onto. Paths are A* with diagonal moves, then pulled
/// straight wherever the line between two points stays walkable.
/// </summary>
internal sealed class NavGrid
{
    public const float AgentRadius = 0.4f;
    public const float AgentHeight = 1.8f;
    public const float StepHeight = 0.45f;
    private const float MinWalkableNormalY = 0.7f;
    private const int MaxCells = 512 * 512;
    private const float Sqrt2 = 1.41421356f;

    private readonly float _cell;
    private readonly float _x0, _z0;
    private readonly int _w, _h;
    private readonly float[] _height;
    private readonly bool[] _walkable;
    // A* working storage, reused by every search.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _closedStamp;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private int _heapCount;
    private int _search;
    private readonly List<int> _cells = new();

    private NavGrid(float cell, float x0, float z0, int w, int h)
    {
        _cell = cell;
        _x0 = x0;
        _z0 = z0;
        _w = w;
        _h = h;
        int n = w * h;
        _height = new float[n];
        _walkable = new bool[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closedStamp = new int[n];
        _heap = new int[n];
        _heapKey = new float[n];
    }

    /// <summary>True when the scene had no static ground to build on: agents then walk straight.</summary>
    public bool IsEmpty => _w == 0;

    public static NavGrid Build(PhysicsWorld physics)
    {
        if (!physics.StaticBounds(out Bounds b)) return new NavGrid(1f, 0f, 0f, 0, 0);
        Vec3 lo = b.min - new Vec3(1f), hi = b.max + new Vec3(1f);
        float cell = 0.5f;
        float area = (hi.X - lo.X) * (hi.Z - lo.Z);
        if (area / (cell * cell) > MaxCells) cell = MathF.Sqrt(area / MaxCells);
        int w = System.Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cell));
        int h = System.Math.Max(1, (int)MathF.Ceiling((hi.Z - lo.Z) / cell));
        var grid = new NavGrid(cell, lo.X, lo.Z, w, h);
        grid.Raster(physics, lo.Y, hi.Y);
        return grid;
    }

    private void Raster(PhysicsWorld physics, float bottom, float top)
    {
        var surface = new bool[_w * _h];
        float drop = top - bottom + 1.5f;
        // Heights at the cell corners too, so a thin wall between two cell centres is not missed.
        var corner = new float[(_w + 1) * (_h + 1)];
        for (int z = 0; z <= _h; z++)
        for (int x = 0; x <= _w; x++)
        {
            var p = new Vec3(_x0 + x * _cell, top + 0.5f, _z0 + z * _cell);
            corner[z * (_w + 1) + x] = physics.RaycastStatic(p, -Vec3.UnitY, out RaycastHit hit, drop) ? hit.point.Y : float.NegativeInfinity;
        }
        for (int z = 0; z < _h; z++)
        for (int x = 0; x < _w; x++)
        {
            int i = z * _w + x;
            Vec3 c = CellCenter(x, z, top + 0.5f);
            if (!physics.RaycastStatic(c, -Vec3.UnitY, out RaycastHit hit, drop))
            {
                _height[i] = float.NegativeInfinity;
                continue;
            }
            float lo = hit.point.Y, hi = hit.point.Y;
            int c0 = z * (_w + 1) + x;
            foreach (int k in (ReadOnlySpan<int>)[c0, c0 + 1, c0 + _w + 1, c0 + _w + 2])
            {
                lo = MathF.Min(lo, corner[k]);
                hi = MathF.Max(hi, corner[k]);
            }
            _height[i] = hi;
            bool flat = hit.normal.Y >= MinWalkableNormalY && hi - lo <= StepHeight;
            bool headroom = !physics.RaycastStatic(new Vec3(c.X, hi + 0.05f, c.Z), Vec3.UnitY, out _, AgentHeight);
            surface[i] = flat && headroom;
        }
        int r = System.Math.Max(1, (int)MathF.Ceiling(AgentRadius / _cell));
        for (int z = 0; z < _h; z++)
        for (int x = 0; x < _w; x++)
        {
            int i = z * _w + x;
            if (!surface[i]) continue;
            bool clear = true;
            float h0 = _height[i];
            for (int dz = -r; dz <= r && clear; dz++)
            for (int dx = -r; dx <= r && clear; dx++)
            {
                if (dx * dx + dz * dz > r * r + 1) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                int j = nz * _w + nx;
                if (!surface[j] || MathF.Abs(_height[j] - h0) > StepHeight) clear = false;
            }
            _walkable[i] = clear;
        }
    }

    /// <summary>
    /// Most cells one path search expands. A goal that cannot be reached would otherwise have every
    /// search flood the whole walkable area around the agent; past the budget the search stops with
    /// the nearest cell found so far, and the agent walks there and plans on from it.
    /// </summary>
    public const int SearchBudget = 4096;

    /// <summary>The budget searches of this grid use (<see cref="SearchBudget"/>; tests lower it).</summary>
    internal int Budget { get; set; } = SearchBudget;

    /// <summary>
    /// A path from start to goal as corner points (start first). When the goal cannot be reached, or
    /// lies beyond what <see cref="SearchBudget"/> cells of searching reach, the path ends at the point
    /// nearest to it that was reached, and <paramref name="complete"/> is false.
    /// </summary>
    public bool FindPath(Vec3 start, Vec3 goal, List<Vec3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        if (IsEmpty)
        {
            corners.Add(start);
            corners.Add(goal);
            complete = true;
            return true;
        }
        int s = NearestWalkable(CellOf(start));
        if (s < 0) return false;
        int goalCell = CellOf(goal);
        int g = NearestWalkable(goalCell);
        int end = Search(s, g < 0 ? ClampedIndex(goal) : g);
        complete = g >= 0 && end == g && g == goalCell;
        _cells.Clear();
        for (int c = end; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        corners.Add(new Vec3(start.X, _height[s], start.Z));
        int at = 0;
        while (at < _cells.Count - 1)
        {
            int next = at + 1;
            for (int j = _cells.Count - 1; j > next; j--)
            {
                if (LineWalkable(_cells[at], _cells[j]))
                {
                    next = j;
                    break;
                }
            }
            at = next;
            if (at < _cells.Count - 1) corners.Add(CellPoint(_cells[at]));
        }
        Vec3 last = complete ? new Vec3(goal.X, _height[end], goal.Z) : CellPoint(end);
        if (corners.Count == 1 || Vec3.DistanceSquared(corners[^1], last) > 1e-6f) corners.Add(last);
        return true;
    }

    /// <summary>Height of the walkable surface under a point, or the given fallback.</summary>
    public float HeightAt(Vec3 p, float fallback)
    {
        if (IsEmpty) return fallback;
        int i = CellOf(p);
        return i >= 0 && float.IsFinite(_height[i]) ? _height[i] : fallback;
    }

    private int Search(int start, int goal)
    {
        _search++;
        _heapCount = 0;
        int gx = goal % _w, gz = goal / _w;
        Open(start, 0f, Heuristic(start, gx, gz), -1);
        int best = start;
        float bestH = DistanceSq(start, gx, gz), bestG = 0f;
        int expanded = 0;
        while (_heapCount > 0 && expanded < Budget)
        {
            int c = Pop();
            if (_closedStamp[c] == _search) continue;
            _closedStamp[c] = _search;
            expanded++;
            // Nearest by straight distance, for a goal that turns out unreachable.
            float hc = DistanceSq(c, gx, gz);
            if (hc < bestH || (hc == bestH && _g[c] < bestG))
            {
                best = c;
                bestH = hc;
                bestG = _g[c];
            }
            if (c == goal) return c;
            int cx = c % _w, cz = c / _w;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                int n = nz * _w + nx;
                if (!CanStep(c, n)) continue;
                // No cutting corners past a blocked cell.
                if (dx != 0 && dz != 0 && (!CanStep(c, cz * _w + nx) || !CanStep(c, nz * _w + cx))) continue;
                if (_closedStamp[n] == _search) continue;
                float ng = _g[c] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                if (_stamp[n] == _search && ng >= _g[n]) continue;
                Open(n, ng, ng + Heuristic(n, gx, gz), c);
            }
        }
        return best;
    }

    private bool CanStep(int from, int to) => _walkable[to] && MathF.Abs(_height[to] - _height[from]) <= StepHeight;

    private float Heuristic(int c, int gx, int gz)
    {
        int dx = System.Math.Abs(c % _w - gx), dz = System.Math.Abs(c / _w - gz);
        int lo = System.Math.Min(dx, dz), hi = System.Math.Max(dx, dz);
        return hi - lo + lo * Sqrt2;
    }

    private float DistanceSq(int c, int gx, int gz)
    {
        int dx = c % _w - gx, dz = c / _w - gz;
        return dx * dx + dz * dz;
    }

    private void Open(int c, float g, float f, int parent)
    {
        _stamp[c] = _search;
        _g[c] = g;
        _parent[c] = parent;
        // Binary heap push; ties broken by cell index so searches are repeatable.
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (Less(_heapKey[p], _heap[p], f, c)) break;
            _heap[i] = _heap[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = c;
        _heapKey[i] = f;
    }

    private int Pop()
    {
        int top = _heap[0];
        int lastCell = _heap[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && Less(_heapKey[r], _heap[r], _heapKey[l], _heap[l]) ? r : l;
            if (Less(lastKey, lastCell, _heapKey[m], _heap[m])) break;
            _heap[i] = _heap[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heap[i] = lastCell;
        _heapKey[i] = lastKey;
        return top;
    }

    private static bool Less(float ka, int ca, float kb, int cb) => ka < kb || (ka == kb && ca < cb);

    private bool LineWalkable(int a, int b)
    {
        Vec3 pa = CellPoint(a), pb = CellPoint(b);
        float len = MathF.Sqrt((pb.X - pa.X) * (pb.X - pa.X) + (pb.Z - pa.Z) * (pb.Z - pa.Z));
        int samples = System.Math.Max(1, (int)MathF.Ceiling(len / (_cell * 0.25f)));
        int prev = a;
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            int c = CellOf(new Vec3(Mathx.LerpUnclamped(pa.X, pb.X, t), 0f, Mathx.LerpUnclamped(pa.Z, pb.Z, t)));
            if (c < 0 || (c != prev && !CanStep(prev, c))) return false;
            prev = c;
        }
        return true;
    }

    private int NearestWalkable(int c)
    {
        if (c >= 0 && _walkable[c]) return c;
        if (c < 0) return -1;
        int cx = c % _w, cz = c / _w;
        int maxRing = System.Math.Max(4, (int)MathF.Ceiling(2f / _cell));
        for (int ring = 1; ring <= maxRing; ring++)
        {
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int dz = -ring; dz <= ring; dz++)
            for (int dx = -ring; dx <= ring; dx++)
            {
                if (System.Math.Max(System.Math.Abs(dx), System.Math.Abs(dz)) != ring) continue;
                int nx = cx + dx, nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                int n = nz * _w + nx;
                float d = dx * dx + dz * dz;
                if (_walkable[n] && d < bestD)
                {
                    best = n;
                    bestD = d;
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private int CellOf(Vec3 p)
    {
        int x = (int)MathF.Floor((p.X - _x0) / _cell), z = (int)MathF.Floor((p.Z - _z0) / _cell);
        return x < 0 || z < 0 || x >= _w || z >= _h ? -1 : z * _w + x;
    }

    private int ClampedIndex(Vec3 p)
    {
        int x = System.Math.Clamp((int)MathF.Floor((p.X - _x0) / _cell), 0, _w - 1);
        int z = System.Math.Clamp((int)MathF.Floor((p.Z - _z0) / _cell), 0, _h - 1);
        return z * _w + x;
    }

    private Vec3 CellCenter(int x, int z, float y) => new(_x0 + (x + 0.5f) * _cell, y, _z0 + (z + 0.5f) * _cell);

    private Vec3 CellPoint(int c) => CellCenter(c % _w, c / _w, _height[c]);
}
