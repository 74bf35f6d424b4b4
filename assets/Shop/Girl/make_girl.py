"""Draws the main character's body parts for every outfit, their sprite libraries, the outfit catalogue's
icons, the figure template and its animations. Run from the repository root: python3 assets/Shop/Girl/make_girl.py"""
import json, os

OUT = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.dirname(os.path.dirname(OUT))
INK = "#3B2340"
SKIN = "#FFD9B8"
SKIN_SHADE = "#F4BE9A"

# part: (width, height, pivot x, pivot y) in interface units; pivot from bottom left as the engine counts it
PARTS = {
    "Body": (300, 500, 0.5, 0.0), "Hip": (190, 90, 0.5, 1.0), "Skirt": (300, 190, 0.5, 1.0),
    "Arm_L": (72, 150, 0.5, 0.9), "Arm_R": (72, 150, 0.5, 0.9), "Twist_L": (66, 160, 0.5, 0.92), "Twist_R": (66, 160, 0.5, 0.92),
    "Leg_L": (84, 170, 0.5, 0.9), "Leg_R": (84, 170, 0.5, 0.9), "Knee_L": (74, 170, 0.5, 0.92), "Knee_R": (74, 170, 0.5, 0.92),
    "Foot_L": (118, 70, 0.62, 0.8), "Foot_R": (118, 70, 0.38, 0.8),
}

OUTFITS = [
    dict(title="Everyday", top="#7CC4F0", bottom="skirt", low="#3B6FB6", sleeve="short", shoes="#FF6F61", hair="#7A4A2E", acc="bow", acc_c="#FF6F61"),
    dict(title="Picnic", top="#FFF6E9", pattern="check", pat_c="#FF6F61", bottom="skirt", low="#FF6F61", sleeve="short", shoes="#B5651D", hair="#7A4A2E", acc="hat", acc_c="#F2C26B", hair_style="pigtails"),
    dict(title="Raincoat", top="#FFC24B", bottom="pants", low="#3B6FB6", sleeve="long", shoes="#34C3A5", hair="#7A4A2E", acc="hood", acc_c="#FFC24B"),
    dict(title="Sailor", top="#FFFDF8", pattern="stripes", pat_c="#3B6FB6", bottom="skirt", low="#3B6FB6", sleeve="short", shoes="#3B2340", hair="#E8B04B", acc="beret", acc_c="#3B6FB6", collar="#3B6FB6", hair_style="long"),
    dict(title="Garden", top="#A8E6A1", bottom="skirt", low="#34C3A5", sleeve="none", shoes="#FFC24B", hair="#7A4A2E", acc="flower", acc_c="#FF8FB1", pattern="dots", pat_c="#FFFFFF", hair_style="pony"),
    dict(title="Ballet", top="#FFB8D0", bottom="skirt", low="#FFD3E2", sleeve="none", shoes="#FF8FB1", hair="#3B2340", acc="bun", acc_c="#FF8FB1", tutu=True, hair_style="bun", sock="#FFD3E2"),
    dict(title="Runner", top="#FF6F61", pattern="stripes", pat_c="#FFFFFF", bottom="shorts", low="#3B2340", sleeve="short", shoes="#34C3A5", hair="#C0392B", acc="headband", acc_c="#34C3A5", hair_style="pony"),
    dict(title="Cosy Knit", top="#B8A4E3", pattern="knit", pat_c="#9C86CF", bottom="pants", low="#6B4E3D", sleeve="long", shoes="#7A4A2E", hair="#7A4A2E", acc="beanie", acc_c="#FF6F61"),
    dict(title="Party", top="#FFC24B", pattern="dots", pat_c="#FF6F61", bottom="skirt", low="#B8A4E3", sleeve="short", shoes="#B8A4E3", hair="#3B2340", acc="partyhat", acc_c="#34C3A5", hair_style="pigtails", sock="#FF8FB1"),
    dict(title="Star Pupil", top="#FFFDF8", bottom="skirt", low="#C0392B", pattern="check", pat_c="#C0392B", sleeve="long", shoes="#3B2340", hair="#E8B04B", acc="glasses", acc_c=INK, collar="#C0392B", hair_style="long", sock="#3B2340"),
    dict(title="Royal", top="#B8A4E3", bottom="skirt", low="#8E6CCF", sleeve="puff", shoes="#FFC24B", hair="#E8B04B", acc="crown", acc_c="#FFC24B", pattern="dots", pat_c="#FFC24B", hair_style="long"),
]


def svg(w, h, body, defs=""):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><defs>{defs}</defs>{body}</svg>\n'


def shade(hex_colour, f=0.22):
    """The colour darkened by f: the soft edge of a flat shape, in its own hue instead of a black line."""
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    return "#%02X%02X%02X" % tuple(max(0, int(c * (1 - f))) for c in (r, g, b))


def light(hex_colour, f=0.35):
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    return "#%02X%02X%02X" % tuple(min(255, int(c + (255 - c) * f)) for c in (r, g, b))


def edge(colour, width=5):
    return f'stroke="{shade(colour)}" stroke-width="{width}" stroke-linejoin="round"'


def pattern_defs(o, pid):
    p = o.get("pattern")
    c = o.get("pat_c", "#FFFFFF")
    if p == "stripes":
        return f'<pattern id="{pid}" width="30" height="30" patternUnits="userSpaceOnUse"><rect width="30" height="30" fill="{o["top"]}"/><rect y="18" width="30" height="10" fill="{c}"/></pattern>'
    if p == "dots":
        return f'<pattern id="{pid}" width="36" height="36" patternUnits="userSpaceOnUse"><rect width="36" height="36" fill="{o["top"]}"/><circle cx="10" cy="10" r="6" fill="{c}"/><circle cx="28" cy="28" r="6" fill="{c}"/></pattern>'
    if p == "check":
        return f'<pattern id="{pid}" width="40" height="40" patternUnits="userSpaceOnUse"><rect width="40" height="40" fill="{o["top"]}"/><rect width="20" height="40" fill="{c}" opacity="0.45"/><rect width="40" height="20" fill="{c}" opacity="0.45"/></pattern>'
    if p == "knit":
        return f'<pattern id="{pid}" width="24" height="24" patternUnits="userSpaceOnUse"><rect width="24" height="24" fill="{o["top"]}"/><path d="M2 4l10 10l10-10" fill="none" stroke="{c}" stroke-width="4"/></pattern>'
    return ""


def top_fill(o, pid):
    return f"url(#{pid})" if o.get("pattern") else o["top"]


def back_hair(o):
    hair, style = o["hair"], o.get("hair_style", "bob")
    e = edge(hair)
    if style == "long":
        return f'<path d="M40 180 C26 50 274 50 260 180 L268 330 C236 352 64 352 32 330 Z" fill="{hair}" {e}/>'
    if style == "pony":
        return (f'<path d="M236 120 C300 120 306 230 270 300 C262 250 250 200 226 170 Z" fill="{hair}" {e}/>'
                f'<path d="M42 190 C30 60 270 60 258 190 L262 250 C240 262 60 262 38 250 Z" fill="{hair}" {e}/>')
    if style == "pigtails":
        return (f'<ellipse cx="38" cy="214" rx="34" ry="58" fill="{hair}" {e}/><ellipse cx="262" cy="214" rx="34" ry="58" fill="{hair}" {e}/>'
                f'<path d="M46 190 C34 64 266 64 254 190 Z" fill="{hair}" {e}/>')
    if style == "bun":
        return (f'<circle cx="150" cy="40" r="40" fill="{hair}" {e}/>'
                f'<path d="M46 190 C34 64 266 64 254 190 L256 236 C236 248 64 248 44 236 Z" fill="{hair}" {e}/>')
    return f'<path d="M42 190 C30 60 270 60 258 190 L262 250 C240 262 60 262 38 250 Z" fill="{hair}" {e}/>'


def body(o):
    w, h = PARTS["Body"][:2]
    pid = "top"
    d = pattern_defs(o, pid)
    hair = o["hair"]
    s = [back_hair(o)]
    # neck, torso with a soft side shade, optional collar
    s.append(f'<path d="M128 250 L172 250 L172 306 Q150 316 128 306 Z" fill="{SKIN_SHADE}"/>')
    s.append(f'<path d="M72 322 Q150 288 228 322 Q236 410 222 500 L78 500 Q64 410 72 322 Z" fill="{top_fill(o, pid)}" {edge(o["top"])}/>')
    s.append(f'<path d="M196 318 Q228 326 228 322 Q236 410 222 500 L200 500 Q214 410 196 318 Z" fill="{INK}" opacity="0.07"/>')
    if o.get("collar"):
        c = o["collar"]
        s.append(f'<path d="M104 304 L150 362 L196 304 Q150 292 104 304 Z" fill="{c}" {edge(c)}/>')
    else:
        s.append(f'<path d="M116 302 Q150 330 184 302" fill="none" stroke="{shade(o["top"])}" stroke-width="6" stroke-linecap="round"/>')
    # head: flat skin, ears, soft chin shade
    s.append(f'<ellipse cx="44" cy="190" rx="18" ry="24" fill="{SKIN_SHADE}"/><ellipse cx="256" cy="190" rx="18" ry="24" fill="{SKIN_SHADE}"/>')
    s.append(f'<circle cx="150" cy="170" r="108" fill="{SKIN}"/>')
    s.append(f'<path d="M62 226 Q150 300 238 226 Q210 280 150 280 Q90 280 62 226 Z" fill="{SKIN_SHADE}" opacity="0.55"/>')
    # fringe with a highlight
    s.append(f'<path d="M40 176 C40 22 260 22 260 176 C232 124 198 108 160 128 C124 100 78 116 40 176 Z" fill="{hair}" {edge(hair)}/>')
    s.append(f'<path d="M92 84 Q150 56 208 84" fill="none" stroke="{light(hair)}" stroke-width="10" stroke-linecap="round" opacity="0.8"/>')
    # face
    s.append(f'<ellipse cx="110" cy="188" rx="14" ry="19" fill="{INK}"/><ellipse cx="190" cy="188" rx="14" ry="19" fill="{INK}"/>')
    s.append('<circle cx="115" cy="181" r="5.5" fill="#FFFFFF"/><circle cx="195" cy="181" r="5.5" fill="#FFFFFF"/>')
    s.append('<circle cx="106" cy="196" r="2.5" fill="#FFFFFF" opacity="0.7"/><circle cx="186" cy="196" r="2.5" fill="#FFFFFF" opacity="0.7"/>')
    s.append(f'<path d="M94 160 Q108 152 122 158 M178 158 Q192 152 206 160" fill="none" stroke="{shade(hair, 0.3)}" stroke-width="5" stroke-linecap="round"/>')
    s.append('<ellipse cx="86" cy="222" rx="17" ry="10" fill="#FF8FB1" opacity="0.55"/><ellipse cx="214" cy="222" rx="17" ry="10" fill="#FF8FB1" opacity="0.55"/>')
    s.append(f'<path d="M130 226 Q150 250 170 226 Q150 236 130 226 Z" fill="#C0392B" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>')
    s.append(accessory(o))
    return svg(w, h, "".join(s), d)


def accessory(o):
    a, c = o["acc"], o["acc_c"]
    st = edge(c)
    if a == "bow":
        return f'<path d="M198 70 L240 44 L244 98 Z M198 70 L158 42 L154 96 Z" fill="{c}" {st}/><circle cx="199" cy="70" r="13" fill="{shade(c, 0.1)}" {st}/>'
    if a == "hat":
        return (f'<ellipse cx="150" cy="86" rx="142" ry="30" fill="{c}" {st}/><path d="M84 86 C84 10 216 10 216 86 Z" fill="{c}" {st}/>'
                f'<path d="M86 72 Q150 80 214 72" stroke="#FF6F61" stroke-width="14" fill="none"/><circle cx="208" cy="70" r="12" fill="#FFFDF8"/>')
    if a == "hood":
        return f'<path d="M30 210 C6 16 294 16 270 210 L250 206 C254 72 46 72 50 206 Z" fill="{c}" {st}/><path d="M60 120 Q150 40 240 120" fill="none" stroke="{light(c)}" stroke-width="8" stroke-linecap="round"/>'
    if a == "beret":
        return f'<ellipse cx="140" cy="72" rx="108" ry="40" fill="{c}" {st}/><circle cx="140" cy="30" r="11" fill="{c}" {st}/><path d="M70 70 Q140 50 210 70" fill="none" stroke="{light(c)}" stroke-width="7" stroke-linecap="round"/>'
    if a == "flower":
        petals = "".join(f'<circle cx="{214 + 20 * dx}" cy="{84 + 20 * dy}" r="16" fill="{c}" {st}/>' for dx, dy in ((0, -1), (1, 0), (0, 1), (-1, 0)))
        return petals + f'<circle cx="214" cy="84" r="12" fill="#FFC24B" {edge("#FFC24B")}/>'
    if a == "bun":
        return f'<path d="M116 34 L150 52 L184 34" fill="none" stroke="{c}" stroke-width="12" stroke-linecap="round"/><circle cx="150" cy="52" r="9" fill="{c}"/>'
    if a == "headband":
        return f'<path d="M44 142 C70 68 230 68 256 142" fill="none" stroke="{c}" stroke-width="24" stroke-linecap="round"/><path d="M60 118 C90 76 210 76 240 118" fill="none" stroke="{light(c)}" stroke-width="6" stroke-linecap="round"/>'
    if a == "beanie":
        return (f'<path d="M44 132 C44 8 256 8 256 132 Z" fill="{c}" {st}/><rect x="36" y="110" width="228" height="36" rx="16" fill="#FFFDF8" {edge("#FFFDF8")}/>'
                f'<circle cx="150" cy="16" r="22" fill="#FFFDF8" {edge("#FFFDF8")}/>')
    if a == "partyhat":
        return f'<path d="M108 82 L160 -2 L202 86 Z" fill="{c}" {st}/><circle cx="160" cy="6" r="13" fill="#FFC24B" {edge("#FFC24B")}/><path d="M126 58 L188 58" stroke="#FFFFFF" stroke-width="9"/>'
    if a == "glasses":
        return f'<circle cx="110" cy="188" r="31" fill="#FFFFFF" fill-opacity="0.25" stroke="{c}" stroke-width="6"/><circle cx="190" cy="188" r="31" fill="#FFFFFF" fill-opacity="0.25" stroke="{c}" stroke-width="6"/><path d="M141 186 L159 186" stroke="{c}" stroke-width="6"/>'
    if a == "crown":
        return f'<path d="M88 94 L94 32 L124 66 L150 18 L176 66 L206 32 L212 94 Z" fill="{c}" {st}/><circle cx="150" cy="72" r="10" fill="#FF6F61"/><circle cx="112" cy="80" r="6" fill="#7CC4F0"/><circle cx="188" cy="80" r="6" fill="#7CC4F0"/>'
    return ""


def limb(part, o, kind):
    w, h = PARTS[part][:2]
    pid = "top"
    defs = pattern_defs(o, pid)
    s = []
    cloth = o["top"]
    if kind == "arm":
        sleeve = o["sleeve"]
        s.append(f'<rect x="14" y="2" width="{w - 28}" height="{h - 4}" rx="22" fill="{SKIN}"/>')
        if sleeve == "puff":
            s.append(f'<ellipse cx="{w / 2}" cy="40" rx="{w / 2 - 3}" ry="38" fill="{top_fill(o, pid)}" {edge(cloth)}/>')
        elif sleeve in ("short", "long"):
            hh = h - 4 if sleeve == "long" else 68
            s.append(f'<path d="M8 24 Q8 2 36 2 Q64 2 64 24 L64 {hh} L8 {hh} Z" fill="{top_fill(o, pid)}" {edge(cloth)}/>')
    elif kind == "twist":
        long = o["sleeve"] == "long"
        s.append(f'<rect x="15" y="0" width="{w - 30}" height="{h - 46}" rx="18" fill="{SKIN}"/>')
        if long:
            s.append(f'<path d="M11 0 L55 0 L55 {h - 62} L11 {h - 62} Z" fill="{top_fill(o, pid)}" {edge(cloth)}/>')
            s.append(f'<rect x="9" y="{h - 70}" width="{w - 18}" height="18" rx="9" fill="#FFFDF8" {edge("#FFFDF8")}/>')
        s.append(f'<circle cx="{w / 2}" cy="{h - 30}" r="25" fill="{SKIN}"/><path d="M{w / 2 - 14} {h - 14} Q{w / 2} {h - 6} {w / 2 + 14} {h - 14}" fill="none" stroke="{SKIN_SHADE}" stroke-width="5" stroke-linecap="round"/>')
    elif kind in ("leg", "knee"):
        covered = o["bottom"] == "pants"
        shorts = o["bottom"] == "shorts" and kind == "leg"
        s.append(f'<rect x="14" y="0" width="{w - 28}" height="{h - 4}" rx="24" fill="{SKIN}"/>')
        if covered:
            s.append(f'<rect x="10" y="0" width="{w - 20}" height="{h - 4}" rx="20" fill="{o["low"]}" {edge(o["low"])}/>')
        elif shorts:
            s.append(f'<path d="M8 0 L{w - 8} 0 L{w - 6} 70 L6 70 Z" fill="{o["low"]}" {edge(o["low"])}/>')
        if kind == "knee" and not covered:
            sock = o.get("sock", "#FFFDF8")
            s.append(f'<rect x="12" y="{h - 58}" width="{w - 24}" height="54" rx="16" fill="{sock}" {edge(sock, 4)}/>')
        if kind == "knee":
            s.append(f'<path d="M22 20 L22 {h - 70}" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.25"/>')
    elif kind == "foot":
        flip = part.endswith("_R")
        sh = o["shoes"]
        path = 'M16 10 Q16 4 24 4 L68 4 L72 28 C100 28 114 40 114 56 L114 62 Q114 66 108 66 L12 66 Q6 66 6 60 C6 40 10 22 16 10 Z'
        tr = f' transform="translate({w} 0) scale(-1 1)"' if flip else ""
        s.append(f'<g{tr}><path d="{path}" fill="{sh}" {edge(sh)}/><path d="M10 56 L112 56" stroke="{shade(sh, 0.35)}" stroke-width="8"/>'
                 f'<path d="M80 36 Q96 38 104 46" fill="none" stroke="{light(sh, 0.5)}" stroke-width="6" stroke-linecap="round"/></g>')
    return svg(w, h, "".join(s), defs)


def hip(o):
    w, h = PARTS["Hip"][:2]
    fill = o["low"] if o["bottom"] in ("pants", "shorts", "skirt") else o["top"]
    return svg(w, h, f'<path d="M16 4 L174 4 L186 84 L4 84 Z" fill="{fill}" {edge(fill)}/><path d="M16 18 L174 18" stroke="{shade(fill, 0.3)}" stroke-width="8"/>')


def skirt(o):
    w, h = PARTS["Skirt"][:2]
    low = o["low"]
    st = edge(low)
    if o.get("tutu"):
        pts = " ".join(f"{x},{172 if i % 2 == 0 else 132}" for i, x in enumerate(range(10, 300, 28)))
        return svg(w, h, f'<polygon points="70,8 230,8 {pts}" fill="{low}" {st}/><path d="M70 8 L230 8 L286 150 L14 150 Z" fill="{light(low)}" opacity="0.8"/>'
                         f'<rect x="66" y="4" width="168" height="26" rx="10" fill="{o["top"]}" {edge(o["top"])}/>')
    pleats = "".join(f'<path d="M{150 + dx * 0.45} 30 L{150 + dx} 178" stroke="{shade(low, 0.15)}" stroke-width="5" stroke-linecap="round"/>' for dx in (-90, -30, 30, 90))
    return svg(w, h, f'<path d="M74 8 L226 8 L292 174 Q150 196 8 174 Z" fill="{low}" {st}/>{pleats}'
                     f'<path d="M30 162 Q150 182 270 162" fill="none" stroke="#FFFFFF" stroke-width="8" opacity="0.45"/>'
                     f'<rect x="70" y="4" width="160" height="26" rx="10" fill="{shade(low, 0.12)}" {st}/>')


def draw(o):
    parts = {"Body": body(o), "Hip": hip(o), "Skirt": skirt(o)}
    for side in ("L", "R"):
        parts[f"Arm_{side}"] = limb(f"Arm_{side}", o, "arm")
        parts[f"Twist_{side}"] = limb(f"Twist_{side}", o, "twist")
        parts[f"Leg_{side}"] = limb(f"Leg_{side}", o, "leg")
        parts[f"Knee_{side}"] = limb(f"Knee_{side}", o, "knee")
        parts[f"Foot_{side}"] = limb(f"Foot_{side}", o, "foot")
    return parts


# bone layout: name, parent, local position (y up), parts drawn at this bone in order
BONES = [
    ("hip", None, (0, -40)),
    ("r_thigh", "hip", (42, -30)), ("r_knee", "r_thigh", (0, -150)), ("r_ankle", "r_knee", (0, -150)),
    ("l_thigh", "hip", (-42, -30)), ("l_knee", "l_thigh", (0, -150)), ("l_ankle", "l_knee", (0, -150)),
    ("spine", "hip", (0, 0)),
    ("r_shoulder", "spine", (84, 178)), ("r_elbow", "r_shoulder", (0, -125)),
    ("l_shoulder", "spine", (-84, 178)), ("l_elbow", "l_shoulder", (0, -125)),
]
# part object name, category, bone, resolver field
PART_OBJECTS = [
    ("r_leg", "Leg_R", "r_thigh", "RLegResolver"), ("r_knee_part", "Knee_R", "r_knee", "RKneeResolver"), ("r_foot", "Foot_R", "r_ankle", "RFootResolver"),
    ("l_leg", "Leg_L", "l_thigh", "LLegResolver"), ("l_knee_part", "Knee_L", "l_knee", "LKneeResolver"), ("l_foot", "Foot_L", "l_ankle", "LFootResolver"),
    ("hip_part", "Hip", "hip", "HipResolver"), ("skirt", "Skirt", "hip", "ShirtResolver"),
    ("upperbody", "Body", "spine", "bodyResolver"),
    ("r_arm", "Arm_R", "r_shoulder", "RArmResolver"), ("r_twist", "Twist_R", "r_elbow", "RTwistResolver"),
    ("l_arm", "Arm_L", "l_shoulder", "LArmResolver"), ("l_twist", "Twist_L", "l_elbow", "LTwistResolver"),
]
# deformable parts: where each bone pulls (0-1 from the part's bottom left) and the grid that bends
DEFORM = {
    "upperbody": {"columns": 4, "rows": 10, "reach": 50, "anchors": [{"bone": "spine", "point": [0.5, 0.62]}, {"bone": "hip", "point": [0.5, -0.04]}]},
    "skirt": {"columns": 6, "rows": 6, "reach": 40, "anchors": [{"bone": "hip", "point": [0.5, 1.0]}, {"bone": "l_thigh", "point": [0.22, 0.0]}, {"bone": "r_thigh", "point": [0.78, 0.0]}]},
}
FIELD = {"Body": "bodyData", "Hip": "HipData", "Arm_L": "L_ArmData", "Arm_R": "R_ArmData", "Twist_L": "L_TwistData", "Twist_R": "R_TwistData",
         "Foot_L": "L_FootData", "Foot_R": "R_FootData", "Knee_L": "L_KneeData", "Knee_R": "R_KneeData", "Leg_L": "L_LegData", "Leg_R": "R_LegData", "Skirt": "Skirt_Data"}


def bone_path(name):
    chain = []
    while name:
        chain.append(name)
        name = next(p for n, p, _ in BONES if n == name)
    return "Bones/" + "/".join(reversed(chain))


def world(name):
    x = y = 0
    while name:
        n, p, (bx, by) = next(b for b in BONES if b[0] == name)
        x += bx; y += by; name = p
    return x, y


def icon(parts, o):
    # the whole figure in one picture, parts placed as the template places them (y up → y down)
    W, H = 600, 900
    s = []
    for obj, cat, bone, _ in PART_OBJECTS:
        if cat == "Skirt" and o["bottom"] != "skirt":
            continue
        bx, by = world(bone)
        w, h, px, py = PARTS[cat]
        x = W / 2 + bx - px * w
        y = H / 2 - by - (1 - py) * h
        inner = parts[cat].split(">", 1)[1].rsplit("</svg>", 1)[0]
        s.append(f'<svg x="{x:.1f}" y="{y:.1f}" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{inner}</svg>')
    # cropped close around the figure, so a shop card shows her as large as its well allows
    X0, Y0, CW, CH = 130, -20, 340, 910
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{CW}" height="{CH}" viewBox="{X0} {Y0} {CW} {CH}">'
            f'<defs></defs>{"".join(s)}</svg>\n')


def main():
    catalogue = []
    for i, o in enumerate(OUTFITS):
        folder = os.path.join(OUT, f"outfit{i}")
        os.makedirs(folder, exist_ok=True)
        parts = draw(o)
        cats = []
        for cat, text in parts.items():
            open(os.path.join(folder, cat.lower() + ".svg"), "w").write(text)
            bones = []
            if cat == "Body": bones = ["spine", "hip"]
            if cat == "Skirt": bones = ["hip", "l_thigh", "r_thigh"]
            cats.append({"name": cat, "labels": [{"name": "a", "sprite": f"Shop/Girl/outfit{i}/{cat.lower()}", "bones": bones}]})
        json.dump({"type": "SpriteLibraryAsset", "categories": cats}, open(os.path.join(folder, "library.json"), "w"), indent=1)
        open(os.path.join(folder, "icon.svg"), "w").write(icon(parts, o))
        entry = {"title": o["title"], "sprite": f"Shop/Girl/outfit{i}/icon", "spriteLibraryAsset": f"Shop/Girl/outfit{i}/library", "isShirk": o["bottom"] == "skirt"}
        for cat, field in FIELD.items():
            entry[field] = {"category": cat, "itemID": 0}
        catalogue.append(entry)
    json.dump({"type": "OutfitData", "title": "Outfit data for the girl", "outfitEventChange": "Events/OutfitChange", "listOutfits": catalogue},
              open(os.path.join(ASSETS, "Shop", "Outfits.json"), "w"), indent=1)

    # the figure: bones as interface objects, each part an image with a resolver under its bone
    nodes = {}
    def node(name, pos, size=(10, 10), comps=None, pivot=(0.5, 0.5)):
        return {"name": name, "rectTransform": {"anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)},
                "components": comps or [], "children": []}
    root_bones = node("Bones", (0, 0), (10, 10))
    for name, parent, pos in BONES:
        nodes[name] = node(name, pos)
        (nodes[parent]["children"] if parent else root_bones["children"]).append(nodes[name])
    # parts first in their bone, child bones after, so nearer limbs draw over farther ones
    for obj, cat, bone, _ in reversed(PART_OBJECTS):
        w, h, px, py = PARTS[cat]
        if obj in ("upperbody", "skirt"):
            comps = [{"type": "SkinnedImage", "raycastTarget": False}, {"type": "SpriteResolver", "category": cat, "label": "a"},
                     {"type": "SpriteSkin", "rootBone": {"ref": "Bones"}, **DEFORM[obj]}]
        else:
            comps = [{"type": "Image", "raycastTarget": False}, {"type": "SpriteResolver", "category": cat, "label": "a"}]
        nodes[bone]["children"].insert(0, node(obj, (0, 0), (w, h), comps, (px, py)))
    # draw order inside hip: right leg chain, left leg chain, hip part, skirt, spine
    hipn = nodes["hip"]
    order = ["r_thigh", "l_thigh", "hip_part", "skirt", "spine"]
    hipn["children"].sort(key=lambda c: order.index(c["name"]))
    spine = nodes["spine"]
    sorder = ["r_shoulder", "upperbody", "l_shoulder"]
    spine["children"].sort(key=lambda c: sorder.index(c["name"]))
    girl = {"name": "Girl", "rectTransform": {"sizeDelta": [600, 900]},
            "components": [{"type": "GirlBase", "tfBones": {"ref": "Bones"}, "_outfitData": "Shop/Outfits", "objShirk": {"ref": bone_path("hip") + "/skirt"},
                            **{field: {"ref": f"{bone_path(bone)}/{obj}#SpriteResolver"} for obj, cat, bone, field in PART_OBJECTS}},
                           {"type": "Animator", "controller": "Shop/Girl/GirlAnimator", "updateMode": "UnscaledTime"},
                           {"type": "OutfitFigureSlot"}],
            "children": [root_bones]}
    json.dump(girl, open(os.path.join(ASSETS, "UI", "Parts", "Girl.json"), "w"), indent=1)

    def rot(bone, keys, ease="InOutQuad"):
        return {"path": bone_path(bone), "property": "localEulerZ", "ease": ease, "keys": [{"time": t, "value": v} for t, v in keys]}
    def posy(bone, base, keys):
        return {"path": bone_path(bone), "property": "localPosition.y", "ease": "InOutQuad", "keys": [{"time": t, "value": base + v} for t, v in keys]}
    idle = [posy("hip", -40, [(0, 0), (1, 6), (2, 0)]), rot("spine", [(0, -3), (1, 3), (2, -3)]),
            rot("l_shoulder", [(0, -4), (1, -8), (2, -4)]), rot("r_shoulder", [(0, 4), (1, 8), (2, 4)]),
            rot("l_thigh", [(0, 0)]), rot("r_thigh", [(0, 0)]), rot("l_knee", [(0, 0)]), rot("r_knee", [(0, 0)]), rot("l_elbow", [(0, 0)]), rot("r_elbow", [(0, 0)])]
    def scaley(bone, keys):
        return {"path": bone_path(bone), "property": "localScale.y", "ease": "InOutQuad", "keys": [{"time": t, "value": v} for t, v in keys]}
    # seen from the front, a jog: the legs lift in turn (the lifted thigh foreshortened), the arms pump bent
    T = 0.5
    run = [posy("hip", -40, [(0, 0), (T / 4, 12), (T / 2, 0), (3 * T / 4, 12), (T, 0)]), rot("spine", [(0, -3), (T / 2, 3), (T, -3)]),
           scaley("l_thigh", [(0, 1), (T / 4, 0.7), (T / 2, 1), (T, 1)]), scaley("r_thigh", [(0, 1), (T / 2, 1), (3 * T / 4, 0.7), (T, 1)]),
           rot("l_thigh", [(0, 0), (T / 4, -7), (T / 2, 0), (T, 0)]), rot("r_thigh", [(0, 0), (T / 2, 0), (3 * T / 4, 7), (T, 0)]),
           rot("l_knee", [(0, 0), (T / 4, 20), (T / 2, 0), (T, 0)]), rot("r_knee", [(0, 0), (T / 2, 0), (3 * T / 4, -20), (T, 0)]),
           rot("l_shoulder", [(0, -22), (T / 2, -4), (T, -22)]), rot("r_shoulder", [(0, 4), (T / 2, 22), (T, 4)]),
           rot("l_elbow", [(0, 50), (T / 2, 22), (T, 50)]), rot("r_elbow", [(0, -22), (T / 2, -50), (T, -22)])]
    rest_scale = [scaley(b, [(0, 1)]) for b in ("l_thigh", "r_thigh")]
    idle += rest_scale
    store = [posy("hip", -40, [(0, 0), (0.25, 30), (0.5, 0), (1.2, 0)]), rot("spine", [(0, 0), (0.3, 4), (0.8, -3), (1.2, 0)]),
             rot("r_shoulder", [(0, 4), (0.3, 150), (0.5, 130), (0.7, 150), (0.9, 130), (1.2, 4)]), rot("r_elbow", [(0, 0), (0.3, 20), (0.9, 20), (1.2, 0)]),
             rot("l_shoulder", [(0, -4), (0.3, -30), (1.2, -4)]),
             rot("l_thigh", [(0, 0), (0.3, -8), (1.2, 0)]), rot("r_thigh", [(0, 0), (0.3, 6), (1.2, 0)]), rot("l_knee", [(0, 0)]), rot("r_knee", [(0, 0)]), rot("l_elbow", [(0, 0)])] + rest_scale
    ctrl = {"type": "AnimatorController", "defaultState": "Idle", "states": [
        {"name": "Idle", "clip": {"length": 2, "loop": True, "curves": idle}},
        {"name": "Run", "clip": {"length": T, "loop": True, "curves": run}},
        {"name": "Store", "clip": {"length": 1.2, "curves": store}, "transitions": [{"to": "Idle", "hasExitTime": True}]}],
        "anyStateTransitions": [{"to": "Idle", "trigger": "idle"}, {"to": "Run", "trigger": "run"}, {"to": "Store", "trigger": "store"}]}
    json.dump(ctrl, open(os.path.join(OUT, "GirlAnimator.json"), "w"), indent=1)


if __name__ == "__main__":
    main()
