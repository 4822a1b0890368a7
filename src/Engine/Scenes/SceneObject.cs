namespace Quarry.Engine.Scenes;

/// <summary>
/// An object of the scene: a name, a tag, its own active flag, a transform in a parent/child
/// hierarchy and a list of components. A destroyed object compares equal to null.
/// </summary>
public sealed class SceneObject
{
    string tag;
    internal bool activeSelf = true;
    internal bool activeInScene;
    internal bool destroyed;
    internal bool destroyQueued;
    internal readonly List<Component> components = new();
    internal int contactListeners;     // components in that list whose class has a contact or trigger call
    internal long serial;        // scene order: creation order, the same on every run
    internal int nextComponentIndex;   // never reused, so a removed component's place is not taken by a later one
    internal bool isTemplate;
    internal int lives;                // raised each time a spare effect copy comes back, so old timers cannot reach it
    internal SceneObject? effectTemplate;   // set on effect copies the scene owns: kept for reuse when destroyed

    /// <summary>The object's name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>The scene the object belongs to (templates belong to a scene too, but are never part of its frames).</summary>
    public Scene Scene { get; }

    /// <summary>Position, rotation and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>What animators and effects add to how the object is drawn; never part of its logic.</summary>
    public Visual Visual;

    internal SceneObject(Scene scene, string name, string tag, bool isTemplate)
    {
        Scene = scene;
        Name = name;
        this.tag = tag;
        this.isTemplate = isTemplate;
        Transform = new Transform(this);
        Visual = Visual.Rest;
    }

    /// <summary>The tag; lookups by tag see the change at once.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            string old = tag;
            tag = value;
            Scene.Retag(this, old);
        }
    }

    internal void SetTagSilently(string value) => tag = value;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active, the scene is running and the object is not a template.</summary>
    public bool ActiveInScene => activeInScene && !destroyed;

    /// <summary>True once the object has been removed from the scene.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True for template objects, which are only copied and never run.</summary>
    public bool IsTemplate => isTemplate;

    /// <summary>The parent object, or null at the top level.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Sets the object's own active flag. Idempotent; the calls of the children follow.</summary>
    public void SetActive(bool value) => Scene.SetActive(this, value);

    /// <summary>True when the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component of type <typeparamref name="T"/>; in a running scene its creation and enable steps run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Scene.AttachComponent(this, c);
        return c;
    }

    /// <summary>Adds a component made by the caller, first letting it set fields before any step runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        Scene.AttachComponent(this, c);
        return c;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyed) return t;
        }
        return null;
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyed) results.Add(t);
        }
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>A destroyed object compares equal to null.</summary>
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNone = a is null || a.destroyed;
        bool bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    /// <summary>Negation of ==.</summary>
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && destroyed;

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
