namespace Isleworks.Game.Path;

/// <summary>One node of a path search.</summary>
public sealed class DotMsg
{
    /// <summary>The dot's index in its island.</summary>
    public int bh;

    /// <summary>The node this one was reached from; null for the start.</summary>
    public DotMsg? Last;

    /// <summary>The nodes generated when this one was expanded.</summary>
    public List<DotMsg> Next;

    /// <summary>The search's working matrix, shared by all its nodes.</summary>
    public float[,] GTemp;

    /// <summary>Walking cost from the start (g).</summary>
    public float FirstDis;

    /// <summary>Estimated cost to the goal (h).</summary>
    public float EndDis;

    /// <summary><see cref="FirstDis"/> + <see cref="EndDis"/> (f).</summary>
    public float Dis;

    /// <summary>Set whenever the costs are set.</summary>
    public bool IsUse;

    // The list this node was made with; a ReSet may point Next elsewhere, reuse points it back.
    private readonly List<DotMsg> _ownNext;

    public DotMsg(int bh, DotMsg? Last, List<DotMsg> Next, float[,] GTemp)
    {
        _ownNext = Next;
        this.bh = bh;
        this.Last = Last;
        this.Next = Next;
        this.GTemp = GTemp;
    }

    public void SetDis(float FirstDis, float EndDis)
    {
        this.FirstDis = FirstDis;
        this.EndDis = EndDis;
        Dis = FirstDis + EndDis;
        IsUse = true;
    }

    /// <summary>Takes the place, parent and costs of <paramref name="nowMsg"/>; the estimate and <see cref="IsUse"/> stay.</summary>
    public void ReSet(DotMsg nowMsg)
    {
        bh = nowMsg.bh;
        Last = nowMsg.Last;
        Next = nowMsg.Next;
        GTemp = nowMsg.GTemp;
        FirstDis = nowMsg.FirstDis;
        Dis = nowMsg.Dis;
    }

    /// <summary>Reuse by the search's node pool: a fresh node in all but identity.</summary>
    internal void Renew(int bh, DotMsg? last, float[,] gTemp)
    {
        this.bh = bh;
        Last = last;
        Next = _ownNext;
        Next.Clear();
        GTemp = gTemp;
        FirstDis = 0f;
        EndDis = 0f;
        Dis = 0f;
        IsUse = false;
    }
}
