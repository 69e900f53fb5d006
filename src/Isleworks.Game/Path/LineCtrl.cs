using Isleworks.Engine.Scene;

namespace Isleworks.Game.Path;

/// <summary>
/// One dot of the path graph, on its marker object. Lines are undirected: when A lists B, B lists A;
/// <see cref="LineDot"/> and <see cref="lineCtrls"/> are parallel (same index, same neighbour).
/// </summary>
public sealed class LineCtrl : Component
{
    /// <summary>Place in the graph's global lists.</summary>
    public int generalBh;

    /// <summary>Island number.</summary>
    public int blockBh;

    /// <summary>Place in the island's list when added: the index in the island matrix and in every path.</summary>
    public int blockNum;

    /// <summary>The neighbours' marker objects.</summary>
    public List<Node> LineDot = new();

    /// <summary>The neighbours, parallel to <see cref="LineDot"/>.</summary>
    public List<LineCtrl> lineCtrls = new();

    /// <summary>Taken out of the graph: no lines, skipped by nearest-dot searches and line building.</summary>
    public bool IsRemove;

    /// <summary>Lists <paramref name="other"/> as a neighbour unless it is listed already. One direction only.</summary>
    public void AddLineDot(LineCtrl other)
    {
        if (other is null || ReferenceEquals(other, this) || LineDot.Contains(other.Node))
        {
            return;
        }

        lineCtrls.Add(other);
        LineDot.Add(other.Node);
    }

    /// <summary>Removes the line to <paramref name="other"/> at both ends.</summary>
    public void RemoveLineDot(LineCtrl other)
    {
        if (other is null)
        {
            return;
        }

        Unlist(other);
        other.Unlist(this);
    }

    /// <summary>Unlinks this dot from every neighbour and marks it removed. A second call does nothing.</summary>
    public void RemoveThisDotMsg()
    {
        if (IsRemove)
        {
            return;
        }

        for (int i = 0; i < lineCtrls.Count; i++)
        {
            var neighbour = lineCtrls[i];
            if (!ReferenceEquals(neighbour, this))
            {
                neighbour.Unlist(this);
            }
        }

        lineCtrls.Clear();
        LineDot.Clear();
        IsRemove = true;
    }

    /// <summary>True when <paramref name="other"/> is listed as a neighbour.</summary>
    public bool IsLinkedTo(LineCtrl other) => lineCtrls.Contains(other);

    protected override void OnCopied(Component original)
    {
        LineDot = new List<Node>();
        lineCtrls = new List<LineCtrl>();
    }

    private void Unlist(LineCtrl other)
    {
        int i;
        while ((i = lineCtrls.IndexOf(other)) >= 0)
        {
            lineCtrls.RemoveAt(i);
            if (i < LineDot.Count && ReferenceEquals(LineDot[i], other.Node))
            {
                LineDot.RemoveAt(i);
            }
            else
            {
                LineDot.Remove(other.Node);
            }
        }
    }
}
