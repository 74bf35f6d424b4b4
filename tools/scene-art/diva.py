"""The Diva's Big Night: Stella's concert day, her grumpy-but-kind bodyguard Bruno and Gus, a paparazzo who
never gets his embarrassing photo. The play order is 1-6, 8, 7, 9, 10: the stage door leads down the corridor
first, and the corridor back to the dressing room."""
import math
import random
from svg import *
from art import *
from build import *
from covers import *
from tutorial import room_base
import anims

EP = 'diva_tour'
U = PPU


class DivaLevel(Level):
    """A level whose Front may hold things seen only while the scene opens (the level hides them when play starts)."""

    def __init__(self, *args):
        super().__init__(*args)
        self.hiding = []

    def template(self):
        t = super().template()
        if self.hiding:
            t['components'][0]['ListHideItem'] = [{'ref': p} for p in self.hiding]
        return t


def camera_flash(L, stem, size):
    """The white burst of a camera flash with a warm glow round it."""
    W = size * U
    c = W / 2
    pts = []
    for i in range(16):
        a = i * math.pi / 8
        r = c * (0.95 if i % 2 == 0 else 0.38)
        pts.append('%.1f %.1f' % (c + r * math.cos(a), c + r * math.sin(a)))
    body = circle(c, c, c * 0.7, '#fff3b0', ' opacity="0.55"') + path('M ' + ' L '.join(pts) + ' Z', '#ffffff') + circle(c, c, c * 0.28, '#fffbe6')
    return L.write_art(stem, size, size, body)


# --- the cast ---------------------------------------------------------------------------------------------

def stella(L, x, y, size=2.4, bubble=(1.0, 1.0)):
    return L.character('Stella', sized_emoji('woman-singer', size), x, y, bubble=bubble)


def bruno(L, x, y, size=2.4, bubble=None):
    return L.character('Bruno', sized_emoji('guard', size), x, y, bubble=bubble)


def gus_art(L, stem, w, h, face=1.0, extra='', face_y=0.55, legs=False):
    """Gus: a bearded face under a backwards cap, his camera up at his eye, the flash going off; in his
    photographer's vest, and standing on his own legs where there is room for them."""
    W, H = w * U, h * U
    s = min(W, H) * face
    cx, cy = W * 0.48, H * face_y
    top = cy + s * 0.3
    bottom = H * 0.72 if legs else H
    out = []
    if legs:
        for lx in (cx - s * 0.22, cx + s * 0.06):
            out.append(rect(lx, bottom - 20, s * 0.18, H - bottom + 16, '#3d405b', 10))
    out.append(rect(cx - s * 0.4, top, s * 0.8, bottom - top + 10, '#6b705c', s * 0.16))
    out.append(rect(cx - s * 0.3, top + s * 0.08, s * 0.16, bottom - top - s * 0.1, '#a5a58d', 8) +
               rect(cx + s * 0.14, top + s * 0.08, s * 0.16, bottom - top - s * 0.1, '#a5a58d', 8))
    out.append(emoji('man-beard', cx, cy, s * 0.82))
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (
        cx - s * 0.3, cy - s * 0.22, cx, cy - s * 0.52, cx + s * 0.3, cy - s * 0.22, cx + s * 0.36, cy - s * 0.2), '#e63946'))
    out.append(rect(cx - s * 0.46, cy - s * 0.26, s * 0.2, s * 0.08, '#c1121f', s * 0.04))
    out.append(emoji('camera-with-flash', cx + s * 0.2, cy + s * 0.12, s * 0.55, rot=-8))
    out.append(emoji('sparkles', cx + s * 0.42, cy - s * 0.22, s * 0.32))
    out.append(extra)
    return L.write_art(stem, w, h, ''.join(out))


def fan_art(L, stem, who, shirt, extra=''):
    """A fan behind a sign: head and shoulders, so nothing floats once the sign is rubbed away."""
    W = H = 1.7 * U
    out = rect(W * 0.2, H * 0.62, W * 0.6, H * 0.45, shirt, W * 0.16) + emoji(who, W / 2, H * 0.42, H * 0.68) + extra
    return L.write_art(stem, 1.7, 1.7, out)


def finish(L, st, stem, body, defs):
    inner, defs = card(st, body, defs)
    L.background = L.write_art(stem, st.w, st.h, inner, defs)


def spotlights(st, xs, top, color='#fff6c8', op=0.22):
    out = []
    for (x0, x1) in xs:
        out.append(path('M %.1f 0 L %.1f 0 L %.1f %.1f L %.1f %.1f Z' % (
            st.x(x0) - 30, st.x(x0) + 30, st.x(x1) + st.u(1.0), top, st.x(x1) - st.u(1.0), top), color, ' opacity="%.2f"' % op))
    return ''.join(out)


def glitter(st, pts, seed=3, color='#ffd60a'):
    rnd = random.Random(seed)
    out = []
    for (x, y) in pts:
        for _ in range(3):
            out.append(circle(st.x(x + rnd.uniform(-0.18, 0.18)), st.y(y + rnd.uniform(-0.1, 0.1)), rnd.uniform(5, 10), color))
        out.append(st.emoji('sparkles', x, y, 0.35))
    return ''.join(out)


def notes_rising(st, x, y, n=3, seed=1):
    rnd = random.Random(seed)
    out = []
    for i in range(n):
        out.append(st.emoji('musical-note' if i % 2 else 'musical-notes', x + rnd.uniform(-0.6, 0.6), y + i * 0.55, 0.55, rot=rnd.uniform(-20, 20)))
    return ''.join(out)


def pink_feather(cx, cy, size, rot=0):
    s = size
    return ('<g transform="translate(%.1f %.1f) rotate(%.1f)">' % (cx, cy, rot) +
            path('M 0 %.1f Q %.1f 0 0 %.1f Q %.1f 0 0 %.1f Z' % (-s / 2, s * 0.32, s * 0.42, -s * 0.32, -s / 2), '#ff70a6') +
            path('M 0 %.1f L 0 %.1f' % (-s * 0.45, s / 2), 'none', ' stroke="#c9184a" stroke-width="%.1f" stroke-linecap="round"' % max(3, s * 0.05)) +
            '</g>')


# --- covers ---------------------------------------------------------------------------------------------

def long_curtain(L, stem, w, h, c1, c2):
    W, H = w * U, h * U
    out = [rect(0, 0, W, 30, '#b08968', 14)]
    d = 'M 10 24 L %.1f 24 L %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f 6 %.1f Z' % (
        W - 10, W - 6, H - 20, W * 0.75, H - 4, W / 2, H - 18, W * 0.25, H - 2, H - 16)
    out.append(path(d, c1))
    for k in range(1, 6):
        fx = W * k / 6
        out.append(path('M %.1f 34 Q %.1f %.1f %.1f %.1f' % (fx, fx + 12, H * 0.5, fx - 6, H - 30), 'none',
                        ' stroke="%s" stroke-width="14" stroke-linecap="round" opacity="0.55"' % c2))
    out.append(rect(W * 0.1, H * 0.55, W * 0.8, 18, '#ffd166', 9))
    return L.write_art(stem, w, h, ''.join(out))


def foam(L, stem, w, h):
    W, H = w * U, h * U
    out = []
    blobs = [(0.14, 0.62, 0.16), (0.3, 0.45, 0.2), (0.5, 0.38, 0.23), (0.7, 0.45, 0.2), (0.86, 0.6, 0.15),
             (0.3, 0.72, 0.18), (0.55, 0.7, 0.2), (0.76, 0.72, 0.17)]
    for (x, y, r) in blobs:
        out.append(circle(W * x, H * y, H * r * 1.4, '#cfe8f7'))
    for (x, y, r) in blobs:
        out.append(circle(W * x - H * r * 0.2, H * y - H * r * 0.25, H * r * 1.1, '#ffffff'))
    for (x, y) in ((0.2, 0.4), (0.44, 0.28), (0.66, 0.34), (0.82, 0.48)):
        out.append(circle(W * x, H * y, 10, '#e0f4ff') + circle(W * x - 3, H * y - 3, 3, '#ffffff'))
    return L.write_art(stem, w, h, ''.join(out))


def towel_stack(L, stem, w, h, colors=('#ff8fab', '#8ecae6', '#ffd166')):
    W, H = w * U, h * U
    out = []
    n = len(colors)
    bh = (H - 20) / n
    for i, c in enumerate(colors):
        y = H - 10 - (i + 1) * bh
        out.append(rect(14 + i * 8, y, W - 28 - i * 16, bh - 4, c, bh * 0.45))
        out.append(rect(30 + i * 8, y + bh * 0.55, W - 60 - i * 16, 8, '#ffffff', 4, ' opacity="0.6"'))
    return L.write_art(stem, w, h, ''.join(out))


def bath_mat(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 8, W - 16, H - 16, '#90e0ef', H * 0.4)]
    for i in range(40, int(W) - 30, 34):
        out.append(circle(i, H * 0.35, 9, '#caf0f8') + circle(i + 17, H * 0.65, 9, '#caf0f8'))
    return L.write_art(stem, w, h, ''.join(out))


def foggy_mirror(L, stem, w, h, clear=False):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H / 2, W / 2 - 6, H / 2 - 6, '#f4d58d'), ellipse(W / 2, H / 2, W / 2 - 26, H / 2 - 26, '#bde0fe')]
    if clear:
        out.append(emoji('woman-singer', W / 2, H * 0.56, W * 0.62))
        out.append(emoji('red-heart', W * 0.74, H * 0.25, W * 0.2) + emoji('sparkles', W * 0.26, H * 0.28, W * 0.18))
    else:
        out.append(ellipse(W / 2, H / 2, W / 2 - 26, H / 2 - 26, '#eef4f8', ' opacity="0.92"'))
        for (x, y) in ((0.35, 0.3), (0.6, 0.45), (0.4, 0.65), (0.65, 0.72)):
            out.append(circle(W * x, H * y, 8, '#d5e3ec'))
    return L.write_art(stem, w, h, ''.join(out))


def laundry_basket(L, stem, w, h):
    W, H = w * U, h * U
    out = [emoji('t-shirt', W * 0.35, H * 0.25, W * 0.4, rot=-20)]
    out.append(path('M 14 %.1f L %.1f %.1f L %.1f %.1f L 34 %.1f Z' % (H * 0.28, W - 14, H * 0.28, W - 34, H - 10, H - 10), '#c9a66b'))
    for i in range(1, 5):
        y = H * 0.28 + (H * 0.7) * i / 5
        out.append(rect(24, y, W - 48, 8, '#a98250', 4))
    return L.write_art(stem, w, h, ''.join(out))


def newspaper(L, stem, w, h, lens=False):
    W, H = w * U, h * U
    out = [rect(6, 10, W / 2 - 4, H - 20, '#f8f9fa', 8, ' stroke="#ced4da" stroke-width="4"'),
           rect(W / 2 - 2, 10, W / 2 - 4, H - 20, '#f1f3f5', 8, ' stroke="#ced4da" stroke-width="4"')]
    out.append(rect(22, 26, W / 2 - 40, 22, '#343a40', 4))
    for col in (0, 1):
        x0 = 22 + col * (W / 2 - 6)
        for i in range(7):
            y = 62 + i * (H - 90) / 7
            if col == 0 and 1 <= i <= 3:
                continue
            out.append(rect(x0, y, W / 2 - 40, 7, '#adb5bd', 3))
    out.append(rect(26, 64, W / 2 - 50, 60, '#a5d8ff', 6))
    if lens:
        lx, ly = W * 0.72, H * 0.36
        out.append(circle(lx, ly, 26, '#495057') + circle(lx, ly, 18, '#212529') + circle(lx - 6, ly - 6, 6, '#e9ecef'))
    out.append(circle(14, H * 0.5, 16, '#f2c79c') + circle(W - 14, H * 0.5, 16, '#f2c79c'))
    return L.write_art(stem, w, h, ''.join(out))


def dog_blanket(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M 14 %.1f Q 14 14 %.1f 14 L %.1f 14 Q %.1f 14 %.1f %.1f L %.1f %.1f Q %.1f %.1f 14 %.1f Z' % (
        H * 0.4, W * 0.3, W * 0.7, W - 14, W - 14, H * 0.4, W - 8, H - 14, W / 2, H + 6, H - 14)
    out = [path(d, '#ff99c8'), path('M 30 %.1f Q %.1f %.1f %.1f %.1f' % (H * 0.75, W / 2, H * 0.9, W - 30, H * 0.75), 'none',
                                    ' stroke="#ff70a6" stroke-width="10" stroke-linecap="round"')]
    for (x, y) in ((0.3, 0.45), (0.55, 0.35), (0.72, 0.55), (0.42, 0.7)):
        out.append(emoji('star', W * x, H * y, 40))
    return L.write_art(stem, w, h, ''.join(out))


def ice_bucket(L, stem, w, h):
    W, H = w * U, h * U
    out = [emoji('ice', W * 0.35, H * 0.28, W * 0.3), emoji('ice', W * 0.62, H * 0.24, W * 0.28)]
    out.append(path('M 10 %.1f L %.1f %.1f L %.1f %.1f L 28 %.1f Z' % (H * 0.34, W - 10, H * 0.34, W - 28, H - 10, H - 10), '#ced4da'))
    out.append(rect(10, H * 0.34, W - 20, 20, '#adb5bd', 8) + rect(34, H * 0.45, 16, H * 0.4, '#ffffff', 8, ' opacity="0.5"'))
    return L.write_art(stem, w, h, ''.join(out))


def seat_cushion(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 10, W - 16, H - 20, '#7b2cbf', H * 0.35), rect(26, 24, W - 52, H - 48, '#9d4edd', H * 0.28)]
    for i in range(1, 4):
        out.append(circle(W * i / 4, H / 2, 9, '#5a189a'))
    return L.write_art(stem, w, h, ''.join(out))


def sign(L, stem, w, h, inside, color='#ffffff', edge='#ff006e', stick=True):
    W, H = w * U, h * U
    sh = H * 0.72
    out = []
    if stick:
        out.append(rect(W / 2 - 10, sh - 10, 20, H - sh, '#a0744a', 6))
    out.append(rect(8, 8, W - 16, sh - 16, color, 18, ' stroke="%s" stroke-width="10"' % edge))
    out.append(inside(W, sh))
    return L.write_art(stem, w, h, ''.join(out))


def balloons(L, stem, w, h):
    W, H = w * U, h * U
    out = []
    for (x, y, c) in ((0.3, 0.32, '#ff006e'), (0.7, 0.3, '#3a86ff'), (0.5, 0.2, '#ffbe0b'), (0.5, 0.45, '#8338ec')):
        out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * x, H * y + W * 0.18, W * 0.52, H * 0.7, W * 0.5, H - 10), 'none',
                        ' stroke="#6c757d" stroke-width="4"'))
    for (x, y, c) in ((0.3, 0.32, '#ff006e'), (0.7, 0.3, '#3a86ff'), (0.5, 0.2, '#ffbe0b'), (0.5, 0.45, '#8338ec')):
        out.append(ellipse(W * x, H * y, W * 0.19, W * 0.23, c) + ellipse(W * x - W * 0.06, H * y - W * 0.08, W * 0.04, W * 0.06, '#ffffff', ' opacity="0.6"'))
    return L.write_art(stem, w, h, ''.join(out))


def bin_lid(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(W / 2 - 40, 8, 80, 26, '#6c757d', 12)]
    out.append(path('M 10 %.1f Q %.1f %.1f %.1f %.1f Z' % (H - 14, W / 2, -H * 0.55, W - 10, H - 14), '#8d99ae'))
    out.append(rect(4, H - 28, W - 8, 22, '#6c757d', 10))
    for i in range(1, 5):
        out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * i / 5, H - 28, W * i / 5, H * 0.4, W / 2, H * 0.3), 'none',
                        ' stroke="#adb5bd" stroke-width="6" opacity="0.6"'))
    return L.write_art(stem, w, h, ''.join(out))


def crate(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 8, W - 16, H - 16, '#d4a373', 10), rect(8, 8, W - 16, H - 16, 'none', 10, ' stroke="#a97142" stroke-width="12"')]
    out.append(path('M 20 20 L %.1f %.1f M %.1f 20 L 20 %.1f' % (W - 20, H - 20, W - 20, H - 20), 'none', ' stroke="#a97142" stroke-width="12"'))
    return L.write_art(stem, w, h, ''.join(out))


def poster(L, stem, w, h, who, color):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, color, 10), rect(22, 22, W - 44, H - 44, '#ffffff', 6, ' opacity="0.25"')]
    out.append(emoji(who, W / 2, H * 0.45, W * 0.6))
    for i in range(3):
        out.append(rect(30 + i * 10, H * 0.78 + i * 18, W - 60 - i * 20, 10, '#ffffff', 5, ' opacity="0.8"'))
    out.append(emoji('glowing-star', W * 0.18, H * 0.14, W * 0.22) + emoji('glowing-star', W * 0.84, H * 0.16, W * 0.18))
    return L.write_art(stem, w, h, ''.join(out))


def garment_bag(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M %.1f 30 Q %.1f 4 %.1f 20' % (W / 2 - 16, W / 2, W / 2 + 14), 'none', ' stroke="#6c757d" stroke-width="8" stroke-linecap="round"')]
    out.append(path('M %.1f 36 L %.1f 36 L %.1f %.1f L %.1f %.1f Q %.1f %.1f 14 %.1f L 14 %.1f Z' % (
        W * 0.3, W * 0.7, W - 14, H * 0.22, W - 14, H - 20, W / 2, H - 4, H - 20, H * 0.22), '#5e548e'))
    out.append(rect(W / 2 - 4, 50, 8, H - 80, '#9f86c0', 4))
    out.append(emoji('glowing-star', W * 0.3, H * 0.5, W * 0.22) + emoji('glowing-star', W * 0.72, H * 0.7, W * 0.18))
    return L.write_art(stem, w, h, ''.join(out))


def gym_bag(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M %.1f %.1f Q %.1f 0 %.1f %.1f' % (W * 0.3, H * 0.35, W / 2, W * 0.7, H * 0.35), 'none', ' stroke="#14213d" stroke-width="16" stroke-linecap="round"')]
    out.append(rect(10, H * 0.3, W - 20, H * 0.66, '#1d3557', H * 0.3))
    out.append(rect(30, H * 0.42, W - 60, 12, '#a8dadc', 6) + rect(W * 0.15, H * 0.56, W * 0.7, H * 0.26, '#457b9d', 20))
    out.append(circle(W * 0.5, H * 0.69, 16, '#f1faee'))
    return L.write_art(stem, w, h, ''.join(out))


def makeup_case(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(W / 2 - 40, 6, 80, 30, 'none', 12, ' stroke="#c9184a" stroke-width="10"')]
    out.append(rect(10, 30, W - 20, H - 40, '#ff4d6d', 22) + rect(10, H * 0.45, W - 20, 14, '#c9184a'))
    out.append(circle(W / 2, H * 0.45 + 7, 16, '#ffd166'))
    return L.write_art(stem, w, h, ''.join(out))


def door_piece(L, stem, w, h, color, sign_emoji):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, color, 14), rect(30, 40, W - 60, H * 0.38, '#000000', 10, ' opacity="0.12"'),
           rect(30, H * 0.5, W - 60, H * 0.42, '#000000', 10, ' opacity="0.12"')]
    out.append(circle(W - 40, H * 0.55, 14, '#ffd166'))
    out.append(circle(W / 2, H * 0.22, W * 0.2, '#ffffff', ' opacity="0.9"') + emoji(sign_emoji, W / 2, H * 0.22, W * 0.28))
    return L.write_art(stem, w, h, ''.join(out))


def flight_case(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 8, W - 16, H - 16, '#343a40', 12)]
    for (x, y) in ((8, 8), (W - 48, 8), (8, H - 48), (W - 48, H - 48)):
        out.append(rect(x, y, 40, 40, '#adb5bd', 8))
    out.append(rect(W / 2 - 50, H / 2 - 12, 100, 24, '#adb5bd', 10))
    out.append(rect(30, H * 0.25, W - 60, 8, '#6c757d', 4) + rect(30, H * 0.72, W - 60, 8, '#6c757d', 4))
    return L.write_art(stem, w, h, ''.join(out))


def speaker(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 8, W - 16, H - 16, '#212529', 14)]
    for (y, r) in ((0.3, 0.2), (0.7, 0.28)):
        out.append(circle(W / 2, H * y, W * r, '#495057') + circle(W / 2, H * y, W * r * 0.55, '#343a40') + circle(W / 2, H * y, W * r * 0.2, '#6c757d'))
    return L.write_art(stem, w, h, ''.join(out))


def disco_ball(L, stem, w, h):
    W, H = w * U, h * U
    r = W * 0.44
    cx, cy = W / 2, H - r - 8
    out = [rect(W / 2 - 4, 0, 8, cy - r + 4, '#adb5bd')]
    out.append('<clipPath id="ball"><circle cx="%.1f" cy="%.1f" r="%.1f"/></clipPath>' % (cx, cy, r))
    out.append(circle(cx, cy, r, '#ced4da'))
    g = ['<g clip-path="url(#ball)">']
    step = r / 3.2
    rnd = random.Random(2)
    for i in range(-4, 5):
        for j in range(-4, 5):
            g.append(rect(cx + i * step + 2, cy + j * step + 2, step - 4, step - 4, rnd.choice(['#e9ecef', '#adb5bd', '#ffffff', '#f8c8dc']), 3))
    g.append('</g>')
    out.append(''.join(g))
    out.append(circle(cx - r * 0.35, cy - r * 0.4, r * 0.18, '#ffffff', ' opacity="0.8"'))
    return L.write_art(stem, w, h, ''.join(out))


def gift_box(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(14, H * 0.3, W - 28, H * 0.66, '#3a86ff', 12), rect(4, H * 0.2, W - 8, H * 0.16, '#4cc9f0', 10)]
    out.append(rect(W / 2 - 18, H * 0.2, 36, H * 0.76, '#ffbe0b') + ellipse(W / 2 - 40, H * 0.16, 42, 22, '#ffbe0b') + ellipse(W / 2 + 40, H * 0.16, 42, 22, '#ffbe0b'))
    return L.write_art(stem, w, h, ''.join(out))


# --- the levels --------------------------------------------------------------------------------------------

def diva_1():
    """The hotel suite: a pair of sneakers under the long curtain. Gus is behind it."""
    L = DivaLevel(EP, 'Diva_1', (1.0, 0.88, 0.94))
    st = Stage()
    defs = ''
    body = room_base(st, '#ffd6e8', '#ffc2dc', '#c77dff', '#a663cc', -1.6, stripes=True)
    # the window behind the curtain, the city far below
    body += rect(st.x(-0.2), st.y(3.4), st.u(4.6), st.u(4.3), '#ffffff', 14) + rect(st.x(-0.05), st.y(3.25), st.u(4.3), st.u(4.0), '#3c096c', 8)
    body += rect(st.x(-0.05), st.y(0.2), st.u(4.3), st.u(0.95), '#5a189a', 0)
    for (bx, bw, bh) in ((0.1, 0.6, 1.6), (0.8, 0.5, 2.2), (1.4, 0.7, 1.3), (2.2, 0.6, 1.9), (3.0, 0.7, 1.5)):
        body += rect(st.x(bx), st.y(-0.75 + bh), st.u(bw), st.u(bh), '#240046', 4)
        body += rect(st.x(bx + 0.15), st.y(-0.75 + bh - 0.3), 12, 12, '#ffd166') + rect(st.x(bx + 0.35), st.y(-0.75 + bh - 0.7), 12, 12, '#ffd166')
    body += st.emoji('crescent-moon', 0.8, 2.6, 0.7)
    body += rect(st.x(-0.5), st.y(3.6), st.u(5.2), 22, '#b08968', 10)
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        st.x(-0.3), st.y(3.55), st.x(-0.1), st.y(1.5), st.x(-0.4), st.y(-1.5), st.x(0.35), st.y(-1.5), st.x(0.5), st.y(1.0), st.x(0.45), st.y(3.55)), '#ff006e')
    body += soft_shadow(st.x(2.8), st.y(-1.75), st.u(1.3), st.u(0.16))
    body += st.emoji('running-shoe', 2.35, -1.5, 0.75) + st.emoji('running-shoe', 3.25, -1.5, 0.75, flip=True)
    # the bed and the room-service trolley
    body += soft_shadow(st.x(-1.8), st.y(-4.6), st.u(2.4), st.u(0.25))
    body += rect(st.x(-4.2), st.y(-1.6), st.u(0.4), st.u(3.0), '#7b2cbf', 10)
    body += rect(st.x(-4.1), st.y(-3.0), st.u(4.6), st.u(1.4), '#ffffff', 30) + rect(st.x(-4.1), st.y(-3.6), st.u(4.6), st.u(0.9), '#ff8fab', 26)
    body += st.emoji('teddy-bear', -0.1, -2.6, 1.0)
    body += rect(st.x(1.6), st.y(-4.4), st.u(2.4), 20, '#adb5bd', 8) + rect(st.x(1.7), st.y(-4.4), 14, st.u(1.5), '#adb5bd', 6) + \
        rect(st.x(3.8), st.y(-4.4), 14, st.u(1.5), '#adb5bd', 6) + circle(st.x(1.8), st.y(-5.95), 14, '#495057') + circle(st.x(3.8), st.y(-5.95), 14, '#495057')
    body += st.emoji('crown', -2.6, 4.4, 0.8) + st.emoji('bouquet', -0.9, -1.2, 0.9)
    finish(L, st, 'Diva_1_bg', body, defs)
    bubble = stella(L, -0.9, -5.4)
    L.under('Gus', gus_art(L, 'gus_behind_curtain', 2.2, 3.6, face_y=0.3, legs=True), 2.8, 0.5)
    L.piece('Curtain', long_curtain(L, 'curtain_long', 2.4, 4.9, '#ff006e', '#c9184a'), 2.8, 1.1,
            [(-0.55, 1.3), (0.55, 1.3), (0, 0.4), (-0.55, -0.5), (0.55, -0.5)], record='CompleteItem', next_level='Diva_2',
            emoji_ref=bubble)
    L.under('Dresses', L.write_art('wardrobe_dresses', 2.4, 3.6, rect(10, 10, 2.4 * U - 20, 3.6 * U - 20, '#3c1642', 18) +
                                   emoji('dress', 0.75 * U, 1.5 * U, 1.1 * U) + emoji('dress', 1.65 * U, 1.5 * U, 1.1 * U) +
                                   emoji('high-heeled-shoe', 1.2 * U, 3.0 * U, 0.7 * U)), -2.6, 1.2, order=9)
    L.piece('Wardrobe', wardrobe_door(L, 'wardrobe_white', 2.4, 3.6, '#ffafcc', '#c9184a'), -2.6, 1.2,
            [(-0.5, 1.0), (0.5, 1.0), (0, 0.0), (-0.5, -1.0), (0.5, -1.0)], emoji_ref=bubble)
    L.under('Pancakes', sized_emoji('pancakes', 1.2), 2.8, -3.7)
    L.piece('Cloche', cloche(L, 'cloche', 2.0, 1.5), 2.8, -3.6,
            [(-0.6, -0.1), (0.6, -0.1), (0, 0.45), (0, -0.5)], emoji_ref=bubble)
    # as the scene opens, a flash goes off behind the curtain: someone is taking pictures
    L.on_top('Flash', camera_flash(L, 'camera_flash', 1.4), 2.5, 1.9)
    L.hiding.append('Stage/Front/Flash')
    L.finale = (2.8, 0.9)
    return L


def diva_2():
    """The bathroom: the microphone sang all night in the bubble bath; music notes still rise from the foam."""
    L = Level(EP, 'Diva_2', (0.84, 0.95, 0.97))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#e0fbfc') + tiles(st, 0, st.y(-2.8), '#e0fbfc', '#c2e9f0', size=90)
    body += tiles(st, st.y(-2.8), H, '#98c1d9', '#89b4cf', size=120)
    # the tub on its claw feet
    tx, ty = st.x(1.5), st.y(-1.6)
    body += soft_shadow(tx, st.y(-3.0), st.u(2.3), st.u(0.2))
    body += rect(tx - st.u(2.3), ty - st.u(0.6), st.u(4.6), st.u(1.6), '#ffffff', 60, ' stroke="#d8e2dc" stroke-width="8"')
    body += rect(tx - st.u(2.4), ty - st.u(0.75), st.u(4.8), st.u(0.3), '#f1f3f5', 14)
    body += circle(tx - st.u(1.8), st.y(-2.75), 18, '#ffd166') + circle(tx + st.u(1.8), st.y(-2.75), 18, '#ffd166')
    body += st.emoji('shower', 3.4, 2.6, 1.2)
    body += notes_rising(st, 1.3, 0.6, n=3, seed=4)
    body += st.emoji('lotion-bottle', -0.7, 3.3, 0.8) + rect(st.x(-1.4), st.y(2.85), st.u(1.6), 16, '#ffffff', 8)
    body += rect(st.x(-3.8), st.y(-1.7), st.u(2.4), 22, '#ffffff', 8) + rect(st.x(-3.5), st.y(-1.7), 16, st.u(1.1), '#ffffff', 6) + \
        rect(st.x(-1.7), st.y(-1.7), 16, st.u(1.1), '#ffffff', 6)
    finish(L, st, 'Diva_2_bg', body, '')
    bubble = stella(L, -2.7, -5.3)
    L.under('Microphone', sized_emoji('microphone', 1.1, flip=True), 1.5, -0.85)
    L.piece('Foam', foam(L, 'bath_foam', 3.6, 1.7), 1.5, -0.75,
            [(-1.2, 0.0), (0.0, 0.4), (1.2, 0.0), (-0.45, -0.45), (0.55, -0.45)], record='CompleteItem', next_level='Diva_3',
            emoji_ref=bubble)
    L.under('Soap', sized_emoji('soap', 1.0), -2.8, -1.0)
    L.piece('Towels', towel_stack(L, 'towel_stack', 2.0, 1.4), -2.8, -1.0,
            [(-0.5, 0.38), (0.5, 0.38), (-0.5, -0.38), (0.5, -0.38)], emoji_ref=bubble)
    L.piece('Mirror', foggy_mirror(L, 'mirror_foggy', 2.0, 2.4), -2.4, 3.0,
            [(0, 0.65), (-0.45, 0), (0.45, 0), (0, -0.65)], record='NormalItem',
            end_object=('Clear', foggy_mirror(L, 'mirror_clear', 2.0, 2.4, clear=True), 0, 0, 25))
    L.under('Sponge', sized_emoji('sponge', 0.9), 2.6, 4.6)
    L.piece('Laundry', laundry_basket(L, 'laundry_basket', 1.8, 1.8), 2.2, 4.5,
            [(-0.4, 0.25), (0.4, 0.25), (-0.4, -0.5), (0.4, -0.5)], emoji_ref=bubble)
    L.under('Gem', sized_emoji('gem-stone', 0.9), 1.4, -4.8)
    L.piece('BathMat', bath_mat(L, 'bath_mat', 3.2, 1.3), 1.3, -4.8,
            [(-1.1, 0.1), (0, 0.25), (1.1, 0.1), (-0.5, -0.3), (0.5, -0.3)], record='HiddenItem',
            hidden_hint=(1.3, 0.45), hidden_sprite=sized_emoji('gem-stone', 0.9))
    L.finale = (1.4, -0.7)
    return L


def reader_legs(st, x, y):
    """An armchair with a pair of legs and shoes beneath the newspaper held over it."""
    out = soft_shadow(st.x(x), st.y(y - 1.3), st.u(1.3), st.u(0.18))
    out += rect(st.x(x - 1.3), st.y(y + 0.3), st.u(2.6), st.u(1.5), '#9d0208', 40)
    out += rect(st.x(x - 1.5), st.y(y - 0.3), st.u(0.45), st.u(1.0), '#6a040f', 20) + rect(st.x(x + 1.05), st.y(y - 0.3), st.u(0.45), st.u(1.0), '#6a040f', 20)
    return out


def shoe_pair(st, x, y, color):
    return rect(st.x(x - 0.35), st.y(y), 18, st.u(0.55), color, 8) + rect(st.x(x + 0.2), st.y(y), 18, st.u(0.55), color, 8) + \
        ellipse(st.x(x - 0.35) + 2, st.y(y - 0.6), 26, 12, '#212529') + ellipse(st.x(x + 0.2) + 18, st.y(y - 0.6), 26, 12, '#212529')


def walker(L, name, art, points, y_ofs=0.0, speed=0.9, delay=1.0, size=1.6):
    """A character that walks its route round and round, bobbing as it goes."""
    path_name = name + 'Route'
    L.props.append({'name': path_name, 'components': [{'type': 'MovingPath', 'speed': speed, 'loop': True, 'startDelay': delay}],
                    'children': [{'name': 'P%d' % (i + 1), 'transform': {'position': v3(x, y)}} for i, (x, y) in enumerate(points)]})
    x0, y0 = points[0]
    L.cast.append({'name': name, 'transform': {'position': v3(x0, y0)},
                   'components': [{'type': 'CharacterMoving', 'path': {'ref': 'Stage/Props/%s#MovingPath' % path_name},
                                   'display': {'ref': 'Stage/Cast/%s' % name}, 'animator': {'ref': 'Stage/Cast/%s/Body#Animator' % name}}],
                   'children': [sprite_obj('Body', art, 0, y_ofs, 28, extra=[{'type': 'Animator', 'controller': 'Animations/DivaWalk'}])]})


def diva_3():
    """The lobby: three guests hide behind newspapers; one newspaper has a camera lens poking through it."""
    L = Level(EP, 'Diva_3', (0.98, 0.92, 0.8))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#fff1d0') + wallpaper_stripes(st, 0, st.y(-0.2), '#ffe5a3', step=110, width=40)
    body += floor_boards(st, st.y(-0.2), H, '#e9c46a', '#d4a373') + skirting(st, st.y(-0.2), '#b08968')
    body += rect(st.x(-1.5), st.y(6.0), st.u(3.0), st.u(1.7), '#ffe066', 10, ' opacity="0.6"')
    body += st.emoji('hotel', 0, 5.2, 1.3)
    body += rect(st.x(-4.8), st.y(3.9), st.u(9.6), st.u(0.5), '#7f5539', 8) + rect(st.x(-4.8), st.y(3.4), st.u(9.6), st.u(1.0), '#9c6644', 6)
    body += st.emoji('bellhop-bell', 1.6, 4.3, 0.6) + st.emoji('potted-plant', -3.9, -0.6, 1.4) + st.emoji('potted-plant', 3.9, -0.6, 1.4)
    for (x, y, c) in ((-2.4, 1.2, '#6c757d'), (2.4, 1.2, '#264653'), (0.6, -2.6, '#6d597a')):
        body += reader_legs(st, x, y - 0.3) + shoe_pair(st, x, y - 0.9, c)
    finish(L, st, 'Diva_3_bg', body, '')
    bubble = bruno(L, 2.8, -5.4, bubble=(-1.1, 1.0))
    stella(L, -2.9, -5.5, size=2.0, bubble=None)
    L.under('Grandma', sized_emoji('old-woman', 1.5), -2.4, 1.5)
    L.piece('PaperLeft', newspaper(L, 'newspaper', 2.4, 1.7), -2.4, 1.5,
            [(-0.6, 0.4), (0.6, 0.4), (-0.6, -0.4), (0.6, -0.4)], emoji_ref=bubble)
    L.under('Sleeper', L.write_art('sleeper', 1.6, 1.6, emoji('sleeping-face', 0.8 * U, 0.85 * U, 1.3 * U) + emoji('zzz', 1.3 * U, 0.3 * U, 0.5 * U)), 2.4, 1.5)
    L.piece('PaperRight', newspaper(L, 'newspaper', 2.4, 1.7), 2.4, 1.5,
            [(-0.6, 0.4), (0.6, 0.4), (-0.6, -0.4), (0.6, -0.4)], emoji_ref=bubble)
    L.under('Gus', gus_art(L, 'gus_reading', 1.8, 1.8), 0.6, -2.3)
    L.piece('PaperLens', newspaper(L, 'newspaper_lens', 2.4, 1.7, lens=True), 0.6, -2.3,
            [(-0.6, 0.4), (0.6, 0.4), (-0.6, -0.4), (0.6, -0.4)], record='CompleteItem', next_level='Diva_4', emoji_ref=bubble)
    porter = L.write_art('porter', 2.2, 1.8, emoji('luggage', 1.45 * U, 1.1 * U, 1.0 * U) + emoji('person-in-tuxedo', 0.75 * U, 0.9 * U, 1.5 * U))
    walker(L, 'Porter', porter, [(-3.2, 4.6), (3.2, 4.6)], speed=0.8)
    L.finale = (0.6, -2.3)
    return L


def diva_4():
    """The limo: paw prints lead from the empty glasses case to Bijou's blanket; she wears the star sunglasses."""
    L = Level(EP, 'Diva_4', (0.78, 0.74, 0.9))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('limo_sky', '#240046', '#5a189a')
    body = rect(0, 0, W, H, '#3c096c')
    # the side windows: city lights rushing past
    for (x0, x1) in ((-4.4, -0.3), (0.3, 4.4)):
        body += rect(st.x(x0), st.y(6.2), st.u(x1 - x0), st.u(2.6), 'url(#limo_sky)', 40)
        rnd = random.Random(int(x0 * 10))
        for _ in range(9):
            bx = rnd.uniform(x0 + 0.3, x1 - 0.3)
            body += rect(st.x(bx), st.y(rnd.uniform(4.2, 5.2)), rnd.uniform(60, 110), 8, rnd.choice(['#ffbe0b', '#ff006e', '#4cc9f0']), 4, ' opacity="0.8"')
    body += st.emoji('night-with-stars', -2.2, 5.3, 1.0)
    # the long seat and the floor
    body += rect(0, st.y(0.6), W, st.u(2.8), '#7b2cbf') + rect(0, st.y(-2.2), W, st.u(1.0), '#5a189a')
    for i in range(1, 6):
        body += rect(st.x(-5 + i * 10 / 6) - 4, st.y(0.5), 8, st.u(2.4), '#6a1fb0')
    body += rect(0, st.y(-3.2), W, H - st.y(-3.2), '#240046')
    body += rect(0, st.y(-3.2), W, 10, '#ffd166', 0, ' opacity="0.7"')
    # the opened, empty glasses case on the seat and the paw prints to the blanket
    body += rect(st.x(-1.1), st.y(-0.15), st.u(1.1), st.u(0.45), '#ffd166', 20) + rect(st.x(-1.02), st.y(-0.23), st.u(0.94), st.u(0.25), '#3a0ca3', 12)
    for (x, y) in ((0.25, -0.25), (0.8, -0.6), (1.35, -0.25)):
        body += '<g transform="translate(%.1f %.1f) rotate(90) scale(1.5)">' % (st.x(x), st.y(y)) + \
            ellipse(0, 8, 14, 12, '#ffc8dd') + circle(-13, -9, 6, '#ffc8dd') + circle(-4, -16, 6, '#ffc8dd') + \
            circle(6, -16, 6, '#ffc8dd') + circle(14, -8, 6, '#ffc8dd') + '</g>'
    # the little bar with its lamp
    body += rect(st.x(1.6), st.y(2.05), st.u(2.2), st.u(0.3), '#ffd166', 8) + rect(st.x(1.8), st.y(1.75), st.u(1.8), st.u(1.1), '#5a189a', 10)
    for i in range(7):
        body += circle(st.x(-4.2 + i * 1.4), st.y(6.8), 12, '#ffd166') + circle(st.x(-4.2 + i * 1.4), st.y(6.8), 24, '#ffd166', ' opacity="0.25"')
    finish(L, st, 'Diva_4_bg', body, defs)
    bubble = stella(L, -2.8, -5.3)
    bijou = L.write_art('bijou_sunglasses', 1.6, 1.6, emoji('poodle', 0.8 * U, 0.85 * U, 1.45 * U) + emoji('sunglasses', 0.42 * U, 0.45 * U, 0.65 * U, rot=-10))
    L.under('Bijou', bijou, 2.6, -0.75, order=9)
    L.piece('Blanket', dog_blanket(L, 'dog_blanket', 2.6, 1.9), 2.6, -0.7,
            [(-0.8, 0.1), (0.8, 0.1), (0, 0.55), (-0.4, -0.55), (0.4, -0.55)], record='CompleteItem', next_level='Diva_5', emoji_ref=bubble)
    L.under('Lipstick', L.write_art('bag_inside', 1.6, 1.4, emoji('lipstick', 0.5 * U, 0.7 * U, 0.8 * U) + emoji('mobile-phone', 1.1 * U, 0.75 * U, 0.8 * U)), -2.6, -0.5)
    L.piece('Handbag', sized_emoji('handbag', 2.0), -2.6, -0.4,
            [(-0.5, 0.05), (0.5, 0.05), (-0.4, -0.7), (0.4, -0.7)], emoji_ref=bubble)
    L.under('Juice', sized_emoji('cup-with-straw', 1.1), 2.7, 2.9)
    L.piece('IceBucket', ice_bucket(L, 'ice_bucket', 1.8, 1.9), 2.7, 3.0,
            [(-0.5, 0.05), (0.5, 0.05), (-0.4, -0.7), (0.4, -0.7)], emoji_ref=bubble)
    L.under('Coin', sized_emoji('coin', 0.9), 0.9, -4.7)
    L.piece('FloorCushion', seat_cushion(L, 'floor_cushion', 3.0, 1.2), 0.8, -4.7,
            [(-1.1, 0.1), (0, 0.25), (1.1, 0.1), (-0.5, -0.3), (0.5, -0.3)], record='HiddenItem',
            hidden_hint=(1.2, 0.45), hidden_sprite=sized_emoji('coin', 0.9))
    L.finale = (2.6, -0.6)
    return L


def diva_5():
    """Fans at the venue: Stella's glove flew in a dotted arc and landed behind the star sign."""
    L = Level(EP, 'Diva_5', (1.0, 0.85, 0.78))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('dusk', '#ff9e7a', '#ffd6a5')
    body = rect(0, 0, W, H, 'url(#dusk)')
    # the venue front with its marquee lights
    body += rect(st.x(-4.4), st.y(6.6), st.u(8.8), st.u(3.6), '#6a040f', 16) + rect(st.x(-3.6), st.y(6.1), st.u(7.2), st.u(1.2), '#ffe066', 12)
    for i in range(16):
        body += circle(st.x(-3.5 + i * 7.0 / 15), st.y(6.2), 10, '#fffbe6') + circle(st.x(-3.5 + i * 7.0 / 15), st.y(4.8), 10, '#fffbe6')
    body += st.emoji('microphone', -1.2, 5.5, 0.7) + st.emoji('glowing-star', 0.0, 5.5, 0.7) + st.emoji('red-heart', 1.2, 5.5, 0.6)
    body += rect(0, st.y(-0.4), W, H - st.y(-0.4), '#adb5bd') + rect(0, st.y(-0.4), W, 16, '#868e96')
    # the crowd behind the rope
    rnd = random.Random(7)
    for i in range(9):
        x = -4.2 + i * 1.05
        body += st.emoji(rnd.choice(['girl', 'boy', 'woman', 'man', 'child']), x, -0.2 + rnd.uniform(-0.15, 0.15), 1.3)
    body += rect(0, st.y(-1.1), W, 14, '#c1121f', 7)
    for x in (-4.0, -1.3, 1.3, 4.0):
        body += rect(st.x(x) - 10, st.y(-1.0), 20, st.u(1.2), '#ffd166', 8)
    # the glove's flight: a dotted arc from Stella's hand to the top of the star sign
    p0, p1, p2 = (-2.1, -3.7), (-0.6, 6.0), (2.3, 2.9)
    for k in range(2, 19):
        t = k / 20.0
        x = (1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * p1[0] + t * t * p2[0]
        y = (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * p1[1] + t * t * p2[1]
        body += circle(st.x(x), st.y(y), 9, '#ffffff', ' opacity="0.9"')
    body += st.emoji('dashing-away', 2.9, 3.1, 0.6, flip=True)
    finish(L, st, 'Diva_5_bg', body, defs)
    bubble = stella(L, -2.7, -5.0)
    fan_glove = fan_art(L, 'fan_glove', 'girl', '#ff006e', emoji('gloves', 0.85 * U, 0.2 * U, 0.55 * U, rot=-20))
    L.under('GloveFan', fan_glove, 2.5, 1.75, order=9)
    L.piece('StarSign', sign(L, 'sign_star', 2.4, 2.6, lambda w_, h_: emoji('glowing-star', w_ / 2, h_ / 2, h_ * 0.7)), 2.5, 1.4,
            [(-0.6, 0.75), (0.6, 0.75), (0, 0.35), (-0.6, -0.05), (0.6, -0.05)], record='CompleteItem', next_level='Diva_6',
            emoji_ref=bubble)
    L.under('PopcornFan', fan_art(L, 'fan_popcorn', 'boy', '#3a86ff', emoji('popcorn', 1.3 * U, 1.25 * U, 0.6 * U)), -2.6, 1.75, order=9)
    L.piece('HeartSign', sign(L, 'sign_heart', 2.4, 2.6, lambda w_, h_: emoji('red-heart', w_ / 2, h_ / 2, h_ * 0.7)), -2.6, 1.4,
            [(-0.6, 0.75), (0.6, 0.75), (0, 0.35), (-0.6, -0.05), (0.6, -0.05)], emoji_ref=bubble)
    L.prop('Kid', sized_emoji('child', 1.3), 0.6, -3.75)
    L.piece('Balloons', balloons(L, 'balloons', 1.8, 2.2), 0.6, -2.3,
            [(-0.6, 0.45), (0.6, 0.45), (0, -0.05), (0, 0.95)], emoji_ref=bubble)
    L.under('Ticket', sized_emoji('admission-tickets', 0.9), 2.5, -5.3)
    L.piece('Cap', sized_emoji('billed-cap', 2.4), 2.4, -5.4,
            [(-0.84, -0.36), (0.12, 0.48), (0.84, 0.0), (0.12, -0.29)], record='HiddenItem',
            hidden_hint=(0.9, 0.7), hidden_sprite=sized_emoji('admission-tickets', 0.9))
    L.finale = (2.5, 1.4)
    return L


def diva_6():
    """The stage door: a camera strap hangs out of the bin and its lid is lifted. Gus is in the bin."""
    L = Level(EP, 'Diva_6', (0.75, 0.8, 0.9))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#5c677d')
    for row in range(0, 18):
        y = row * 60
        off = 0 if row % 2 else 60
        for x in range(-60 + off, int(W) + 60, 120):
            body += rect(x + 4, y + 4, 112, 52, '#7d8597' if (row + x // 120) % 3 else '#6c7488', 6)
    body += rect(0, st.y(-2.4), W, H - st.y(-2.4), '#33415c')
    # the stage door with its star and the lamp over it
    body += rect(st.x(-1.1), st.y(3.2), st.u(2.2), st.u(5.6), '#d90429', 14) + rect(st.x(-0.9), st.y(3.0), st.u(1.8), st.u(5.2), '#ef233c', 10)
    body += st.emoji('glowing-star', 0.0, 2.0, 0.8) + circle(st.x(0.7), st.y(0.2), 14, '#ffd166')
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (st.x(-0.4), st.y(4.1), st.x(0.4), st.y(4.1), st.x(0), st.y(3.6)), '#ffd166')
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (st.x(-0.35), st.y(3.6), st.x(0.35), st.y(3.6), st.x(1.3), st.y(-2.4), st.x(-1.3), st.y(-2.4)),
                 '#fff3b0', ' opacity="0.18"')
    # the bin with the camera strap over its rim
    bx = 2.5
    body += soft_shadow(st.x(bx), st.y(-3.4), st.u(1.3), st.u(0.18))
    body += rect(st.x(bx - 1.1), st.y(-0.9), st.u(2.2), st.u(2.5), '#6c757d', 16)
    for i in range(1, 5):
        body += rect(st.x(bx - 1.1 + i * 0.44) - 5, st.y(-1.0), 10, st.u(2.3), '#495057', 5)
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (st.x(bx - 0.7), st.y(-0.95), st.x(bx - 1.2), st.y(-1.6), st.x(bx - 0.8), st.y(-2.1)), 'none',
                 ' stroke="#212529" stroke-width="12" stroke-linecap="round"')
    body += st.emoji('camera', bx - 0.85, -2.25, 0.6, rot=-10)
    body += st.emoji('sparkles', bx + 1.2, -1.05, 0.55)
    body += st.emoji('banana', 3.7, -3.1, 0.6, rot=30) + st.emoji('musical-notes', -3.8, 5.4, 0.7)
    finish(L, st, 'Diva_6_bg', body, '')
    bubble = bruno(L, -2.8, -5.3, bubble=(1.0, 1.0))
    stella(L, -0.6, -5.6, size=2.0, bubble=None)
    mail = L.write_art('fan_mail', 1.6, 1.2, emoji('envelope', 0.5 * U, 0.65 * U, 0.8 * U, rot=-12) + emoji('envelope', 1.1 * U, 0.6 * U, 0.8 * U, rot=10) +
                       emoji('red-heart', 0.8 * U, 0.35 * U, 0.45 * U))
    L.under('FanMail', mail, 2.0, -4.5)
    L.piece('Parcel', sized_emoji('package', 1.9), 2.0, -4.4,
            [(-0.45, 0.3), (0.45, 0.3), (-0.45, -0.45), (0.45, -0.45)], emoji_ref=bubble)
    gus = gus_art(L, 'gus_in_bin', 1.6, 1.2, face=1.0, extra=emoji('banana', 0.5 * U, 0.3 * U, 0.45 * U, rot=-30))
    L.under('Gus', gus, bx, -0.35, order=9)
    L.piece('BinLid', bin_lid(L, 'bin_lid', 2.5, 1.4), bx, -0.25,
            [(-0.7, -0.2), (0.7, -0.2), (0, 0.3), (0, -0.45)], record='CompleteItem', next_level='Diva_8', emoji_ref=bubble)
    L.under('Cat', sized_emoji('cat', 1.3), -2.7, 0.2)
    L.piece('Crates', crate(L, 'crate', 2.0, 1.9), -2.7, 0.2,
            [(-0.5, 0.45), (0.5, 0.45), (-0.5, -0.4), (0.5, -0.4)], emoji_ref=bubble)
    L.piece('Poster', poster(L, 'poster_old', 1.8, 2.4, 'clown-face', '#8d99ae'), -2.7, 4.2,
            [(-0.4, 0.6), (0.4, 0.6), (-0.4, -0.5), (0.4, -0.5)], record='NormalItem',
            end_object=('Fresh', poster(L, 'poster_stella', 1.8, 2.4, 'woman-singer', '#ff006e'), 0, 0, 25))
    L.finale = (bx, -0.2)
    return L


def diva_7():
    """The dressing room, reached from the corridor: a trail of glitter runs from the empty shoe box to Bruno's gym bag."""
    L = Level(EP, 'Diva_7', (1.0, 0.9, 0.84))
    st = Stage()
    body = room_base(st, '#ffe5d9', '#ffd7ba', '#9d8189', '#7d6168', -2.4)
    # the mirror with its bulbs and the make-up table
    mx, my = -0.3, 3.4
    body += rect(st.x(mx - 1.6), st.y(my + 1.5), st.u(3.2), st.u(3.0), '#f4d58d', 20) + rect(st.x(mx - 1.35), st.y(my + 1.25), st.u(2.7), st.u(2.5), '#cde8f6', 12)
    for i in range(5):
        body += circle(st.x(mx - 1.45 + i * 0.72), st.y(my + 1.5), 18, '#fff3b0') + circle(st.x(mx - 1.45 + i * 0.72), st.y(my - 1.5), 18, '#fff3b0')
    body += rect(st.x(-2.2), st.y(1.6), st.u(4.0), st.u(0.35), '#b5838d', 10) + rect(st.x(-2.0), st.y(1.3), st.u(0.25), st.u(1.3), '#9d8189', 6) + \
        rect(st.x(1.5), st.y(1.3), st.u(0.25), st.u(1.3), '#9d8189', 6)
    body += st.emoji('lipstick', -1.2, 1.9, 0.5) + st.emoji('nail-polish', -0.7, 1.9, 0.5) + st.emoji('ribbon', 0.9, 4.3, 0.6)
    # the empty shoe box on the table and the glitter down to the bag
    body += rect(st.x(0.2), st.y(2.15), st.u(1.2), st.u(0.5), '#ff8fab', 8) + rect(st.x(0.15), st.y(2.3), st.u(1.3), st.u(0.2), '#ffffff', 6)
    body += glitter(st, [(1.1, 1.25), (1.3, 0.75), (1.55, 0.25), (1.85, -0.2)], seed=7)
    # the costume rail
    body += rect(st.x(-4.2), st.y(2.6), st.u(0.15), st.u(5.0), '#adb5bd', 6) + rect(st.x(-4.2), st.y(2.6), st.u(2.8), 14, '#adb5bd', 6)
    finish(L, st, 'Diva_7_bg', body, '')
    bubble = stella(L, -2.8, -5.3)
    L.under('Shoes', L.write_art('bag_shoes', 2.4, 1.2, rect(14, 10, 2.4 * U - 28, 1.2 * U - 20, '#14213d', 40) +
                                 emoji('high-heeled-shoe', 0.8 * U, 0.6 * U, 0.85 * U) + emoji('high-heeled-shoe', 1.6 * U, 0.6 * U, 0.85 * U, flip=True) +
                                 emoji('sparkles', 1.2 * U, 0.35 * U, 0.4 * U)), 2.4, -1.6, order=9)
    L.piece('GymBag', gym_bag(L, 'gym_bag', 2.6, 1.9), 2.4, -1.3,
            [(-0.75, -0.15), (0.75, -0.15), (0, -0.55), (0, 0.2)], record='CompleteItem', next_level='Diva_9', emoji_ref=bubble)
    L.under('Dress', sized_emoji('dress', 1.8), -2.7, 0.5, order=9)
    L.piece('GarmentBag', garment_bag(L, 'garment_bag', 2.0, 3.0), -2.7, 0.6,
            [(-0.45, 0.6), (0.45, 0.6), (0, -0.1), (-0.4, -0.8), (0.4, -0.8)], emoji_ref=bubble)
    L.under('Makeup', L.write_art('case_inside', 1.6, 1.2, emoji('lipstick', 0.5 * U, 0.6 * U, 0.7 * U) + emoji('kiss-mark', 1.1 * U, 0.6 * U, 0.7 * U)), 2.6, 3.8)
    L.piece('MakeupCase', makeup_case(L, 'makeup_case', 1.8, 1.5), 2.6, 3.8,
            [(-0.45, 0.25), (0.45, 0.25), (-0.45, -0.5), (0.45, -0.5)], emoji_ref=bubble)
    L.under('Ring', sized_emoji('ring', 0.9), 0.9, -5.1)
    L.piece('Rug', rug_piece(L, 'rug_pink', 3.0, 1.3, '#ff8fab', '#ffc2d1', '#c9184a'), 0.8, -5.1,
            [(-1.1, 0.1), (0, 0.25), (1.1, 0.1), (-0.5, -0.35), (0.5, -0.35)], record='HiddenItem',
            hidden_hint=(1.2, 0.45), hidden_sprite=sized_emoji('ring', 0.9))
    L.finale = (2.4, -1.3)
    return L


def diva_8():
    """The backstage corridor, straight after the stage door: music notes and a pink feather come from under the star door."""
    L = Level(EP, 'Diva_8', (0.9, 0.86, 0.97))
    st = Stage()
    body = room_base(st, '#e2d9f3', '#d2c4ec', '#6d6875', '#5a5560', -1.2)
    body += rect(0, st.y(5.8), st.u(st.w), 30, '#b8a9d9')
    for x in (-2.4, 2.4):
        body += rect(st.x(x - 1.15), st.y(3.5), st.u(2.3), st.u(4.7), '#5a5560', 12)
        body += st.emoji('light-bulb', x, 4.4, 0.5)
    # what slips out under the star door on the right
    body += st.emoji('musical-note', 1.7, -1.6, 0.75, rot=-15) + st.emoji('musical-notes', 2.6, -1.9, 0.75, rot=10)
    body += pink_feather(st.x(3.5), st.y(-1.7), st.u(0.85), rot=70)
    body += st.emoji('guitar', -0.1, 0.6, 1.4, rot=-15)
    finish(L, st, 'Diva_8_bg', body, '')
    bubble = stella(L, -2.8, -5.2)
    L.under('Closet', L.write_art('closet_inside', 2.2, 4.4, rect(10, 10, 2.2 * U - 20, 4.4 * U - 20, '#2b2d42', 14) +
                                  emoji('broom', 0.7 * U, 2.2 * U, 1.6 * U) + emoji('bucket', 1.4 * U, 3.5 * U, 0.9 * U) +
                                  emoji('sponge', 1.4 * U, 1.2 * U, 0.7 * U)), -2.4, 1.15, order=9)
    L.piece('ClosetDoor', door_piece(L, 'door_closet', 2.2, 4.4, '#8d99ae', 'broom'), -2.4, 1.15,
            [(-0.45, 1.2), (0.45, 1.2), (0, 0.2), (-0.45, -0.9), (0.45, -0.9)], emoji_ref=bubble)
    L.under('Practice', L.write_art('practice_room', 2.2, 4.4, rect(10, 10, 2.2 * U - 20, 4.4 * U - 20, '#3c096c', 14) +
                                    emoji('radio', 1.1 * U, 3.0 * U, 1.2 * U) + emoji('musical-notes', 1.5 * U, 2.0 * U, 0.7 * U) +
                                    pink_feather(0.6 * U, 1.4 * U, 0.8 * U, rot=40) + emoji('mirror', 1.3 * U, 1.2 * U, 0.9 * U)),
            2.4, 1.15, order=9)
    L.piece('StarDoor', door_piece(L, 'door_star', 2.2, 4.4, '#c77dff', 'glowing-star'), 2.4, 1.15,
            [(-0.45, 1.2), (0.45, 1.2), (0, 0.2), (-0.45, -0.9), (0.45, -0.9)], record='CompleteItem', next_level='Diva_7',
            emoji_ref=bubble)
    L.under('Drum', sized_emoji('drum', 1.3), 1.2, -3.6)
    L.piece('FlightCase', flight_case(L, 'flight_case', 2.6, 1.6), 1.2, -3.6,
            [(-0.75, 0.35), (0.75, 0.35), (-0.75, -0.4), (0.75, -0.4)], emoji_ref=bubble)
    poodle = L.write_art('bijou_walk', 1.4, 1.4, emoji('poodle', 0.7 * U, 0.7 * U, 1.3 * U))
    walker(L, 'Bijou', poodle, [(-3.6, -1.7), (0.2, -1.7)], speed=0.7, delay=1.5)
    L.finale = (2.4, 1.15)
    return L


def diva_9():
    """The arena: Gus hides in the front row behind the one sign that says no photos."""
    L = Level(EP, 'Diva_9', (0.86, 0.8, 0.95))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('arena', '#10002b', '#3c096c')
    body = rect(0, 0, W, H, 'url(#arena)')
    body += spotlights(st, [(-3.5, -1.6), (3.5, 1.6), (0, 0)], st.y(2.4), op=0.16)
    # the stage far ahead, Stella on it
    body += rect(st.x(-4.6), st.y(4.2), st.u(9.2), st.u(1.0), '#7b2cbf', 10) + rect(st.x(-4.6), st.y(3.3), st.u(9.2), st.u(0.3), '#c77dff', 6)
    body += st.emoji('woman-singer', 0.0, 5.0, 1.5)
    for x in (-3.6, 3.6):
        body += rect(st.x(x - 0.45), st.y(5.7), st.u(0.9), st.u(1.4), '#212529', 10) + circle(st.x(x), st.y(5.3), st.u(0.22), '#495057') + \
            circle(st.x(x), st.y(4.75), st.u(0.3), '#495057')
    body += st.emoji('fireworks', -2.4, 6.6, 0.9) + st.emoji('fireworks', 2.4, 6.6, 0.9)
    # the crowd's heads
    rnd = random.Random(11)
    for row, y in enumerate((2.6, -1.0)):
        for i in range(8):
            x = -4.3 + i * 1.23 + (0.6 if row else 0)
            body += st.emoji(rnd.choice(['girl', 'boy', 'woman', 'man', 'child', 'woman-curly-hair']), x, y + rnd.uniform(-0.1, 0.1), 1.2)
    for (x, y, c) in ((-3.6, 3.5, '#ff006e'), (3.5, 3.4, '#3a86ff'), (-0.2, 3.7, '#ffbe0b'), (3.9, -0.2, '#8ac926')):
        body += rect(st.x(x) - 8, st.y(y), 16, st.u(0.9), c, 8, ' opacity="0.9"')
    finish(L, st, 'Diva_9_bg', body, defs)
    bubble = L.character('Bijou', sized_emoji('poodle', 1.8), -2.8, -5.5, bubble=(0.9, 0.9))
    L.under('Fan1', fan_art(L, 'fan_curly', 'woman-curly-hair', '#8338ec'), -2.5, 1.25, order=9)
    L.piece('SignHeart', sign(L, 'sign_heart_purple', 2.3, 2.5, lambda w_, h_: emoji('sparkling-heart', w_ / 2, h_ / 2, h_ * 0.7), edge='#8338ec'), -2.5, 0.9,
            [(-0.6, 0.7), (0.6, 0.7), (0, 0.3), (-0.6, -0.1), (0.6, -0.1)], emoji_ref=bubble)
    L.under('Fan2', fan_art(L, 'fan_boy', 'boy', '#ffbe0b'), 2.5, 1.25, order=9)
    L.piece('SignMic', sign(L, 'sign_mic', 2.3, 2.5, lambda w_, h_: emoji('microphone', w_ / 2, h_ / 2, h_ * 0.7), edge='#3a86ff'), 2.5, 0.9,
            [(-0.6, 0.7), (0.6, 0.7), (0, 0.3), (-0.6, -0.1), (0.6, -0.1)], emoji_ref=bubble)

    def no_photos(w_, h_):
        r = h_ * 0.36
        return (circle(w_ / 2, h_ / 2, r, '#ffffff', ' stroke="#e63946" stroke-width="%.1f"' % (r * 0.22)) +
                emoji('camera', w_ / 2, h_ / 2, h_ * 0.5) +
                path('M %.1f %.1f L %.1f %.1f' % (w_ / 2 - r * 0.7, h_ / 2 - r * 0.7, w_ / 2 + r * 0.7, h_ / 2 + r * 0.7), 'none',
                     ' stroke="#e63946" stroke-width="%.1f" stroke-linecap="round"' % (r * 0.22)))
    L.under('Gus', gus_art(L, 'gus_front_row', 1.5, 1.5), 0.7, -2.35, order=9)
    L.piece('SignNoPhotos', sign(L, 'sign_no_photos', 2.3, 2.5, no_photos, edge='#ffbe0b'), 0.7, -2.7,
            [(-0.6, 0.7), (0.6, 0.7), (0, 0.3), (-0.6, -0.1), (0.6, -0.1)], record='CompleteItem', next_level='Diva_10',
            emoji_ref=bubble)
    L.finale = (0.7, -2.8)
    return L


def diva_10():
    """The concert: the surprise dancer in the unicorn mask wears Stella's shoes and feather boa. It is Bruno."""
    L = Level(EP, 'Diva_10', (0.98, 0.8, 0.9))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('show', '#3c096c', '#ff006e')
    body = rect(0, 0, W, H, 'url(#show)')
    body += spotlights(st, [(-3.8, -0.6), (3.8, 0.6), (0, 3.0)], st.y(-2.6), op=0.2)
    body += rect(0, st.y(-2.6), W, H - st.y(-2.6), '#240046') + rect(0, st.y(-2.6), W, 18, '#ffd166')
    for i in range(12):
        body += circle(st.x(-4.5 + i * 0.82), st.y(-2.9), 10, '#fff3b0')
    body += st.emoji('fireworks', -3.2, 6.4, 1.1) + st.emoji('fireworks', 3.2, 6.6, 1.0) + st.emoji('glowing-star', 0.0, 6.9, 0.7)
    body += st.emoji('confetti-ball', -1.6, 5.8, 0.7) + st.emoji('party-popper', 1.7, 5.9, 0.7)
    # the crowd's raised hands along the bottom
    rnd = random.Random(5)
    for i in range(9):
        body += st.emoji(rnd.choice(['girl', 'boy', 'woman', 'man']), -4.2 + i * 1.05, -6.9, 1.3)
    # the dancer's body: the boa, the shoes
    dx, dy = 0.3, -0.4
    body += soft_shadow(st.x(dx), st.y(dy - 2.2), st.u(1.2), st.u(0.16))
    body += st.emoji('high-heeled-shoe', dx - 0.5, dy - 1.95, 0.8) + st.emoji('high-heeled-shoe', dx + 0.5, dy - 1.95, 0.8, flip=True)
    finish(L, st, 'Diva_10_bg', body, defs)
    L.prop('Dancer', sized_emoji('guard', 3.2), dx, dy, order=8)
    boa = ''.join(circle((0.2 + 0.12 * i) * U, (0.3 + 0.5 * (1 - ((i - 5) / 5.0) ** 2)) * U, 0.17 * U, '#ff70a6' if i % 2 else '#ff99c8') for i in range(11))
    L.prop('Boa', L.write_art('boa', 1.6, 1.2, boa + pink_feather(0.3 * U, 0.95 * U, 0.5 * U, rot=-30) + pink_feather(1.35 * U, 1.0 * U, 0.45 * U, rot=25)),
           dx, dy - 0.4, order=12, scale=1.14)
    L.under('BrunoFace', L.write_art('bruno_blush', 1.6, 1.0, ellipse(0.4 * U, 0.5 * U, 0.14 * U, 0.08 * U, '#ff8fab', ' opacity="0.7"') +
                                      ellipse(1.2 * U, 0.5 * U, 0.14 * U, 0.08 * U, '#ff8fab', ' opacity="0.7"')), dx, dy + 0.1, order=13)
    L.piece('UnicornMask', sized_emoji('unicorn', 2.2), dx + 0.05, dy + 0.65,
            [(-0.5, 0.5), (0.45, 0.45), (-0.4, -0.4), (0.45, -0.45)], record='EndEpisode')
    bubble = stella(L, -2.8, -1.2, size=2.4, bubble=(1.0, 1.0))
    gus = gus_art(L, 'gus_flash', 2.0, 2.0)
    L.character('Gus', gus, 3.0, -4.6)
    L.under('Headphones', sized_emoji('headphone', 1.1), 3.5, -1.2)
    L.piece('Speaker', speaker(L, 'speaker', 1.6, 2.4), 3.5, -1.2,
            [(0, 0.7), (0, -0.6), (-0.4, 0.05), (0.4, 0.05)], emoji_ref=bubble)
    L.under('Confetti', sized_emoji('confetti-ball', 1.2), -2.4, 3.2)
    L.piece('GiftBox', gift_box(L, 'gift_box', 1.8, 1.8), -2.4, 3.2,
            [(-0.5, -0.05), (0.5, -0.05), (0, 0.5), (0, -0.6)], emoji_ref=bubble)
    L.under('Star', sized_emoji('glowing-star', 1.2), 2.7, 3.5)
    L.piece('DiscoBall', disco_ball(L, 'disco_ball', 1.9, 2.2), 2.7, 3.5,
            [(0, 0.5), (-0.5, -0.2), (0.5, -0.2), (0, -0.8)], emoji_ref=bubble)
    walker(L, 'Bijou', L.write_art('bijou_walk', 1.4, 1.4, emoji('poodle', 0.7 * U, 0.7 * U, 1.3 * U)), [(-3.4, -3.6), (1.4, -3.6)], speed=0.9, delay=0.5)
    L.finale = (dx, dy + 0.7)
    return L


def walk_animation():
    # a walking character bobs and sways a little; standing still it rests
    bob = [anims.k(0, 0), anims.k(0.2, 0.12), anims.k(0.4, 0)]
    sway = [anims.k(0, -4), anims.k(0.2, 4), anims.k(0.4, -4)]
    anims.save('DivaWalk', {
        'type': 'AnimatorController', 'defaultState': 'Idle',
        'states': [
            {'name': 'Idle', 'clip': {'length': 0, 'curves': [anims.curve('localPosition.y', [anims.k(0, 0)]), anims.curve('localEulerZ', [anims.k(0, 0)])]},
             'transitions': [{'to': 'Walk', 'trigger': 'walk'}]},
            {'name': 'Walk', 'clip': {'length': 0.4, 'loop': True, 'curves': [
                anims.curve('localPosition.y', bob, ease='InOutSine'), anims.curve('localEulerZ', sway, ease='InOutSine')]},
             'transitions': [{'to': 'Idle', 'trigger': 'idle'}]},
        ]})


def build():
    walk_animation()
    levels = [diva_1(), diva_2(), diva_3(), diva_4(), diva_5(), diva_6(), diva_7(), diva_8(), diva_9(), diva_10()]
    for l in levels:
        l.save()
    save_story(EP, "The Diva's Big Night", "Stella's concert night, her bodyguard Bruno and Gus the paparazzo", levels)
    return levels
