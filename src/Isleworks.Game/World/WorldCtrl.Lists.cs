using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>
/// The island's four saved lists: built flags, one per item, and state, rocks needed and rocks delivered,
/// one per floor. They are written at the end of every frame in which one of them changed, ahead of the
/// frame's commit, and again when the game is left. Entries the layout does not describe (a layout that
/// did not load whole) are kept as stored behind the island's own, so a list is never written shorter
/// than it was read and the tiles come back once the layout is whole again.
/// </summary>
public sealed partial class WorldCtrl
{
    private static readonly string[] ListKeyFormats = { "ItemBuildCdt{0}", "FloorUnlock{0}", "FloorGreyMaxLv{0}", "FloorGreyLv{0}" };

    private readonly SaveListText _listText = new();

    // The lists are written back only once they were read: an island created by start-up but not yet
    // loaded holds defaults, and writing those would wipe the saved progress.
    private bool _dataLoaded;
    private bool _listsChanged;
    private bool[] _builtTail = [];
    private UnLockCdt[] _unlockTail = [];
    private int[] _maxLvTail = [];
    private int[] _lvTail = [];

    /// <summary>True once <see cref="LoadData"/> has read the island's saved state.</summary>
    public bool IsDataLoaded => _dataLoaded;

    /// <summary>True while a list holds a change not yet written to the store.</summary>
    public bool IsListsChanged => _listsChanged;

    /// <summary>Whether the store holds any of island <paramref name="island"/>'s lists with entries; asking stores nothing.</summary>
    public static bool HasSavedLists(int island)
    {
        foreach (string format in ListKeyFormats)
        {
            string key = string.Format(CultureInfo.InvariantCulture, format, island);
            if (LocalSave.HasKey(key) && LocalSave.GetString(key, string.Empty).Length > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The building's values, the four saved lists, then every other object's own state.</summary>
    public void LoadData()
    {
        buildCtrl.LoadData();

        var built = LocalSave.GetList<bool>(BUILDCDT);
        CheckLength(BUILDCDT, built.Count, _itemCtrls.Count);
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            _itemCtrls[i].buildCdt = i < built.Count && built[i];
        }

        var unlocks = LocalSave.GetList<UnLockCdt>(FLOORUNLOCK);
        var maxLvs = LocalSave.GetList<int>(FLOORGREYMAXLV);
        var lvs = LocalSave.GetList<int>(FLOORGREYLV);
        CheckLength(FLOORUNLOCK, unlocks.Count, _floorCtrls.Count);
        CheckLength(FLOORGREYMAXLV, maxLvs.Count, _floorCtrls.Count);
        CheckLength(FLOORGREYLV, lvs.Count, _floorCtrls.Count);
        if (_floorCtrls.Count > 0)
        {
            // A floor never needs or takes more rocks than the top of the rock scale.
            int most = _floorCtrls[0].floorGreyMax;
            KeepInRange(FLOORGREYMAXLV, maxLvs, most);
            KeepInRange(FLOORGREYLV, lvs, most);
        }

        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            var floor = _floorCtrls[i];
            floor.floorUnlock = i < unlocks.Count ? unlocks[i] : UnLockCdt.None;
            floor.greyMaxLv = i < maxLvs.Count ? maxLvs[i] : 0;
            floor.greyLv = i < lvs.Count ? lvs[i] : 0;

            // A standing floor is built whatever its flag says.
            if (floor.floorUnlock == UnLockCdt.UnLock)
            {
                floor.buildCdt = true;
            }
        }

        _builtTail = TailOf(built, _itemCtrls.Count);
        _unlockTail = TailOf(unlocks, _floorCtrls.Count);
        _maxLvTail = TailOf(maxLvs, _floorCtrls.Count);
        _lvTail = TailOf(lvs, _floorCtrls.Count);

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

        // What reading changed (defaults replaced, entries repaired) is written with the first frame;
        // text equal to the stored one leaves the store untouched.
        _dataLoaded = true;
    }

    /// <summary>End of a frame: the lists are written when one of them changed since they were last written.</summary>
    public void SaveChangedLists()
    {
        if (_listsChanged && _dataLoaded)
        {
            WriteLists();
        }
    }

    /// <summary>Leaving the game: writes the four lists; nothing before they were loaded.</summary>
    public void OnDestory()
    {
        if (_dataLoaded)
        {
            WriteLists();
        }
    }

    internal void MarkListsChanged() => _listsChanged = true;

    private static T[] TailOf<T>(List<T> list, int described) =>
        list.Count > described ? list.GetRange(described, list.Count - described).ToArray() : [];

    /// <summary>The four lists from the current items and floors, each followed by the stored entries the layout does not describe.</summary>
    private void WriteLists()
    {
        _listsChanged = false;
        var text = _listText;

        text.Begin();
        for (int i = 0; i < _itemCtrls.Count; i++)
        {
            text.Add(_itemCtrls[i].buildCdt);
        }

        for (int i = 0; i < _builtTail.Length; i++)
        {
            text.Add(_builtTail[i]);
        }

        LocalSave.SetString(BUILDCDT, text.Finish());

        text.Begin();
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            text.Add((int)_floorCtrls[i].floorUnlock);
        }

        for (int i = 0; i < _unlockTail.Length; i++)
        {
            text.Add((int)_unlockTail[i]);
        }

        LocalSave.SetString(FLOORUNLOCK, text.Finish());

        text.Begin();
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            text.Add(_floorCtrls[i].greyMaxLv);
        }

        AddAll(text, _maxLvTail);
        LocalSave.SetString(FLOORGREYMAXLV, text.Finish());

        text.Begin();
        for (int i = 0; i < _floorCtrls.Count; i++)
        {
            text.Add(_floorCtrls[i].greyLv);
        }

        AddAll(text, _lvTail);
        LocalSave.SetString(FLOORGREYLV, text.Finish());
    }

    private static void AddAll(SaveListText text, int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            text.Add(values[i]);
        }
    }

    /// <summary>
    /// A shorter list is an older save: its entries are read by position and the rest take their defaults.
    /// A longer one holds more than the layout describes, so the layout did not load whole: an error, and
    /// the entries beyond are kept as stored.
    /// </summary>
    private void CheckLength(string key, int saved, int described)
    {
        if (saved == 0 || saved == described)
        {
            return;
        }

        string counts = saved.ToString(CultureInfo.InvariantCulture) + " entries for " + described.ToString(CultureInfo.InvariantCulture)
            + " on island " + bh.ToString(CultureInfo.InvariantCulture);
        if (saved < described)
        {
            Log.Warning("Save list " + key + " has " + counts + "; entries are read by position and the rest take their defaults");
        }
        else
        {
            Log.Error("Save list " + key + " has " + counts + ": the layout does not describe them all; the "
                + (saved - described).ToString(CultureInfo.InvariantCulture) + " beyond are kept as stored");
        }
    }

    /// <summary>Rock counts the island describes outside 0 to <paramref name="most"/> are none the game reaches: clamped, with one warning for the list.</summary>
    private void KeepInRange(string key, List<int> values, int most)
    {
        int outside = 0;
        string first = string.Empty;
        int described = Math.Min(values.Count, _floorCtrls.Count);
        for (int i = 0; i < described; i++)
        {
            int value = values[i];
            if (value >= 0 && value <= most)
            {
                continue;
            }

            if (outside++ == 0)
            {
                first = value.ToString(CultureInfo.InvariantCulture) + " at " + i.ToString(CultureInfo.InvariantCulture);
            }

            values[i] = Math.Clamp(value, 0, most);
        }

        if (outside > 0)
        {
            // The repaired entries are written back, even where they equal a floor's default.
            _listsChanged = true;
            Log.Warning("Save list " + key + " holds " + outside.ToString(CultureInfo.InvariantCulture) + " rock counts the game never reaches (the first "
                + first + "); read within 0 to " + most.ToString(CultureInfo.InvariantCulture));
        }
    }
}
