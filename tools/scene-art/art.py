"""Scene pictures: backgrounds, covers and furniture in a soft flat style beside Fluent Emoji Flat."""
from svg import *

SHADOW = '#000000'


def card(st, inner, defs, radius=46):
    """The stage card: rounded, everything clipped inside it."""
    W, H = st.u(st.w), st.u(st.h)
    defs += '<clipPath id="card"><rect x="0" y="0" width="%.1f" height="%.1f" rx="%d"/></clipPath>' % (W, H, radius)
    return '<g clip-path="url(#card)">%s</g>' % inner, defs


def soft_shadow(cx, cy, rx, ry, op=0.13):
    return ellipse(cx, cy, rx, ry, SHADOW, ' opacity="%.2f"' % op)


def wallpaper_dots(st, top, bottom, color, step=70, r=6):
    out = []
    W = st.u(st.w)
    y = top + step / 2
    row = 0
    while y < bottom:
        x = (step / 2) if row % 2 == 0 else step
        while x < W:
            out.append(circle(x, y, r, color))
            x += step
        y += step * 0.8
        row += 1
    return ''.join(out)


def wallpaper_stripes(st, top, bottom, color, step=90, width=34):
    W = st.u(st.w)
    out = []
    x = 0
    while x < W:
        out.append(rect(x, top, width, bottom - top, color))
        x += step
    return ''.join(out)


def floor_boards(st, top, bottom, base, line):
    W = st.u(st.w)
    out = [rect(0, top, W, bottom - top, base)]
    y = top + 60
    k = 0
    while y < bottom:
        out.append(rect(0, y, W, 5, line))
        off = 140 if k % 2 else 0
        x = off + 120
        while x < W:
            out.append(rect(x, y - 60 + 5, 5, 55, line))
            x += 280
        y += 60
        k += 1
    return ''.join(out)


def skirting(st, y, color):
    return rect(0, y - 18, st.u(st.w), 26, color)


def window(cx, cy, w, h, sky1, sky2, frame='#ffffff', gid='win', sun=True, night=False, curtains=None):
    defs = lin(gid, sky1, sky2)
    x, y = cx - w / 2, cy - h / 2
    out = [rect(x - 14, y - 14, w + 28, h + 28, frame, 22)]
    out.append(rect(x, y, w, h, 'url(#%s)' % gid, 12))
    if sun and not night:
        out.append(circle(x + w * 0.72, y + h * 0.3, w * 0.13, '#ffe27a'))
        out.append(circle(x + w * 0.72, y + h * 0.3, w * 0.2, '#fff4b8', ' opacity="0.45"'))
    if night:
        out.append(circle(x + w * 0.7, y + h * 0.3, w * 0.11, '#fff3c4'))
        out.append(circle(x + w * 0.75, y + h * 0.26, w * 0.1, sky1))
        for (a, b) in ((0.2, 0.2), (0.35, 0.45), (0.15, 0.6), (0.5, 0.15)):
            out.append(circle(x + w * a, y + h * b, 3.5, '#fff8d8'))
    # a soft cloud
    out.append(ellipse(x + w * 0.3, y + h * 0.62, w * 0.16, h * 0.06, '#ffffff', ' opacity="0.85"'))
    out.append(ellipse(x + w * 0.4, y + h * 0.58, w * 0.12, h * 0.07, '#ffffff', ' opacity="0.85"'))
    out.append(rect(cx - 7, y, 14, h, frame))
    out.append(rect(x, cy - 7, w, 14, frame))
    out.append(rect(x - 30, y + h + 10, w + 60, 22, '#f1e4d3', 10))
    if curtains:
        c1, c2 = curtains
        for side in (-1, 1):
            px = cx + side * (w / 2 + 10)
            d = ('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' %
                 (px - side * 0, y - 40, px - side * 90, y + h * 0.5, px - side * 30, y + h + 30,
                  px + side * 60, y + h + 30, px + side * 40, y + h * 0.5, px + side * 60, y - 40))
            out.append(path(d, c1))
            out.append(path('M %.1f %.1f L %.1f %.1f' % (px + side * 20, y - 30, px + side * 10, y + h + 20), 'none',
                            ' stroke="%s" stroke-width="8" stroke-linecap="round" opacity="0.6"' % c2))
        out.append(rect(x - 90, y - 52, w + 180, 16, '#b07a4f', 8))
    return ''.join(out), defs


def rug(cx, cy, rx, ry, c1, c2, c3):
    return (ellipse(cx, cy, rx, ry, c1) + ellipse(cx, cy, rx * 0.8, ry * 0.72, c2) +
            ellipse(cx, cy, rx * 0.55, ry * 0.45, c3))


def shelf(x, y, w, color='#b98252'):
    return rect(x, y, w, 20, color, 6) + rect(x + 16, y + 20, 14, 34, color, 4) + rect(x + w - 30, y + 20, 14, 34, color, 4)


def table(cx, top_y, w, legs_h, top='#c98a5a', edge='#a86d43', cloth=None):
    out = []
    out.append(soft_shadow(cx, top_y + legs_h + 28, w * 0.5, 26))
    for lx in (cx - w / 2 + 30, cx + w / 2 - 52):
        out.append(rect(lx, top_y + 20, 22, legs_h, edge, 8))
    out.append(rect(cx - w / 2, top_y, w, 36, top, 14))
    out.append(rect(cx - w / 2, top_y + 26, w, 12, edge, 6))
    if cloth:
        c1, c2 = cloth
        d = 'M %.1f %.1f L %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Z' % (
            cx - w / 2 - 10, top_y - 4, cx + w / 2 + 10, top_y - 4, cx + w / 2 + 24, top_y + 120,
            cx, top_y + 150, cx - w / 2 - 24, top_y + 120, cx - w / 2 - 10, top_y - 4)
        out.append(path(d, c1))
        step = w / 6
        for i in range(7):
            out.append(circle(cx - w / 2 + i * step, top_y + 120 + (abs(3 - i) * 3), 9, c2))
    return ''.join(out)


def counter(st, top_y, bottom_y, body, top, handle, doors=4, gap=None):
    W = st.u(st.w)
    out = [rect(0, top_y, W, bottom_y - top_y, body)]
    out.append(rect(-10, top_y - 26, W + 20, 34, top, 10))
    dw = W / doors
    for i in range(doors):
        if gap is not None and i == gap:
            continue
        out.append(rect(i * dw + 14, top_y + 30, dw - 28, bottom_y - top_y - 50, '#ffffff', 16, ' opacity="0.16"'))
        out.append(rect(i * dw + dw / 2 - 30, top_y + 60, 60, 12, handle, 6))
    return ''.join(out)


def tiles(st, top, bottom, c1, c2, size=80):
    W = st.u(st.w)
    out = [rect(0, top, W, bottom - top, c1)]
    y = top
    r = 0
    while y < bottom:
        x = 0 if r % 2 == 0 else size
        while x < W:
            out.append(rect(x + 3, y + 3, size - 6, size - 6, c2, 10))
            x += size * 2
        y += size
        r += 1
    return ''.join(out)


def sky_and_grass(st, sky1, sky2, grass1, grass2, horizon):
    W, H = st.u(st.w), st.u(st.h)
    defs = lin('sky', sky1, sky2) + lin('grass', grass1, grass2)
    out = [rect(0, 0, W, H, 'url(#sky)')]
    out.append(path('M 0 %.1f Q %.1f %.1f %.1f %.1f T %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        horizon - 40, W * 0.25, horizon - 150, W * 0.5, horizon - 60, W, horizon - 90, W, H, H), '#a8dc8e'))
    out.append(path('M 0 %.1f Q %.1f %.1f %.1f %.1f T %.1f %.1f L %.1f %.1f L 0 %.1f Z' % (
        horizon + 40, W * 0.3, horizon - 40, W * 0.6, horizon + 30, W, horizon, W, H, H), 'url(#grass)'))
    return ''.join(out), defs


def fence(y, x0, x1, color='#fff6ea', shade='#e8d6c0'):
    out = [rect(x0, y + 40, x1 - x0, 22, shade, 6), rect(x0, y + 120, x1 - x0, 22, shade, 6)]
    x = x0
    while x < x1:
        out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (
            x, y + 20, x + 22, y, x + 44, y + 20, x + 44, y + 190, x, y + 190), color))
        x += 66
    return ''.join(out)


def footprints(points, color='#8a5a3a', op=0.55):
    out = []
    for i, (x, y, rot) in enumerate(points):
        side = 1 if i % 2 else -1
        out.append('<g transform="translate(%.1f %.1f) rotate(%.1f)" opacity="%.2f">' % (x + side * 14, y, rot, op) +
                   ellipse(0, 0, 13, 22, color) + ellipse(0, 30, 10, 11, color) + '</g>')
    return ''.join(out)


def pawprints(points, color='#7a5236', op=0.5):
    out = []
    for (x, y, rot) in points:
        out.append('<g transform="translate(%.1f %.1f) rotate(%.1f)" opacity="%.2f">' % (x, y, rot, op) +
                   ellipse(0, 8, 14, 12, color) + circle(-13, -9, 6, color) + circle(-4, -16, 6, color) +
                   circle(6, -16, 6, color) + circle(14, -8, 6, color) + '</g>')
    return ''.join(out)


def crumbs(cx, cy, spread=60, color='#c98d4f', n=9):
    import random
    rnd = random.Random(int(cx * 7 + cy))
    out = []
    for _ in range(n):
        out.append(circle(cx + rnd.uniform(-spread, spread), cy + rnd.uniform(-spread * 0.25, spread * 0.25),
                          rnd.uniform(4, 9), color))
    return ''.join(out)


def plate(cx, cy, r, rim='#ffffff', inner='#eef3f7'):
    return ellipse(cx, cy + 6, r, r * 0.3, '#000000', ' opacity="0.12"') + ellipse(cx, cy, r, r * 0.3, rim) + \
        ellipse(cx, cy, r * 0.7, r * 0.2, inner)


def picture_frame(cx, cy, w, h, frame, inside_svg):
    return rect(cx - w / 2 - 16, cy - h / 2 - 16, w + 32, h + 32, frame, 10) + \
        rect(cx - w / 2, cy - h / 2, w, h, '#fffaf0', 4) + inside_svg
