from svg import *
from art import *
from build import *
from covers import *
from tutorial import room_base

EP = 'cake_mystery'
U = PPU


def lily(L, x=-2.5, y=-5.2, size=2.6):
    return L.character('Lily', sized_emoji('woman-detective', size), x, y, bubble=(1.15, 1.05))


def kitchen_bg(L, stem, wall, stripe, evening=False):
    st = Stage()
    W, H = st.u(st.w), st.u(st.h)
    defs = ''
    body = rect(0, 0, W, H, wall) + wallpaper_stripes(st, 0, st.y(-0.3), stripe, step=120, width=50)
    body += tiles(st, st.y(-4.3), H, '#f3d9b1', '#e9c896', size=90)
    sky = ('#ffb38a', '#ffe0b5') if evening else ('#8fd3ff', '#e2f5ff')
    w, d = window(st.x(-1.4), st.y(4.0), st.u(2.6), st.u(2.2), sky[0], sky[1], gid='kw', sun=not evening, night=False)
    body += w
    defs += d
    body += shelf(st.x(1.5), st.y(3.4), st.u(2.5), '#c08552')
    body += st.emoji('teacup-without-handle', 2.0, 3.8, 0.8) + st.emoji('honey-pot', 3.1, 3.85, 0.85)
    return st, body, defs


def cake_1():
    L = Level(EP, 'Cake_1', (1.0, 0.93, 0.76))
    st, body, defs = kitchen_bg(L, 'Cake_1_bg', '#fff1c9', '#ffe8ad')
    body += st.emoji('spiral-calendar', -3.5, 2.1, 1.1) + st.emoji('red-heart', -3.15, 1.8, 0.4)
    body += counter(st, st.y(-0.3), st.y(-4.3), '#f4a261', '#e9c46a', '#8d5524', doors=3)
    # the cake stand left on the counter
    body += ellipse(st.x(-1.2), st.y(-0.25), st.u(1.15), st.u(0.16), '#000000', ' opacity="0.12"')
    body += rect(st.x(-1.2) - 16, st.y(0.05), 32, st.u(0.35), '#d4d9de', 8)
    body += st.emoji('hot-beverage', 0.9, 0.2, 0.9) + st.emoji('cheese-wedge', 1.5, 0.1, 0.6)
    # the towel rail on the cabinet the tea towel hangs from
    body += rect(st.x(-3.5), st.y(-1.42), st.u(1.8), 16, '#c9ced6', 8)
    body += circle(st.x(-3.5), st.y(-1.42) + 8, 14, '#aab2bd') + circle(st.x(-1.7), st.y(-1.42) + 8, 14, '#aab2bd')
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_1_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -2.6, -5.5)
    crumbsplate = L.write_art('empty_cake_plate', 2.6, 1.2,
                              plate(1.3 * U, 0.75 * U, 1.1 * U) + crumbs(1.3 * U, 0.7 * U, 60, n=12) +
                              emoji('herb', 1.85 * U, 0.55 * U, 0.55 * U, rot=70))
    L.under('EmptyPlate', crumbsplate, -1.2, 0.45)
    L.under('Feather', L.write_art('green_feather', 1.0, 1.0, emoji('herb', 0.5 * U, 0.5 * U, 0.9 * U, rot=60)), -0.6, 0.55, order=11)
    L.piece('CakeCover', cloche(L, 'cake_cover', 2.6, 2.4), -1.2, 1.05,
            [(0, 0.55), (-0.7, -0.2), (0.7, -0.2), (0, -0.65)], record='CompleteItem', next_level='Cake_2',
            emoji_ref=bubble)
    L.under('Cookies', L.write_art('jar_inside', 1.4, 1.4, emoji('cookie', 0.7 * U, 0.75 * U, 1.1 * U)), 2.8, 0.85)
    L.piece('CookieJar', cookie_jar(L, 'cookie_jar', 1.7, 2.3), 2.8, 1.0,
            [(0, 0.55), (-0.42, -0.25), (0.42, -0.25), (0, -0.95)], emoji_ref=bubble)
    L.under('Egg', sized_emoji('egg', 1.0), -2.6, -2.8)
    L.piece('TeaTowel', checked_towel(L, 'tea_towel', 2.0, 2.2), -2.6, -2.6,
            [(0, 0.5), (-0.45, -0.2), (0.45, -0.2), (0, -0.75)], emoji_ref=bubble)
    L.under('Pans', L.write_art('cupboard_inside', 2.2, 2.6, rect(10, 10, 2.2 * U - 20, 2.6 * U - 20, '#5b4636', 18) +
                                 emoji('cooking', 1.1 * U, 1.3 * U, 1.3 * U)), 2.3, -3.0, order=9)
    L.piece('Cupboard', cupboard_door(L, 'cupboard_door', 2.2, 2.6), 2.3, -3.0,
            [(0, 0.55), (-0.45, -0.2), (0.45, -0.2), (0, -0.75)], record='NormalItem',
            end_object=('Open', cupboard_door(L, 'cupboard_open', 2.2, 2.6, open_=True), 0, 0, 25))
    L.finale = (-1.2, 0.9)
    return L


def living_bg(L):
    st = Stage()
    defs = ''
    body = room_base(st, '#f9e0d0', '#f3cfb9', '#c98d5e', '#b07748', -1.9, stripes=True)
    w, d = window(st.x(0.6), st.y(4.2), st.u(2.2), st.u(2.0), '#9ad8ff', '#e2f5ff', gid='lw', curtains=('#e9c46a', '#fff'))
    body += w
    defs += d
    # the cage stand on the left
    body += rect(st.x(-2.0) - 10, st.y(2.9), 20, st.u(4.6), '#6d597a', 8)
    body += path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (st.x(-2.0), st.y(2.9), st.x(-1.4), st.y(3.5), st.x(-2.0), st.y(3.3)), 'none',
                 ' stroke="#6d597a" stroke-width="14" stroke-linecap="round"')
    body += ellipse(st.x(-2.0), st.y(-1.75), st.u(0.8), st.u(0.15), '#6d597a')
    body += st.emoji('herb', -1.5, -1.5, 0.6, rot=40)
    # the armchair on the right
    ax, ay = st.x(2.3), st.y(-1.3)
    body += soft_shadow(ax, st.y(-2.3), st.u(1.7), st.u(0.25))
    body += rect(ax - st.u(1.6), ay - st.u(1.5), st.u(3.2), st.u(2.2), '#588157', 50)
    body += rect(ax - st.u(1.8), ay - st.u(0.3), st.u(0.6), st.u(1.4), '#3a5a40', 28)
    body += rect(ax + st.u(1.2), ay - st.u(0.3), st.u(0.6), st.u(1.4), '#3a5a40', 28)
    body += rect(ax - st.u(1.3), ay + st.u(0.3), st.u(2.6), st.u(0.7), '#3a5a40', 24)
    # the coat stand in the corner
    body += rect(st.x(3.5) - 9, st.y(3.2), 18, st.u(4.4), '#7f5539', 8)
    body += rect(st.x(3.5) - 60, st.y(-1.2) - 10, 120, 20, '#7f5539', 10)
    body += st.emoji('framed-picture', -3.3, 4.6, 1.3)
    inner, defs = card(st, body, defs)
    return st, inner, defs


def cake_2():
    L = Level(EP, 'Cake_2', (0.98, 0.84, 0.78))
    st, inner, defs = living_bg(L)
    L.background = L.write_art('Cake_2_bg', st.w, st.h, inner, defs)
    bubble = lily(L, -2.9, -3.9)
    cage = L.write_art('parrot_cage', 2.4, 2.8,
                       ''.join(rect(30 + i * 44, 60, 8, 2.8 * U - 110, '#c9a227', 4) for i in range(5)) +
                       ellipse(1.2 * U, 60, 1.2 * U - 20, 30, 'none', ' stroke="#c9a227" stroke-width="10"') +
                       rect(20, 2.8 * U - 60, 2.4 * U - 40, 28, '#c9a227', 10) +
                       emoji('parrot', 1.2 * U, 1.45 * U, 1.7 * U))
    L.under('Polly', cage, -2.0, 1.55)
    L.piece('CageCover', cage_cloth(L, 'cage_cover', 2.4, 2.8), -2.0, 1.6,
            [(0, 0.75), (-0.6, 0.05), (0.6, 0.05), (-0.4, -0.8), (0.45, -0.8)], record='CompleteItem', next_level='Cake_3',
            emoji_ref=bubble)
    L.under('Pepper', sized_emoji('cat', 1.6), 2.3, -1.2)
    L.piece('Cushion', cushion(L, 'cushion', 2.6, 1.6), 2.3, -1.25,
            [(-0.8, 0.15), (0, 0.3), (0.8, 0.15), (0, -0.45)], emoji_ref=bubble)
    L.under('Hook', L.write_art('hat_hook', 1.0, 1.0, circle(0.5 * U, 0.5 * U, 16, '#7f5539')), 3.5, 3.2)
    L.piece('Hat', sized_emoji('top-hat', 2.2), 3.1, 3.0,
            [(0, 0.6), (0, -0.25), (-0.75, -0.55), (0.75, -0.55)], emoji_ref=bubble)
    L.under('OldKey', sized_emoji('old-key', 1.1), 1.0, -5.05)
    L.piece('Rug', rug_piece(L, 'rug', 4.0, 1.6), 0.4, -5.0,
            [(-1.3, 0.15), (-0.1, 0.3), (1.1, 0.15), (0.5, -0.45), (-0.7, -0.45)], record='HiddenItem',
            hidden_hint=(1.5, 0.55), hidden_sprite=sized_emoji('old-key', 1.1))
    L.finale = (-2.0, 1.5)
    return L


def cake_3():
    L = Level(EP, 'Cake_3', (0.8, 0.93, 0.78))
    st = Stage()
    body, defs = sky_and_grass(st, '#86d0f5', '#dff4ff', '#8ccf6e', '#5fae4f', st.y(1.2))
    W = st.u(st.w)
    body += circle(st.x(3.2), st.y(6.0), st.u(0.7), '#ffe27a') + circle(st.x(3.2), st.y(6.0), st.u(1.0), '#fff4b8', ' opacity="0.5"')
    body += ellipse(st.x(-2.5), st.y(5.2), st.u(1.0), st.u(0.35), '#ffffff') + ellipse(st.x(-2.0), st.y(5.4), st.u(0.7), st.u(0.4), '#ffffff')
    body += fence(st.y(2.2), -20, W + 20)
    body += st.emoji('deciduous-tree', -3.4, 3.4, 3.0) + st.emoji('sunflower', 3.7, 2.0, 1.3) + st.emoji('sunflower', 3.1, 1.7, 1.1)
    # the kennel
    kx, ky = st.x(-2.2), st.y(-1.2)
    body += soft_shadow(kx, st.y(-2.35), st.u(1.6), st.u(0.25))
    body += rect(kx - st.u(1.4), ky - st.u(1.0), st.u(2.8), st.u(2.2), '#e76f51', 16)
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (kx - st.u(1.7), ky - st.u(0.9), kx, ky - st.u(2.3), kx + st.u(1.7), ky - st.u(0.9)), '#9c2f1e')
    body += rect(kx - st.u(0.8), ky - st.u(0.5), st.u(1.6), st.u(1.6), '#3d2b24', 70)
    body += st.emoji('tulip', -0.2, -2.2, 0.8) + st.emoji('tulip', 0.4, -2.4, 0.7) + st.emoji('blossom', 2.9, -2.6, 0.7)
    body += st.emoji('seedling', -3.6, -6.3, 0.8) + st.emoji('four-leaf-clover', 3.3, -6.6, 0.6)
    body += pawprints([(st.x(x), st.y(y), r) for x, y, r in ((-1.0, -2.9, 130), (-0.6, -3.3, 140), (-0.5, -3.8, 150))])
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_3_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -2.9, -5.4)
    L.drifter('Cloud', sized_emoji('cloud', 1.8), 0.4, 5.7, order=2, bob=[0.7, 0.06], bobPeriod=16)
    L.drifter('Butterfly', sized_emoji('butterfly', 0.8), 0.6, 1.9, bob=[0.35, 0.25], bobPeriod=3.1, sway=12, swayPeriod=0.9)
    # Pepper the cat strolls along the top of the fence and sits down to watch
    L.walker('Pepper', sized_emoji('cat', 1.3, flip=True), [(4.6, 2.75), (1.2, 2.75)], speed=0.9, delay=1.0)
    L.under('EmptyKennel', L.write_art('dog_bowl', 1.4, 1.0, ellipse(0.7 * U, 0.6 * U, 0.55 * U, 0.22 * U, '#4361ee') + ellipse(0.7 * U, 0.5 * U, 0.45 * U, 0.12 * U, '#7b8cff')),
            -2.2, -1.6)
    L.piece('KennelFlap', blanket_flap(L, 'kennel_flap', 2.0, 2.0), -2.2, -1.2,
            [(0, 0.5), (-0.5, -0.15), (0.5, -0.15), (0, -0.75)], emoji_ref=bubble)
    L.under('Hedgehog', sized_emoji('hedgehog', 1.5), 2.4, 0.1)
    L.piece('Bush', bush(L, 'bush', 2.8, 2.2), 2.4, 0.4,
            [(-0.8, 0), (0, 0.45), (0.8, 0), (0, -0.5)], emoji_ref=bubble)
    dog = L.write_art('dog_with_cream', 2.6, 2.4, emoji('dog', 1.3 * U, 1.2 * U, 2.3 * U) +
                      ellipse(0.6 * U, 1.45 * U, 0.2 * U, 0.12 * U, '#fffaf0') + circle(0.5 * U, 1.38 * U, 0.09 * U, '#ffffff'))
    L.under('Biscuit', dog, 0.6, -4.3)
    L.piece('LeafPile', leaf_pile(L, 'leaf_pile', 3.4, 2.0), 0.6, -4.4,
            [(-1.0, 0), (0, 0.35), (1.0, 0), (-0.5, -0.5), (0.5, -0.5)], record='CompleteItem', next_level='Cake_4',
            emoji_ref=bubble)
    tail = L.write_art('dog_tail', 1.0, 1.0, path('M 20 80 Q 40 20 86 14', 'none', ' stroke="#d3883e" stroke-width="20" stroke-linecap="round"'))
    L.on_top('Tail', tail, 2.35, -4.05)
    L.showing.append('Stage/Front/Tail')
    L.finale = (0.6, -4.3)
    return L


def cake_5():
    L = Level(EP, 'Cake_5', (0.92, 0.86, 0.96))
    st = Stage()
    defs = ''
    body = room_base(st, '#f3e3d3', '#ecd3bd', '#b5835a', '#9c6b44', -4.0)
    W = st.u(st.w)
    body += rect(0, st.y(-0.6), W, st.y(-4.0) - st.y(-0.6), '#e7c8a8') + rect(0, st.y(-0.6) - 10, W, 20, '#ffffff', 6)
    # wardrobe body
    wx = st.x(2.2)
    body += soft_shadow(wx, st.y(-3.85), st.u(1.9), st.u(0.22))
    body += rect(wx - st.u(1.75), st.y(2.0), st.u(3.5), st.u(5.8), '#8d5a36', 20)
    body += rect(wx - st.u(1.9), st.y(2.0) - 20, st.u(3.8), 36, '#6f4428', 12)
    # coat hooks
    body += rect(st.x(-3.8), st.y(1.75), st.u(2.3), 24, '#7f5539', 10)
    body += st.emoji('potted-plant', -0.5, -3.5, 1.4) + st.emoji('running-shoe', -1.1, -6.9, 0.9)
    prints = [(2.0, -7.0, -10), (2.1, -6.3, -8), (2.15, -5.6, -5), (2.2, -4.9, -3), (2.2, -4.2, 0)]
    body += footprints([(st.x(x), st.y(y), r) for x, y, r in prints], color='#7a4e2d')
    body += crumbs(st.x(2.0), st.y(-3.9), 40, n=6, color='#f1c27d')
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_5_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -2.9, -5.0)
    max_ = L.write_art('max_with_cake', 3.0, 5.2,
                       rect(10, 10, 3.0 * U - 20, 5.2 * U - 20, '#3b2719', 18) +
                       ''.join(rect(30 + i * 40, 40, 14, 120, c, 6) for i, c in enumerate(['#e63946', '#457b9d', '#ffb703', '#2a9d8f', '#8338ec', '#fb8500'])) +
                       emoji('boy', 1.5 * U, 2.6 * U, 2.4 * U) +
                       ellipse(1.85 * U, 2.95 * U, 0.18 * U, 0.1 * U, '#fffaf0') +
                       emoji('shortcake', 1.5 * U, 4.2 * U, 1.3 * U))
    L.under('Max', max_, 2.2, -1.0)
    L.piece('WardrobeDoor', wardrobe_door(L, 'wardrobe_door', 3.0, 5.2), 2.2, -1.0,
            [(-0.6, 1.5), (0.6, 1.5), (0, 0.5), (-0.6, -0.5), (0.6, -0.5), (0, -1.5)], record='CompleteItem', next_level='Cake_6',
            emoji_ref=bubble)
    L.under('Scarf', L.write_art('hook_scarf', 1.2, 1.0, circle(0.6 * U, 0.3 * U, 14, '#7f5539')), -2.7, 1.55)
    L.piece('Coat', coat(L, 'coat', 2.0, 2.8), -2.7, 0.5,
            [(0, 0.75), (-0.45, 0), (0.45, 0), (0, -0.8)], emoji_ref=bubble)
    def landscape(W_, H_):
        return (rect(0, 0, W_, H_, '#bde0fe') + circle(W_ * 0.7, H_ * 0.35, 22, '#ffd166') +
                path('M 0 %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (H_, W_ * 0.3, H_ * 0.45, W_ * 0.55, H_ * 0.75, W_ * 0.8, H_ * 0.5, W_, H_), '#80b918'))
    def grandma(W_, H_):
        return rect(0, 0, W_, H_, '#ffe5ec') + emoji('old-woman', W_ / 2, H_ * 0.55, H_ * 0.85)
    L.piece('Picture', frame_piece(L, 'picture_landscape', 2.2, 1.9, landscape), 0.1, 3.5,
            [(-0.5, 0.4), (0.5, 0.4), (-0.5, -0.4), (0.5, -0.4)], record='NormalItem', rot=-10,
            end_object=('Portrait', frame_piece(L, 'picture_grandma', 2.2, 1.9, grandma), 0, 0, 25))
    L.under('Ring', sized_emoji('ring', 0.9), 1.1, -6.3)
    L.piece('Doormat', doormat(L, 'doormat', 3.6, 1.4), 0.4, -6.3,
            [(-1.2, 0.1), (0, 0.2), (1.2, 0.1), (-0.6, -0.35), (0.6, -0.35)], record='HiddenItem',
            hidden_hint=(1.4, 0.45), hidden_sprite=sized_emoji('ring', 0.9))
    L.finale = (2.2, -1.0)
    return L


def cake_7():
    L = Level(EP, 'Cake_7', (1.0, 0.82, 0.66))
    st, body, defs = kitchen_bg(L, 'Cake_7_bg', '#ffe1c2', '#ffd3a8', evening=True)
    # grandma walking home past the window
    body += st.emoji('old-woman', -1.0, 3.75, 1.1)
    body += counter(st, st.y(0.6), st.y(-4.3), '#e9c46a', '#f4a261', '#8d5524', doors=3)
    # the oven under the counter, warm light and a sweet smell rising
    ox, oy = st.x(-1.4), st.y(-2.5)
    body += rect(ox - st.u(1.6), oy - st.u(1.7), st.u(3.2), st.u(3.3), '#dee2e6', 22)
    for i in range(4):
        body += circle(ox - st.u(1.0) + i * st.u(0.66), oy - st.u(1.35), 14, '#495057')
    for dx in (-0.6, 0.0, 0.6):
        body += path('M %.1f %.1f q 24 -40 0 -80 q -24 -40 0 -80' % (st.x(-1.4 + dx), st.y(1.0)), 'none',
                     ' stroke="#ffffff" stroke-width="12" stroke-linecap="round" opacity="0.75"')
    # the fridge on the right
    fx = st.x(2.6)
    body += rect(fx - st.u(1.45), st.y(3.0), st.u(2.9), st.u(7.3), '#f1f3f5', 30)
    body += rect(fx - st.u(1.45), st.y(0.9), st.u(2.9), 12, '#ced4da')
    body += rect(fx + st.u(0.95), st.y(2.6), 16, st.u(1.3), '#ced4da', 8)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_7_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -3.1, -5.6, size=2.3)
    # Grandma is on her way: every wrong guess makes the kitchen jump
    L.effect('Nerves', {'type': 'CameraShake', 'trigger': 'Wrong', 'amplitude': 0.14, 'duration': 0.4, 'rotation': 0.8})
    L.character('Max', sized_emoji('boy', 1.9), 0.1, -5.8)
    L.character('Biscuit', sized_emoji('dog', 1.7), 1.9, -5.9)
    inside = L.write_art('oven_inside', 2.6, 1.8,
                         rect(30, 50, 2.6 * U - 60, 1.8 * U - 90, '#ff9f1c', 16) +
                         ellipse(1.3 * U, 1.0 * U, 1.0 * U, 0.5 * U, '#ffbf69', ' opacity="0.7"') +
                         '<g transform="translate(%.1f %.1f)">' % (0.55 * U, 0.25 * U) + round_cake_body(1.5 * U, 1.25 * U) + '</g>')
    L.under('NewCake', inside, -1.4, -2.6)
    L.piece('OvenDoor', oven_door(L, 'oven_door', 2.6, 1.8), -1.4, -2.6,
            [(-0.8, 0.35), (0, 0.35), (0.8, 0.35), (-0.4, -0.4), (0.4, -0.4)], record='CompleteItem', next_level='Cake_10', emoji_ref=bubble)
    milk = L.write_art('fridge_inside', 2.4, 2.8,
                       rect(10, 10, 2.4 * U - 20, 2.8 * U - 20, '#e7f5ff', 18) + rect(20, 1.4 * U, 2.4 * U - 40, 10, '#a5d8ff') +
                       emoji('glass-of-milk', 0.7 * U, 0.85 * U, 0.9 * U) + emoji('cheese-wedge', 1.6 * U, 0.95 * U, 0.8 * U) +
                       emoji('carrot', 0.8 * U, 2.1 * U, 0.8 * U, rot=30) + emoji('red-apple', 1.65 * U, 2.1 * U, 0.8 * U))
    L.under('FridgeInside', milk, 2.6, -2.4)
    L.piece('FridgeDoor', fridge_door(L, 'fridge_door', 2.4, 2.8), 2.6, -2.4,
            [(0, 0.75), (-0.5, 0), (0.5, 0), (0, -0.8)], emoji_ref=bubble)
    L.under('JarCookies', L.write_art('jar_inside', 1.4, 1.4, emoji('cookie', 0.7 * U, 0.75 * U, 1.1 * U)), -2.9, 1.55)
    L.piece('CookieJar', cookie_jar(L, 'cookie_jar', 1.7, 2.3), -2.9, 1.75,
            [(0, 0.55), (-0.42, -0.25), (0.42, -0.25), (0, -0.95)], emoji_ref=bubble)
    L.finale = (-1.4, -2.6)
    return L


def pillow(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M 20 26 Q %.1f 6 %.1f 26 Q %.1f %.1f %.1f %.1f Q %.1f %.1f 20 %.1f Q 6 %.1f 20 26 Z' % (
        W / 2, W - 20, W - 6, H / 2, W - 20, H - 26, W / 2, H - 6, H - 26, H / 2)
    out = [path(d, '#ffffff'), path(d, 'none', ' stroke="#b8d8f5" stroke-width="8"')]
    for i in range(3):
        out.append(circle(W * (0.3 + 0.2 * i), H / 2, 16, '#cfe6fb'))
    return L.write_art(stem, w, h, ''.join(out))


def toy_box(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(10, H * 0.22, W - 20, H * 0.76, '#e63946', 18), rect(0, 10, W, H * 0.22, '#f1faee', 16)]
    for i, c in enumerate(['#ffb703', '#219ebc', '#8ac926']):
        cx = W * (0.25 + 0.25 * i)
        out.append('<g transform="translate(%.1f %.1f)">' % (cx, H * 0.6) + rect(-34, -34, 68, 68, c, 10) + '</g>')
    return L.write_art(stem, w, h, ''.join(out))


def tea_cosy(L, stem, w, h):
    W, H = w * U, h * U
    out = [path('M 14 %.1f Q 14 14 %.1f 14 Q %.1f 14 %.1f %.1f Z' % (H - 14, W / 2, W - 14, W - 14, H - 14), '#e76f51')]
    for k in range(1, 5):
        y = H * k / 5
        out.append(path('M 20 %.1f Q %.1f %.1f %.1f %.1f' % (y, W / 2, y + 16, W - 20, y), 'none', ' stroke="#f4a261" stroke-width="12" stroke-linecap="round"'))
    out.append(circle(W / 2, 18, 18, '#2a9d8f'))
    out.append(rect(8, H - 26, W - 16, 18, '#264653', 9))
    return L.write_art(stem, w, h, ''.join(out))


def cake_4():
    L = Level(EP, 'Cake_4', (0.82, 0.91, 1.0))
    st = Stage()
    defs = ''
    body = room_base(st, '#dcefff', '#c6e2fb', '#c98d5e', '#b07748', -2.6)
    w, d = window(st.x(-1.0), st.y(3.9), st.u(2.2), st.u(2.2), '#8fd3ff', '#e2f5ff', gid='mw', curtains=('#219ebc', '#ffffff'))
    body += w
    defs += d
    body += st.emoji('kite', 2.8, 4.6, 1.4, rot=15) + shelf(st.x(1.4), st.y(2.6), st.u(2.6), '#8d99ae')
    body += st.emoji('books', 1.9, 3.1, 0.9) + st.emoji('teddy-bear', 3.2, 3.2, 1.0)
    # Max's bed along the right wall
    bx0, bx1 = st.x(0.5), st.x(4.3)
    body += soft_shadow((bx0 + bx1) / 2, st.y(-3.3), st.u(2.0), st.u(0.22))
    body += rect(bx1 - st.u(0.45), st.y(0.3), st.u(0.45), st.u(3.5), '#8d5a36', 16)
    body += rect(bx0, st.y(-1.5), bx1 - bx0 - st.u(0.3), st.u(0.5), '#ffffff', 14)
    body += rect(bx0 - 6, st.y(-1.8), bx1 - bx0 - st.u(0.3), st.u(1.2), '#ffb703', 20)
    body += rect(bx0 + 20, st.y(-3.2), 26, st.u(0.9), '#8d5a36', 8) + rect(bx1 - st.u(0.6), st.y(-3.2), 26, st.u(0.9), '#8d5a36', 8)
    body += rug(st.x(-0.6), st.y(-5.2), st.u(2.6), st.u(0.8), '#8ecae6', '#bde0fe', '#ffffff')
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_4_bg', st.w, st.h, inner, defs)

    bubble = lily(L, 0.9, -5.6)
    spoon = L.write_art('creamy_spoon', 2.0, 1.2,
                        ellipse(0.55 * U, 0.6 * U, 0.36 * U, 0.24 * U, '#ced4da') + rect(0.85 * U, 0.53 * U, 1.0 * U, 0.14 * U, '#ced4da', 7) +
                        ellipse(0.55 * U, 0.55 * U, 0.3 * U, 0.16 * U, '#fffaf0') + circle(0.45 * U, 0.48 * U, 0.1 * U, '#ffffff') +
                        crumbs(1.2 * U, 0.9 * U, 40, n=6))
    L.under('Spoon', spoon, 2.4, -1.0)
    L.piece('Pillow', pillow(L, 'pillow', 2.4, 1.5), 2.4, -1.0,
            [(-0.75, 0), (0.75, 0), (0, 0.4), (0, -0.4)], record='CompleteItem', next_level='Cake_5', emoji_ref=bubble)
    L.under('Toys', L.write_art('toys', 2.2, 1.6, emoji('yo-yo', 0.6 * U, 0.9 * U, 0.8 * U) + emoji('balloon', 1.5 * U, 0.7 * U, 0.9 * U)), -2.3, -4.7)
    L.piece('ToyBox', toy_box(L, 'toy_box', 2.4, 2.0), -2.3, -4.6,
            [(-0.6, 0.35), (0.6, 0.35), (-0.6, -0.45), (0.6, -0.45)], emoji_ref=bubble)
    L.under('Peg', L.write_art('wall_peg', 1.0, 1.0, circle(0.5 * U, 0.3 * U, 14, '#6c757d')), -3.0, 1.4)
    L.piece('Backpack', sized_emoji('backpack', 2.2), -3.0, 0.8,
            [(0, 0.6), (-0.5, -0.1), (0.5, -0.1), (0, -0.75)], emoji_ref=bubble)
    L.finale = (2.4, -1.0)
    return L


def cake_6():
    L = Level(EP, 'Cake_6', (0.88, 0.95, 0.84))
    st = Stage()
    defs = ''
    body = room_base(st, '#e6f2dc', '#d6e9c8', '#b98a5e', '#a0744a', -2.0)
    # the bookshelf
    sx, sy = st.x(-3.9), st.y(4.8)
    body += rect(sx, sy, st.u(2.4), st.u(3.6), '#8d5a36', 14)
    cols = ['#e63946', '#457b9d', '#ffb703', '#2a9d8f', '#8338ec', '#fb8500', '#06d6a0']
    for row in range(3):
        y0 = sy + 20 + row * st.u(1.15)
        body += rect(sx + 14, y0 + st.u(1.0), st.u(2.4) - 28, 14, '#6f4428', 4)
        x = sx + 24
        k = row
        while x < sx + st.u(2.4) - 40:
            wdt = 22 + (k * 7) % 14
            body += rect(x, y0 + 16 + (k % 3) * 6, wdt, st.u(0.95) - 16 - (k % 3) * 6, cols[k % len(cols)], 4)
            x += wdt + 6
            k += 1
    w, d = window(st.x(1.4), st.y(4.3), st.u(2.0), st.u(2.0), '#9ad8ff', '#e2f5ff', gid='rw', curtains=('#e9c46a', '#fff'))
    body += w
    defs += d
    # side table for the teapot
    body += table(st.x(-2.4), st.y(-1.4), st.u(2.0), st.u(1.5), top='#d4a373', edge='#b5835a')
    # Grandma's armchair
    ax, ay = st.x(2.3), st.y(-1.3)
    body += soft_shadow(ax, st.y(-2.3), st.u(1.7), st.u(0.25))
    body += rect(ax - st.u(1.6), ay - st.u(1.5), st.u(3.2), st.u(2.2), '#bc4749', 50)
    body += rect(ax - st.u(1.8), ay - st.u(0.3), st.u(0.6), st.u(1.4), '#9a3336', 28)
    body += rect(ax + st.u(1.2), ay - st.u(0.3), st.u(0.6), st.u(1.4), '#9a3336', 28)
    body += rect(ax - st.u(1.3), ay + st.u(0.3), st.u(2.6), st.u(0.7), '#9a3336', 24)
    body += st.emoji('glasses', 3.85, -0.95, 0.8, rot=-10)
    body += st.emoji('potted-plant', 0.2, -1.3, 1.3)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_6_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -0.6, -5.2)
    L.character('Max', sized_emoji('boy', 1.8), 1.7, -5.5)
    L.under('RecipeBook', sized_emoji('green-book', 1.4), 2.3, -1.25)
    L.piece('Cushion', cushion(L, 'cushion_grandma', 2.6, 1.6, '#f2cc8f', '#e07a5f'), 2.3, -1.25,
            [(-0.8, 0.15), (0, 0.3), (0.8, 0.15), (0, -0.45)], record='CompleteItem', next_level='Cake_8', emoji_ref=bubble)
    L.under('Teacup', sized_emoji('hot-beverage', 1.1), -2.4, -0.75)
    L.piece('TeaCosy', tea_cosy(L, 'tea_cosy', 2.2, 1.8), -2.4, -0.55,
            [(-0.45, 0.3), (0.45, 0.3), (-0.45, -0.45), (0.45, -0.45)], emoji_ref=bubble)
    L.under('Yarn', sized_emoji('t-shirt', 1.1), -2.6, -4.7, order=9)
    L.piece('KnittingBasket', sized_emoji('basket', 2.4), -2.6, -4.6,
            [(-0.6, 0.2), (0.6, 0.2), (-0.4, -0.6), (0.4, -0.6)], emoji_ref=bubble)
    L.finale = (2.3, -1.25)
    return L



def round_cake(L, stem, w, h):
    return L.write_art(stem, w, h, round_cake_body(w * U, h * U))


def round_cake_body(W, H):
    """Max and Biscuit's new cake: two sponge layers, cream and strawberries on top, no candles yet."""
    out = [ellipse(W / 2, H - 26, W / 2 - 10, 22, '#ffffff', ' stroke="#e7dccf" stroke-width="4"')]
    out.append(rect(W * 0.14, H * 0.42, W * 0.72, H * 0.46, '#f6c177', 26))
    out.append(rect(W * 0.14, H * 0.58, W * 0.72, 20, '#fff4e6', 10))
    out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        W * 0.12, H * 0.46, W / 2, H * 0.3, W * 0.88, H * 0.46, W * 0.88, H * 0.5, W / 2, H * 0.6, W * 0.12, H * 0.5), '#fffaf0'))
    for i in range(5):
        out.append(circle(W * (0.2 + 0.15 * i), H * (0.5 + 0.04 * (i % 2)), 13, '#fffaf0'))
    for fx in (0.3, 0.5, 0.7):
        out.append(emoji('strawberry', W * fx, H * 0.36, W * 0.2))
    return ''.join(out)


def labelled_jar(L, stem, w, h, label, lid='#e07a5f'):
    """A pantry jar wrapped in paper with a picture label, so what is inside does not show."""
    W, H = w * U, h * U
    out = [rect(W * 0.2, 18, W * 0.6, 40, lid, 16)]
    out.append(rect(14, 52, W - 28, H - 66, '#cfe8f5', 50))
    out.append(rect(14, H * 0.34, W - 28, H * 0.42, '#fdf0d5', 12, ' stroke="#d4a373" stroke-width="6"'))
    out.append(emoji(label, W / 2, H * 0.55, H * 0.32))
    out.append(rect(30, 72, 18, H * 0.2, '#ffffff', 9, ' opacity="0.6"'))
    return L.write_art(stem, w, h, ''.join(out))


def open_jar(L, stem, w, h, inside):
    W, H = w * U, h * U
    return L.write_art(stem, w, h, rect(14, 52, W - 28, H - 66, '#e3f2fa', 50) + inside(W, H))


def sugar_cubes(W, H):
    out = []
    for i, (fx, fy) in enumerate(((0.3, 0.78), (0.52, 0.8), (0.72, 0.77), (0.4, 0.62), (0.62, 0.62), (0.52, 0.46))):
        out.append(rect(W * fx - 26, H * fy - 26, 52, 52, '#ffffff', 8, ' stroke="#d9e2ec" stroke-width="5"'))
    return ''.join(out)


def flour_sack(L, stem, w, h, open_=False):
    W, H = w * U, h * U
    out = [path('M %.1f %.1f Q %.1f %.1f %.1f %.1f L %.1f %.1f Q %.1f %.1f %.1f %.1f Z' % (
        W * 0.16, H * 0.3, W * 0.1, H * 0.96, W / 2, H * 0.96, W / 2, H * 0.96, W * 0.9, H * 0.96, W * 0.84, H * 0.3), '#d4a373',
        ' stroke="#a98250" stroke-width="6"')]
    if open_:
        out.append(ellipse(W / 2, H * 0.3, W * 0.34, H * 0.09, '#fffdf7'))
        out.append(circle(W * 0.4, H * 0.24, 26, '#ffffff') + circle(W * 0.58, H * 0.22, 22, '#ffffff'))
    else:
        out.append(path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (W * 0.22, H * 0.32, W / 2, H * 0.06, W * 0.78, H * 0.32), '#dcc48e'))
        out.append(rect(W * 0.36, H * 0.27, W * 0.28, 18, '#a0522d', 9))
    out.append(emoji('bread', W / 2, H * 0.66, W * 0.36, opacity=0.85))
    return L.write_art(stem, w, h, ''.join(out))


def cake_8():
    """The pantry: Grandma hides the sugar where Max would never look, in the jar with the spider on it."""
    L = Level(EP, 'Cake_8', (0.96, 0.88, 0.74))
    st = Stage()
    defs = ''
    body = room_base(st, '#f2e2c4', '#ead5ad', '#a47148', '#8b5e3c', -3.8)
    for y in (3.4, -0.4):
        body += rect(st.x(-4.6), st.y(y), st.u(9.2), 30, '#8b5e3c', 10) + rect(st.x(-4.6), st.y(y) + 30, st.u(9.2), 14, '#6f4a2e', 6)
    body += st.emoji('cheese-wedge', -0.1, 3.75, 0.7) + st.emoji('red-apple', 0.0, -0.05, 0.7)
    body += st.emoji('mushroom', -4.1, -0.1, 0.5) + st.emoji('carrot', 4.0, -0.1, 0.6, rot=30)
    body += st.emoji('croissant', 4.0, 3.7, 0.6) + st.emoji('honey-pot', -4.0, 3.75, 0.6)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_8_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -2.9, -5.4)
    L.character('Max', sized_emoji('boy', 1.8), -0.8, -5.7)
    jar_pts = [(0, 0.55), (-0.45, -0.15), (0.45, -0.15), (0, -0.75)]
    crumbs_inside = lambda W_, H_: crumbs(W_ / 2, H_ * 0.8, 50, n=8)
    jars = (('CandyJar', 'candy', -2.1, 4.55, '#e07a5f', lambda W_, H_: crumbs(W_ / 2, H_ * 0.8, 40, n=5, color='#ff8fab')),
            ('SpiderJar', 'spider', 2.1, 4.55, '#6d597a', sugar_cubes),
            ('CookieJar', 'cookie', -2.1, 0.75, '#2a9d8f', crumbs_inside),
            ('HoneyJar', 'honeybee', 2.1, 0.75, '#f4a261', lambda W_, H_: ellipse(W_ / 2, H_ * 0.74, W_ * 0.36, H_ * 0.16, '#ffb703')))
    for name, label, x, y, lid, inside in jars:
        L.under(name + 'Inside', open_jar(L, 'jar_open_' + label, 1.9, 2.3, inside), x, y)
        L.piece(name, labelled_jar(L, 'jar_' + label, 1.9, 2.3, label, lid), x, y, jar_pts,
                record='CompleteItem' if name == 'SpiderJar' else None, next_level='Cake_9' if name == 'SpiderJar' else '',
                emoji_ref=bubble)
    L.piece('FlourSack', flour_sack(L, 'flour_sack', 2.0, 2.4), 2.4, -2.9,
            [(0, 0.45), (-0.5, -0.25), (0.5, -0.25), (0, -0.85)], record='NormalItem',
            end_object=('Open', flour_sack(L, 'flour_sack_open', 2.0, 2.4, open_=True), 0, 0, 25))
    L.under('Coin', sized_emoji('coin', 0.9), 1.9, -6.35)
    L.piece('Mat', doormat(L, 'pantry_mat', 3.2, 1.3), 1.9, -6.35,
            [(-1.1, 0.05), (0, 0.25), (1.1, 0.05), (-0.4, -0.35), (0.5, -0.35)], record='HiddenItem',
            hidden_hint=(1.2, 0.45), hidden_sprite=sized_emoji('coin', 0.9))
    # a mouse hurries along the skirting board
    L.walker('Mouse', sized_emoji('mouse', 0.8, flip=True), [(4.8, -3.55), (-4.8, -3.55)], speed=1.6, delay=2.5)
    L.finale = (2.1, 4.5)
    return L


def wheelbarrow_tarp(L, stem, w, h):
    W, H = w * U, h * U
    out = [circle(W * 0.26, H - 34, 30, '#495057') + circle(W * 0.26, H - 34, 12, '#adb5bd')]
    out.append(path('M 14 %.1f Q %.1f -40 %.1f %.1f L %.1f %.1f L 30 %.1f Z' % (
        H * 0.85, W / 2, W - 14, H * 0.85, W - 30, H - 20, H - 20), '#588157'))
    for k in range(1, 4):
        out.append(path('M %.1f %.1f Q %.1f %.1f %.1f %.1f' % (W * 0.2 * k, H * 0.3, W * 0.22 * k, H * 0.55, W * 0.2 * k + 10, H * 0.78), 'none',
                        ' stroke="#3a5a40" stroke-width="8" stroke-linecap="round"'))
    out.append(rect(W - 60, H * 0.5, 56, 18, '#8d5a36', 9))
    return L.write_art(stem, w, h, ''.join(out))


def cake_9():
    """The strawberry patch, picked bare: Polly again, under the wheelbarrow's tarp, her beak red with juice."""
    L = Level(EP, 'Cake_9', (0.86, 0.94, 0.8))
    st = Stage()
    body, defs = sky_and_grass(st, '#8ecdf0', '#e3f4ff', '#9bd17f', '#62a84f', st.y(1.6))
    W = st.u(st.w)
    body += circle(st.x(-3.2), st.y(6.3), st.u(0.6), '#ffe27a')
    body += fence(st.y(2.6), -20, W + 20)
    body += st.emoji('deciduous-tree', 3.5, 3.9, 2.8)
    # the patch: rows of leaves, only stalks where the berries were
    for row, y in enumerate((-2.2, -3.1)):
        body += rect(st.x(-4.4), st.y(y) + 30, st.u(4.2), 34, '#7a5236', 14, ' opacity="0.55"')
        for i in range(6):
            x = -4.1 + i * 0.7 + row * 0.3
            body += st.emoji('herb', x, y + 0.2, 0.6, rot=(i * 37) % 60 - 30)
    body += st.emoji('strawberry', -3.5, -2.05, 0.35, rot=20)
    body += pawprints([(st.x(x), st.y(y), r) for x, y, r in ((0.4, -1.8, 80), (0.8, -1.5, 70))], color='#c1121f', op=0.35)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_9_bg', st.w, st.h, inner, defs)

    bubble = lily(L, -2.9, -5.4)
    L.character('Biscuit', sized_emoji('dog', 1.6), 2.7, -5.7)
    polly = L.write_art('polly_strawberry', 2.8, 2.2,
                        rect(50, 1.35 * U, 2.8 * U - 100, 0.6 * U, '#6c757d', 18) +
                        emoji('parrot', 1.3 * U, 1.25 * U, 1.05 * U) + emoji('strawberry', 1.8 * U, 1.35 * U, 0.45 * U, rot=-20) +
                        circle(1.05 * U, 1.7 * U, 10, '#d62828') + circle(1.25 * U, 1.75 * U, 8, '#d62828'))
    L.under('Polly', polly, 2.0, -0.6)
    L.piece('Tarp', wheelbarrow_tarp(L, 'wheelbarrow_tarp', 2.8, 2.2), 2.0, -0.6,
            [(-0.7, -0.3), (0, 0.15), (0.7, -0.3), (0, -0.58)], record='CompleteItem', next_level='Cake_7',
            emoji_ref=bubble)
    L.under('Rabbit', L.write_art('rabbit_carrot', 1.8, 1.6, emoji('rabbit', 0.8 * U, 0.85 * U, 1.4 * U) +
                                   emoji('carrot', 1.35 * U, 1.05 * U, 0.6 * U, rot=40)), -2.4, 0.35)
    L.piece('Bush', bush(L, 'bush', 2.8, 2.2), -2.4, 0.6,
            [(-0.8, 0), (0, 0.45), (0.8, 0), (0, -0.5)], emoji_ref=bubble)
    L.under('Frog', sized_emoji('frog', 1.1), 0.5, -4.15)
    L.piece('Bucket', sized_emoji('bucket', 1.8), 0.5, -4.0,
            [(0, 0.5), (-0.5, 0), (0.5, 0), (0, -0.5)], emoji_ref=bubble)
    L.drifter('Cloud', sized_emoji('cloud', 1.6), 0.8, 6.0, order=2, bob=[0.6, 0.05], bobPeriod=15, phase=0.4)
    L.drifter('Butterfly', sized_emoji('butterfly', 0.7), -0.3, 2.0, bob=[0.4, 0.22], bobPeriod=2.8, sway=12, swayPeriod=0.8)
    # the hen next door inspects the fence
    L.walker('Hen', sized_emoji('chicken', 1.1, flip=True), [(-4.7, 3.15), (-1.6, 3.15)], speed=0.7, delay=1.5)
    L.finale = (2.0, -0.6)
    return L


def drawer_front(L, stem, w, h):
    W, H = w * U, h * U
    out = [rect(6, 6, W - 12, H - 12, '#c68b59', 16), rect(26, 22, W - 52, H - 44, '#a0693d', 10, ' opacity="0.5"')]
    out.append(rect(W / 2 - 46, H / 2 - 10, 92, 20, '#f4d35e', 10))
    return L.write_art(stem, w, h, ''.join(out))


def cake_10():
    """The payoff: Grandma is in the hall and the new cake still has no candles; they are in the sideboard drawer."""
    L = Level(EP, 'Cake_10', (1.0, 0.86, 0.9))
    st = Stage()
    defs = ''
    body = room_base(st, '#ffe3ec', '#ffd0de', '#c98d5e', '#b07748', -2.2, stripes=True)
    W = st.u(st.w)
    gy = st.y(6.3)
    body += path('M 0 %.1f Q %.1f %.1f %.1f %.1f' % (gy, W / 2, gy + 110, W, gy), 'none', ' stroke="#c7869a" stroke-width="6"')
    cols = ['#ffcf56', '#6fd3b9', '#ff8fab', '#7cc6fe']
    for i in range(9):
        t = (i + 0.5) / 9
        body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (W * t - 30, gy + 220 * t * (1 - t), W * t + 30, gy + 220 * t * (1 - t),
                                                               W * t, gy + 220 * t * (1 - t) + 66), cols[i % 4])
    # the door Grandma is coming through
    dx = st.x(3.2)
    body += rect(dx - st.u(1.1), st.y(3.4), st.u(2.2), st.u(5.6), '#8d5a36', 14) + rect(dx - st.u(0.9), st.y(3.2), st.u(1.8), st.u(5.4), '#6d4c41', 6)
    body += ellipse(dx, st.y(2.6), st.u(0.6), st.u(0.25), '#ffe8a3', ' opacity="0.6"')
    # the door itself, swung open against the wall
    body += path('M %.1f %.1f L %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (dx - st.u(0.9), st.y(3.2), dx - st.u(1.6), st.y(3.6),
                                                               dx - st.u(1.6), st.y(-2.6), dx - st.u(0.9), st.y(-2.2)), '#b07748')
    body += circle(dx - st.u(1.45), st.y(0.4), 12, '#f4d35e')
    # the table with the new cake
    body += table(st.x(-0.3), st.y(0.35), st.u(3.6), st.u(1.7), top='#f4d8a8', edge='#d7b27d', cloth=('#ffffff', '#ff8fab'))
    body += st.emoji('party-popper', 1.1, 0.75, 0.8) + st.emoji('wrapped-gift', -1.9, 0.75, 0.8)
    # the sideboard the drawer belongs to
    body += rect(st.x(-4.2), st.y(-1.8), st.u(4.0), st.u(1.9), '#a0693d', 16) + rect(st.x(-4.0), st.y(-3.7), st.u(0.35), st.u(0.5), '#6f4428', 6)
    body += rect(st.x(-0.55), st.y(-3.7), st.u(0.35), st.u(0.5), '#6f4428', 6)
    inner, defs = card(st, body, defs)
    L.background = L.write_art('Cake_10_bg', st.w, st.h, inner, defs)
    L.prop('Cake', round_cake(L, 'new_cake', 2.2, 1.8), -0.3, 1.35, order=4)

    bubble = lily(L, -2.9, -5.5)
    L.character('Max', sized_emoji('boy', 1.8), -0.4, -5.7)
    L.character('Biscuit', sized_emoji('dog', 1.5), 1.2, -5.9)
    L.character('Grandma', sized_emoji('old-woman', 2.1), 3.2, 1.0, order=3)
    L.prop('Handbag', sized_emoji('handbag', 0.9), 3.85, -0.2, order=4)
    # the candles wait in the drawer, then fly to the cake when found
    L.under('Candles', L.write_art('candles', 1.4, 1.0, emoji('candle', 0.45 * U, 0.5 * U, 0.8 * U) + emoji('candle', 0.95 * U, 0.5 * U, 0.8 * U)),
            -2.2, -2.7, extra=[{'type': 'PathMover', 'trigger': 'Complete', 'points': [v3(-2.2, -2.7), v3(-0.3, 2.55)],
                                'speed': 4.5, 'ease': 'InOutSine'}])
    L.piece('Drawer', drawer_front(L, 'drawer', 2.8, 1.3), -2.2, -2.7,
            [(-1.05, 0.05), (0, 0.28), (1.1, 0.05), (-0.42, -0.32), (0.45, -0.32)], record='EndEpisode', emoji_ref=bubble)
    L.under('Scarf', sized_emoji('womans-hat', 1.5), 2.5, -2.6)
    L.piece('Gift', sized_emoji('wrapped-gift', 2.2), 2.5, -2.5,
            [(0, 0.6), (-0.55, 0), (0.55, 0), (0, -0.6)], emoji_ref=bubble)
    L.under('PollyHat', L.write_art('polly_party', 1.8, 2.0, emoji('parrot', 0.85 * U, 1.25 * U, 1.15 * U) +
                                     emoji('musical-notes', 1.2 * U, 0.85 * U, 0.45 * U)), -2.9, 3.9)
    L.piece('Curtain', cage_cloth(L, 'party_curtain', 1.8, 2.2, '#9d4edd', '#c77dff'), -2.9, 4.0,
            [(0, 0.5), (-0.45, -0.15), (0.45, -0.15), (0, -0.75)], emoji_ref=bubble)
    for name, x, y, size, ph in (('BalloonA', 0.9, 4.5, 1.3, 0.0), ('BalloonB', -0.6, 4.9, 1.1, 0.5), ('BalloonC', -3.9, 1.1, 1.2, 0.25)):
        L.drifter(name, sized_emoji('balloon', size), x, y, order=3, bob=[0.05, 0.14], bobPeriod=2.4 + size, sway=4, swayPeriod=3.1, phase=ph)
    L.effect('LookAtCake', {'type': 'CameraMove', 'trigger': 'Complete', 'point': [-0.3, 1.6], 'zoom': 0.8,
                            'moveTime': 0.8, 'delay': 0.2, 'hold': 30})
    L.finale = (-0.3, 2.0)
    return L



def build():
    levels = [cake_1(), cake_2(), cake_3(), cake_4(), cake_5(), cake_6(), cake_7(), cake_8(), cake_9(), cake_10()]
    for l in levels:
        l.save()
    save_story(EP, 'Who Ate Grandma\'s Cake?', 'Detective Lily follows the crumbs', levels)
    return levels
