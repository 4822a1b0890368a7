/*
 * Validates a whole MapFile in one top-to-bottom pass and stops by throwing a MapFileException at
 * the first broken rule. Small local helpers test null entries, coordinates, number ranges and
 * shared names, and all of them report through the same Fail. Order matters: null entries are
 * ruled out first, the size is settled before any coordinate is tested against it, and the name
 * sets filled by one section are what later sections look their references up in. Nothing is
 * returned or changed, so a normal return means that every rule here held.
 */
using System.Globalization;
using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// Checks a read map as a whole before anything is built from it: every name it refers to exists,
/// every kind is known, every spot lies on the map, every number makes sense. The first fault found
/// is the error, naming its entry ("enemies[3] \"MarshTurretNorth\": unknown kind \"gard\"").
/// </summary>
static class MapCheck
{
    /// <summary>
    /// Matched exactly, case included. "tank" is the one body that drives: it makes a drive
    /// compulsory for the kind and a patrol compulsory for each unit of that kind.
    /// </summary>
    static readonly string[] Bodies = ["turret", "tank", "heavy"];
    static readonly string[] Shells = ["shell", "heavy"];

    /// <summary>The shops the guidance points the way to by name, besides the first one.</summary>
    static readonly string[] GuidedShops = ["MarshDepot", "QuarryYard", "HeightsForge"];

    /// <summary>The longest side a map may have, in world units.</summary>
    public const float MaxSide = 2000;

    /// <summary>
    /// The source text only prefixes error messages, so a reader can tell which map is at fault.
    /// When adding a rule, put it after the section that fills the set it looks names up in.
    /// </summary>
    public static void Check(MapFile map, string source)
    {
        // Throws on each call, so the code after a failed test may rely on that test having
        // passed. The compiler does not know this, which is why a null-forgiving mark is still
        // needed further down.
        void Fail(string entry, string what) => throw new MapFileException($"{source}: {entry}: {what}");

        // An entry written as null is no entry: named before anything reads it.
        void NoneEmpty<T>(string field, T[]? list) where T : class
        {
            // A null list has no entries to look at, so it raises no complaint here.
            if (list == null) return;
            for (int i = 0; i < list.Length; i++)
            {
                if (list[i] is null) Fail($"{field}[{i}]", "the entry is empty (null)");
            }
        }
        NoneEmpty("themes", map.Themes);
        NoneEmpty("areas", map.Areas);
        NoneEmpty("borders", map.Borders);
        NoneEmpty("obstacles", map.Obstacles);
        NoneEmpty("rocks", map.Rocks);
        NoneEmpty("plants", map.Plants);
        NoneEmpty("unitKinds", map.UnitKinds);
        NoneEmpty("enemies", map.Enemies);
        NoneEmpty("hazards.acid", map.Hazards.Acid);
        NoneEmpty("hazards.mines", map.Hazards.Mines);
        NoneEmpty("hazards.oil", map.Hazards.Oil);
        NoneEmpty("shops", map.Shops);
        // Has to follow the test of the shops themselves, since it reads Offers from each shop and
        // a null shop would break it before it could be named.
        for (int i = 0; i < map.Shops.Length; i++) NoneEmpty($"shops[{i}].offers", map.Shops[i].Offers);

        // The comparisons are written as "not above 0" so that NaN fails too: each comparison with
        // NaN is false, and the negation turns that into an error. Infinity passes "above 0" and
        // needs the IsFinite test.
        if (!(map.Size.Width > 0) || !(map.Size.Height > 0) || !float.IsFinite(map.Size.Width) || !float.IsFinite(map.Size.Height)) Fail("size", "the width and height must be above 0");
        // The ground's look and the cliffs grow with the map: a side far beyond any map would take the start for ever.
        if (map.Size.Width > MaxSide || map.Size.Height > MaxSide)
            Fail("size", $"the width and height must be at most {Num(MaxSide)}, not {Num(map.Size.Width)} by {Num(map.Size.Height)}");
        // The map is centred on the origin, so the limits are half the size each way: a 200 by 100
        // map runs from -100 to 100 in x and from -50 to 50 in y.
        float hw = map.Size.Width / 2, hh = map.Size.Height / 2;
        void OnMap(string entry, Vector2 p)
        {
            // A point exactly on the edge is accepted. The negated form also rejects a NaN
            // coordinate, which a plain "greater than" test would let through.
            if (!(MathF.Abs(p.X) <= hw) || !(MathF.Abs(p.Y) <= hh))
                Fail(entry, $"({Num(p.X)}, {Num(p.Y)}) lies outside the map (x from {Num(-hw)} to {Num(hw)}, y from {Num(-hh)} to {Num(hh)})");
        }
        void AtLeast(string entry, string field, float value, float min)
        {
            // The minimum itself is allowed: with a minimum of 1, a health of 1 passes and 0.5
            // fails. NaN and infinity fail as well.
            if (!(value >= min) || !float.IsFinite(value)) Fail(entry, $"{field} must be at least {Num(min)}, not {Num(value)}");
        }
        void Above(string entry, string field, float value)
        {
            // Unlike AtLeast, zero is refused here.
            if (!(value > 0) || !float.IsFinite(value)) Fail(entry, $"{field} must be above 0, not {Num(value)}");
        }
        // Every object the map names is found by that name in the scene: no two may share one.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        // Enemies, the boss refresh, hazards and shops share this one pool of names, so a mine may
        // not be called the same as a shop. Areas, themes and unit kinds keep sets of their own
        // and may repeat a name used here. Case counts: "Depot" and "depot" are two names.
        void Named(string entry, string name)
        {
            if (string.IsNullOrWhiteSpace(name)) Fail(entry, "the name is empty");
            // The stored value is the entry that took the name first, so the message can point at
            // both places. The blank test has to come before this, because a dictionary refuses a
            // null key with an exception of its own.
            if (!names.TryAdd(name, entry)) Fail(entry, $"the name \"{name}\" is already taken by {names[name]}");
        }

        OnMap("spawn", map.Spawn);

        var themes = new Dictionary<string, ThemeRecord>(StringComparer.Ordinal);
        // Kept apart from the theme names: two themes with different names still clash if they
        // claim the same ground.
        var grounds = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < map.Themes.Length; i++)
        {
            var t = map.Themes[i];
            string e = $"themes[{i}] \"{t.Name}\"";
            if (!themes.TryAdd(t.Name, t)) Fail(e, "a theme of that name comes earlier");
            if (Array.IndexOf(ThemeRecord.Looks, t.Ground) < 0) Fail(e, $"unknown ground \"{t.Ground}\" (known: {string.Join(", ", ThemeRecord.Looks)})");
            if (!grounds.Add(t.Ground)) Fail(e, $"the ground \"{t.Ground}\" already has a theme: each ground has one look");
            if (!IsColour(t.Dark)) Fail(e, $"dark \"{t.Dark}\" is not a colour like \"#4d7544\"");
            if (!IsColour(t.Light)) Fail(e, $"light \"{t.Light}\" is not a colour like \"#6f9257\"");
        }

        if (map.Areas.Length == 0) Fail("areas", "the map needs at least one area");
        var areas = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < map.Areas.Length; i++)
        {
            var a = map.Areas[i];
            string e = $"areas[{i}] \"{a.Name}\"";
            if (string.IsNullOrWhiteSpace(a.Name)) Fail(e, "the name is empty");
            if (!areas.Add(a.Name)) Fail(e, "an area of that name comes earlier");
            if (!themes.ContainsKey(a.Theme)) Fail(e, $"unknown theme \"{a.Theme}\"");
            OnMap(e + " min", a.Min);
            OnMap(e + " max", a.Max);
            // Strict on both axes, so an area has some width and some height. With both corners
            // already on the map, the whole rectangle is on it.
            if (!(a.Min.X < a.Max.X) || !(a.Min.Y < a.Max.Y)) Fail(e, "min must lie below and left of max");
        }
        for (int i = 0; i < map.Borders.Length; i++)
        {
            var b = map.Borders[i];
            string e = $"borders[{i}]";
            // The set of areas is complete by now, so a border may join any two of them, whatever
            // their order in the list.
            if (!areas.Contains(b.From)) Fail(e, $"unknown area \"{b.From}\"");
            if (!areas.Contains(b.To)) Fail(e, $"unknown area \"{b.To}\"");
            OnMap(e + " start", b.Start);
            OnMap(e + " end", b.End);
            if (b.Start == b.End) Fail(e, "start and end are the same point");
        }
        for (int i = 0; i < map.Obstacles.Length; i++)
        {
            var o = map.Obstacles[i];
            string e = $"obstacles[{i}]";
            if (o.Kind is not ("tree" or "boulder")) Fail(e, $"unknown kind \"{o.Kind}\" (known: tree, boulder)");
            OnMap(e, o.At);
        }
        for (int i = 0; i < map.Rocks.Length; i++)
        {
            var r = map.Rocks[i];
            string e = $"rocks[{i}]";
            if (r.Kind is not ("gold" or "stone")) Fail(e, $"unknown kind \"{r.Kind}\" (known: gold, stone)");
            OnMap(e, r.At);
            AtLeast(e, "health", r.Health, 1);
            // Any finite angle is accepted, negative or beyond a full turn.
            if (!float.IsFinite(r.Turn)) Fail(e, "the turn is not a number");
        }
        for (int i = 0; i < map.Plants.Length; i++)
        {
            var p = map.Plants[i];
            string e = $"plants[{i}]";
            if (p.Look < 0 || p.Look >= Art.PlantKinds) Fail(e, $"look must be 0 to {Art.PlantKinds - 1}, not {p.Look}");
            OnMap(e, p.At);
            if (!float.IsFinite(p.Turn)) Fail(e, "the turn is not a number");
        }

        var kinds = new Dictionary<string, UnitKindRecord>(StringComparer.Ordinal);
        for (int i = 0; i < map.UnitKinds.Length; i++)
        {
            var k = map.UnitKinds[i];
            string e = $"unitKinds[{i}] \"{k.Name}\"";
            if (!kinds.TryAdd(k.Name, k)) Fail(e, "a kind of that name comes earlier");
            if (Array.IndexOf(Bodies, k.Body) < 0) Fail(e, $"unknown body \"{k.Body}\" (known: {string.Join(", ", Bodies)})");
            if (Array.IndexOf(Shells, k.Shell) < 0) Fail(e, $"unknown shell \"{k.Shell}\" (known: {string.Join(", ", Shells)})");
            AtLeast(e, "health", k.Health, 1);
            AtLeast(e, "minPayout", k.MinPayout, 0);
            // The upper bound is exclusive: 5 and 8 pay 5, 6 or 7, and 5 and 6 pay just 5. Equal
            // bounds would leave nothing to draw from.
            if (k.MaxPayout <= k.MinPayout) Fail(e, $"maxPayout ({k.MaxPayout}) must be above minPayout ({k.MinPayout}): the payout is drawn from min up to max − 1");
            Above(e, "reach", k.Reach);
            Above(e, "fireRate", k.FireRate);
            if (k.FirePoints < 1 || k.FirePoints > 8) Fail(e, $"firePoints must be 1 to 8, not {k.FirePoints}");
            Above(e, "scale", k.Scale);
            Above(e, "shellSpeed", k.ShellSpeed);
            Above(e, "gunTurn", k.GunTurn);
            if (!(k.RamRecoil >= 0 && k.RamRecoil <= 1)) Fail(e, $"ramRecoil must be 0 to 1, not {k.RamRecoil}");
            // The rule runs one way: a tank must have a drive, while another body may carry one,
            // and its numbers are then checked all the same.
            if (k.Body == "tank" && k.Drive == null) Fail(e, "a \"tank\" body needs a drive (speed, turn, pause)");
            if (k.Drive is { } d)
            {
                Above(e, "drive speed", d.Speed);
                Above(e, "drive turn", d.Turn);
                AtLeast(e, "drive pause", d.Pause, 0);
            }
        }

        foreach (var (field, shell) in new[] { ("shell", map.EnemyShells.Shell), ("heavy", map.EnemyShells.Heavy) })
        {
            AtLeast("enemyShells." + field, "damage", shell.Damage, 0);
            Above("enemyShells." + field, "reach", shell.Reach);
        }

        int bosses = 0;
        bool first = false;
        for (int i = 0; i < map.Enemies.Length; i++)
        {
            var u = map.Enemies[i];
            string e = $"enemies[{i}] \"{u.Name}\"";
            Named(e, u.Name);
            // An unknown kind has thrown by the end of this line, so kind is set when the next one
            // reads it.
            if (!kinds.TryGetValue(u.Kind, out var kind)) Fail(e, $"unknown kind \"{u.Kind}\"");
            // The kind's body decides how a unit is placed: a driving unit gives a patrol and no
            // spot, a standing one a spot and no patrol. The tests below refuse both mixtures and
            // a unit with neither.
            bool moves = kind!.Body == "tank";
            if (moves && u.Patrol == null) Fail(e, $"a unit of kind \"{u.Kind}\" drives: it needs a patrol");
            if (!moves && u.Patrol != null) Fail(e, $"a unit of kind \"{u.Kind}\" stands still: it takes a spot (at), not a patrol");
            if (u.Patrol != null)
            {
                if (u.At != null) Fail(e, "a patrolling unit starts on its patrol: it takes no spot (at)");
                if (u.Patrol.Length < 2) Fail(e, "a patrol needs at least two points");
                for (int p = 0; p < u.Patrol.Length; p++) OnMap($"{e} patrol[{p}]", u.Patrol[p]);
            }
            else if (u.At is { } at) OnMap(e, at);
            else Fail(e, "missing field \"at\"");
            AtLeast(e, "clear", u.Clear, 0);
            if (u.BossBar != null) bosses++;
            if (u.Name == map.FirstEnemy) first = true;
        }
        if (!first) Fail("firstEnemy", $"no enemy is named \"{map.FirstEnemy}\"");
        // Exactly two, counted over the whole enemy list: one bar or three are refused just like
        // none.
        if (bosses != 2) Fail("enemies", $"the boss fight takes two units with a bossBar, not {bosses}");

        Named("bossRefresh", map.BossRefresh.Name);
        OnMap("bossRefresh", map.BossRefresh.At);
        Above("bossRefresh", "radius", map.BossRefresh.Radius);

        for (int i = 0; i < map.Hazards.Acid.Length; i++)
        {
            var a = map.Hazards.Acid[i];
            string e = $"hazards.acid[{i}] \"{a.Name}\"";
            Named(e, a.Name);
            OnMap(e, a.At);
            AtLeast(e, "clear", a.Clear, 0);
            AtLeast(e, "damage", a.Damage, 0);
            Above(e, "hitEvery", a.HitEvery);
        }
        for (int i = 0; i < map.Hazards.Mines.Length; i++)
        {
            var m = map.Hazards.Mines[i];
            string e = $"hazards.mines[{i}] \"{m.Name}\"";
            Named(e, m.Name);
            OnMap(e, m.At);
            AtLeast(e, "clear", m.Clear, 0);
            AtLeast(e, "damage", m.Damage, 0);
        }
        for (int i = 0; i < map.Hazards.Oil.Length; i++)
        {
            var o = map.Hazards.Oil[i];
            string e = $"hazards.oil[{i}] \"{o.Name}\"";
            Named(e, o.Name);
            OnMap(e, o.At);
            AtLeast(e, "clear", o.Clear, 0);
            // A negative age is allowed; only NaN and infinity are refused.
            if (!float.IsFinite(o.Age)) Fail(e, "the age is not a number");
        }

        if (map.Shops.Length == 0) Fail("shops", "the map needs at least one shop: the opening builds the first");
        // Offer keys are unique across all shops together, not just within one, because openedBy
        // refers to an offer by its key alone.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var shops = new HashSet<string>(StringComparer.Ordinal);
        // Gathered before the main loop so that an offer can build a shop that comes later in the
        // list. Repeated names collapse silently here and are caught by Named in that loop.
        foreach (var s in map.Shops) shops.Add(s.Name);
        foreach (string needed in GuidedShops)
        {
            if (!shops.Contains(needed)) Fail("shops", $"the compass and the way arrows lead to a shop named \"{needed}\"; there is none");
        }
        for (int i = 0; i < map.Shops.Length; i++)
        {
            var s = map.Shops[i];
            string e = $"shops[{i}] \"{s.Name}\"";
            Named(e, s.Name);
            OnMap(e, s.At);
            AtLeast(e, "clear", s.Clear, 0);
            if (s.Look < 0 || s.Look >= Art.BuildingKinds) Fail(e, $"look must be 0 to {Art.BuildingKinds - 1}, not {s.Look}");
            if (s.Skin is { } skin) AtLeast(e + " skin", "price", skin.Price, 0);
            for (int k = 0; k < s.Offers.Length; k++)
            {
                var o = s.Offers[k];
                string oe = $"{e} offers[{k}] \"{o.Key}\"";
                if (string.IsNullOrWhiteSpace(o.Key)) Fail(oe, "the key is empty");
                if (!keys.Add(o.Key)) Fail(oe, "an offer with that key comes earlier");
                AtLeast(oe, "price", o.Price, 0);
                // The first shop is excluded as a target because the opening builds it, not a
                // purchase. An offer that builds nothing leaves the field null and skips the test.
                if (o.Builds != null && (!shops.Contains(o.Builds) || o.Builds == map.Shops[0].Name))
                    Fail(oe, $"builds \"{o.Builds}\", which is not a shop that a purchase puts up");
            }
        }
        // A second pass, since an offer may be opened by one further down or in another shop, and
        // the keys are complete only once the loop above has ended. An offer naming its own key is
        // refused, as it would wait for itself.
        foreach (var s in map.Shops)
        {
            for (int k = 0; k < s.Offers.Length; k++)
            {
                var o = s.Offers[k];
                if (o.OpenedBy != null && (!keys.Contains(o.OpenedBy) || o.OpenedBy == o.Key))
                    Fail($"shops[{Array.IndexOf(map.Shops, s)}] \"{s.Name}\" offers[{k}] \"{o.Key}\"", $"openedBy \"{o.OpenedBy}\" names no other offer");
            }
        }
    }

    static bool IsColour(string text)
    {
        // The leading # is optional. What remains must be six or eight hex digits, so "#4d7544"
        // and "4d7544" pass while the short form "#4d7" does not.
        var h = text.StartsWith('#') ? text[1..] : text;
        return (h.Length == 6 || h.Length == 8) && h.All(Uri.IsHexDigit);
    }

    /// <summary>
    /// At most three decimals, with a point whatever the system's language: 12.5 gives "12.5" and 3
    /// gives "3".
    /// </summary>
    static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
