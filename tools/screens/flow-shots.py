#!/usr/bin/env python3
"""Screenshots of every screen of the boot, home, episode detail and game view flow, in a real window under Xvfb.

    tools/screens/flow-shots.py OUT-DIR [--language EN] [--window 540x960]

Two runs of the built game (dotnet build src/Unveil.App first), each driven while it runs through its standard input
(--input -): it asks for state dumps, waits for the screen it wants and presses buttons where the dump says they are,
so the pictures do not depend on how fast the machine is.
  first run (fresh data folder): splash, loading view, the tutorial in the game view, its hint level
  returning player: the detail screen the boot opens, home (top and scrolled), the quit question, a tile's detail
  screen, the game view with its caption, the free hint, the sponsor card (counting, done), a hidden item's panel and
  the gift bar, the skip, the end of the episode and the next episode's detail screen.
"""
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
APP = os.path.join(ROOT, "src", "Unveil.App", "bin", "Debug", "net10.0", "Unveil.dll")


class Game:
    def __init__(self, work, data, args):
        self.work, self.n = work, 0
        os.makedirs(data, exist_ok=True)
        self.log = open(os.path.join(work, "game-output.txt"), "a")
        self.p = subprocess.Popen(
            ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "dotnet", APP, "--input", "-", "--fixed-step",
             "--max-fps", "0", "--data-dir", data] + args,
            stdin=subprocess.PIPE, stdout=self.log, stderr=subprocess.STDOUT, text=True)

    def send(self, *lines):
        for line in lines:
            self.p.stdin.write(line + "\n")
        self.p.stdin.flush()

    def dump(self, after=1):
        self.n += 1
        path = os.path.join(self.work, "dump.%d.json" % self.n)
        self.send("+%d dump %s" % (after, path))
        start = time.time()
        while not os.path.exists(path):
            if self.p.poll() is not None:
                sys.exit("the game ended; see %s" % self.log.name)
            if time.time() - start > 60:
                sys.exit("no state dump within a minute")
            time.sleep(0.005)
        with open(path) as f:
            d = json.load(f)
        os.remove(path)
        return d

    def wait(self, done, what, frames=1800):
        d = self.dump()
        first = d["frame"]
        while not done(d):
            if d["frame"] - first > frames:
                sys.exit("waited %d frames for %s" % (frames, what))
            d = self.dump(4)
        return d

    def shot(self, out, name, after=1):
        """A screenshot some frames from now, written before this returns."""
        path = os.path.join(out, name + ".png")
        if os.path.exists(path):
            os.remove(path)
        self.send("+%d shot %s" % (after, path))
        self.dump()
        print(path)

    def tap(self, at):
        self.send("+2 down %g %g" % tuple(at), "+2 up %g %g" % tuple(at))

    def rub(self, points):
        path = points + [points[0]]
        lines = ["+2 down %g %g" % tuple(path[0])]
        for a, b in zip(path, path[1:]):
            for k in range(1, 9):
                t = k / 8
                lines.append("+1 move %g %g" % (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t))
        lines.append("+1 up %g %g" % tuple(path[-1]))
        self.send(*lines)

    def quit(self):
        self.send("+1 quit")
        self.p.wait(60)


def button(d, part, text=None):
    for b in d.get("buttons", []):
        if b["onTop"] and b["interactable"] and part in b["path"] and (text is None or b["text"] == text):
            return b
    return None


def press(g, part, text=None, what=None):
    last = [None]

    def still(d):
        b = button(d, part, text)
        if b is None:
            return False
        ok = last[0] == b["at"]
        last[0] = b["at"]
        return ok
    d = g.wait(still, what or part)
    g.tap(button(d, part, text)["at"])


def top(d, layer):
    stack = d["views"][layer]
    return stack[-1] if stack else None


def level(d):
    return d.get("level") or {}


def ready(d, name=None):
    lv = level(d)
    return lv.get("status") == "Erase" and not lv.get("paused") and (name is None or lv.get("name") == name)


def piece(d, kind):
    return [p for p in level(d)["pieces"] if p["type"] in kind][0]


def main():
    args = sys.argv[1:]
    if not args:
        sys.exit(__doc__)
    out = os.path.abspath(args[0])
    language = args[args.index("--language") + 1] if "--language" in args else "EN"
    window = args[args.index("--window") + 1] if "--window" in args else "540x960"
    os.makedirs(out, exist_ok=True)
    work = tempfile.mkdtemp(prefix="unveil-flow-")
    common = ["--language", language, "--window", window]
    try:
        # First run: splash and loading view by frame, then the tutorial in the game view.
        g = Game(work, os.path.join(work, "first"), common)
        g.send("12 shot %s/01-splash.png" % out, "100 shot %s/02-loading.png" % out)
        d = g.wait(lambda d: d.get("boot", {}).get("done"), "the first screen")
        print(out + "/01-splash.png\n" + out + "/02-loading.png")
        d = g.wait(lambda d: ready(d), "the tutorial's first level")
        g.shot(out, "03-tutorial-first-level", 60)
        g.rub(piece(d, ("CompleteItem",))["checkPoints"])
        d = g.wait(lambda d: level(d).get("name") == "Tutorial_2" and ready(d), "the hint level")
        g.shot(out, "04-tutorial-hint-level", 200)
        g.quit()

        # A returning player: tutorial finished, the week's daily rewards taken, no hints in stock beyond the free one.
        data = os.path.join(work, "back")
        os.makedirs(data)
        with open(os.path.join(data, "prefs.json"), "w") as f:
            json.dump({"format": 1, "values": {"FIRST_TIME_PLAYER": {"int": 1}, "COMPLETE_EPISODE_tutorial": {"int": 1},
                                               "CURRENTDAY": {"int": 8}, "SAVE_HINT": {"int": 0}}}, f)
        g = Game(work, data, common)
        g.wait(lambda d: button(d, "EpisodeDetail/Buttons"), "the detail screen")
        g.shot(out, "05-detail-on-start", 60)
        g.send("+2 back")
        g.wait(lambda d: top(d, "FOREGROUND") == "HomeView" and button(d, "EpisodeTile"), "home")
        g.shot(out, "06-home", 60)
        g.send("+2 down 540 1500", *["+1 move 540 %d" % (1500 - 40 * i) for i in range(1, 21)], "+1 up 540 700")
        g.shot(out, "07-home-scrolled", 60)
        g.send("+2 down 540 700", *["+1 move 540 %d" % (700 + 40 * i) for i in range(1, 21)], "+1 up 540 1500")
        g.send("+40 back")
        g.wait(lambda d: top(d, "OVERLAY") == "ExitView", "the quit question")
        g.shot(out, "08-quit-question", 40)
        g.send("+2 back")
        d = g.wait(lambda d: top(d, "OVERLAY") is None and button(d, "EpisodeTile"), "home again")
        tile = [b for b in d["buttons"] if "EpisodeTile" in b["path"] and b["onTop"]][0]
        g.tap(tile["at"])
        g.wait(lambda d: top(d, "FOREGROUND") == "EpisodeDetail" and button(d, "EpisodeDetail/Buttons"), "the tile's detail screen")
        g.shot(out, "09-detail-from-tile", 60)
        press(g, "EpisodeDetail/Buttons", "Play")
        d = g.wait(lambda d: ready(d), "the first level")
        g.shot(out, "10-game-caption", 90)
        press(g, "HintButton", "Free")
        g.shot(out, "11-game-hint", 90)
        d = g.dump()
        g.rub(piece(d, ("CompleteItem",))["checkPoints"])
        d = g.wait(lambda d: ready(d) and level(d)["name"] != "Cake_1", "the second level")
        g.rub(piece(d, ("HiddenItem",))["checkPoints"])
        g.wait(lambda d: d["gameView"]["hiddenPanel"], "the hidden-item panel")
        g.shot(out, "12-hidden-item-panel", 40)
        press(g, "Collect")
        g.shot(out, "13-gift-bar-filling", 30)
        d = g.wait(lambda d: ready(d), "the level going on")
        g.rub(piece(d, ("CompleteItem",))["checkPoints"])
        d = g.wait(lambda d: ready(d) and level(d)["name"] not in ("Cake_1", "Cake_2"), "the third level")
        press(g, "HintButton")
        g.wait(lambda d: button(d, "SponsorCard/"), "the sponsor card")
        g.shot(out, "14-sponsor-card", 60)
        g.wait(lambda d: button(d, "SponsorCard/", "Claim"), "the claim button", 1200)
        g.shot(out, "15-sponsor-card-done", 10)
        press(g, "SponsorCard/", "Claim")
        d = g.wait(lambda d: not button(d, "SponsorCard/") and ready(d), "the level after the card")
        press(g, "SkipButton", "Skip")
        g.wait(lambda d: button(d, "SponsorCard/", "Claim"), "the skip's claim button", 1200)
        press(g, "SponsorCard/", "Claim")
        g.shot(out, "16-skip-passing", 40)
        # The rest of the episode, the end and the next episode's detail screen.
        while True:
            d = g.wait(lambda d: top(d, "OVERLAY") in ("EndEpisodeView", "GiftView") or (ready(d) and d.get("gameView", {}).get("inGame")),
                       "a level to play")
            if top(d, "OVERLAY") == "EndEpisodeView":
                break
            if top(d, "OVERLAY") == "GiftView":
                g.shot(out, "17-gift-view", 30)
                press(g, "GiftView/Panel/Buttons/Open")
                g.wait(lambda d: top(d, "OVERLAY") is None, "the gift view closed")
                continue
            hidden = [p for p in level(d)["pieces"] if p["type"] == "HiddenItem" and not p["done"]]
            if hidden and not d["gameView"]["hiddenPanel"] and d["gameView"]["giftText"] != "2/2":
                g.rub(hidden[0]["checkPoints"])
                g.wait(lambda d: d["gameView"]["hiddenPanel"], "the hidden-item panel")
                press(g, "Collect")
                g.wait(lambda d: ready(d) or top(d, "OVERLAY") == "GiftView", "after the hidden item")
                continue
            name = level(d)["name"]
            g.rub(piece(d, ("CompleteItem", "EndEpisode"))["checkPoints"])
            g.wait(lambda d: level(d).get("name") != name or top(d, "OVERLAY") == "EndEpisodeView", name + " solved")
        g.shot(out, "18-end-of-episode", 90)
        press(g, "EndEpisodeView/Panel/Buttons/Next", "Next")
        g.wait(lambda d: top(d, "FOREGROUND") == "EpisodeDetail" and button(d, "EpisodeDetail/Buttons") and "level" not in d,
               "the next episode's detail screen")
        g.shot(out, "19-next-episode-detail", 60)
        g.quit()
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
