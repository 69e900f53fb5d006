using System.Numerics;

namespace Isleworks.Engine.Scene;

/// <summary>
/// A scene object: name, parent, ordered children, local transform, activity and components.
/// Rotations are quaternions; the engine is y-up and a node looks along +z (<see cref="Forward"/>).
/// World transforms are cached and recomputed lazily when a transform up the chain changes.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private Node? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    private bool _inverseDirty = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _rotationDirty = true;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public Node(string name = "Node")
    {
        Name = name;
        IsTemplate = NodeCreation.BuildingTemplate;
    }

    public string Name { get; set; }

    /// <summary>Free integer tag for the renderer and event system (sorting layers, ray masks).</summary>
    public int Layer { get; set; }

    /// <summary>True for nodes of a template: their components never run.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>
    /// True once a component of this node took part in frames: only such nodes have components to wake
    /// when they become active (most nodes of a model carry a mesh and nothing that runs).
    /// </summary>
    internal bool HasFrameComponents { get; set; }

    /// <summary>
    /// Components of the kinds a walk from above looks for (<see cref="Component.IsSought"/>) attached to this
    /// node and all below it, destroyed ones until they are removed: zero means the walk need not come down here.
    /// </summary>
    internal int SoughtInBranch { get; private set; }

    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    public bool IsDestroyed { get; private set; }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null)
            {
                return;
            }

            var siblings = _parent._children;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null detaches it) as its last child. With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _parent?.DropChild(this);
        _parent?.CountSought(-SoughtInBranch);
        _parent = parent;
        parent?._children.Add(this);
        parent?.CountSought(SoughtInBranch);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkWorldDirty();
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds <paramref name="child"/> as the last child, keeping its local transform.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Finds a descendant by slash-separated path of child names ("a/b/c"); the first child
    /// with a matching name is taken at each level and empty segments are skipped. Null when any
    /// step is missing or the path names no child at all ("", "/"), so it never answers this node.
    /// </summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        Node current = this;
        bool stepped = false;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Node? next = null;
                var kids = current._children;
                for (int i = 0; i < kids.Count; i++)
                {
                    if (segment.SequenceEqual(kids[i].Name))
                    {
                        next = kids[i];
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
                stepped = true;
            }

            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return stepped ? current : null;
    }

    /// <summary>Slash path from the topmost ancestor down to this node, for messages.</summary>
    public string GetPath()
    {
        var names = new Stack<string>();
        for (var n = this; n is not null; n = n._parent)
        {
            names.Push(n.Name);
        }

        return string.Join('/', names);
    }

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (_parent is null || _parent._activeInHierarchy);
        if (active != _activeInHierarchy)
        {
            SetActiveInHierarchy(active);
        }
    }

    private void SetActiveInHierarchy(bool active)
    {
        _activeInHierarchy = active;
        if (active && HasFrameComponents)
        {
            var components = _components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.Enabled)
                {
                    component.Host?.NoteWoken(component);
                }
            }
        }

        // A child switched off itself is off whatever its parent does, and so is everything below it.
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child._activeSelf && child._activeInHierarchy != active)
            {
                child.SetActiveInHierarchy(active);
            }
        }
    }

    /// <summary>Adds <paramref name="change"/> to the sought components of this branch and of every one above it.</summary>
    private void CountSought(int change)
    {
        if (change == 0)
        {
            return;
        }

        for (var node = this; node is not null; node = node._parent)
        {
            node.SoughtInBranch += change;
        }
    }

    /// <summary>
    /// Takes <paramref name="child"/> out of the children, looking from the end: a node that leaves is
    /// mostly one that came lately, and a pool's holder has thousands of older children in front.
    /// </summary>
    private void DropChild(Node child)
    {
        int index = _children.LastIndexOf(child);
        if (index >= 0)
        {
            _children.RemoveAt(index);
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public override string ToString() => Name;
}
