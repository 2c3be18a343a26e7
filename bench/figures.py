"""The figures bench/run-all collects: their table, the baseline file, and the check against it.

Usage (bench/run-all calls it):
  figures.py show BASELINE RUN...            print the figures (the median over the runs)
  figures.py check BASELINE RUN...           the same, judged against the baseline; exit 1 when one is worse
  figures.py update BASELINE RUN...          write the baseline: each judged figure's median and its noise band
  figures.py against BASELINE RUN... -- BASE_RUN...   judged against the other build's runs, run by run (see pairs)
  figures.py pairs-update BANDS RUN... -- BASE_RUN...  write the side-by-side bands from two builds of the same code

A run file holds "key value" lines. A baseline line is "key value band", the band either relative ("12%") or in the
figure's own unit ("2048"); "#" starts a comment. A side-by-side bands line is "key band".

Against another build the runs come in pairs: run i of this build and run i of the other, each bench of the two at the
same moment on one processor (bench/run-all). A pair's ratio (this over the other for a time, the other over this for a
rate; the difference for bytes and frames) holds the noise both saw once; the figure judged is the median of the pairs'
ratios, against the band two builds of the same code showed side by side (bench/side-by-side-quick.txt, taken with
pairs-update). The medians of each build's runs apart, and the baseline's bands, are for runs at different moments:
a worker thread's processor time read 13.5 and 20 ms for the same encode in two processes at once on two processors.
"""
import datetime
import os
import statistics
import subprocess
import sys

# key: (what it is, unit, goal or None, "time" (lower is better) or "rate" (higher is better), judged, least band)
# The least band is a relative share or, for counts and bytes (ABSOLUTE_UNITS), a figure in its unit.
FIGURES = {
    "h40.frame_median": ("hunt, 40 deer: frame median (wall)", "ms", 1.04, "time", False, None),
    "h40.cpu_median": ("hunt, 40 deer: main thread CPU a frame, median", "ms", 1.04, "time", True, 0.35),
    "h40.cpu_p99": ("hunt, 40 deer: main thread CPU a frame, 99th pct", "ms", None, "time", False, None),
    "h40.alloc_median": ("hunt, 40 deer: bytes allocated a frame, median", "B", 0, "time", True, 1024),
    "h40.alloc_frames": ("hunt, 40 deer: frames that allocate", "frames", 0, "time", True, 40),
    "h40steady.frame_median": ("hunt, 40 deer, code optimised: frame median (wall)", "ms", None, "time", False, None),
    "h40steady.cpu_median": ("hunt, 40 deer, code optimised: main thread CPU, median", "ms", 1.04, "time", True, 0.35),
    "h1000.frame_median": ("hunt, 1000 deer: frame median (wall)", "ms", 16.7, "time", False, None),
    "h1000.frame_p99": ("hunt, 1000 deer: frame 99th percentile (wall)", "ms", 16.7, "time", False, None),
    "h1000.frame_worst": ("hunt, 1000 deer: worst frame (wall)", "ms", 16.7, "time", False, None),
    "h1000.frames_over": ("hunt, 1000 deer: frames over 16.7 ms (wall)", "frames", 0, "time", False, None),
    "h1000.cpu_median": ("hunt, 1000 deer: main thread CPU a frame, median", "ms", 16.7, "time", True, 0.35),
    "h1000.cpu_p99": ("hunt, 1000 deer: main thread CPU a frame, 99th pct", "ms", 16.7, "time", True, 0.35),
    "h1000.alloc_median": ("hunt, 1000 deer: bytes allocated a frame, median", "B", 0, "time", True, 1024),
    "h1000.alloc_frames": ("hunt, 1000 deer: frames that allocate", "frames", 0, "time", True, 40),
    "h3000.frame_median": ("hunt, 3000 records through the tiers: frame median (wall)", "ms", 16.7, "time", False, None),
    "h3000.frame_worst": ("hunt, 3000 records through the tiers: worst frame (wall)", "ms", 16.7, "time", False, None),
    "h3000.cpu_median": ("hunt, 3000 records through the tiers: main thread CPU, median", "ms", 16.7, "time", False, None),
    "h3000.cpu_p99": ("hunt, 3000 records through the tiers: main thread CPU, 99th pct", "ms", 16.7, "time", False, None),
    "h2000.frame_worst": ("hunt, 2000 deer: worst frame (wall)", "ms", 16.7, "time", False, None),
    "h2000.frames_over": ("hunt, 2000 deer: frames over 16.7 ms (wall)", "frames", 0, "time", False, None),
    "h2000.cpu_median": ("hunt, 2000 deer: main thread CPU a frame, median", "ms", 16.7, "time", False, None),
    "h2000.cpu_p99": ("hunt, 2000 deer: main thread CPU a frame, 99th pct", "ms", 16.7, "time", False, None),
    "h10000.frame_worst": ("hunt, 10000 records through the tiers: worst frame (wall)", "ms", 16.7, "time", False, None),
    "h10000.cpu_median": ("hunt, 10000 records through the tiers: main thread CPU, median", "ms", 16.7, "time", False, None),
    "terrain.slice": ("land generation: longest main-thread slice (wall)", "ms", 10, "time", False, None),
    "terrain.cpu_frame": ("land generation: main thread CPU of its longest frames (median of 5, no collection)", "ms", 10, "time", True, 0.20),
    "terrain.cpu_generation": ("land generation: main thread CPU in all", "ms", None, "time", True, 0.20),
    "terrain.noise_ratio": ("land generation / warm noise pass (wall)", "x", 3, "time", False, None),
    "terrain.leave_cpu": ("leaving the land: main thread CPU of the frame that lets it go", "ms", 16.7, "time", False, None),
    "terrain.leave_slice_cpu": ("leaving the land: the longest frame after, ending the forest a slice at a time", "ms", 16.7, "time", False, None),
    "shot.rifle": ("shots, rifle: pellets resolved a second (wall)", "/s", 100000, "rate", False, None),
    "shot.rifle_cpu": ("shots, rifle: pellets resolved a main-thread CPU-second", "/s", 100000, "rate", True, 0.20),
    "shot.shotgun": ("shots, shotgun: pellets resolved a second (wall)", "/s", 100000, "rate", False, None),
    "shot.shotgun_cpu": ("shots, shotgun: pellets resolved a main-thread CPU-second", "/s", 100000, "rate", True, 0.20),
    "farm.slice": ("farm spawn: longest main-thread slice (wall)", "ms", 10, "time", False, None),
    "farm.cpu_slice": ("farm spawn: main thread CPU of its longest slice", "ms", 10, "time", True, 0.20),
    "farm.cpu_props": ("farm spawn: main thread CPU of the props' longest slice", "ms", 10, "time", True, 0.20),
    "land.encode": ("land of 2000 craft items: encode, median (wall)", "ms", 10, "time", False, None),
    "land.cpu_encode": ("land of 2000 craft items: one-stream encode, one thread's CPU, median", "ms", None, "time", True, 0.20),
    "land.cpu_upload": ("land of 2000 craft items: the saver's upload, its worker's CPU, median", "ms", 10, "time", False, None),
    "land.cpu_upload_all": ("land of 2000 craft items: the saver's upload, every thread's CPU", "ms", None, "time", False, None),
    "population.1000": ("population of 1000: its own work a frame, median (wall)", "ms", None, "time", False, None),
    "population.cpu_1000": ("population of 1000: its own main thread CPU a frame, mean", "ms", None, "time", True, 1.0),
    "decal.medium": ("decal bake, medium (512 px): a one-frame bake (wall)", "ms", None, "time", False, None),
    "decal.cpu_medium": ("decal bake, medium: processor time, all threads", "ms", None, "time", True, 0.25),
    "inhouse.listing32": ("in-house server, land listing, 32 clients (wall)", "req/s", None, "rate", False, None),
    "inhouse.cpu_listing": ("in-house server: its CPU a listing request", "ms", None, "time", True, 0.20),
    "inhouse.cpu_search": ("in-house server: its CPU a search request", "ms", None, "time", True, 0.20),
    "relay.capacity": ("relay: players served with delivery p99 <= 50 ms (a delay: wall)", "players", None, "rate", False, None),
    "relay.cpu_delivery": ("relay: its own CPU a delivered tick or event", "us", None, "time", True, 0.20),
    "startup.wall": ("start to the first scene, headless, best of 5 (wall)", "s", 0.3, "time", False, None),
    # shown, not judged: side by side on one processor, the least of five launches of one build read +2 % of a
    # copy of itself in a quiet minute and +29 to +51 % of an older build in a CI run, which pinned alone read the two
    # within 2 %; a change that slows the whole build still moves every other figure, which the guard judges together
    "startup.cpu": ("start to the first frame: processor time, all threads, least of 5", "s", None, "time", False, 0.20),
}

ABSOLUTE_UNITS = ("B", "frames")

# the spread the runs showed is multiplied by this for the band: a few runs see less than the machine's worst
SPREAD_FACTOR = 2


def read_runs(paths):
    runs = []
    for path in paths:
        figures = {}
        with open(path, encoding="utf-8") as f:
            for line in f:
                parts = line.split()
                if len(parts) == 2:
                    try:
                        figures[parts[0]] = float(parts[1])
                    except ValueError:
                        pass
        runs.append(figures)
    return runs


def medians(runs):
    keys = {k for r in runs for k in r}
    return {k: statistics.median([r[k] for r in runs if k in r]) for k in keys}


def read_table(path, columns):
    """A figure's name and its next columns from each line of a kept file ('#' starts a remark)."""
    rows = {}
    if not os.path.exists(path):
        return rows
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.split("#", 1)[0].split()
            if len(line) >= columns + 1:
                rows[line[0]] = line[1:columns + 1]
    return rows


def read_baseline(path):
    return {k: (float(v[0]), v[1]) for k, v in read_table(path, 2).items()}


def allowance(value, band):
    """How far past `value` a figure may go: the band relative ("12%") or in the figure's unit."""
    return abs(value) * float(band[:-1]) / 100 if band.endswith("%") else float(band)


def verdict(key, value, base, band):
    kind = FIGURES[key][3]
    room = allowance(base, band)
    worse = value > base + room if kind == "time" else value < base - room
    change = "" if base == 0 else f"{100 * (value - base) / abs(base):+.0f} %"
    return worse, f"base {fmt(base)} band {band} {change}".rstrip()


def fmt(v):
    return f"{v:.0f}" if abs(v) >= 1000 else f"{v:.3f}".rstrip("0").rstrip(".") if v != int(v) else f"{v:.0f}"


def show(values, judge=None):
    """Prints every figure; with judge (key -> (base, band)) the judged ones get a verdict. Returns the worse ones."""
    failed = []
    for key, (name, unit, goal, kind, judged, _) in FIGURES.items():
        if key not in values:
            line = f"{name:<62} {'n/a':>10} {unit:<7}"
            if judge is not None and judged and key in judge:
                line += "   WORSE: no figure (the bench failed)"
                failed.append(key)
            print(line)
            continue
        v = values[key]
        line = f"{name:<62} {fmt(v):>10} {unit:<7}"
        if goal is None:
            line += f" {'':<20}"
        elif goal == 0:
            line += f" goal {fmt(goal):<10} {'met' if v == 0 else 'over':<9}"
        else:
            ratio = v / goal
            line += f" goal {fmt(goal):<10} {ratio:5.2f} x  "
        if judge is not None and judged:
            if key not in judge:
                line += "   (no baseline)"
            else:
                worse, why = verdict(key, v, *judge[key])
                line += f"   {'WORSE' if worse else 'ok':<5} {why}"
                if worse:
                    failed.append(key)
        print(line)
    return failed


def end(failed):
    if failed:
        print(f"CHECK FAILED: {len(failed)} figure(s) worse than the base by more than their noise: {', '.join(failed)}")
        return 1
    print("CHECK PASSED: no judged figure is worse than its base by more than its noise")
    return 0


def update(path, runs):
    values = medians(runs)
    quick = os.path.basename(path).startswith("baseline-quick")
    lines = [
        f"# Baselines of bench/run-all{' --quick' if quick else ''}: key, median of {len(runs)} runs, the noise band a figure may move",
        "# by before --check calls it worse (for times: above the value; for rates: below).",
        f"# Taken {datetime.datetime.now(datetime.timezone.utc):%Y-%m-%d %H:%M UTC} at {git_head()}, "
        f"load {open('/proc/loadavg').read().split()[0]} at the end, on {os.cpu_count()} cores,",
        f"# by bench/run-all{' --quick' if quick else ''} --update-baseline --runs {len(runs)}.",
        "# The noise: each figure's spread over the runs, its farthest run from the median on the worse side (above it for",
        f"# a time, below it for a rate); the band is {SPREAD_FACTOR} x that spread, and never less than the figure's least band",
        "# (bench/figures.py: 20 %, the hunt's 35 %, the spread its CPU medians showed across loads of 40 to 120): a handful of",
        "# runs sees less than a shared machine's worst. The runs' figures are on each line's comment.",
        "# The baseline belongs to this machine: on another one take --update-baseline from main first.",
    ]
    for key, (name, unit, goal, kind, judged, least) in FIGURES.items():
        if not judged or key not in values:
            continue
        m = values[key]
        seen = [r[key] for r in runs if key in r]
        if len(seen) < len(runs):
            print(f"warning: {key} is missing from {len(runs) - len(seen)} of the {len(runs)} runs (its bench failed there)")
        # the spread on the worse side only: a run that came out better says nothing of how much worse main can read
        spread = max(0.0, max((x - m) if kind == "time" else (m - x) for x in seen))
        if unit not in ABSOLUTE_UNITS:
            rel = spread / abs(m) if m else 0
            band = f"{100 * max(SPREAD_FACTOR * rel, least):.0f}%"
            noise = f"spread {100 * rel:.1f} %"
        else:
            band = fmt(max(SPREAD_FACTOR * spread, least or 0))
            noise = f"spread {fmt(spread)} {unit}"
        lines.append(f"{key:<24} {fmt(m):>10} {band:>7}   # {unit}; runs {' '.join(fmt(x) for x in seen)}; {noise}")
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
    print("\n".join(lines))
    print(f"wrote {path}")
    return 0


# the least side-by-side band: below it two builds of the same code are told apart only by luck
LEAST_PAIR_BAND = 0.10

# the band of every judged figure's median pair taken together (the median of them): two builds of the same code read
# within a few percent of each other there (+1 % at load 20), a build slowed by a third reads about +33 %
OVERALL_BAND = 0.12


def pair_changes(key, mine, theirs):
    """Each pair's change, worse side positive: the ratio less one (relative), or the difference (bytes, frames)."""
    unit, kind = FIGURES[key][1], FIGURES[key][3]
    changes = []
    for a, b in zip(mine, theirs):
        if key not in a or key not in b:
            continue
        x, y = a[key], b[key]
        if unit in ABSOLUTE_UNITS:
            changes.append(x - y if kind == "time" else y - x)
        elif x > 0 and y > 0:
            changes.append(x / y - 1 if kind == "time" else y / x - 1)
    return changes


def read_pair_bands(path):
    return {k: v[0] for k, v in read_table(path, 1).items()}


def against(baseline, bands, mine, theirs):
    """
    Prints this build's figures (the median of its runs) with each judged one's verdict by its pairs: the median of
    the pairs' changes against the side-by-side band (the baseline's band for a figure without one). Returns the worse.
    """
    values = medians(mine)
    failed = []
    overall = []
    for key, (name, unit, goal, kind, judged, least) in FIGURES.items():
        if key not in values:
            line = f"{name:<62} {'n/a':>10} {unit:<7}"
            # a judged figure this build did not give fails the check, whatever the other build gave: a guard that
            # passed on benches that all failed would pass a change it never measured
            if judged:
                line += ("   WORSE: no figure (the bench failed here alone)" if theirs and all(key in r for r in theirs)
                         else "   WORSE: no figure on either build")
                failed.append(key)
            print(line)
            continue
        line = f"{name:<62} {fmt(values[key]):>10} {unit:<7}"
        changes = pair_changes(key, mine, theirs)
        if judged and changes:
            band = bands.get(key) or (baseline[key][1] if key in baseline else
                                      fmt(least) if unit in ABSOLUTE_UNITS else f"{100 * least:.0f}%")
            m = statistics.median(changes)
            if band.endswith("%"):
                worse = m > float(band[:-1]) / 100
                seen = " ".join(f"{100 * c:+.0f}" for c in changes)
                line += f"   {'WORSE' if worse else 'ok':<5} {100 * m:+.0f} % by the pairs ({seen}), band {band}"
            else:
                worse = m > float(band)
                seen = " ".join(fmt(c) for c in changes)
                line += f"   {'WORSE' if worse else 'ok':<5} {fmt(m)} {unit} by the pairs ({seen}), band {band}"
            if worse:
                failed.append(key)
        elif judged:
            line += "   (the other build has no figure)"
        if judged and changes and unit not in ABSOLUTE_UNITS:
            overall.append(statistics.median(changes))
        print(line)
    # Each figure's own band is wide where its bench is noisy (up to 100 %), so a build slowed by a third could pass
    # every one of them. Their noise is each its own while a slower build moves them together: the median of the
    # judged figures' median pairs, which one noisy bench cannot carry, is judged against a band of its own, far
    # narrower than theirs.
    if not overall:
        print("WORSE: no judged figure was measured on both builds")
        failed.append("no figures")
    else:
        middle = statistics.median(overall)
        worse = middle > OVERALL_BAND
        print(f"{'all judged figures together: the median of their median pairs':<80} {100 * middle:+.1f} %   "
              f"{'WORSE' if worse else 'ok':<5} band {100 * OVERALL_BAND:.0f}% ({len(overall)} figures)")
        if worse:
            failed.append("overall")
    return failed


def pairs_update(path, mine, theirs):
    """
    Writes the side-by-side bands from runs of two builds of the same code: each figure's worst pair either way,
    times SPREAD_FACTOR, never under LEAST_PAIR_BAND (or the figure's least band for bytes and frames). A pair's
    change is noise alone there, as likely either way (which build is "this" is chance), and the judged median of a
    few pairs moves less than the worst of them.
    """
    lines = [
        f"# Side-by-side bands of bench/run-all --against: key, the band a figure's median pair may move by before",
        "# the check calls it worse. Taken from two builds of the same code, each bench of both at one moment on one",
        f"# processor: {SPREAD_FACTOR} x the worst pair either way, never under {100 * LEAST_PAIR_BAND:.0f} %.",
        f"# Taken {datetime.datetime.now(datetime.timezone.utc):%Y-%m-%d %H:%M UTC} at {git_head()}, {len(mine)} pairs, "
        f"load {open('/proc/loadavg').read().split()[0]} at the end, on {os.cpu_count()} cores,",
        "# by bench/run-all --quick --against SAME-CODE --update-pair-bands. The pairs' changes are on each line's comment.",
    ]
    for key, (name, unit, goal, kind, judged, least) in FIGURES.items():
        changes = pair_changes(key, mine, theirs)
        if not judged or not changes:
            continue
        worst = max(abs(c) for c in changes)
        if unit in ABSOLUTE_UNITS:
            band = fmt(max(SPREAD_FACTOR * worst, least or 0))
            seen = " ".join(fmt(c) for c in changes)
        else:
            band = f"{100 * max(SPREAD_FACTOR * worst, LEAST_PAIR_BAND):.0f}%"
            seen = " ".join(f"{100 * c:+.1f}" for c in changes) + " %"
        lines.append(f"{key:<24} {band:>7}   # {unit}; pairs {seen}")
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")
    print("\n".join(lines))
    print(f"wrote {path}")
    return 0


def git_head():
    try:
        return subprocess.run(["git", "rev-parse", "--short", "HEAD"], capture_output=True, text=True, check=True).stdout.strip()
    except (OSError, subprocess.CalledProcessError):
        return "?"


def main(argv):
    if len(argv) < 3:
        print(__doc__)
        return 64
    command, path, rest = argv[0], argv[1], argv[2:]
    if command == "update":
        return update(path, read_runs(rest))
    baseline = read_baseline(path)
    if command == "show":
        show(medians(read_runs(rest)))
        return 0
    if command == "check":
        if not baseline:
            print(f"no baseline at {path}: take one with bench/run-all --update-baseline")
            return 1
        return end(show(medians(read_runs(rest)), baseline))
    if command in ("against", "pairs-update"):
        split = rest.index("--")
        mine, theirs = read_runs(rest[:split]), read_runs(rest[split + 1:])
        if command == "pairs-update":
            return pairs_update(path, mine, theirs)
        bands = read_pair_bands(os.path.join(os.path.dirname(path), "side-by-side-quick.txt"
                                             if os.path.basename(path).startswith("baseline-quick") else "side-by-side.txt"))
        return end(against(baseline, bands, mine, theirs))
    print(__doc__)
    return 64


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
