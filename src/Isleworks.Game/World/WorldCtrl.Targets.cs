using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>The saved lists and the workers' choice of targets.</summary>
public sealed partial class WorldCtrl
{
    private static readonly Comparison<Candidate> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // Reused by every choice: workers ask several times a second.
    private readonly List<Candidate> _candidates = new();

    // The lists are written back only once they were read: an island created by start-up but not yet
    // loaded holds defaults, and writing those would wipe the saved progress.
    private bool _dataLoaded;

    /// <summary>True once <see cref="LoadData"/> has read the island's saved state.</summary>
    public bool IsDataLoaded => _dataLoaded;

    /// <summary>The building's values, the four saved lists, then every other object's own state.</summary>
    public void LoadData()
    {
        buildCtrl.LoadData();

        var built = LocalSave.GetList<bool>(BUILDCDT);
        WarnIfMismatched(BUILDCDT, built.Count, _itemCtrls.Count);
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            _itemCtrls[i].buildCdt = i < built.Count && built[i];
        }

        var unlocks = LocalSave.GetList<UnLockCdt>(FLOORUNLOCK);
        var maxLvs = LocalSave.GetList<int>(FLOORGREYMAXLV);
        var lvs = LocalSave.GetList<int>(FLOORGREYLV);
        WarnIfMismatched(FLOORUNLOCK, unlocks.Count, _floorCtrls.Count);
        WarnIfMismatched(FLOORGREYMAXLV, maxLvs.Count, _floorCtrls.Count);
        WarnIfMismatched(FLOORGREYLV, lvs.Count, _floorCtrls.Count);
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            var floor = _floorCtrls[i];
            floor.floorUnlock = i < unlocks.Count ? unlocks[i] : UnLockCdt.None;
            floor.greyMaxLv = i < maxLvs.Count ? maxLvs[i] : 0;
            floor.greyLv = i < lvs.Count ? lvs[i] : 0;
            if (floor.greyLv < 0)
            {
                Log.Warning(FLOORGREYLV + " holds " + floor.greyLv.ToString(CultureInfo.InvariantCulture) + " rocks at " + i.ToString(CultureInfo.InvariantCulture) + "; read as 0");
                floor.greyLv = 0;
            }

            // The built flags are saved only on leaving; a standing floor is built whatever they say.
            if (floor.floorUnlock == UnLockCdt.UnLock)
            {
                floor.buildCdt = true;
            }
        }

        for (int i = 0; i < _otherCtrls.Count; i++)
        {
            var other = _otherCtrls[i];
            other.LoadData();

            // Its own state is stored the moment it is built: without this, workers would keep
            // carrying rocks to an object that takes no more after a run that ended without leaving.
            if (other.otherUnlock.UnLockData != UnLockCdt.None)
            {
                other.buildCdt = true;
            }
        }

        _dataLoaded = true;
    }

    /// <summary>Writes the four lists from the current items and floors; nothing before they were loaded.</summary>
    public void OnDestory()
    {
        if (!_dataLoaded)
        {
            return;
        }

        var built = new List<bool>(_itemCtrls.Count);
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            built.Add(_itemCtrls[i].buildCdt);
        }

        var unlocks = new List<UnLockCdt>(_floorCtrls.Count);
        var maxLvs = new List<int>(_floorCtrls.Count);
        var lvs = new List<int>(_floorCtrls.Count);
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            var floor = _floorCtrls[i];
            unlocks.Add(floor.floorUnlock);
            maxLvs.Add(floor.greyMaxLv);
            lvs.Add(floor.greyLv);
        }

        LocalSave.SetList(BUILDCDT, built);
        LocalSave.SetList(FLOORUNLOCK, unlocks);
        LocalSave.SetList(FLOORGREYMAXLV, maxLvs);
        LocalSave.SetList(FLOORGREYLV, lvs);
    }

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

    private void WarnIfMismatched(string key, int saved, int expected)
    {
        if (saved != 0 && saved != expected)
        {
            Log.Warning("Save list " + key + " has " + saved.ToString(CultureInfo.InvariantCulture) + " entries for "
                + expected.ToString(CultureInfo.InvariantCulture) + " on island " + bh.ToString(CultureInfo.InvariantCulture)
                + "; entries are read by position and the rest take their defaults");
        }
    }

    private readonly record struct Candidate(float Key, int Index);
}
