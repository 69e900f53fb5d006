using Isleworks.Engine.Scene;

namespace Isleworks.Game.World;

/// <summary>The workers' choice of targets.</summary>
public sealed partial class WorldCtrl
{
    private static readonly Comparison<Candidate> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // Reused by every choice: workers ask several times a second.
    private readonly List<Candidate> _candidates = new();

    /// <summary>
    /// What worker number <paramref name="bh"/> standing at <paramref name="transStart"/> builds next: the
    /// unbuilt items ordered by distance plus their offset, an item whose key equals an earlier one's left
    /// out; worker n takes the n-th, workers beyond the last take the last. None when all is built.
    /// </summary>
    public ItemCtrl? GetLockObj(Node transStart, int bh)
    {
        var p = transStart.Position;
        _candidates.Clear();
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            var item = _itemCtrls[i];
            if (!item.buildCdt)
            {
                AddCandidate(System.Numerics.Vector3.Distance(item.Position, p) + item.LockOffset, i);
            }
        }

        int index = PickIndex(bh);
        return index < 0 ? null : _itemCtrls[index];
    }

    /// <summary>The resource node worker number <paramref name="bh"/> works at next: as <see cref="GetLockObj"/>, over nodes with a free slot, by distance alone.</summary>
    public OtherCtrl? GetOtherObj(Node transStart, int bh)
    {
        var p = transStart.Position;
        _candidates.Clear();
        for (int i = 0; i < _otherCanUseCtrls.Count; i++)
        {
            var node = _otherCanUseCtrls[i];
            if (node.UsefulData < node.UsefulDataMax)
            {
                AddCandidate(System.Numerics.Vector3.Distance(node.Position, p), i);
            }
        }

        int index = PickIndex(bh);
        return index < 0 ? null : _otherCanUseCtrls[index];
    }

    private void AddCandidate(float key, int index)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Key == key)
            {
                return;
            }
        }

        _candidates.Add(new Candidate(key, index));
    }

    private int PickIndex(int workerBh)
    {
        int count = _candidates.Count;
        if (count == 0)
        {
            return -1;
        }

        _candidates.Sort(ByKey);
        int at = workerBh < 0 ? 0 : Math.Min(workerBh, count - 1);
        return _candidates[at].Index;
    }

    private readonly record struct Candidate(float Key, int Index);
}
