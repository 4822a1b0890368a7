"""Shared by the save kill loop and the full-disk sweep: is a restarted game's state one that play
can reach with tests/scripts/purchases.txt? Gold paid and purchases kept must agree."""
import json

# The Workshop offers the round buys, in order; their prices and what each adds come from the dump.
OFFERS = ("drill1", "armour1", "depot", "body1", "yard")


def state(dump_path):
    objects = {o["name"]: o for o in json.load(open(dump_path))["objects"]}
    comp = lambda obj, c: objects[obj]["components"][c]
    h = comp("Tank", "handler")
    # The yard's row shows only once the depot opens it (a locked row stands in for it until then).
    def sold(key):
        if key == "yard":
            return not objects["yard"]["active"] and not objects["yardLocked"]["active"]
        return not objects[key]["active"]
    def offer(key):
        shop = comp(key, "Shop")
        return dict(price=shop["price"], health=shop["healthpoint"], drill=shop["drillpoint"], speed=shop["speedpoint"])
    return dict(
        offers={k: offer(k) for k in OFFERS},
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


def paid(s):
    return sum(s["offers"][k]["price"] for k in s["sold"])


def problems(s, start_gold, fresh):
    """What is wrong with a restarted state `s`, given the gold before the purchases and the state
    of a fresh game; empty when it is coherent."""
    sold = set(s["sold"])
    if not sold and s["gold"] == fresh["gold"] and s["opening"]:
        return []  # nothing saved yet: a fresh game
    out = []
    if s["gold"] + paid(s) != start_gold:
        out.append(f"gold {s['gold']} + paid {paid(s)} != {start_gold}")
    want = lambda key, base: fresh[base] + sum(s["offers"][k][key] for k in sold)
    if s["maxhealth"] != want("health", "maxhealth"):
        out.append(f"max health {s['maxhealth']} != {want('health', 'maxhealth')}")
    if s["drill"] != want("drill", "drill"):
        out.append(f"drill {s['drill']} != {want('drill', 'drill')}")
    if abs(s["speed"] - want("speed", "speed")) > 1e-3:
        out.append(f"speed {s['speed']} != {want('speed', 'speed')}")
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
