using System.Globalization;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// The boost badges of the main screen's left panel: child 0 double speed, 1 double income, 2 automatic
/// collection, each with its remaining time in "Text". A badge shows while its timer runs. The timers
/// themselves are <see cref="CountDownMgr"/>'s and run on the start-up object's frame; the badges only
/// follow them, so drawing them never counts time twice.
/// </summary>
public sealed class CountDownProxy
{
    public const string TextPath = "Text";

    private readonly Node?[] _badges;
    private readonly Text?[] _texts;
    private readonly string?[] _shownTexts;

    /// <summary>Looks the badges up below <paramref name="objGo"/> ("Root/LeftPanel/AD") and shows them as the timers stand.</summary>
    public CountDownProxy(Node objGo)
    {
        ObjGo = objGo;
        int count = battleCountDowns.Count;
        _badges = new Node?[count];
        _texts = new Text?[count];
        _shownTexts = new string?[count];
        for (int i = 0; i < count; i++)
        {
            var badge = i < objGo.ChildCount ? objGo.GetChild(i) : null;
            if (badge is null)
            {
                Engine.Logging.Log.Warning("The boost panel has no badge " + i.ToString(CultureInfo.InvariantCulture) + " for " + battleCountDowns[i].countDownCdt);
                continue;
            }

            _badges[i] = badge;
            _texts[i] = Util.GetChildControl<Text>(badge, TextPath);
        }

        Update();
    }

    public Node ObjGo { get; }

    /// <summary>The timers by kind.</summary>
    public Dictionary<CountDownCdt, BattleCountDown> DicCountDown => CountDownMgr.Instance.DicCountDown;

    /// <summary>The timers in the order of the badges.</summary>
    public IReadOnlyList<BattleCountDown> battleCountDowns => CountDownMgr.Instance.battleCountDowns;

    /// <summary>The badge of <paramref name="cdt"/>, or null when the panel lacks it.</summary>
    public Node? GetBadge(CountDownCdt cdt) => (int)cdt < _badges.Length ? _badges[(int)cdt] : null;

    /// <summary>Resumes the boosts saved when the game was last left (the main screen, before opening). Only the first call of a run resumes.</summary>
    public void StartEndTime() => CountDownMgr.Instance.StartEndTime();

    /// <summary>Stores the remaining time of all three boosts.</summary>
    public void SetEndData() => CountDownMgr.Instance.SetEndData();

    /// <summary>Each frame: shows the running timers and their time; a text is set only when the timer made a new one.</summary>
    public void Update()
    {
        var timers = battleCountDowns;
        for (int i = 0; i < _badges.Length; i++)
        {
            var badge = _badges[i];
            if (badge is null)
            {
                continue;
            }

            var timer = timers[i];
            if (badge.ActiveSelf != timer.CanGo)
            {
                badge.SetActive(timer.CanGo);
            }

            // The timer makes a new string once a second; the same string needs no new layout.
            if (timer.CanGo && !ReferenceEquals(_shownTexts[i], timer.Text))
            {
                _shownTexts[i] = timer.Text;
                if (_texts[i] is { } text)
                {
                    text.Value = timer.Text;
                }
            }
        }
    }
}
