using System.Runtime.CompilerServices;

namespace Quarry.Game;

/// <summary>
/// Places the compass arrows together, once a frame after the camera has moved. An arrow whose
/// target is on the screen is hidden (the target itself is in view); the others stand on a band a
/// little inside the screen's edge, where the line from the tank to their target meets it, off the
/// HUD's controls, and spread apart along the band so that none covers another. Each arrow's icon
/// (what it leads to) stands just inside its head.
/// The HUD's rectangles are kept for all arrows together (reading one walks its layout chain): one
/// is read again every few frames in turn, a control is read as it comes into view, and all of them
/// when the screen's size changes, so a frame reads at most one however many arrows there are. The
/// per-frame steps are compiled fully optimised from their first call, so the first seconds of play
/// do not pay for slow first-tier code every frame.
/// </summary>
public class CompassArrows : Component
{
    /// <summary>The arrows this places; each is marked managed, so it no longer places itself.</summary>
    public arrowPointer[] arrows = [];

    /// <summary>Per arrow, the icon shown beside its head, or none.</summary>
    public Widget?[] icons = [];

    /// <summary>HUD controls the arrows keep clear of while they are shown.</summary>
    public Widget[] keepClear = [];

    /// <summary>How far, in HUD units, an arrow's tip stays inside the screen's edge and off every control.</summary>
    public float edgeMargin = 48f;

    /// <summary>The least distance along the band between two arrows' tips, HUD units.</summary>
    public float spacing = 100f;

    /// <summary>How far inside its tip, HUD units, an arrow's icon stands.</summary>
    public float iconInset = 68f;

    public Canvas canvas = null!;
    public SceneObject player = null!;

    const int MaxArrows = 8;

    UIImage?[] pointerImages = [];
    UIImage?[] iconImages = [];
    readonly int[] atEdge = new int[MaxArrows];
    readonly float[] along = new float[MaxArrows];
    readonly float[] spread = new float[MaxArrows];
    readonly int[] stretchOf = new int[MaxArrows];
    readonly bool[] done = new bool[MaxArrows];
    readonly int[] member = new int[MaxArrows];
    readonly float[] local = new float[MaxArrows];
    readonly float[] localSpread = new float[MaxArrows];
    readonly int[] clusterStart = new int[MaxArrows];
    readonly int[] clusterCount = new int[MaxArrows];
    readonly Vector2[] edgePoint = new Vector2[MaxArrows];
    float[] angles = [];
    float[] coverFrom = [], coverTo = [];
    Rect[] clearRects = [];
    bool[] wasShown = [];
    Vector2[] origins = [];
    int nextRead;
    int readWidth, readHeight;
    bool readOnce;

    /// <summary>Every how many frames one of the controls' rectangles is read again, in turn (a control that moves shows at the edge a few frames late at worst).</summary>
    const int FramesPerRead = 3;

    int sinceRead;

    /// <summary>Set when a control came or went or moved, or the screen changed: the band's covers are worked out again.</summary>
    bool coversDirty = true;
    int covers;
    EdgeBand band, lastBand;

    protected override void OnFirstFrame()
    {
        pointerImages = new UIImage?[arrows.Length];
        angles = new float[arrows.Length];
        Array.Fill(angles, float.NaN);
        iconImages = new UIImage?[arrows.Length];
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = arrows[i];
            if (a == null) continue;
            a.managed = true;
            // Its own per-frame step has nothing left to do: it leaves the frame calls.
            a.Enabled = false;
            pointerImages[i] = a.PointerRectTransform?.SceneObject.GetComponent<UIImage>();
            iconImages[i] = i < icons.Length && icons[i] != null ? icons[i]!.SceneObject.GetComponent<UIImage>() : null;
        }
        clearRects = new Rect[keepClear.Length];
        wasShown = new bool[keepClear.Length];
        origins = new Vector2[arrows.Length + icons.Length];
        // A control meets at most the four sides of the band.
        coverFrom = new float[keepClear.Length * 4 + 1];
        coverTo = new float[keepClear.Length * 4 + 1];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnLateFrame()
    {
        var camera = Scene.MainCamera;
        if (camera == null || player == null || pointerImages.Length != arrows.Length) return;
        float width = Scene.ScreenWidth, height = Scene.ScreenHeight;
        float scale = canvas != null ? canvas.Scale : 1f;
        bool resized = Scene.ScreenWidth != readWidth || Scene.ScreenHeight != readHeight;
        if (resized)
        {
            readWidth = Scene.ScreenWidth;
            readHeight = Scene.ScreenHeight;
            ReadOrigins();
            readOnce = false;
        }
        var tank = player.Transform.Position;
        // The camera's projection, read once for every arrow.
        var view = camera.ViewCenter;
        float ppu = camera.PixelsPerUnit;
        var from = new Vector2(width / 2 + (tank.X - view.X) * ppu, height / 2 + (tank.Y - view.Y) * ppu);
        int n = 0;
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = arrows[i];
            var pointer = a?.PointerRectTransform;
            bool live = pointer != null && pointer.SceneObject.ActiveInScene;
            if (!live)
            {
                Show(iconImages[i], false);
                continue;
            }
            var target = a!.targetPosition;
            var s = new Vector2(width / 2 + (target.X - view.X) * ppu, height / 2 + (target.Y - view.Y) * ppu);
            bool onScreen = s.X > 0 && s.X < width && s.Y > 0 && s.Y < height;
            Show(pointerImages[i], !onScreen);
            Show(iconImages[i], !onScreen);
            if (onScreen || n == MaxArrows) continue;
            Turn(a, tank, ref angles[i]);
            atEdge[n] = i;
            edgePoint[n] = s;
            n++;
        }
        if (n == 0)
        {
            // Nothing at the edge: the controls are read again once an arrow goes there.
            return;
        }
        ReadRects(!readOnce);
        readOnce = true;

        float m = edgeMargin * scale;
        band = new EdgeBand(MathF.Min(m, width / 2), MathF.Min(m, height / 2), MathF.Max(width - m, width / 2), MathF.Max(height - m, height / 2));
        if (coversDirty || band != lastBand)
        {
            GatherCovers(m);
            coversDirty = false;
            lastBand = band;
        }
        var centre = from;
        for (int k = 0; k < n; k++)
        {
            along[k] = Snap(band.ToAlong(band.Toward(centre, edgePoint[k])));
            stretchOf[k] = StretchOf(along[k]);
        }
        SpreadInStretches(n, spacing * scale);
        for (int k = 0; k < n; k++)
        {
            int i = atEdge[k];
            var tip = band.FromAlong(spread[k]);
            Place(arrows[i].PointerRectTransform, origins[i], tip, scale);
            if (i < icons.Length && icons[i] is { } icon)
            {
                var inward = centre - tip;
                float length = inward.Length();
                Place(icon, origins[arrows.Length + i], length > 1e-3f ? tip + inward / length * MathF.Min(iconInset * scale, length) : tip, scale);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Show(UIImage? image, bool shown)
    {
        if (image != null && image.Enabled != shown) image.Enabled = shown;
    }

    /// <summary>The arrow's head turned from the tank toward its target, as the arrow itself turns it (a change too small to see is left).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Turn(arrowPointer a, Vector3 tank, ref float last)
    {
        var d = a.targetPosition - tank;
        float angle = d.LengthSquared() > 1e-10f ? MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) : 0f;
        if (angle < 0) angle += 360f;
        if (MathF.Abs(angle - last) < 0.2f) return;
        last = angle;
        a.PointerRectTransform.Transform.LocalRotation = Transform.FromAngle(angle);
    }

    /// <summary>Puts a HUD element's pivot on a screen point, in the units of its layer, from its parent's corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Place(Widget? widget, Vector2 origin, Vector2 screen, float scale)
    {
        if (widget == null) return;
        if (widget.AnchorMin != Vector2.Zero || widget.AnchorMax != Vector2.Zero) widget.AnchorMin = widget.AnchorMax = Vector2.Zero;
        var at = screen / scale - origin;
        if (widget.Position != at) widget.Position = at;
    }

    /// <summary>The corners of the arrows' and icons' parents, which move only with the screen's size.</summary>
    void ReadOrigins()
    {
        for (int i = 0; i < arrows.Length; i++) origins[i] = OriginOf(arrows[i]?.PointerRectTransform);
        for (int i = 0; i < icons.Length; i++) origins[arrows.Length + i] = OriginOf(icons[i]);
    }

    static Vector2 OriginOf(Widget? widget)
    {
        var parent = widget?.SceneObject.Parent?.GetComponent<Widget>();
        if (parent == null) return Vector2.Zero;
        var r = parent.Rect;
        return new Vector2(r.X, r.Y);
    }

    /// <summary>Reads the controls' rectangles again: all after a resize, else the ones coming into view and a few in turn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ReadRects(bool all)
    {
        int n = keepClear.Length;
        // Controls come and go seldom: who is shown is looked at every few frames, as the rectangles are.
        if (!all && ++sinceRead < FramesPerRead) return;
        sinceRead = 0;
        for (int i = 0; i < n; i++)
        {
            var control = keepClear[i];
            bool shown = control != null && control.SceneObject.ActiveInScene;
            if (shown && (all || !wasShown[i])) clearRects[i] = control!.ScreenRect;
            if (shown != wasShown[i] || all) coversDirty = true;
            wasShown[i] = shown;
        }
        if (all || n == 0) return;
        nextRead = (nextRead + 1) % n;
        if (!wasShown[nextRead]) return;
        var r = keepClear[nextRead].ScreenRect;
        if (r == clearRects[nextRead]) return;
        clearRects[nextRead] = r;
        coversDirty = true;
    }

    /// <summary>The stretches of the band that shown controls (widened by the margin) cover, merged, in order along it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void GatherCovers(float m)
    {
        covers = 0;
        for (int i = 0; i < keepClear.Length; i++)
        {
            if (!wasShown[i]) continue;
            var r = clearRects[i];
            float x0 = r.X - m, x1 = r.Right + m, y0 = r.Y - m, y1 = r.Top + m;
            // Each side of the band the widened control reaches over, as a stretch along the band.
            if (y0 < band.MinY && y1 > band.MinY) AddCover(band.Bottom(x0), band.Bottom(x1));
            if (x0 < band.MaxX && x1 > band.MaxX) AddCover(band.Right(y0), band.Right(y1));
            if (y0 < band.MaxY && y1 > band.MaxY) AddCover(band.Top(x1), band.Top(x0));
            if (x0 < band.MinX && x1 > band.MinX) AddCover(band.Left(y1), band.Left(y0));
        }
        // In order along the band, then merged where they touch.
        for (int i = 1; i < covers; i++)
        {
            float f = coverFrom[i], t = coverTo[i];
            int j = i - 1;
            while (j >= 0 && coverFrom[j] > f)
            {
                coverFrom[j + 1] = coverFrom[j];
                coverTo[j + 1] = coverTo[j];
                j--;
            }
            coverFrom[j + 1] = f;
            coverTo[j + 1] = t;
        }
        int merged = 0;
        for (int i = 0; i < covers; i++)
        {
            if (merged > 0 && coverFrom[i] <= coverTo[merged - 1])
            {
                coverTo[merged - 1] = MathF.Max(coverTo[merged - 1], coverTo[i]);
                continue;
            }
            coverFrom[merged] = coverFrom[i];
            coverTo[merged] = coverTo[i];
            merged++;
        }
        covers = merged;
    }

    void AddCover(float a, float b)
    {
        if (b <= a || covers == coverFrom.Length) return;
        coverFrom[covers] = a;
        coverTo[covers] = b;
        covers++;
    }

    /// <summary>A place on the band moved off the controls: a covered place goes to the nearer end of its cover.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float Snap(float t)
    {
        // A control in the corner where the band starts and ends covers both of its ends as one cover.
        bool wraps = covers > 1 && coverFrom[0] <= 0 && coverTo[covers - 1] >= band.Length;
        for (int i = 0; i < covers; i++)
        {
            if (t < coverFrom[i] || (t == coverFrom[i] && !(wraps && i == 0))) break;
            if (t > coverTo[i] || (t == coverTo[i] && !(wraps && i == covers - 1))) continue;
            float low = coverFrom[i], high = coverTo[i], back = t - low, ahead = high - t;
            if (wraps && i == 0)
            {
                low = coverFrom[covers - 1];
                back = t + band.Length - low;
            }
            if (wraps && i == covers - 1)
            {
                high = coverTo[0];
                ahead = band.Length - t + high;
            }
            return back < ahead ? low : high;
        }
        return t;
    }

    /// <summary>Which free stretch of the band (between two covers) holds a free place: the number of covers before it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int StretchOf(float t)
    {
        int k = 0;
        while (k < covers && coverTo[k] <= t) k++;
        return k;
    }

    /// <summary>
    /// Spreads the arrows within the free stretch each stands on, so that none is pushed across a
    /// control onto another side of the screen.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SpreadInStretches(int n, float gap)
    {
        for (int k = 0; k < n; k++) done[k] = false;
        for (int k = 0; k < n; k++)
        {
            if (done[k]) continue;
            int stretch = stretchOf[k];
            float from = stretch == 0 ? 0 : coverTo[stretch - 1];
            float to = stretch == covers ? band.Length : coverFrom[stretch];
            int m = 0;
            for (int j = k; j < n; j++)
            {
                if (done[j] || stretchOf[j] != stretch) continue;
                member[m] = j;
                local[m] = along[j] - from;
                m++;
                done[j] = true;
            }
            // A stretch too short for its arrows at the full gap squeezes them together rather than onto a control.
            float fit = m > 1 ? MathF.Min(gap, (to - from) / (m - 1)) : gap;
            Spread(local, localSpread, m, fit, to - from, clusterStart, clusterCount);
            for (int j = 0; j < m; j++) spread[member[j]] = from + localSpread[j];
        }
    }

    /// <summary>
    /// Spreads places on a line of <paramref name="length"/> so that no two are nearer than
    /// <paramref name="gap"/>: places that would crowd each other form a group that stands, evenly
    /// spaced, around the middle of the places it was asked for, moved inside the line's ends when it
    /// would reach past them. Writes the spread places, in the order of the places given, into
    /// <paramref name="result"/>; the two work arrays hold at least <paramref name="n"/> entries.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Spread(float[] wanted, float[] result, int n, float gap, float length, int[] start, int[] count)
    {
        if (n == 0) return;
        // The places in order along the line (a handful: an insertion sort of their indices).
        Span<int> order = stackalloc int[n];
        for (int i = 0; i < n; i++)
        {
            int j = i - 1;
            while (j >= 0 && wanted[order[j]] > wanted[i])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = i;
        }
        // Groups from left to right, each merged with the one before while they overlap.
        int groups = 0;
        Span<float> sum = stackalloc float[n];
        for (int k = 0; k < n; k++)
        {
            start[groups] = k;
            count[groups] = 1;
            sum[groups] = wanted[order[k]];
            groups++;
            while (groups > 1 && First(sum[groups - 2], count[groups - 2], gap, length) + count[groups - 2] * gap > First(sum[groups - 1], count[groups - 1], gap, length))
            {
                count[groups - 2] += count[groups - 1];
                sum[groups - 2] += sum[groups - 1];
                groups--;
            }
        }
        for (int g = 0; g < groups; g++)
        {
            float first = First(sum[g], count[g], gap, length);
            for (int k = 0; k < count[g]; k++) result[order[start[g] + k]] = first + k * gap;
        }
    }

    /// <summary>Where a group's first place stands: the group centred on the middle of its wishes, inside the line (a group longer than the line is centred on it).</summary>
    static float First(float sum, int count, float gap, float length)
    {
        float span = (count - 1) * gap;
        float first = sum / count - span / 2;
        return span >= length ? (length - span) / 2 : Math.Clamp(first, 0, length - span);
    }

    /// <summary>
    /// The band the arrows stand on: a rectangle inside the screen, walked as one line from its
    /// bottom-left corner along the bottom, up the right, back along the top and down the left.
    /// </summary>
    readonly record struct EdgeBand(float MinX, float MinY, float MaxX, float MaxY)
    {
        float W => MaxX - MinX;
        float H => MaxY - MinY;

        public float Length => 2 * (W + H);

        /// <summary>The distance along the band of a place on each side (clamped to that side).</summary>
        public float Bottom(float x) => Math.Clamp(x, MinX, MaxX) - MinX;

        public float Right(float y) => W + Math.Clamp(y, MinY, MaxY) - MinY;

        public float Top(float x) => W + H + MaxX - Math.Clamp(x, MinX, MaxX);

        public float Left(float y) => 2 * W + H + MaxY - Math.Clamp(y, MinY, MaxY);

        /// <summary>Where the line from <paramref name="from"/> (inside) toward <paramref name="to"/> meets the band.</summary>
        public Vector2 Toward(Vector2 from, Vector2 to)
        {
            from = new Vector2(Math.Clamp(from.X, MinX, MaxX), Math.Clamp(from.Y, MinY, MaxY));
            var d = to - from;
            float lx = d.X > 0 ? (MaxX - from.X) / d.X : d.X < 0 ? (MinX - from.X) / d.X : float.MaxValue;
            float ly = d.Y > 0 ? (MaxY - from.Y) / d.Y : d.Y < 0 ? (MinY - from.Y) / d.Y : float.MaxValue;
            float l = MathF.Min(lx, ly);
            if (l == float.MaxValue) return new Vector2(MaxX, from.Y);
            var p = from + d * l;
            return new Vector2(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinY, MaxY));
        }

        /// <summary>The distance along the band of a point on it (the nearest side counts).</summary>
        public float ToAlong(Vector2 p)
        {
            float bottom = p.Y - MinY, right = MaxX - p.X, top = MaxY - p.Y, left = p.X - MinX;
            float least = MathF.Min(MathF.Min(bottom, top), MathF.Min(left, right));
            if (least == bottom) return Math.Clamp(p.X - MinX, 0, W);
            if (least == right) return W + Math.Clamp(p.Y - MinY, 0, H);
            if (least == top) return W + H + Math.Clamp(MaxX - p.X, 0, W);
            return 2 * W + H + Math.Clamp(MaxY - p.Y, 0, H);
        }

        public Vector2 FromAlong(float t)
        {
            t = Math.Clamp(t, 0, Length);
            if (t <= W) return new Vector2(MinX + t, MinY);
            t -= W;
            if (t <= H) return new Vector2(MaxX, MinY + t);
            t -= H;
            if (t <= W) return new Vector2(MaxX - t, MaxY);
            t -= W;
            return new Vector2(MinX, MaxY - t);
        }
    }
}
