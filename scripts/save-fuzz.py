#!/usr/bin/env python3
# Starts the built game headless on damaged copies of a good save and checks each start: exit 0,
# no error logged, and the damaged file either still in place or kept aside unchanged.
# Usage: scripts/save-fuzz.py STARTS SEED [WORKERS]   (build first: scripts/run-tests.sh or dotnet build -c Release)
import os, random, subprocess, hashlib, shutil, sys, glob, tempfile, concurrent.futures as cf
root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
exe = os.path.join(root, "src/WoollyAcres.Desktop/bin/Release/net10.0/WoollyAcres.Desktop")
work = tempfile.mkdtemp(prefix="woolly-save-fuzz-")
base = os.path.join(work, "base")
subprocess.run([exe, "save", "import", os.path.join(root, "scripts/main-interface.json"), "--data-dir", base], check=True, capture_output=True)
good = open(os.path.join(base, "SaveData/data.dat"), "rb").read()
N = int(sys.argv[1]); seed = int(sys.argv[2]); workers = int(sys.argv[3]) if len(sys.argv) > 3 else 4
def mutate(r, i):
    kind = i % 8
    b = bytearray(good)
    if kind == 0: return bytes(b[:r.randrange(len(b))]), "truncated"
    if kind == 1:
        for _ in range(r.randrange(1, 8)): b[r.randrange(len(b))] = r.randrange(256)
        return bytes(b), "flipped"
    if kind == 2: return os.urandom(r.randrange(0, 4096)), "random"
    if kind == 3: return b"", "empty"
    if kind == 4: return bytes(b) + os.urandom(r.randrange(1, 64)), "appended"
    if kind == 5: return bytes(b[: len(b) // 16 * 16 - 16]), "block-cut"
    if kind == 6: return b"\0" * r.randrange(16, 8192), "zeros"
    return bytes(b[16:]), "head-cut"
def one(i):
    r = random.Random(seed * 100000 + i)
    d = os.path.join(work, f"run-{seed}-{i}")
    shutil.rmtree(d, ignore_errors=True)
    shutil.copytree(base, d)
    data, kind = mutate(r, i)
    with open(f"{d}/SaveData/data.dat", "wb") as f: f.write(data)
    h = hashlib.sha256(data).hexdigest()
    p = subprocess.run([exe, "--headless", "--seconds", "2", "--data-dir", d], capture_output=True, timeout=120)
    problems = []
    if p.returncode != 0: problems.append(f"exit {p.returncode}")
    now = open(f"{d}/SaveData/data.dat", "rb").read() if os.path.isfile(f"{d}/SaveData/data.dat") else None
    kept = [x for x in glob.glob(f"{d}/SaveData/data.dat.damaged-*") if hashlib.sha256(open(x, "rb").read()).hexdigest() == h]
    loaded_same = now is not None and hashlib.sha256(now).hexdigest() == h
    # The damaged file must either still be data.dat (it loaded or was left alone) or be kept aside unchanged.
    if not kept and not loaded_same and data != good: problems.append("damaged save not kept")
    out = p.stdout.decode(errors="replace") + p.stderr.decode(errors="replace")
    if "Unhandled exception" in out or "stopped with an error" in out: problems.append("error logged")
    shutil.rmtree(d, ignore_errors=True)
    return kind, problems
res = {}
bad = []
with cf.ThreadPoolExecutor(workers) as ex:
    for kind, problems in ex.map(one, range(N)):
        res[kind] = res.get(kind, 0) + 1
        if problems: bad.append((kind, problems))
print("starts", N, "by kind", res)
print("failures", len(bad), bad[:10])
shutil.rmtree(work, ignore_errors=True)
sys.exit(1 if bad else 0)
