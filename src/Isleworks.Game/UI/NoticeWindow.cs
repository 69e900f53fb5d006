using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>
/// A small panel over the game that tells the player of something that happened outside play (a
/// damaged save replaced by its backup): a title, a few lines and OK, which closes it. The host
/// opens it once the game has started, through <see cref="Show"/>.
/// </summary>
public sealed class NoticeWindow : BaseWindowWrapper<NoticeWindow>
{
    public const string TitlePath = "Panel/Header/Text";
    public const string MessagePath = "Panel/Message";
    public const string OkPath = "Panel/btnOk";

    private Action? _onOk;

    public Text? txtTitle { get; private set; }

    public Text? txtMessage { get; private set; }

    public Button? btnOk { get; private set; }

    /// <summary>The title shown now.</summary>
    public string Title { get; private set; } = string.Empty;

    /// <summary>The text shown now; lines are separated by '\n'.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Opens the notice with <paramref name="title"/> and <paramref name="message"/>; a notice already open shows the new text.</summary>
    public static void Show(string title, string message)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        window.SetText(title, message);
        OpenThis();
    }

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Text>(Node, TitlePath);
        txtMessage = Util.GetChildControl<Text>(Node, MessagePath);
        btnOk = Util.GetChildControl<Button>(Node, OkPath);
        _onOk = CloseWindow;
    }

    public override void InitMsg()
    {
        if (_onOk is not null)
        {
            btnOk?.AddListener(_onOk);
        }
    }

    public override void ClearMsg()
    {
        if (_onOk is not null)
        {
            btnOk?.RemoveListener(_onOk);
        }
    }

    private void SetText(string title, string message)
    {
        Title = title ?? string.Empty;
        Message = message ?? string.Empty;
        if (txtTitle is not null)
        {
            txtTitle.Value = Title;
        }

        if (txtMessage is not null)
        {
            txtMessage.Value = Message;
        }
    }
}
