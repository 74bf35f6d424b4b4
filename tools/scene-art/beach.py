"""The Seagull and the Treasure Map: Leo and Nina follow an old map along the coast while a seagull steals everything."""
import math
import random

from svg import *
from art import *
from build import *
from covers import bush

EP = 'beach_treasure'
U = PPU

SAND, SAND_DARK, WET_SAND = '#f6dca4', '#e9c27e', '#e3c089'
SEA1, SEA2 = '#2ec4d6', '#1b8fb5'
FOAM = '#ffffff'


# ---------------------------------------------------------------- the cast

def gull(cx, cy, size, flip=False, pose='stand', hold=None, glasses=False, sleep=False):
    """Our seagull, drawn in a 100 x 100 box facing left: white, grey wings with black tips, a yellow beak and a cheeky brow."""
    s = size / 100.0
    out = []
    if pose == 'fly':
        out.append(path('M 50 52 Q 30 20 4 26 Q 26 36 40 58 Z', '#b8c4cc'))
        out.append(path('M 4 26 Q 12 24 18 27 Q 11 30 8 30 Z', '#2b2d42'))
        out.append(path('M 56 52 Q 76 18 98 20 Q 80 34 66 58 Z', '#c9d3da'))
        out.append(path('M 98 20 Q 90 19 84 23 Q 91 25 95 26 Z', '#2b2d42'))
        out.append(ellipse(52, 58, 26, 13, '#ffffff'))
        out.append(path('M 74 56 L 92 50 L 90 64 Z', '#dfe6eb'))
        out.append(circle(30, 52, 11, '#ffffff'))
        out.append(circle(27, 50, 2.6, '#2b2d42'))
        out.append(path('M 20 52 L 8 56 L 20 58 Z', '#ffc300') + circle(13, 56, 1.6, '#e63946'))
    else:
        # legs and webbed feet
        for lx in (46, 60):
            out.append(rect(lx - 2.5, 74, 5, 16, '#f4a261', 2))
            out.append(path('M %d 88 L %d 95 L %d 95 Z' % (lx, lx - 9, lx + 7), '#f4a261'))
        out.append(path('M 70 52 L 96 60 L 92 70 L 68 66 Z', '#2b2d42'))
        out.append(ellipse(54, 60, 30, 19, '#ffffff'))
        out.append(path('M 34 52 Q 60 40 86 58 Q 72 72 44 68 Q 34 62 34 52 Z', '#b8c4cc'))
        out.append(path('M 78 56 Q 88 58 92 64 Q 84 68 76 66 Z', '#2b2d42'))
        out.append(path('M 40 58 Q 56 54 70 60', 'none', ' stroke="#9aa8b2" stroke-width="2.5"'))
        out.append(circle(30, 36, 16, '#ffffff'))
        out.append(rect(24, 40, 14, 16, '#ffffff', 6))
        if sleep:
            out.append(path('M 20 34 Q 25 38 30 34', 'none', ' stroke="#2b2d42" stroke-width="2.5" stroke-linecap="round"'))
        else:
            out.append(circle(25, 33, 3.6, '#2b2d42') + circle(26.2, 31.8, 1.2, '#ffffff'))
            out.append(path('M 18 25 L 31 28', 'none', ' stroke="#2b2d42" stroke-width="3" stroke-linecap="round"'))
        out.append(path('M 16 38 L 0 42 Q 4 46 16 45 Z', '#ffc300') + circle(6, 43, 2, '#e63946'))
        if glasses:
            out.append(rect(14, 27, 14, 9, '#1d1d1d', 4) + rect(29, 27, 11, 9, '#1d1d1d', 4) + rect(26, 29, 5, 2.5, '#1d1d1d'))
            out.append(rect(16, 28.5, 4, 2.5, '#ffffff', 1.2, ' opacity="0.6"'))
    body = ''.join(out)
    if hold:
        body += hold
    if flip:
        t = 'translate(%.1f %.1f) scale(%.4f %.4f) translate(-50 -50) translate(100 0) scale(-1 1)' % (cx, cy, s, s)
    else:
        t = 'translate(%.1f %.1f) scale(%.4f %.4f) translate(-50 -50)' % (cx, cy, s, s)
    return '<g transform="%s">%s</g>' % (t, body)


def gull_art(L, stem, size, **kw):
    return L.write_art(stem, size, size, gull(size * U / 2, size * U / 2, size * U, **kw))


def kids(L, boy=(-2.9, -5.5), girl=(-1.1, -5.7), size=2.1, speaker='boy'):
    """Leo and his sister Nina; the speaker carries the reaction bubble."""
    b = L.character('Leo', sized_emoji('boy', size), boy[0], boy[1], bubble=(0.95, 0.95) if speaker == 'boy' else None)
    g = L.character('Nina', sized_emoji('girl', size * 0.95), girl[0], girl[1], bubble=(0.9, 0.9) if speaker == 'girl' else None)
    return b or g


def walker(L, name, art, points, speed=0.6, order=6, delay=0.0):
    """A prop that walks round a route (the route's points are world positions)."""
    route = {'name': name + 'Route', 'transform': {'position': v3(0, 0)},
             'components': [{'type': 'MovingPath', 'speed': speed, 'loop': True, 'startDelay': delay}],
             'children': [{'name': 'P%d' % (i + 1), 'transform': {'position': v3(x, y)}} for i, (x, y) in enumerate(points)]}
    L.props.append(route)
    L.props.append(sprite_obj(name, art, points[0][0], points[0][1], order,
                              extra=[{'type': 'CharacterMoving', 'path': {'ref': 'Stage/Props/%sRoute' % name}}]))


# ---------------------------------------------------------------- scenery

def beach_bg(st, defs, sky=('#7fd3f7', '#dff6ff'), horizon=4.0, shore=1.6, sand=(SAND, SAND_DARK), sea=(SEA1, SEA2), sun=True, gid='b'):
    """Sky, sea with a wavy foam line and sand: the horizon and shore are world y."""
    W, H = st.u(st.w), st.u(st.h)
    defs += lin(gid + 'sky', *sky) + lin(gid + 'sea', sea[1], sea[0]) + lin(gid + 'sand', sand[0], sand[1])
    out = [rect(0, 0, W, st.y(horizon) + 4, 'url(#%ssky)' % gid)]
    if sun:
        out.append(circle(st.x(2.9), st.y(6.6), st.u(0.75), '#fff4b8', ' opacity="0.55"') + circle(st.x(2.9), st.y(6.6), st.u(0.5), '#ffd65a'))
    for (x, y, r) in ((-2.6, 6.4, 0.5), (-1.8, 6.6, 0.65), (-1.0, 6.35, 0.45)):
        out.append(ellipse(st.x(x), st.y(y), st.u(r), st.u(r * 0.6), '#ffffff', ' opacity="0.9"'))
    out.append(rect(0, st.y(horizon), W, st.y(shore) - st.y(horizon) + 40, 'url(#%ssea)' % gid))
    for k in range(3):
        y = st.y(horizon) + (k + 1) * (st.y(shore) - st.y(horizon)) / 4
        for x in range(40 + k * 50, int(W), 180):
            out.append(path('M %.1f %.1f q 20 -12 40 0' % (x, y), 'none', ' stroke="#ffffff" stroke-width="6" stroke-linecap="round" opacity="0.5"'))
    sy = st.y(shore)
    d = 'M 0 %.1f ' % sy + ''.join('Q %.1f %.1f %.1f %.1f ' % (x + 60, sy + (22 if (x // 120) % 2 else -10), x + 120, sy) for x in range(0, int(W) + 120, 120))
    out.append(path(d + 'L %.1f %.1f L 0 %.1f Z' % (W + 120, H, H), WET_SAND))
    d2 = 'M 0 %.1f ' % (sy + 30) + ''.join('Q %.1f %.1f %.1f %.1f ' % (x + 80, sy + 30 + (20 if (x // 160) % 2 else -8), x + 160, sy + 30) for x in range(0, int(W) + 160, 160))
    out.append(path(d2 + 'L %.1f %.1f L 0 %.1f Z' % (W + 160, H, H), 'url(#%ssand)' % gid))
    out.append(path(d, 'none', ' stroke="%s" stroke-width="12" stroke-linecap="round" opacity="0.85"' % FOAM))
    rnd = random.Random(int(shore * 10))
    for _ in range(40):
        out.append(circle(rnd.uniform(0, W), rnd.uniform(sy + 80, H), rnd.uniform(3, 6), sand[1], ' opacity="0.6"'))
    return ''.join(out), defs


def finish(L, st, stem, body, defs):
    inner, defs = card(st, body, defs)
    L.background = L.write_art(stem, st.w, st.h, inner, defs)


def umbrella(st, x, y, h, c1, c2):
    """A beach umbrella whose pole stands at (x, y) world, h units tall."""
    px, top = st.x(x), st.y(y + h)
    r = st.u(1.4)
    apex = top - r * 0.45
    out = [soft_shadow(px, st.y(y), st.u(0.9), st.u(0.14)), rect(px - 7, apex, 14, st.y(y) - apex, '#8d6e63', 6)]
    segs = 6
    for i in range(segs):
        x0, x1 = px - r + 2 * r * i / segs, px - r + 2 * r * (i + 1) / segs
        out.append(path('M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (px, apex, x0, top, (x0 + x1) / 2, top + 26, x1, top), c1 if i % 2 == 0 else c2))
    out.append(circle(px, apex, 11, '#ffd166'))
    return ''.join(out)


def palm(st, x, y, size, lean=0):
    return st.emoji('palm-tree', x, y, size, rot=lean)


def rocks_strip(st, y, color='#8d99ae', shade='#6c7a8f', n=7, seed=1):
    rnd = random.Random(seed)
    out = []
    W = st.u(st.w)
    for i in range(n):
        cx = W * (i + rnd.uniform(0.1, 0.9)) / n
        r = st.u(rnd.uniform(0.35, 0.6))
        out.append(ellipse(cx, st.y(y) + 10, r * 1.3, r * 0.7, shade) + ellipse(cx - 8, st.y(y), r * 1.2, r * 0.6, color))
    return ''.join(out)


def feathers(st, pts):
    out = []
    for (x, y, rot) in pts:
        out.append('<g transform="translate(%.1f %.1f) rotate(%.1f)">' % (st.x(x), st.y(y), rot) +
                   path('M 0 -20 Q 10 -4 0 20 Q -10 -4 0 -20 Z', '#ffffff', ' stroke="#c9d3da" stroke-width="2"') +
                   path('M 0 -18 L 0 22', 'none', ' stroke="#b8c4cc" stroke-width="2"') + '</g>')
    return ''.join(out)


def gull_tracks(cx, cy, rot, color='#b5894f', op=0.7):
    """One seagull footprint: three toes forward, like an arrow."""
    return ('<g transform="translate(%.1f %.1f) rotate(%.1f)" opacity="%.2f">' % (cx, cy, rot, op) +
            path('M 0 14 L 0 -16 M 0 -2 L -12 -16 M 0 -2 L 12 -16', 'none', ' stroke="%s" stroke-width="6" stroke-linecap="round"' % color) + '</g>')


def motion_marks(cx, cy, r, color='#ffffff', op=0.9):
    """Little wriggle lines around something that moves."""
    out = []
    for a in (-40, -10, 200, 230):
        x, y = cx + r * math.cos(math.radians(a)), cy - r * math.sin(math.radians(a))
        dx, dy = 26 * math.cos(math.radians(a)), -26 * math.sin(math.radians(a))
        out.append(path('M %.1f %.1f l %.1f %.1f' % (x, y, dx, dy), 'none', ' stroke="%s" stroke-width="9" stroke-linecap="round" opacity="%.2f"' % (color, op)))
    return ''.join(out)


# ---------------------------------------------------------------- pieces

def sand_heap(L, stem, w, h, c1='#f1c983', c2='#d9a55b', mark=None, seed=3):
    W, H = w * U, h * U
    d = 'M 12 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        H - 16, W * 0.12, H * 0.35, W * 0.38, H * 0.22, W * 0.55, H * 0.02, W * 0.75, H * 0.25, W * 0.98, H * 0.4, W - 12, H - 16)
    out = [ellipse(W / 2, H - 18, W / 2 - 10, 16, '#000000', ' opacity="0.12"'), path(d, c1)]
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * 0.2, H * 0.62, W * 0.45, H * 0.5, W * 0.7, H * 0.64), 'none',
                    ' stroke="%s" stroke-width="10" stroke-linecap="round" opacity="0.7"' % c2))
    rnd = random.Random(seed)
    for _ in range(14):
        out.append(circle(rnd.uniform(W * 0.2, W * 0.8), rnd.uniform(H * 0.45, H - 30), rnd.uniform(3, 6), c2))
    if mark:
        out.append(mark(W, H))
    return L.write_art(stem, w, h, ''.join(out))


def striped_towel(L, stem, w, h, colors):
    W, H = w * U, h * U
    out = [rect(14, 18, W - 28, H - 30, '#000000', 18, ' opacity="0.10"')]
    out.append('<clipPath id="tw"><rect x="8" y="8" width="%.1f" height="%.1f" rx="18"/></clipPath>' % (W - 16, H - 28))
    g = ['<g clip-path="url(#tw)">']
    n = len(colors)
    sw = (W - 16) / (n * 2)
    for i in range(n * 2):
        g.append(rect(8 + i * sw, 8, sw + 1, H - 28, colors[i % n]))
    g.append('</g>')
    out.append(''.join(g))
    for x in range(24, int(W) - 16, 22):
        out.append(rect(x, H - 24, 6, 16, colors[0], 3))
    return L.write_art(stem, w, h, ''.join(out))


def sandcastle(L, stem, w, h):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H - 16, W / 2 - 8, 14, '#000000', ' opacity="0.12"')]
    out.append(rect(W * 0.1, H * 0.5, W * 0.8, H * 0.45, '#f2cf8d', 10))
    for i in range(5):
        out.append(rect(W * 0.1 + i * W * 0.18, H * 0.42, W * 0.1, H * 0.12, '#f2cf8d', 4))
    for (x, tw, th) in ((0.14, 0.22, 0.55), (0.64, 0.22, 0.55), (0.38, 0.24, 0.75)):
        out.append(rect(W * x, H * (1 - th) - 4, W * tw, H * th, '#eec47c', 8))
        for k in range(3):
            out.append(rect(W * x + k * W * tw / 3 + 2, H * (1 - th) - 18, W * tw / 5, 18, '#eec47c', 3))
    out.append(rect(W * 0.45, H * 0.72, W * 0.1, H * 0.23, '#c99a58', 14))
    out.append(rect(W * 0.495, H * 0.05, 5, H * 0.2, '#6d4c41') + path('M %.1f %.1f l 40 12 l -40 12 Z' % (W * 0.495 + 5, H * 0.05), '#e63946'))
    for (x, y) in ((0.2, 0.8), (0.75, 0.82), (0.3, 0.62), (0.7, 0.6)):
        out.append(circle(W * x, H * y, 7, '#d9a95f'))
    out.append(emoji('spiral-shell', W * 0.28, H * 0.74, 0.35 * U, rot=-20))
    return L.write_art(stem, w, h, ''.join(out))


def windbreak(L, stem, w, h, c1='#ef476f', c2='#ffffff'):
    W, H = w * U, h * U
    out = []
    panels = 4
    pw = (W - 30) / panels
    for i in range(panels):
        x0 = 15 + i * pw
        d = 'M %.1f 30 Q %.1f 18 %.1f 30 L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
            x0, x0 + pw / 2, x0 + pw, x0 + pw, H - 40, x0 + pw / 2, H - 26, x0, H - 40)
        out.append(path(d, c1 if i % 2 == 0 else c2))
        out.append(path(d, 'none', ' stroke="#00000018" stroke-width="3"'))
    for i in range(panels + 1):
        x = 15 + i * pw
        out.append(rect(x - 7, 12, 14, H - 14, '#8d6e63', 6))
    return L.write_art(stem, w, h, ''.join(out))


def plank_door(L, stem, w, h, color, dark, open_=False, inside=None):
    W, H = w * U, h * U
    out = []
    if open_:
        out.append(rect(6, 6, W - 12, H - 12, '#3d2c24', 14))
        if inside:
            out.append(inside(W, H))
        out.append(path('M %.1f 6 L %.1f 30 L %.1f %.1f L %.1f %.1f Z' % (W - 30, W + 0, W + 0, H - 30, W - 30, H - 6), color))
    else:
        out.append(rect(6, 6, W - 12, H - 12, color, 14))
        for x in range(30, int(W) - 20, 40):
            out.append(rect(x, 14, 5, H - 28, dark, 2, ' opacity="0.5"'))
        out.append(rect(20, H * 0.3, W - 40, 12, dark, 4) + rect(20, H * 0.7, W - 40, 12, dark, 4))
        out.append(circle(W - 36, H * 0.52, 11, '#ffd166'))
    return L.write_art(stem, w, h, ''.join(out))


def cool_box(L, stem, w, h, body='#118ab2', lid='#ffffff'):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H - 14, W / 2 - 6, 12, '#000000', ' opacity="0.12"')]
    out.append(rect(12, H * 0.3, W - 24, H * 0.66, body, 18))
    out.append(rect(6, H * 0.18, W - 12, H * 0.2, lid, 14))
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * 0.3, H * 0.2, W / 2, 6, W * 0.7, H * 0.2), 'none', ' stroke="#6c757d" stroke-width="10" stroke-linecap="round"'))
    out.append(rect(W * 0.35, H * 0.55, W * 0.3, H * 0.16, '#ffffff', 10, ' opacity="0.5"'))
    return L.write_art(stem, w, h, ''.join(out))


def rock(L, stem, w, h, seed, c1='#8d99ae', c2='#6c7a8f', weed=False, barnacles=True):
    W, H = w * U, h * U
    rnd = random.Random(seed)
    pts = []
    n = 11
    for i in range(n):
        a = math.pi * 2 * i / n
        rx = (W / 2 - 12) * rnd.uniform(0.86, 1.0)
        ry = (H / 2 - 12) * rnd.uniform(0.82, 1.0)
        pts.append((W / 2 + rx * math.cos(a), H / 2 + ry * math.sin(a) * (0.9 if math.sin(a) < 0 else 1.0)))
    d = 'M %.1f %.1f ' % pts[0] + ' '.join('Q %.1f %.1f %.1f %.1f' % (pts[i][0], pts[i][1], (pts[i][0] + pts[(i + 1) % n][0]) / 2, (pts[i][1] + pts[(i + 1) % n][1]) / 2) for i in range(n)) + ' Z'
    out = [path(d, c2), '<g transform="translate(-8 -10) scale(0.98)">' + path(d, c1) + '</g>']
    out.append(ellipse(W * 0.34, H * 0.3, W * 0.16, H * 0.08, '#ffffff', ' opacity="0.25"'))
    if barnacles:
        for _ in range(5):
            out.append(circle(rnd.uniform(W * 0.25, W * 0.75), rnd.uniform(H * 0.45, H * 0.8), rnd.uniform(6, 10), '#e9ecef', ' stroke="#adb5bd" stroke-width="3"'))
    if weed:
        for k in range(4):
            x = W * (0.2 + 0.18 * k)
            out.append(path('M %.1f %.1f q 12 -20 0 -40 q -10 -14 4 -28' % (x, H - 18), 'none', ' stroke="#2d6a4f" stroke-width="9" stroke-linecap="round" opacity="0.85"'))
    return L.write_art(stem, w, h, ''.join(out))


def lamp_glass(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#264653', 14)]
    for x in (W / 3, 2 * W / 3):
        out.append(rect(x - 6, 6, 12, H - 12, '#e63946'))
    out.append(path('M 30 %.1f L %.1f 20 L %.1f 20 L 50 %.1f Z' % (H - 20, W * 0.26, W * 0.32, H - 20), '#ffffff', ' opacity="0.18"'))
    out.append(rect(0, 0, W, 14, '#e63946', 6) + rect(0, H - 14, W, 14, '#e63946', 6))
    return L.write_art(stem, w, h, ''.join(out))


def cloud_piece(L, stem, w, h):
    W, H = w * U, h * U
    out = [ellipse(W * 0.3, H * 0.6, W * 0.24, H * 0.3, '#ffffff'), ellipse(W * 0.55, H * 0.42, W * 0.28, H * 0.36, '#ffffff'),
           ellipse(W * 0.76, H * 0.62, W * 0.2, H * 0.26, '#ffffff'), rect(W * 0.1, H * 0.6, W * 0.8, H * 0.3, '#ffffff', H * 0.15)]
    out.append(ellipse(W * 0.5, H * 0.84, W * 0.36, H * 0.06, '#cfe8f3'))
    return L.write_art(stem, w, h, ''.join(out))


def round_window(L, stem, size, glass='#8ecae6'):
    W = size * U
    out = [circle(W / 2, W / 2, W / 2 - 6, '#6c757d'), circle(W / 2, W / 2, W / 2 - 22, glass),
           path('M %.1f %.1f A %.1f %.1f 0 0 1 %.1f %.1f' % (W * 0.3, W * 0.62, W * 0.28, W * 0.28, W * 0.62, W * 0.28), 'none', ' stroke="#ffffff" stroke-width="10" opacity="0.6"'),
           rect(W / 2 - 4, 22, 8, W - 44, '#6c757d'), rect(22, W / 2 - 4, W - 44, 8, '#6c757d')]
    return L.write_art(stem, size, size, ''.join(out))


def stall_cloth(L, stem, w, h, c1='#06d6a0', c2='#ffffff'):
    W, H = w * U, h * U
    out = []
    d = 'M 10 10 L %.1f 10 L %.1f %.1f ' % (W - 10, W - 10, H - 30)
    n = 6
    for i in range(n, 0, -1):
        x1 = 10 + (W - 20) * (i - 0.5) / n
        x2 = 10 + (W - 20) * (i - 1) / n
        d += 'Q %.1f %.1f %.1f %.1f ' % (x1, H - 4, x2, H - 30)
    out.append(path(d + 'Z', c1))
    for i in range(1, n):
        x = 10 + (W - 20) * i / n
        out.append(path('M %.1f 16 L %.1f %.1f' % (x, x, H - 34), 'none', ' stroke="%s" stroke-width="14" opacity="0.45"' % c2))
    out.append(rect(4, 4, W - 8, 24, '#05a87e', 8))
    return L.write_art(stem, w, h, ''.join(out))


def barrel(L, stem, w, h, c1='#a0522d', c2='#7a3e1d', lid=False):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H - 12, W / 2 - 10, 12, '#000000', ' opacity="0.12"')]
    out.append(path('M %.1f 20 Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f 20 Z' % (
        W * 0.18, W * 0.02, H / 2, W * 0.18, H - 20, W * 0.82, H - 20, W * 0.98, H / 2, W * 0.82), c1))
    for y in (0.22, 0.5, 0.78):
        out.append(rect(W * 0.08, H * y - 8, W * 0.84, 16, '#6c757d', 6))
    for x in (0.35, 0.5, 0.65):
        out.append(rect(W * x - 2, 26, 4, H - 52, c2, 2, ' opacity="0.6"'))
    out.append(ellipse(W / 2, 22, W * 0.32, 14, c2))
    return L.write_art(stem, w, h, ''.join(out))


def crate(L, stem, w, h, c1='#d4a373', c2='#b5835a', lid=True, label=None):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H - 10, W / 2 - 6, 10, '#000000', ' opacity="0.12"'), rect(8, H * 0.22, W - 16, H * 0.72, c1, 10)]
    for y in (0.42, 0.64):
        out.append(rect(8, H * y, W - 16, 8, c2))
    out.append(path('M 14 %.1f L %.1f %.1f' % (H * 0.26, W - 14, H * 0.9), 'none', ' stroke="%s" stroke-width="12" opacity="0.6"' % c2))
    if lid:
        out.append(rect(2, H * 0.1, W - 4, H * 0.16, c2, 8))
    if label:
        out.append(label(W, H))
    return L.write_art(stem, w, h, ''.join(out))


def net_pile(L, stem, w, h):
    W, H = w * U, h * U
    out = [ellipse(W / 2, H - 14, W / 2 - 10, 14, '#000000', ' opacity="0.15"')]
    d = 'M 14 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        H - 16, W * 0.1, H * 0.3, W * 0.4, H * 0.18, W * 0.6, H * 0.05, W * 0.8, H * 0.22, W, H * 0.5, W - 14, H - 16)
    out.append('<clipPath id="net"><path d="%s"/></clipPath>' % d)
    out.append(path(d, '#2a9d8f'))
    g = ['<g clip-path="url(#net)">']
    for i in range(-8, 16):
        x = i * 34
        g.append(path('M %.1f 0 L %.1f %.1f' % (x, x + H, H), 'none', ' stroke="#8bd3c7" stroke-width="5"'))
        g.append(path('M %.1f 0 L %.1f %.1f' % (x + H, x, H), 'none', ' stroke="#8bd3c7" stroke-width="5"'))
    g.append('</g>')
    out.append(''.join(g))
    for (x, y) in ((0.25, 0.45), (0.55, 0.3), (0.75, 0.55), (0.4, 0.7)):
        out.append(circle(W * x, H * y, 13, '#ffb703') + circle(W * x - 4, H * y - 4, 4, '#ffffff', ' opacity="0.7"'))
    return L.write_art(stem, w, h, ''.join(out))


def tarp(L, stem, w, h, c1='#457b9d', c2='#1d3557'):
    W, H = w * U, h * U
    d = 'M 16 %.1f Q 10 %.1f %.1f 18 L %.1f 18 Q %.1f %.1f %.1f %.1f Q %.1f %.1f 16 %.1f Z' % (
        H - 20, H * 0.3, W * 0.2, W * 0.8, W - 10, H * 0.3, W - 16, H - 20, W / 2, H - 4, H - 20)
    out = [path(d, c1)]
    for x in (0.3, 0.5, 0.7):
        out.append(path('M %.1f 24 Q %.1f %.1f %.1f %.1f' % (W * x, W * x + 10, H / 2, W * x - 6, H - 22), 'none', ' stroke="%s" stroke-width="8" opacity="0.5"' % c2))
    out.append(path('M 20 %.1f L %.1f %.1f' % (H * 0.45, W - 20, H * 0.45), 'none', ' stroke="#e9c46a" stroke-width="10" stroke-linecap="round"'))
    return L.write_art(stem, w, h, ''.join(out))


def wave_piece(L, stem, w, h, c1='#219ebc', c2='#8ecae6'):
    W, H = w * U, h * U
    d = 'M 8 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f 8 %.1f Z' % (
        H * 0.75, W * 0.15, H * 0.1, W * 0.45, H * 0.12, W * 0.7, H * 0.14, W * 0.8, H * 0.42, W * 0.92, H * 0.55, W - 8, H * 0.7,
        W - 8, H - 14, W / 2, H - 4, H - 14)
    out = [path(d, c1)]
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f' % (
        W * 0.12, H * 0.55, W * 0.3, H * 0.12, W * 0.5, H * 0.16, W * 0.68, H * 0.2, W * 0.74, H * 0.42), 'none',
        ' stroke="%s" stroke-width="18" stroke-linecap="round"' % c2))
    out.append(path('M %.1f %.1f q 30 -16 60 0 q 30 16 60 0' % (W * 0.2, H * 0.78), 'none', ' stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.6"'))
    for (x, y) in ((0.8, 0.4), (0.88, 0.5), (0.74, 0.32)):
        out.append(circle(W * x, H * y, 9, '#ffffff'))
    return L.write_art(stem, w, h, ''.join(out))


def vines(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M 14 20 L %.1f 20 L %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f 14 %.1f Z' % (
        W - 14, W - 14, H - 30, W * 0.75, H - 4, W / 2, H - 24, W * 0.25, H - 4, H - 30), '#1b4332'), rect(10, 10, W - 20, 22, '#6d4c41', 8)]
    rnd = random.Random(9)
    for k in range(9):
        x = 24 + (W - 48) * k / 8
        out.append(path('M %.1f 20 Q %.1f %.1f %.1f %.1f' % (x, x + rnd.uniform(-20, 20), H / 2, x + rnd.uniform(-10, 10), H - 16), 'none',
                        ' stroke="#2d6a4f" stroke-width="14" stroke-linecap="round"'))
        for j in range(6):
            y = 40 + (H - 70) * j / 5 + rnd.uniform(-10, 10)
            side = 1 if (j + k) % 2 else -1
            out.append(ellipse(x + side * 16, y, 20, 11, '#52b788' if j % 2 else '#40916c', ' transform="rotate(%d %.1f %.1f)"' % (side * 30, x + side * 16, y)))
    return L.write_art(stem, w, h, ''.join(out))


def choc_coin(x, y, r, rot=0):
    """A chocolate coin with its gold foil half peeled and a bite out of the chocolate."""
    def at(deg, rad=r):
        return x + rad * math.cos(math.radians(deg)), y + rad * math.sin(math.radians(deg))
    p1, p0, pm = at(-10), at(-80), at(-45, r * 0.55)
    coin = 'M %.1f %.1f A %.1f %.1f 0 1 1 %.1f %.1f ' % (p1[0], p1[1], r, r, p0[0], p0[1])
    coin += 'A %.1f %.1f 0 0 0 %.1f %.1f A %.1f %.1f 0 0 0 %.1f %.1f Z' % (r * 0.3, r * 0.3, pm[0], pm[1], r * 0.3, r * 0.3, p1[0], p1[1])
    f0, f1 = at(170), at(10)
    zig = ' '.join('L %.1f %.1f' % (f1[0] - (f1[0] - f0[0]) * k / 6, f1[1] + (8 if k % 2 else -8)) for k in range(1, 6))
    foil = 'M %.1f %.1f A %.1f %.1f 0 0 1 %.1f %.1f %s Z' % (f1[0], f1[1], r, r, f0[0], f0[1], zig)
    return ('<g transform="rotate(%d %.1f %.1f)">' % (rot, x, y) + path(coin, '#7b3f00') +
            circle(x - r * 0.3, y - r * 0.2, r * 0.35, '#a0612a', ' opacity="0.7"') +
            path(foil, '#f4c430', ' stroke="#c99a06" stroke-width="4" stroke-linejoin="round"') + '</g>')


def chest(cx, cy, w):
    """The open treasure chest, full of gold coins, one of them unwrapped: chocolate."""
    x0, y0 = cx - w / 2, cy
    h = w * 0.45
    out = [ellipse(cx, y0 + h + 6, w * 0.55, 16, '#000000', ' opacity="0.2"')]
    # the lid stands open behind the coins
    out.append(rect(x0 + 8, y0 - w * 0.42, w - 16, w * 0.44, '#7f4f24', 18))
    out.append(rect(x0 + 24, y0 - w * 0.36, w - 48, w * 0.34, '#5c3a1a', 12))
    rnd = random.Random(2)
    for i in range(18):
        x = rnd.uniform(x0 + 30, x0 + w - 30)
        y = rnd.uniform(y0 - 30, y0 + 6)
        out.append(circle(x, y, 22, '#f4c430', ' stroke="#c99a06" stroke-width="4"') + circle(x - 6, y - 6, 6, '#fff3b0', ' opacity="0.8"'))
    out.append(rect(x0, y0, w, h, '#9c6644', 12))
    out.append(rect(x0, y0 + h * 0.35, w, 14, '#c9a227'))
    for x in (x0 + 20, x0 + w - 34):
        out.append(rect(x, y0, 14, h, '#c9a227', 4))
    out.append(rect(cx - 16, y0 + h * 0.25, 32, 34, '#ffd166', 6) + circle(cx, y0 + h * 0.38, 5, '#5c3a1a'))
    out.append(choc_coin(cx + w * 0.36, y0 + h * 0.78, 40, rot=-15))
    return ''.join(out)


# ---------------------------------------------------------------- the levels

def beach_1():
    """The spade hit something hard: the sand heap beside it hides the bottle with the map."""
    L = Level(EP, 'Beach_1', (0.85, 0.95, 1.0))
    st = Stage()
    body, defs = beach_bg(st, '', horizon=4.4, shore=2.4, gid='b1')
    body += gull(st.x(-2.6), st.y(3.6), st.u(1.1), pose='fly')
    body += umbrella(st, 3.1, 0.3, 2.4, '#ef476f', '#ffffff')
    # the spade stuck in the sand, clonk marks where it hit
    sx, sy = st.x(3.05), st.y(-1.2)
    body += '<g transform="rotate(18 %.1f %.1f)">' % (sx, sy) + rect(sx - 7, sy - st.u(1.3), 14, st.u(1.1), '#8d6e63', 6) + \
        rect(sx - 26, sy - st.u(1.4), 52, 18, '#8d6e63', 8) + path('M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
            sx - 30, sy - st.u(0.25), sx + 30, sy - st.u(0.25), sx, sy + st.u(0.35), sx - 30, sy - st.u(0.25)), '#ff9f1c') + '</g>'
    for a in (-30, 10, 50):
        body += path('M %.1f %.1f l %.1f %.1f' % (sx - 40 + 40 * math.cos(math.radians(a)), sy - 20, 30 * math.cos(math.radians(a)), -30 * math.sin(math.radians(a)) - 10),
                     'none', ' stroke="#ffffff" stroke-width="8" stroke-linecap="round"')
    body += st.emoji('thong-sandal', -3.7, -3.3, 0.7, rot=-30) + st.emoji('spiral-shell', 0.3, -3.9, 0.5)
    finish(L, st, 'Beach_1_bg', body, defs)
    bubble = kids(L)
    walker(L, 'Crab', sized_emoji('crab', 0.8), [(-3.4, -3.0), (3.4, -3.0)], speed=0.7)
    bottle = L.write_art('map_bottle', 1.9, 1.2,
                         '<g transform="rotate(-12 96 61)">' + rect(30, 30, 120, 60, '#a8dadc', 28, ' opacity="0.85"') + rect(146, 46, 30, 28, '#a8dadc', 8, ' opacity="0.85"') +
                         rect(170, 44, 16, 32, '#8d6e63', 6) + rect(48, 40, 86, 40, '#f1dca7', 8) + path('M 64 50 L 80 68 M 80 50 L 64 68', 'none', ' stroke="#e63946" stroke-width="6"') +
                         rect(40, 36, 18, 48, '#ffffff', 9, ' opacity="0.35"') + '</g>')
    L.under('MapBottle', bottle, 1.9, -1.55)
    L.piece('SandHeap', sand_heap(L, 'sand_heap', 2.6, 1.6), 1.9, -1.35,
            [(-0.8, -0.25), (0, 0.22), (0.8, -0.25), (0, -0.55)], record='CompleteItem', next_level='Beach_2', emoji_ref=bubble)
    L.under('Shell', sized_emoji('spiral-shell', 0.9), -2.2, -1.9)
    L.piece('Sandcastle', sandcastle(L, 'sandcastle', 2.2, 2.0), -2.2, -1.3,
            [(-0.6, -0.2), (0.6, -0.2), (0, 0.4), (0, -0.7)], emoji_ref=bubble)
    L.under('Water', L.write_art('bucket_water', 1.0, 0.6, ellipse(50, 30, 44, 22, '#48cae4')), 0.2, 1.5)
    L.piece('Bucket', sized_emoji('bucket', 1.7), 0.2, 1.6,
            [(-0.4, 0.3), (0.4, 0.3), (-0.4, -0.5), (0.4, -0.5)], emoji_ref=bubble)
    L.under('Coin', sized_emoji('coin', 0.9), 2.2, -5.2)
    L.piece('Towel', striped_towel(L, 'towel_blue', 3.0, 1.5, ['#118ab2', '#ffffff', '#ffd166']), 2.1, -5.2,
            [(-1.0, 0.25), (0, 0.25), (1.0, 0.25), (-0.5, -0.35), (0.5, -0.35)], record='HiddenItem',
            hidden_hint=(1.25, 0.5), hidden_sprite=sized_emoji('coin', 0.9))
    # the cover art of the episode: the seagull making off with the map
    gull_art(L, 'gull_map', 2.0, pose='fly', hold=rect(4, 56, 38, 30, '#f1dca7', 4, ' stroke="#8d6e63" stroke-width="3" transform="rotate(-10 23 71)"') +
             path('M 14 64 L 28 78 M 28 64 L 14 78', 'none', ' stroke="#e63946" stroke-width="3"'))
    L.finale = (1.9, -1.4)
    return L


def beach_2():
    """Crumbs, feathers and orange feet lead to the windbreak: the seagull with the sandwich and the map's corner."""
    L = Level(EP, 'Beach_2', (1.0, 0.93, 0.8))
    st = Stage()
    body, defs = beach_bg(st, '', sky=('#ffc99a', '#fff1da'), horizon=4.8, shore=3.2, gid='b2')
    # the beach hut on the left
    hx = st.x(-2.6)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (hx - st.u(1.3), st.y(3.6), hx, st.y(4.6), hx + st.u(1.3), st.y(3.6)), '#e76f51')
    body += rect(hx - st.u(1.1), st.y(3.6), st.u(2.2), st.u(2.6), '#ffffff')
    for i in range(5):
        body += rect(hx - st.u(1.1) + i * st.u(0.44), st.y(3.6), st.u(0.22), st.u(2.6), '#90e0ef')
    body += rect(hx - st.u(1.3), st.y(1.0), st.u(2.6), 20, '#8d6e63', 6)
    # the picnic blanket with the empty plate
    bx, by = st.x(-0.4), st.y(-3.3)
    body += '<g transform="rotate(-6 %.1f %.1f)">' % (bx, by) + rect(bx - st.u(1.6), by - st.u(0.8), st.u(3.2), st.u(1.6), '#e63946', 16)
    for i in range(4):
        body += rect(bx - st.u(1.6) + i * st.u(0.8), by - st.u(0.8), st.u(0.4), st.u(1.6), '#ffffff', 0, ' opacity="0.55"')
    for j in range(2):
        body += rect(bx - st.u(1.6), by - st.u(0.8) + j * st.u(0.8) + st.u(0.2), st.u(3.2), st.u(0.4), '#ffffff', 0, ' opacity="0.45"')
    body += '</g>'
    body += plate(bx - st.u(0.5), by, st.u(0.5)) + crumbs(bx - st.u(0.5), by - 4, 30, color='#c98d4f', n=8)
    body += st.emoji('cup-with-straw', 0.6, -2.9, 0.7) + st.emoji('watermelon', -1.4, -3.6, 0.7)
    # the trail: crumbs and feathers to the windbreak, orange feet under it
    for (x, y) in ((0.7, -2.5), (1.0, -2.0), (1.3, -1.5), (1.6, -1.0), (1.9, -0.5), (2.1, -0.1)):
        body += crumbs(st.x(x), st.y(y), 22, color='#b5763a', n=6)
    body += feathers(st, [(1.25, -1.2, 40), (2.5, -0.3, -30), (0.6, -1.9, 70)])
    for fx in (1.85, 2.45):
        body += path('M %.1f %.1f l -30 30 l 60 0 Z' % (st.x(fx), st.y(0.28)), '#f4a261')
    body += st.emoji('ring-buoy', 3.5, 3.9, 0.8)
    finish(L, st, 'Beach_2_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.6), girl=(-1.3, -5.8), speaker='girl')
    L.under('Seagull', gull_art(L, 'gull_sandwich', 1.8, hold=emoji('sandwich', 8, 44, 30, rot=-20) +
                                rect(60, 12, 26, 22, '#f1dca7', 3, ' stroke="#8d6e63" stroke-width="2.5" transform="rotate(12 73 23)"') + path('M 66 18 L 76 28 M 76 18 L 66 28', 'none', ' stroke="#e63946" stroke-width="3"')),
            2.1, 1.1)
    L.piece('Windbreak', windbreak(L, 'windbreak', 2.8, 1.9), 2.2, 1.15,
            [(-0.9, 0.35), (0, 0.35), (0.9, 0.35), (-0.45, -0.4), (0.45, -0.4)], record='CompleteItem', next_level='Pools_3', emoji_ref=bubble)

    def dad(W_, H_):
        return emoji('man', W_ * 0.5, H_ * 0.45, W_ * 0.8) + emoji('ring-buoy', W_ * 0.5, H_ * 0.78, W_ * 0.6)
    L.under('HutInside', L.write_art('hut_inside', 1.5, 1.9, rect(0, 0, 1.5 * U, 1.9 * U, '#3d2c24', 10)), -2.6, 2.1, order=9)
    L.piece('HutDoor', plank_door(L, 'hut_door', 1.5, 1.9, '#ffd166', '#e9a23b'), -2.6, 2.1,
            [(-0.3, 0.65), (0.3, 0.15), (-0.3, -0.35), (0.3, -0.8)], record='NormalItem',
            end_object=('Open', plank_door(L, 'hut_door_open', 1.5, 1.9, '#ffd166', '#e9a23b', open_=True, inside=dad), 0, 0, 25))
    L.under('Drinks', sized_emoji('ice', 0.9), -1.6, -1.6)
    L.piece('CoolBox', cool_box(L, 'cool_box', 1.7, 1.5), -1.6, -1.6,
            [(-0.45, 0.25), (0.45, 0.25), (-0.45, -0.5), (0.45, -0.5)], emoji_ref=bubble)
    L.under('Dog', sized_emoji('dog', 1.4), 2.3, -4.3)
    L.piece('SunTowel', striped_towel(L, 'towel_green', 2.4, 1.5, ['#06d6a0', '#ffffff']), 2.3, -4.4,
            [(-0.8, 0.3), (0, 0.3), (0.8, 0.3), (-0.4, -0.4), (0.4, -0.4)], emoji_ref=bubble)
    L.finale = (2.2, 1.1)
    return L


def pools_bg(st, gid):
    W, H = st.u(st.w), st.u(st.h)
    defs = lin(gid + 'sky', '#9be7ff', '#e8fbff') + lin(gid + 'sea', '#1b8fb5', '#36c5d8')
    out = [rect(0, 0, W, st.y(4.4), 'url(#%ssky)' % gid), rect(0, st.y(4.4), W, st.u(1.0), 'url(#%ssea)' % gid)]
    # the lighthouse far away on its headland, where the compass will point
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (st.x(1.2), st.y(3.6), st.x(2.6), st.y(4.9), st.x(5.2), st.y(4.6), st.x(5.2), st.y(3.6)), '#7c8b6f'))
    lx = st.x(3.4)
    out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (lx - 20, st.y(4.6), lx - 12, st.y(5.5), lx + 12, st.y(5.5), lx + 20, st.y(4.6)), '#ffffff'))
    out.append(rect(lx - 18, st.y(5.0), 36, 14, '#e63946') + rect(lx - 16, st.y(5.3), 32, 12, '#e63946') + rect(lx - 14, st.y(5.75), 28, 26, '#ffd166', 6))
    out.append(circle(st.x(-3.0), st.y(4.9), st.u(0.4), '#ffd65a'))
    out.append(rect(0, st.y(3.4), W, H, '#b0a48a'))
    rnd = random.Random(3)
    for _ in range(60):
        out.append(ellipse(rnd.uniform(0, W), rnd.uniform(st.y(3.4), H), rnd.uniform(10, 40), rnd.uniform(8, 20), rnd.choice(['#a29579', '#bdb195', '#968a6f'])))
    out.append(rocks_strip(st, 3.5, seed=2))
    return ''.join(out), defs


def pool(st, x, y, rx, ry):
    return (ellipse(st.x(x), st.y(y), st.u(rx) + 14, st.u(ry) + 10, '#7d7259') +
            ellipse(st.x(x), st.y(y), st.u(rx), st.u(ry), '#48cae4') + ellipse(st.x(x) - st.u(rx * 0.25), st.y(y) - st.u(ry * 0.3), st.u(rx * 0.5), st.u(ry * 0.3), '#90e0ef'))


def pools_3():
    """Bubbles rise behind one rock: the crab sits there on a brass compass."""
    L = Level(EP, 'Pools_3', (0.82, 0.95, 0.93))
    st = Stage()
    body, defs = pools_bg(st, 'p3')
    body += pool(st, -1.9, 1.6, 1.9, 0.8) + pool(st, 1.9, 1.5, 1.8, 0.8) + pool(st, -1.6, -2.1, 2.0, 0.85) + pool(st, 2.0, -2.0, 1.9, 0.85)
    body += pool(st, 0.4, -4.9, 2.6, 0.8)
    body += st.emoji('coral', -3.6, -0.3, 0.8) + st.emoji('tropical-fish', 0.2, -0.2, 0.6) + st.emoji('snail', -0.9, 2.7, 0.55)
    finish(L, st, 'Pools_3_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.5), girl=(3.1, -5.6))
    crab = L.write_art('crab_compass', 1.6, 1.3, emoji('compass', 0.8 * U, 0.78 * U, 0.8 * U) + emoji('crab', 0.8 * U, 0.55 * U, 1.2 * U))
    L.under('Crab', crab, 2.1, -1.75)
    # bubbles rise from under the crab's rock, drawn over it so they stay in sight
    L.on_top('Bubbles', L.write_art('bubbles_up', 1.6, 1.8, emoji('bubbles', 0.55 * U, 1.3 * U, 0.8 * U) + emoji('bubbles', 1.05 * U, 0.75 * U, 0.6 * U) +
                                   emoji('bubbles', 0.7 * U, 0.3 * U, 0.45 * U)), 2.7, -0.35)
    L.piece('RockD', rock(L, 'rock_d', 2.4, 1.8, 4), 2.1, -1.7,
            [(-0.6, 0.35), (0.6, 0.35), (-0.6, -0.4), (0.6, -0.4)], record='CompleteItem', next_level='Lighthouse_5', emoji_ref=bubble)
    L.under('Starfish', sized_emoji('shrimp', 0.9), -2.0, 1.6)
    L.piece('RockA', rock(L, 'rock_a', 2.4, 1.8, 1), -2.0, 1.7,
            [(-0.6, 0.35), (0.6, 0.35), (-0.6, -0.4), (0.6, -0.4)], emoji_ref=bubble)
    L.under('Fish', sized_emoji('blowfish', 0.9), 1.9, 1.5)
    L.piece('RockB', rock(L, 'rock_b', 2.2, 1.6, 2, weed=False), 1.9, 1.6,
            [(-0.55, 0.35), (0.55, 0.35), (-0.5, -0.4), (0.5, -0.4)], emoji_ref=bubble)
    L.under('Jelly', sized_emoji('jellyfish', 0.9), -1.7, -1.9)
    L.piece('RockC', rock(L, 'rock_c', 2.4, 1.8, 3, c1='#9aa5b1', c2='#747f8d'), -1.7, -1.8,
            [(-0.6, 0.35), (0.6, 0.35), (-0.6, -0.4), (0.6, -0.4)], emoji_ref=bubble)
    L.under('Pearl', sized_emoji('oyster', 0.9), 0.4, -5.0)
    L.piece('Seaweed', sand_heap(L, 'weed_heap', 2.4, 1.5, c1='#52b788', c2='#2d6a4f', seed=5), 0.4, -4.9,
            [(-0.75, -0.2), (0, 0.25), (0.75, -0.2), (0, -0.5)], record='HiddenItem',
            hidden_hint=(0.9, 0.45), hidden_sprite=sized_emoji('oyster', 0.9))
    L.finale = (2.1, -1.7)
    return L


def market_4():
    """The seagull sleeps on the roof; fish bones and paw prints lead under the stall: the cat took the fish."""
    L = Level(EP, 'Market_4', (0.99, 0.9, 0.86))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('m4sky', '#8ecae6', '#e0f4ff')
    floor = -0.4
    body = rect(0, 0, W, st.y(2.6), 'url(#m4sky)')
    body += rect(0, st.y(2.6), W, st.y(floor) - st.y(2.6), '#e9d8c4')
    for y in range(int(st.y(2.6)), int(st.y(floor)), 56):
        for x in range(0 if (y // 56) % 2 else 50, int(W), 100):
            body += rect(x + 3, y + 3, 94, 50, '#dcc7ae', 6)
    body += rect(0, st.y(floor), W, H, '#bfb5aa')
    rnd = random.Random(4)
    for y in range(int(st.y(floor)) + 10, int(H), 64):
        for x in range((y // 64 % 2) * 40, int(W), 86):
            body += ellipse(x + rnd.uniform(-6, 6), y + 28, 38, 24, rnd.choice(['#aea398', '#b7ada2', '#a59a8e']))
    # a bench against the wall for the crate
    body += rect(st.x(-3.6), st.y(0.4), st.u(2.4), 22, '#8d6e63', 8) + rect(st.x(-3.4), st.y(0.4), 16, st.u(0.85), '#6d4c41') + rect(st.x(-1.5), st.y(0.4), 16, st.u(0.85), '#6d4c41')
    # the stall: a roof with the sleeping seagull, a striped awning, the counter with fish on ice
    sx0, sx1 = st.x(-0.7), st.x(4.2)
    top, counter = 3.4, -0.8
    body += rect(sx0 + 10, st.y(top), 18, st.y(counter) - st.y(top), '#6d4c41') + rect(sx1 - 28, st.y(top), 18, st.y(counter) - st.y(top), '#6d4c41')
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (sx0 - 30, st.y(top - 0.1), sx0 + 20, st.y(top + 0.5), sx1 - 20, st.y(top + 0.5), sx1 + 30, st.y(top - 0.1)), '#8d5a36')
    for i in range(8):
        x = sx0 - 30 + i * (sx1 - sx0 + 60) / 8
        body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
            x, st.y(top - 0.1), x + (sx1 - sx0 + 60) / 8, st.y(top - 0.1), x + (sx1 - sx0 + 60) / 8, st.y(top - 0.7), x + (sx1 - sx0 + 60) / 16, st.y(top - 0.9), x, st.y(top - 0.7)),
            '#ef476f' if i % 2 else '#ffffff')
    body += gull(st.x(2.0), st.y(top + 1.0), st.u(1.2), sleep=True) + st.emoji('zzz', 2.8, top + 1.5, 0.5)
    body += rect(sx0 - 10, st.y(counter + 0.2), sx1 - sx0 + 20, st.u(0.45), '#a98467', 10)
    body += rect(sx0, st.y(counter + 0.6), sx1 - sx0, st.u(0.45), '#e0fbfc', 12)
    for i, n in enumerate(('fish', 'tropical-fish', 'fish', 'shrimp', 'fish', 'lobster')):
        body += st.emoji(n, -0.3 + i * 0.8, counter + 0.55, 0.75, rot=(-20 if i % 2 else 15))

    # fish bones and paw prints lead to the cloth under the counter
    def bone(x, y, r):
        return ('<g transform="translate(%.1f %.1f) rotate(%d)">' % (st.x(x), st.y(y), r) + rect(-36, -3, 72, 6, '#ffffff', 3) +
                ''.join(rect(-24 + i * 14, -14, 4, 28, '#ffffff', 2) for i in range(4)) + path('M 36 0 l 16 -14 l 0 28 Z', '#ffffff') + circle(-40, 0, 8, '#ffffff') + '</g>')
    body += bone(-0.7, -4.1, 20) + bone(0.5, -3.3, -10)
    body += pawprints([(st.x(x), st.y(y), r) for x, y, r in ((-1.2, -4.5, 50), (-0.6, -4.2, 60), (-0.1, -3.9, 55), (0.4, -3.6, 50), (0.8, -3.2, 40))], color='#6d4c41')
    finish(L, st, 'Market_4_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.6), girl=(-1.2, -5.8))
    L.character('Fishmonger', sized_emoji('woman', 1.9), 1.5, counter + 1.3, order=4)
    cat = L.write_art('cat_fish', 2.0, 1.1, emoji('cat', 0.8 * U, 0.55 * U, 1.05 * U) + emoji('fish', 1.4 * U, 0.62 * U, 0.7 * U, rot=-30))
    L.under('Cat', cat, 1.8, counter - 1.15)
    L.piece('StallCloth', stall_cloth(L, 'stall_cloth', 3.8, 1.8), 1.75, counter - 1.05,
            [(-1.2, 0.3), (0, 0.3), (1.2, 0.3), (-0.6, -0.35), (0.6, -0.35)], record='CompleteItem', next_level='Boat_6', emoji_ref=bubble)
    L.under('Mop', sized_emoji('broom', 1.2), -2.6, -2.6)
    L.piece('Barrel', barrel(L, 'barrel', 1.6, 2.0), -2.6, -2.6,
            [(-0.4, 0.45), (0.4, 0.45), (-0.4, -0.45), (0.4, -0.45)], emoji_ref=bubble)
    lob = L.write_art('crate_inside', 1.9, 1.4, rect(14, 0.3 * U, 1.9 * U - 28, 1.0 * U, '#5c3a1a', 10) + emoji('lobster', 0.65 * U, 0.8 * U, 0.8 * U) + emoji('crab', 1.25 * U, 0.85 * U, 0.7 * U))
    L.under('Lobsters', lob, -2.4, 1.1, order=9)
    L.piece('Crate', crate(L, 'fish_crate', 1.9, 1.4), -2.4, 1.1,
            [(-0.5, 0.2), (0.5, 0.2), (-0.5, -0.55), (0.5, -0.55)], emoji_ref=bubble)
    L.under('Ice', sized_emoji('ice', 0.9), 2.4, -5.3)
    L.piece('IceBox', cool_box(L, 'ice_box', 1.9, 1.6, body='#e76f51', lid='#f1faee'), 2.4, -5.2,
            [(-0.5, 0.25), (0.5, 0.25), (-0.5, -0.55), (0.5, -0.55)], emoji_ref=bubble)
    L.finale = (1.8, counter - 1.5)
    return L


def lighthouse_5():
    """The light is out: behind the lamp room's glass the seagull sits on the lamp in Dad's sunglasses."""
    L = Level(EP, 'Lighthouse_5', (0.8, 0.88, 1.0))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('l5sky', '#5e7ce2', '#bde0fe') + lin('l5sea', '#1d6fa3', '#48b5d6')
    body = rect(0, 0, W, st.y(-1.2), 'url(#l5sky)')
    for (x, y) in ((-3.5, 4.6), (-1.9, 5.0), (2.4, 4.9), (1.9, 3.3), (-3.6, 3.6)):
        body += circle(st.x(x), st.y(y), 5, '#ffffff', ' opacity="0.8"')
    body += rect(0, st.y(-1.2), W, st.u(1.6), 'url(#l5sea)')
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        st.y(-2.6), W * 0.3, st.y(-1.6), W * 0.55, st.y(-2.0), W * 0.8, st.y(-2.4), W, st.y(-2.1), W, H, H), '#8a9a6a')
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (st.y(-3.6), W * 0.5, st.y(-3.0), W, st.y(-3.5), W, H, H), '#a3b18a')
    # the tower: white and red bands, narrowing upwards, a gallery and a dark lamp room
    cx = st.x(0.4)
    # the keeper's cottage beside the tower
    body += rect(st.x(1.9), st.y(1.3), st.u(3.2), st.u(3.9), '#f1faee', 8)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (st.x(1.6), st.y(1.3), st.x(3.4), st.y(2.6), st.x(5.2), st.y(1.3)), '#457b9d')
    body += rect(st.x(2.3), st.y(-1.2), st.u(0.8), st.u(1.3), '#e63946', 6)
    bot, top = st.y(-3.0), st.y(3.0)
    wb, wt = st.u(1.6), st.u(1.05)
    body += soft_shadow(cx, bot + 10, wb * 0.8, 18)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (cx - wb, bot, cx - wt, top, cx + wt, top, cx + wb, bot), '#ffffff')
    for k in range(3):
        y0 = bot - (k * 2 + 1) * (bot - top) / 6
        y1 = bot - (k * 2 + 2) * (bot - top) / 6
        w0 = wb + (wt - wb) * (k * 2 + 1) / 6
        w1 = wb + (wt - wb) * (k * 2 + 2) / 6
        body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (cx - w0, y0, cx - w1, y1, cx + w1, y1, cx + w0, y0), '#e63946')
    body += rect(cx - st.u(1.35), top - 10, st.u(2.7), 24, '#2b2d42', 8)
    for x in range(int(cx - st.u(1.25)), int(cx + st.u(1.3)), 26):
        body += rect(x, top - 50, 6, 42, '#2b2d42')
    body += rect(cx - st.u(1.3), top - 56, st.u(2.6), 10, '#2b2d42', 4)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (cx - st.u(1.05), st.y(4.55), cx, st.y(5.4), cx + st.u(1.05), st.y(4.55)), '#e63946')
    body += circle(cx, st.y(5.45), 12, '#2b2d42')
    body += rect(cx - st.u(1.0), st.y(4.6), st.u(2.0), st.u(1.5), '#1d3557', 10)
    body += st.emoji('crescent-moon', 3.4, 4.3, 0.9)
    finish(L, st, 'Lighthouse_5_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.5), girl=(-1.2, -5.7), speaker='girl')
    L.character('Keeper', sized_emoji('person-beard', 1.9), 2.8, -5.4)
    lamp = L.write_art('lamp_gull', 2.0, 1.5, rect(0, 0, 2.0 * U, 1.5 * U, '#fff3b0', 10) + circle(U, 1.0 * U, 0.45 * U, '#ffd166') +
                       gull(U, 0.68 * U, 1.3 * U, glasses=True))
    L.under('LampGull', lamp, 0.4, 3.85)
    L.piece('LampGlass', lamp_glass(L, 'lamp_glass', 2.0, 1.5), 0.4, 3.85,
            [(-0.5, 0.3), (0.5, 0.3), (-0.5, -0.45), (0.5, -0.45)], record='CompleteItem', next_level='Market_4', emoji_ref=bubble)
    L.piece('Cloud', cloud_piece(L, 'cloud', 2.2, 1.3), -3.0, 2.2,
            [(-0.75, -0.3), (0.05, -0.3), (0.8, -0.3), (0.1, 0.45)], emoji_ref=bubble)
    L.under('Stairs', L.write_art('window_stairs', 1.3, 1.3, circle(0.65 * U, 0.65 * U, 0.55 * U, '#ffe8a3') + emoji('candle', 0.65 * U, 0.7 * U, 0.7 * U)), 3.3, 0.1)
    L.piece('Window', round_window(L, 'porthole', 1.6), 3.3, 0.1,
            [(-0.4, 0.4), (0.4, 0.4), (-0.4, -0.4), (0.4, -0.4)], emoji_ref=bubble)

    def stairs(W_, H_):
        return emoji('cat', W_ * 0.5, H_ * 0.62, W_ * 0.6)
    L.piece('Door', plank_door(L, 'tower_door', 1.5, 1.7, '#1d3557', '#14213d'), 0.4, -2.2,
            [(-0.4, 0.4), (0.4, 0.4), (-0.4, -0.4), (0.4, -0.4)], record='NormalItem',
            end_object=('Open', plank_door(L, 'tower_door_open', 1.5, 1.7, '#1d3557', '#14213d', open_=True, inside=stairs), 0, 0, 25))
    L.finale = (0.4, 3.8)
    return L


def boat_6():
    """The net on deck wriggles: an octopus caught in it holds the torn corner of the map."""
    L = Level(EP, 'Boat_6', (0.84, 0.93, 0.97))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('b6sky', '#a2d2ff', '#edf6ff') + lin('b6sea', '#0077b6', '#48cae4')
    body = rect(0, 0, W, st.y(2.2), 'url(#b6sky)') + rect(0, st.y(2.2), W, H, 'url(#b6sea)')
    body += st.emoji('houses', -3.2, 2.8, 1.2) + st.emoji('houses', -1.9, 2.75, 1.0) + st.emoji('church', 3.3, 2.9, 1.3)
    # the mast with the seagull on top
    mx = st.x(-0.2)
    body += rect(mx - 10, st.y(6.2), 20, st.y(-0.5) - st.y(6.2), '#8d6e63', 6) + rect(mx - st.u(1.4), st.y(4.2), st.u(2.8), 14, '#8d6e63', 6)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (mx + 12, st.y(5.9), mx + st.u(1.9), st.y(1.0), mx + 12, st.y(1.0)), '#fdf0d5')
    body += gull(mx - st.u(0.9), st.y(4.62), st.u(0.9))
    # the hull: a deck from x -4.5 to 4.5 seen from above-front
    body += path('M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        -20, st.y(-0.4), W + 20, st.y(-0.4), W + 10, st.y(-5.0), W - st.u(1.0), st.y(-6.6), st.u(1.0), st.y(-6.6), -10, st.y(-5.0), -20, st.y(-0.4)), '#e76f51')
    body += path('M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        30, st.y(-0.7), W - 30, st.y(-0.7), W - 30, st.y(-4.8), W - st.u(1.2), st.y(-6.1), st.u(1.2), st.y(-6.1), 30, st.y(-4.8), 30, st.y(-0.7)), '#deb887')
    for x in range(60, int(W) - 40, 90):
        body += rect(x, st.y(-0.8), 5, st.u(5.2), '#c8a06a')
    body += rect(-20, st.y(-0.35), W + 40, 26, '#ffffff', 10)
    body += motion_marks(st.x(1.0), st.y(-2.0), st.u(1.35))
    body += st.emoji('fishing-pole', -1.0, -0.6, 1.1) + st.emoji('anchor', 3.6, -5.5, 0.8)
    finish(L, st, 'Boat_6_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.0), girl=(-1.3, -5.3))
    L.character('Fisherman', sized_emoji('person-beard', 1.9), 3.1, -3.4)
    octo = L.write_art('octopus_map', 2.0, 1.6, emoji('octopus', U, 0.8 * U, 1.4 * U) +
                       '<g transform="rotate(-14 %.1f %.1f)">' % (1.6 * U, 0.5 * U) + rect(1.35 * U, 0.3 * U, 0.5 * U, 0.42 * U, '#f1dca7', 4) +
                       path('M %.1f %.1f l 20 20 M %.1f %.1f l -20 20' % (1.5 * U, 0.38 * U, 1.7 * U, 0.38 * U), 'none', ' stroke="#e63946" stroke-width="5"') + '</g>')
    L.under('Octopus', octo, 1.0, -2.0)
    L.piece('Net', net_pile(L, 'net', 2.6, 1.8), 1.0, -2.0,
            [(-0.7, 0.0), (0, 0.45), (0.7, 0.0), (0, -0.45)], record='CompleteItem', next_level='Sea_7', emoji_ref=bubble)
    L.under('Fishes', L.write_art('barrel_fish', 1.2, 1.0, emoji('fish', 0.6 * U, 0.5 * U, 0.8 * U)), -2.8, -1.7)
    L.piece('Barrel', barrel(L, 'boat_barrel', 1.6, 2.0), -2.8, -1.7,
            [(-0.4, 0.45), (0.4, 0.45), (-0.4, -0.45), (0.4, -0.45)], emoji_ref=bubble)
    L.under('Ropes', sized_emoji('toolbox', 1.0), 1.0, -5.4)
    L.piece('Tarp', tarp(L, 'tarp', 2.3, 1.5), 1.0, -5.3,
            [(-0.6, 0.3), (0.6, 0.3), (-0.55, -0.45), (0.55, -0.45)], emoji_ref=bubble)
    L.under('Bait', sized_emoji('shrimp', 0.9), 3.3, 0.6)
    L.piece('Buoy', sized_emoji('ring-buoy', 1.7), 3.3, 0.7,
            [(0, 0.53), (-0.53, 0), (0.53, 0), (0, -0.53)], emoji_ref=bubble)
    L.finale = (1.0, -2.0)
    return L


def sea_7():
    """Open sea: a spout of water over one wave; the whale underneath shows the way."""
    L = Level(EP, 'Sea_7', (0.75, 0.9, 0.98))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('s7sky', '#ffd6a5', '#fdffb6') + lin('s7sea', '#0096c7', '#023e8a')
    body = rect(0, 0, W, st.y(4.4), 'url(#s7sky)') + rect(0, st.y(4.4), W, H, 'url(#s7sea)')
    body += circle(st.x(-2.6), st.y(5.8), st.u(0.7), '#ffbe0b')
    body += st.emoji('desert-island', 3.0, 4.6, 1.2)
    for y in range(int(st.y(4.2)), int(H), 110):
        for x in range(20 + (y // 110 % 2) * 70, int(W), 160):
            body += path('M %.1f %.1f q 22 -14 44 0' % (x, y), 'none', ' stroke="#90e0ef" stroke-width="6" stroke-linecap="round" opacity="0.55"')
    # the spout over the wave on the left
    sx, sy = st.x(-2.1), st.y(2.45)
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (sx, sy, sx - 6, sy - 70, sx - 50, sy - 110), 'none', ' stroke="#caf0f8" stroke-width="16" stroke-linecap="round"')
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (sx, sy, sx + 6, sy - 70, sx + 50, sy - 110), 'none', ' stroke="#caf0f8" stroke-width="16" stroke-linecap="round"')
    for (dx, dy) in ((-60, -120), (60, -120), (-30, -140), (30, -140), (0, -120)):
        body += circle(sx + dx, sy + dy, 10, '#ffffff')
    body += gull(st.x(2.5), st.y(3.7), st.u(1.1), pose='fly', flip=True) + st.emoji('billed-cap', 2.0, 3.2, 0.5, rot=-20)
    # our small boat at the bottom
    bx, by = st.x(0.0), st.y(-5.2)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (bx - st.u(2.2), by, bx + st.u(2.2), by, bx + st.u(1.7), by + st.u(0.9), bx - st.u(1.7), by + st.u(0.9)), '#e76f51')
    body += rect(bx - st.u(2.2), by - 8, st.u(4.4), 18, '#ffffff', 8)
    finish(L, st, 'Sea_7_bg', body, defs)
    bubble = kids(L, boy=(-1.0, -4.6), girl=(0.8, -4.7), size=1.8, speaker='girl')
    L.character('Fisherman', sized_emoji('person-beard', 1.6), 2.6, -4.5, order=29)
    L.under('Whale', sized_emoji('spouting-whale', 1.6), -2.1, 1.4)
    L.piece('WaveA', wave_piece(L, 'wave_a', 2.8, 1.8), -2.1, 1.6,
            [(-0.8, 0.0), (0, 0.35), (0.8, -0.2), (0, -0.5)], record='CompleteItem', next_level='Island_8', emoji_ref=bubble)
    L.under('Jelly', sized_emoji('jellyfish', 1.1), 2.2, 1.5)
    L.piece('WaveB', wave_piece(L, 'wave_b', 2.7, 1.8), 2.2, 1.5,
            [(-0.8, 0.0), (0, 0.35), (0.8, -0.2), (0, -0.5)], emoji_ref=bubble)
    L.under('Dolphin', sized_emoji('dolphin', 1.3), 1.8, -1.9)
    L.piece('WaveC', wave_piece(L, 'wave_c', 2.8, 1.8), 1.8, -1.9,
            [(-0.8, 0.0), (0, 0.35), (0.8, -0.2), (0, -0.5)], emoji_ref=bubble)
    L.under('Gem', sized_emoji('gem-stone', 0.8), -2.2, -1.9)
    L.piece('Crate', crate(L, 'float_crate', 1.8, 1.5, c1='#b08968', c2='#7f5539'), -2.2, -1.85,
            [(-0.45, 0.2), (0.45, 0.2), (-0.45, -0.55), (0.45, -0.55)], record='HiddenItem',
            hidden_hint=(0.75, 0.5), hidden_sprite=sized_emoji('gem-stone', 0.8))
    L.finale = (-2.1, 1.6)
    return L


def island_8():
    """Bats flutter out over the vines on the cliff: the cave mouth is behind them."""
    L = Level(EP, 'Island_8', (0.86, 0.97, 0.82))
    st = Stage()
    body, defs = beach_bg(st, '', sky=('#90e0ef', '#e9fbff'), horizon=5.6, shore=-2.8, gid='i8')
    W = st.u(st.w)
    # the green island rising behind the beach, with a grey cliff
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        st.y(3.0), W * 0.25, st.y(6.2), W * 0.55, st.y(5.0), W * 0.85, st.y(4.0), W, st.y(4.4), W, st.y(-2.6), st.y(-2.6)), '#52b788')
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (
        st.x(-4.6), st.y(-2.7), st.x(-4.4), st.y(4.0), st.x(-1.0), st.y(4.2), st.x(-0.4), st.y(-2.7), st.x(-4.6), st.y(-2.7)), '#8d99ae')
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (st.x(-4.0), st.y(-2.7), st.x(-3.4), st.y(3.3), st.x(-1.2), st.y(3.0), st.x(-1.2), st.y(-2.7)), '#6c7a8f', ' opacity="0.35"')
    body += palm(st, 3.2, 2.9, 2.6) + palm(st, 0.9, 4.4, 2.0)
    for (x, y, r) in ((-2.9, 3.1, -20), (-2.2, 3.6, 15), (-1.6, 3.0, -10)):
        body += st.emoji('bat', x, y, 0.6, rot=r)
    body += st.emoji('coconut', 2.6, -4.4, 0.6) + st.emoji('spiral-shell', -0.5, -6.0, 0.5)
    body += st.emoji('parrot', 1.9, 0.75, 0.8)
    finish(L, st, 'Island_8_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.4), girl=(-1.2, -5.6))
    # the walkers turn by mirroring, so their art faces right (the way a positive scale walks)
    walker(L, 'Turtle', sized_emoji('turtle', 0.9, flip=True), [(3.6, -3.5), (0.6, -3.5)], speed=0.35, delay=1.0)
    cave = L.write_art('cave_mouth', 2.4, 2.8, path('M 20 %.1f Q 20 20 %.1f 20 Q %.1f 20 %.1f %.1f Z' % (2.8 * U, 1.2 * U, 2.4 * U - 20, 2.4 * U - 20, 2.8 * U), '#1b1b2f') +
                       emoji('bat', 0.8 * U, 1.0 * U, 0.5 * U) + circle(1.5 * U, 1.6 * U, 6, '#ffd166') + circle(1.62 * U, 1.6 * U, 6, '#ffd166'))
    L.under('Cave', cave, -2.5, 1.1)
    L.piece('Vines', vines(L, 'vines', 2.4, 2.8), -2.5, 1.1,
            [(-0.6, 0.6), (0.6, 0.6), (0, 0.0), (-0.6, -0.7), (0.6, -0.7)], record='CompleteItem', next_level='Cave_9', emoji_ref=bubble)
    L.under('Hedgehog', sized_emoji('frog', 0.9), 1.9, -0.3)
    L.piece('BushA', bush(L, 'bush_a', 2.4, 1.8, flowers=False), 1.9, -0.3,
            [(-0.7, -0.1), (0, 0.4), (0.7, -0.1), (0, -0.45)], emoji_ref=bubble)
    L.under('Coconuts', sized_emoji('coconut', 0.9), 1.4, -5.3)
    L.piece('BushB', bush(L, 'bush_b', 2.4, 1.8), 1.4, -5.3,
            [(-0.7, -0.1), (0, 0.4), (0.7, -0.1), (0, -0.45)], emoji_ref=bubble)
    L.finale = (-2.5, 1.1)
    return L


def cave_9():
    """In the dark cave a warm beam spills from behind one rock: the torch the seagull knocked away."""
    L = Level(EP, 'Cave_9', (0.72, 0.7, 0.84))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('c9', '#2b2d42', '#3d405b') + '<radialGradient id="c9glow"><stop offset="0" stop-color="#ffe066" stop-opacity="0.95"/><stop offset="1" stop-color="#ffe066" stop-opacity="0"/></radialGradient>'
    body = rect(0, 0, W, H, 'url(#c9)')
    rnd = random.Random(7)
    for i in range(9):
        x = W * (i + 0.5) / 9 + rnd.uniform(-20, 20)
        body += path('M %.1f 0 L %.1f %.1f L %.1f 0 Z' % (x - 40, x, st.u(rnd.uniform(0.8, 1.6)), x + 40), '#23243a')
    body += rect(0, st.y(-0.6), W, H, '#4a4e69')
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (st.y(-0.4), W * 0.5, st.y(0.2), W, st.y(-0.5), W, H, H), '#575a78')
    for _ in range(30):
        body += ellipse(rnd.uniform(0, W), rnd.uniform(st.y(-0.6), H), rnd.uniform(10, 30), rnd.uniform(6, 14), '#4a4e69')
    # the opening at the back, blue daylight of the secret beach
    body += ellipse(st.x(0.2), st.y(4.4), st.u(1.4), st.u(1.6), '#8ecae6') + ellipse(st.x(0.2), st.y(3.6), st.u(1.3), st.u(0.5), '#f6dca4')
    # the warm glow behind the right lower rock, the eyes behind the left upper one
    body += ellipse(st.x(2.1), st.y(-2.0), st.u(2.2), st.u(1.6), 'url(#c9glow)')
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (st.x(2.9), st.y(-1.6), st.x(4.8), st.y(-0.6), st.x(4.8), st.y(-2.8)), '#ffe066', ' opacity="0.45"')
    for ex in (-1.95, -1.45):
        body += ellipse(st.x(ex), st.y(2.85), 18, 14, '#c7f464') + circle(st.x(ex) + 3, st.y(2.85), 6, '#1b1b2f')
    body += st.emoji('bat', 3.2, 5.4, 0.8) + st.emoji('mushroom', -3.6, -3.3, 0.6)
    finish(L, st, 'Cave_9_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.4), girl=(-1.2, -5.6), speaker='girl')
    L.under('Torch', L.write_art('torch_on', 1.8, 1.2, ellipse(1.2 * U, 0.6 * U, 0.6 * U, 0.5 * U, '#fff3b0', ' opacity="0.7"') + emoji('flashlight', 0.6 * U, 0.6 * U, 1.0 * U, rot=-45)), 2.1, -1.9)
    L.piece('RockLow', rock(L, 'cave_rock_low', 2.4, 1.8, 11, c1='#6d6a8a', c2='#4a4766', weed=False, barnacles=False), 2.1, -1.85,
            [(-0.6, 0.35), (0.6, 0.35), (-0.6, -0.4), (0.6, -0.4)], record='CompleteItem', next_level='Treasure_10', emoji_ref=bubble)
    L.under('Bat', sized_emoji('bat', 1.0), -1.7, 2.0)
    L.piece('RockHigh', rock(L, 'cave_rock_high', 2.2, 1.6, 12, c1='#6d6a8a', c2='#4a4766', weed=False, barnacles=False), -1.7, 1.95,
            [(-0.55, 0.35), (0.55, 0.35), (-0.5, -0.4), (0.5, -0.4)], emoji_ref=bubble)
    L.under('Bones', sized_emoji('mushroom', 0.8), -1.8, -1.9)
    L.piece('RockMid', rock(L, 'cave_rock_mid', 2.2, 1.6, 13, c1='#6d6a8a', c2='#4a4766', weed=False, barnacles=False), -1.8, -1.9,
            [(-0.55, 0.35), (0.55, 0.35), (-0.5, -0.4), (0.5, -0.4)], emoji_ref=bubble)
    L.under('Crown', sized_emoji('crown', 0.8), 1.6, -5.35)
    L.piece('Pebbles', sand_heap(L, 'pebble_heap', 2.4, 1.5, c1='#6c757d', c2='#495057', seed=10), 1.6, -5.2,
            [(-0.75, -0.2), (0, 0.25), (0.75, -0.2), (0, -0.5)], record='HiddenItem',
            hidden_hint=(0.9, 0.45), hidden_sprite=sized_emoji('crown', 0.8))
    L.finale = (2.1, -1.9)
    return L


def treasure_10():
    """The secret beach: seagull prints everywhere, but only one patch has the map's X of crossed sticks."""
    L = Level(EP, 'Treasure_10', (1.0, 0.86, 0.74))
    st = Stage()
    body, defs = beach_bg(st, '', sky=('#ff9e6d', '#ffe3b3'), horizon=4.6, shore=3.0, sand=('#f7d9a0', '#ecbf7c'), sea=('#ff9f80', '#5e60ce'), sun=False, gid='t10')
    body += circle(st.x(0.4), st.y(4.7), st.u(0.9), '#ffd166', ' opacity="0.95"')
    body += rect(0, st.y(4.6), st.u(st.w), st.u(0.2), '#5e60ce')
    body += palm(st, -3.4, 4.4, 2.2, lean=-8) + st.emoji('pirate-flag', 3.4, 3.5, 0.9)
    rnd = random.Random(5)
    for _ in range(22):
        x, y = rnd.uniform(-4.4, 4.4), rnd.uniform(-4.6, 2.2)
        body += gull_tracks(st.x(x), st.y(y), rnd.uniform(-60, 60))
    finish(L, st, 'Treasure_10_bg', body, defs)
    bubble = kids(L, boy=(-3.0, -5.5), girl=(-1.2, -5.7))
    walker(L, 'Seagull', gull_art(L, 'gull_cheeky', 1.6, flip=True), [(3.5, -5.4), (0.9, -5.5)], speed=0.45, order=31, delay=0.5)

    def sticks(cross):
        def m(W_, H_):
            cx, cy = W_ / 2, H_ * 0.6
            a = 40 if cross == 'x' else 0
            out = ''
            for r in (a, a + 90):
                out += '<g transform="rotate(%d %.1f %.1f)">' % (r, cx, cy) + rect(cx - 70, cy - 8, 140, 16, '#7f5539', 8) + '</g>'
            return out
        return m

    def tracks(W_, H_):
        return ''.join(gull_tracks(W_ * x, H_ * y, r, color='#a0713a', op=0.9) for x, y, r in ((0.35, 0.55, -20), (0.55, 0.65, 10), (0.7, 0.5, -30)))

    def crabtrail(W_, H_):
        return path('M %.1f %.1f q 20 -20 40 0 q 20 20 40 0 q 20 -20 40 0' % (W_ * 0.25, H_ * 0.6), 'none', ' stroke="#a0713a" stroke-width="8" stroke-linecap="round" opacity="0.8"')
    lid = L.write_art('chest_lid', 1.8, 0.9, rect(0.1 * U, 0.25 * U, 1.6 * U, 0.55 * U, '#9c6644', 12) + rect(0.1 * U, 0.45 * U, 1.6 * U, 12, '#c9a227') +
                      rect(0.8 * U, 0.35 * U, 0.2 * U, 0.25 * U, '#ffd166', 5))
    L.under('ChestLid', lid, 2.0, -1.95)
    treasure = L.write_art('treasure_chest', 2.6, 2.0, chest(1.25 * U, 1.0 * U, 1.8 * U))
    L.piece('PatchX', sand_heap(L, 'patch_x', 2.6, 1.6, mark=sticks('x'), seed=6), 2.0, -1.8,
            [(-0.8, -0.25), (0, 0.22), (0.8, -0.25), (0, -0.55)], record='EndEpisode',
            end_object=('Treasure', treasure, 0, 0.1, 25))
    L.under('Sock', sized_emoji('thong-sandal', 0.8), -2.1, -1.6)
    L.piece('PatchPlus', sand_heap(L, 'patch_plus', 2.6, 1.6, mark=sticks('+'), seed=7), -2.1, -1.6,
            [(-0.8, -0.25), (0, 0.22), (0.8, -0.25), (0, -0.55)], emoji_ref=bubble)
    L.under('Crabby', sized_emoji('crab', 0.8), -2.0, 2.0)
    L.piece('PatchTracks', sand_heap(L, 'patch_tracks', 2.4, 1.5, mark=tracks, seed=8), -2.0, 2.0,
            [(-0.75, -0.2), (0, 0.25), (0.75, -0.2), (0, -0.5)], emoji_ref=bubble)
    L.under('Shells', sized_emoji('spiral-shell', 0.8), 2.1, 1.6)
    L.piece('PatchTrail', sand_heap(L, 'patch_trail', 2.4, 1.5, mark=crabtrail, seed=9), 2.1, 1.6,
            [(-0.75, -0.2), (0, 0.25), (0.75, -0.2), (0, -0.5)], emoji_ref=bubble)
    L.finale = (2.0, -1.6)
    return L


def build():
    levels = [beach_1(), beach_2(), pools_3(), market_4(), lighthouse_5(), boat_6(), sea_7(), island_8(), cave_9(), treasure_10()]
    for l in levels:
        l.save()
    save_story(EP, 'The Seagull and the Treasure Map', 'Leo and Nina follow an old pirate map along the coast', levels)
    return levels
