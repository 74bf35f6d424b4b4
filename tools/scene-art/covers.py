"""Covers and furniture pieces drawn for the scenes (sizes in world units, drawn at the art scale)."""
import math
from svg import *
from art import crumbs, plate, soft_shadow

U = PPU


def cloche(L, stem, w, h):
    W, H = w * U, h * U
    defs = lin('dome', '#f4f7fb', '#b9c4d0') + lin('base', '#d9dfe6', '#9aa7b5')
    out = [ellipse(W / 2, H - 30, W / 2 - 8, 26, 'url(#base)')]
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        24, H - 34, 24, 40, W / 2, 40, W - 24, 40, W - 24, H - 34), 'url(#dome)'))
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * 0.26, H * 0.7, W * 0.24, H * 0.3, W * 0.42, H * 0.22), 'none',
                    ' stroke="#ffffff" stroke-width="18" stroke-linecap="round" opacity="0.8"'))
    out.append(ellipse(W / 2, 38, 30, 16, '#9aa7b5') + circle(W / 2, 26, 20, '#c6d0da') + circle(W / 2 - 6, 20, 7, '#ffffff', ' opacity="0.8"'))
    out.append(rect(24, H - 40, W - 48, 12, '#a5b1be', 6))
    return L.write_art(stem, w, h, ''.join(out), defs)


def checked_towel(L, stem, w, h, c1='#ffffff', c2='#ff7a7a'):
    W, H = w * U, h * U
    out = []
    d = 'M 20 30 Q %.1f 0 %.1f 30 L %.1f %.1f Q %.1f %.1f 20 %.1f Z' % (W / 2, W - 20, W - 30, H - 30, W / 2, H - 6, H - 30)
    out.append('<clipPath id="towel"><path d="%s"/></clipPath>' % d)
    out.append(path(d, c1))
    g = ['<g clip-path="url(#towel)">']
    step = 46
    for i in range(0, int(W), step * 2):
        g.append(rect(i, 0, step, H, c2, 0, ' opacity="0.55"'))
    for j in range(0, int(H), step * 2):
        g.append(rect(0, j, W, step, c2, 0, ' opacity="0.55"'))
    g.append('</g>')
    out.append(''.join(g))
    for i in range(40, int(W) - 30, 26):
        out.append(rect(i, H - 36 + 8 * math.sin(i), 8, 30, c2, 4))
    return L.write_art(stem, w, h, ''.join(out))


def cookie_jar(L, stem, w, h):
    W, H = w * U, h * U
    defs = lin('jar', '#7fc8f8', '#4a9fd8')
    out = [rect(W * 0.22, 20, W * 0.56, 44, '#e07a5f', 18), circle(W / 2, 20, 18, '#e07a5f')]
    out.append(rect(16, 58, W - 32, H - 74, 'url(#jar)', 60))
    out.append(rect(34, 80, 22, H - 140, '#ffffff', 11, ' opacity="0.45"'))
    cx, cy = W / 2, H * 0.58
    out.append(path('M %.1f %.1f C %.1f %.1f %.1f %.1f %.1f %.1f C %.1f %.1f %.1f %.1f %.1f %.1f Z' % (
        cx, cy + 46, cx - 80, cy - 10, cx - 30, cy - 70, cx, cy - 30, cx + 30, cy - 70, cx + 80, cy - 10, cx, cy + 46), '#ffffff', ' opacity="0.9"'))
    return L.write_art(stem, w, h, ''.join(out), defs)


def cupboard_door(L, stem, w, h, color='#8ecae6', edge='#5fa8d3', knob='#f4a261', open_=False):
    W, H = w * U, h * U
    out = []
    if not open_:
        out.append(rect(6, 6, W - 12, H - 12, color, 22))
        out.append(rect(36, 36, W - 72, H - 72, edge, 16, ' opacity="0.45"'))
        out.append(circle(W - 52, H / 2, 16, knob))
    else:
        # the open cupboard: a dark inside with pans, the door swung out to the right
        out.append(rect(6, 6, W * 0.78, H - 12, '#5b4636', 18))
        out.append(rect(16, H * 0.48, W * 0.78 - 20, 14, '#7a604c', 6))
        out.append(emoji('cooking', W * 0.25, H * 0.32, W * 0.36) + emoji('teacup-without-handle', W * 0.58, H * 0.34, W * 0.26))
        out.append(emoji('honey-pot', W * 0.28, H * 0.74, W * 0.3) + emoji('bread', W * 0.58, H * 0.76, W * 0.3))
        out.append(path('M %.1f 6 L %.1f 40 L %.1f %.1f L %.1f %.1f Z' % (W * 0.78, W - 6, W - 6, H - 40, W * 0.78, H - 6), color))
        out.append(circle(W - 34, H / 2, 10, knob))
    return L.write_art(stem, w, h, ''.join(out))


def cage_cloth(L, stem, w, h, c1='#b5838d', c2='#e5989b'):
    W, H = w * U, h * U
    out = [circle(W / 2, 26, 20, 'none', ' stroke="#c9a227" stroke-width="8"')]
    d = 'M %.1f 46 Q %.1f 40 %.1f 46 Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Q 10 %.1f %.1f 46 Z' % (
        W / 2 - 30, W / 2, W / 2 + 30, W - 20, H * 0.3, W - 14, H - 40, W - 20, H - 18, W / 2, H - 4, 20, H - 18, H * 0.3, W / 2 - 30)
    out.append(path(d, c1))
    for k in range(1, 5):
        fx = W * k / 5
        out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W / 2, 60, fx, H * 0.5, fx, H - 20), 'none',
                        ' stroke="%s" stroke-width="9" stroke-linecap="round" opacity="0.7"' % c2))
    out.append(path('M 22 %.1f Q %.1f %.1f %.1f %.1f' % (H - 22, W / 2, H + 2, W - 22, H - 22), 'none', ' stroke="#f7d6a0" stroke-width="12" stroke-linecap="round"'))
    return L.write_art(stem, w, h, ''.join(out))


def cushion(L, stem, w, h, c1='#ffb4a2', c2='#e5989b'):
    W, H = w * U, h * U
    d = 'M 24 30 Q %.1f 4 %.1f 30 Q %.1f %.1f %.1f %.1f Q %.1f %.1f 24 %.1f Q 4 %.1f 24 30 Z' % (
        W / 2, W - 24, W - 4, H / 2, W - 24, H - 30, W / 2, H - 4, H - 30, H / 2)
    out = [path(d, c1)]
    out.append(circle(W / 2, H / 2, 14, c2))
    for (a, b) in ((0.3, 0.35), (0.7, 0.35), (0.3, 0.68), (0.7, 0.68)):
        out.append(path('M %.1f %.1f L %.1f %.1f' % (W / 2, H / 2, W * a, H * b), 'none', ' stroke="%s" stroke-width="6" opacity="0.6"' % c2))
    return L.write_art(stem, w, h, ''.join(out))


def rug_piece(L, stem, w, h, c1='#e76f51', c2='#f4a261', c3='#2a9d8f'):
    W, H = w * U, h * U
    out = []
    for i in range(30, int(W) - 20, 22):
        out.append(rect(i, 2, 7, 24, '#f1dcc0', 3) + rect(i, H - 26, 7, 24, '#f1dcc0', 3))
    out.append(rect(10, 20, W - 20, H - 40, c1, 14))
    out.append(rect(34, 42, W - 68, H - 84, c2, 10))
    cx, cy = W / 2, H / 2
    out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (cx - 90, cy, cx, cy - 34, cx + 90, cy, cx, cy + 34), c3))
    for dx in (-0.34, 0.34):
        out.append(circle(cx + dx * W, cy, 18, c3))
    return L.write_art(stem, w, h, ''.join(out))


def blanket_flap(L, stem, w, h, c1='#90be6d', c2='#f9f7f3'):
    W, H = w * U, h * U
    d = 'M 14 14 L %.1f 14 L %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f 14 %.1f Z' % (W - 14, W - 14, H - 30, W * 0.75, H, W / 2, H - 24, W * 0.25, H - 46, H - 20)
    out = [path(d, c1), rect(14, 14, W - 28, 20, '#6a994e', 6)]
    # bone prints
    for (x, y) in ((0.3, 0.35), (0.68, 0.5), (0.38, 0.72)):
        bx, by = W * x, H * y
        out.append('<g transform="translate(%.1f %.1f) rotate(-25)">' % (bx, by) + rect(-26, -7, 52, 14, c2, 7) +
                   circle(-26, -8, 10, c2) + circle(-26, 8, 10, c2) + circle(26, -8, 10, c2) + circle(26, 8, 10, c2) + '</g>')
    return L.write_art(stem, w, h, ''.join(out))


def bush(L, stem, w, h, flowers=True):
    W, H = w * U, h * U
    out = []
    blobs = [(0.22, 0.62, 0.22), (0.5, 0.42, 0.3), (0.78, 0.6, 0.22), (0.38, 0.72, 0.24), (0.64, 0.72, 0.24)]
    for (x, y, r) in blobs:
        out.append(circle(W * x, H * y, W * r, '#4f9d48'))
    for (x, y, r) in blobs:
        out.append(circle(W * x - W * r * 0.2, H * y - W * r * 0.25, W * r * 0.7, '#6cbf5b'))
    if flowers:
        for (x, y) in ((0.3, 0.45), (0.58, 0.3), (0.72, 0.55), (0.45, 0.66), (0.2, 0.7), (0.82, 0.72)):
            out.append(circle(W * x, H * y, 12, '#ffd1dc') + circle(W * x, H * y, 5, '#ffb703'))
    return L.write_art(stem, w, h, ''.join(out))


def leaf_pile(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M 10 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (H - 14, W * 0.2, H * 0.1, W / 2, H * 0.12, W * 0.8, H * 0.1, W - 10, H - 14), '#e9a23b')]
    import random
    rnd = random.Random(5)
    names = ['fallen-leaf', 'maple-leaf', 'fallen-leaf', 'maple-leaf']
    for i in range(26):
        t = rnd.uniform(0.08, 0.92)
        top = H * 0.14 + (abs(t - 0.5) * 2) ** 2 * H * 0.55
        y = rnd.uniform(top + 20, H - 40)
        out.append(emoji(names[i % 4], W * t, y, rnd.uniform(0.55, 0.8) * U, rot=rnd.uniform(-60, 60)))
    return L.write_art(stem, w, h, ''.join(out))


def wardrobe_door(L, stem, w, h, c1='#c68b59', c2='#a0693d'):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, c1, 18)]
    out.append(rect(40, 40, W - 80, H * 0.42, c2, 14, ' opacity="0.35"'))
    out.append(rect(40, H * 0.5, W - 80, H * 0.44, c2, 14, ' opacity="0.35"'))
    out.append(rect(W / 2 - 5, 12, 10, H - 24, c2))
    out.append(circle(W / 2 - 30, H / 2, 14, '#f2cc8f') + circle(W / 2 + 30, H / 2, 14, '#f2cc8f'))
    return L.write_art(stem, w, h, ''.join(out))


def coat(L, stem, w, h, c1='#d62828', c2='#9d0208'):
    W, H = w * U, h * U
    out = [circle(W / 2, 20, 14, '#6c584c')]
    pts = [(W * 0.36, 40), (W * 0.64, 40), (W - 16, H * 0.28), (W - 16, H * 0.62), (W * 0.84, H * 0.6), (W * 0.86, H - 12),
           (W * 0.14, H - 12), (W * 0.16, H * 0.6), (16, H * 0.62), (16, H * 0.28)]
    d = 'M ' + ' L '.join('%.1f %.1f' % p for p in pts) + ' Z'
    out.append(path(d, c1))
    out.append(path('M %.1f 40 L %.1f %.1f L %.1f 40 Z' % (W * 0.38, W / 2, H * 0.22, W * 0.62), c2))
    out.append(rect(W / 2 - 3, H * 0.22, 6, H * 0.75, c2))
    for y in (0.36, 0.5, 0.64, 0.78):
        out.append(circle(W / 2 + 22, H * y, 9, '#ffd166'))
    out.append(rect(W * 0.2, H * 0.6, W * 0.2, 12, c2, 6) + rect(W * 0.6, H * 0.6, W * 0.2, 12, c2, 6))
    return L.write_art(stem, w, h, ''.join(out))


def frame_piece(L, stem, w, h, inside):
    W, H = w * U, h * U
    out = [rect(4, 4, W - 8, H - 8, '#b08968', 12), rect(26, 26, W - 52, H - 52, '#fffaf0', 4)]
    out.append('<clipPath id="pic"><rect x="26" y="26" width="%.1f" height="%.1f"/></clipPath>' % (W - 52, H - 52))
    out.append('<g clip-path="url(#pic)">%s</g>' % inside(W, H))
    return L.write_art(stem, w, h, ''.join(out))


def doormat(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(8, 8, W - 16, H - 16, '#c9a66b', 20), rect(30, 30, W - 60, H - 60, '#a98250', 12)]
    for i in range(50, int(W) - 40, 30):
        out.append(rect(i, 40, 6, H - 80, '#c9a66b', 3, ' opacity="0.6"'))
    return L.write_art(stem, w, h, ''.join(out))


def oven_door(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#e9ecef', 20), rect(14, 18, W - 28, 24, '#adb5bd', 10)]
    out.append(rect(40, 62, W - 80, H - 104, '#343a40', 16))
    out.append(path('M 60 80 L %.1f 80 L 60 %.1f Z' % (W * 0.45, H * 0.55), '#ffffff', ' opacity="0.12"'))
    return L.write_art(stem, w, h, ''.join(out))


def fridge_door(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#f8f9fa', 22), rect(W - 46, 40, 16, H * 0.4, '#ced4da', 8)]
    out.append(emoji('red-heart', 70, 80, 56) + emoji('star', 140, 120, 52) + emoji('sun', 80, H * 0.62, 60))
    out.append(rect(50, H * 0.28, 90, 110, '#ffffff', 4, ' stroke="#ffd6a5" stroke-width="5"'))
    out.append(emoji('house-with-garden', 95, H * 0.28 + 55, 70))
    return L.write_art(stem, w, h, ''.join(out))
