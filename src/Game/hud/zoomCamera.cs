namespace Quarry.Game;

/// <summary>
/// Zooms the main camera between two view sizes with a two-finger pinch and the mouse wheel:
/// spreading the fingers or scrolling forward zooms in.
/// </summary>
public class zoomCamera : Component
{
    /// <summary>Smallest view size (closest zoom), world units.</summary>
    public float zoomOutMin = 1f;

    /// <summary>Largest view size (widest zoom), world units.</summary>
    public float zoomOutMax = 8f;

    protected override void OnFrame()
    {
        var input = Scene.Input;
        if (input.TouchCount == 2)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            float previous = ((t0.Position - t0.Delta) - (t1.Position - t1.Delta)).Length();
            float current = (t0.Position - t1.Position).Length();
            zoom((current - previous) * 0.1f);
        }
        zoom(input.ScrollWheel);
    }

    void zoom(float increment)
    {
        var camera = Scene.MainCamera;
        if (camera == null || increment == 0) return;
        float size = camera.OrthographicSize - increment;
        if (size < zoomOutMin) size = zoomOutMin;
        else if (size > zoomOutMax) size = zoomOutMax;
        camera.OrthographicSize = size;
    }
}
