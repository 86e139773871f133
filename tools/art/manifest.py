"""Every sprite the game loads: file name, world size (w, h) and what it shows.

The checker compares the written files against this list and the README table
is generated from it, so the three cannot drift apart.
"""

from characters import ROSTER
import figure
from flags import FLAGS

COUNTRY = {
    "Engleski": "United Kingdom", "Malezijski": "Malaysia", "Arapski": "United Arab Emirates",
    "Poljski": "Poland", "Vijetnamski": "Vietnam", "Danski": "Denmark", "Holandski": "Netherlands",
    "Tajlandski": "Thailand", "Turski": "Turkey", "Hrvatski": "Croatia (chequered shield)",
    "Srpski": "Serbia (simplified crowned shield)", "Ruski": "Russia", "Francuski": "France",
    "Nemacki": "Germany", "Italijanski": "Italy", "Portugalski": "Portugal (simplified sphere and shield)",
    "Spanski": "Spain (simplified crowned shield and pillars)",
}

PLAYER = {1: "P1 coral", 2: "P2 blue", 3: "P3 green", 4: "P4 amber"}


def entries():
    out = [
        ("background-match.svg", 9, 16, "match backdrop: indigo gradient, centre glow, faint stripes and dots"),
        ("background-match-tall.svg", 9, 22, "match backdrop carried on above and below, round a letterboxed picture; its middle is background-match"),
        ("background-match-wide.svg", 24, 10.4, "the match backdrop for wide windows: the same arena with stage lights on the ring"),
        ("court.svg", 8.4, 8.4, "round violet court; ball track centred on radius 3.0 (2.85..3.15), net motif in the middle"),
        ("ball.svg", 0.5, 0.5, "tennis ball"),
        ("base.svg", 1.2, 0.36, "flat disc a match figure stands on, white and grey for the player's colour to tint"),
        ("particle-spark.svg", 0.4, 0.4, "white four-pointed glint with a soft halo: hit sparks"),
        ("particle-puff.svg", 0.4, 0.4, "soft white dot: the knock-out's cloud"),
        ("particle-confetti.svg", 0.2, 0.3, "white paper strip: confetti"),
    ]
    for c in ROSTER:
        n = c["name"]
        aw, ah = 0.4 * figure.K_ARM, 0.7 * figure.K_ARM
        out += [
            (f"torso-{n}.svg", *figure.size("torso"), f"{n}, side view facing right, head to hips, no legs or racket arm: {c['about']}"),
            (f"thighs-{n}.svg", *figure.size("thighs"), f"{n}'s two thighs, hip at the top, knee at the bottom"),
            (f"shins-{n}.svg", *figure.size("shins"), f"{n}'s two shins, knee at the top, ankle at the bottom"),
            (f"shoes-{n}.svg", *figure.size("shoes"), f"{n}'s two shoes side by side"),
            (f"arm-{n}.svg", round(aw, 3), round(ah, 3), f"{n}'s racket arm hanging down, shoulder top centre, hand bottom centre"),
            (f"racket-{n}.svg", 0.5, 1.1, f"{n}'s racket, handle at the bottom"),
            (f"portrait-{n}.svg", 1.6, 1.6, f"{n}, head and shoulders in a round frame"),
        ]
        for k in (2, 3, 4):
            out += [
                (f"torso-{n}-{k}.svg", *figure.size("torso"), f"{n}'s torso in the outfit of the {k}. player on {n}"),
                (f"thighs-{n}-{k}.svg", *figure.size("thighs"), f"{n}'s thighs, outfit {k}"),
                (f"shins-{n}-{k}.svg", *figure.size("shins"), f"{n}'s shins, outfit {k}"),
                (f"shoes-{n}-{k}.svg", *figure.size("shoes"), f"{n}'s shoes, outfit {k}"),
                (f"arm-{n}-{k}.svg", round(aw, 3), round(ah, 3), f"{n}'s racket arm, outfit {k}"),
            ]
    out.append(("duck-Brankel.svg", 1.4, 1.0, "Brankel crouched low, bent forward over his knees: the help card's duck"))
    for k in (1, 2, 3, 4):
        out.append((f"btn-duck-p{k}.svg", 1.8, 1.8, f"duck button, {PLAYER[k]}, double down chevron"))
    for k in (1, 2, 3, 4):
        out.append((f"btn-hit-p{k}.svg", 1.8, 1.8, f"hit button, {PLAYER[k]}, swinging racket and ball"))
    out += [
        ("btn-play.svg", 2.6, 2.6, "big green play button"),
        ("btn-pause.svg", 1.0, 1.0, "blue pause button"),
        ("btn-continue.svg", 1.4, 1.4, "green continue (play) button"),
        ("btn-restart.svg", 1.4, 1.4, "orange restart button, circular arrow"),
        ("btn-home.svg", 1.4, 1.4, "blue home button, house"),
        ("btn-next-round.svg", 1.0, 1.0, "blue button, play then a bar: on to the next round"),
        ("btn-replay.svg", 1.4, 1.4, "violet button, an arrow round a play triangle: watch again"),
        ("panel-large.svg", 8, 9, "dialog card: cream face, violet rim, soft shadow"),
        ("panel-medium.svg", 7, 5, "dialog card, medium"),
        ("panel-small.svg", 6, 3, "dialog card, small"),
        ("panel-tall.svg", 8, 10.4, "dialog card, tall: the settings screen"),
        ("panel-wide.svg", 17, 7, "dialog card, wide: the settings and the control choice in a wide window"),
        ("dim.svg", 9, 16, "black at 0.55 opacity, behind dialogs"),
        ("trophy.svg", 0.5, 0.6, "gold cup"),
        ("trophy-empty.svg", 0.5, 0.6, "faint white outline of the cup (not won yet)"),
    ]
    for k in (1, 2, 3, 4):
        out.append((f"ribbon-p{k}.svg", 5, 1.4, f"banner ribbon, {PLAYER[k]}, plain middle for a caption"))
    for k in (1, 2, 3, 4):
        out.append((f"tag-p{k}.svg", 0.9, 0.44, f"name tag, {PLAYER[k]} rim round a white middle for the player's label"))
    out += [
        ("panel-won.svg", 1.9, 2.6, "glowing gold card for the winner's picture"),
        ("panel-lost.svg", 1.9, 2.6, "muted grey card"),
        ("winner-badge.svg", 1.0, 0.6, "small crown"),
        ("cpu-badge.svg", 1.6, 0.5, "computer seat's mark: dark pill, gold chip at the left; the level is written on the right 1.1"),
        ("gameover-burst.svg", 9, 9, "gold sunburst fading out, with confetti"),
        ("countdown-disc.svg", 2.4, 2.4, "cream disc in a violet ring, behind the countdown digits"),
        ("countdown-go.svg", 2.4, 2.4, "green disc with a ball and speed lines"),
        ("tutorial-hand.svg", 1.2, 1.4, "white pointing hand, finger up, inked outline"),
        ("background-menu.svg", 9, 16, "menu backdrop: sky, sun rays, clouds, green hills"),
        ("background-menu-wide.svg", 28, 15.75, "menu backdrop for wide windows: the same sky, sun rays, clouds and hills, 16:9"),
        ("background-menu-tall.svg", 9, 22, "menu backdrop with more sky above and grass below, round a letterboxed picture; its middle is background-menu"),
        ("logo-emblem.svg", 5, 3, "emblem: ring with a ball over two crossed rackets, stars"),
        ("app-icon.svg", 5, 5, "program icon: the emblem without stars on a rounded gold tile"),
    ]
    for name, what in (("green", "green"), ("blue", "blue"), ("orange", "orange"), ("purple", "purple"),
                       ("grey", "grey"), ("teal", "teal")):
        out.append((f"btn-pill-{name}.svg", 5.6, 1.4, f"{what} pill button, plain middle for a caption"))
    for n in (2, 3, 4):
        out.append((f"icon-players-{n}.svg", 1.0, 1.0, f"{n} little white people"))
    out += [
        ("icon-settings.svg", 1.0, 1.0, "gear, white with a dark outline"),
        ("icon-online.svg", 1.0, 1.0, "a globe with meridians: online play"),
        ("icon-join.svg", 1.0, 1.0, "an arrow going in through a doorway: join a game"),
        ("icon-watch.svg", 1.0, 1.0, "an open eye: watch a match"),
        ("icon-replay.svg", 1.0, 1.0, "an arrow running back round a play triangle: replays"),
        ("icon-moregames.svg", 1.0, 1.0, "four rounded squares"),
        ("icon-privacy.svg", 1.0, 1.0, "shield with a tick"),
        ("icon-music.svg", 1.0, 1.0, "two beamed notes"),
        ("icon-seat-facing.svg", 1, 1, "players in a row in front of a screen"),
        ("icon-seat-around.svg", 1, 1, "a screen lying flat with a player at each side"),
        ("icon-fullscreen.svg", 1, 1, "four corner brackets round a square: full screen"),
        ("icon-windowed.svg", 1, 1, "a window with its title bar: a window on the desktop"),
        ("icon-sound.svg", 1.0, 1.0, "speaker with waves"),
        ("icon-cpu.svg", 1.0, 1.0, "processor chip with pins: a computer player"),
        ("icon-level.svg", 1.0, 1.0, "three bars rising to the right: a computer player's level"),
        ("icon-back.svg", 1.0, 1.0, "curved back arrow"),
        ("arrow-left.svg", 1.0, 1.0, "orange round button, left chevron"),
        ("arrow-right.svg", 1.0, 1.0, "orange round button, right chevron"),
        ("bubble.svg", 7.6, 5.6, "speech-bubble body (no tail)"),
        ("bubble-arrow.svg", 0.8, 0.6, "bubble tail pointing down; its top edge has no outline"),
        ("cell.svg", 1.6, 1.6, "rounded cell behind a portrait in the selection grid"),
        ("cell-chosen.svg", 3.0, 3.0, "green rounded frame round the chosen control tile (a 2.5 cell), corners like the cell's"),
        ("btn-help.svg", 1.0, 1.0, "purple round button, plain face for a '?' caption"),
        ("keycap.svg", 0.6, 0.6, "key cap for a key's name by a player's button: light face, darker skirt below"),
    ]
    for k in (1, 2, 3):
        out.append((f"indicator-p{k}.svg", 0.5, 0.5, f"{PLAYER[k]} dot with a white figure: taken by player {k}"))
    for p in range(1, 5):
        out.append((f"ready-p{p}.svg", 2.6, 0.8, f"'your turn' pill badge, {PLAYER[p]}, plain middle for a caption"))
    out += [
        ("cloud.svg", 4.6, 1.8, "thought cloud with two trailing puffs at the lower left"),
    ]
    for n in FLAGS:
        out.append((f"flag-{n}.svg", 1.2, 0.8, f"flag: {COUNTRY[n]}"))
    out += [
        ("flag-frame.svg", 1.5, 1.1, "gold highlight frame around the selected flag (hole in the middle)"),
        ("switch-on.svg", 1.4, 0.8, "toggle on: green track, knob right"),
        ("switch-off.svg", 1.4, 0.8, "toggle off: grey track, knob left"),
        ("smile-1.svg", 1.4, 1.4, "sad face"),
        ("smile-2.svg", 1.4, 1.4, "neutral face"),
        ("smile-3.svg", 1.4, 1.4, "happy face"),
        ("star.svg", 0.8, 0.8, "gold star"),
    ]
    return out


# Full-screen backdrops are the only opaque sprites.
# The figure's parts sit at their joints, not centred in their files.
JOINTED = ("torso-", "thighs-", "shins-", "shoes-")

BACKDROPS = {"background-match.svg", "background-match-wide.svg", "background-match-tall.svg", "background-menu.svg", "background-menu-wide.svg",
             "background-menu-tall.svg", "dim.svg"}
