using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.World;

/// <summary>Everything on an island that workers build: floors and the other placed objects.</summary>
public abstract class ItemCtrl
{
    protected ItemCtrl(ObjMsgSum objMsgSum)
    {
        this.objMsgSum = objMsgSum;
    }

    /// <summary>The item's own node at the layout position; made by the subclass in <see cref="LoadModel"/>.</summary>
    public Node? trans { get; protected set; }

    /// <summary>Copy of the layout record.</summary>
    public ObjMsgSum objMsgSum { get; }

    /// <summary>Counts as this much extra distance when workers choose what to build, so nearby floors come first.</summary>
    public float LockOffset { get; set; }

    private bool _buildCdt;

    /// <summary>Built: workers bring it no more rocks. Saved in the island's lists, which a change marks for writing.</summary>
    public bool buildCdt
    {
        get => _buildCdt;
        set
        {
            if (_buildCdt != value)
            {
                _buildCdt = value;
                World?.MarkListsChanged();
            }
        }
    }

    /// <summary>The island this item belongs to; set by the island when it creates the item.</summary>
    internal WorldCtrl? World { get; set; }

    /// <summary>Where the item stands: its node, or the layout position before the node exists.</summary>
    public Vector3 Position => trans?.Position ?? objMsgSum.Pos;

    public virtual void LoadData()
    {
    }

    /// <summary>Puts <see cref="trans"/> under <paramref name="parent"/> at the layout position and rotation.</summary>
    public virtual void LoadModel(Node parent)
    {
        if (trans is null)
        {
            return;
        }

        trans.SetParent(parent, worldPositionStays: false);
        trans.LocalPosition = objMsgSum.Pos;
        trans.LocalEulerAngles = objMsgSum.Rot;
    }

    public virtual void SetView()
    {
    }

    /// <summary>Where a thrown rock lands.</summary>
    public virtual Vector3 GetPutEndPos() => Vector3.Zero;

    /// <summary>A worker's rock has landed here.</summary>
    public virtual void PutEndAc()
    {
    }

    public virtual void Recycle()
    {
    }
}
