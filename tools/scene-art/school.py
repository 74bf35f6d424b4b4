"""The Talent Show Thief: Ruby's lucky star necklace vanishes on show day; Vera plants clues against Daisy."""
from svg import *
from art import *
from build import *
from covers import cloche, coat, cage_cloth, leaf_pile

EP = 'school_show'
U = PPU

# the episode's palette: school teal and mustard, Vera's purple glitter, Daisy's yellow
TEAL, TEAL_D, MUSTARD, CORAL, NAVY = '#2a9d8f', '#1f7a6f', '#e9c46a', '#f4845f', '#264653'
PURPLE, PURPLE_L, YELLOW = '#7b2cbf', '#c77dff', '#ffd60a'


# ---- the cast ---------------------------------------------------------------------------------------

def bow_svg(cx, cy, s, color=YELLOW, edge='#e0a800'):
    """A hair bow centred at (cx, cy) px, s px wide."""
    h = s * 0.55
    left = 'M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (cx, cy, cx - s / 2, cy - h / 2, cx - s * 0.58, cy, cx - s / 2, cy + h / 2)
    right = 'M %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (cx, cy, cx + s / 2, cy - h / 2, cx + s * 0.58, cy, cx + s / 2, cy + h / 2)
    tails = 'M %.1f %.1f L %.1f %.1f L %.1f %.1f Z M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (
        cx - s * 0.05, cy, cx - s * 0.22, cy + h * 0.95, cx - s * 0.08, cy + h * 0.85,
        cx + s * 0.05, cy, cx + s * 0.22, cy + h * 0.95, cx + s * 0.08, cy + h * 0.85)
    return (path(tails, edge) + path(left, color, ' stroke="%s" stroke-width="%.1f"' % (edge, s * 0.04)) +
            path(right, color, ' stroke="%s" stroke-width="%.1f"' % (edge, s * 0.04)) + circle(cx, cy, s * 0.1, edge))


def glitter(cx, cy, spread, n=14, seed=1, colors=(PURPLE_L, PURPLE, '#e0aaff')):
    """Purple glitter specks: Vera's trail."""
    import random
    rnd = random.Random(seed)
    out = []
    for i in range(n):
        x, y = cx + rnd.uniform(-spread, spread), cy + rnd.uniform(-spread * 0.35, spread * 0.35)
        r = rnd.uniform(3, 7)
        c = colors[i % len(colors)]
        if i % 3 == 0:
            out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (x, y - r * 2, x + r * 0.6, y, x, y + r * 2, x - r * 0.6, y), c))
        else:
            out.append(circle(x, y, r, c))
    return ''.join(out)


def necklace_svg(cx, cy, w):
    """Ruby's lucky star necklace: a gold chain and a star pendant."""
    d = 'M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (cx - w / 2, cy - w * 0.45, cx, cy + w * 0.25, cx + w / 2, cy - w * 0.45)
    return (path(d, 'none', ' stroke="#c9a227" stroke-width="%.1f" stroke-dasharray="%.1f %.1f" stroke-linecap="round"' % (w * 0.05, w * 0.05, w * 0.035)) +
            emoji('star', cx, cy + w * 0.12, w * 0.5))


def ruby(L, x=-2.7, y=-5.4, size=2.4):
    return L.character('Ruby', sized_emoji('woman-red-hair', size), x, y, bubble=(1.0, 1.0))


def daisy_art(L, size=2.2):
    stem = 'daisy_%d' % round(size * 10)
    s = size * U
    return L.write_art(stem, size, size, emoji('woman-blonde-hair', s / 2, s / 2, s) + bow_svg(s * 0.66, s * 0.13, s * 0.3))


def daisy(L, x, y, size=2.2, bubble=None):
    return L.character('Daisy', daisy_art(L, size), x, y, bubble=bubble)


def vera_art(L, size, stem='vera'):
    s = size * U
    return L.write_art('%s_%d' % (stem, round(size * 10)), size, size,
                       emoji('woman-supervillain', s / 2, s / 2, s) + glitter(s * 0.5, s * 0.92, s * 0.32, n=10, seed=7))


def police_cap(cx, cy, w):
    """A navy police cap with a gold badge, w px wide."""
    h = w * 0.5
    return (path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (cx - w * 0.42, cy + h * 0.25, cx, cy - h * 0.9, cx + w * 0.42, cy + h * 0.25, cx - w * 0.42, cy + h * 0.25), '#1d3557') +
            rect(cx - w * 0.44, cy + h * 0.12, w * 0.88, h * 0.28, '#14213d', h * 0.1) +
            path('M %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (cx - w * 0.45, cy + h * 0.38, cx, cy + h * 0.85, cx + w * 0.45, cy + h * 0.38), '#0b0f1a') +
            emoji('star', cx, cy - h * 0.12, w * 0.28))


def walker(L, name, art, points, speed=1.6, delay=0.8, order=30):
    """A cast member who walks in along a route (world points) once the level starts."""
    route = {'name': name + 'Route', 'components': [{'type': 'MovingPath', 'speed': speed, 'startDelay': delay}],
             'children': [{'name': 'P%d' % (i + 1), 'transform': {'position': v3(px, py)}} for i, (px, py) in enumerate(points)]}
    who = sprite_obj(name, art, points[0][0], points[0][1], order,
                     extra=[{'type': 'CharacterMoving', 'path': {'ref': 'Stage/Cast/%sRoute' % name}}])
    L.cast.append(route)
    L.cast.append(who)


def finish(L, st, stem, body, defs):
    inner, defs = card(st, body, defs)
    L.background = L.write_art(stem, st.w, st.h, inner, defs)


# ---- covers ------------------------------------------------------------------------------------------

def pencil_case(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(10, 16, W - 20, H - 32, '#ff8fab', H * 0.4), rect(26, 30, W - 52, 12, '#fb6f92', 6)]
    out.append(rect(W - 70, 20, 20, 34, '#c9ced6', 6) + circle(W - 60, 58, 10, '#c9ced6'))
    out.append(emoji('star', W * 0.3, H * 0.6, H * 0.4) + emoji('red-heart', W * 0.55, H * 0.62, H * 0.32))
    return L.write_art(stem, w, h, ''.join(out))


def lunchbox(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M %.1f %.1f Q %.1f 0 %.1f %.1f' % (W * 0.32, H * 0.3, W / 2, W * 0.68, H * 0.3), 'none', ' stroke="#457b9d" stroke-width="14" stroke-linecap="round"')]
    out.append(rect(10, H * 0.26, W - 20, H * 0.7, '#8ecae6', 22) + rect(10, H * 0.26, W - 20, H * 0.2, '#219ebc', 18))
    out.append(rect(W / 2 - 26, H * 0.36, 52, 26, '#ffb703', 8))
    out.append(emoji('red-apple', W * 0.3, H * 0.7, H * 0.34) + emoji('banana', W * 0.68, H * 0.7, H * 0.34))
    return L.write_art(stem, w, h, ''.join(out))


def locker_door(L, stem, w, h, sticker, color=TEAL, edge=TEAL_D, glittery=False):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, color, 16), rect(22, 22, W - 44, H - 44, edge, 12, ' opacity="0.25"')]
    for i in range(5):
        out.append(rect(W * 0.28, 50 + i * 28, W * 0.44, 12, edge, 6))
    out.append(rect(W - 56, H * 0.5 - 40, 22, 80, '#d8dee4', 10))
    out.append(circle(W * 0.5, H * 0.42, W * 0.22, '#ffffff', ' opacity="0.9"') + emoji(sticker, W * 0.5, H * 0.42, W * 0.34))
    if glittery:
        out.append(glitter(W - 45, H * 0.5, 40, n=12, seed=3))
    return L.write_art(stem, w, h, ''.join(out))


def locker_inside(L, stem, w, h, items):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#23343b', 16), rect(20, H * 0.36, W - 40, 12, '#5c7580', 6)]
    for name, x, y, s, rot in items:
        out.append(emoji(name, W * x, H * y, W * s, rot=rot))
    return out, W, H


def poster(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#fff3b0', 10), rect(6, 6, W - 12, H * 0.28, CORAL, 10)]
    out.append(emoji('studio-microphone', W * 0.28, H * 0.62, H * 0.5) + emoji('glowing-star', W * 0.72, H * 0.62, H * 0.5))
    out.append(circle(W / 2, 18, 10, '#e63946'))
    return L.write_art(stem, w, h, ''.join(out))


def shutter(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#adb5bd', 12)]
    for y in range(24, int(H) - 20, 30):
        out.append(rect(14, y, W - 28, 18, '#ced4da', 6))
    out.append(rect(W / 2 - 40, H - 40, 80, 18, '#6c757d', 8))
    return L.write_art(stem, w, h, ''.join(out))


def vault_box(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (W * 0.14, 20, W * 0.86, 20, W - 8, H - 8, 8, H - 8), '#d4a373')]
    out.append(rect(W * 0.12, 12, W * 0.76, H * 0.2, '#e76f51', 22) + rect(W * 0.16, 22, W * 0.68, H * 0.06, '#f4a261', 8))
    for k in range(1, 4):
        y = H * 0.22 + k * (H * 0.76) / 4
        inset = W * 0.14 * (1 - (y / H))
        out.append(rect(inset + 6, y, W - 2 * inset - 12, 10, '#b5835a', 5))
    return L.write_art(stem, w, h, ''.join(out))


def mat_stack(L, stem, w, h):
    W, H = w * U, h * U
    out = []
    for i, c in enumerate(('#1d3557', '#457b9d', '#1d3557', '#457b9d')):
        y = H - 16 - (i + 1) * (H - 30) / 4
        out.append(rect(10 + i * 6, y, W - 20 - i * 12, (H - 30) / 4 - 4, c, 16))
        out.append(rect(30 + i * 6, y + 8, W - 60 - i * 12, 8, '#a8dadc', 4, ' opacity="0.5"'))
    return L.write_art(stem, w, h, ''.join(out))


def ball_cart(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(10, H * 0.42, W - 20, H * 0.45, '#6c757d', 14)]
    for (x, y, n) in ((0.25, 0.36, 'basketball'), (0.52, 0.3, 'volleyball'), (0.76, 0.38, 'soccer-ball'), (0.4, 0.52, 'soccer-ball'), (0.65, 0.54, 'basketball')):
        out.append(emoji(n, W * x, H * y, W * 0.3))
    for x in range(24, int(W) - 20, 34):
        out.append(rect(x, H * 0.46, 8, H * 0.38, '#adb5bd', 4))
    out.append(circle(W * 0.18, H - 20, 16, '#343a40') + circle(W * 0.82, H - 20, 16, '#343a40'))
    return L.write_art(stem, w, h, ''.join(out))


def gym_bag(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M %.1f %.1f Q %.1f 0 %.1f %.1f' % (W * 0.3, H * 0.35, W / 2, W * 0.7, H * 0.35), 'none', ' stroke="#14213d" stroke-width="16" stroke-linecap="round"')]
    out.append(rect(10, H * 0.3, W - 20, H * 0.64, '#e63946', H * 0.3) + rect(W * 0.2, H * 0.3, W * 0.6, 12, '#ffffff', 6))
    out.append(circle(W * 0.22, H * 0.62, 18, '#ffffff', ' opacity="0.8"') + circle(W * 0.78, H * 0.62, 18, '#ffffff', ' opacity="0.8"'))
    return L.write_art(stem, w, h, ''.join(out))


def instrument_case(L, stem, w, h, c1, c2, shape='box'):
    W, H = w * U, h * U
    if shape == 'guitar':
        out = [ellipse(W / 2, H * 0.74, W * 0.46, H * 0.22, c1), ellipse(W / 2, H * 0.45, W * 0.34, H * 0.16, c1),
               rect(W * 0.36, 14, W * 0.28, H * 0.4, c1, 20), rect(W * 0.44, H * 0.2, W * 0.12, H * 0.7, c2, 8, ' opacity="0.5"')]
    else:
        out = [rect(8, H * 0.18, W - 16, H * 0.74, c1, H * 0.3), rect(W * 0.38, 8, W * 0.24, H * 0.2, c2, 10),
               rect(20, H * 0.5, W - 40, 10, c2, 5), rect(W * 0.2, H * 0.42, 24, 30, '#ffd166', 5), rect(W * 0.76, H * 0.42, 24, 30, '#ffd166', 5)]
    return L.write_art(stem, w, h, ''.join(out))


def drum_cover(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M 14 %.1f Q 10 20 %.1f 16 Q %.1f 10 %.1f 16 Q %.1f 20 %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f 14 %.1f Z' % (
        H - 20, W * 0.3, W / 2, W * 0.7, W - 10, W - 14, H - 20, W * 0.75, H - 4, W / 2, H - 14, W * 0.25, H - 4, H - 20)
    out = [path(d, '#3d405b')]
    for k in range(1, 5):
        out.append(path('M %.1f 30 Q %.1f %.1f %.1f %.1f' % (W * k / 5, W * k / 5 + 12, H / 2, W * k / 5 - 6, H - 24), 'none', ' stroke="#5b5f86" stroke-width="9" stroke-linecap="round"'))
    out.append(ellipse(W * 0.3, H * 0.3, 26, 12, '#ffffff', ' opacity="0.35"') + ellipse(W * 0.62, H * 0.55, 30, 12, '#ffffff', ' opacity="0.25"'))
    return L.write_art(stem, w, h, ''.join(out))


def chest(L, stem, w, h, c1='#8d5524', c2='#c68b59'):
    W, H = w * U, h * U
    out = [rect(10, H * 0.3, W - 20, H * 0.66, c1, 14), path('M 10 %.1f Q %.1f 0 %.1f %.1f Z' % (H * 0.36, W / 2, W - 10, H * 0.36), c2)]
    out.append(rect(10, H * 0.33, W - 20, 16, '#ffd166', 6) + rect(W / 2 - 20, H * 0.4, 40, 46, '#ffd166', 8))
    out.append(emoji('star', W * 0.22, H * 0.7, H * 0.28) + emoji('star', W * 0.78, H * 0.7, H * 0.28))
    return L.write_art(stem, w, h, ''.join(out))


def hatbox(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(14, H * 0.28, W - 28, H * 0.66, '#ffafcc', 30), ellipse(W / 2, H * 0.28, W / 2 - 8, H * 0.14, '#ffc8dd')]
    out.append(rect(14, H * 0.55, W - 28, 16, '#cdb4db') + bow_svg(W / 2, H * 0.22, W * 0.34, '#cdb4db', '#a2809f'))
    return L.write_art(stem, w, h, ''.join(out))


def tarp(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M 16 %.1f Q 20 %.1f %.1f %.1f Q %.1f 10 %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        H - 16, H * 0.3, W * 0.3, H * 0.2, W * 0.5, W * 0.7, H * 0.22, W - 20, H * 0.3, W - 14, H - 16, W / 2, H - 2, 16, H - 16)
    out = [path(d, '#588157'), path(d, 'none', ' stroke="#3a5a40" stroke-width="10"')]
    for k in range(1, 4):
        out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * k / 4, H * 0.25, W * k / 4 + 20, H * 0.6, W * k / 4, H - 20), 'none', ' stroke="#3a5a40" stroke-width="8" opacity="0.6"'))
    for (x, y) in ((0.1, 0.88), (0.9, 0.88)):
        out.append(circle(W * x, H * y, 12, '#dad7cd'))
    out.append(glitter(W * 0.5, H * 0.86, W * 0.3, n=10, seed=11))
    return L.write_art(stem, w, h, ''.join(out))


def vent(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(20, H * 0.3, W - 40, H * 0.68, '#8d99ae', 8), path('M 6 %.1f L %.1f 10 L %.1f %.1f Z' % (H * 0.34, W / 2, W - 6, H * 0.34), '#adb5bd')]
    for y in range(int(H * 0.42), int(H) - 20, 26):
        out.append(rect(34, y, W - 68, 12, '#6c757d', 5))
    return L.write_art(stem, w, h, ''.join(out))


def programme(L, stem, w, h, c1, c2):
    """An open show programme held up in front of a face."""
    W, H = w * U, h * U
    out = [path('M %.1f 10 L %.1f 26 L %.1f %.1f L %.1f %.1f Z' % (W / 2, 10, 10, H - 10, W / 2, H - 26), c1),
           path('M %.1f 10 L %.1f 26 L %.1f %.1f L %.1f %.1f Z' % (W / 2, W - 10, W - 10, H - 10, W / 2, H - 26), c2)]
    out.append(emoji('performing-arts', W * 0.28, H * 0.45, W * 0.3) + emoji('glowing-star', W * 0.72, H * 0.42, W * 0.28))
    for y in (0.7, 0.8):
        out.append(rect(W * 0.58, H * y, W * 0.3, 10, '#ffffff', 5, ' opacity="0.7"') + rect(W * 0.12, H * y, W * 0.3, 10, '#ffffff', 5, ' opacity="0.7"'))
    out.append(rect(W / 2 - 4, 14, 8, H - 34, '#00000022'))
    for hx in (0.08, 0.92):
        out.append(circle(W * hx, H * 0.62, W * 0.07, '#f1c27d'))
    return L.write_art(stem, w, h, ''.join(out))


def cape(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M %.1f 14 Q %.1f 0 %.1f 14 L %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f 10 %.1f Z' % (
        W * 0.2, W / 2, W * 0.8, W - 10, H - 20, W * 0.75, H - 4, W / 2, H - 16, W * 0.25, H - 4, H - 20)
    out = [path(d, PURPLE), path('M %.1f 14 L %.1f %.1f L %.1f 14 Z' % (W * 0.34, W / 2, H * 0.42, W * 0.66), '#5a189a')]
    out.append(glitter(W * 0.5, H * 0.7, W * 0.38, n=22, seed=21, colors=('#e0aaff', '#ffffff', PURPLE_L)))
    out.append(circle(W / 2, H * 0.16, 16, '#ffd166'))
    return L.write_art(stem, w, h, ''.join(out))


# ---- backgrounds -------------------------------------------------------------------------------------

def wall_and_floor(st, wall, accent, floor, line, floor_y, dots=True):
    W, H = st.u(st.w), st.u(st.h)
    fy = st.y(floor_y)
    out = rect(0, 0, W, fy, wall)
    out += wallpaper_dots(st, 0, fy, accent) if dots else wallpaper_stripes(st, 0, fy, accent, step=120, width=44)
    out += floor_boards(st, fy, H, floor, line) + skirting(st, fy, '#ffffff')
    return out


def chalkboard(st, cx, cy, w, h):
    x, y = st.x(cx) - st.u(w) / 2, st.y(cy) - st.u(h) / 2
    out = rect(x - 18, y - 18, st.u(w) + 36, st.u(h) + 36, '#a0744a', 16) + rect(x, y, st.u(w), st.u(h), '#2f5d50', 8)
    out += path('M %.1f %.1f q 40 -60 80 0 t 80 0 t 80 0' % (x + 60, y + st.u(h) * 0.7), 'none', ' stroke="#e9f5db" stroke-width="7" opacity="0.8"')
    out += st.emoji('musical-notes', cx + w * 0.22, cy + h * 0.12, 0.9, opacity=0.8) + st.emoji('star', cx - w * 0.3, cy + h * 0.18, 0.7, opacity=0.75)
    out += st.emoji('microphone', cx + w * 0.02, cy + h * 0.05, 0.8, opacity=0.8)
    out += rect(x + 40, y + st.u(h) - 16, 120, 14, '#e9ecef', 6) + rect(x + st.u(w) - 160, y + st.u(h) - 18, 50, 18, '#f8f9fa', 6)
    return out


def school_1():
    """The classroom: Ruby's necklace is gone from her bag; the thief left a yellow bow, Daisy's colour."""
    L = Level(EP, 'School_1', (0.84, 0.95, 0.9))
    st = Stage()
    defs = ''
    body = wall_and_floor(st, '#d8f3dc', '#b7e4c7', '#c98d5e', '#b07748', -2.6)
    body += chalkboard(st, -1.0, 4.6, 5.6, 2.6)
    w, d = window(st.x(3.3), st.y(4.6), st.u(1.6), st.u(2.4), '#8fd3ff', '#e2f5ff', gid='s1w')
    body += w
    defs += d
    body += st.emoji('mantelpiece-clock', 3.3, 6.7, 0.8)
    body += shelf(st.x(1.6), st.y(2.2), st.u(2.2), '#a0744a')
    # Ruby's desk (left) and her chair (right)
    body += soft_shadow(st.x(-1.6), st.y(-3.9), st.u(2.2), st.u(0.2))
    body += rect(st.x(-3.6), st.y(-1.0), st.u(0.3), st.u(2.9), '#6d4c41', 8) + rect(st.x(0.1), st.y(-1.0), st.u(0.3), st.u(2.9), '#6d4c41', 8)
    body += rect(st.x(-3.9), st.y(-0.8), st.u(4.6), st.u(0.4), '#e9c46a', 12) + rect(st.x(-3.9), st.y(-1.05), st.u(4.6), 14, '#d4a373', 6)
    body += st.emoji('globe-showing-europe-africa', -0.3, -0.1, 1.1)
    body += soft_shadow(st.x(2.6), st.y(-4.1), st.u(1.3), st.u(0.16))
    body += rect(st.x(3.2), st.y(0.2), st.u(0.3), st.u(4.3), '#264653', 10) + rect(st.x(1.4), st.y(-2.6), st.u(2.1), st.u(0.3), '#2a9d8f', 10)
    body += rect(st.x(1.6), st.y(-2.8), st.u(0.24), st.u(1.3), '#264653', 6)
    body += st.emoji('pencil', -3.6, 1.0, 0.6, rot=-30)
    finish(L, st, 'School_1_bg', body, defs)
    bubble = ruby(L, 0.9, -5.4)
    bag_inside = L.write_art('bag_bow', 2.0, 2.0, path('M %.1f 10 L %.1f 60' % (U, U), 'none', ' stroke="#264653" stroke-width="10"') +
                             bow_svg(U, 0.95 * U, 1.1 * U) + glitter(U, 1.5 * U, 0.6 * U, n=12, seed=2))
    L.under('YellowBow', bag_inside, 2.6, -1.3)
    L.piece('Backpack', sized_emoji('backpack', 2.2), 2.6, -1.4,
            [(-0.4, 0.35), (0.4, 0.35), (-0.4, -0.45), (0.4, -0.45)], record='CompleteItem', next_level='School_2', emoji_ref=bubble)
    L.under('Pencils', L.write_art('pencils', 2.0, 1.0, emoji('pencil', 0.6 * U, 0.5 * U, 0.8 * U, rot=80) + emoji('crayon', 1.3 * U, 0.5 * U, 0.8 * U, rot=100)), -2.4, -0.3)
    L.piece('PencilCase', pencil_case(L, 'pencil_case', 2.4, 1.2), -2.4, -0.3,
            [(-0.8, 0.27), (0, 0.27), (0.8, 0.27), (-0.4, -0.33), (0.4, -0.33)], emoji_ref=bubble)
    L.under('Sandwich', sized_emoji('sandwich', 1.2), -2.1, -4.0)
    L.piece('Lunchbox', lunchbox(L, 'lunchbox', 1.9, 1.7), -2.1, -4.0,
            [(-0.45, 0.2), (0.45, 0.2), (-0.45, -0.6), (0.45, -0.6)], emoji_ref=bubble)
    L.under('Hamster', sized_emoji('hamster', 1.2), 2.2, 2.7)
    L.piece('Books', sized_emoji('books', 1.7), 2.2, 2.85,
            [(-0.5, 0.45), (0.2, 0.1), (0.6, -0.55), (-0.4, -0.35)], emoji_ref=bubble)
    L.finale = (2.6, -1.3)
    return L


def school_2():
    """The locker hall: the purple glitter runs to Daisy's locker; inside, the empty box and a cold fry."""
    L = Level(EP, 'School_2', (0.82, 0.9, 1.0))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#cfe1f7') + rect(0, st.y(3.6), W, st.y(-1.4) - st.y(3.6), '#a9c7ea')
    body += tiles(st, st.y(-1.4), H, '#eef2f6', '#dde4ec', size=96)
    body += rect(0, st.y(3.6) - 12, W, 24, '#ffffff')
    body += rect(st.x(-4.2), st.y(3.4), st.u(8.4), st.u(4.9), '#1f4e5f', 14)
    # the glitter trail from the right into the hall, ending at the left locker
    pts = [(4.6, -3.6), (3.8, -3.2), (3.0, -3.4), (2.2, -3.0), (1.4, -3.2), (0.6, -2.7), (-0.3, -2.9), (-1.2, -2.3), (-2.0, -2.2), (-2.6, -1.7)]
    for i, (x, y) in enumerate(pts):
        body += glitter(st.x(x), st.y(y), 46, n=11, seed=40 + i)
        body += ellipse(st.x(x), st.y(y), 50, 14, PURPLE_L, ' opacity="0.25"')
    body += st.emoji('sparkles', -2.4, -1.75, 0.5)
    body += st.emoji('potted-plant', 3.6, -1.6, 1.0)
    finish(L, st, 'School_2_bg', body, defs)
    bubble = ruby(L, 2.6, -5.4)
    daisy(L, 0.2, -5.6, size=2.2)
    lw, lh = 2.3, 4.4
    for name, x, sticker, items, glit, record in (
            ('DaisyLocker', -2.8, 'blossom', [('french-fries', 0.35, 0.62, 0.3, -25)], True, 'CompleteItem'),
            ('RubyLocker', 0.0, 'star', [('green-book', 0.5, 0.24, 0.36, 0), ('microphone', 0.5, 0.62, 0.4, 10)], False, None),
            ('BallLocker', 2.8, 'soccer-ball', [('running-shirt', 0.5, 0.22, 0.4, 0), ('soccer-ball', 0.5, 0.64, 0.4, 0)], False, None)):
        out, IW, IH = locker_inside(L, name, lw, lh, items)
        if name == 'DaisyLocker':
            # the empty necklace box, open, its velvet hollow bare
            out.append(rect(IW * 0.45, IH * 0.6, IW * 0.42, IH * 0.14, '#8338ec', 10) + rect(IW * 0.5, IH * 0.62, IW * 0.32, IH * 0.08, '#3c096c', 8))
            out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (IW * 0.45, IH * 0.6, IW * 0.87, IH * 0.6, IW * 0.82, IH * 0.5, IW * 0.5, IH * 0.5), '#9d4edd'))
            out.append(glitter(IW * 0.5, IH * 0.82, IW * 0.3, n=10, seed=9))
        L.under(name + 'Inside', L.write_art(name.lower() + '_inside', lw, lh, ''.join(out)), x, 1.2, order=9)
        L.piece(name, locker_door(L, name.lower(), lw, lh, sticker, glittery=glit), x, 1.2,
                [(-0.15, 1.35), (0.15, 0.55), (-0.15, -0.25), (0.15, -1.05), (-0.15, -1.75)],
                record=record, next_level='School_3' if record else '', emoji_ref=bubble)
    L.under('Coin', sized_emoji('coin', 0.9), -2.3, 5.4)
    L.piece('Poster', poster(L, 'show_poster', 2.2, 1.6), -2.3, 5.4,
            [(-0.5, 0.38), (0.5, 0.38), (-0.5, -0.38), (0.5, -0.38)], record='HiddenItem',
            hidden_hint=(0.9, 0.6), hidden_sprite=sized_emoji('coin', 0.9))
    L.finale = (-2.8, 1.2)
    return L


TRAY_POINTS = [(-0.4, 0.15), (0.4, 0.15), (-0.5, -0.55), (0.5, -0.55)]


def school_3():
    """The canteen: the fry-eater's tray is the one beside the spilt ketchup; under its cover, a purple glove."""
    L = Level(EP, 'School_3', (1.0, 0.9, 0.8))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, st.y(2.6), '#ffe8d6') + wallpaper_stripes(st, 0, st.y(2.6), '#ffd7ba', step=120, width=50)
    body += tiles(st, st.y(2.6), H, '#fefae0', '#f1e3c6', size=100)
    body += rect(st.x(-2.2), st.y(5.8), st.u(4.4), st.u(3.0), '#9c6644', 16)
    body += rect(st.x(-3.2), st.y(2.9), st.u(6.4), st.u(0.5), '#ddb892', 10)
    body += rect(st.x(2.6), st.y(6.8), st.u(1.4), st.u(1.0), '#264653', 8) + st.emoji('french-fries', 3.0, 6.3, 0.5) + st.emoji('green-salad', 3.6, 6.3, 0.5)
    # far table and near table
    for (ty, x0, x1) in ((0.45, -4.2, 4.2), (-2.85, -2.2, 2.2)):
        body += soft_shadow(st.x((x0 + x1) / 2), st.y(ty - 1.6), st.u((x1 - x0) / 2), st.u(0.18))
        body += rect(st.x(x0 + 0.3), st.y(ty), st.u(0.25), st.u(1.5), '#6d597a', 8) + rect(st.x(x1 - 0.55), st.y(ty), st.u(0.25), st.u(1.5), '#6d597a', 8)
        body += rect(st.x(x0), st.y(ty), st.u(x1 - x0), st.u(0.35), '#f4a261', 12)
    # the clues beside each tray: a lettuce leaf, a soup spoon, spilt ketchup
    body += st.emoji('herb', -3.7, 0.75, 0.5, rot=40)
    body += path('M %.1f %.1f q 50 -20 110 10 q 40 30 -20 40 q -60 5 -90 -50 Z' % (st.x(3.35), st.y(0.6)), '#d00000')
    body += rect(st.x(3.45), st.y(1.25), st.u(0.3), st.u(0.8), '#d00000', 12, ' transform="rotate(70 %.1f %.1f)"' % (st.x(3.6), st.y(0.85)))
    for dx, dy in ((3.75, 0.2), (3.9, -0.1)):
        body += circle(st.x(dx), st.y(dy), 9, '#d00000')
    body += rect(st.x(1.05), st.y(-2.6), st.u(0.7), 14, '#adb5bd', 7)
    finish(L, st, 'School_3_bg', body, defs)
    bubble = ruby(L, -2.7, -5.4)
    L.under('Salad', sized_emoji('green-salad', 1.3), -2.5, 1.2)
    L.piece('LeftTray', cloche(L, 'tray_cover', 2.0, 1.7), -2.5, 1.2, TRAY_POINTS, emoji_ref=bubble)
    glove = L.write_art('fries_glove', 2.0, 1.7, plate(1.0 * U, 1.2 * U, 0.8 * U) + emoji('french-fries', 0.8 * U, 0.95 * U, 0.8 * U) +
                        '<g transform="translate(%.1f %.1f) scale(0.75)">' % (1.12 * U, 1.18 * U) +
                        path('M 0 0 q 20 -40 40 -10 q 10 -40 30 -6 q 14 -30 28 4 q 20 -14 18 20 q -6 40 -60 44 q -50 -4 -56 -52 Z', PURPLE) + '</g>' +
                        glitter(1.32 * U, 1.15 * U, 24, n=8, seed=5, colors=('#e0aaff', '#ffffff')))
    L.under('FriesAndGlove', glove, 2.4, 1.2)
    L.piece('RightTray', cloche(L, 'tray_cover', 2.0, 1.7), 2.4, 1.2,
            TRAY_POINTS, record='CompleteItem', next_level='School_5', emoji_ref=bubble)
    L.under('Soup', sized_emoji('pot-of-food', 1.2), 0.0, -2.1)
    L.piece('NearTray', cloche(L, 'tray_cover', 2.0, 1.7), 0.0, -2.1,
            TRAY_POINTS, emoji_ref=bubble)
    hatch = L.write_art('hatch_open', 3.4, 2.2, rect(6, 6, 3.4 * U - 12, 2.2 * U - 12, '#432818', 12) + emoji('woman-cook', 1.7 * U, 1.25 * U, 1.9 * U) +
                        rect(6, 6, 3.4 * U - 12, 36, '#adb5bd', 10))
    L.under('Cook', hatch, 0.0, 4.3)
    L.piece('Hatch', shutter(L, 'hatch_shutter', 3.4, 2.2), 0.0, 4.3,
            [(-0.9, 0.35), (0, 0.35), (0.9, 0.35), (-0.45, -0.4), (0.45, -0.4)], record='NormalItem')
    L.finale = (2.4, 1.2)
    return L


def school_4():
    """The gym, reached after the music room: a yellow bow peeks over the vaulting box; Daisy hides behind it."""
    L = Level(EP, 'School_4', (1.0, 0.93, 0.78))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, st.y(-0.2), '#fdf0d5') + wallpaper_stripes(st, 0, st.y(-0.2), '#fae1b8', step=150, width=60)
    body += floor_boards(st, st.y(-0.2), H, '#e9b872', '#d49a4f')
    body += ellipse(st.x(0.4), st.y(-4.2), st.u(3.2), st.u(1.2), 'none', ' stroke="#ffffff" stroke-width="12" opacity="0.8"')
    body += rect(0, st.y(-4.2) - 6, W, 12, '#ffffff', 0, ' opacity="0.8"')
    # wall bars on the left, the hoop up right, a bench under it
    for k in range(5):
        body += rect(st.x(-4.4 + k * 0.5), st.y(6.4), 16, st.u(6.4), '#a0744a', 8)
    for k in range(9):
        body += rect(st.x(-4.5), st.y(6.0 - k * 0.7), st.u(2.4), 12, '#c08552', 6)
    body += rect(st.x(1.6), st.y(7.0), st.u(2.2), st.u(1.5), '#ffffff', 10, ' stroke="#e63946" stroke-width="8"')
    body += rect(st.x(2.3), st.y(6.1), st.u(0.8), st.u(0.55), 'none', 0, ' stroke="#e63946" stroke-width="6"')
    body += ellipse(st.x(2.7), st.y(5.45), st.u(0.55), st.u(0.12), 'none', ' stroke="#f77f00" stroke-width="10"')
    for k in range(5):
        body += path('M %.1f %.1f L %.1f %.1f' % (st.x(2.2 + k * 0.25), st.y(5.45), st.x(2.35 + k * 0.2), st.y(4.8)), 'none', ' stroke="#ffffff" stroke-width="5"')
    body += rect(st.x(0.8), st.y(2.2), st.u(3.6), st.u(0.3), '#8d5524', 8) + rect(st.x(1.0), st.y(1.9), 14, st.u(0.8), '#6d4c41') + rect(st.x(4.1), st.y(1.9), 14, st.u(0.8), '#6d4c41')
    body += st.emoji('stopwatch', -1.0, 5.8, 0.8)
    finish(L, st, 'School_4_bg', body, defs)
    bubble = ruby(L, 2.7, -5.4)
    # Daisy crouches behind the box; only her bow shows over it
    L.prop('BowPeek', L.write_art('bow_peek', 1.0, 0.7, bow_svg(0.5 * U, 0.35 * U, 0.8 * U)), 1.95, 0.0, order=6)
    L.under('DaisyHiding', L.write_art('daisy_hiding', 2.8, 2.4, emoji('woman-blonde-hair', 1.4 * U, 1.25 * U, 2.1 * U) +
                                        bow_svg(1.85 * U, 0.3 * U, 0.7 * U) + emoji('sweat-droplets', 0.55 * U, 0.6 * U, 0.6 * U)), 1.8, -1.4)
    L.piece('VaultBox', vault_box(L, 'vault_box', 2.8, 2.2), 1.8, -1.4,
            [(-0.6, 0.25), (0.6, 0.25), (-0.7, -0.5), (0.7, -0.5)], record='CompleteItem', next_level='School_6', emoji_ref=bubble)
    L.under('Volleyball', sized_emoji('volleyball', 1.2), -2.4, 0.8)
    L.piece('BallCart', ball_cart(L, 'ball_cart', 2.4, 2.2), -2.4, 0.8,
            [(-0.5, 0.35), (0.5, 0.35), (-0.55, -0.42), (0.55, -0.42)], emoji_ref=bubble)
    L.under('Shirt', sized_emoji('running-shirt', 1.1), 2.6, 2.8)
    L.piece('GymBag', gym_bag(L, 'gym_bag', 2.0, 1.5), 2.6, 2.85,
            [(-0.65, 0.1), (0.15, 0.1), (-0.25, -0.5), (0.55, -0.5)], emoji_ref=bubble)
    L.under('Medal', sized_emoji('sports-medal', 1.0), -2.0, -4.4)
    L.piece('Mats', mat_stack(L, 'mats', 3.0, 1.6), -2.0, -4.4,
            [(-0.9, 0.1), (0, 0.1), (0.9, 0.1), (-0.45, -0.45), (0.45, -0.45)], record='HiddenItem',
            hidden_hint=(1.2, 0.6), hidden_sprite=sized_emoji('sports-medal', 1.0))
    L.finale = (1.8, -1.4)
    return L


def school_5():
    """The music room, reached after the canteen: stink lines rise from the trumpet case; inside, Daisy's gym shoe."""
    L = Level(EP, 'School_5', (0.9, 0.86, 1.0))
    st = Stage()
    defs = ''
    body = wall_and_floor(st, '#e7e0fb', '#d6c9f5', '#9a6b4f', '#80553d', -2.0, dots=False)
    for (x, y, n, r) in ((-3.3, 6.2, 'musical-note', -10), (-1.6, 6.6, 'musical-notes', 8), (0.6, 6.3, 'musical-note', 14), (3.2, 6.6, 'musical-notes', -6)):
        body += st.emoji(n, x, y, 0.7, rot=r, opacity=0.55)
    # the piano against the wall
    body += rect(st.x(-4.2), st.y(4.8), st.u(4.2), st.u(3.6), '#2b2d42', 18) + rect(st.x(-4.0), st.y(2.0), st.u(3.8), st.u(0.8), '#ffffff', 6)
    for k in range(11):
        body += rect(st.x(-3.95 + k * 0.35), st.y(2.0), 6, st.u(0.8), '#adb5bd')
    for k in (0, 1, 3, 4, 5, 7, 8, 9):
        body += rect(st.x(-3.8 + k * 0.35), st.y(2.0), 20, st.u(0.45), '#2b2d42', 3)
    body += rect(st.x(-4.1), st.y(1.2), st.u(0.3), st.u(3.2), '#2b2d42', 8) + rect(st.x(-0.4), st.y(1.2), st.u(0.3), st.u(3.2), '#2b2d42', 8)
    body += st.emoji('violin', -2.2, 4.0, 1.0, rot=-20)
    # music stand in the middle
    body += rect(st.x(0.9), st.y(-0.2), 12, st.u(2.4), '#495057') + rect(st.x(0.3), st.y(0.8), st.u(1.3), st.u(1.0), '#343a40', 8)
    body += st.emoji('scroll', 0.95, 0.3, 0.8)
    # green stink lines over the trumpet case
    for k, x in enumerate((1.6, 2.4, 3.2)):
        body += path('M %.1f %.1f q -30 -40 0 -80 q 30 -40 0 -80' % (st.x(x), st.y(-1.7)), 'none', ' stroke="#70a000" stroke-width="11" stroke-linecap="round" opacity="0.75"')
    body += st.emoji('musical-notes', -2.2, -0.1, 0.6, rot=12, opacity=0.9)
    finish(L, st, 'School_5_bg', body, defs)
    bubble = ruby(L, -2.8, -5.4)
    shoe = L.write_art('case_shoe', 2.8, 1.5, rect(12, 30, 2.8 * U - 24, 1.5 * U - 50, '#9d0208', 40) + rect(30, 46, 2.8 * U - 60, 1.5 * U - 84, '#6a040f', 30) +
                       emoji('trumpet', 0.9 * U, 0.75 * U, 0.9 * U, rot=-10) + emoji('running-shoe', 1.95 * U, 0.72 * U, 0.95 * U) +
                       bow_svg(2.1 * U, 0.45 * U, 0.4 * U))
    L.under('CaseShoe', shoe, 2.4, -2.7)
    L.piece('TrumpetCase', instrument_case(L, 'trumpet_case', 2.8, 1.5, '#343a40', '#495057'), 2.4, -2.7,
            [(-0.9, 0.15), (0, 0.15), (0.9, 0.15), (-0.45, -0.45), (0.45, -0.45)], record='CompleteItem', next_level='School_4', emoji_ref=bubble)
    L.under('Guitar', sized_emoji('guitar', 2.4), 2.6, 3.0, order=9)
    L.piece('GuitarCase', instrument_case(L, 'guitar_case', 1.7, 3.4, '#bc6c25', '#dda15e', shape='guitar'), 2.6, 3.0,
            [(0, 1.1), (0, 0.35), (-0.4, -0.45), (0.4, -0.45), (0, -1.15)], emoji_ref=bubble)
    L.under('Drum', sized_emoji('drum', 1.8), -2.2, -1.9)
    L.piece('DrumCover', drum_cover(L, 'drum_cover', 2.4, 1.9), -2.2, -1.9,
            [(-0.55, 0.35), (0.55, 0.35), (-0.55, -0.45), (0.55, -0.45)], record='NormalItem')
    L.finale = (2.4, -2.7)
    return L


def school_6():
    """Backstage: the police arrive; glitter shines from the costume coat's pocket: the key to the roof."""
    L = Level(EP, 'School_6', (0.95, 0.82, 0.9))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, st.y(-2.4), '#5e3c58') + wallpaper_stripes(st, 0, st.y(-2.4), '#6d4a66', step=140, width=60)
    body += floor_boards(st, st.y(-2.4), H, '#7f5539', '#6b4530')
    # the mirror with bulbs and its dressing table
    body += rect(st.x(0.5), st.y(-0.4), st.u(3.7), st.u(0.35), '#b08968', 10) + rect(st.x(0.7), st.y(-0.7), 14, st.u(1.7), '#7f5539') + rect(st.x(3.9), st.y(-0.7), 14, st.u(1.7), '#7f5539')
    body += rect(st.x(1.0), st.y(5.6), st.u(2.8), st.u(2.6), '#ffd6a5', 14) + rect(st.x(1.2), st.y(5.4), st.u(2.4), st.u(2.2), '#bde0fe', 8)
    for k in range(5):
        body += circle(st.x(1.1 + k * 0.65), st.y(5.6), 16, '#fff3b0') + circle(st.x(1.1 + k * 0.65), st.y(2.95), 16, '#fff3b0')
    body += st.emoji('lipstick', 1.2, -0.15, 0.6) + st.emoji('nail-polish', 3.6, -0.15, 0.6)
    # the costume rail
    body += rect(st.x(-4.3), st.y(3.2), st.u(4.0), 16, '#adb5bd', 8) + rect(st.x(-4.2), st.y(3.2), 14, st.u(5.5), '#adb5bd') + rect(st.x(-0.5), st.y(3.2), 14, st.u(5.5), '#adb5bd')
    body += st.emoji('dress', -3.6, 1.6, 1.4) + st.emoji('t-shirt', -1.0, 1.6, 1.2)
    body += glitter(st.x(-2.2), st.y(-2.2), 60, n=12, seed=61)
    body += st.emoji('performing-arts', -3.4, 6.4, 1.0)
    finish(L, st, 'School_6_bg', body, defs)
    bubble = ruby(L, -2.8, -5.4)
    L.character('Officer', sized_emoji('police-officer', 2.5), 2.5, -5.4)
    key = L.write_art('roof_key', 1.6, 1.4, emoji('old-key', 0.8 * U, 0.7 * U, 1.0 * U, rot=-30) + glitter(0.8 * U, 0.75 * U, 0.5 * U, n=14, seed=13))
    L.under('RoofKey', key, -2.25, 0.9)
    # glitter shakes out of the coat's pocket: the clue the line points to
    L.on_top('PocketGlitter', L.write_art('pocket_glitter', 1.4, 0.8, glitter(0.7 * U, 0.4 * U, 0.55 * U, n=16, seed=63,
                                                                          colors=('#e0aaff', '#ffffff', PURPLE_L))), -1.75, 0.35)
    L.piece('Coat', coat(L, 'costume_coat', 2.0, 2.8, PURPLE, '#5a189a'), -2.25, 1.4,
            [(0, 0.75), (-0.45, 0), (0.45, 0), (0, -0.8)], record='CompleteItem', next_level='School_7', emoji_ref=bubble)
    L.under('Masks', sized_emoji('performing-arts', 1.4), 2.3, -3.0)
    L.piece('PropChest', chest(L, 'prop_chest', 2.6, 1.8), 2.3, -2.9,
            [(-0.6, 0.2), (0.6, 0.2), (-0.6, -0.55), (0.6, -0.55)], emoji_ref=bubble)
    L.under('Crown', sized_emoji('crown', 1.1), 2.4, 1.0)
    L.piece('Hatbox', hatbox(L, 'hatbox', 1.8, 1.8), 2.4, 1.1,
            [(-0.42, 0.15), (0.42, 0.15), (-0.42, -0.62), (0.42, -0.62)], emoji_ref=bubble)
    L.finale = (-2.25, 1.0)
    return L


def school_7():
    """The roof: the pigeons stare at the glittering tarp; under it, the thief's costume workshop."""
    L = Level(EP, 'School_7', (0.86, 0.92, 1.0))
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('s7sky', '#ffb4a2', '#ffe5d9')
    body = rect(0, 0, W, st.y(0.8), 'url(#s7sky)')
    body += circle(st.x(-2.6), st.y(5.6), st.u(0.9), '#ffd166', ' opacity="0.9"')
    for (x, w_, h_) in ((-4.6, 1.6, 2.4), (-3.0, 1.2, 1.6), (2.6, 1.8, 3.2), (4.0, 1.2, 2.0)):
        body += rect(st.x(x), st.y(0.8 + h_), st.u(w_), st.u(h_), '#b5838d', 6)
        for k in range(int(h_ / 0.6)):
            body += rect(st.x(x) + 20, st.y(0.6 + h_) + k * st.u(0.6), st.u(w_) - 40, 18, '#ffe8a3', 4, ' opacity="0.7"')
    body += rect(0, st.y(0.8), W, H - st.y(0.8), '#adb5bd') + rect(0, st.y(0.8), W, 26, '#6c757d')
    for y in range(int(st.y(0.8)) + 80, int(H), 130):
        body += rect(0, y, W, 6, '#9aa0a6')
    # water tank on stilts and a chimney
    body += rect(st.x(-0.8), st.y(4.8), st.u(2.0), st.u(2.4), '#6d6875', 30) + rect(st.x(-0.6), st.y(2.4), 16, st.u(1.6), '#495057') + rect(st.x(1.0), st.y(2.4), 16, st.u(1.6), '#495057')
    body += rect(st.x(3.0), st.y(3.2), st.u(0.9), st.u(2.4), '#9c6644', 6)
    # pigeons, all staring at the tarp
    for (x, y, flip) in ((-0.2, 5.0, True), (0.5, 5.05, True), (3.45, 3.5, False), (-1.2, -0.4, True)):
        body += st.emoji('dove', x, y, 0.8, flip=flip)
    body += st.emoji('exclamation-question-mark', 0.15, 5.8, 0.5)
    finish(L, st, 'School_7_bg', body, defs)
    bubble = ruby(L, -2.8, -5.4)
    L.character('Officer', sized_emoji('police-officer', 2.3), 0.0, -5.6)
    workshop = L.write_art('costume_workshop', 3.0, 2.0, emoji('thread', 0.6 * U, 1.3 * U, 0.9 * U) + emoji('sewing-needle', 1.2 * U, 1.45 * U, 0.7 * U) +
                           rect(1.55 * U, 0.7 * U, 0.65 * U, 0.95 * U, '#e0aaff', 18) + rect(1.6 * U, 0.6 * U, 0.55 * U, 0.2 * U, '#7b2cbf', 8) +
                           glitter(1.88 * U, 1.2 * U, 0.25 * U, n=10, seed=71, colors=(PURPLE, '#ffffff')) +
                           emoji('star', 2.55 * U, 1.4 * U, 0.6 * U) + glitter(1.5 * U, 1.8 * U, 1.2 * U, n=14, seed=72))
    L.under('Workshop', workshop, 1.7, -1.9)
    L.piece('Tarp', tarp(L, 'tarp', 3.2, 2.2), 1.7, -1.9,
            [(-0.9, 0.05), (0, 0.2), (0.9, 0.05), (-0.5, -0.55), (0.5, -0.55)], record='CompleteItem', next_level='School_8', emoji_ref=bubble)
    L.under('Nest', sized_emoji('nest-with-eggs', 1.2), -2.5, 1.9)
    L.piece('Vent', vent(L, 'roof_vent', 1.8, 2.0), -2.5, 1.95,
            [(-0.4, 0.2), (0.4, 0.2), (-0.4, -0.55), (0.4, -0.55)], emoji_ref=bubble)
    L.under('Gem', sized_emoji('gem-stone', 0.9), 2.6, -5.2)
    L.piece('Leaves', leaf_pile(L, 'roof_leaves', 2.6, 1.5), 2.6, -5.2,
            [(-0.8, 0.05), (0, 0.2), (0.8, 0.05), (0, -0.55)], record='HiddenItem',
            hidden_hint=(1.0, 0.5), hidden_sprite=sized_emoji('gem-stone', 0.9))
    L.finale = (1.7, -1.9)
    return L


def seat_row(st, y, n=5, color='#9d0208', back='#6a040f'):
    out = ''
    W = st.u(st.w)
    step = W / n
    for i in range(n):
        x = i * step + 12
        out += rect(x, st.y(y), step - 24, st.u(1.6), back, 26) + rect(x + 10, st.y(y) + st.u(1.2), step - 44, st.u(0.5), color, 14)
    return out


def school_8():
    """The hall: Officer Molly sits undercover behind a programme; only her cap gives her away."""
    L = Level(EP, 'School_8', (0.98, 0.86, 0.82))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#3d0c11')
    body += rect(0, 0, W, st.y(4.4), '#6a040f') + rect(0, st.y(4.4) - 10, W, 30, '#ffba08')
    for k in range(0, int(W), 70):
        body += rect(k, 0, 34, st.y(4.6), '#9d0208', 14)
    body += path('M 0 0 L %.1f 0 Q %.1f %.1f 0 %.1f Z' % (W * 0.3, W * 0.18, st.y(6.0), st.y(4.6)), '#370617')
    body += path('M %.1f 0 L %.1f 0 L %.1f %.1f Q %.1f %.1f %.1f 0 Z' % (W, W * 0.7, W, st.y(4.6), W * 0.82, st.y(6.0), W * 0.7), '#370617')
    body += st.emoji('glowing-star', 0, 6.3, 0.9)
    for y in (2.0, -1.6):
        body += seat_row(st, y - 0.3)
    body += seat_row(st, -5.2, color='#ae2012')
    finish(L, st, 'School_8_bg', body, defs)
    bubble = ruby(L, -2.8, -5.6)
    daisy(L, 2.7, -5.7, size=2.2)
    spots = [('ProgrammeA', -2.2, 1.3, 'woman-police-officer', 'cap', '#ffafcc', '#ffc8dd', 'CompleteItem'),
             ('ProgrammeB', 1.9, 1.3, 'old-woman', 'womans-hat', '#a2d2ff', '#bde0fe', None),
             ('ProgrammeC', -1.7, -2.3, 'man-beard', 'top-hat', '#caffbf', '#d8f3dc', None),
             ('ProgrammeD', 2.3, -2.3, 'girl', 'crown', '#ffd6a5', '#fdffb6', None)]
    for name, x, y, who, hat, c1, c2, record in spots:
        if hat == 'cap':
            peek = L.write_art('peek_cap', 1.4, 0.9, police_cap(0.7 * U, 0.5 * U, 1.2 * U))
        else:
            peek = sized_emoji(hat, 1.1)
        L.prop(name + 'Hat', peek, x + 0.1, y + 1.0, order=6)
        L.under(name + 'Face', sized_emoji(who, 1.9), x, y + 0.1)
        L.piece(name, programme(L, 'programme_%s' % name[-1].lower(), 2.2, 1.7, c1, c2), x, y,
                [(-0.55, 0.3), (0.55, 0.3), (-0.55, -0.48), (0.55, -0.48)], record=record,
                next_level='School_9' if record else '', emoji_ref=bubble)
    L.finale = (-2.2, 1.3)
    return L


def stage_bg(st, floor_y=-1.2, lights=True):
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('stagewall', '#240046', '#3c096c')
    body = rect(0, 0, W, st.y(floor_y), 'url(#stagewall)')
    if lights:
        for (x, c) in ((-2.8, '#fff3b0'), (0.4, '#ffd6ff'), (3.2, '#caf0f8')):
            body += path('M %.1f 0 L %.1f %.1f L %.1f %.1f Z' % (st.x(x), st.x(x) - 260, st.y(floor_y - 0.6), st.x(x) + 260, st.y(floor_y - 0.6)), c, ' opacity="0.13"')
    for k in range(0, int(W), 90):
        body += circle(k + 45, 40, 8, '#ffd60a', ' opacity="0.8"')
    body += floor_boards(st, st.y(floor_y), H, '#9c6644', '#7f5539')
    body += rect(0, st.y(floor_y) - 10, W, 20, '#ffba08')
    for side in (0, 1):
        x = 0 if side == 0 else W
        sgn = 1 if side == 0 else -1
        body += path('M %.1f 0 L %.1f 0 Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (x, x + sgn * 150, x + sgn * 80, st.y(floor_y + 3), x + sgn * 170, st.y(floor_y), x, st.y(floor_y)), '#9d0208')
        for k in range(3):
            body += path('M %.1f 0 Q %.1f %.1f %.1f %.1f' % (x + sgn * (30 + k * 40), x + sgn * (10 + k * 30), st.y(floor_y + 3), x + sgn * (40 + k * 45), st.y(floor_y)), 'none', ' stroke="#6a040f" stroke-width="10" opacity="0.6"')
    body += rect(0, 0, W, 70, '#6a040f')
    return body, defs


def school_9():
    """Vera's magic act: the top hat on the table wobbles; inside, a rabbit that sneezes purple glitter."""
    L = Level(EP, 'School_9', (0.86, 0.8, 1.0))
    st = Stage()
    body, defs = stage_bg(st)
    # the magic table under its own spot of light, and wobble marks beside the hat
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (st.x(2.2), 0, st.x(2.8), 0, st.x(3.8), st.y(-0.1), st.x(1.2), st.y(-0.1)),
                 '#fff3b0', ' opacity="0.22"')
    body += ellipse(st.x(2.5), st.y(-0.1), st.u(1.3), st.u(0.22), '#fff3b0', ' opacity="0.3"')
    body += rect(st.x(1.4), st.y(-0.15), st.u(2.2), st.u(0.3), '#ffd60a', 10) + rect(st.x(2.35), st.y(-0.45), st.u(0.3), st.u(1.4), '#5a189a', 6)
    body += rect(st.x(1.9), st.y(-1.8), st.u(1.2), 20, '#5a189a', 8)
    for side in (-1, 1):
        for k in range(2):
            x0 = st.x(2.5 + side * (1.05 + k * 0.3))
            body += path('M %.1f %.1f q %d 25 0 50' % (x0, st.y(1.3), side * 18), 'none', ' stroke="#ffffff" stroke-width="9" stroke-linecap="round" opacity="0.9"')
    body += st.emoji('carrot', 3.4, 0.15, 0.5, rot=30)
    body += st.emoji('magic-wand', 1.1, 0.2, 0.7, rot=-20)
    finish(L, st, 'School_9_bg', body, defs)
    L.prop('Vera', vera_art(L, 3.2), -1.3, 1.6, order=8)
    bubble = ruby(L, -2.8, -5.5)
    daisy(L, 0.0, -5.7, size=2.1)
    L.character('Molly', sized_emoji('woman-police-officer', 2.2), 2.8, -5.6)
    L.under('Rabbit', L.write_art('rabbit_glitter', 1.8, 1.8, emoji('rabbit', 0.9 * U, 0.9 * U, 1.5 * U) + glitter(0.6 * U, 0.5 * U, 0.4 * U, n=12, seed=91)), 2.5, 1.0)
    L.piece('TopHat', sized_emoji('top-hat', 1.9), 2.5, 0.95,
            [(-0.4, 0.35), (0.4, 0.35), (-0.4, -0.4), (0.4, -0.4)], record='CompleteItem', next_level='School_10', emoji_ref=bubble)
    L.under('Doves', L.write_art('box_doves', 2.0, 1.6, emoji('dove', 0.6 * U, 0.8 * U, 0.9 * U) + emoji('dove', 1.4 * U, 0.75 * U, 0.9 * U, flip=True)), -2.4, -2.6)
    L.piece('MagicBox', chest(L, 'magic_box', 2.4, 1.8, '#3a0ca3', '#4361ee'), -2.4, -2.6,
            [(-0.6, 0.2), (0.6, 0.2), (-0.6, -0.55), (0.6, -0.55)], emoji_ref=bubble)
    L.under('Parrot', sized_emoji('parrot', 1.3), 2.3, -2.9)
    L.piece('Cage', cage_cloth(L, 'cage_cloth_stage', 1.9, 2.3, '#ff006e', '#ff8fab'), 2.3, -2.9,
            [(0, 0.5), (-0.45, -0.15), (0.45, -0.15), (0, -0.75)], emoji_ref=bubble)
    L.finale = (2.5, 1.0)
    return L


def school_10():
    """The payoff: Vera takes her bow clutching her glittering cape; under it, Ruby's lucky necklace."""
    L = Level(EP, 'School_10', (1.0, 0.9, 0.7))
    st = Stage()
    body, defs = stage_bg(st, floor_y=-1.6)
    for i, (x, y) in enumerate(((-3.3, 5.4), (-1.2, 6.2), (1.4, 5.6), (3.4, 6.4), (-2.2, 3.6), (2.6, 3.9))):
        body += st.emoji('confetti-ball' if i % 2 else 'party-popper', x, y, 0.7, rot=(i * 37) % 60 - 30)
    body += st.emoji('studio-microphone', -3.2, 0.1, 1.3)
    finish(L, st, 'School_10_bg', body, defs)
    # Vera in the spotlight; the necklace sits at her collar, her cape over it
    L.prop('Vera', vera_art(L, 3.8, stem='vera_bow'), 0.2, 1.0, order=8)
    L.under('Necklace', L.write_art('necklace', 1.6, 1.2, necklace_svg(0.8 * U, 0.45 * U, 1.3 * U)), 0.2, 0.4, order=12)
    busted = L.write_art('vera_busted', 2.4, 1.2, emoji('sweat-droplets', 0.5 * U, 0.7 * U, 0.7 * U) + emoji('exclamation-question-mark', 1.8 * U, 0.5 * U, 0.8 * U))
    L.piece('Cape', cape(L, 'vera_cape', 2.6, 1.9), 0.2, 0.25,
            [(-0.55, 0.35), (0.55, 0.35), (-0.65, -0.4), (0.65, -0.4)], record='EndEpisode',
            end_object=('Busted', busted, 0.1, 2.6, 45))
    bubble = ruby(L, -2.8, -5.5)
    daisy(L, -0.6, -5.7, size=2.1)
    walker(L, 'Officer', sized_emoji('police-officer', 2.4), [(4.6, -5.0), (2.6, -5.2)], speed=1.4, delay=1.0)
    L.under('Trophy', sized_emoji('trophy', 1.4), -2.6, -2.6)
    L.piece('TrophyCover', cloche(L, 'trophy_cover', 2.0, 1.9), -2.6, -2.5,
            [(-0.4, 0.2), (0.4, 0.2), (-0.5, -0.55), (0.5, -0.55)], emoji_ref=bubble)
    L.under('Card', L.write_art('thanks_card', 1.4, 1.0, rect(10, 10, 1.4 * U - 20, 1.0 * U - 20, '#fff0f3', 8) + emoji('red-heart', 0.7 * U, 0.5 * U, 0.5 * U)), 2.6, -2.8)
    L.piece('Bouquet', sized_emoji('bouquet', 1.9), 2.6, -2.7,
            [(-0.4, 0.4), (0.4, 0.4), (-0.4, -0.4), (0.4, -0.4)], emoji_ref=bubble)
    L.finale = (0.2, 0.4)
    return L


def build():
    levels = [school_1(), school_2(), school_3(), school_4(), school_5(), school_6(), school_7(), school_8(), school_9(), school_10()]
    for l in levels:
        l.save()
    save_story(EP, 'The Talent Show Thief', "Ruby's lucky necklace vanished on show day", levels)
    return levels
