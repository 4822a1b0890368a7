using System.Numerics;
using Quarry.Engine.Ads;
using Quarry.Engine.Audio;
using Quarry.Engine.Input;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Timing;
using Quarry.Engine.UI;

namespace Quarry.Engine.Scenes;

/// <summary>
/// The one scene of a run: its objects in scene order (creation order, the same on every run),
/// the templates it copies from, the clock and scheduler, physics, input and the platform links.
/// The host builds it, then calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed partial class Scene
{
    readonly List<SceneObject> objects = new();
    readonly Dictionary<string, List<SceneObject>> byTag = new();
    readonly Dictionary<Type, List<Component>> byType = new();
    readonly Dictionary<string, SceneObject> resources = new();
    long nextSerial;

    /// <summary>Makes an empty scene.</summary>
    public Scene()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Ui = new UiSystem(this);
        ads = new NoAdvertising();
        Mix = new AudioMix(this);
    }

    /// <summary>The sound and music volume sliders over every audio source.</summary>
    public AudioMix Mix { get; }

    /// <summary>The gamepad's rumble; the host sets it when it can drive one.</summary>
    public IRumble Rumble { get; set; } = new NoRumble();

    /// <summary>How far view shakes move (1 as made, 0 for a player who turned them off).</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>How strong hit tints and flashes are (1 as made; lower softens them for a player who asked for it).</summary>
    public float FlashScale { get; set; } = 1f;

    /// <summary>Game time, frame time and time scale.</summary>
    public Clock Clock { get; }

    /// <summary>Delayed calls and timed routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>2D physics.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>User-interface layout and pointer handling.</summary>
    public UiSystem Ui { get; }

    /// <summary>Where audio sources play; silent until the host sets a device backend.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>Position of this scene in the game's scene list.</summary>
    public int BuildIndex { get; set; }

    /// <summary>Window (or virtual screen) size in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>True once the first frame has run the start-up.</summary>
    public bool IsRunning => running;

    /// <summary>Every object of the scene, in scene order (templates excluded).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Share of a physics step that has passed since the last one, for drawing bodies between steps.</summary>
    public float InterpolationAlpha { get; private set; }

    /// <summary>The camera that draws the world: the first live camera marked as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!byType.TryGetValue(typeof(Camera), out var list)) return null;
            for (int i = 0; i < list.Count; i++)
            {
                var cam = (Camera)list[i];
                if (cam.IsMain && cam.IsActiveAndEnabled) return cam;
            }
            return null;
        }
    }

    /// <summary>Makes a scene object, optionally under a parent. Children of templates are template parts.</summary>
    public SceneObject CreateObject(string name, string tag = "Untagged", SceneObject? parent = null)
    {
        bool template = parent?.isTemplate ?? false;
        var obj = new SceneObject(this, name, tag, template);
        Register(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        else if (running && !template) Activate(obj);
        return obj;
    }

    /// <summary>Makes a template: an object that never runs and is only copied.</summary>
    public SceneObject CreateTemplate(string name, string tag = "Untagged")
    {
        var obj = new SceneObject(this, name, tag, isTemplate: true);
        return obj;
    }

    /// <summary>Stores a template among the built-in resources under a name.</summary>
    public void RegisterResource(string name, SceneObject template) => resources[name] = template;

    /// <summary>The built-in resource stored under <paramref name="name"/>, or null.</summary>
    public SceneObject? LoadResource(string name) => resources.TryGetValue(name, out var t) ? t : null;

    /// <summary>The first active object with that tag, in scene order, or null.</summary>
    public SceneObject? FindByTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInScene) return list[i];
        }
        return null;
    }

    /// <summary>Adds every active object with that tag to <paramref name="results"/>, in scene order.</summary>
    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInScene) results.Add(list[i]);
        }
    }

    /// <summary>The active objects with that tag, in scene order; a live view of the index, do not keep it.</summary>
    internal List<SceneObject>? TaggedIndex(string tag) => byTag.TryGetValue(tag, out var list) ? list : null;

    /// <summary>The first active object with exactly that name, in scene order, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInScene && objects[i].Name == name) return objects[i];
        }
        return null;
    }

    /// <summary>The first object with exactly that name, active or not, in scene order, or null.</summary>
    public SceneObject? FindByNameIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == name && !objects[i].destroyed) return objects[i];
        }
        return null;
    }

    /// <summary>The scene's single live instance of <typeparamref name="T"/> (the first in scene order), or null.</summary>
    public T? FindInstance<T>() where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c.SceneObject.ActiveInScene) return (T)c;
        }
        return null;
    }

    /// <summary>Every instance of <typeparamref name="T"/> on objects active in the scene, in scene order.</summary>
    public void FindAllInstances<T>(List<T> results) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c.SceneObject.ActiveInScene) results.Add((T)c);
        }
    }

    /// <summary>Every instance of <typeparamref name="T"/> in the scene, active or not, in scene order.</summary>
    public void FindAllInstancesIncludingInactive<T>(List<T> results) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].destroyed) results.Add((T)list[i]);
        }
    }

    void Register(SceneObject obj)
    {
        if (obj.isTemplate) return;
        obj.serial = nextSerial++;
        objects.Add(obj);
        IndexTag(obj);
    }

    void IndexTag(SceneObject obj)
    {
        if (!byTag.TryGetValue(obj.Tag, out var list)) byTag[obj.Tag] = list = new List<SceneObject>();
        if (list.Count == 0 || list[^1].serial < obj.serial) list.Add(obj);
        else
        {
            int i = list.Count;
            while (i > 0 && list[i - 1].serial > obj.serial) i--;
            list.Insert(i, obj);
        }
    }

    internal void Retag(SceneObject obj, string oldTag)
    {
        if (obj.isTemplate || obj.destroyed) return;
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        IndexTag(obj);
    }

    static bool ListensToContacts(Component c) => (ComponentKind.Of(c.GetType()) & ComponentKind.Contacts) != 0;

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (obj.destroyed) throw new InvalidOperationException($"\"{obj.Name}\" has been destroyed.");
        c.SceneObject = obj;
        c.index = obj.nextComponentIndex++;
        obj.components.Add(c);
        if (ListensToContacts(c)) obj.contactListeners++;
        if (obj.isTemplate) return;
        IndexType(c);
        if (running && obj.activeInScene) CreateAndEnable(c);
    }

    // Kept in scene order (object, then component order), also for a component added later to an older object.
    void IndexType(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var list)) byType[t] = list = new List<Component>();
        int i = list.Count;
        while (i > 0 && SceneOrderAfter(list[i - 1], c)) i--;
        list.Insert(i, c);
    }

    static bool SceneOrderAfter(Component a, Component b)
    {
        long sa = a.SceneObject.serial, sb = b.SceneObject.serial;
        return sa > sb || (sa == sb && a.index > b.index);
    }

    internal void TransformMoved(SceneObject obj)
    {
        if (!obj.isTemplate) Physics.TransformMoved(obj);
    }

    internal void ParentChanged(SceneObject obj)
    {
        if (!running || obj.isTemplate) return;
        bool shouldBeActive = obj.activeSelf && (obj.Parent == null || obj.Parent.activeInScene);
        if (shouldBeActive && !obj.activeInScene) Activate(obj);
        else if (!shouldBeActive && obj.activeInScene) Deactivate(obj);
    }

    /// <summary>Screen size as a vector.</summary>
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);
}
