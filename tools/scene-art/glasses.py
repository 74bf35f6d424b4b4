"""Grandpa's Lost Glasses: Grandpa and Grandma search the house; the glasses were on his head all along."""
from svg import *
from art import *
from build import *
from covers import *
from tutorial import room_base
from cake import tea_cosy, toy_box

EP = 'grandpa_glasses'
U = PPU


def grandpa(L, x=-2.7, y=-5.4, size=2.4, hat=False):
    return L.character('Grandpa', sized_emoji('old-man', size), x, y, bubble=(1.1, 1.0))


def grandma(L, x, y, size=2.0):
    L.character('Grandma', sized_emoji('old-woman', size), x, y)


def armchair(st, cx, cy, c1, c2):
    body = soft_shadow(st.x(cx), st.y(cy - 1.0), st.u(1.7), st.u(0.25))
    ax, ay = st.x(cx), st.y(cy)
    body += rect(ax - st.u(1.6), ay - st.u(1.5), st.u(3.2), st.u(2.2), c1, 50)
    body += rect(ax - st.u(1.8), ay - st.u(0.3), st.u(0.6), st.u(1.4), c2, 28)
    body += rect(ax + st.u(1.2), ay - st.u(0.3), st.u(0.6), st.u(1.4), c2, 28)
    body += rect(ax - st.u(1.3), ay + st.u(0.3), st.u(2.6), st.u(0.7), c2, 24)
    return body


def finish(L, st, stem, body, defs):
    inner, defs = card(st, body, defs)
    L.background = L.write_art(stem, st.w, st.h, inner, defs)


def glasses_1():
    """Where was Grandpa reading? The cushion of his armchair hides the crossword book."""
    L = Level(EP, 'Glasses_1', (1.0, 0.9, 0.78))
    st = Stage()
    defs = ''
    body = room_base(st, '#fbe3c8', '#f5d2ad', '#b5835a', '#9c6b44', -2.2, stripes=True)
    w, d = window(st.x(-1.6), st.y(4.3), st.u(2.2), st.u(2.0), '#ffcf99', '#fff1d6', gid='g1w', curtains=('#e07a5f', '#fff'))
    body += w
    defs += d
    body += shelf(st.x(1.2), st.y(3.8), st.u(2.8), '#9c6b44')
    body += st.emoji('framed-picture', 3.2, 4.6, 1.0)
    body += armchair(st, 2.3, -1.3, '#6a994e', '#386641')
    body += table(st.x(-2.4), st.y(-0.9), st.u(2.0), st.u(1.3), top='#d4a373', edge='#b5835a')
    body += st.emoji('pencil', 3.9, -2.9, 0.7, rot=30)
    finish(L, st, 'Glasses_1_bg', body, defs)
    bubble = grandpa(L, -2.7, -5.4)
    L.under('Crossword', sized_emoji('open-book', 1.4), 2.3, -1.25)
    L.piece('Cushion', cushion(L, 'cushion_green', 2.6, 1.6, '#f2cc8f', '#e9c46a'), 2.3, -1.25,
            [(-0.8, 0.15), (0, 0.3), (0.8, 0.15), (0, -0.45)], record='CompleteItem', next_level='Glasses_2', emoji_ref=bubble)
    L.under('Teacup', sized_emoji('hot-beverage', 1.1), -2.4, -0.3)
    L.piece('TeaCosy', tea_cosy(L, 'tea_cosy', 2.2, 1.8), -2.4, -0.1,
            [(-0.45, 0.3), (0.45, 0.3), (-0.45, -0.45), (0.45, -0.45)], emoji_ref=bubble)
    L.under('Coin', sized_emoji('coin', 0.9), 1.4, -5.4)
    L.piece('Rug', rug_piece(L, 'rug', 3.6, 1.5, '#bc4749', '#f2e8cf', '#6a994e'), 0.9, -5.3,
            [(-1.2, 0.15), (0, 0.3), (1.1, 0.15), (0.5, -0.4), (-0.6, -0.4)], record='HiddenItem',
            hidden_hint=(1.3, 0.5), hidden_sprite=sized_emoji('coin', 0.9))
    L.piece('Clock', sized_emoji('mantelpiece-clock', 1.6), 1.4, 4.5,
            [(0, 0.5), (-0.5, 0), (0.5, 0), (0, -0.5)], emoji_ref=bubble)
    L.under('ClockHook', L.write_art('clock_hook', 1.0, 1.0, circle(0.5 * U, 0.5 * U, 12, '#7f5539')), 1.4, 4.4)
    L.finale = (2.3, -1.2)
    return L


def kitchen(st, wall, stripe):
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, wall) + wallpaper_stripes(st, 0, st.y(-0.3), stripe, step=120, width=50)
    body += tiles(st, st.y(-4.3), H, '#f6e7cf', '#ead3b0', size=90)
    w, d = window(st.x(-1.4), st.y(4.0), st.u(2.6), st.u(2.2), '#8fd3ff', '#e2f5ff', gid='g2w', sun=True, night=False)
    return body + w, d


def glasses_2():
    """Grandpa fetched something cold: the fridge. Inside, his sunglasses, the wrong pair."""
    L = Level(EP, 'Glasses_2', (0.86, 0.94, 0.98))
    st = Stage()
    body, defs = kitchen(st, '#e9f5f2', '#d3ece6')
    body += counter(st, st.y(0.6), st.y(-4.3), '#84a98c', '#cad2c5', '#354f52', doors=3)
    ox, oy = st.x(-1.4), st.y(-2.5)
    body += rect(ox - st.u(1.6), oy - st.u(1.7), st.u(3.2), st.u(3.3), '#dee2e6', 22)
    for i in range(4):
        body += circle(ox - st.u(1.0) + i * st.u(0.66), oy - st.u(1.35), 14, '#495057')
    fx = st.x(2.6)
    body += rect(fx - st.u(1.45), st.y(3.0), st.u(2.9), st.u(7.3), '#f1f3f5', 30)
    body += rect(fx - st.u(1.45), st.y(0.9), st.u(2.9), 12, '#ced4da')
    body += rect(fx + st.u(0.95), st.y(2.6), 16, st.u(1.3), '#ced4da', 8)
    body += st.emoji('snowflake', 2.6, 1.9, 0.8)
    finish(L, st, 'Glasses_2_bg', body, defs)
    bubble = grandpa(L, -2.9, -5.6, size=2.2)
    grandma(L, 0.3, -5.7)
    inside = L.write_art('fridge_sunglasses', 2.4, 2.8,
                         rect(10, 10, 2.4 * U - 20, 2.8 * U - 20, '#e7f5ff', 18) + rect(20, 1.4 * U, 2.4 * U - 40, 10, '#a5d8ff') +
                         emoji('glass-of-milk', 0.6 * U, 0.8 * U, 0.8 * U) + emoji('sunglasses', 1.55 * U, 0.9 * U, 0.9 * U) +
                         emoji('cheese-wedge', 0.8 * U, 2.1 * U, 0.8 * U) + emoji('green-apple', 1.65 * U, 2.1 * U, 0.8 * U))
    L.under('FridgeInside', inside, 2.6, -2.4)
    L.piece('FridgeDoor', fridge_door(L, 'fridge_door', 2.4, 2.8), 2.6, -2.4,
            [(0, 0.75), (-0.5, 0), (0.5, 0), (0, -0.8)], record='CompleteItem', next_level='Glasses_4', emoji_ref=bubble)
    pie = L.write_art('oven_pie', 2.6, 1.8, rect(30, 50, 2.6 * U - 60, 1.8 * U - 90, '#ff9f1c', 16) +
                      emoji('pie', 1.3 * U, 0.95 * U, 1.1 * U))
    L.under('Pie', pie, -1.4, -2.6)
    L.piece('OvenDoor', oven_door(L, 'oven_door', 2.6, 1.8), -1.4, -2.6,
            [(-0.8, 0.35), (0, 0.35), (0.8, 0.35), (-0.4, -0.4), (0.4, -0.4)], emoji_ref=bubble)
    L.under('Cookies', L.write_art('jar_inside', 1.4, 1.4, emoji('cookie', 0.7 * U, 0.75 * U, 1.1 * U)), -2.9, 1.55)
    L.piece('CookieJar', cookie_jar(L, 'cookie_jar', 1.7, 2.3), -2.9, 1.75,
            [(0, 0.55), (-0.42, -0.25), (0.42, -0.25), (0, -0.95)], emoji_ref=bubble)
    L.finale = (2.6, -2.4)
    return L


def glasses_3():
    """The garden, reached after the shed: something quacks in the bush; a key lies under the leaves."""
    L = Level(EP, 'Glasses_3', (0.84, 0.95, 0.8))
    st = Stage()
    body, defs = sky_and_grass(st, '#9bd6f2', '#e6f7ff', '#95d5b2', '#52b788', st.y(1.2))
    W = st.u(st.w)
    body += circle(st.x(3.2), st.y(6.0), st.u(0.7), '#ffe27a')
    body += fence(st.y(2.2), -20, W + 20)
    body += st.emoji('deciduous-tree', -3.4, 3.4, 3.0)
    # the pond
    body += ellipse(st.x(-1.2), st.y(-3.0), st.u(2.2), st.u(0.9), '#48cae4') + ellipse(st.x(-1.4), st.y(-3.1), st.u(1.4), st.u(0.45), '#90e0ef')
    body += st.emoji('water-wave', -0.2, -3.0, 0.6)
    # duck footprints from the pond to the bush
    body += footprints([(st.x(x), st.y(y), r) for x, y, r in ((0.9, -2.2, 60), (1.3, -1.6, 50), (1.7, -1.0, 40))], color='#f4a261')
    body += st.emoji('tulip', -3.7, -1.2, 0.8) + st.emoji('sunflower', -0.4, 0.4, 1.0) + st.emoji('blossom', 3.6, -5.6, 0.7)
    finish(L, st, 'Glasses_3_bg', body, defs)
    bubble = grandpa(L, -2.7, -5.6)
    L.drifter('Cloud', sized_emoji('cloud', 1.7), -0.6, 5.5, order=2, bob=[0.8, 0.05], bobPeriod=18)
    L.drifter('Bee', sized_emoji('honeybee', 0.6), 0.2, 1.4, bob=[0.5, 0.2], bobPeriod=2.3, sway=10, swayPeriod=0.6, phase=0.3)
    L.under('Duck', sized_emoji('duck', 1.6), 2.4, 0.3)
    L.piece('Bush', bush(L, 'bush', 2.8, 2.2), 2.4, 0.4,
            [(-0.8, 0), (0, 0.45), (0.8, 0), (0, -0.5)], record='CompleteItem', next_level='Glasses_5', emoji_ref=bubble)
    L.under('Snail', sized_emoji('snail', 1.0), -2.6, -0.5)
    L.piece('Bucket', sized_emoji('bucket', 1.8), -2.6, -0.4,
            [(0, 0.5), (-0.5, 0), (0.5, 0), (0, -0.5)], emoji_ref=bubble)
    L.under('Key', sized_emoji('key', 1.0), 1.6, -5.0)
    L.piece('LeafPile', leaf_pile(L, 'leaf_pile', 3.2, 1.8), 1.5, -5.0,
            [(-1.1, 0.05), (0, 0.35), (1.1, 0.05), (-0.5, -0.45), (0.5, -0.45)], record='HiddenItem',
            hidden_hint=(1.2, 0.5), hidden_sprite=sized_emoji('key', 1.0))
    L.finale = (2.4, 0.3)
    return L


def workbench_cloth(L, stem, w, h):
    return checked_towel(L, stem, w, h, '#f1faee', '#457b9d')


def glasses_4():
    """The shed, visited straight after the kitchen: under the cloth on the bench, the radio Grandpa mended."""
    L = Level(EP, 'Glasses_4', (0.93, 0.86, 0.76))
    st = Stage()
    defs = ''
    W, H = st.u(st.w), st.u(st.h)
    body = rect(0, 0, W, H, '#d9b38c')
    for x in range(0, int(W), 110):
        body += rect(x, 0, 10, st.y(-2.4), '#c49a6c')
    body += floor_boards(st, st.y(-2.4), H, '#8d6e63', '#6d4c41')
    # tool board with outlines
    body += rect(st.x(-4.0), st.y(5.6), st.u(3.6), st.u(2.4), '#a98467', 16)
    body += st.emoji('hammer', -3.2, 4.4, 0.9, rot=-20) + st.emoji('wrench', -1.9, 4.3, 0.9, rot=20) + st.emoji('scissors', -2.6, 3.7, 0.6)
    # the workbench
    body += rect(st.x(-1.0), st.y(0.0), st.u(5.0), st.u(0.35), '#6d4c41', 10)
    body += rect(st.x(-0.7), st.y(-0.3), st.u(0.3), st.u(2.2), '#5d4037', 6) + rect(st.x(3.5), st.y(-0.3), st.u(0.3), st.u(2.2), '#5d4037', 6)
    body += st.emoji('gear', 0.0, 0.25, 0.5) + st.emoji('musical-note', 2.0, 2.0, 0.6) + st.emoji('musical-notes', 2.9, 2.5, 0.6)
    body += st.emoji('toolbox', 3.5, 4.3, 1.0)
    finish(L, st, 'Glasses_4_bg', body, defs)
    bubble = grandpa(L, -2.7, -5.4)
    L.under('Radio', sized_emoji('radio', 1.5), 1.5, 0.9)
    L.piece('Cloth', workbench_cloth(L, 'bench_cloth', 2.4, 1.8), 1.5, 0.95,
            [(0, 0.45), (-0.6, -0.1), (0.6, -0.1), (0, -0.55)], record='CompleteItem', next_level='Glasses_3', emoji_ref=bubble)
    L.under('Mouse', sized_emoji('mouse', 1.1), -2.5, -2.7)
    L.piece('Crate', toy_box(L, 'crate', 2.2, 1.8), -2.5, -2.6,
            [(-0.55, 0.3), (0.55, 0.3), (-0.55, -0.4), (0.55, -0.4)], emoji_ref=bubble)
    L.under('Nails', L.write_art('spilled_nails', 1.6, 0.8, ''.join(rect(20 + i * 26, 40 + (i % 2) * 12, 18, 6, '#868e96', 3) for i in range(5))), 1.6, -5.2)
    L.piece('Bucket', sized_emoji('bucket', 1.8), 1.6, -4.9,
            [(0, 0.5), (-0.5, 0), (0.5, 0), (0, -0.5)], emoji_ref=bubble)
    L.finale = (1.5, 0.9)
    return L


def pillow(L, stem, w, h):
    W, H = w * U, h * U
    d = 'M 20 26 Q %.1f 6 %.1f 26 Q %.1f %.1f %.1f %.1f Q %.1f %.1f 20 %.1f Q 6 %.1f 20 26 Z' % (
        W / 2, W - 20, W - 6, H / 2, W - 20, H - 26, W / 2, H - 6, H - 26, H / 2)
    out = [path(d, '#fff8f0'), path(d, 'none', ' stroke="#f4acb7" stroke-width="8"')]
    for i in range(3):
        out.append(circle(W * (0.3 + 0.2 * i), H / 2, 16, '#ffe5d9'))
    return L.write_art(stem, w, h, ''.join(out))


def glasses_5():
    """The bedroom: something ticks under the pillow, the alarm clock Grandpa hid from himself."""
    L = Level(EP, 'Glasses_5', (0.9, 0.87, 0.98))
    st = Stage()
    defs = ''
    body = room_base(st, '#e9e3f7', '#d9cff0', '#b98a5e', '#a0744a', -2.6)
    w, d = window(st.x(-1.2), st.y(4.0), st.u(2.2), st.u(2.2), '#30336b', '#6c5ce7', gid='g5w', sun=False, night=True, curtains=('#9d4edd', '#ffffff'))
    body += w
    defs += d
    body += st.emoji('crescent-moon', -1.2, 4.3, 0.8)
    bx0, bx1 = st.x(0.5), st.x(4.3)
    body += soft_shadow((bx0 + bx1) / 2, st.y(-3.3), st.u(2.0), st.u(0.22))
    body += rect(bx1 - st.u(0.45), st.y(0.3), st.u(0.45), st.u(3.5), '#8d5a36', 16)
    body += rect(bx0, st.y(-1.5), bx1 - bx0 - st.u(0.3), st.u(0.5), '#ffffff', 14)
    body += rect(bx0 - 6, st.y(-1.8), bx1 - bx0 - st.u(0.3), st.u(1.2), '#b5838d', 20)
    body += rect(bx0 + 20, st.y(-3.2), 26, st.u(0.9), '#8d5a36', 8) + rect(bx1 - st.u(0.6), st.y(-3.2), 26, st.u(0.9), '#8d5a36', 8)
    body += st.emoji('zzz', 3.6, 1.6, 0.8)
    # "tick tock" marks over the pillow
    for dx in (-0.4, 0.5):
        body += path('M %.1f %.1f l 14 -22 M %.1f %.1f l -14 -22' % (st.x(2.4 + dx), st.y(0.0), st.x(2.4 + dx) + 30, st.y(0.0)), 'none',
                     ' stroke="#6d597a" stroke-width="8" stroke-linecap="round"')
    finish(L, st, 'Glasses_5_bg', body, defs)
    bubble = grandpa(L, -2.7, -5.4)
    L.under('AlarmClock', sized_emoji('alarm-clock', 1.2), 2.4, -1.0)
    L.piece('Pillow', pillow(L, 'pillow', 2.4, 1.5), 2.4, -1.0,
            [(-0.75, 0), (0.75, 0), (0, 0.4), (0, -0.4)], record='CompleteItem', next_level='Glasses_6', emoji_ref=bubble)
    L.under('Clothes', L.write_art('wardrobe_inside', 2.4, 3.6, rect(10, 10, 2.4 * U - 20, 3.6 * U - 20, '#3b2719', 18) +
                                  emoji('t-shirt', 0.8 * U, 1.4 * U, 1.0 * U) + emoji('jeans', 1.6 * U, 1.5 * U, 1.0 * U) +
                                  emoji('womans-hat', 1.2 * U, 2.8 * U, 0.9 * U)), -2.6, 0.2, order=9)
    L.piece('Wardrobe', wardrobe_door(L, 'wardrobe_door', 2.4, 3.6, '#9c6644', '#7f5539'), -2.6, 0.2,
            [(-0.5, 1.0), (0.5, 1.0), (0, 0.0), (-0.5, -1.0), (0.5, -1.0)], record='NormalItem',
            end_object=('Open', L.write_art('wardrobe_open', 2.4, 3.6, rect(0, 10, 40, 3.6 * U - 20, '#9c6644', 10)), 0, 0, 25))
    L.under('Cat', sized_emoji('cat', 1.4), 1.7, -4.8)
    L.piece('Slippers', L.write_art('slipper_basket', 2.4, 1.6, rect(10, 30, 2.4 * U - 20, 1.6 * U - 40, '#e5989b', 30) +
                                    ''.join(rect(30 + i * 36, 50, 18, 1.6 * U - 80, '#b5838d', 8) for i in range(6))), 1.7, -4.8,
            [(-0.6, 0.3), (0.6, 0.3), (-0.6, -0.4), (0.6, -0.4)], emoji_ref=bubble)
    L.finale = (2.4, -1.0)
    return L


def glasses_6():
    """Grandma's knitting corner: Pepper the cat sits in the basket with the empty glasses case."""
    L = Level(EP, 'Glasses_6', (1.0, 0.88, 0.9))
    st = Stage()
    defs = ''
    body = room_base(st, '#fde2e4', '#fad2e1', '#c98d5e', '#b07748', -2.0)
    w, d = window(st.x(1.4), st.y(4.3), st.u(2.0), st.u(2.0), '#9ad8ff', '#e2f5ff', gid='g6w', curtains=('#e5989b', '#fff'))
    body += w
    defs += d
    body += st.emoji('framed-picture', -2.6, 4.4, 1.4)
    body += armchair(st, 2.3, -1.3, '#e5989b', '#b5838d')
    body += table(st.x(-2.4), st.y(-1.4), st.u(2.0), st.u(1.5), top='#d4a373', edge='#b5835a')
    # a red wool thread from the basket across the floor
    body += path('M %.1f %.1f C %.1f %.1f %.1f %.1f %.1f %.1f' % (st.x(-1.6), st.y(-4.3), st.x(-0.6), st.y(-3.2), st.x(0.2), st.y(-6.4), st.x(-0.6), st.y(-6.2)),
                 'none', ' stroke="#d62828" stroke-width="10" stroke-linecap="round"')
    finish(L, st, 'Glasses_6_bg', body, defs)
    bubble = grandpa(L, 2.6, -5.5)
    grandma(L, 2.3, -1.0, size=2.2)
    cat = L.write_art('cat_with_case', 2.2, 1.8, emoji('cat', 0.9 * U, 0.9 * U, 1.5 * U) +
                      rect(1.35 * U, 1.05 * U, 0.75 * U, 0.35 * U, '#264653', 16) + rect(1.42 * U, 1.12 * U, 0.6 * U, 0.1 * U, '#2a9d8f', 5))
    L.under('Pepper', cat, -2.6, -4.7, order=9)
    L.piece('KnittingBasket', sized_emoji('basket', 2.4), -2.6, -4.6,
            [(-0.6, 0.2), (0.6, 0.2), (-0.4, -0.6), (0.4, -0.6)], record='CompleteItem', next_level='Glasses_7', emoji_ref=bubble)
    L.under('Teacup', sized_emoji('teacup-without-handle', 1.0), -2.4, -0.75)
    L.piece('TeaCosy', tea_cosy(L, 'tea_cosy', 2.2, 1.8), -2.4, -0.55,
            [(-0.45, 0.3), (0.45, 0.3), (-0.45, -0.45), (0.45, -0.45)], emoji_ref=bubble)
    def flowers(W_, H_):
        return rect(0, 0, W_, H_, '#fff1e6') + emoji('bouquet', W_ / 2, H_ / 2, H_ * 0.7)
    def grandpa_young(W_, H_):
        return rect(0, 0, W_, H_, '#cde8f6') + emoji('old-man', W_ * 0.35, H_ * 0.55, H_ * 0.7) + emoji('old-woman', W_ * 0.68, H_ * 0.55, H_ * 0.7)
    L.piece('Picture', frame_piece(L, 'picture_flowers', 2.2, 1.9, flowers), 1.4, 1.3,
            [(-0.5, 0.4), (0.5, 0.4), (-0.5, -0.4), (0.5, -0.4)], record='NormalItem', rot=8,
            end_object=('Portrait', frame_piece(L, 'picture_couple', 2.2, 1.9, grandpa_young), 0, 0, 25))
    L.finale = (-2.6, -4.6)
    return L


def glasses_7():
    """The hallway: the coat on the hook hides Grandpa's hat, ready for a trip to buy new glasses."""
    L = Level(EP, 'Glasses_7', (0.98, 0.93, 0.8))
    st = Stage()
    defs = ''
    body = room_base(st, '#fff3d6', '#fbe7b5', '#a0744a', '#8a6038', -4.0)
    W = st.u(st.w)
    body += rect(0, st.y(-0.6), W, st.y(-4.0) - st.y(-0.6), '#f1d9a6') + rect(0, st.y(-0.6) - 10, W, 20, '#ffffff', 6)
    body += rect(st.x(-3.9), st.y(2.6), st.u(2.6), 24, '#7f5539', 10)
    # the front door on the right
    body += rect(st.x(1.2), st.y(4.6), st.u(3.0), st.u(8.4), '#2a9d8f', 20) + circle(st.x(1.6), st.y(0.4), 16, '#ffd166')
    body += rect(st.x(1.6), st.y(4.1), st.u(2.2), st.u(1.2), '#bde0fe', 12)
    body += st.emoji('closed-umbrella', 0.3, -2.9, 1.4, rot=10)
    body += st.emoji('potted-plant', -0.4, 3.0, 1.0)
    finish(L, st, 'Glasses_7_bg', body, defs)
    bubble = grandpa(L, -2.8, -5.4)
    grandma(L, 0.3, -5.5, size=1.9)
    L.under('Hat', sized_emoji('top-hat', 1.4), -2.6, 1.0)
    L.piece('Coat', coat(L, 'coat_grey', 2.0, 2.8, '#6c757d', '#495057'), -2.6, 1.1,
            [(0, 0.75), (-0.45, 0), (0.45, 0), (0, -0.8)], record='CompleteItem', next_level='Glasses_8', emoji_ref=bubble)
    L.under('Post', sized_emoji('envelope', 1.0), 2.7, -5.2)
    L.piece('Doormat', doormat(L, 'doormat', 3.2, 1.4), 2.5, -5.2,
            [(-1.1, 0.15), (0, 0.2), (1.1, 0.15), (-0.55, -0.35), (0.55, -0.35)], record='HiddenItem',
            hidden_hint=(1.2, 0.45), hidden_sprite=sized_emoji('envelope', 1.0))
    L.under('Keys', sized_emoji('old-key', 0.9), 2.6, 2.0)
    L.piece('Mirror', sized_emoji('mirror', 1.8), 2.7, 2.1,
            [(0, 0.6), (-0.38, 0), (0.38, 0), (0, -0.6)], emoji_ref=bubble)
    L.finale = (-2.6, 1.0)
    return L


def glasses_8():
    """The payoff: the hat on Grandpa's own head hides the glasses pushed up on his forehead."""
    L = Level(EP, 'Glasses_8', (1.0, 0.84, 0.72))
    st = Stage()
    defs = ''
    body = room_base(st, '#ffe5cc', '#ffd6a5', '#b5835a', '#9c6b44', -3.0, stripes=True)
    w, d = window(st.x(-1.8), st.y(4.4), st.u(2.2), st.u(2.0), '#ffb38a', '#ffe0b5', gid='g8w', sun=False, curtains=('#e76f51', '#fff'))
    body += w
    defs += d
    body += st.emoji('framed-picture', 2.4, 4.6, 1.2)
    body += armchair(st, 2.2, -2.0, '#6a994e', '#386641')
    finish(L, st, 'Glasses_8_bg', body, defs)
    # Grandpa stands in the middle, the hat he just put on over his glasses
    L.prop('Grandpa', sized_emoji('old-man', 3.0), -0.6, -0.6, order=8)
    L.under('Glasses', sized_emoji('glasses', 1.2), -0.6, 0.55, order=12)
    L.piece('HatOnHead', sized_emoji('top-hat', 1.8), -0.6, 1.1,
            [(-0.38, 0.3), (0.38, 0.3), (-0.6, -0.45), (0.6, -0.45)], record='EndEpisode')
    L.character('Grandma', sized_emoji('old-woman', 2.2), 2.4, -5.4)
    bubble = L.character('Biscuit', sized_emoji('dog', 1.6), -2.9, -5.8, bubble=(0.9, 0.9))
    L.under('Bone', L.write_art('bone', 1.4, 0.8, rect(20, 30, 1.4 * U - 40, 22, '#fff8e7', 11) + circle(22, 30, 16, '#fff8e7') + circle(22, 52, 16, '#fff8e7') +
                               circle(1.4 * U - 22, 30, 16, '#fff8e7') + circle(1.4 * U - 22, 52, 16, '#fff8e7')), 2.2, -1.9)
    L.piece('Cushion', cushion(L, 'cushion_green', 2.6, 1.6, '#f2cc8f', '#e9c46a'), 2.2, -1.95,
            [(-0.8, 0.15), (0, 0.3), (0.8, 0.15), (0, -0.45)], emoji_ref=bubble)
    L.under('Newspaper', sized_emoji('open-book', 1.2), -2.9, 3.8)
    L.piece('Curtain', cage_cloth(L, 'curtain_cloth', 1.8, 2.2, '#e76f51', '#f4a261'), -3.3, 3.9,
            [(0, 0.5), (-0.45, -0.15), (0.45, -0.15), (0, -0.75)], emoji_ref=bubble)
    L.piece('Pictures', frame_piece(L, 'picture_sea', 2.0, 1.6, lambda W_, H_: rect(0, 0, W_, H_, '#90e0ef') + emoji('sun', W_ * 0.7, H_ * 0.35, H_ * 0.4)), 2.4, 4.1,
            [(-0.5, 0.36), (0.5, 0.36), (-0.5, -0.36), (0.5, -0.36)], emoji_ref=bubble)
    # the reveal: the camera leans in on Grandpa's forehead
    L.effect('LeanIn', {'type': 'CameraMove', 'trigger': 'Complete', 'point': [-0.6, 0.6], 'zoom': 0.72,
                        'moveTime': 0.7, 'hold': 30, 'ease': 'InOutSine'})
    L.finale = (-0.6, 0.8)
    return L


def build():
    levels = [glasses_1(), glasses_2(), glasses_3(), glasses_4(), glasses_5(), glasses_6(), glasses_7(), glasses_8()]
    for l in levels:
        l.save()
    save_story(EP, "Grandpa's Lost Glasses", 'Grandpa and Grandma search the house', levels)
    return levels
