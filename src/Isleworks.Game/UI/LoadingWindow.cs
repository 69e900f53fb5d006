using System.Globalization;
using Isleworks.Engine.UI;

namespace Isleworks.Game.UI;

/// <summary>Shown during the staged start-up: "Loading..." and the percentage reached, with a filling bar.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public const string str = "Loading...";

    public Text? txt { get; private set; }

    public Image? bar { get; private set; }

    public override void InitCtrl()
    {
        txt = Node.Find("Text")?.GetComponent<Text>();
        bar = Node.Find("Bar/Fill")?.GetComponent<Image>();
    }

    public override void OnPreOpen()
    {
        if (txt is not null)
        {
            txt.Value = str;
        }

        if (bar is not null)
        {
            bar.FillAmount = 0f;
        }
    }

    /// <summary>Shows <paramref name="progress"/> percent under the loading line.</summary>
    public void OnLoadingProgress(float progress)
    {
        if (txt is not null)
        {
            // In the player's language once the language table has loaded (before the first report).
            txt.Value = Core.Util.Translate(str) + "\n" + progress.ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (bar is not null)
        {
            bar.FillAmount = Math.Clamp(progress / 100f, 0f, 1f);
        }
    }
}
