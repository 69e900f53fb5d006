namespace Isleworks.Engine.Scene;

public sealed partial class Node
{
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Components attached, destroyed ones included; with <see cref="GetComponentAt"/> a walk without interface calls.</summary>
    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Adds a new component; on a live node it comes to life at once (<see cref="Component.Awake"/>).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Component component) => Attach(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth-first search of this node and its descendants, active or not.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].Destroyed)
            {
                results.Add(match);
            }
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].GetComponentsInChildren(results);
        }
    }

    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component))
        {
            return;
        }

        if (component.IsSought)
        {
            CountSought(-1);
        }

        KillComponent(component);
    }

    /// <summary>
    /// Detaches the node and ends its components (<see cref="Component.OnDestroy"/>), children first.
    /// The game keeps its objects in pools; destruction is for templates' stray copies and tests.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        SetParent(null, worldPositionStays: false);
        DestroyTree();
    }

    /// <summary>
    /// Deep copy of a node tree with copies of every component; the copies come to life. A copy made
    /// while a template is being built (<see cref="NodeCreation.Template"/>) is template too and stays asleep.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false)
    {
        bool asTemplate = NodeCreation.BuildingTemplate;
        var copy = template.CopyTree(asTemplate);
        if (parent is not null)
        {
            copy.SetParent(parent, worldPositionStays);
        }

        if (!asTemplate)
        {
            copy.AwakeTree();
        }

        return copy;
    }

    private Component Attach(Component component)
    {
        component.Node = this;
        _components.Add(component);
        if (component.IsSought)
        {
            CountSought(1);
        }
        if (!IsTemplate)
        {
            AwakeComponent(component);
        }

        return component;
    }

    private Node CopyTree(bool asTemplate, bool parentActive = true)
    {
        var copy = new Node(Name)
        {
            IsTemplate = asTemplate,
            Layer = Layer,
            _localPosition = _localPosition,
            _localRotation = _localRotation,
            _localScale = _localScale,
            _activeSelf = _activeSelf,
            _activeInHierarchy = _activeSelf && parentActive,
        };
        for (int i = 0; i < _components.Count; i++)
        {
            var component = _components[i].CloneFor(copy);
            copy._components.Add(component);
            if (component.IsSought)
            {
                copy.SoughtInBranch++;
            }
        }

        // Activity is handed down while copying, so a deep child of an inactive root starts inactive.
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i].CopyTree(asTemplate, copy._activeInHierarchy);
            child._parent = copy;
            copy._children.Add(child);
            copy.SoughtInBranch += child.SoughtInBranch;
        }

        return copy;
    }

    private void AwakeTree()
    {
        // Snapshot: an Awake may add components or children.
        var components = _components.ToArray();
        foreach (var component in components)
        {
            AwakeComponent(component);
        }

        var children = _children.ToArray();
        foreach (var child in children)
        {
            child.AwakeTree();
        }
    }

    private static void AwakeComponent(Component component)
    {
        if (component.Awoken)
        {
            return;
        }

        component.Awoken = true;
        EngineHost.Current?.Register(component);
        component.Awake();
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyTree();
        }

        for (int i = _components.Count - 1; i >= 0; i--)
        {
            KillComponent(_components[i]);
        }
    }

    private static void KillComponent(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }

        component.Destroyed = true;
        (component.Host ?? EngineHost.Current)?.NoteDestroyed(component);
        if (component.Awoken)
        {
            component.OnDestroy();
        }
    }
}
