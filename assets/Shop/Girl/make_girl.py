"""Draws the main character's body parts for every outfit, their sprite libraries, the outfit catalogue's
icons, the figure template and its animations. Run from the repository root: python3 assets/Shop/Girl/make_girl.py"""
import json, os

OUT = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.dirname(os.path.dirname(OUT))
INK = "#3B2340"
SKIN = "#FFD9B8"
SKIN_SHADE = "#F4BE9A"
SW = 6  # outline width

# part: (width, height, pivot x, pivot y) in interface units; pivot from bottom left as the engine counts it
PARTS = {
    "Body": (300, 500, 0.5, 0.0), "Hip": (190, 90, 0.5, 1.0), "Skirt": (300, 190, 0.5, 1.0),
    "Arm_L": (72, 150, 0.5, 0.9), "Arm_R": (72, 150, 0.5, 0.9), "Twist_L": (66, 160, 0.5, 0.92), "Twist_R": (66, 160, 0.5, 0.92),
    "Leg_L": (84, 170, 0.5, 0.9), "Leg_R": (84, 170, 0.5, 0.9), "Knee_L": (74, 170, 0.5, 0.92), "Knee_R": (74, 170, 0.5, 0.92),
    "Foot_L": (118, 70, 0.62, 0.8), "Foot_R": (118, 70, 0.38, 0.8),
}

OUTFITS = [
    dict(title="Everyday", top="#7CC4F0", bottom="skirt", low="#3B6FB6", sleeve="short", shoes="#FF6F61", hair="#7A4A2E", acc="bow", acc_c="#FF6F61"),
    dict(title="Picnic", top="#FFF6E9", pattern="check", pat_c="#FF6F61", bottom="skirt", low="#FF6F61", sleeve="short", shoes="#B5651D", hair="#7A4A2E", acc="hat", acc_c="#F2C26B"),
    dict(title="Raincoat", top="#FFC24B", bottom="pants", low="#3B6FB6", sleeve="long", shoes="#34C3A5", hair="#7A4A2E", acc="hood", acc_c="#FFC24B"),
    dict(title="Sailor", top="#FFFDF8", pattern="stripes", pat_c="#3B6FB6", bottom="skirt", low="#3B6FB6", sleeve="short", shoes="#3B2340", hair="#E8B04B", acc="beret", acc_c="#3B6FB6", collar="#3B6FB6"),
    dict(title="Garden", top="#A8E6A1", bottom="skirt", low="#34C3A5", sleeve="none", shoes="#FFC24B", hair="#7A4A2E", acc="flower", acc_c="#FF8FB1", pattern="dots", pat_c="#FFFFFF"),
    dict(title="Ballet", top="#FFB8D0", bottom="skirt", low="#FFD3E2", sleeve="none", shoes="#FF8FB1", hair="#3B2340", acc="bun", acc_c="#FF8FB1", tutu=True),
    dict(title="Runner", top="#FF6F61", pattern="stripes", pat_c="#FFFFFF", bottom="shorts", low="#3B2340", sleeve="short", shoes="#34C3A5", hair="#C0392B", acc="headband", acc_c="#34C3A5"),
    dict(title="Cosy Knit", top="#B8A4E3", pattern="knit", pat_c="#9C86CF", bottom="pants", low="#6B4E3D", sleeve="long", shoes="#7A4A2E", hair="#7A4A2E", acc="beanie", acc_c="#FF6F61"),
    dict(title="Party", top="#FFC24B", pattern="dots", pat_c="#FF6F61", bottom="skirt", low="#B8A4E3", sleeve="short", shoes="#B8A4E3", hair="#3B2340", acc="partyhat", acc_c="#34C3A5"),
    dict(title="Star Pupil", top="#FFFDF8", bottom="skirt", low="#C0392B", pattern="check", pat_c="#C0392B", sleeve="long", shoes="#3B2340", hair="#E8B04B", acc="glasses", acc_c=INK, collar="#C0392B"),
    dict(title="Royal", top="#B8A4E3", bottom="skirt", low="#8E6CCF", sleeve="puff", shoes="#FFC24B", hair="#E8B04B", acc="crown", acc_c="#FFC24B", pattern="dots", pat_c="#FFC24B"),
]


def svg(w, h, body, defs=""):
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><defs>{defs}</defs>{body}</svg>\n'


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


def body(o):
    w, h = PARTS["Body"][:2]
    pid = "top"
    d = pattern_defs(o, pid)
    hair = o["hair"]
    s = []
    # hair behind the head
    if o["acc"] == "bun":
        s.append(f'<circle cx="150" cy="42" r="38" fill="{hair}" stroke="{INK}" stroke-width="{SW}"/>')
    s.append(f'<path d="M42 190 C30 60 270 60 258 190 L262 250 C240 262 60 262 38 250 Z" fill="{hair}" stroke="{INK}" stroke-width="{SW}"/>')
    # neck and torso
    s.append(f'<rect x="128" y="262" width="44" height="40" fill="{SKIN_SHADE}" stroke="{INK}" stroke-width="{SW}"/>')
    s.append(f'<path d="M70 318 Q150 290 230 318 L222 500 L78 500 Z" fill="{top_fill(o, pid)}" stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"/>')
    if o.get("collar"):
        s.append(f'<path d="M104 306 L150 360 L196 306 Q150 296 104 306 Z" fill="{o["collar"]}" stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"/>')
    # head
    s.append(f'<circle cx="150" cy="170" r="108" fill="{SKIN}" stroke="{INK}" stroke-width="{SW}"/>')
    # fringe
    s.append(f'<path d="M46 168 C50 70 250 70 254 168 C220 120 190 108 150 126 C118 104 78 120 46 168 Z" fill="{hair}" stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"/>')
    # face
    s.append(f'<ellipse cx="112" cy="186" rx="13" ry="17" fill="{INK}"/><ellipse cx="188" cy="186" rx="13" ry="17" fill="{INK}"/>')
    s.append('<circle cx="117" cy="180" r="5" fill="#FFFFFF"/><circle cx="193" cy="180" r="5" fill="#FFFFFF"/>')
    s.append('<ellipse cx="90" cy="218" rx="16" ry="9" fill="#FF8FB1" opacity="0.7"/><ellipse cx="210" cy="218" rx="16" ry="9" fill="#FF8FB1" opacity="0.7"/>')
    s.append(f'<path d="M132 226 Q150 244 168 226" fill="none" stroke="{INK}" stroke-width="{SW}" stroke-linecap="round"/>')
    s.append(accessory(o))
    return svg(w, h, "".join(s), d)


def accessory(o):
    a, c = o["acc"], o["acc_c"]
    st = f'stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"'
    if a == "bow":
        return f'<path d="M196 70 L236 46 L240 96 Z M196 70 L160 44 L156 94 Z" fill="{c}" {st}/><circle cx="198" cy="70" r="12" fill="{c}" {st}/>'
    if a == "hat":
        return f'<ellipse cx="150" cy="84" rx="140" ry="30" fill="{c}" {st}/><path d="M84 84 C84 10 216 10 216 84 Z" fill="{c}" {st}/><path d="M86 72 L214 72" stroke="#FF6F61" stroke-width="14"/>'
    if a == "hood":
        return f'<path d="M34 200 C10 20 290 20 266 200 L250 200 C250 70 50 70 50 200 Z" fill="{c}" {st}/>'
    if a == "beret":
        return f'<ellipse cx="140" cy="70" rx="104" ry="40" fill="{c}" {st}/><circle cx="140" cy="30" r="10" fill="{c}" {st}/>'
    if a == "flower":
        petals = "".join(f'<circle cx="{214 + 20 * dx}" cy="{84 + 20 * dy}" r="15" fill="{c}" {st}/>' for dx, dy in ((0, -1), (1, 0), (0, 1), (-1, 0)))
        return petals + f'<circle cx="214" cy="84" r="12" fill="#FFC24B" {st}/>'
    if a == "bun":
        return f'<path d="M118 36 L150 52 L182 36" fill="none" stroke="{c}" stroke-width="12" stroke-linecap="round"/>'
    if a == "headband":
        return f'<path d="M46 140 C70 70 230 70 254 140" fill="none" stroke="{c}" stroke-width="22"/><path d="M46 140 C70 70 230 70 254 140" fill="none" stroke="{INK}" stroke-width="3" opacity="0.5"/>'
    if a == "beanie":
        return f'<path d="M44 130 C44 10 256 10 256 130 Z" fill="{c}" {st}/><rect x="38" y="110" width="224" height="34" rx="14" fill="#FFFDF8" {st}/><circle cx="150" cy="18" r="20" fill="#FFFDF8" {st}/>'
    if a == "partyhat":
        return f'<path d="M110 80 L160 -2 L200 84 Z" fill="{c}" {st}/><circle cx="160" cy="4" r="12" fill="#FFC24B" {st}/><path d="M128 56 L186 56" stroke="#FFFFFF" stroke-width="8"/>'
    if a == "glasses":
        return f'<circle cx="112" cy="186" r="30" fill="none" {st}/><circle cx="188" cy="186" r="30" fill="none" {st}/><path d="M142 186 L158 186" {st}/>'
    if a == "crown":
        return f'<path d="M90 92 L96 34 L124 66 L150 22 L176 66 L204 34 L210 92 Z" fill="{c}" {st}/><circle cx="150" cy="70" r="9" fill="#FF6F61"/>'
    return ""


def limb(part, o, kind):
    w, h = PARTS[part][:2]
    st = f'stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"'
    pid = "top"
    defs = pattern_defs(o, pid)
    s = []
    if kind == "arm":
        sleeve = o["sleeve"]
        s.append(f'<rect x="12" y="6" width="{w - 24}" height="{h - 12}" rx="24" fill="{SKIN}" {st}/>')
        if sleeve in ("short", "long", "puff"):
            hh = h - 12 if sleeve == "long" else 70
            if sleeve == "puff":
                s.append(f'<ellipse cx="{w / 2}" cy="40" rx="{w / 2 - 3}" ry="38" fill="{top_fill(o, pid)}" {st}/>')
            else:
                s.append(f'<rect x="10" y="6" width="{w - 20}" height="{hh}" rx="24" fill="{top_fill(o, pid)}" {st}/>')
    elif kind == "twist":
        long = o["sleeve"] == "long"
        s.append(f'<rect x="13" y="4" width="{w - 26}" height="{h - 50}" rx="20" fill="{top_fill(o, pid) if long else SKIN}" {st}/>')
        if long:
            s.append(f'<rect x="10" y="{h - 70}" width="{w - 20}" height="18" rx="8" fill="#FFFDF8" {st}/>')
        s.append(f'<circle cx="{w / 2}" cy="{h - 32}" r="26" fill="{SKIN}" {st}/>')
    elif kind in ("leg", "knee"):
        covered = o["bottom"] == "pants" or (o["bottom"] == "shorts" and kind == "leg" and False)
        fill = o["low"] if covered else SKIN
        s.append(f'<rect x="12" y="4" width="{w - 24}" height="{h - 8}" rx="26" fill="{fill}" {st}/>')
        if kind == "knee" and not covered:
            s.append(f'<rect x="12" y="{h - 60}" width="{w - 24}" height="56" rx="20" fill="#FFFDF8" {st}/>')
    elif kind == "foot":
        flip = part.endswith("_R")
        path = f'M18 8 L70 8 L74 30 C100 30 112 42 112 56 L112 62 L10 62 C6 40 10 20 18 8 Z'
        tr = f' transform="translate({w} 0) scale(-1 1)"' if flip else ""
        s.append(f'<g{tr}><path d="{path}" fill="{o["shoes"]}" {st}/><path d="M14 52 L110 52" stroke="#FFFFFF" stroke-width="6" opacity="0.6"/></g>')
    return svg(w, h, "".join(s), defs)


def hip(o):
    w, h = PARTS["Hip"][:2]
    st = f'stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"'
    fill = o["low"] if o["bottom"] in ("pants", "shorts") else o["top"] if o["bottom"] != "skirt" else o["low"]
    return svg(w, h, f'<path d="M16 6 L174 6 L184 84 L6 84 Z" fill="{fill}" {st}/>')


def skirt(o):
    w, h = PARTS["Skirt"][:2]
    st = f'stroke="{INK}" stroke-width="{SW}" stroke-linejoin="round"'
    if o.get("tutu"):
        pts = " ".join(f"{x},{170 if i % 2 == 0 else 130}" for i, x in enumerate(range(10, 300, 28)))
        return svg(w, h, f'<polygon points="70,8 230,8 {pts.replace(" ", " ")}" fill="{o["low"]}" {st}/><path d="M70 8 L230 8 L286 150 L14 150 Z" fill="{o["low"]}" opacity="0.85"/><rect x="66" y="4" width="168" height="26" rx="10" fill="{o["top"]}" {st}/>')
    return svg(w, h, f'<path d="M74 8 L226 8 L290 176 Q150 196 10 176 Z" fill="{o["low"]}" {st}/><path d="M40 150 Q150 170 260 150" fill="none" stroke="#FFFFFF" stroke-width="8" opacity="0.5"/><rect x="70" y="4" width="160" height="26" rx="10" fill="{o["low"]}" {st}/>')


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


def icon(parts):
    # the whole figure in one picture, parts placed as the template places them (y up → y down)
    W, H = 600, 900
    s = []
    for obj, cat, bone, _ in PART_OBJECTS:
        bx, by = world(bone)
        w, h, px, py = PARTS[cat]
        x = W / 2 + bx - px * w
        y = H / 2 - by - (1 - py) * h
        inner = parts[cat].split(">", 1)[1].rsplit("</svg>", 1)[0]
        s.append(f'<svg x="{x:.1f}" y="{y:.1f}" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{inner}</svg>')
    return svg(W, H, "".join(s))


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
        open(os.path.join(folder, "icon.svg"), "w").write(icon(parts))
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
    idle = [posy("hip", -40, [(0, 0), (1, 6), (2, 0)]), rot("spine", [(0, -1.5), (1, 1.5), (2, -1.5)]),
            rot("l_shoulder", [(0, -4), (1, -8), (2, -4)]), rot("r_shoulder", [(0, 4), (1, 8), (2, 4)]),
            rot("l_thigh", [(0, 0)]), rot("r_thigh", [(0, 0)]), rot("l_knee", [(0, 0)]), rot("r_knee", [(0, 0)]), rot("l_elbow", [(0, 0)]), rot("r_elbow", [(0, 0)])]
    run = [posy("hip", -40, [(0, 0), (0.15, 14), (0.3, 0), (0.45, 14), (0.6, 0)]), rot("spine", [(0, -6), (0.6, -6)]),
           rot("l_thigh", [(0, 30), (0.3, -30), (0.6, 30)]), rot("r_thigh", [(0, -30), (0.3, 30), (0.6, -30)]),
           rot("l_knee", [(0, 10), (0.15, 50), (0.3, 10), (0.45, 5), (0.6, 10)]), rot("r_knee", [(0, 5), (0.15, 10), (0.3, 5), (0.45, 50), (0.6, 5)]),
           rot("l_shoulder", [(0, -35), (0.3, 35), (0.6, -35)]), rot("r_shoulder", [(0, 35), (0.3, -35), (0.6, 35)]),
           rot("l_elbow", [(0, 40), (0.6, 40)]), rot("r_elbow", [(0, -40), (0.6, -40)])]
    store = [posy("hip", -40, [(0, 0), (0.25, 30), (0.5, 0), (1.2, 0)]), rot("spine", [(0, 0), (0.3, 4), (0.8, -3), (1.2, 0)]),
             rot("r_shoulder", [(0, 4), (0.3, 150), (0.5, 130), (0.7, 150), (0.9, 130), (1.2, 4)]), rot("r_elbow", [(0, 0), (0.3, 20), (0.9, 20), (1.2, 0)]),
             rot("l_shoulder", [(0, -4), (0.3, -30), (1.2, -4)]),
             rot("l_thigh", [(0, 0), (0.3, -8), (1.2, 0)]), rot("r_thigh", [(0, 0), (0.3, 6), (1.2, 0)]), rot("l_knee", [(0, 0)]), rot("r_knee", [(0, 0)]), rot("l_elbow", [(0, 0)])]
    ctrl = {"type": "AnimatorController", "defaultState": "Idle", "states": [
        {"name": "Idle", "clip": {"length": 2, "loop": True, "curves": idle}},
        {"name": "Run", "clip": {"length": 0.6, "loop": True, "curves": run}},
        {"name": "Store", "clip": {"length": 1.2, "curves": store}, "transitions": [{"to": "Idle", "hasExitTime": True}]}],
        "anyStateTransitions": [{"to": "Idle", "trigger": "idle"}, {"to": "Run", "trigger": "run"}, {"to": "Store", "trigger": "store"}]}
    json.dump(ctrl, open(os.path.join(OUT, "GirlAnimator.json"), "w"), indent=1)


if __name__ == "__main__":
    main()
