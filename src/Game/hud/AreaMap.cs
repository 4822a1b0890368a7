namespace Quarry.Game;

/// <summary>
/// The full-screen area map over the paused game (M, or holding the pad's Back): the four areas
/// with their names, the shops built and the plots, the tank and its heading, the gold rocks still
/// standing, the enemy units alive, the hazards the tank has come near, the spawn and the beacon.
/// The wheel or the pad's shoulder buttons zoom; a drag, the drive keys or the stick move it.
/// Every marker is made once with the map; opening and moving it only places and shows them.
/// </summary>
public class AreaMap : Component
{
    public enum Marker
    {
        Gold,
        Enemy,
        Hazard,
        Shop,
        Plot,
        Spawn,
        Beacon,
    }

    public UIcanvas uicanvas = null!;
    public PauseMenu pauseMenu = null!;
    public SceneObject overlay = null!;
    public Widget viewport = null!;
    public SceneObject tank = null!;
    public Widget tankMarker = null!;

    public SceneObject[] targets = [];
    public Widget[] markers = [];
    public Marker[] kinds = [];
    public Vector2[] sizes = [];

    /// <summary>For hazards, the key the memory file keeps them by ("acid0"); empty for the rest.</summary>
    public string[] hazardKeys = [];

    public Widget[] areaRects = [];
    public Widget[] areaLabels = [];
    public Vector2[] areaMins = [];
    public Vector2[] areaMaxs = [];
    public Vector2 mapMin, mapMax;

    /// <summary>1 shows the whole map; more comes closer.</summary>
    public float zoom = 1, maxZoom = 6;
    public Vector2 pan;

    /// <summary>How near the tank must come for a hazard to go on the map, in world units.</summary>
    public float nearDistance = 7;

    /// <summary>How long the pad's Back is held to open the map, in seconds.</summary>
    public float holdSeconds = 0.6f;

    /// <summary>The smallest a marker is drawn, in canvas units, so a far-out view still shows it.</summary>
    public float minMarker = 13;

    HashSet<string>? seen;
    float scanTimer, backHeld, viewSize;
    bool wasPaused, placed;

    public bool IsOpen => overlay != null && overlay.ActiveSelf;

    /// <summary>True when the hazard with that key is on the map.</summary>
    public bool HasSeen(string key) => Seen.Contains(key);

    HashSet<string> Seen => seen ??= HazardMemory.Load();

    protected override void OnFrame()
    {
        var input = Scene.Input;
        bool back = input.IsDown(PadButton.Back);
        backHeld = back ? backHeld + Clock.UnscaledDeltaTime : 0;
        bool held = back && backHeld >= holdSeconds && backHeld - Clock.UnscaledDeltaTime < holdSeconds;
        var keys = GameSettings.Current.Bindings;
        if (!IsOpen)
        {
            Scan();
            bool menuOpen = pauseMenu != null && pauseMenu.IsOpen;
            if (!menuOpen && Scene.Modal == null && (keys.WentDown(input, GameAction.Map) || held)) Open();
            return;
        }
        if (keys.WentDown(input, GameAction.Map) || input.WentDown(Key.Escape) || input.WentDown(PadButton.B) || input.WentDown(PadButton.Start) || held)
        {
            input.Consume(Key.Escape);
            input.Consume(PadButton.Start);
            Close();
            return;
        }
        Steer(input);
        if (!placed) Place();
    }

    /// <summary>Pauses the game and shows the map around the tank.</summary>
    public void Open()
    {
        if (overlay == null || IsOpen) return;
        wasPaused = Clock.TimeScale == 0;
        uicanvas?.Pause();
        // The map takes the keys while it is up: Escape closes it rather than opening the pause menu.
        if (pauseMenu != null) pauseMenu.keyCapture = true;
        Scan(force: true);
        // The wheel zooms the map; the world's camera, which reads it too, gets its view back on closing.
        viewSize = Scene.MainCamera?.OrthographicSize ?? 0;
        overlay.SetActive(true);
        if (tank != null) pan = new Vector2(tank.Transform.Position.X, tank.Transform.Position.Y);
        ClampPan();
        Place();
    }

    public void Close()
    {
        if (!IsOpen) return;
        overlay.SetActive(false);
        if (Scene.MainCamera is { } camera && viewSize > 0) camera.OrthographicSize = viewSize;
        if (pauseMenu != null) pauseMenu.keyCapture = false;
        if (!wasPaused) uicanvas?.Resume();
    }

    void Steer(InputState input)
    {
        float dt = Clock.UnscaledDeltaTime;
        float z = zoom;
        if (input.ScrollWheel != 0) z *= MathF.Pow(1.25f, input.ScrollWheel);
        if (input.IsDown(PadButton.RightShoulder)) z *= 1 + 2 * dt;
        if (input.IsDown(PadButton.LeftShoulder)) z /= 1 + 2 * dt;
        z = Math.Clamp(z, 1, maxZoom);
        if (z != zoom)
        {
            zoom = z;
            placed = false;
        }
        var stick = input.GamepadStick + input.KeyboardStick;
        if (stick.LengthSquared() > 0.04f)
        {
            pan += stick * (45f / zoom) * dt;
            placed = false;
        }
        var events = input.PointerEvents;
        float pixels = PixelsPerUnit();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase != PointerPhase.Moved || pixels <= 0) continue;
            pan -= e.Delta / pixels;
            placed = false;
        }
        if (!placed) ClampPan();
    }

    // Screen pixels per world unit at the present zoom.
    float PixelsPerUnit()
    {
        var canvas = Scene.Ui.CanvasOf(viewport.SceneObject);
        return Scale() * (canvas?.Scale ?? 1f);
    }

    // Canvas units per world unit: 1 fits the whole map into the view.
    float Scale()
    {
        var size = viewport.Rect;
        var world = mapMax - mapMin;
        if (world.X <= 0 || world.Y <= 0 || size.Width <= 0) return 1;
        return MathF.Min(size.Width / world.X, size.Height / world.Y) * zoom;
    }

    void ClampPan()
    {
        pan = Vector2.Clamp(pan, mapMin, mapMax);
        if (zoom <= 1) pan = (mapMin + mapMax) / 2;
    }

    /// <summary>Puts every marker where it belongs at the present zoom and shows those that are there.</summary>
    public void Place()
    {
        placed = true;
        float scale = Scale();
        var half = new Vector2(viewport.Rect.Width, viewport.Rect.Height) / 2;
        for (int i = 0; i < areaRects.Length; i++)
        {
            var min = (areaMins[i] - pan) * scale;
            var max = (areaMaxs[i] - pan) * scale;
            // Clipped to the view, so a close look does not spill over its edges.
            var lo = Vector2.Max(min, -half);
            var hi = Vector2.Min(max, half);
            bool shown = hi.X > lo.X && hi.Y > lo.Y;
            Show(areaRects[i].SceneObject, shown);
            if (shown)
            {
                areaRects[i].Position = (lo + hi) / 2;
                areaRects[i].Size = hi - lo;
            }
            // The name at the top of the part of the area in view.
            var label = new Vector2((lo.X + hi.X) / 2, hi.Y - 22);
            bool labelShown = shown && hi.X - lo.X > 150 && hi.Y - lo.Y > 50;
            Show(areaLabels[i].SceneObject, labelShown);
            if (labelShown) areaLabels[i].Position = label;
        }
        for (int i = 0; i < markers.Length; i++)
        {
            var target = targets[i];
            bool there = target != null && IsThere(i, target);
            Vector2 at = default;
            if (there)
            {
                var p = target!.Transform.Position;
                at = (new Vector2(p.X, p.Y) - pan) * scale;
                there = Math.Abs(at.X) <= half.X && Math.Abs(at.Y) <= half.Y;
            }
            Show(markers[i].SceneObject, there);
            if (!there) continue;
            markers[i].Position = at;
            markers[i].Size = Vector2.Max(sizes[i] * scale, new Vector2(minMarker, minMarker));
        }
        if (tankMarker != null && tank != null)
        {
            var p = tank.Transform.Position;
            var at = (new Vector2(p.X, p.Y) - pan) * scale;
            bool inside = Math.Abs(at.X) <= half.X && Math.Abs(at.Y) <= half.Y;
            Show(tankMarker.SceneObject, inside);
            tankMarker.Position = at;
            tankMarker.Size = Vector2.Max(new Vector2(1.6f, 1.9f) * scale, new Vector2(22, 26));
            tankMarker.Transform.Angle = tank.Transform.Angle;
        }
    }

    bool IsThere(int i, SceneObject target)
    {
        if (!target.ActiveInScene) return false;
        return kinds[i] switch
        {
            Marker.Gold => target.GetComponent<mine>() is { health: > 0 },
            Marker.Enemy => target.GetComponent<enemy>() is { isActive: true },
            Marker.Hazard => Seen.Contains(hazardKeys[i]),
            _ => true,
        };
    }

    // Hazards the tank has come near go on the map and into its file, checked twice a second.
    void Scan(bool force = false)
    {
        scanTimer += Clock.DeltaTime;
        if (!force && scanTimer < 0.5f) return;
        scanTimer = 0;
        if (tank == null) return;
        var at = tank.Transform.Position;
        bool added = false;
        float near = nearDistance * nearDistance;
        for (int i = 0; i < targets.Length; i++)
        {
            if (kinds[i] != Marker.Hazard || targets[i] == null || !targets[i].ActiveInScene) continue;
            var p = targets[i].Transform.Position;
            float dx = p.X - at.X, dy = p.Y - at.Y;
            if (dx * dx + dy * dy <= near && Seen.Add(hazardKeys[i])) added = true;
        }
        if (added) HazardMemory.Save(Seen);
    }

    static void Show(SceneObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
