#!/usr/bin/env python3
"""SIGKILL the game at random moments of a purchase round (full saves on the Workshop pad, then a
death save), start it again on the same data folder, and check that gold and purchases agree.

    python3 tests/scripts/save_kill_loop.py [--runs 300] [--dll src/Desktop/bin/Release/net10.0/Quarry.dll]

Prints one line per incoherent restart and a summary: runs, kills, incoherent, restarts that
logged load errors, stray .tmp files, and how far the round had got (purchases kept) at restart.
"""
import argparse, collections, os, random, shutil, signal, subprocess, sys, tempfile, time

sys.path.insert(0, os.path.dirname(__file__))
import savecheck

HERE = os.path.dirname(os.path.abspath(__file__))
SCRIPT = os.path.join(HERE, "purchases.txt")


def game(dll, data, *args, **kw):
    return subprocess.Popen(["dotnet", dll, "--headless", "--seed", "1", "--data-dir", data, *args],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, **kw)


def writing(save):
    """True while a save is on its way to the disk: a temporary file or the journal is there."""
    try:
        return any(n.endswith(".tmp") or n == "commit" for n in os.listdir(save))
    except FileNotFoundError:
        return False


def bursts(p, save, until=None, after=0.0):
    """Watches the save folder while the game runs; counts the saves written (bursts of
    temporaries). With until=N, returns at the N-th burst's start plus `after` seconds."""
    seen, busy = 0, False
    while p.poll() is None:
        now = writing(save)
        if now and not busy:
            seen += 1
            if until is not None and seen == until:
                time.sleep(after)
                return seen
        busy = now
        time.sleep(0.0003)
    return seen


def restart(dll, data, dump):
    subprocess.run(["dotnet", dll, "--headless", "--seed", "1", "--seconds", "0.2", "--data-dir", data, "--dump", dump],
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True, timeout=60)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=300)
    ap.add_argument("--dll", default="src/Desktop/bin/Release/net10.0/Quarry.dll")
    ap.add_argument("--seed", type=int, default=1)
    a = ap.parse_args()
    rng = random.Random(a.seed)
    work = tempfile.mkdtemp(prefix="quarry-kill-")
    try:
        # The whole round once, unkilled: its gold at the start of the purchases and its length.
        ref = os.path.join(work, "ref")
        t0 = time.monotonic()
        p = game(a.dll, ref, "--seconds", "52", "--script", SCRIPT)
        writes = bursts(p, os.path.join(ref, "save"))
        p.wait()
        length = time.monotonic() - t0
        restart(a.dll, ref, os.path.join(work, "ref.json"))
        end = savecheck.state(os.path.join(work, "ref.json"))
        restart(a.dll, os.path.join(work, "fresh"), os.path.join(work, "fresh.json"))
        fresh = savecheck.state(os.path.join(work, "fresh.json"))
        start_gold = end["gold"] + savecheck.paid(end)
        assert not savecheck.problems(end, start_gold, fresh) and len(end["sold"]) == 5, end
        print(f"round: {length:.2f} s, {writes} bursts of save writes (pad saves merge when they follow closely), "
              f"gold before the purchases {start_gold}", flush=True)

        incoherent = killed = load_errors = strays = 0
        reached = collections.Counter()
        for run in range(a.runs):
            data = os.path.join(work, "d")
            shutil.rmtree(data, ignore_errors=True)
            p = game(a.dll, data, "--seconds", "52", "--script", SCRIPT)
            # One run in four at a random moment; the others a random few milliseconds into a
            # random one of the round's saves (the last is the death save).
            if run % 4 == 0:
                time.sleep(rng.uniform(0.35, length + 0.1))
            else:
                bursts(p, os.path.join(data, "save"), until=rng.randint(1, max(1, writes)), after=rng.uniform(0, 0.04))
            if p.poll() is None:
                p.send_signal(signal.SIGKILL)
                killed += 1
            p.wait()
            log_before = os.path.getsize(os.path.join(data, "quarry.log")) if os.path.exists(os.path.join(data, "quarry.log")) else 0
            dump = os.path.join(work, "dump.json")
            restart(a.dll, data, dump)
            s = savecheck.state(dump)
            bad = savecheck.problems(s, start_gold, fresh)
            with open(os.path.join(data, "quarry.log"), errors="replace") as f:
                f.seek(log_before)
                errors = [l.strip() for l in f if "Error" in l or "error" in l]
            save = os.path.join(data, "save")
            tmp = [n for n in os.listdir(save) if n.endswith(".tmp")] if os.path.isdir(save) else []
            reached[len(s["sold"])] += 1
            load_errors += bool(errors)
            strays += len(tmp)
            if bad:
                incoherent += 1
                print(f"run {run}: incoherent: {'; '.join(bad)}", flush=True)
            if errors:
                print(f"run {run}: restart logged: {errors[0]}" + (f" (+{len(errors) - 1})" if len(errors) > 1 else ""), flush=True)
        print(f"runs {a.runs}, killed {killed}, incoherent {incoherent}, restarts with load errors {load_errors}, "
              f"stray .tmp after restart {strays}")
        print("purchases kept at restart: " + ", ".join(f"{k}: {reached[k]}" for k in sorted(reached)))
        return 1 if incoherent else 0
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
