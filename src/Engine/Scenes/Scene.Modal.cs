using Quarry.Engine.Ads;

namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    IAdvertisingService ads;
    SceneObject? modal;

    /// <summary>Work handed over from other threads; the frame runs it right after the pointer input.</summary>
    public MainLoopQueue MainLoop { get; } = new();

    /// <summary>
    /// The advertising service, whose events reach their handlers on the main loop (see
    /// <see cref="SetAdvertising"/>). Without one, every load fails.
    /// </summary>
    public IAdvertisingService Ads => ads;

    /// <summary>Makes <paramref name="service"/> the scene's advertising service; its events, from whatever thread, are handed over to <see cref="MainLoop"/>.</summary>
    public void SetAdvertising(IAdvertisingService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        ads = new MainLoopAdvertising(service, MainLoop);
    }

    /// <summary>
    /// A full-screen layer that holds the rest of the scene while it is set (an advertisement):
    /// only the objects under it take frame calls and presses; game time, physics, delayed calls
    /// and routines stand still and the time scale is left as it is, so clearing it returns the
    /// game to exactly where it was. The frame time that the layer sees is the unscaled one.
    /// </summary>
    public SceneObject? Modal
    {
        get => modal is { } m && m.destroyed ? null : modal;
        set => modal = value;
    }

    /// <summary>True when <paramref name="obj"/> may act now: no layer holds the scene, or it lies under the layer.</summary>
    public bool IsReachable(SceneObject obj)
    {
        var layer = Modal;
        return layer == null || IsUnder(obj, layer);
    }

    static bool IsUnder(SceneObject obj, SceneObject layer)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == layer) return true;
        }
        return false;
    }

    // The rest of a frame while a layer holds the scene: only the layer's own objects run, and only
    // the layer that held it when the frame began (one closed by a press in this frame runs nothing more).
    void HeldFrame(SceneObject layer)
    {
        frameCalls.Flush();
        for (int i = 0; i < frameCalls.Count; i++)
        {
            var c = frameCalls[i];
            if (Due(c) && IsUnder(c.SceneObject, layer)) c.CallFrame();
        }
        lateCalls.Flush();
        for (int i = 0; i < lateCalls.Count; i++)
        {
            var c = lateCalls[i];
            if (Due(c) && IsUnder(c.SceneObject, layer)) c.CallLateFrame();
        }
        FlushDestroys();
        Input.EndFrame();
    }
}
