using Isleworks.Engine.Scene;

namespace Isleworks.Game.Content;

/// <summary>
/// The sheep's coat on a sheep pen model: the wool pieces are the children of the node at
/// <see cref="WoolPath"/>, found when the copy comes to life (templates cannot hold node references).
/// </summary>
public sealed class WoolCtrl : Component
{
    public const string WoolPath = "sheepBo_1/Wool";

    /// <summary>The wool pieces in child order.</summary>
    public List<Node> transWools { get; private set; } = new();

    /// <summary>Shows the coat for a shearing fraction: piece i of n stays while <paramref name="rate"/> ≤ i ÷ n (0 full coat, 1 shorn).</summary>
    public void SetView(float rate)
    {
        int n = transWools.Count;
        for (int i = 0; i < n; i++)
        {
            transWools[i].SetActive(rate <= (float)i / n);
        }
    }

    protected override void Awake()
    {
        transWools.Clear();
        var wool = Node.Find(WoolPath);
        if (wool is null)
        {
            return;
        }

        for (int i = 0; i < wool.ChildCount; i++)
        {
            transWools.Add(wool.GetChild(i));
        }
    }

    protected override void OnCopied(Component original)
    {
        transWools = new List<Node>();
    }
}
