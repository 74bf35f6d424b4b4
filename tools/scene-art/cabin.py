"""Snowed In!: the online episode of a night, a morning and an evening at a snowed-in cabin (six levels).

Written into content/online/snow_cabin/ (templates, record, lines, and its pictures inside that folder, emoji copies
included, so the bundle carries its own art); `tools pack` builds the bundle from there.
"""
import os
from svg import *
from art import *
from build import *
from covers import cupboard_door, rug_piece, cage_cloth, bush, wardrobe_door
from tutorial import curtain_art

EP = 'snow_cabin'
U = PPU
SOURCE = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'online'))


def nora(L, x=-2.8, y=-5.4, size=2.5):
    return L.character('Nora', sized_emoji('girl', size), x, y, bubble=(1.1, 1.05))


def finish(L, st, stem, body, defs):
    inner, defs = card(st, body, defs)
    L.background = L.write_art(stem, st.w, st.h, inner, defs)


# ---- scenery ----

def snow_night(st, sky1='#1b2a55', sky2='#4b5d9a', snow1='#f4f8ff', snow2='#d6e2f5', horizon=0.8, stars=True):
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('sky', sky1, sky2) + lin('snow', snow1, snow2)
    out = [rect(0, 0, W, H, 'url(#sky)')]
    if stars:
        for i in range(26):
            x = (i * 173) % int(W)
            y = (i * 97) % int(st.y(horizon + 2.5))
            out.append(circle(x + 20, y + 20, 3 + (i % 3), '#ffffff', ' opacity="%.2f"' % (0.45 + (i % 4) * 0.12)))
    hy = st.y(horizon)
    out.append(path('M 0 %.1f Q %.1f %.1f %.1f %.1f T %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        hy - 60, W * 0.25, hy - 170, W * 0.5, hy - 80, W, hy - 110, W, H, H), '#c7d5ee'))
    out.append(path('M 0 %.1f Q %.1f %.1f %.1f %.1f T %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        hy + 30, W * 0.3, hy - 50, W * 0.6, hy + 20, W, hy - 10, W, H, H), 'url(#snow)'))
    return ''.join(out), defs


def pine(st, x, y, size, snow=True):
    out = st.emoji('evergreen-tree', x, y, size)
    if snow:
        for k, (dx, dy, r) in enumerate(((0, 0.32, 0.16), (-0.18, 0.05, 0.12), (0.2, -0.12, 0.12), (-0.22, -0.3, 0.11))):
            out += ellipse(st.x(x + dx * size), st.y(y + dy * size), st.u(r * size), st.u(r * size * 0.45), '#ffffff', ' opacity="0.9"')
    return out


def log_wall(st, top, bottom, c1='#b5764a', c2='#9c6139', line='#7b4a2a'):
    W = st.u(st.w)
    out = [rect(0, top, W, bottom - top, c1)]
    y = top
    k = 0
    while y < bottom:
        out.append(rect(0, y, W, 58, c2 if k % 2 else c1))
        out.append(rect(0, y + 54, W, 6, line, 0, ' opacity="0.55"'))
        for x in range(60 + (k % 2) * 140, int(W), 280):
            out.append(ellipse(x, y + 28, 16, 9, line, ' opacity="0.35"'))
        y += 60
        k += 1
    return ''.join(out)


def interior(st, floor_y, wall=('#c98a58', '#b5764a', '#8a552f'), floor=('#8d5a36', '#734528')):
    H = st.u(st.h)
    fy = st.y(floor_y)
    out = log_wall(st, 0, fy, *wall)
    out += floor_boards(st, fy, H, floor[0], floor[1])
    out += rect(0, fy - 10, st.u(st.w), 20, '#5c3a21', 4)
    return out


def boot_prints(st, points, color='#7d8fb3', op=0.6):
    out = []
    for (x, y, r) in points:
        out.append('<g transform="translate(%.1f %.1f) rotate(%.1f)" opacity="%.2f">' % (st.x(x), st.y(y), r, op) +
                   ellipse(0, -10, 15, 22, color) + ellipse(0, 24, 12, 11, color) + '</g>')
    return ''.join(out)


def fox_prints(st, points, color='#8a6f63', op=0.6):
    out = []
    for (x, y, r) in points:
        g = ellipse(0, 6, 11, 10, color)
        for dx, dy in ((-12, -10), (-4, -16), (4, -16), (12, -10)):
            g += circle(dx, dy, 5, color)
        out.append('<g transform="translate(%.1f %.1f) rotate(%.1f)" opacity="%.2f">%s</g>' % (st.x(x), st.y(y), r, op, g))
    return ''.join(out)


# ---- covers ----

def snow_heap(L, stem, w, h, color='#ffffff', shade='#dbe6f7'):
    W, H = w * U, h * U
    d = 'M 10 %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        H - 14, W * 0.12, H * 0.2, W * 0.45, H * 0.16, W * 0.75, H * 0.1, W - 10, H - 14, W / 2, H + 6, 10, H - 14)
    out = [path(d, shade), path(d.replace('M 10', 'M 26', 1), color, ' transform="translate(0 -10)"')]
    out.append(ellipse(W * 0.36, H * 0.38, W * 0.14, H * 0.08, '#ffffff', ' opacity="0.9"'))
    for i in range(7):
        out.append(circle(W * (0.15 + 0.11 * i), H * (0.55 + 0.08 * ((i * 3) % 4)), 6, '#c9d8ee', ' opacity="0.8"'))
    return L.write_art(stem, w, h, ''.join(out))


def snowy_woodpile(L, stem, w, h):
    W, H = w * U, h * U
    out = []
    for row, n in ((0, 4), (1, 3), (2, 2)):
        for i in range(n):
            cx = W * (0.5 + (i - (n - 1) / 2) * 0.22)
            cy = H - 34 - row * 40
            out.append(circle(cx, cy, 24, '#8d5a36') + circle(cx, cy, 15, '#d4a373') + circle(cx, cy, 6, '#b5835a'))
    out.append(path('M 12 %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f 12 %.1f Z' % (
        H * 0.42, W / 2, H * 0.02, W - 12, H * 0.42, W - 12, H * 0.5, W / 2, H * 0.3, H * 0.5), '#ffffff'))
    return L.write_art(stem, w, h, ''.join(out))


def snowy_bush(L, stem, w, h):
    W, H = w * U, h * U
    out = []
    blobs = [(0.22, 0.62, 0.22), (0.5, 0.42, 0.3), (0.78, 0.6, 0.22), (0.38, 0.72, 0.24), (0.64, 0.72, 0.24)]
    for (x, y, r) in blobs:
        out.append(circle(W * x, H * y, W * r, '#3f7f5b'))
    for (x, y, r) in blobs:
        out.append(circle(W * x - W * r * 0.2, H * y - W * r * 0.25, W * r * 0.7, '#55a06f'))
    for (x, y, r) in blobs[:3]:
        out.append(ellipse(W * x, H * y - W * r * 0.7, W * r * 0.8, W * r * 0.35, '#ffffff'))
    return L.write_art(stem, w, h, ''.join(out))


def chimney_pipe(L, stem, w, h):
    W, H = w * U, h * U
    defs = lin('pipe', '#5b6270', '#3b404a', vertical=False)
    out = [rect(W * 0.18, 0, W * 0.64, H, 'url(#pipe)', 10)]
    for y in (H * 0.3, H * 0.62):
        out.append(rect(W * 0.12, y, W * 0.76, 26, '#6c7482', 8))
    out.append(rect(W * 0.24, 14, 14, H - 28, '#ffffff', 7, ' opacity="0.18"'))
    return L.write_art(stem, w, h, ''.join(out), defs)


def frost_window(L, stem, w, h, frosted=True):
    W, H = w * U, h * U
    out = [rect(0, 0, W, H, '#6f4428', 16)]
    if frosted:
        out.append(rect(18, 18, W - 36, H - 36, '#dfeaf7', 8))
        for i in range(9):
            cx, cy = W * (0.18 + (i * 0.37) % 0.7), H * (0.2 + (i * 0.29) % 0.65)
            out.append(emoji('snowflake', cx, cy, 40 + (i % 3) * 12, opacity=0.55))
    else:
        out.append(rect(18, 18, W - 36, H - 36, '#1e2f5c', 8))
        out.append(circle(W * 0.7, H * 0.3, 26, '#fff4c2'))
        out.append(path('M 18 %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 18 %.1f Z' % (H * 0.72, W * 0.4, H * 0.6, W - 18, H * 0.7, W - 18, H - 18, H - 18), '#f4f8ff'))
        out.append(emoji('evergreen-tree', W * 0.3, H * 0.62, H * 0.36))
    out.append(rect(W / 2 - 7, 18, 14, H - 36, '#6f4428') + rect(18, H / 2 - 7, W - 36, 14, '#6f4428'))
    return L.write_art(stem, w, h, ''.join(out))


def parka(L, stem, w, h, c1='#e63946', c2='#b72a35'):
    W, H = w * U, h * U
    d = 'M %.1f 34 L %.1f 34 L %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (
        W * 0.3, W * 0.7, W - 16, H * 0.45, W * 0.82, H - 14, W * 0.18, H - 14, 16, H * 0.45)
    out = [circle(W / 2, 22, 14, '#7f5539'), path(d, c1)]
    out.append(path('M %.1f 34 Q %.1f 90 %.1f 34' % (W * 0.36, W / 2, W * 0.64), '#f1faee'))
    out.append(rect(W / 2 - 6, 60, 12, H - 80, c2, 6))
    for y in (0.45, 0.62, 0.79):
        out.append(circle(W / 2 + 22, H * y, 8, '#f1faee'))
    out.append(rect(W * 0.18, H - 40, W * 0.64, 24, '#f1faee', 10))
    return L.write_art(stem, w, h, ''.join(out))


def shed_door(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#9c6644', 14)]
    for i in range(1, 4):
        out.append(rect(W * i / 4 - 3, 14, 6, H - 28, '#7f5539', 3))
    out.append(path('M 20 %.1f L %.1f %.1f' % (H * 0.2, W - 20, H * 0.78), 'none', ' stroke="#7f5539" stroke-width="22" stroke-linecap="round"'))
    out.append(circle(W - 36, H / 2, 12, '#f4d35e'))
    out.append(rect(6, 6, W - 12, 30, '#ffffff', 12))
    return L.write_art(stem, w, h, ''.join(out))


def sack(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        W * 0.14, H * 0.36, W * 0.04, H - 8, W / 2, H - 8, W * 0.96, H - 8, W * 0.86, H * 0.36, W / 2, H * 0.12, W * 0.14, H * 0.36)
    out = [path(d, '#c9a66b'), path(d, 'none', ' stroke="#9c7b47" stroke-width="7"')]
    out.append(rect(W * 0.2, H * 0.34, W * 0.6, 18, '#9c7b47', 9))
    for (x, y) in ((0.35, 0.6), (0.62, 0.72), (0.5, 0.5)):
        out.append(rect(W * x - 18, H * y - 14, 36, 28, '#b5925a', 6, ' opacity="0.8"'))
    return L.write_art(stem, w, h, ''.join(out))


def sled(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M 16 %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f' % (H * 0.8, W - 60, H * 0.8, W - 8, H * 0.8, W - 30, H * 0.5), 'none',
                ' stroke="#495057" stroke-width="12" stroke-linecap="round"')]
    for x in (0.25, 0.65):
        out.append(rect(W * x, H * 0.55, 12, H * 0.25, '#495057', 4))
    out.append(rect(20, H * 0.34, W - 70, H * 0.24, '#d62828', 14))
    out.append(path('M 14 %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f L 14 %.1f Z' % (H * 0.4, W * 0.45, H * 0.02, W - 40, H * 0.36, W - 40, H * 0.42, H * 0.44), '#ffffff'))
    return L.write_art(stem, w, h, ''.join(out))


def high_tin(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(14, H * 0.22, W - 28, H * 0.74, '#2a9d8f', 18), rect(6, H * 0.14, W - 12, H * 0.14, '#21867a', 12)]
    out.append(rect(W * 0.2, H * 0.46, W * 0.6, H * 0.3, '#f4e3c1', 10) + emoji('snowflake', W / 2, H * 0.61, H * 0.24))
    return L.write_art(stem, w, h, ''.join(out))


def boot(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M %.1f 20 L %.1f 20 L %.1f %.1f Q %.1f %.1f %.1f %.1f L 16 %.1f L 16 %.1f Z' % (
        W * 0.2, W * 0.62, W * 0.62, H * 0.6, W - 8, H * 0.62, W - 10, H - 20, H - 20, H * 0.62)
    out = [path(d, '#6d4c41'), rect(W * 0.16, 14, W * 0.5, 36, '#f1faee', 14), rect(14, H - 34, W - 28, 18, '#3e2723', 8)]
    return L.write_art(stem, w, h, ''.join(out))


def cuckoo_clock(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M 10 %.1f L %.1f 10 L %.1f %.1f Z' % (H * 0.34, W / 2, W - 10, H * 0.34), '#6f4428')]
    out.append(rect(22, H * 0.3, W - 44, H * 0.5, '#9c6644', 10))
    out.append(circle(W / 2, H * 0.56, W * 0.22, '#fff8e7') + rect(W / 2 - 3, H * 0.4, 6, H * 0.17, '#3e2723', 3) + rect(W / 2 - 3, H * 0.55, W * 0.16, 6, '#3e2723', 3))
    out.append(rect(W / 2 - 24, H * 0.33, 48, 30, '#3e2723', 8))
    out.append(rect(W * 0.3, H * 0.8, 8, H * 0.16, '#c9a227') + rect(W * 0.62, H * 0.8, 8, H * 0.12, '#c9a227'))
    out.append(circle(W * 0.3 + 4, H * 0.96 - 6, 12, '#c9a227') + circle(W * 0.62 + 4, H * 0.92 - 6, 12, '#c9a227'))
    return L.write_art(stem, w, h, ''.join(out))


def snowfall(L, n=9, top=7.6, bottom=-7.6, seed=0, left=-4.0, right=4.0):
    """Snowflakes drifting down past the scene, coming back in at the top."""
    for i in range(n):
        k = i + seed
        x = left + (k * 2.9) % (right - left)
        y = bottom + ((k * 5.3) % (top - bottom))
        size = 0.3 + (k % 3) * 0.1
        L.drifter('Snow%d' % (i + 1), sized_emoji('snowflake', size), x, y, order=45,
                  bob=[0.25, 0.0], bobPeriod=2.5 + (k % 4) * 0.6, phase=(k * 0.37) % 1.0, sway=30, swayPeriod=4.0,
                  velocity=[0.0, -0.45 - (k % 3) * 0.15], wrapBottom=bottom, wrapTop=top)


# ---- levels ----

def cabin_1():
    """A snowy night: Dad dropped the key; his boot prints end at the snow heap by the steps."""
    L = Level(EP, 'Cabin_1', (0.72, 0.8, 0.96))
    st = Stage()
    body, defs = snow_night(st, horizon=1.2)
    body += circle(st.x(-2.8), st.y(6.3), st.u(0.55), '#fdf6d8') + circle(st.x(-2.8), st.y(6.3), st.u(0.85), '#fdf6d8', ' opacity="0.25"')
    # the cabin
    cx = st.x(2.5)
    body += rect(cx - st.u(2.1), st.y(4.4), st.u(4.4), st.u(3.4), '#8d5a36', 10)
    for k in range(6):
        body += rect(cx - st.u(2.1), st.y(4.4) + k * st.u(0.57), st.u(4.4), 8, '#6f4428', 0, ' opacity="0.6"')
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (cx - st.u(2.5), st.y(4.3), cx, st.y(6.2), cx + st.u(2.5), st.y(4.3)), '#ffffff')
    body += rect(cx - st.u(1.6), st.y(3.8), st.u(1.2), st.u(1.0), '#ffd166', 8) + rect(cx - st.u(1.05), st.y(3.8), 10, st.u(1.0), '#6f4428')
    body += rect(cx + st.u(0.3), st.y(3.9), st.u(1.2), st.u(2.9), '#5c3a21', 10) + circle(cx + st.u(1.3), st.y(2.4), 10, '#f4d35e')
    body += rect(cx - st.u(0.1), st.y(1.0), st.u(2.0), st.u(0.3), '#e9eef6', 8)
    body += pine(st, -3.6, 2.8, 2.6) + pine(st, -1.2, 3.2, 1.8) + pine(st, 4.3, -1.2, 1.6)
    prints = [(-0.6, -6.9, 10), (-0.1, -6.4, 20), (0.2, -5.7, 25), (0.7, -5.2, 30), (0.9, -4.5, 35)]
    body += boot_prints(st, prints)
    finish(L, st, 'Cabin_1_bg', body, defs)

    bubble = nora(L)
    L.character('Dad', sized_emoji('man', 2.4), -0.6, -5.5)
    L.under('Key', sized_emoji('key', 1.0), 1.6, -3.5)
    L.piece('SnowHeap', snow_heap(L, 'snow_heap', 2.6, 1.5), 1.6, -3.45,
            [(-0.8, -0.1), (0, 0.3), (0.8, -0.1), (0, -0.42)], record='CompleteItem', next_level='Cabin_2', emoji_ref=bubble)
    L.under('Broom', sized_emoji('broom', 1.6), -2.4, 2.0, order=9)
    L.piece('Snowman', sized_emoji('snowman', 2.6), -2.4, 2.0,
            [(0, 0.75), (-0.45, -0.3), (0.45, -0.3), (0, -0.95)], emoji_ref=bubble)
    L.under('Coin', sized_emoji('coin', 0.8), 2.6, 1.0)
    L.piece('Woodpile', snowy_woodpile(L, 'woodpile', 2.2, 1.6), 2.6, 1.1,
            [(-0.7, 0.1), (0, 0.32), (0.7, 0.1), (0, -0.4)], record='HiddenItem',
            hidden_hint=(0.8, 0.5), hidden_sprite=sized_emoji('coin', 0.8))
    L.under('Mitten', sized_emoji('t-shirt', 0.9), -2.2, -2.1)
    L.piece('Bush', snowy_bush(L, 'snowy_bush', 2.6, 2.0), -2.2, -2.0,
            [(-0.8, 0), (0, 0.45), (0.8, 0), (0, -0.5)], emoji_ref=bubble)
    snowfall(L)
    L.finale = (1.6, -3.4)
    return L


def cabin_2():
    """Smoke fills the cabin: a snowy owl sits in the stove pipe."""
    L = Level(EP, 'Cabin_2', (0.98, 0.84, 0.66))
    st = Stage()
    defs = ''
    body = interior(st, -2.4)
    # the stove under its pipe
    sx = st.x(2.3)
    body += soft_shadow(sx, st.y(-2.3), st.u(1.3), st.u(0.2))
    body += rect(sx - st.u(1.0), st.y(1.7), st.u(2.0), st.u(3.8), '#343a40', 18) + rect(sx - st.u(0.6), st.y(0.9), st.u(1.2), st.u(1.2), '#ff8c42', 14)
    body += rect(sx - st.u(1.15), st.y(1.8), st.u(2.3), 24, '#495057', 8)
    body += rect(sx - st.u(0.32), 0, st.u(0.64), st.y(5.0), '#495057')
    body += st.emoji('hot-beverage', 1.7, 2.1, 0.6)
    body += rect(st.x(-1.2), st.y(1.1), st.u(2.2), 20, '#6f4428', 8)
    body += st.emoji('mantelpiece-clock', -0.6, 1.5, 0.7) + st.emoji('candle', 0.4, 1.45, 0.6)
    body += rug(st.x(0.3), st.y(-4.6), st.u(3.2), st.u(1.0), '#457b9d', '#a8dadc', '#f1faee')
    finish(L, st, 'Cabin_2_bg', body, defs)

    bubble = nora(L)
    L.character('Dad', sized_emoji('man', 2.3), 1.4, -5.4)
    owl = L.write_art('pipe_owl', 1.6, 2.8, rect(0.18 * 1.6 * U, 0, 0.64 * 1.6 * U, 2.8 * U, '#1f2329', 10) +
                      emoji('owl', 0.8 * U, 1.5 * U, 1.25 * U) + emoji('snowflake', 0.55 * U, 0.55 * U, 0.4 * U, opacity=0.7))
    L.under('Owl', owl, 2.3, 3.8)
    L.piece('StovePipe', chimney_pipe(L, 'stove_pipe', 1.6, 2.8), 2.3, 3.8,
            [(-0.3, 0.9), (0.3, 0.2), (-0.3, -0.5), (0.3, -1.0)], record='CompleteItem', next_level='Cabin_3', emoji_ref=bubble)
    L.piece('FrostyWindow', frost_window(L, 'window_frost', 2.2, 2.0), -2.2, 3.4,
            [(-0.5, 0.4), (0.5, 0.4), (-0.5, -0.4), (0.5, -0.4)], record='NormalItem',
            end_object=('Clear', frost_window(L, 'window_clear', 2.2, 2.0, frosted=False), 0, 0, 25))
    L.under('Hook', L.write_art('coat_hook', 1.0, 1.0, circle(0.5 * U, 0.3 * U, 14, '#5c3a21')), 0.6, 1.3)
    L.piece('Parka', parka(L, 'parka', 1.9, 2.6), 0.6, 0.4,
            [(0, 0.75), (-0.45, 0), (0.45, 0), (0, -0.8)], emoji_ref=bubble)
    L.under('Logs', L.write_art('logs', 2.0, 1.4, ''.join(circle(0.5 * U + i * 0.5 * U, 0.9 * U - (i % 2) * 0.3 * U, 26, '#8d5a36') for i in range(3))), -2.4, -1.7, order=9)
    L.piece('WoodBasket', sized_emoji('basket', 2.0), -2.4, -1.6,
            [(-0.55, 0.15), (0.55, 0.15), (-0.4, -0.55), (0.4, -0.55)], emoji_ref=bubble)
    puff = L.write_art('smoke_puff', 1.4, 1.0, ''.join(circle(x * U, y * U, r * U, '#8d99ae', ' opacity="0.55"')
                                                      for x, y, r in ((0.45, 0.55, 0.3), (0.75, 0.4, 0.32), (1.0, 0.6, 0.26))))
    for i, (x, y) in enumerate(((0.8, 6.3), (-1.4, 5.6), (3.3, 6.0), (-3.6, 6.6))):
        L.drifter('Smoke%d' % (i + 1), puff, x, y, order=44, bob=[0.4, 0.12], bobPeriod=4 + i, pulse=0.12, pulsePeriod=2.2 + i * 0.4, phase=i * 0.25)
    L.finale = (2.3, 3.8)
    return L


def cabin_3():
    """Dad's sausages are gone: behind the curtain the window stands open, with paw prints on the sill."""
    L = Level(EP, 'Cabin_3', (0.95, 0.8, 0.7))
    st = Stage()
    defs = ''
    body = interior(st, -2.8, wall=('#d19a66', '#bd8453', '#8a552f'))
    # the table with the empty plate
    body += table(st.x(0.4), st.y(-0.6), st.u(3.4), st.u(1.8), top='#a0693d', edge='#7f5539', cloth=('#f1faee', '#e63946'))
    body += plate(st.x(0.1), st.y(-0.35), st.u(0.5)) + crumbs(st.x(0.1), st.y(-0.4), 30, n=6, color='#9c2f1e')
    body += st.emoji('glass-of-milk', 1.2, -0.1, 0.6) + st.emoji('candle', -0.8, -0.05, 0.6)
    body += rect(st.x(-3.6), st.y(3.7) + st.u(2.2), st.u(2.8), 20, '#6f4428', 8)
    finish(L, st, 'Cabin_3_bg', body, defs)

    bubble = nora(L)
    L.character('Dad', sized_emoji('man', 2.2), 3.1, -1.9)
    def window_open(W_, H_):
        return (rect(0, 0, W_, H_, '#5c3a21', 12) + rect(20, 20, W_ - 40, H_ - 40, '#263c73', 8) +
                circle(W_ * 0.7, H_ * 0.28, 20, '#fdf6d8') + rect(20, H_ * 0.72, W_ - 40, H_ * 0.28 - 20, '#f4f8ff') +
                ''.join('<g transform="translate(%.1f %.1f) rotate(%d)">' % (W_ * fx, H_ * 0.84, r) + ellipse(0, 5, 10, 9, '#8a6f63') +
                        ''.join(circle(dx, -10, 4.5, '#8a6f63') for dx in (-10, -3, 4, 11)) + '</g>'
                        for fx, r in ((0.25, 80), (0.45, 95), (0.65, 85))))
    L.under('OpenWindow', L.write_art('window_open', 2.2, 2.2, window_open(2.2 * U, 2.2 * U)), -2.2, 3.4)
    L.piece('Curtain', curtain_art(L, 'curtain', 2.4, 2.5, '#2a9d8f', '#8ecae6'), -2.2, 3.35,
            [(-0.5, 0.5), (0.5, 0.5), (-0.5, -0.45), (0.5, -0.45)], record='CompleteItem', next_level='Cabin_5', emoji_ref=bubble)
    L.under('Plates', sized_emoji('teacup-without-handle', 1.0), 2.4, 3.0)
    L.piece('Cupboard', cupboard_door(L, 'cupboard', 2.0, 2.4, color='#d4a373', edge='#a0693d', knob='#2a9d8f'), 2.4, 3.0,
            [(0, 0.55), (-0.45, -0.2), (0.45, -0.2), (0, -0.75)], emoji_ref=bubble)
    L.under('Apples', L.write_art('apples', 1.6, 1.0, emoji('red-apple', 0.5 * U, 0.5 * U, 0.7 * U) + emoji('green-apple', 1.1 * U, 0.55 * U, 0.7 * U)), -2.5, -1.9)
    L.piece('Basket', sized_emoji('basket', 2.0), -2.5, -1.8,
            [(-0.55, 0.15), (0.55, 0.15), (-0.4, -0.55), (0.4, -0.55)], emoji_ref=bubble)
    L.under('Trapdoor', L.write_art('trapdoor', 3.4, 1.3, rect(10, 10, 3.4 * U - 20, 1.3 * U - 20, '#5c3a21', 10) +
                                     circle(1.7 * U, 0.65 * U, 16, '#c9a227', ' stroke="#3e2723" stroke-width="5"')), 1.0, -5.0, order=9)
    L.piece('Rug', rug_piece(L, 'rug', 3.6, 1.4, '#9d4edd', '#c77dff', '#ffd166'), 1.0, -5.0,
            [(-1.2, 0.1), (0, 0.2), (1.2, 0.1), (-0.6, -0.35), (0.6, -0.35)], emoji_ref=bubble)
    L.finale = (-2.2, 3.3)
    return L


def cabin_5():
    """Morning: the fox tracks lead across the snow to the old shed."""
    L = Level(EP, 'Cabin_5', (0.8, 0.88, 0.98))
    st = Stage()
    body, defs = snow_night(st, sky1='#f7c6b9', sky2='#c9ddf5', horizon=1.6, stars=False)
    body += circle(st.x(-3.0), st.y(5.9), st.u(0.7), '#fff1b8', ' opacity="0.9"')
    # the shed
    hx = st.x(2.3)
    body += rect(hx - st.u(1.6), st.y(3.1), st.u(3.2), st.u(3.7), '#7f5539', 10)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (hx - st.u(1.95), st.y(3.0), hx, st.y(4.5), hx + st.u(1.95), st.y(3.0)), '#ffffff')
    body += pine(st, -3.7, 3.6, 2.4) + pine(st, 0.2, 3.9, 1.6) + pine(st, 4.4, 2.8, 1.3)
    tracks = [(-0.9, -6.8, 20), (-0.5, -6.1, 25), (-0.2, -5.3, 30), (0.3, -4.6, 35), (0.7, -3.8, 40), (1.0, -3.0, 30),
              (1.3, -2.3, 25), (1.7, -1.6, 20), (2.0, -1.0, 15)]
    body += fox_prints(st, tracks)
    finish(L, st, 'Cabin_5_bg', body, defs)

    bubble = nora(L)
    inside = L.write_art('shed_dark', 1.9, 2.9, rect(6, 6, 1.9 * U - 12, 2.9 * U - 12, '#1d1a17', 12) +
                         ''.join(ellipse(x * U, 1.55 * U, 9, 6, '#ffd166') for x in (0.62, 0.8, 1.08, 1.26)) +
                         emoji('musical-note', 1.3 * U, 0.7 * U, 0.45 * U, opacity=0.8))
    L.under('Eyes', inside, 2.3, 0.85)
    L.piece('ShedDoor', shed_door(L, 'shed_door', 1.9, 2.9), 2.3, 0.85,
            [(-0.4, 0.8), (0.4, 0.2), (-0.4, -0.4), (0.4, -1.0)], record='CompleteItem', next_level='Cabin_4', emoji_ref=bubble)
    L.under('Rabbit', sized_emoji('rabbit', 1.4), -2.3, 1.1)
    L.piece('Bush', snowy_bush(L, 'snowy_bush', 2.6, 2.0), -2.3, 1.2,
            [(-0.8, 0), (0, 0.45), (0.8, 0), (0, -0.5)], emoji_ref=bubble)
    L.under('Ring', sized_emoji('ring', 0.8), -1.8, -2.65)
    L.piece('Drift', snow_heap(L, 'snow_drift', 2.4, 1.4), -1.8, -2.6,
            [(-0.75, -0.1), (0, 0.28), (0.75, -0.1), (0, -0.42)], record='HiddenItem',
            hidden_hint=(0.7, 0.45), hidden_sprite=sized_emoji('ring', 0.8))
    L.under('Mitten', sized_emoji('t-shirt', 0.9), 2.1, -3.9)
    L.piece('Sled', sled(L, 'sled', 2.4, 1.4), 2.1, -3.8,
            [(-0.75, 0), (0, 0.2), (0.75, 0.0), (0, -0.5)], emoji_ref=bubble)
    L.drifter('Bird', sized_emoji('bird', 0.8, flip=True), -3.0, 5.3, order=3, bob=[0.0, 0.2], bobPeriod=1.2,
              velocity=[0.6, 0.0], wrapFrom=-6.0, wrapTo=6.0)
    L.finale = (2.3, 0.85)
    return L


def cabin_4():
    """The shed: under the old sack, three fox cubs; Mum fox comes back to the door."""
    L = Level(EP, 'Cabin_4', (0.88, 0.78, 0.68))
    st = Stage()
    defs = ''
    body = interior(st, -3.2, wall=('#7a5a45', '#6b4d3a', '#4a3426'), floor=('#5c4033', '#4a3426'))
    body += st.emoji('wrench', -0.2, 4.8, 0.8, rot=30) + st.emoji('hammer', 0.7, 4.9, 0.8, rot=-20)
    body += rect(st.x(-3.3), st.y(4.2), 16, st.u(3.8), '#c9a227', 6) + rect(st.x(-2.9), st.y(4.2), 16, st.u(3.8), '#e63946', 6)
    body += rect(st.x(-4.2), st.y(0.35), st.u(3.8), 22, '#4a3426', 8) + rect(st.x(0.8), st.y(1.3), st.u(3.6), 22, '#4a3426', 8)
    finish(L, st, 'Cabin_4_bg', body, defs)

    glow = L.write_art('lantern_glow', 2.6, 2.6, circle(1.3 * U, 1.3 * U, 1.2 * U, '#ffd166', ' opacity="0.22"') +
                       circle(1.3 * U, 1.3 * U, 0.7 * U, '#ffe8a3', ' opacity="0.3"'))
    L.drifter('Glow', glow, 0.1, 2.9, order=1, bob=[0.0, 0.0], pulse=0.08, pulsePeriod=1.3)
    L.prop('Lantern', sized_emoji('diya-lamp', 0.9), 0.1, 2.7, order=2)
    bubble = nora(L)
    cubs = L.write_art('fox_cubs', 2.6, 1.8, ''.join(emoji('fox', x * U, 1.15 * U, 0.8 * U, flip=(i == 1)) for i, x in enumerate((0.75, 1.3, 1.85))))
    L.under('Cubs', cubs, 1.6, -2.55)
    L.piece('OldSack', sack(L, 'old_sack', 2.8, 2.0), 1.6, -2.5,
            [(-0.8, 0.15), (0, 0.45), (0.8, 0.15), (-0.38, -0.5), (0.38, -0.5)], record='CompleteItem', next_level='Cabin_6',
            emoji_ref=bubble)
    L.under('Nails', sized_emoji('gear', 0.9), -2.3, 1.6)
    L.piece('Toolbox', sized_emoji('toolbox', 2.0), -2.3, 1.6,
            [(0, 0.5), (-0.55, -0.1), (0.55, -0.1), (0, -0.6)], emoji_ref=bubble)
    L.under('Gem', sized_emoji('gem-stone', 0.8), 2.5, 2.45)
    L.piece('Crate', sized_emoji('package', 2.0), 2.5, 2.5,
            [(-0.5, 0.4), (0.5, 0.4), (-0.5, -0.4), (0.5, -0.4)], record='HiddenItem',
            hidden_hint=(0.55, 0.55), hidden_sprite=sized_emoji('gem-stone', 0.8))
    L.under('Snail', sized_emoji('snail', 0.9), -2.4, -2.35)
    L.piece('PaintTin', sized_emoji('bucket', 1.8), -2.4, -2.2,
            [(0, 0.5), (-0.5, 0), (0.5, 0), (0, -0.5)], emoji_ref=bubble)
    L.walker('MumFox', sized_emoji('fox', 1.6, flip=True), [(5.0, -5.6), (2.7, -5.6)], speed=1.0, delay=2.0)
    L.finale = (1.6, -2.5)
    return L


def cabin_6():
    """The payoff: Dad hid the last sausages up high in the tin on the top shelf; the foxes get their feast."""
    L = Level(EP, 'Cabin_6', (1.0, 0.8, 0.62))
    st = Stage()
    defs = ''
    body = interior(st, -2.6, wall=('#d9a066', '#c68b59', '#8a552f'))
    body += rect(st.x(0.7), st.y(3.4), st.u(3.6), 24, '#6f4428', 8)
    body += rect(st.x(-1.6), st.y(0.6), st.u(2.4), 20, '#6f4428', 8) + st.emoji('teddy-bear', -1.0, 1.05, 0.8) + st.emoji('books', 0.2, 1.0, 0.8)
    # the open door with the snowy evening outside
    dx = st.x(2.9)
    body += rect(dx - st.u(1.2), st.y(0.2), st.u(2.4), st.u(2.8), '#5c3a21', 10) + rect(dx - st.u(1.0), st.y(0.0), st.u(2.0), st.u(2.6), '#2b3f73', 6)
    body += rect(dx - st.u(1.0), st.y(-1.9), st.u(2.0), st.u(0.7), '#f4f8ff', 4) + circle(dx + st.u(0.4), st.y(-0.5), 14, '#fdf6d8')
    body += st.emoji('crescent-moon', 3.2, -0.6, 0.5)
    body += st.emoji('fire', 0.2, -2.0, 0.9) + soft_shadow(st.x(0.2), st.y(-2.45), st.u(0.8), st.u(0.14))
    finish(L, st, 'Cabin_6_bg', body, defs)

    bubble = nora(L, -2.9, -5.5)
    L.character('Dad', sized_emoji('man', 2.2), -0.7, -5.6)
    L.character('Fox', sized_emoji('fox', 1.4), 2.6, -1.3, order=3)
    L.under('Sausages', L.write_art('sausages', 1.5, 1.0, emoji('hot-dog', 0.75 * U, 0.5 * U, 0.9 * U)), 2.3, 4.1,
            extra=[{'type': 'PathMover', 'trigger': 'Complete', 'points': [v3(2.3, 4.1), v3(2.5, -0.7)], 'speed': 4.0, 'ease': 'InOutSine',
                    'delay': 0.3}])
    L.piece('TopTin', high_tin(L, 'high_tin', 1.7, 1.8), 2.3, 4.2,
            [(-0.4, 0.3), (0.4, 0.3), (-0.4, -0.45), (0.4, -0.45)], record='EndEpisode', emoji_ref=bubble)
    L.under('Cuckoo', sized_emoji('bird', 0.9), -2.4, 4.35)
    L.piece('Clock', cuckoo_clock(L, 'cuckoo_clock', 1.6, 2.4), -2.4, 4.2,
            [(-0.4, 0.3), (0.4, 0.3), (-0.4, -0.45), (0.4, -0.45)], emoji_ref=bubble)
    L.under('Sock', sized_emoji('t-shirt', 0.9), -2.6, -1.9)
    L.piece('Boot', boot(L, 'boot', 2.0, 2.2), -2.6, -1.6,
            [(-0.2, 0.72), (-0.25, 0.0), (0.5, -0.55), (-0.35, -0.72)], emoji_ref=bubble)
    L.under('Cookies', sized_emoji('cookie', 1.0), 0.6, -3.9)
    L.piece('CookieBasket', sized_emoji('basket', 1.9), 0.6, -3.8,
            [(-0.55, 0.15), (0.55, 0.15), (-0.4, -0.55), (0.4, -0.55)], emoji_ref=bubble)
    snowfall(L, n=4, top=0.0, bottom=-1.9, seed=3, left=2.1, right=3.7)
    L.effect('ToTheDoor', {'type': 'CameraMove', 'trigger': 'Complete', 'point': [1.8, -0.2], 'zoom': 0.8,
                           'moveTime': 0.9, 'delay': 0.3, 'hold': 30})
    L.finale = (2.5, -0.8)
    return L


def icon():
    """The episode picture for its home tile (3:4): the cabin in the snow at night, Nora, and the fox with its loot."""
    W, H = 600, 800
    defs = lin('isky', '#141d45', '#4b5d9a') + lin('isnow', '#f4f8ff', '#cfdcf2')
    defs += '<clipPath id="ic"><rect width="%d" height="%d" rx="40"/></clipPath>' % (W, H)
    out = [rect(0, 0, W, H, 'url(#isky)')]
    for i in range(22):
        out.append(circle(20 + (i * 149) % 560, 20 + (i * 83) % 380, 3 + i % 3, '#ffffff', ' opacity="%.2f"' % (0.4 + (i % 4) * 0.15)))
    out.append(circle(120, 130, 46, '#fdf6d8') + circle(120, 130, 70, '#fdf6d8', ' opacity="0.2"'))
    out.append(path('M 0 470 Q 150 380 300 450 T 600 420 L 600 800 L 0 800 Z', '#c7d5ee'))
    out.append(path('M 0 560 Q 180 490 360 550 T 600 530 L 600 800 L 0 800 Z', 'url(#isnow)'))
    # the cabin
    out.append(rect(300, 330, 250, 200, '#8d5a36', 10) + ''.join(rect(300, 330 + k * 34, 250, 6, '#6f4428', 0, ' opacity="0.6"') for k in range(6)))
    out.append(path('M 270 340 L 425 230 L 580 340 Z', '#ffffff'))
    out.append(rect(330, 380, 70, 60, '#ffd166', 8) + rect(450, 390, 70, 140, '#5c3a21', 8))
    out.append(emoji('evergreen-tree', 90, 420, 190) + emoji('evergreen-tree', 220, 400, 120))
    out.append(emoji('girl', 170, 650, 230))
    out.append(emoji('fox', 440, 660, 190) + emoji('hot-dog', 520, 600, 90, rot=-25))
    out.append(emoji('snowflake', 480, 150, 50, opacity=0.8) + emoji('snowflake', 300, 200, 40, opacity=0.7) + emoji('snowflake', 560, 300, 44, opacity=0.8))
    svg = ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d"><defs>%s</defs>'
           '<g clip-path="url(#ic)">%s</g></svg>\n' % (W, H, W, H, defs, ''.join(out)))
    with open(os.path.join(SOURCE, EP, 'icon.svg'), 'w') as f:
        f.write(svg)


def build():
    output_to(os.path.join(SOURCE, EP), SOURCE)
    try:
        icon()
        levels = [cabin_1(), cabin_2(), cabin_3(), cabin_4(), cabin_5(), cabin_6()]
        for l in levels:
            l.save()
        save_story(EP, 'Snowed In!', 'A night, a storm and a sausage thief at the cabin', levels)
    finally:
        output_to(ASSETS, ASSETS)
    return levels
