from svg import *
from art import *
from build import *

EP = 'tutorial'


def room_base(st, wall, wall_dots, floor, floor_line, floor_y, skirt='#ffffff', stripes=False):
    W, H = st.u(st.w), st.u(st.h)
    fy = st.y(floor_y)
    out = [rect(0, 0, W, fy, wall)]
    out.append(wallpaper_stripes(st, 0, fy, wall_dots) if stripes else wallpaper_dots(st, 0, fy, wall_dots))
    out.append(floor_boards(st, fy, H, floor, floor_line))
    out.append(skirting(st, fy, skirt))
    return ''.join(out)


def tutorial_1():
    L = Level(EP, 'Tutorial_1', (1.0, 0.86, 0.74))
    st = Stage()
    defs = ''
    body = room_base(st, '#ffe6d2', '#ffd6bd', '#e6b07c', '#cf955f', -1.6)
    w, d = window(st.x(-1.7), st.y(3.7), st.u(2.6), st.u(2.8), '#8fd3ff', '#d8f1ff', gid='w1',
                  curtains=('#f59a8c', '#ffffff'))
    body += w
    defs += d
    body += shelf(st.x(1.3), st.y(2.9), st.u(2.6))
    body += st.emoji('mantelpiece-clock', 1.9, 3.45, 1.0) + st.emoji('potted-plant', 3.1, 3.5, 1.1)
    body += picture_frame(st.x(2.6), st.y(5.3), st.u(1.4), st.u(1.1), '#d49a64', st.emoji('sun-with-face', 2.6, 5.3, 0.9))
    body += rug(st.x(0.4), st.y(-4.6), st.u(3.8), st.u(1.2), '#f7b267', '#f79d65', '#f4845f')
    body += soft_shadow(st.x(-2.6), st.y(-1.9), st.u(1.7), st.u(0.25))
    body += st.emoji('couch-and-lamp', -2.5, -0.6, 3.4)
    body += soft_shadow(st.x(1.7), st.y(-4.45), st.u(1.6), st.u(0.28))
    body += st.emoji('yo-yo', -3.2, -6.4, 0.8) + st.emoji('balloon', 3.7, -0.2, 1.2)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Tutorial_1_bg', st.w, st.h, inner, defs)

    L.character('Mia', sized_emoji('girl', 2.8), -2.3, -3.9)
    L.under('Kitten', sized_emoji('cat', 2.2), 1.7, -2.95)
    L.piece('Box', sized_emoji('package', 3.4), 1.7, -3.0,
            [(-0.8, 0.55), (0.8, 0.55), (0, -0.1), (-0.8, -0.8), (0.8, -0.8)],
            record='CompleteItem', next_level='Tutorial_2')
    L.finale = (1.7, -3.0)
    L.save()
    return L


def curtain_art(L, stem, w, h, c1, c2, rod='#a5683c'):
    u = PPU
    W, H = w * u, h * u
    out = [rect(10, 8, W - 20, 22, rod, 11), circle(18, 19, 16, rod), circle(W - 18, 19, 16, rod)]
    # two drapes with soft folds, gathered a little at the bottom
    for side in (0, 1):
        x0 = 22 if side == 0 else W / 2 + 2
        x1 = W / 2 - 2 if side == 0 else W - 22
        d = 'M %.1f 30 L %.1f 30 L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
            x0, x1, x1 + (6 if side == 0 else 0), H - 10, (x0 + x1) / 2, H + 8, x0 - (0 if side == 0 else 6), H - 10)
        out.append(path(d, c1))
        for k in range(1, 4):
            fx = x0 + (x1 - x0) * k / 4
            out.append(path('M %.1f 34 Q %.1f %.1f %.1f %.1f' % (fx, fx + 10, H / 2, fx, H - 18), 'none',
                            ' stroke="%s" stroke-width="10" stroke-linecap="round" opacity="0.55"' % c2))
    # little dots pattern
    for yy in range(80, int(H) - 40, 90):
        for xx in range(50, int(W) - 30, 80):
            out.append(circle(xx + (20 if (yy // 90) % 2 else 0), yy, 7, '#ffffff', ' opacity="0.5"'))
    return L.write_art(stem, w, h, ''.join(out))


def tutorial_2():
    L = Level(EP, 'Tutorial_2', (0.83, 0.94, 0.86))
    st = Stage()
    defs = ''
    fy = -2.0
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, st.y(fy), '#e3f4e8') + wallpaper_stripes(st, 0, st.y(fy), '#d3ecdb')
    body += tiles(st, st.y(fy), H, '#f6efe4', '#ece0cf')
    body += skirting(st, st.y(fy), '#ffffff')
    w, d = window(st.x(-2.0), st.y(3.9), st.u(2.4), st.u(2.4), '#9fdcff', '#e2f5ff', gid='w2')
    body += w
    defs += d
    # the pantry doorway behind the curtain
    dx0, dx1, dtop, dbot = st.x(0.9), st.x(3.9), st.y(1.3), st.y(fy) + 10
    body += rect(dx0 - 24, dtop - 24, dx1 - dx0 + 48, dbot - dtop + 24, '#c58b5c', 30)
    body += rect(dx0, dtop, dx1 - dx0, dbot - dtop, '#6b4a3a', 20)
    body += rect(dx0, dbot - 60, dx1 - dx0, 60, '#5a3d30')
    body += shelf(dx0 + 20, st.y(0.2), dx1 - dx0 - 40, '#8a6048')
    body += st.emoji('honey-pot', 1.7, 0.65, 0.8) + st.emoji('bread', 3.0, 0.6, 0.9)
    # the table with the empty plate and its crumbs
    body += table(st.x(-2.0), st.y(-1.0), st.u(3.6), st.u(1.7), cloth=('#ff9b9b', '#ffffff'))
    body += plate(st.x(-2.0), st.y(-0.85), st.u(0.9))
    body += crumbs(st.x(-2.0), st.y(-0.85), 40) + crumbs(st.x(-1.3), st.y(-0.95), 30, n=5)
    body += st.emoji('glass-of-milk', -3.1, -0.45, 0.9)
    # paw prints from the table to the pantry
    prints = [(-0.6, -3.0, 80), (0.0, -3.5, 70), (0.6, -3.3, 75), (1.2, -3.8, 70)]
    body += pawprints([(st.x(x), st.y(y), r) for x, y, r in prints])
    body += soft_shadow(st.x(2.4), st.y(-4.1), st.u(1.5), st.u(0.25))
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Tutorial_2_bg', st.w, st.h, inner, defs)

    L.character('Mia', sized_emoji('girl', 2.6), -2.8, -4.6)
    dog = L.write_art('dog_with_cookie', 2.8, 2.8,
                      emoji('dog', 1.4 * PPU, 1.45 * PPU, 2.6 * PPU, flip=True) +
                      emoji('cookie', 0.55 * PPU, 2.25 * PPU, 0.9 * PPU) + crumbs(1.5 * PPU, 2.55 * PPU, 40, n=6))
    L.under('Biscuit', dog, 2.4, -3.0)
    L.piece('Curtain', curtain_art(L, 'pantry_curtain', 3.2, 5.6, '#ffb35c', '#e8903a'), 2.4, -1.6,
            [(-0.75, 1.6), (0.75, 1.6), (0, 0.5), (-0.75, -0.6), (0.75, -0.6), (0, -1.7)],
            record='CompleteItem', next_level='Tutorial_3', erase_pos=(0, 0.4))
    L.piece('Basket', sized_emoji('basket', 2.4), -0.4, -5.6,
            [(-0.6, 0.2), (0.6, 0.2), (-0.4, -0.6), (0.4, -0.6)])
    L.under('Socks', sized_emoji('t-shirt', 1.2), -0.4, -5.7, order=9)
    L.finale = (2.4, -3.0)
    L.save()
    return L


def tutorial_3():
    L = Level(EP, 'Tutorial_3', (0.99, 0.85, 0.9))
    st = Stage()
    defs = ''
    body = room_base(st, '#ffe3ec', '#ffd0de', '#d9a577', '#c08a5d', -1.6, stripes=True)
    # party garland
    W = st.u(st.w)
    gy = st.y(5.6)
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f' % (gy, W / 2, gy + 120, W, gy), 'none', ' stroke="#c7869a" stroke-width="6"')
    cols = ['#ffcf56', '#6fd3b9', '#ff8fab', '#7cc6fe']
    for i in range(9):
        t = (i + 0.5) / 9
        x = W * t
        y = gy + 4 * 120 * t * (1 - t) * 0.5 * 2 / 2
        body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (x - 34, y, x + 34, y, x, y + 76), cols[i % 4])
    body += table(st.x(-2.2), st.y(-0.6), st.u(3.2), st.u(1.6), top='#f4d8a8', edge='#d7b27d', cloth=('#ffffff', '#ff8fab'))
    body += st.emoji('birthday-cake', -2.4, 0.15, 1.6) + st.emoji('party-popper', -1.2, 0.0, 0.9)
    body += rug(st.x(0.8), st.y(-4.4), st.u(3.6), st.u(1.1), '#a0c4ff', '#bdb2ff', '#ffc6ff')
    body += soft_shadow(st.x(1.0), st.y(-3.95), st.u(1.6), st.u(0.3))
    body += st.emoji('confetti-ball', 3.3, -5.9, 1.0)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Tutorial_3_bg', st.w, st.h, inner, defs)

    # the balloons float on their strings, each in its own time
    for name, x, y, size, ph in (('BalloonA', -3.6, 2.6, 1.6, 0.0), ('BalloonB', -2.7, 3.1, 1.3, 0.35), ('BalloonC', 3.5, 2.0, 1.5, 0.7)):
        L.drifter(name, sized_emoji('balloon', size), x, y, bob=[0.05, 0.14], bobPeriod=2.6 + size, sway=4, swayPeriod=3.4, phase=ph)
    L.character('Mia', sized_emoji('girl', 2.8), -2.6, -4.3)
    L.under('Teddy', sized_emoji('teddy-bear', 2.6), 1.0, -2.6)
    L.piece('Gift', sized_emoji('wrapped-gift', 3.4), 1.0, -2.4,
            [(-0.8, 0.6), (0.8, 0.6), (0, -0.1), (-0.8, -0.85), (0.8, -0.85)],
            record='EndEpisode')
    L.finale = (1.0, -2.4)
    L.save()
    return L




def build():
    levels = [tutorial_1(), tutorial_2(), tutorial_3()]
    save_story(EP, 'Little Mia Learns to Look', 'The tutorial: three small riddles', levels)
    return levels
