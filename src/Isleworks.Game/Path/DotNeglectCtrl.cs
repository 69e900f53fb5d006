using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Path;

/// <summary>
/// The blocked zones of a building ("DotNeglectSum") or resource node ("DotNeglectSingle"): each child
/// carries a <see cref="DotCirNeglect"/> or a <see cref="DotRectNeglect"/>.
/// </summary>
public sealed class DotNeglectCtrl : Component
{
    /// <summary>Island number of the zones; set on the template.</summary>
    public int worldBh;

    /// <summary>The zones registered by <see cref="OnStart"/>.</summary>
    public List<DotNeglectMsg> dotNeglects = new();

    public DotCtrl? dotCtrl;

    /// <summary>Builds one zone per child marker, in child order, and registers it with the graph.</summary>
    public void OnStart()
    {
        dotCtrl = DotMain.Instance.dotCtrl;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DotNeglectMsg zone;
            var circle = child.GetComponent<DotCirNeglect>();
            DotRectNeglect? rect = null;
            if (circle is not null)
            {
                zone = DotNeglectMsg.Circle(child.Position, circle.Radius);
            }
            else
            {
                rect = child.GetComponent<DotRectNeglect>();
                if (rect is null)
                {
                    Log.Error("DotNeglectCtrl: zone marker " + child.GetPath() + " has neither a circle nor a rectangle; skipped");
                    continue;
                }

                zone = DotNeglectMsg.Rectangle(child.Position, rect.Length, rect.Width, child.Forward, child.Right);
            }

            dotNeglects.Add(zone);
            int negBh = dotCtrl.AddDotNeg(worldBh, zone);
            if (circle is not null)
            {
                circle.NegBh = negBh;
            }
            else
            {
                rect!.NegBh = negBh;
            }
        }
    }

    /// <summary>Takes this controller's zones out of the graph. What they cut stays cut.</summary>
    public void Remove()
    {
        var graph = dotCtrl ?? DotMain.Instance.dotCtrl;
        for (int i = 0; i < dotNeglects.Count; i++)
        {
            graph.RemoveDotNeg(worldBh, dotNeglects[i]);
        }
    }

    protected override void OnCopied(Component original)
    {
        dotNeglects = new List<DotNeglectMsg>();
        dotCtrl = null;
    }
}
