/*
 * Forms the object tree and passes activation and destruction down through it to the components.
 * Changes of parent, of the own active flag and of the destroyed state all end in
 * RefreshActivation, which works out whether the object is active in the hierarchy and has
 * components and children follow. A component is attached and registered with the world before its
 * first callbacks. Destroy waits for the end of the frame, while DestroyNow takes the subtree
 * apart at once, children first.
 */
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Scene;

/// <summary>A node of the scene: name, tag, layer, active state, ordered children, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(2);
    private readonly List<SceneObject> _children = new(0);
    /// <summary>
    /// The object's own switch. ActiveInHierarchy also needs every ancestor to be on, so a child
    /// can have this true and still be inactive.
    /// </summary>
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool activeSelf)
    {
        World = world;
        Name = name;
        _activeSelf = activeSelf;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Layer index 0–31; ray casts filter by a mask of layers.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public SceneObject? FirstChild => _children.Count > 0 ? _children[0] : null;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    /// <summary>True once destruction has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Root objects marked so are kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>Path from the root, names joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    // ---- hierarchy ----

    public int SiblingIndex
    {
        // Gives -1 once the object has been destroyed, since it is then in no sibling list.
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            int old = list.IndexOf(this);
            if (old < 0) return;
            // The target is the index after removal: moving A to 2 in A, B, C leaves B, C and then
            // inserts at 2, giving B, C, A. Larger values are clamped to the last place.
            int target = Math.Clamp(value, 0, list.Count - 1);
            if (target == old) return;
            list.RemoveAt(old);
            list.Insert(target, this);
            World.NotifyHierarchyChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// The live list that holds this object, chosen by the current Parent, so removal has to come
    /// before Parent is changed.
    /// </summary>
    private List<SceneObject> Siblings => Parent?._children ?? World.RootList;

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // A cycle would make Path and RefreshActivation recurse without end. The object itself is
        // tested separately because IsDescendantOf does not count it.
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent.Path}'.");
        if (parent is not null && parent.World != World)
            throw new InvalidOperationException("Objects of different worlds cannot be parented.");

        // Read while the old parent is still in place; the pose to keep is worked out from it
        // below.
        var worldMatrix = Transform.WorldMatrix;
        Siblings.Remove(this);
        Parent = parent;
        (parent?._children ?? World.RootList).Add(this);
        // Only roots are checked for survival in a scene load, so the mark is dropped when the
        // object goes under a parent.
        if (parent is not null) SurvivesSceneLoad = false;

        if (worldPositionStays)
        {
            var parentWorld = parent?.Transform.WorldMatrix ?? System.Numerics.Matrix4x4.Identity;
            // Local is world times the inverse of the parent's world: at x = 5 under an unrotated,
            // unscaled parent at x = 3, local x becomes 2. A parent that cannot be inverted, with
            // a zero scale for instance, leaves the world matrix to be used as local.
            var local = System.Numerics.Matrix4x4.Invert(parentWorld, out var inv) ? worldMatrix * inv : worldMatrix;
            // If the matrix does not split into scale, rotation and translation, the old local
            // values stay.
            if (System.Numerics.Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                Transform.LocalScale = s;
                Transform.LocalRotation = r;
                Transform.LocalPosition = t;
            }
        }
        // Needed even when the local values are untouched, since under another parent they give
        // another world matrix.
        Transform.Invalidate();
        World.NotifyHierarchyChanged();
        // Comes last because it can run component callbacks, which should find the new parent and
        // pose in place.
        RefreshActivation();
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        // An empty path returns this object, and doubled slashes are skipped. Each step takes the
        // first child of that name and does not try a later namesake if the rest fails. Inactive
        // objects are found too.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public SceneObject CreateChild(string name, bool active = true) => World.CreateObject(name, this, active);

    /// <summary>Keeps this root object when another scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        // A child would go down with its root, so it is made a root first, keeping its world pose.
        if (Parent is not null) SetParent(null);
        SurvivesSceneLoad = true;
    }

    // ---- activation ----

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivation();
    }

    internal void RefreshActivation()
    {
        // A root has no parent to wait for and counts as having an active one. A destroyed object
        // is inactive whatever its switch says.
        bool should = _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);
        if (should != ActiveInHierarchy)
        {
            // Set before the components are told, as SyncLifecycle reads it to decide between
            // enabling and disabling.
            ActiveInHierarchy = should;
            if (!should) World.Sequences.StopAllOn(this);
            // The count is read on each turn, so a component added by a callback is visited too;
            // SyncLifecycle does nothing if its state already fits.
            for (int i = 0; i < _components.Count; i++)
                _components[i].SyncLifecycle();
        }
        // Children come after their parent's flag is settled, because each works out its own state
        // from it.
        for (int i = 0; i < _children.Count; i++)
            _children[i].RefreshActivation();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (one with constructor arguments, say).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed.");
        if (component.AttachedObject is not null) throw new InvalidOperationException("The component is attached already.");
        // Set first, since SyncLifecycle does nothing without an owner. On an inactive object the
        // component is registered now, but OnCreate waits for the first activation.
        component.AttachedObject = this;
        _components.Add(component);
        World.Register(component);
        component.SyncLifecycle();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A destroyed component can still be listed until RemoveComponent runs, so it is passed
        // over here.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Adds to the given list without clearing it, which lets CollectInChildren gather a whole
        // subtree in one list.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its branch, as nothing below it can be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and goes up to the root, whether the objects are active
        // or not.
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    // ---- destruction ----

    /// <summary>Asks for destruction at the end of the frame, with the whole subtree.</summary>
    public void Destroy() => World.Destroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Backwards, because each child takes itself out of this list as it is destroyed.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        // Set before the refresh, which then turns the object inactive, so enabled components get
        // OnDisabled before OnDestroyed.
        IsDestroyed = true;
        RefreshActivation();
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyNow();
        _components.Clear();
        // Parent is left set, so Siblings still finds the right list here.
        Siblings.Remove(this);
        World.NotifyHierarchyChanged();
    }
}
