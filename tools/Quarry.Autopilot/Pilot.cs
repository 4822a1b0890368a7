/*
 * Each call to Step turns the state of the map into one frame of stick and key input. Open windows
 * come first, then a timed back-up; otherwise a goal is chosen, a path to it is planned on the
 * grid, and the stick is steered along that path. Deciding, planning and acting run at different
 * rates but share the goal, the path and its index, so a new goal forces a plan in the same frame.
 * The timers are frame numbers compared with one counter. A watch on position and health notices a
 * standstill and starts the back-up.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Autopilot;

/// <summary>How the pilot fights a unit: from the edge of the turrets' reach with the abilities, or by driving the drill into it.</summary>
public enum FightStyle { Range, Ram }

/// <summary>
/// Plays the game through a player's inputs only: each frame it may hold the stick, press an
/// ability key or press a button on the screen (the offers, Buy, the closes of the windows,
/// Respawn). It reads whatever it likes to decide; it moves nothing, sets nothing and calls no
/// game method. The plan: the opening; then the nearest reachable gold rock, fighting the unit
/// that guards it or stands in the way; the nearest shop whenever something there is affordable or
/// the health runs low; and once everything is bought, the bosses. A tank that makes no progress
/// backs up, turns and tries again.
/// </summary>
public sealed class Pilot
{
    enum GoalKind { None, Beacon, Mine, Fight, Shop, Idle }

    /// <summary>
    /// Which fields are filled depends on the kind: Mine has Rock, Fight has Foe, Shop has Shop and
    /// Why, Beacon and Idle have Spot. Code that switches on the kind dereferences them without a
    /// null check, so a new goal must keep to this pairing.
    /// </summary>
    sealed record Goal(GoalKind Kind, mine? Rock = null, Foe? Foe = null, ShopPoint? Shop = null, Vector2 Spot = default, string Why = "");

    // Clearance kept from anything solid: about the tank's half length.
    const float Clearance = 1.05f;
    /// <summary>
    /// Counted in calls of Step: a path lives at most 20 driven frames, a choice 60, and 150
    /// without progress count as stuck.
    /// </summary>
    const int PlanEvery = 20, DecideEvery = 60, NoProgressFrames = 150;

    readonly MapView map;
    readonly Recorder rec;
    readonly NavGrid grid;
    readonly FightStyle style;
    /// <summary>
    /// Read once from the first entry of bomberbomb, or 9 when there is none; later changes of
    /// range are not picked up.
    /// </summary>
    readonly float tankReach;
    readonly List<Vector2> path = [];
    readonly List<(Collider Collider, SceneObject? Owner, Foe? Foe)> solids = [];
    /// <summary>
    /// Keyed by the rock or Foe given up on; the value is the frame at which it may be chosen
    /// again.
    /// </summary>
    readonly Dictionary<object, int> skipUntil = [];
    /// <summary>
    /// Places where the tank stood still; BuildGrid makes them costly, not blocked, so a sole
    /// passage stays usable.
    /// </summary>
    readonly List<(Vector2 At, int Until)> stuckSpots = [];

    Goal goal = new(GoalKind.None);
    int pathIndex, frame, nextPlan, nextDecide;
    int lastProgress;
    Vector2 progressAt;
    int progressValue = int.MinValue;
    int backUntil, stuckOnGoal, backTurn = 1;
    /// <summary>
    /// The start value lies far enough back that no hit seems recent in the first frames.
    /// </summary>
    int lastHealth, lastHitFrame = -1000;
    bool pressedWelcome;
    /// <summary>
    /// The offer whose row was pressed and whose Buy is still to come; while it is set, an open
    /// shop visit normally goes on.
    /// </summary>
    OfferRow? opened;

    public Pilot(MapView map, Recorder rec, FightStyle style)
    {
        this.map = map;
        this.rec = rec;
        this.style = style;
        // Half-unit cells: a clearance of 1.05 is about two cells.
        grid = new NavGrid(map.Min, map.Max, 0.5f);
        // The collider list is gathered once here, while whether each is active and where it
        // stands is read again at every grid build.
        tankReach = map.Tank.bomberbomb.Length > 0 ? map.Tank.bomberbomb[0].range : 9f;
        foreach (var c in map.Solids)
        {
            var rock = c.SceneObject.GetComponentInParent<mine>();
            var unit = c.SceneObject.GetComponentInParent<enemy>();
            var foe = unit == null ? null : map.Foes.FirstOrDefault(f => f.Unit == unit);
            // The owner is the rock or unit the collider belongs to, so that BuildGrid can leave
            // out the target's own body; it stays null for plain scenery.
            solids.Add((c, rock?.SceneObject ?? unit?.SceneObject, foe));
        }
        lastHealth = map.Tank.currentHealth;
    }

    public string Doing => goal.Kind switch
    {
        GoalKind.Mine => "mining",
        GoalKind.Fight => "fighting " + goal.Foe!.Name,
        GoalKind.Shop => "going to the " + goal.Shop!.Name + " (" + goal.Why + ")",
        GoalKind.Beacon => "driving to the beacon",
        GoalKind.Idle => "waiting",
        _ => "",
    };

    InputState Input => map.Scene.Input;
    Vector2 At => map.TankAt;
    float Heading => map.Drive.rotationAngle;

    /// <summary>Sets this frame's input; called before each frame of the game.</summary>
    public void Step()
    {
        frame++;
        // Compared before any early return, so a hit taken while backing up or behind a window
        // still counts.
        if (map.Tank.currentHealth < lastHealth) lastHitFrame = frame;
        lastHealth = map.Tank.currentHealth;
        if (Windows())
        {
            Input.StickOverride = Vector2.Zero;
            return;
        }
        // No deciding or planning until the back-up ends; the stick reverses fully while turning
        // to the side backTurn names.
        if (frame < backUntil)
        {
            Input.StickOverride = new Vector2(backTurn * 0.8f, -1f);
            return;
        }
        if (frame >= nextDecide || GoalOver())
        {
            Decide();
            nextDecide = frame + DecideEvery;
            // Makes the plan below run in this same frame, since the old path may lead to the
            // former goal.
            nextPlan = frame;
        }
        if (frame >= nextPlan)
        {
            Plan();
            nextPlan = frame + PlanEvery;
        }
        // Escaping acid replaces the goal's action for this frame, but the goal and path stay and
        // are taken up again outside.
        if (!LeaveAcid()) Act();
        WatchProgress();
    }

    /// <summary>Standing in acid, whatever the plan: out by the shortest way, forward or back, whichever the tank faces.</summary>
    bool LeaveAcid()
    {
        foreach (var h in map.Hazards)
        {
            if (h.Kind != "acid" || !h.Object.ActiveInScene) continue;
            var away = At - h.Position;
            // The 0.9 beyond the radius allows for the tank's body, as the distance is taken from
            // its centre.
            if (away.Length() > h.Radius + 0.9f) continue;
            // At the very centre there is no direction outward, so the tank's own heading serves.
            if (away.LengthSquared() < 1e-6f) away = Forward();
            // With an error of 170 degrees the tail is only 10 from the way out: 170 - 180 = -10,
            // and the tank reverses.
            float err = Error(At + away);
            // Facing away: drive on; facing in: back out, turning the tail away.
            if (MathF.Abs(err) < 90) Input.StickOverride = new Vector2(Turn(err), 1f);
            else Input.StickOverride = new Vector2(-Turn(err - 180f * MathF.Sign(err)), -1f);
            // Keeps the stuck watch from firing and overriding the escape.
            lastProgress = frame;
            return true;
        }
        return false;
    }

    // ---- windows: the welcome tip, the foreman, the death panel, advertisements, the victory ----

    bool Windows()
    {
        if (map.Scene.Modal != null)
        {
            Press("AdClose");
            return true;
        }
        if (map.Tank.diedpanel.ActiveSelf)
        {
            Press("Respawn");
            // Drops the goal from before the death, so the first driven frame chooses afresh.
            goal = new Goal(GoalKind.None);
            return true;
        }
        if (Press("GuideClose")) return true;
        if (Press("VictoryContinue")) return true;
        // Does not return by itself: the tip is pressed away once and the frame goes on unless the
        // clock stands still.
        if (!pressedWelcome && Press("WelcomeClose")) pressedWelcome = true;
        var adgem = map.Wallet.adgem;
        if (adgem != null && adgem.ActiveInScene)
        {
            var close = FindButton(adgem, "Close");
            close?.Press();
        }
        // With time stopped, driving is held back too, whatever window caused it.
        return map.Scene.Clock.TimeScale == 0;
    }

    /// <summary>
    /// False when the map yields no such button, otherwise what the button's own Press reports;
    /// callers use it to tell whether the press took.
    /// </summary>
    bool Press(string name) => map.Button(name) is { } b && b.Press();

    /// <summary>
    /// Searches depth first from the root itself; an object with the right name but no UIButton
    /// does not end the search.
    /// </summary>
    static UIButton? FindButton(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<UIButton>() is { } b) return b;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FindButton(root.Transform.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- deciding what to do ----

    bool GoalOver() => goal.Kind switch
    {
        GoalKind.None => true,
        GoalKind.Beacon => rec.OpeningDone,
        GoalKind.Mine => !goal.Rock!.SceneObject.ActiveInScene,
        GoalKind.Fight => !goal.Foe!.Alive,
        _ => false,
    };

    /// <summary>
    /// Replaces the goal only when its kind or target differs. Spot and Why are not compared, so
    /// choosing the same thing again keeps the stuck count and timers, and an idle goal keeps its
    /// first spot even if the tank has since moved.
    /// </summary>
    void Decide()
    {
        if (goal.Kind == GoalKind.Fight && !goal.Foe!.Alive) rec.EndFight(true);
        var next = Choose();
        if (next.Kind != goal.Kind || next.Rock != goal.Rock || next.Foe != goal.Foe || next.Shop != goal.Shop)
        {
            // A fight left for another goal is closed as won only if the foe is dead.
            if (goal.Kind == GoalKind.Fight) rec.EndFight(!goal.Foe!.Alive);
            goal = next;
            stuckOnGoal = 0;
            // A pressed offer belongs to the former shop visit and must not be bought against the
            // new goal.
            opened = null;
            lastProgress = frame;
            progressAt = At;
            // No health reading equals this, so the first look at a rock or foe counts as
            // progress.
            progressValue = int.MinValue;
        }
    }

    /// <summary>
    /// The tests run in order of priority and the first that fits returns, so moving one changes
    /// the behaviour: the opening, a running shop visit, repair, purchases, the current fight,
    /// bosses, a nearby unit, the rock in hand, a new rock, and at last any unit or waiting.
    /// </summary>
    Goal Choose()
    {
        var tank = map.Tank;
        if (!rec.OpeningDone)
        {
            var scout = map.Foes.FirstOrDefault(f => f.Kind == FoeKind.Scout && f.Alive);
            if (scout != null) return new Goal(GoalKind.Fight, Foe: scout);
            var p = map.Starting!.Transform.Position;
            return new Goal(GoalKind.Beacon, Spot: new Vector2(p.X, p.Y));
        }
        // A shop visit, once begun, runs to its end: the purchases, or the repair.
        if (goal.Kind == GoalKind.Shop && !ShopVisitOver()) return goal;

        var built = map.Shops.Where(s => s.Built).ToList();
        bool bossTime = rec.EverythingBought;
        // With a maximum of 200 this sends the tank off below 80; once everything is bought the
        // limit drops to 60.
        if (!bossTime && built.Count > 0 && tank.currentHealth < tank.maxHealth * 0.4f)
            return new Goal(GoalKind.Shop, Shop: Nearest(built), Why: "repair");
        // Several affordable offers at one shop yield that shop once, and the nearest such shop
        // wins, not the best offer.
        var affordable = map.AllOffers.Where(o => o.ForSale && o.Price <= map.Wallet.gold).Select(o => o.Point).Distinct().ToList();
        if (affordable.Count > 0) return new Goal(GoalKind.Shop, Shop: Nearest(affordable), Why: "buy");

        // Keep a fight going while the unit lives and stays near.
        if (goal.Kind == GoalKind.Fight && goal.Foe!.Alive && Vector2.Distance(goal.Foe.Position, At) < goal.Foe.Reach + 12) return goal;

        if (bossTime)
        {
            if (built.Count > 0 && tank.currentHealth < tank.maxHealth * 0.3f)
                return new Goal(GoalKind.Shop, Shop: Nearest(built), Why: "repair");
            var boss = map.Foes.Where(f => f.Kind == FoeKind.Boss && f.Alive).OrderBy(f => Vector2.Distance(f.Position, At)).FirstOrDefault();
            if (boss != null) return new Goal(GoalKind.Fight, Foe: boss);
            return new Goal(GoalKind.Idle, Spot: built.Count > 0 ? built[0].Pad : At);
        }

        // A unit in the way: one whose reach covers the tank.
        var near = map.Foes.Where(f => f.Alive && f.Kind != FoeKind.Boss && Vector2.Distance(f.Position, At) < f.Reach + 0.5f)
            .OrderBy(f => Vector2.Distance(f.Position, At)).FirstOrDefault();
        if (near != null) return new Goal(GoalKind.Fight, Foe: near);

        // Keep drilling the rock in hand.
        if (goal.Kind == GoalKind.Mine && goal.Rock!.SceneObject.ActiveInScene && Vector2.Distance(Pos(goal.Rock), At) < 4f) return goal;

        var rock = BestRock();
        if (rock != null)
        {
            // The same 0.5 margin as the surcharge in BestRock: a rock priced as guarded has its
            // nearest guard fought first, and the rock is chosen again afterwards.
            var guard = map.Foes.Where(f => f.Alive && f.Kind != FoeKind.Boss && Vector2.Distance(f.Position, Pos(rock)) < f.Reach + 0.5f)
                .OrderBy(f => Vector2.Distance(f.Position, Pos(rock))).FirstOrDefault();
            if (guard != null) return new Goal(GoalKind.Fight, Foe: guard);
            return new Goal(GoalKind.Mine, Rock: rock);
        }
        // No gold to reach: the units pay too; else wait at a shop for the rocks to grow back.
        var any = map.Foes.Where(f => f.Alive && f.Kind != FoeKind.Boss && !Skipped(f)).OrderBy(f => Vector2.Distance(f.Position, At)).FirstOrDefault();
        if (any != null) return new Goal(GoalKind.Fight, Foe: any);
        return new Goal(GoalKind.Idle, Spot: built.Count > 0 ? Nearest(built).Pad : At);
    }

    /// <summary>
    /// A shop not yet open means the tank is still on its way. Once open, the visit is over when
    /// nothing for sale is affordable and no pressed offer waits for its Buy.
    /// </summary>
    bool ShopVisitOver()
    {
        var shop = goal.Shop!;
        if (!shop.Open) return false;
        if (goal.Why == "repair" && map.Tank.currentHealth >= map.Tank.maxHealth && NextPurchase(shop) == null) return true;
        return NextPurchase(shop) == null && opened == null;
    }

    /// <summary>
    /// Straight-line distance, not the way over the ground. The list must not be empty, which
    /// callers check first.
    /// </summary>
    ShopPoint Nearest(List<ShopPoint> shops) => shops.OrderBy(s => Vector2.Distance(s.Pad, At)).First();

    bool Skipped(object o) => skipUntil.TryGetValue(o, out int until) && until > frame;

    static Vector2 Pos(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>The gold rock cheapest to reach over the ground, with the bosses' reach left alone until their turn.</summary>
    mine? BestRock()
    {
        // No target is left out, so the rocks themselves are blocked; one flood from the tank then
        // prices the surroundings of every rock at once.
        BuildGrid(null, null);
        grid.Flood(At);
        mine? best = null;
        float bestCost = float.MaxValue;
        foreach (var r in map.GoldRocks)
        {
            if (!r.SceneObject.ActiveInScene || Skipped(r)) continue;
            var p = Pos(r);
            if (map.Foes.Any(f => f.Kind == FoeKind.Boss && f.Alive && Vector2.Distance(f.Position, p) < f.Reach + 1)) continue;
            float cost = float.MaxValue;
            // The rock's own cell is blocked, so its cost is read at twelve points 30 degrees
            // apart on a ring of 1.7, and the cheapest side counts. For k = 3 the point is
            // straight above the rock.
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6;
                var q = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.7f;
                cost = MathF.Min(cost, grid.CostAt(q));
            }
            // A guarded rock costs the fight too.
            if (map.Foes.Any(f => f.Alive && f.Kind != FoeKind.Boss && Vector2.Distance(f.Position, p) < f.Reach + 0.5f)) cost += 25;
            // A rock with no reachable side keeps float.MaxValue, which adding 25 does not change,
            // so it is never below bestCost; if all are like that the result is null.
            if (cost < bestCost)
            {
                bestCost = cost;
                best = r;
            }
        }
        return best;
    }

    // ---- the grid and the path ----

    void BuildGrid(SceneObject? target, Foe? targetFoe)
    {
        // Rebuilds the whole grid, because foes, hazards and stuck spots change. Solids are
        // widened by the clearance, which lets the search treat the tank as a point.
        grid.Clear();
        foreach (var (c, owner, foe) in solids)
        {
            if (!c.SceneObject.ActiveInScene) continue;
            // The thing to be driven into must not block its own approach.
            if (owner != null && owner == target) continue;
            // A moving unit would leave a stale wall behind, so it weighs in only through its
            // reach below.
            if (foe != null && foe.Moves) continue;
            var centre = MapView.CentreOf(c);
            switch (c)
            {
                case CircleCollider circle:
                    grid.BlockDisk(centre, circle.Radius + Clearance);
                    break;
                case BoxCollider box:
                    grid.BlockBox(centre, box.Size, c.Transform.Angle, Clearance);
                    break;
                case PolygonCollider poly:
                    // A polygon is covered by a disk out to its farthest corner, which may block
                    // more than its true shape.
                    grid.BlockDisk(centre, poly.Points.Max(p => p.Length()) + Clearance);
                    break;
            }
        }
        foreach (var h in map.Hazards)
        {
            if (!h.Object.ActiveInScene) continue;
            // Costs multiply the length of a step: at 40 a half-unit step costs 0.5 × 41 = 20.5,
            // so acid is crossed only when the way round is dearer still.
            if (h.Kind == "acid") grid.AddCost(h.Position, h.Radius + 1.8f, 40);
            else if (h.Kind == "mine") grid.AddCost(h.Position, h.Radius + 2.2f, 60);
            else grid.AddCost(h.Position, h.Radius + 0.5f, 1);
        }
        foreach (var f in map.Foes)
        {
            // The target's own reach adds nothing, as the tank has to enter it.
            if (!f.Alive || f == targetFoe) continue;
            grid.AddCost(f.Position, f.Reach + 0.5f, f.Kind == FoeKind.Boss ? 8 : 2);
        }
        if (map.BossRefresh != null)
        {
            var pad = map.BossRefresh.Transform.Position;
            grid.AddCost(new Vector2(pad.X, pad.Y), 3.5f, 80);
        }
        stuckSpots.RemoveAll(s => s.Until < frame);
        foreach (var s in stuckSpots) grid.AddCost(s.At, 1.2f, 20);
    }

    void Plan()
    {
        // Rock and Foe are never both set; for other goals this is null and no solid is left out.
        SceneObject? target = goal.Rock?.SceneObject ?? goal.Foe?.Unit.SceneObject;
        BuildGrid(target, goal.Foe);
        Vector2 to;
        float reach, free;
        switch (goal.Kind)
        {
            case GoalKind.Mine:
                to = Pos(goal.Rock!);
                reach = 1.9f;
                free = 1.7f;
                break;
            case GoalKind.Fight:
                to = goal.Foe!.Position;
                // Ends the path 0.3 inside the standoff, while FightStep holds from 0.3 outside
                // it, so the tank arrives before the path runs out.
                reach = style == FightStyle.Ram ? 2.2f : Standoff(goal.Foe) - 0.3f;
                free = 2.4f;
                break;
            case GoalKind.Shop:
                to = goal.Shop!.Pad;
                reach = 0.6f;
                free = 1.2f;
                break;
            case GoalKind.Beacon:
                to = goal.Spot;
                reach = 0.8f;
                free = 1.6f;
                break;
            case GoalKind.Idle:
                to = goal.Spot;
                reach = 0.8f;
                free = 1.2f;
                break;
            default:
                path.Clear();
                return;
        }
        // When no way is found the path is left empty, which Follow takes as its cue to creep.
        grid.FindPath(At, to, reach, free, path);
        pathIndex = 0;
    }

    /// <summary>
    /// Half a unit inside the foe's reach, at least 4, and at most 1.3 short of the tank's own.
    /// With a tank reach of 9, a foe reaching 6 gives 5.5, one reaching 3 gives 4, and one reaching
    /// 10 gives 7.7.
    /// </summary>
    float Standoff(Foe foe) => MathF.Min(tankReach - 1.3f, MathF.Max(foe.Reach - 0.5f, 4f));

    // ---- acting ----

    void Act()
    {
        switch (goal.Kind)
        {
            case GoalKind.Mine:
                {
                    var rock = Pos(goal.Rock!);
                    // The path stops at the rock's edge; from here the tank presses straight into
                    // it.
                    if (Vector2.Distance(rock, At) < 2.6f) Aim(rock, push: true);
                    else Follow();
                    break;
                }
            case GoalKind.Fight:
                FightStep(goal.Foe!);
                break;
            case GoalKind.Shop:
                if (goal.Shop!.Open)
                {
                    Input.StickOverride = Vector2.Zero;
                    Shop(goal.Shop);
                }
                else if (path.Count > 0 && pathIndex >= path.Count - 1) Aim(goal.Shop.Pad, push: true);
                else Follow();
                break;
            case GoalKind.Beacon:
                if (Vector2.Distance(goal.Spot, At) < 2.5f) Aim(goal.Spot, push: true);
                else Follow();
                break;
            case GoalKind.Idle:
                // Stopping within 1 stays inside the 1.5 that WatchProgress accepts as waiting, so
                // standing here is not taken for being stuck.
                if (Vector2.Distance(goal.Spot, At) < 1f) Input.StickOverride = Vector2.Zero;
                else Follow();
                break;
            default:
                Input.StickOverride = Vector2.Zero;
                break;
        }
    }

    void FightStep(Foe foe)
    {
        float d = Vector2.Distance(foe.Position, At);
        // The longer of the two reaches counts, so the fight begins as soon as either side could
        // hit.
        bool engaged = d < MathF.Max(foe.Reach, tankReach) + 0.5f;
        if (engaged) rec.BeginFight(foe, style == FightStyle.Ram ? "ram" : "range");
        if (style == FightStyle.Ram)
        {
            if (d < 4f) Aim(foe.Position, push: true);
            else Follow();
            return;
        }
        float standoff = Standoff(foe);
        // Besides the distance, the cell half a unit toward the foe must be free; otherwise the
        // tank follows its path on. The grid used is the one Plan last built, without the target's
        // own body.
        if (d <= standoff + 0.3f && !grid.IsBlocked(At + Vector2.Normalize(foe.Position - At) * 0.5f))
        {
            // Hold the place facing the unit: the turrets fire by themselves; the barrel rolls where the tank faces.
            float err = Error(foe.Position);
            // Backs off only when more than 1.5 too close: with a standoff of 5.5, below 4. The
            // gap between keeps the tank from rocking to and fro.
            float back = d < standoff - 1.5f ? -1f : 0f;
            Input.StickOverride = new Vector2(Turn(err), back);
            var canvas = map.Canvas;
            if (MathF.Abs(err) < 12 && d < tankReach && !canvas.isCooldown2) Input.PressOnce(Key.D3);
            if (frame - lastHitFrame < 20 && !canvas.isCooldown1) Input.PressOnce(Key.D2);
            // Standing still is intended here, so the stuck watch is held off.
            lastProgress = frame;
        }
        else Follow();
    }

    void Shop(ShopPoint shop)
    {
        lastProgress = frame;
        // One press at most in six frames, so the panel can react between choosing a row and Buy.
        if (frame % 6 != 0) return;
        if (opened != null)
        {
            // The buy panel shows the offer pressed: Buy.
            if (Press("BuyButton") || !map.Shows("BuyPanel")) opened = null;
            return;
        }
        var next = NextPurchase(shop);
        if (next == null) return;
        var row = next.Row.GetComponent<UIButton>();
        if (row != null && row.Press()) opened = next;
    }

    /// <summary>What to buy next here: a new shop first, then a tank body, then the cheapest.</summary>
    OfferRow? NextPurchase(ShopPoint shop) => shop.Offers
        .Where(o => o.ForSale && o.Price <= map.Wallet.gold)
        .OrderBy(o => o.BuildsShop ? 0 : o.Body ? 1 : 2).ThenBy(o => o.Price)
        .FirstOrDefault();

    void Follow()
    {
        if (path.Count == 0)
        {
            // No way known: turn toward the goal and creep, the stuck watch does the rest.
            var to = goal.Rock != null ? Pos(goal.Rock) : goal.Foe?.Position ?? goal.Shop?.Pad ?? goal.Spot;
            Aim(to, push: true);
            return;
        }
        while (pathIndex < path.Count - 1 && Vector2.Distance(path[pathIndex], At) < 1.6f) pathIndex++;
        // Points closer than 1.6 have been passed over, but never the last, so the aim lies some
        // cells ahead and the steering does not jerk from cell to cell.
        var aim = path[pathIndex];
        Aim(aim, push: true);
        // A long straight run ahead: dash.
        if (!map.Canvas.isCooldown && LengthAhead() > 16f && MathF.Abs(Error(aim)) < 6f) Input.PressOnce(Key.D1);
    }

    /// <summary>
    /// Projects the points onto the heading and stops at the first more than 0.8 to the side; the
    /// result is the last projection, not a sum. Points 3 and 4 ahead followed by one off to the
    /// side give 4.
    /// </summary>
    float LengthAhead()
    {
        // How far the path runs on nearly in the tank's heading.
        var at = At;
        float h = (Heading + 90f) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(h), MathF.Sin(h));
        float run = 0;
        for (int i = pathIndex; i < path.Count; i++)
        {
            var d = path[i] - at;
            float along = Vector2.Dot(d, dir);
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (side > 0.8f) break;
            run = along;
        }
        return run;
    }

    /// <summary>
    /// Signed degrees from the heading to the target, with 0 along +Y and positive anticlockwise.
    /// The rounding brings it within half a turn: a wanted 170 at heading -170 gives 340, which
    /// becomes -20.
    /// </summary>
    float Error(Vector2 to)
    {
        var d = to - At;
        float want = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        float err = want - Heading;
        return err - 360f * MathF.Round(err / 360f);
    }

    /// <summary>
    /// A positive error needs a negative stick. Below 3 degrees nothing is done, which avoids
    /// swinging about the line; 10 degrees gives -0.75, and from 20 on the turn is full.
    /// </summary>
    static float Turn(float err) =>
        MathF.Abs(err) < 3f ? 0f : -MathF.Sign(err) * Math.Clamp(0.5f + MathF.Abs(err) / 40f, 0.5f, 1f);

    void Aim(Vector2 to, bool push)
    {
        float err = Error(to);
        // Drives fully when nearly aligned, slower up to 60 degrees, and beyond that turns on the
        // spot rather than swing wide.
        float forward = !push ? 0f : MathF.Abs(err) < 30f ? 1f : MathF.Abs(err) < 60f ? 0.6f : 0f;
        Input.StickOverride = new Vector2(Turn(err), forward);
    }

    // ---- getting unstuck ----

    void WatchProgress()
    {
        int value = goal.Kind switch
        {
            GoalKind.Mine => goal.Rock!.health,
            GoalKind.Fight => goal.Foe!.Unit.currentHealth,
            _ => int.MinValue,
        };
        // Distance is measured from the last noted place, so trembling within 0.6 is no progress
        // while slow creeping adds up. A change of the target's health counts even at a
        // standstill, as when drilling.
        if (Vector2.Distance(At, progressAt) > 0.6f || value != progressValue || goal.Kind == GoalKind.Idle && Vector2.Distance(goal.Spot, At) < 1.5f)
        {
            progressAt = At;
            progressValue = value;
            lastProgress = frame;
            return;
        }
        if (frame - lastProgress < NoProgressFrames) return;
        rec.MarkStuck(Doing);
        // Marks the place just ahead as costly for 1200 frames, so the next plan leans toward
        // another way.
        stuckSpots.Add((At + Forward() * 1.2f, frame + 60 * 20));
        backUntil = frame + 40;
        // Alternates the side, so a second try does not repeat the first.
        backTurn = -backTurn;
        lastProgress = frame;
        progressAt = At;
        // Planning resumes on the frame the back-up ends, from where the tank then stands.
        nextPlan = backUntil;
        // Counted per goal and not reset by progress in between. The third time the rock or foe is
        // put aside for 3600 frames; a shop or beacon has nothing to skip and is simply chosen
        // anew.
        if (++stuckOnGoal >= 3)
        {
            object? what = (object?)goal.Rock ?? goal.Foe;
            if (what != null) skipUntil[what] = frame + 60 * 60;
            goal = new Goal(GoalKind.None);
        }
    }

    /// <summary>
    /// Adds 90 degrees because heading 0 points along +Y, while cosine and sine start from +X.
    /// </summary>
    Vector2 Forward()
    {
        float h = (Heading + 90f) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(h), MathF.Sin(h));
    }
}
