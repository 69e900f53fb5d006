using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Path;

/// <summary>
/// The path graph of every island, on the graph's scene object. Dots come from the islands' buildings
/// and floors (<see cref="AddDot"/>), blocked zones from their models (<see cref="AddDotNeg"/>); two dots of
/// one island are joined when closer than <see cref="LineLength"/> and no rectangle zone lies across.
/// <see cref="RefreshLine"/> turns the lines into one distance matrix per island, which every walk copies.
/// Everything is keyed by island number.
/// </summary>
public sealed partial class DotCtrl : Component
{
    /// <summary>Dots closer than this (3D, strict) are joined.</summary>
    public const float LineLength = 15f;

    /// <summary>
    /// Taken off the join length. Tiles two rings apart stand exactly 15 apart, which float rounding turns
    /// into 14.999999; without this margin they would join and only the six neighbours are meant to.
    /// </summary>
    public const float JoinMargin = 1e-3f;

    /// <summary>Marker object of every dot ever added, all islands, in order of addition. Never shrinks.</summary>
    public List<Node> LineDot = new();

    /// <summary>Number labels of the pre-placed dots.</summary>
    public List<Text> txtSum = new();

    /// <summary>Every dot ever added, parallel to <see cref="LineDot"/>. Never shrinks.</summary>
    public List<LineCtrl> LineCtrls = new();

    /// <summary>Side of the last matrix built by <see cref="RefreshLine"/>; 0 before the first.</summary>
    public int n;

    /// <summary>One square distance matrix per island (index = island number); +infinity where no line runs.</summary>
    public List<float[,]> BlockG = new();

    /// <summary>Island → the objects whose positions made its dots; parallel to the island's list in <see cref="BlockLineCtrls"/>.</summary>
    public Dictionary<int, List<Node>> DicTrans = new();

    /// <summary>Island → its dots in order of addition.</summary>
    public Dictionary<int, List<LineCtrl>> BlockLineCtrls = new();

    /// <summary>Island → its blocked zones in order of registration.</summary>
    public Dictionary<int, List<DotNeglectMsg>> BlockDotNeg = new();

    public float sqrtThree = 1.7320508f;

    private bool _started;

    /// <summary>Registers the dots placed under the graph object in the content, then builds the matrices.</summary>
    public void OnStart()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        int generalBh = 0;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var line = child.GetComponent<LineCtrl>();
            if (line is null)
            {
                Log.Error("DotCtrl: pre-placed dot " + child.GetPath() + " has no LineCtrl; skipped");
                continue;
            }

            LineDot.Add(child);
            var label = child.Find("LockUI/Num")?.GetComponent<Text>();
            if (label is not null)
            {
                txtSum.Add(label);
            }

            line.generalBh = generalBh;
            var island = IslandDots(line.blockBh);
            island.Add(line);
            line.blockNum = island.Count - 1;

            // Kept parallel to the island's dot list so a later RemoveDot finds the right entry.
            IslandKeys(line.blockBh).Add(child);

            // The content lists the neighbours; the marker list follows them.
            line.LineDot.Clear();
            for (int k = 0; k < line.lineCtrls.Count; k++)
            {
                line.LineDot.Add(line.lineCtrls[k].Node);
            }

            if (label is not null)
            {
                label.Value = generalBh.ToString(CultureInfo.InvariantCulture);
            }

            LineCtrls.Add(line);
            generalBh++;
        }

        RefreshLine();
    }

    /// <summary>
    /// Adds a dot at <paramref name="trans"/>'s position on island <paramref name="BlockBh"/> and joins it to
    /// the island's dots in reach. Returns its number in the island, or −1 (nothing recorded) when the
    /// position lies in one of the island's zones. The matrices are not rebuilt: call <see cref="RefreshLine"/>.
    /// </summary>
    public int AddDot(Node trans, int BlockBh)
    {
        GraphChanged();
        if (trans is null)
        {
            Log.Error("DotCtrl.AddDot: no object given for island " + BlockBh.ToString(CultureInfo.InvariantCulture));
            return -1;
        }

        if (BlockBh < 0)
        {
            Log.Error("DotCtrl.AddDot: island number " + BlockBh.ToString(CultureInfo.InvariantCulture) + " is negative; " + trans.GetPath() + " gets no dot");
            return -1;
        }

        if (JudgeDotInNeg(trans, BlockBh))
        {
            return -1;
        }

        var marker = ObjectPool.Instance.Get("Model", "DotCube", Node, false);
        if (marker is null)
        {
            // The pool has logged the missing template; a bare marker keeps the graph whole.
            marker = Node.AddChild(new Node("DotCube(Clone)"));
        }

        marker.Position = trans.Position;
        LineDot.Add(marker);
        IslandKeys(BlockBh).Add(trans);

        var line = Util.AddMissingComponent<LineCtrl>(marker);
        line.blockBh = BlockBh;
        line.generalBh = LineCtrls.Count;
        var island = IslandDots(BlockBh);
        island.Add(line);
        line.blockNum = island.Count - 1;
        line.IsRemove = false;
        LineCtrls.Add(line);

        ConnectLine(BlockBh, line, LineLength);
        return line.blockNum;
    }

    /// <summary>
    /// Takes the dot made from <paramref name="trans"/> out of the island: its marker goes back to the pool
    /// and its lines go. Nothing happens for an object that made no dot. Other dots keep their numbers.
    /// </summary>
    public void RemoveDot(Node trans, int BlockBh)
    {
        GraphChanged();
        if (trans is null || !DicTrans.TryGetValue(BlockBh, out var keys))
        {
            return;
        }

        int k = keys.IndexOf(trans);
        if (k < 0)
        {
            return;
        }

        if (!BlockLineCtrls.TryGetValue(BlockBh, out var island) || k >= island.Count)
        {
            Log.Error("DotCtrl.RemoveDot: island " + BlockBh.ToString(CultureInfo.InvariantCulture) + " has no dot for " + trans.GetPath() + "; forgotten");
            keys.RemoveAt(k);
            return;
        }

        var line = island[k];
        ObjectPool.Instance.Recycle(line.Node);
        island.RemoveAt(k);
        keys.RemoveAt(k);
        line.RemoveThisDotMsg();
    }

    /// <summary>Registers a zone on the island, cuts the existing dots and lines with it and returns its index in the island's zone list.</summary>
    public int AddDotNeg(int BlockBh, DotNeglectMsg zone)
    {
        GraphChanged();
        if (zone is null)
        {
            Log.Error("DotCtrl.AddDotNeg: no zone given for island " + BlockBh.ToString(CultureInfo.InvariantCulture));
            return -1;
        }

        if (!BlockDotNeg.TryGetValue(BlockBh, out var zones))
        {
            zones = new List<DotNeglectMsg>();
            BlockDotNeg[BlockBh] = zones;
        }

        zones.Add(zone);
        int negBh = zones.Count - 1;
        UnConnectLine(BlockBh, zone, negBh);
        return negBh;
    }

    /// <summary>Forgets a zone. The dots and lines it removed stay removed.</summary>
    public void RemoveDotNeg(int BlockBh, DotNeglectMsg zone)
    {
        GraphChanged();
        if (zone is not null && BlockDotNeg.TryGetValue(BlockBh, out var zones))
        {
            zones.Remove(zone);
        }
    }

    /// <summary>True when <paramref name="trans"/>'s position lies inside any zone of the island.</summary>
    public bool JudgeDotInNeg(Node trans, int BlockBh)
    {
        if (trans is null || !BlockDotNeg.TryGetValue(BlockBh, out var zones))
        {
            return false;
        }

        var p = trans.Position;
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i].Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Joins <paramref name="newLine"/> to every present dot of the island closer than <paramref name="len"/>
    /// (3D, less <see cref="JoinMargin"/>) whose flattened segment crosses no rectangle zone of the island.
    /// </summary>
    public void ConnectLine(int BlockBh, LineCtrl newLine, float len)
    {
        if (newLine is null || !BlockLineCtrls.TryGetValue(BlockBh, out var island))
        {
            return;
        }

        BlockDotNeg.TryGetValue(BlockBh, out var zones);
        var p = newLine.Node.Position;
        var flatP = Flat(p);
        for (int i = 0; i < island.Count; i++)
        {
            var d = island[i];
            if (ReferenceEquals(d, newLine) || d.IsRemove)
            {
                continue;
            }

            var dp = d.Node.Position;
            if (!(Vector3.Distance(dp, p) < len - JoinMargin))
            {
                continue;
            }

            if (zones is not null && CrossesAnyRect(Flat(dp), flatP, zones))
            {
                continue;
            }

            newLine.AddLineDot(d);
            d.AddLineDot(newLine);
        }
    }

    /// <summary>
    /// Applies a new zone to the island's present dots: dots inside it are removed; a rectangle also cuts
    /// the lines whose flattened segment crosses it. <paramref name="NegBh"/> is not used.
    /// </summary>
    public void UnConnectLine(int BlockBh, DotNeglectMsg zone, int NegBh)
    {
        GraphChanged();
        if (zone is null || !BlockLineCtrls.TryGetValue(BlockBh, out var island))
        {
            return;
        }

        for (int i = 0; i < island.Count; i++)
        {
            var d = island[i];
            if (d.IsRemove)
            {
                continue;
            }

            var dp = d.Node.Position;
            if (zone.Contains(dp))
            {
                d.RemoveThisDotMsg();
            }

            if (zone.dotNegCtd != DotNegCtd.Rectangle || d.IsRemove)
            {
                continue;
            }

            var flatD = Flat(dp);
            for (int k = d.lineCtrls.Count - 1; k >= 0; k--)
            {
                var neighbour = d.lineCtrls[k];
                if (JudgeLineInRect(flatD, Flat(neighbour.Node.Position), zone))
                {
                    d.RemoveLineDot(neighbour);
                }
            }
        }
    }

    /// <summary>True when segment a–b crosses a side of the rectangle zone (corner i to corner i+1, the last back to the first).</summary>
    public bool JudgeLineInRect(Vector3 a, Vector3 b, DotNeglectMsg zone)
    {
        if (zone is null)
        {
            return false;
        }

        var corners = zone.RectDot;
        int count = corners.Count;
        for (int i = 0; i < count; i++)
        {
            if (ToolMgr.isLineInterscetLine(a, b, corners[i], corners[i + 1 < count ? i + 1 : 0]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The number of the island's present dot nearest to <paramref name="pos"/> (3D); the earlier dot wins a
    /// tie; 0 when the island has none.
    /// </summary>
    public int GetNearestDot(Vector3 pos, int nowBlock)
    {
        if (!BlockLineCtrls.TryGetValue(nowBlock, out var island))
        {
            return 0;
        }

        if (TryNearestKnown(nowBlock, pos, out int known))
        {
            return known;
        }

        LineCtrl? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < island.Count; i++)
        {
            var d = island[i];
            if (d.IsRemove)
            {
                continue;
            }

            float distance = Vector3.Distance(d.Node.Position, pos);
            if (best is null || distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }

        int nearest = best?.blockNum ?? 0;
        RememberNearest(nowBlock, pos, nearest);
        return nearest;
    }

    /// <summary>
    /// Rebuilds <see cref="BlockG"/>: for islands 0 … highest, an m × m matrix of line lengths (3D, as the
    /// dots stand now) with +infinity wherever no line runs, the diagonal included.
    /// </summary>
    public void RefreshLine()
    {
        GraphChanged();
        int highest = -1;
        foreach (var key in BlockLineCtrls.Keys)
        {
            if (key > highest)
            {
                highest = key;
            }
        }

        // Nodes regrow and zones come and go all the time: matrices of an unchanged size are refilled in place.
        var matrices = BlockG;
        if (matrices.Count > highest + 1)
        {
            matrices.RemoveRange(highest + 1, matrices.Count - (highest + 1));
        }

        for (int k = 0; k <= highest; k++)
        {
            float[,]? previous = k < matrices.Count ? matrices[k] : null;
            float[,] matrix;
            if (!BlockLineCtrls.TryGetValue(k, out var island))
            {
                // Islands are built in order, so a hole is a caller's fault; the islands above it still get their lines.
                Log.Error("DotCtrl.RefreshLine: island " + k.ToString(CultureInfo.InvariantCulture) + " has no dots; its matrix is left empty");
                n = 0;
                matrix = EmptyMatrix;
            }
            else
            {
                int m = island.Count;
                n = m;
                matrix = BuildMatrix(k, island, m, previous);
            }

            if (k < matrices.Count)
            {
                matrices[k] = matrix;
            }
            else
            {
                matrices.Add(matrix);
            }
        }
    }

    /// <summary>The island's dots in order of addition, or null when it has none.</summary>
    public List<LineCtrl>? GetBlockDots(int BlockBh) => BlockLineCtrls.TryGetValue(BlockBh, out var island) ? island : null;

    protected override void OnCopied(Component original)
    {
        LineDot = new List<Node>();
        txtSum = new List<Text>();
        LineCtrls = new List<LineCtrl>();
        BlockG = new List<float[,]>();
        DicTrans = new Dictionary<int, List<Node>>();
        BlockLineCtrls = new Dictionary<int, List<LineCtrl>>();
        BlockDotNeg = new Dictionary<int, List<DotNeglectMsg>>();
        _started = false;
        ResetSearchState();
    }

    private static readonly float[,] EmptyMatrix = new float[0, 0];

    private static float[,] BuildMatrix(int islandNumber, List<LineCtrl> island, int m, float[,]? reuse)
    {
        float[,] g;
        if (reuse is not null && reuse.GetLength(0) == m && reuse.GetLength(1) == m && m > 0)
        {
            g = reuse;
            Array.Clear(g);
        }
        else
        {
            g = new float[m, m];
        }

        bool reported = false;
        for (int a = 0; a < m; a++)
        {
            var dotA = island[a];
            int i = dotA.blockNum;
            var pa = dotA.Node.Position;
            var neighbours = dotA.lineCtrls;
            for (int b = 0; b < neighbours.Count; b++)
            {
                var dotB = neighbours[b];
                int j = dotB.blockNum;
                if ((uint)i >= (uint)m || (uint)j >= (uint)m || dotB.blockBh != dotA.blockBh)
                {
                    // Dots removed out of order leave numbers past the list's end; such lines cannot be stored.
                    if (!reported)
                    {
                        Log.Error("DotCtrl.RefreshLine: island " + islandNumber.ToString(CultureInfo.InvariantCulture) + " has dots numbered beyond its " + m.ToString(CultureInfo.InvariantCulture) + " dots; their lines are left out");
                        reported = true;
                    }

                    continue;
                }

                float distance = Vector3.Distance(pa, dotB.Node.Position);
                g[i, j] = distance;
                g[j, i] = distance;
            }
        }

        for (int i = 0; i < m; i++)
        {
            for (int j = 0; j < m; j++)
            {
                if (!(g[i, j] > 0f))
                {
                    g[i, j] = float.PositiveInfinity;
                }
            }
        }

        return g;
    }

    private bool CrossesAnyRect(Vector3 a, Vector3 b, List<DotNeglectMsg> zones)
    {
        for (int z = 0; z < zones.Count; z++)
        {
            var zone = zones[z];
            if (zone.dotNegCtd == DotNegCtd.Rectangle && JudgeLineInRect(a, b, zone))
            {
                return true;
            }
        }

        return false;
    }

    private List<LineCtrl> IslandDots(int BlockBh)
    {
        if (!BlockLineCtrls.TryGetValue(BlockBh, out var island))
        {
            island = new List<LineCtrl>();
            BlockLineCtrls[BlockBh] = island;
        }

        return island;
    }

    private List<Node> IslandKeys(int BlockBh)
    {
        if (!DicTrans.TryGetValue(BlockBh, out var keys))
        {
            keys = new List<Node>();
            DicTrans[BlockBh] = keys;
        }

        return keys;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
