from svg import *
from art import *


def common_art():
    # speech bubble behind the reaction faces
    u = PPU
    w = 1.3
    body = (ellipse(w * u / 2, w * u / 2 - 6, w * u / 2 - 8, w * u / 2 - 16, '#ffffff', ' stroke="#e7dccf" stroke-width="5"') +
            path('M %.1f %.1f L %.1f %.1f L %.1f %.1f Z' % (w * u * 0.28, w * u * 0.8, w * u * 0.12, w * u - 6, w * u * 0.46, w * u * 0.86),
                 '#ffffff'))
    write('Art/Scenes/Props/bubble.svg', w, w, body)

    # the celebration burst around a solved piece
    s = 3.2
    c = s * u / 2
    parts = [circle(c, c, c * 0.55, '#fff4b8', ' opacity="0.55"')]
    import math
    for i in range(8):
        a = i * math.pi / 4
        r = c * 0.78
        parts.append(emoji('sparkles' if i % 2 else 'glowing-star', c + r * math.cos(a), c + r * math.sin(a), 0.62 * u))
    write('Art/Scenes/Props/finale.svg', s, s, ''.join(parts))

    # the wrong-answer marker: a red cross on a soft white disc
    m = 1.6
    body = circle(m * u / 2, m * u / 2, m * u / 2 - 6, '#ffffff', ' opacity="0.92"') + emoji('cross-mark', m * u / 2, m * u / 2, m * u * 0.7)
    write('Art/Scenes/Props/wrong.svg', m, m, body)

    # the tutorial hand: pointing down-left, the fingertip at the picture's lower left
    h = 2.0
    body = emoji('backhand-index-pointing-up', h * u * 0.55, h * u * 0.5, h * u * 0.9, rot=200)
    write('Art/Scenes/Props/hand.svg', h, h, body)

    # eraser pictures for the eraser catalogue
    for name in ('soap', 'sponge', 'paintbrush', 'broom'):
        write('Art/Scenes/Props/eraser_%s.svg' % name, 1.2, 1.2, emoji(name, 0.6 * u, 0.6 * u, 1.2 * u))

    # tutorial text plate
    tw, th = 6.4, 1.1
    write('Art/Scenes/Props/tutplate.svg', tw, th,
          rect(6, 6, tw * u - 12, th * u - 12, '#fffaf2', th * u / 2 - 6, ' stroke="#f0b46a" stroke-width="6"'))
