"""Shared by the save kill loop and the full-disk sweep: is a restarted game's state one that play
can reach with tests/scripts/purchases.txt? Gold paid and purchases kept must agree."""
import json

# The Workshop's offers as the round buys them: price and what each adds to the tank.
OFFERS = {
    "drill1": dict(price=120, health=0, drill=1, speed=0),
    "armour1": dict(price=150, health=40, drill=0, speed=0),
    "depot": dict(price=250, health=0, drill=0, speed=0),
    "body1": dict(price=300, health=20, drill=1, speed=2),
    "yard": dict(price=500, health=0, drill=0, speed=0),
}


def state(dump_path):
    objects = {o["name"]: o for o in json.load(open(dump_path))["objects"]}
    comp = lambda obj, c: objects[obj]["components"][c]
    h = comp("Tank", "handler")
    # The yard's row shows only once the depot opens it (a locked row stands in for it until then).
    def sold(key):
        if key == "yard":
            return not objects["yard"]["active"] and not objects["yardLocked"]["active"]
        return not objects[key]["active"]
    return dict(
        sold=tuple(k for k in OFFERS if sold(k)),
        yardlocked=objects["yardLocked"]["active"],
        gold=comp("GoldBar", "goldbar")["gold"],
        maxhealth=h["maxHealth"],
        level=h["spritenumber"],
        drill=comp("Drill", "drill")["damage"],
        speed=comp("Tank", "controller")["normalspeed"],
        depot=objects["MarshDepot"]["active"],
        depotplot=objects["MarshDepotPlot"]["active"],
        yard=objects["QuarryYard"]["active"],
        opening=objects["Starting"]["active"],
    )


def problems(s, start_gold):
    """What is wrong with a restarted state; empty when it is coherent."""
    sold = set(s["sold"])
    if not sold and s["gold"] == 0 and s["opening"]:
        return []  # nothing saved yet: a fresh game
    out = []
    paid = sum(OFFERS[k]["price"] for k in sold)
    if s["gold"] + paid != start_gold:
        out.append(f"gold {s['gold']} + paid {paid} != {start_gold}")
    want = lambda key, base: base + sum(OFFERS[k][key] for k in sold)
    if s["maxhealth"] != want("health", 100):
        out.append(f"max health {s['maxhealth']} != {want('health', 100)}")
    if s["drill"] != want("drill", 5):
        out.append(f"drill {s['drill']} != {want('drill', 5)}")
    if abs(s["speed"] - want("speed", 20)) > 1e-3:
        out.append(f"speed {s['speed']} != {want('speed', 20)}")
    if s["level"] != (1 if "body1" in sold else 0):
        out.append(f"tank level {s['level']} with body1 {'sold' if 'body1' in sold else 'unsold'}")
    if s["depot"] != ("depot" in sold) or s["depotplot"] == ("depot" in sold):
        out.append(f"depot building {s['depot']} / plot {s['depotplot']} with depot {'sold' if 'depot' in sold else 'unsold'}")
    if s["yard"] != ("yard" in sold):
        out.append(f"yard building {s['yard']} with yard {'sold' if 'yard' in sold else 'unsold'}")
    if s["yardlocked"] == ("depot" in sold):
        out.append(f"yard's locked row {'shown' if s['yardlocked'] else 'gone'} with depot {'sold' if 'depot' in sold else 'unsold'}")
    if s["opening"]:
        out.append("the opening plays again on a saved game")
    return out
