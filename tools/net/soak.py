#!/usr/bin/env python3
"""Long online runs on this machine: N headless ringrally processes play one seeded series over
the loopback address, pressing their own buttons at seeded random moments, and the run checks that
every frame's hash and the final snapshot agree. Options put the joining machines behind a relay
that loses and delays datagrams (LiteNetLib's own simulation works only in its debug builds), kill
a machine mid-match, and pace the match in real time for the byte and delay figures.

  python3 tools/net/soak.py --machines 4                        # a whole series, 4 machines
  python3 tools/net/soak.py --machines 4 --loss 10 --latency 50 150
  python3 tools/net/soak.py --machines 3 --kill                 # the last machine is killed (SIGKILL) after 15 s
  python3 tools/net/soak.py --machines 2 --pace --seconds 60 --latency 25 25   # bytes/s, delay at 50 ms
  python3 tools/net/soak.py --machines 2 --pace --seconds 600 --loss 10        # ten minutes at 10 % loss
"""
import argparse, heapq, json, os, random, select, socket, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def program():
    for config in ("Release", "Debug"):
        p = os.path.join(ROOT, "src", "RingRally.Desktop", "bin", config, "net10.0", "ringrally.dll")
        if os.path.exists(p):
            return p
    sys.exit("build first: dotnet build src/RingRally.Desktop -c Release")


def free_port():
    with socket.socket(socket.AF_INET, socket.SOCK_DGRAM) as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


class Relay(threading.Thread):
    """A bad line on the loopback address between the joining machines and the host, both ways."""

    def __init__(self, host_port, loss, low, high):
        super().__init__(daemon=True)
        self.host = ("127.0.0.1", host_port)
        self.loss, self.low, self.high = loss / 100.0, low / 1000.0, high / 1000.0
        self.front = socket.socket(socket.AF_INET, socket.SOCK_DGRAM)
        self.front.bind(("127.0.0.1", 0))
        self.port = self.front.getsockname()[1]
        self.backs, self.clients, self.held, self.stop = {}, {}, [], False
        self.rng, self.n = random.Random(5), 0

    def hold(self, sock, to, data):
        if self.rng.random() >= self.loss:
            self.n += 1
            heapq.heappush(self.held, (time.monotonic() + self.rng.uniform(self.low, self.high), self.n, sock, to, data))

    def run(self):
        while not self.stop:
            now = time.monotonic()
            while self.held and self.held[0][0] <= now:
                _, _, sock, to, data = heapq.heappop(self.held)
                sock.sendto(data, to)
            ready, _, _ = select.select([self.front] + list(self.backs.values()), [], [], 0.001)
            for sock in ready:
                data, sender = sock.recvfrom(65536)
                if sock is self.front:
                    if sender not in self.backs:
                        back = socket.socket(socket.AF_INET, socket.SOCK_DGRAM)
                        back.bind(("127.0.0.1", 0))
                        self.backs[sender], self.clients[back] = back, sender
                    self.hold(self.backs[sender], self.host, data)
                else:
                    self.hold(self.front, self.clients[sock], data)


def presses(machine, seconds, rng):
    """Duck or Hit of the machine's own seat, held for a few frames, every second or so."""
    seat = machine + 1
    lines, frame = [], 0
    end = seconds * 60
    while True:
        gap = rng.randint(20, 90)
        hold = rng.randint(2, 30)
        if frame + gap + hold + 2 >= end:
            break
        button = rng.choice(["Duck", "Hit"])
        lines += [f"frames {gap}", f"press 8 {button}P{seat}", f"frames {hold}", "release 8"]
        frame += gap + hold
    lines.append(f"frames {end - frame}")
    return lines


def main():
    a = argparse.ArgumentParser()
    a.add_argument("--machines", type=int, default=2, choices=[2, 3, 4])
    a.add_argument("--seconds", type=int, default=240, help="match seconds each machine plays")
    a.add_argument("--loss", type=int, default=0)
    a.add_argument("--latency", type=int, nargs=2, default=[0, 0], metavar=("MIN", "MAX"))
    a.add_argument("--kill", action="store_true", help="the last machine crashes at 40 s")
    a.add_argument("--pace", action="store_true", help="60 frames a real second (for bytes/s and delay)")
    a.add_argument("--seed", type=int, default=11)
    o = a.parse_args()

    work = tempfile.mkdtemp(prefix="ringrally-soak-")
    # Beside every machine's preference file: the room listens on loopback only, a search asks it.
    with open(os.path.join(work, "desktop.json"), "w") as f:
        f.write('{"onlineAddress": "127.0.0.1", "lanSearch": "127.0.0.1"}\n')
    port = free_port()
    relay = None
    if o.loss or o.latency[1]:
        relay = Relay(port, o.loss, *o.latency)
        relay.start()
    procs = []
    for m in range(o.machines):
        head = [f"net hashes {work}/hashes{m}.txt"]
        if o.pace:
            head.append("net pace 60")
        if m == 0:
            head += [f"net host {port} SOAK", f"net wait-peers {o.machines - 1} 60", "net start", "frames 2", "tap PlayButton"]
            body = fit(presses(m, o.seconds, random.Random(o.seed + m)), o.seconds * 60 - 4)
        else:
            head += [f"net join 127.0.0.1:{relay.port if relay else port} SOAK 60"]
            body = fit(presses(m, o.seconds, random.Random(o.seed + m)), o.seconds * 60)
        tail = [f"dump {work}/end{m}.json", "net stats"]
        script = os.path.join(work, f"script{m}.txt")
        with open(script, "w") as f:
            f.write("\n".join(head + body + tail) + "\n")
        log = open(os.path.join(work, f"log{m}.txt"), "w")
        procs.append(subprocess.Popen(["dotnet", program(), "--headless", "--seed", str(o.seed), "--prefs", f"{work}/prefs{m}.json",
                                       "--script", script], stdout=log, stderr=subprocess.STDOUT, cwd=work,
                                      env=dict(os.environ, XDG_CONFIG_HOME=os.path.join(work, "config"))))
        if m == 0:
            time.sleep(0.5)
    started = time.time()
    limit = o.seconds * 4 + 120
    if o.kill:
        time.sleep(15)
        procs[-1].kill()
    codes = []
    for p in procs:
        try:
            codes.append(p.wait(timeout=max(1, limit - (time.time() - started))))
        except subprocess.TimeoutExpired:
            p.kill()
            codes.append("killed")
    wall = time.time() - started
    if relay:
        relay.stop = True

    survivors = range(o.machines - 1) if o.kill else range(o.machines)
    hashes = [open(f"{work}/hashes{m}.txt").read().split("\n") for m in survivors]
    frames = min(len(h) for h in hashes) - 1
    same_hashes = all(h[:frames] == hashes[0][:frames] for h in hashes)
    if o.kill:
        codes = codes[:-1]
    ends = [json.load(open(f"{work}/end{m}.json")) for m in survivors]
    same_end = all(e == ends[0] for e in ends)
    trophies = {k: v for k, v in ends[0]["prefs"].items() if "pobeda" in k}
    print(f"folder: {work}")
    print(f"exit codes: {codes}; wall time {wall:.1f} s; {frames} frames in step")
    print(f"hashes identical on every frame: {same_hashes}; final snapshots identical: {same_end}")
    print(f"trophies at the end: {trophies}")
    for m in range(o.machines):
        for line in open(f"{work}/log{m}.txt"):
            if line.startswith("net: sent") or "starts" in line or "nobody plays" in line or "cpu:" in line or "desync" in line:
                print(f"machine {m}: {line.strip()}")
    ok = same_hashes and same_end and all(c == 0 for c in codes)
    sys.exit(0 if ok else 1)


def fit(lines, total):
    """The press lines cut or padded to exactly `total` frames."""
    out, n = [], 0
    for l in lines:
        if l.startswith("frames"):
            k = int(l.split()[1])
            if n + k > total - 1:
                break
            n += k
        out.append(l)
    if out and out[-1].startswith("press"):
        out.append("release 8")
    out.append(f"frames {total - n}")
    return out


if __name__ == "__main__":
    main()
