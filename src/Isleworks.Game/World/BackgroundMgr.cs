/*
 * Takes the background from the pool, lists the children of its water node in order, and shows the
 * one whose index equals the current world number; until LoadModel has filled that list, SetView
 * has nothing to switch.
 */
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.World;

/// <summary>The sea behind the islands, showing the water variant of the current map.</summary>
public sealed class BackgroundMgr : Singleton<BackgroundMgr>
{
    private readonly List<Node> transWater = new();

    public Node? ObjGo { get; private set; }

    public IReadOnlyList<Node> TransWater => transWater;

    public void Init()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void LoadData()
    {
    }

    public void LinkScript()
    {
    }

    public void ReSet()
    {
    }

    public void Recycle()
    {
    }

    public void Updata()
    {
    }

    public void LoadModel()
    {
        ObjGo = ObjectPool.Instance.Get("Background", "Background", false);
        // Without this, a second load would append behind the old nodes, and list index would no
        // longer match world number.
        transWater.Clear();
        var water = ObjGo?.Find("PRwater");
        if (water is not null)
        {
            for (int i = 0; i < water.ChildCount; i++)
            {
                transWater.Add(water.GetChild(i));
                water.GetChild(i).SetActive(false);
            }
        }

        SetView();
    }

    /// <summary>Shows exactly the water variant of the current map.</summary>
    public void SetView()
    {
        int world = CurrencyMgr.Instance.World;
        for (int i = 0; i < transWater.Count; i++)
        {
            // With three variants, world 1 shows only the second child; world 3 or above leaves
            // them all hidden.
            transWater[i].SetActive(i == world);
        }
    }
}
