#!/usr/bin/env python3
"""Store generations x damage kinds, run through the real game as a player would.

For every damage kind and every set of damaged generations (store.json, .bak, .bak2) with at least one good
generation left, a data folder gets three good generations (Keys 71, 72, 73 from newest to oldest), the
chosen ones are damaged, and the game is started four times (150 headless frames each, past the loading
screen, quitting with its save). A mendable damage (invalid UTF-8 in one text) keeps its own generation. A
variant loses progress when, after the four starts, no store file holds
the newest good generation's Keys; it also counts when the first start does not play that generation or a
run exits other than 0. Then the other inputs of the list (the folder lock and the settings files) are run.

usage: generations.py [path to MergeGuard.Desktop.dll]   (default: the test project's build output)
"""
import concurrent.futures
import json
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DLL = sys.argv[1] if len(sys.argv) > 1 else os.path.join(
    ROOT, "tests", "MergeGuard.Game.Tests", "bin", "Debug", "net10.0", "MergeGuard.Desktop.dll")
GENERATIONS = ["store.json", "store.json.bak", "store.json.bak2"]
MARKERS = [71, 72, 73]


def run(folder, frames=150):
    p = subprocess.run(["dotnet", DLL, "--headless", "--frames", str(frames), "--data-dir", folder],
                       capture_output=True, text=True, timeout=300)
    return p.returncode, p.stdout, p.stderr


def store_of(profile):
    return json.dumps({"UserData": json.dumps(profile, separators=(",", ":"))}, separators=(",", ":"))


def damage(path, kind, profile):
    good = json.dumps(profile, separators=(",", ":"))
    texts = {
        "{}": "{}",
        "no UserData key": '{"TotalTime":5}',
        "UserData null": '{"UserData":null}',
        "UserData an object": '{"UserData":' + good + "}",
        'UserData ""': '{"UserData":""}',
        'UserData "not json"': '{"UserData":"not json"}',
        "UserData [1,2,3]": '{"UserData":"[1,2,3]"}',
        "UserData truncated": json.dumps({"UserData": good[: len(good) // 2]}),
        "UserData encoded twice": json.dumps({"UserData": json.dumps(good)}),
        "UserData a number": '{"UserData":5}',
        "profile {}": '{"UserData":"{}"}',
        "profile nested 70 deep": json.dumps({"UserData": '{"Energy":5,"Keys":' + "[" * 70 + "]" * 70 + "}"}),
        "UserData twice, the second junk": '{"UserData":' + json.dumps(good) + ',"UserData":"junk"}',
        "empty file": "",
        "file cut in half": store_of(profile)[: len(store_of(profile)) // 2],
        "not json": "not json at all",
        "file nested 70 deep": '{"A":' + "[" * 70 + "]" * 70 + "}",
    }
    if kind in texts:
        with open(path, "w") as f:
            f.write(texts[kind])
    elif kind == "folder":
        os.mkdir(path)
    elif kind == "fifo":
        os.mkfifo(path)
    elif kind.startswith("link to /dev/"):
        os.symlink(kind[len("link to "):], path)
    elif kind == "dangling link":
        os.symlink(path + "-nowhere", path)
    elif kind == "40 MB file":
        with open(path, "w") as f:
            f.write('{"UserData":"' + " " * (40 << 20) + '"}')
    elif kind == "invalid UTF-8":
        data = store_of(profile).encode()
        data = data.replace(b"_heroName", b"_hero\xffame", 1)
        with open(path, "wb") as f:
            f.write(data)
    else:
        raise ValueError(kind)


KINDS = ["{}", "no UserData key", "UserData null", "UserData an object", 'UserData ""', 'UserData "not json"',
         "UserData [1,2,3]", "UserData truncated", "UserData encoded twice", "UserData a number", "profile {}",
         "profile nested 70 deep", "UserData twice, the second junk", "empty file", "file cut in half", "not json",
         "file nested 70 deep", "folder", "fifo", "link to /dev/zero", "link to /dev/urandom", "dangling link",
         "40 MB file", "invalid UTF-8"]
MENDABLE = {"invalid UTF-8"}
SETS = [(0,), (1,), (2,), (0, 1), (0, 2), (1, 2)]


def keys_in(folder):
    found = []
    for name in GENERATIONS:
        path = os.path.join(folder, name)
        if os.path.islink(path) or not os.path.isfile(path) or os.path.getsize(path) > (1 << 20):
            continue
        try:
            with open(path) as f:
                profile = json.loads(json.load(f)["UserData"])
            found.append(profile.get("Keys"))
        except Exception:
            pass
    return found


def variant(played, kind, damaged):
    folder = tempfile.mkdtemp(prefix="mergeguard-generations-")
    try:
        for i, name in enumerate(GENERATIONS):
            profile = dict(played, Keys=MARKERS[i])
            path = os.path.join(folder, name)
            if i in damaged:
                damage(path, kind, profile)
            else:
                with open(path, "w") as f:
                    f.write(store_of(profile))
        # A mendable damage keeps its own generation's progress (less the mended value): that is the newest good.
        newest_good = next(MARKERS[i] for i in range(3) if i not in damaged or kind in MENDABLE)
        exits, first_keys = [], None
        for start in range(4):
            code, out, err = run(folder)
            exits.append(code)
            if start == 0:
                first_keys = keys_in(folder)
        kept = keys_in(folder)
        lost = newest_good not in kept or newest_good not in first_keys
        return kind, damaged, exits, lost, kept
    finally:
        shutil.rmtree(folder, ignore_errors=True)


def other_inputs():
    results = []
    for name, kind in [("game.lock", "fifo"), ("game.lock", "link to /dev/zero"), ("ads.json", "link to /dev/zero"),
                       ("iap.json", "link to /dev/urandom"), ("window.json", "link to /dev/zero"),
                       ("game.log", "fifo"), ("ads.json", "40 MB file")]:
        folder = tempfile.mkdtemp(prefix="mergeguard-inputs-")
        try:
            damage(os.path.join(folder, name), kind, {})
            code, out, err = run(folder)
            results.append((name, kind, code, "Unhandled" in err))
        finally:
            shutil.rmtree(folder, ignore_errors=True)
    return results


def main():
    seed = tempfile.mkdtemp(prefix="mergeguard-played-")
    code, _, err = run(seed, 200)
    if code != 0:
        sys.exit("the game did not start: " + err)
    with open(os.path.join(seed, "store.json")) as f:
        played = json.loads(json.load(f)["UserData"])
    shutil.rmtree(seed, ignore_errors=True)

    jobs = [(kind, damaged) for kind in KINDS for damaged in SETS]
    with concurrent.futures.ThreadPoolExecutor(max_workers=4) as pool:
        results = list(pool.map(lambda j: variant(played, *j), jobs))
    lost = [r for r in results if r[3]]
    crashes = [r for r in results if any(c == 134 for c in r[2])]
    failed = [r for r in results if any(c != 0 for c in r[2])]
    for kind, damaged, exits, was_lost, kept in lost + [r for r in failed if r not in lost]:
        print(f"  {kind!r} in {[GENERATIONS[i] for i in damaged]}: exits {exits}, Keys kept {kept}")
    print(f"{len(results)} variants ({len(KINDS)} damage kinds x {len(SETS)} sets of damaged generations, "
          f"4 starts each): {len(lost)} lose progress, {len(crashes)} with an exit 134, {len(failed)} with any exit but 0")
    others = other_inputs()
    for name, kind, code, unhandled in others:
        print(f"  {name} as {kind}: exit {code}{', unhandled exception' if unhandled else ''}")
    print(f"{len(others)} other inputs: {sum(1 for o in others if o[2] == 134)} with an exit 134, "
          f"{sum(1 for o in others if o[2] != 0)} with any exit but 0")


if __name__ == "__main__":
    main()
