using Isleworks.Engine.Resources;
using Isleworks.Game.Content;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// Windows of the tests' own that write each life-cycle step into <see cref="Journal"/> as
/// "{window}.{step}", with templates registered under "ui/Win_{window}" by <see cref="Register{T}"/>.
/// </summary>
public static class ProbeWindows
{
    public static readonly List<string> Journal = new();

    public static void Register<T>(ResourceStore resources, Action<WindowInfo>? configure = null) where T : BaseWindow, new()
    {
        string name = typeof(T).Name;
        resources.Templates.Register("ui/Win_" + name, () =>
        {
            var (root, info) = UiTemplates.WindowRoot<T>(name);
            UiKit.Stretch("Content", root);
            configure?.Invoke(info);
            return root;
        });
    }

    /// <summary>The journal lines of one window, without its name.</summary>
    public static IEnumerable<string> StepsOf(string window) =>
        Journal.Where(l => l.StartsWith(window + ".", StringComparison.Ordinal)).Select(l => l[(window.Length + 1)..]);

    public abstract class Probe<T> : BaseWindowWrapper<T> where T : Probe<T>
    {
        /// <summary>The child the window looked up when it was created.</summary>
        public Engine.Scene.Node? content { get; private set; }

        public override void InitCtrl()
        {
            content = Node.Find("Content");
            Note("InitCtrl");
        }

        public override void OnPreOpen() => Note("OnPreOpen");

        public override void InitMsg() => Note("InitMsg");

        public override void OnOpen() => Note("OnOpen");

        public override void ClearMsg() => Note("ClearMsg");

        public override void OnPreClose() => Note("OnPreClose");

        public override void OnClose()
        {
            Note("OnClose");
            base.OnClose();
        }

        private void Note(string step) => Journal.Add(WindowName + "." + step);
    }

    public sealed class First : Probe<First>
    {
    }

    public sealed class Second : Probe<Second>
    {
    }

    public sealed class Third : Probe<Third>
    {
    }
}
