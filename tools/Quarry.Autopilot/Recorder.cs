/*
 * Turns the state of a running game into a list of events by comparing each frame with the one
 * before. After does this once per frame: it checks the opening, gold, health, death, shops, tank
 * level, offers, bosses and victory, and updates its remembered values as it goes. BeginFight,
 * EndFight and MarkStuck add what cannot be read off the scene. LongestGap and Report then work
 * from the collected lists, and Program builds its Summary from the same lists.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Autopilot;

/// <summary>
/// Watches a game from outside, frame by frame, and keeps what the report needs: the milestones,
/// the gold earned in each stage, purchases, deaths with their place and cause, the damage taken by
/// source, the fights, stuck events and the route. It reads the scene; it changes nothing.
/// </summary>
public sealed class Recorder
{
    public readonly record struct Milestone(string Name, double Seconds);
    public readonly record struct Purchase(string Key, int Price, double Seconds);
    public readonly record struct Death(double Seconds, Vector2 Place, string Area, string Cause);
    public readonly record struct Stuck(double Seconds, Vector2 Place, string Doing);

    /// <summary>One fight with a unit, from the first shot either way to its end.</summary>
    public sealed class Fight(Foe foe, double start, int maxHealth, string style)
    {
        public readonly Foe Foe = foe;
        public readonly double Start = start;
        public readonly int MaxHealth = maxHealth;
        public readonly string Style = style;
        /// <summary>
        /// Stays 0 until EndFight sets it, so a length computed from an open fight is meaningless.
        /// </summary>
        public double End;
        public int HealthLost;
        public bool Won, Died;
        public string Area = "";
    }

    readonly MapView map;
    public readonly List<Milestone> Milestones = [];
    public readonly List<Purchase> Purchases = [];
    public readonly List<Death> Deaths = [];
    public readonly List<Stuck> StuckEvents = [];
    public readonly List<Fight> Fights = [];
    public readonly Dictionary<string, int> DamageBySource = [];
    public readonly List<Vector2> Route = [];
    /// <summary>
    /// The last entry is the current stage, which receives the gold. Its tuples are values, so
    /// adding to Earned means replacing the whole entry.
    /// </summary>
    public readonly List<(string Name, double Start, int Earned)> Stages = [];

    /// <summary>
    /// Values from the previous frame, against which After measures each change.
    /// </summary>
    int lastGold, lastHealth, lastMax, lastLevel;
    /// <summary>
    /// These three arrays run parallel to map.Shops, map.AllOffers and map.Hazards by index, so
    /// those must keep their order and length during a game. The first two latch: an entry once
    /// true stays true.
    /// </summary>
    readonly bool[] built;
    readonly bool[] bought;
    readonly bool[] mineUp;
    bool openingDone, deadShown, everything, bosses, victory;
    int frame;
    /// <summary>
    /// Outlives the frame of the damage, so that a death can still name the last thing that hurt
    /// the tank.
    /// </summary>
    public string LastCause = "nothing";
    public int GoldEarned;

    public Recorder(MapView map)
    {
        this.map = map;
        lastGold = map.Wallet.gold;
        lastHealth = map.Tank.currentHealth;
        lastMax = map.Tank.maxHealth;
        lastLevel = map.Tank.spritenumber;
        built = new bool[map.Shops.Count];
        bought = new bool[map.AllOffers.Count()];
        mineUp = new bool[map.Hazards.Count];
        for (int i = 0; i < map.Hazards.Count; i++) mineUp[i] = map.Hazards[i].Object.ActiveInScene;
    }

    public double Now => map.Scene.Clock.GameTime;
    public bool EverythingBought => everything;
    public bool BossesDestroyed => bosses;
    public bool Victory => victory;
    public bool OpeningDone => openingDone;
    public Fight? Current;

    public void Mark(string name)
    {
        Milestones.Add(new Milestone(name, Now));
    }

    public void MarkStuck(string doing) => StuckEvents.Add(new Stuck(Now, map.TankAt, doing));

    /// <summary>
    /// Calling it again for the foe being fought changes nothing, so it may be called repeatedly. A
    /// different foe closes the current fight as not won.
    /// </summary>
    public void BeginFight(Foe foe, string style)
    {
        if (Current != null && Current.Foe == foe) return;
        EndFight(false);
        Current = new Fight(foe, Now, map.Tank.maxHealth, style) { Area = AreaName(foe.Position) };
        Fights.Add(Current);
    }

    /// <summary>
    /// Does nothing without a current fight. The calls within this class pass false, so a win has
    /// to be reported by the caller.
    /// </summary>
    public void EndFight(bool won)
    {
        if (Current == null) return;
        Current.End = Now;
        Current.Won = won;
        Current = null;
    }

    /// <summary>Called after every frame of the game.</summary>
    public void After()
    {
        frame++;
        var tank = map.Tank;
        var at = map.TankAt;
        // One point for every 30 frames, half a second at 60 frames a second; an hour gives about
        // 7200 points.
        if (frame % 30 == 0) Route.Add(at);
        // The buildings not yet bought leave the map in the first moments of the game.
        if (Now < 0.1) return;

        // Opens the first stage. Gold that arrives before it counts in GoldEarned but in no stage.
        if (!openingDone && map.Starting != null && !map.Starting.ActiveSelf)
        {
            openingDone = true;
            Mark("opening done");
            Stages.Add(("Workshop", Now, 0));
        }

        // Gold: what comes in counts as earned; what goes out is a purchase or a respawn.
        int gold = map.Wallet.gold;
        // Runs before the shop checks below, so gold that arrives in the frame a shop is built
        // still belongs to the stage before it.
        if (gold > lastGold)
        {
            GoldEarned += gold - lastGold;
            if (Stages.Count > 0) Stages[^1] = (Stages[^1].Name, Stages[^1].Start, Stages[^1].Earned + gold - lastGold);
        }
        lastGold = gold;

        // Damage: a fall of health that is not a change of the maximum.
        int health = tank.currentHealth;
        // A fall from 80 to 65 adds 15 to the source and to the current fight. A frame that also
        // changes the maximum is skipped.
        if (health < lastHealth && tank.maxHealth == lastMax)
        {
            int lost = lastHealth - health;
            string source = Source(at);
            LastCause = source;
            DamageBySource[source] = DamageBySource.GetValueOrDefault(source) + lost;
            if (Current != null) Current.HealthLost += lost;
        }
        lastHealth = health;
        lastMax = tank.maxHealth;
        // Has to follow the call to Source, which recognises a mine that just went by its still
        // being marked as up from the previous frame.
        for (int i = 0; i < map.Hazards.Count; i++) mineUp[i] = map.Hazards[i].Object.ActiveInScene;

        bool dead = tank.diedpanel.ActiveSelf;
        // Reacts to the panel appearing, so one death counts once however long the panel stays.
        // Damage was handled above, so LastCause already includes this frame's hit.
        if (dead && !deadShown)
        {
            Deaths.Add(new Death(Now, at, AreaName(at), LastCause));
            // Set before EndFight, which clears Current.
            if (Current != null) Current.Died = true;
            EndFight(false);
        }
        deadShown = dead;

        for (int i = 0; i < map.Shops.Count; i++)
        {
            if (built[i] || !map.Shops[i].Built) continue;
            built[i] = true;
            if (i == 0) continue;   // the Workshop comes with the end of the opening
            Mark(map.Shops[i].Name + " built");
            Stages.Add((map.Shops[i].Name, Now, 0));
        }
        if (tank.spritenumber > lastLevel)
        {
            // Sprite number 0 is Mk I, so level 1 is marked as Mk II. A jump from 0 to 2 marks
            // both Mk II and Mk III.
            for (int l = lastLevel + 1; l <= tank.spritenumber; l++) Mark($"tank body Mk {Roman(l + 1)}");
            lastLevel = tank.spritenumber;
        }
        int k = 0;
        bool all = true;
        foreach (var offer in map.AllOffers)
        {
            // An offer counts once its shop is built as well, and k follows the enumeration order
            // to find its flag.
            if (!bought[k] && offer.Bought && offer.Point.Built)
            {
                bought[k] = true;
                if (Purchases.Count == 0) Mark("first purchase");
                Purchases.Add(new Purchase(offer.Key, offer.Price, Now));
            }
            all &= bought[k];
            k++;
        }
        if (all && !everything)
        {
            everything = true;
            Mark("everything bought");
            // Program's Pacing leaves this stage out by its exact name.
            Stages.Add(("after the last purchase", Now, 0));
        }
        // The second test is needed because All is true for an empty list, which would report
        // bosses destroyed on a map without any.
        if (!bosses && map.Foes.Where(f => f.Kind == FoeKind.Boss).All(f => !f.Alive) && map.Foes.Any(f => f.Kind == FoeKind.Boss))
        {
            bosses = true;
            Mark("bosses destroyed");
        }
        if (!victory && map.Shows("VictoryPanel"))
        {
            victory = true;
            Mark("victory");
        }
    }

    /// <summary>What hurt the tank this frame: the acid it stands in, a mine that just went, or the nearest unit whose reach covers it.</summary>
    string Source(Vector2 at)
    {
        for (int i = 0; i < map.Hazards.Count; i++)
        {
            var h = map.Hazards[i];
            // Hazards are tried in list order before any unit, so acid or a mine within its margin
            // takes the blame even when a guard is near.
            if (h.Kind == "acid" && h.Object.ActiveInScene && Vector2.Distance(h.Position, at) < h.Radius + 1.3f) return "acid";
            if (h.Kind == "mine" && mineUp[i] && !h.Object.ActiveInScene && Vector2.Distance(h.Position, at) < h.Radius + 2f) return "mine";
        }
        Foe? best = null;
        float bestD = float.MaxValue;
        foreach (var f in map.Foes)
        {
            if (!f.Unit.SceneObject.ActiveInScene) continue;
            float d = Vector2.Distance(f.Position, at);
            // Of the units whose reach plus 6 covers the tank, the nearest is chosen; with none
            // the source is "other".
            if (d < f.Reach + 6f && d < bestD)
            {
                bestD = d;
                best = f;
            }
        }
        return best == null ? "other" : KindName(best.Kind) + " " + best.Name;
    }

    public static string KindName(FoeKind k) => k switch
    {
        FoeKind.Scout => "scout",
        FoeKind.Guard => "guard",
        FoeKind.Patrol => "patrol",
        _ => "boss",
    };

    public static string AreaName(Vector2 p) => MapLayout.AreaAt(p).Name;

    static string Roman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", 5 => "V", _ => n.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The longest time between two purchases in a row (the first counts from the end of the opening).</summary>
    public (double Seconds, string Between) LongestGap(double end)
    {
        double best = 0;
        string between = "";
        // Without that milestone the default entry gives 0, so the first gap counts from the start
        // of the game.
        double from = Milestones.FirstOrDefault(m => m.Name == "opening done").Seconds;
        string fromName = "opening";
        foreach (var p in Purchases)
        {
            // Opening at 20 s and purchases at 80, 200 and 500 s give gaps of 60, 120 and 300, so
            // 300 wins. Of equal gaps the earliest is kept.
            if (p.Seconds - from > best)
            {
                best = p.Seconds - from;
                between = fromName + " → " + p.Key;
            }
            from = p.Seconds;
            fromName = p.Key;
        }
        // The time since the last purchase counts as long as something is left to buy. Ending at
        // 900 s, the example above would give 400.
        if (!everything && end - from > best)
        {
            best = end - from;
            between = fromName + " → (end of run)";
        }
        return (best, between);
    }

    /// <summary>
    /// The cast to a nullable makes a missing milestone null instead of 0.
    /// </summary>
    public double? At(string milestone) => Milestones.Where(m => m.Name == milestone).Select(m => (double?)m.Seconds).FirstOrDefault();

    /// <summary>
    /// Fractions are cut off and there are no hours: 125.9 gives 2:05 and 3725 gives 62:05.
    /// </summary>
    public static string Clock(double seconds) => seconds < 0 ? "-" : $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    /// <summary>The report of one game, in the order a reader asks: milestones, gold, purchases, losses, fights.</summary>
    public string Report(int seed, double end)
    {
        var sb = new StringBuilder();
        // Play inserts its note on the fighting style before the first colon here, so the line has
        // to keep one.
        sb.AppendLine($"seed {seed}: {Clock(end)} of game time, {GoldEarned} gold earned, {Purchases.Count}/{bought.Length} offers bought");
        sb.AppendLine("  milestones");
        foreach (var m in Milestones) sb.AppendLine($"    {Clock(m.Seconds),6}  {m.Name}");
        sb.AppendLine("  gold per minute by stage (the stage is named after the newest shop)");
        for (int i = 0; i < Stages.Count; i++)
        {
            double until = i + 1 < Stages.Count ? Stages[i + 1].Start : end;
            double minutes = Math.Max(until - Stages[i].Start, 1e-6) / 60;
            sb.AppendLine($"    {Stages[i].Name,-24} {Clock(Stages[i].Start),6} to {Clock(until),6}  {Stages[i].Earned,6} gold  {Stages[i].Earned / minutes,7:0} gold/min");
        }
        var gap = LongestGap(end);
        sb.AppendLine($"  longest stretch without a purchase: {Clock(gap.Seconds)} ({gap.Between})");
        sb.AppendLine($"  purchases: {string.Join(", ", Purchases.Select(p => $"{p.Key} {Clock(p.Seconds)}"))}");
        sb.AppendLine($"  deaths: {Deaths.Count}");
        foreach (var d in Deaths) sb.AppendLine($"    {Clock(d.Seconds),6}  at ({d.Place.X:0},{d.Place.Y:0}) in the {d.Area}, by {d.Cause}");
        sb.AppendLine("  damage taken by source");
        // The first word of a source is its group and the last word its label, so the guards share
        // one line with a figure for each.
        foreach (var group in DamageBySource.GroupBy(kv => kv.Key.Split(' ')[0]).OrderByDescending(g => g.Sum(kv => kv.Value)))
        {
            sb.AppendLine($"    {group.Key,-8} {group.Sum(kv => kv.Value),6}  ({string.Join(", ", group.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key.Split(' ').Last()} {kv.Value}"))})");
        }
        sb.AppendLine($"  stuck events: {StuckEvents.Count}");
        foreach (var s in StuckEvents.Take(12)) sb.AppendLine($"    {Clock(s.Seconds),6}  at ({s.Place.X:0.0},{s.Place.Y:0.0}) {s.Doing}");
        if (StuckEvents.Count > 12) sb.AppendLine($"    ... {StuckEvents.Count - 12} more");
        return sb.ToString();
    }
}
