using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// One row of the achievement list: the bonus it gives, its goal, the progress bar, and the claim button
/// (grey until the goal is reached) or the completed mark. The list moves rows to other achievements;
/// the texts are rewritten only when the achievement or its count changes.
/// </summary>
public sealed class AchievementView : Component
{
    /// <summary>Characters a description line holds in its box.</summary>
    public const int DescLineChars = 31;

    private Action? _onClaimClick;
    private Action<AchievementView>? _claim;
    private int _shownValue = -1;
    private int _shownGoal = -1;
    private bool _found;

    public Text? txtReward { get; private set; }

    public Text? txtDesc { get; private set; }

    /// <summary>Progress as "done/goal".</summary>
    public Text? txtFill { get; private set; }

    public Image? imgFill { get; private set; }

    /// <summary>The mark of a claimed achievement.</summary>
    public Node? imgComplete { get; private set; }

    public Button? btnComplete { get; private set; }

    /// <summary>The claim button's grey cover, shown until the goal is reached.</summary>
    public Node? unActive { get; private set; }

    public AchievementData? data { get; private set; }

    /// <summary>The table index of the achievement shown; 0 before the first.</summary>
    public int achievementID { get; private set; }

    /// <summary>Shows <paramref name="achievement"/>; <paramref name="claim"/> hears the claim button.</summary>
    public void SetData(AchievementData achievement, Action<AchievementView> claim)
    {
        FindControls();
        _claim = claim;
        data = achievement;
        var row = achievement.refAchievement;
        if (achievementID != row.Index)
        {
            achievementID = row.Index;
            _shownValue = -1;
            SetText(txtReward, AchievementWindow.RewardText(achievement, " "));
            SetText(txtDesc, UpgradeRowTexts.Wrap(AchievementWindow.DescText(achievement), DescLineChars));
        }

        Refresh();
    }

    /// <summary>Count, bar, mark and button as they stand now.</summary>
    public void Refresh()
    {
        var achievement = data;
        if (achievement is null)
        {
            return;
        }

        int value = achievement.CurValue;
        int goal = achievement.Goal;
        if ((value != _shownValue || goal != _shownGoal) && txtFill is not null)
        {
            _shownValue = value;
            _shownGoal = goal;
            Span<char> text = stackalloc char[24];
            value.TryFormat(text, out int a, default, System.Globalization.CultureInfo.InvariantCulture);
            text[a] = '/';
            goal.TryFormat(text[(a + 1)..], out int b, default, System.Globalization.CultureInfo.InvariantCulture);
            txtFill.SetValue(text[..(a + 1 + b)]);
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = achievement.GetProgress();
        }

        var state = achievement.State;
        SetActive(imgComplete, state == AchievementState.Complete);
        SetActive(btnComplete?.Node, state == AchievementState.Doing);
        SetActive(unActive, !achievement.CanComplete());
    }

    /// <summary>The claim button: handed to the window, which claims a reached goal.</summary>
    public void OnClaimClick()
    {
        if (data is { } achievement && achievement.CanComplete())
        {
            _claim?.Invoke(this);
        }
    }

    protected override void OnCopied(Component original)
    {
        _onClaimClick = null;
        _claim = null;
        data = null;
        achievementID = 0;
        _shownValue = -1;
        _shownGoal = -1;
        _found = false;
    }

    private void FindControls()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        var root = Node;
        txtReward = Util.GetChildControl<Text>(root, "BG/Top/txtReward");
        txtDesc = Util.GetChildControl<Text>(root, "BG/txtDesc");
        txtFill = Util.GetChildControl<Text>(root, "BG/fillBg/Text");
        imgFill = Util.GetChildControl<Image>(root, "BG/fillBg/fill");
        imgComplete = root.Find("BG/imgComplete");
        btnComplete = Util.GetChildControl<Button>(root, "BG/btnGet");
        unActive = root.Find("BG/btnGet/unActive");
        Util.SetText(Util.GetChildControl<Text>(root, "BG/btnGet/Text"), AchievementWindow.ClaimText);
        Util.SetText(Util.GetChildControl<Text>(root, "BG/imgComplete/Text"), AchievementWindow.CompletedText);

        // The rows live as long as the window; their buttons are bound once.
        _onClaimClick = OnClaimClick;
        btnComplete?.AddListener(_onClaimClick);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
        {
            node.SetActive(active);
        }
    }
}
