using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Resources;

/// <summary>
/// Templates (node trees that are copied, never shown) registered by resource path. A template is
/// built by its factory on first request, inside a template scope so its components stay asleep,
/// and the built tree is kept. Unknown paths answer null; the caller logs its own message.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Node>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _built = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>The templates built so far (each once, on its first request).</summary>
    public IEnumerable<Node> Built => _built.Values;

    /// <summary>Runs on each template right after its factory built it, before anyone copies it.</summary>
    public Action<Node>? OnBuilt { get; set; }

    public void Register(string path, Func<Node> factory)
    {
        _factories[path] = factory;
        _built.Remove(path);
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    public Node? Load(string path)
    {
        if (_built.TryGetValue(path, out var node))
        {
            return node;
        }

        if (!_factories.TryGetValue(path, out var factory))
        {
            return null;
        }

        using (NodeCreation.Template())
        {
            node = factory();
        }

        OnBuilt?.Invoke(node);
        _built[path] = node;
        return node;
    }
}
