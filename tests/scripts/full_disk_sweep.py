#!/usr/bin/env python3
"""Plays the purchase round on a small tmpfs mounted at the data folder, filled beforehand so that
only N pages are free, then starts the game again and checks that gold and purchases agree.
Needs root (it mounts tmpfs).

    sudo python3 tests/scripts/full_disk_sweep.py [--dll src/Desktop/bin/Release/net10.0/Quarry.dll] [--pages 0,10,...]

One line per fill level: pages free, whether the round's saves failed (error lines), purchases kept
at restart, stray .tmp files, and "ok" or what is incoherent.
"""
import argparse, os, subprocess, sys, tempfile

sys.path.insert(0, os.path.dirname(__file__))
import savecheck
from save_kill_loop import SCRIPT, restart

PAGE = 4096
LEVELS = "0,5,12,30,60,100,150,180,190,195,200,210,250,300,380,390,400,420,500,800"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--dll", default="src/Desktop/bin/Release/net10.0/Quarry.dll")
    ap.add_argument("--pages", default=LEVELS)
    ap.add_argument("--start-gold", type=int, default=None, help="gold before the purchases (measured on a roomy disk when not given)")
    a = ap.parse_args()
    work = tempfile.mkdtemp(prefix="quarry-disk-")
    mnt = os.path.join(work, "disk")
    os.makedirs(mnt)
    restart(a.dll, os.path.join(work, "fresh"), os.path.join(work, "fresh.json"))
    fresh = savecheck.state(os.path.join(work, "fresh.json"))
    start_gold = a.start_gold
    if start_gold is None:
        ref = os.path.join(work, "ref")
        subprocess.run(["dotnet", a.dll, "--headless", "--seed", "1", "--seconds", "52", "--data-dir", ref, "--script", SCRIPT],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        restart(a.dll, ref, os.path.join(work, "ref.json"))
        end = savecheck.state(os.path.join(work, "ref.json"))
        start_gold = end["gold"] + savecheck.paid(end)
    incoherent = 0
    for pages in [int(p) for p in a.pages.split(",")]:
        subprocess.run(["mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", mnt], check=True)
        try:
            data = os.path.join(mnt, "data")
            os.makedirs(data)
            st = os.statvfs(mnt)
            filler = st.f_bavail * st.f_frsize - pages * PAGE
            with open(os.path.join(mnt, "filler"), "wb") as f:
                f.write(b"\0" * max(0, filler))
            subprocess.run(["dotnet", a.dll, "--headless", "--seed", "1", "--seconds", "52", "--data-dir", data, "--script", SCRIPT],
                           stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=120)
            log = os.path.join(data, "quarry.log")
            round_log = open(log, errors="replace").read() if os.path.exists(log) else ""
            failed = sum(1 for l in round_log.splitlines() if "Error saving" in l)
            dump = os.path.join(work, "dump.json")
            restart(a.dll, data, dump)
            s = savecheck.state(dump)
            bad = savecheck.problems(s, start_gold, fresh)
            save = os.path.join(data, "save")
            tmp = [n for n in os.listdir(save) if n.endswith(".tmp")] if os.path.isdir(save) else []
            incoherent += bool(bad)
            print(f"{pages:4d} pages free: {failed:2d} save error lines, {len(s['sold'])} purchases kept, "
                  f"{len(tmp)} stray .tmp, {'; '.join(bad) if bad else 'ok'}", flush=True)
        finally:
            subprocess.run(["umount", mnt], check=True)
    print(f"levels {len(a.pages.split(','))}, incoherent {incoherent}")
    return 1 if incoherent else 0


if __name__ == "__main__":
    sys.exit(main())
