using Isleworks.Engine.Scene;

namespace Isleworks.Game.Core;

/// <summary>
/// Hands out copies of templates and keeps returned copies, inactive, for reuse. A copy is named after
/// its template plus "(Clone)" and filed under its current name when recycled; the oldest idle copy
/// is always taken first. Idle copies are never destroyed.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    private readonly Dictionary<string, Queue<Node>> poolDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> GODic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _poolNames = new(StringComparer.Ordinal);
    private readonly HashSet<Node> _idle = new(ReferenceEqualityComparer.Instance);
    private Node? poolTrans;

    public Node? PoolTrans => poolTrans;

    /// <summary>Idle copies filed under a pool name (for tests and the soak report).</summary>
    public int IdleCount(string poolName) => poolDic.TryGetValue(poolName, out var q) ? q.Count : 0;

    /// <summary>Copies made from templates so far; it stops growing once every pool has filled up.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Total idle copies over every pool name.</summary>
    public int TotalIdle
    {
        get
        {
            int n = 0;
            foreach (var q in poolDic.Values)
            {
                n += q.Count;
            }

            return n;
        }
    }

    public void Init()
    {
        if (poolTrans is { IsDestroyed: false })
        {
            return;
        }

        poolTrans = new Node("Pool");
        GameContext.Host.Root.AddChild(poolTrans);
    }

    public Node? GetTrans() => poolTrans;

    public Node? Get(string path, object name, bool isResetPos) => GetGO(path, name, poolTrans, isResetPos);

    public Node? Get(string path, object name, Node? parentTrans, bool isResetPos) => GetGO(path, name, parentTrans, isResetPos);

    public Node? Get(object name, bool isResetPos) => GetGO(string.Empty, name, poolTrans, isResetPos);

    public Node? Get(object name, Node? parentTrans, bool isResetPos) => GetGO(string.Empty, name, parentTrans, isResetPos);

    public Node? GetGO(string path, object name, Node? parentTrans, bool isResetPos)
    {
        string templateName = name as string ?? name?.ToString() ?? string.Empty;
        string poolName = PoolNameOf(templateName);
        Node? copy;
        if (poolDic.TryGetValue(poolName, out var idle) && idle.Count > 0)
        {
            copy = idle.Dequeue();
            _idle.Remove(copy);
            copy.SetParent(parentTrans, worldPositionStays: true);
        }
        else
        {
            if (!GODic.TryGetValue(templateName, out var template))
            {
                template = LocalAssetMgr.Instance.Load_Prefab(string.IsNullOrEmpty(path) ? templateName : path + "/" + templateName);
                if (template is null)
                {
                    return null;
                }

                GODic[templateName] = template;
            }

            copy = Node.Instantiate(template, parentTrans);
            CreatedCount++;
        }

        copy.Name = poolName;
        if (isResetPos)
        {
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            copy.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        copy.SetActive(true);
        return copy;
    }

    /// <summary>Files <paramref name="o"/> as idle under its current name and deactivates it.</summary>
    public Node? Recycle(Node? o, bool isResetParent = true)
    {
        if (o is null || o.IsDestroyed)
        {
            return o;
        }

        if (!poolDic.TryGetValue(o.Name, out var idle))
        {
            idle = new Queue<Node>();
            poolDic[o.Name] = idle;
        }

        // A copy recycled twice must not be handed out twice.
        if (_idle.Add(o))
        {
            idle.Enqueue(o);
        }

        if (isResetParent && poolTrans is not null)
        {
            o.SetParent(poolTrans, worldPositionStays: true);
        }

        o.SetActive(false);
        return o;
    }

    private string PoolNameOf(string templateName)
    {
        // Cached so a steady stream of gets does not build a new string each time.
        if (!_poolNames.TryGetValue(templateName, out var poolName))
        {
            poolName = templateName + "(Clone)";
            _poolNames[templateName] = poolName;
        }

        return poolName;
    }
}
