using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.Path;

public sealed partial class DotCtrl
{
    /// <summary>Expansions a walk's search may make before it gives up.</summary>
    public const int PathMaxStep = 100;

    /// <summary>Walking speed used when a caller passes one that is not a positive number.</summary>
    public const float FallbackSpeed = 10f;

    /// <summary>Logged when the search runs out of open nodes.</summary>
    public const string NoRouteText = "未找到路径点";

    /// <summary>Logged whenever the search gives up.</summary>
    public const string GiveUpText = "超过寻路限制";

    // Search scratch, reused by every search: searches run to the end inside one call on the main thread.
    private List<DotMsg> _msgPool = new();
    private int _msgUsed;
    private SortList _open = new();
    private int[] _closedStamp = Array.Empty<int>();
    private int _stamp;
    private List<int> _next = new();
    private List<int> _route = new();
    private float[,] _scratch = new float[0, 0];
    private Dictionary<(int, int), float[,]> _scratchBySize = new();
    private Stack<PathWalk> _walks = new();
    private bool _saidNoRoute;

    /// <summary>
    /// Walks <paramref name="trans"/> from dot <paramref name="startBh"/> to dot <paramref name="endBh"/> of
    /// island <paramref name="BlockNum"/> at <paramref name="speed"/> units per second, first onto the start
    /// dot, then along the route found on a copy of the island's matrix; <paramref name="action"/> runs once
    /// on arrival. Returns false when the search gave up, in which case the walk goes straight from the
    /// start dot to the goal dot.
    /// </summary>
    public bool GoPath(int startBh, int endBh, int BlockNum, Node trans, float speed, Action? action)
    {
        if (trans is null)
        {
            Log.Error("DotCtrl.GoPath: nothing to move on island " + BlockNum.ToString(CultureInfo.InvariantCulture));
            ArriveNextFrame(action);
            return false;
        }

        var walk = RentWalk();
        var points = walk.OwnPoints;
        bool found = false;
        var island = GetBlockDots(BlockNum);
        float[,]? matrix = (uint)BlockNum < (uint)BlockG.Count ? BlockG[BlockNum] : null;
        int size = matrix?.GetLength(0) ?? 0;
        int dots = island?.Count ?? 0;
        if (island is not null && matrix is not null && (uint)startBh < (uint)size && (uint)endBh < (uint)size
            && startBh < dots && endBh < dots)
        {
            found = FindRoute(BlockNum, startBh, endBh, matrix, island);
            for (int k = _route.Count - 1; k >= 0; k--)
            {
                points.Add(island[_route[k]].Node.Position);
            }
        }
        else
        {
            // Bad indexes or a missing matrix: walk straight over whatever ends are known.
            Log.Error("DotCtrl.GoPath: dots " + startBh.ToString(CultureInfo.InvariantCulture) + " → " + endBh.ToString(CultureInfo.InvariantCulture)
                + " are not in the matrix of island " + BlockNum.ToString(CultureInfo.InvariantCulture) + " (" + size.ToString(CultureInfo.InvariantCulture) + " dots); walking straight");
            if ((uint)startBh < (uint)dots)
            {
                points.Add(island![startBh].Node.Position);
            }

            if ((uint)endBh < (uint)dots)
            {
                points.Add(island![endBh].Node.Position);
            }

            if (points.Count == 0)
            {
                // Nowhere known to go: a step on the spot, so the action still comes a frame later like any arrival.
                points.Add(trans.Position);
            }
        }

        StartWalk(walk, trans, points, speed, action, 0);
        return found;
    }

    /// <summary>
    /// Moves <paramref name="trans"/> through <paramref name="followPos"/> from entry <paramref name="progress"/>
    /// on: per point a 0.5-second turn towards it (skipped when already there) and a linear move at
    /// <paramref name="speed"/> units per second; the next leg starts when the move completes, and
    /// <paramref name="action"/> runs after the last. Killing the object's tweens ends the walk without the action.
    /// </summary>
    public void GoTween(Node trans, List<Vector3> followPos, float speed, Action? action, int progress)
    {
        if (trans is null)
        {
            Log.Error("DotCtrl.GoTween: nothing to move");
            ArriveNextFrame(action);
            return;
        }

        StartWalk(RentWalk(), trans, followPos ?? new List<Vector3>(), speed, action, progress);
    }

    /// <summary>
    /// A* from dot <paramref name="first"/> to dot <paramref name="end"/> on <paramref name="GTemp"/>, which it
    /// changes (lines are used up as nodes are expanded). The route runs goal first, start last.
    /// <paramref name="UnFind"/> is true when a route was found; otherwise the answer is [end, first].
    /// </summary>
    public List<int> GetMinPathAStar(int first, int end, float[,] GTemp, List<LineCtrl> lineCtrls, out bool UnFind, int MaxStep)
    {
        var route = new List<int>();
        int size = GTemp?.GetLength(0) ?? 0;
        int dots = lineCtrls?.Count ?? 0;
        if ((uint)first >= (uint)size || (uint)end >= (uint)size || first >= dots || end >= dots || GTemp!.GetLength(1) != size)
        {
            Log.Error("DotCtrl.GetMinPathAStar: dots " + first.ToString(CultureInfo.InvariantCulture) + " → " + end.ToString(CultureInfo.InvariantCulture) + " are outside the matrix");
            UnFind = false;
            route.Add(end);
            route.Add(first);
            return route;
        }

        UnFind = Search(first, end, GTemp, lineCtrls!, MaxStep, route);
        return route;
    }

    /// <summary>Every index j, ascending, with GTemp[first, j] not +infinity.</summary>
    public List<int> GetNextDot(int first, float[,] GTemp)
    {
        var next = new List<int>();
        if (GTemp is null || (uint)first >= (uint)GTemp.GetLength(0))
        {
            Log.Error("DotCtrl.GetNextDot: dot " + first.ToString(CultureInfo.InvariantCulture) + " is outside the matrix");
            return next;
        }

        FillNext(first, GTemp, GTemp.GetLength(1), next);
        return next;
    }

    /// <summary>3D distance between dots <paramref name="first"/> and <paramref name="end"/>; 0 for a dot that does not exist.</summary>
    public float GetDistance(int first, int end, List<LineCtrl> lineCtrls)
    {
        if (!HasDots(first, end, lineCtrls, nameof(GetDistance)))
        {
            return 0f;
        }

        return Distance(first, end, lineCtrls);
    }

    /// <summary>
    /// The search's estimate from <paramref name="first"/> to <paramref name="end"/>: hexagonal steps of 5√3
    /// along three axes 120° apart (height ignored), counted as 10 each. It may exceed the true remaining cost.
    /// </summary>
    public float GetMeanDistance(int first, int end, List<LineCtrl> lineCtrls)
    {
        if (!HasDots(first, end, lineCtrls, nameof(GetMeanDistance)))
        {
            return 0f;
        }

        return Estimate(first, end, lineCtrls);
    }

    /// <summary>
    /// The search proper. The goal is recognised when a popped node lists it as a neighbour; lines next to
    /// a node are consumed when it is expanded, so a dot never reaches itself. Indexes are checked by the callers.
    /// </summary>
    private bool Search(int first, int end, float[,] GTemp, List<LineCtrl> lineCtrls, int MaxStep, List<int> route)
    {
        route.Clear();
        _msgUsed = 0;
        var open = _open;
        open.dotMsgs.Clear();
        int size = GTemp.GetLength(0);

        // Neighbours without a dot (the list shrank since the matrix was built) cannot be walked to.
        int usable = Math.Min(size, lineCtrls.Count);
        if (usable < size)
        {
            Log.Warning("DotCtrl: the path matrix has " + size.ToString(CultureInfo.InvariantCulture) + " dots but the island only " + usable.ToString(CultureInfo.InvariantCulture) + "; RefreshLine was not called after a dot was removed");
        }
        if (_closedStamp.Length < size)
        {
            _closedStamp = new int[size];
            _stamp = 0;
        }

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_closedStamp);
            _stamp = 1;
        }

        int stamp = _stamp;
        var start = RentMsg(first, null, GTemp);
        start.SetDis(0f, Estimate(first, end, lineCtrls));
        open.Add(start);
        var next = _next;
        for (int step = 0; step < MaxStep; step++)
        {
            var list = open.dotMsgs;
            if (list.Count == 0)
            {
                _saidNoRoute = true;
                Log.Info(NoRouteText);
                break;
            }

            var cur = list[0];
            list.RemoveAt(0);
            _closedStamp[cur.bh] = stamp;
            FillNext(cur.bh, GTemp, usable, next);

            if (next.Contains(end))
            {
                route.Add(end);
                route.Add(cur.bh);
                var parent = cur.Last;
                for (int up = 0; parent is not null && up < MaxStep; up++)
                {
                    route.Add(parent.bh);
                    parent = parent.Last;
                }

                return true;
            }

            for (int i = 0; i < next.Count; i++)
            {
                int j = next[i];
                if (_closedStamp[j] == stamp)
                {
                    continue;
                }

                GTemp[cur.bh, j] = float.PositiveInfinity;
                GTemp[j, cur.bh] = float.PositiveInfinity;
                var child = RentMsg(j, cur, GTemp);
                child.SetDis(cur.FirstDis + Distance(j, cur.bh, lineCtrls), Estimate(j, end, lineCtrls));
                cur.Next.Add(child);
                open.Add(child);
            }
        }

        Log.Info(GiveUpText);
        route.Clear();
        route.Add(end);
        route.Add(first);
        return false;
    }

    private static void FillNext(int first, float[,] GTemp, int limit, List<int> next)
    {
        next.Clear();
        for (int j = 0; j < limit; j++)
        {
            if (GTemp[first, j] != float.PositiveInfinity)
            {
                next.Add(j);
            }
        }
    }

    private static float Distance(int first, int end, List<LineCtrl> lineCtrls) =>
        Vector3.Distance(lineCtrls[end].Node.Position, lineCtrls[first].Node.Position);

    private float Estimate(int first, int end, List<LineCtrl> lineCtrls)
    {
        var e = lineCtrls[end].Node.Position;
        var f = lineCtrls[first].Node.Position;
        float dx = e.X - f.X;
        float dz = e.Z - f.Z;
        float c = 5f * sqrtThree;
        float a1 = dx;
        float a2 = (-0.5f * dx) + (sqrtThree / 2f * dz);
        float a3 = -a1 - a2;
        return (MathF.Abs(a1 / c) + MathF.Abs(a2 / c) + MathF.Abs(a3 / c)) * 0.5f * 10f;
    }

    private static bool HasDots(int first, int end, List<LineCtrl> lineCtrls, string caller)
    {
        int dots = lineCtrls?.Count ?? 0;
        if ((uint)first < (uint)dots && (uint)end < (uint)dots)
        {
            return true;
        }

        Log.Error("DotCtrl." + caller + ": dots " + first.ToString(CultureInfo.InvariantCulture) + " → " + end.ToString(CultureInfo.InvariantCulture) + " are not in the island's " + dots.ToString(CultureInfo.InvariantCulture) + " dots");
        return false;
    }

    private float[,] CopyMatrix(float[,] matrix)
    {
        // Islands have different dot counts and workers of all islands search in turn: one buffer per size.
        int rows = matrix.GetLength(0);
        int columns = matrix.GetLength(1);
        if (_scratch.GetLength(0) != rows || _scratch.GetLength(1) != columns)
        {
            if (!_scratchBySize.TryGetValue((rows, columns), out var buffer))
            {
                buffer = new float[rows, columns];
                _scratchBySize[(rows, columns)] = buffer;
            }

            _scratch = buffer;
        }

        Array.Copy(matrix, _scratch, matrix.Length);
        return _scratch;
    }

    private DotMsg RentMsg(int bh, DotMsg? last, float[,] gTemp)
    {
        if (_msgUsed < _msgPool.Count)
        {
            var msg = _msgPool[_msgUsed++];
            msg.Renew(bh, last, gTemp);
            return msg;
        }

        var made = new DotMsg(bh, last, new List<DotMsg>(), gTemp);
        _msgPool.Add(made);
        _msgUsed++;
        return made;
    }

    /// <summary>A walk with nothing to move still ends, one frame later as a real walk would at the soonest.</summary>
    private static void ArriveNextFrame(Action? action)
    {
        if (action is not null)
        {
            GameContext.Host.Tweens.Value(0f, 0f, 0f, IgnoreValue).OnComplete(action);
        }
    }

    private static readonly Action<float> IgnoreValue = _ => { };

    private PathWalk RentWalk() => _walks.Count > 0 ? _walks.Pop() : new PathWalk(_walks);

    private static void StartWalk(PathWalk walk, Node trans, List<Vector3> followPos, float speed, Action? action, int progress)
    {
        if (!(speed > 0f))
        {
            Log.Error("DotCtrl.GoTween: speed " + speed.ToString(CultureInfo.InvariantCulture) + " is not positive; walking at " + FallbackSpeed.ToString(CultureInfo.InvariantCulture));
            speed = FallbackSpeed;
        }

        if (progress < 0)
        {
            Log.Error("DotCtrl.GoTween: negative start point " + progress.ToString(CultureInfo.InvariantCulture) + "; starting from the first point");
            progress = 0;
        }

        walk.Begin(trans, followPos, speed, action, progress);
    }

    private void ResetSearchState()
    {
        _msgPool = new List<DotMsg>();
        _msgUsed = 0;
        _open = new SortList();
        _closedStamp = Array.Empty<int>();
        _stamp = 0;
        _next = new List<int>();
        _route = new List<int>();
        _scratch = new float[0, 0];
        _scratchBySize = new Dictionary<(int, int), float[,]>();
        _walks = new Stack<PathWalk>();
        ForgetRoutes();
    }
}
