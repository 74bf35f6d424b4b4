#!/usr/bin/env python3
"""Composes the built-in episode tile pictures (assets/EpisodeImage/<episode>.svg) from the episodes' own art.

Pictures may not reference other files, so each piece is inlined as a nested <svg> with its ids prefixed.
Run from the repository root: python3 tools/episode-images/compose.py
"""
import re
import pathlib

ART = pathlib.Path("assets/Art")
OUT = pathlib.Path("assets/EpisodeImage")
W, H = 600, 800  # 3:4, the tile picture's shape


def inline(path, prefix, x, y, w, h, view=None):
    text = (ART / path).read_text(encoding="utf-8")
    m = re.search(r"<svg\b([^>]*)>(.*)</svg>\s*$", text, re.S)
    attrs, body = m.group(1), m.group(2)
    vb = view or re.search(r'viewBox="([^"]+)"', attrs).group(1)
    body = re.sub(r'id="([^"]+)"', lambda g: f'id="{prefix}{g.group(1)}"', body)
    body = re.sub(r"url\(#([^)]+)\)", lambda g: f"url(#{prefix}{g.group(1)})", body)
    body = re.sub(r'href="#([^"]+)"', lambda g: f'href="#{prefix}{g.group(1)}"', body)
    return (f'<svg x="{x}" y="{y}" width="{w}" height="{h}" viewBox="{vb}" '
            f'preserveAspectRatio="xMidYMid slice">{body}</svg>')


def shadow(cx, cy, rx, ry, alpha=0.22):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="#3a2a1a" fill-opacity="{alpha}"/>'


def picture(name, parts, frame):
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">'
           f'<defs><clipPath id="tile"><rect width="{W}" height="{H}" rx="48"/></clipPath>'
           f'<linearGradient id="shade" x1="0" y1="0" x2="0" y2="1">'
           f'<stop offset="0.6" stop-color="#000" stop-opacity="0"/>'
           f'<stop offset="1" stop-color="{frame}" stop-opacity="0.45"/></linearGradient></defs>'
           f'<g clip-path="url(#tile)">{"".join(parts)}'
           f'<rect width="{W}" height="{H}" fill="url(#shade)"/></g>'
           f'<rect x="6" y="6" width="{W - 12}" height="{H - 12}" rx="44" fill="none" '
           f'stroke="#ffffff" stroke-opacity="0.85" stroke-width="12"/></svg>\n')
    (OUT / f"{name}.svg").write_text(svg, encoding="utf-8")


# The tutorial: the living room of its first level, the parcel and the kitten it hides.
picture("tutorial", [
    inline("Scenes/tutorial/Tutorial_1_bg.svg", "bg_", 0, 0, W, H, view="0 120 1015 1353"),
    shadow(205, 690, 150, 26),
    inline("Scenes/Props/package_34.svg", "box_", 60, 420, 290, 290),
    shadow(430, 730, 120, 22),
    inline("Scenes/Props/cat_22.svg", "cat_", 290, 470, 280, 280),
], "#8a4b2a")

# Grandma's cake: her kitchen, the cake under its cover and the dog with cream on his nose.
picture("cake_mystery", [
    inline("Scenes/cake_mystery/Cake_1_bg.svg", "bg_", 0, 0, W, H, view="0 100 1015 1353"),
    shadow(215, 560, 160, 26),
    inline("Scenes/cake_mystery/cake_cover.svg", "cake_", 40, 330, 350, 323),
    shadow(420, 745, 150, 24),
    inline("Scenes/cake_mystery/dog_with_cream.svg", "dog_", 250, 450, 330, 305),
], "#8a4b2a")

# Grandpa's glasses: his living room at dusk, Grandpa in his hat and Grandma wondering where the glasses went.
picture("grandpa_glasses", [
    inline("Scenes/grandpa_glasses/Glasses_8_bg.svg", "bg_", 0, 0, W, H, view="0 120 1015 1353"),
    shadow(230, 720, 160, 26),
    inline("Scenes/Props/old-man_30.svg", "gp_", 60, 380, 340, 340),
    inline("Scenes/Props/top-hat_18.svg", "hat_", 145, 292, 170, 170),
    inline("Scenes/Props/glasses_12.svg", "gl_", 400, 230, 150, 150),
    inline("Scenes/Props/sparkles_8.svg", "sp_", 360, 200, 80, 80),
    shadow(450, 750, 110, 20),
    inline("Scenes/Props/old-woman_22.svg", "gm_", 330, 470, 260, 260),
], "#8a4b2a")

# The talent show thief: the stage in its spotlights, Vera in her glittering cape behind Ruby and Daisy,
# and the lucky necklace hanging in the air between them.
picture("school_show", [
    inline("Scenes/school_show/School_10_bg.svg", "bg_", 0, 0, W, H, view="0 60 1015 1353"),
    shadow(420, 500, 120, 20),
    inline("Scenes/school_show/vera_32.svg", "vera_", 270, 170, 300, 300),
    inline("Scenes/school_show/necklace.svg", "nk_", 90, 170, 200, 150),
    inline("Scenes/Props/sparkles_8.svg", "sp_", 60, 130, 80, 80),
    shadow(190, 760, 150, 24),
    inline("Scenes/Props/woman-red-hair_24.svg", "ruby_", 30, 470, 300, 300),
    shadow(440, 770, 120, 20),
    inline("Scenes/school_show/daisy_22.svg", "daisy_", 320, 530, 250, 250),
], "#3c096c")

# The diva's big night: the concert stage, Stella singing, the unicorn-masked dancer and Gus with his camera.
picture("diva_tour", [
    inline("Scenes/diva_tour/Diva_10_bg.svg", "bg_", 0, 0, W, H, view="0 80 1015 1353"),
    shadow(300, 720, 150, 24),
    inline("Scenes/Props/guard_28.svg", "gd_", 150, 400, 300, 300),
    inline("Scenes/diva_tour/boa.svg", "boa_", 214, 523, 171, 128),
    inline("Scenes/Props/unicorn_19.svg", "un_", 203, 373, 204, 204),
    inline("Scenes/Props/woman-singer_24.svg", "st_", 10, 180, 250, 250),
    inline("Scenes/diva_tour/gus_flash.svg", "gus_", 360, 520, 230, 230),
    inline("Scenes/Props/sparkles_8.svg", "sp_", 470, 200, 90, 90),
], "#3c096c")

# The seagull and the treasure map: the secret beach at sunset, the open chest of chocolate gold, the seagull
# eyeing it and Leo and Nina beside their find.
picture("beach_treasure", [
    inline("Scenes/beach_treasure/Treasure_10_bg.svg", "bg_", 0, 0, W, H, view="0 140 1015 1353"),
    shadow(345, 585, 170, 26),
    inline("Scenes/beach_treasure/treasure_chest.svg", "ch_", 175, 320, 360, 277),
    shadow(120, 580, 90, 16),
    inline("Scenes/beach_treasure/gull_cheeky.svg", "gu_", 10, 360, 230, 230),
    shadow(250, 790, 170, 22),
    inline("Scenes/Props/boy_21.svg", "boy_", 120, 600, 200, 200),
    inline("Scenes/Props/girl_20.svg", "girl_", 290, 615, 180, 180),
], "#7a3b2e")
