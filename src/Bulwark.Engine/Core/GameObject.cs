namespace Bulwark.Engine;

/// <summary>
/// A scene object: a name, a transform in a hierarchy, an activation flag, a physics layer and
/// components. Create objects through <see cref="GameRuntime.CreateObject"/> or by copying a
/// <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _destroyed;
    private bool _spare;
    private int _layer;

    internal GameObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }
    public GameRuntime Runtime { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    /// <summary>True once destroyed, and while a destroyed copy of a reusable template waits in its pool.</summary>
    public bool IsDestroyed
    {
        get => _destroyed || _spare;
        internal set
        {
            _destroyed = value;
            Transform.IsGone = IsDestroyed;
        }
    }

    internal bool IsDestroyQueued { get; set; }

    /// <summary>The reusable template this object is the root copy of; destroying it parks it for the next copy.</summary>
    internal Template? SourceTemplate { get; set; }

    /// <summary>Parked in its template's pool (this object or the root it belongs to).</summary>
    internal bool IsSpare
    {
        get => _spare;
        set
        {
            _spare = value;
            Transform.IsGone = IsDestroyed;
        }
    }

    /// <summary>Objects that survive scene loads move along into the next scene.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Physics layer number; the physics module reads it at its next step.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes, for modules that cache it.</summary>
    public event Action<GameObject>? LayerChanged;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its creation step runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        var component = new T { GameObject = this };
        component.Hooks = HookMasks.Of(typeof(T));
        _components.Add(component);
        configure?.Invoke(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> to <paramref name="results"/>; returns how many.</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        int added = 0;
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
                added++;
            }
        }
        return added;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; the change and its hooks happen at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ComputeActiveInHierarchy())
            RefreshActiveInHierarchy();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private bool ComputeActiveInHierarchy()
        => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    private void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        if (now)
        {
            Runtime.OnObjectActivated(this);
            for (int i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
            Runtime.OnObjectDeactivated(this);
        }
    }

    public override string ToString() => Name;
}
