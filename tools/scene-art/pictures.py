"""Episode pictures for the episode list: one landscape card per built-in episode ("EpisodeImage/<name>")."""
from svg import *
from art import pawprints, crumbs, plate

W_U, H_U = 6.0, 4.0
U = PPU


def card_back(c1, c2, gid):
    W, H = W_U * U, H_U * U
    defs = lin(gid, c1, c2)
    defs += '<clipPath id="pic"><rect width="%.1f" height="%.1f" rx="40"/></clipPath>' % (W, H)
    return defs, rect(0, 0, W, H, 'url(#%s)' % gid)


def tutorial_picture():
    W, H = W_U * U, H_U * U
    defs, back = card_back('#ffe3cc', '#ffc9a8', 'bgT')
    body = back + ''.join(circle(x, y, 10, '#ffffff', ' opacity="0.45"') for x in range(40, int(W), 90) for y in range(40, int(H * 0.6), 80))
    body += rect(0, H * 0.68, W, H * 0.32, '#e6b07c') + ellipse(W * 0.62, H * 0.86, W * 0.3, H * 0.08, '#f4845f', ' opacity="0.7"')
    body += emoji('girl', W * 0.25, H * 0.6, 2.2 * U)
    body += emoji('cat', W * 0.72, H * 0.47, 1.3 * U)
    body += emoji('package', W * 0.66, H * 0.68, 2.0 * U)
    body += emoji('sparkles', W * 0.88, H * 0.3, 0.8 * U) + emoji('magnifying-glass-tilted-left', W * 0.43, H * 0.32, 0.9 * U)
    write('EpisodeImage/tutorial.svg', W_U, H_U, '<g clip-path="url(#pic)">%s</g>' % body, defs)


def cake_picture():
    W, H = W_U * U, H_U * U
    defs, back = card_back('#fff1c9', '#ffd9a0', 'bgC')
    body = back + ''.join(rect(x, 0, 46, H * 0.62, '#ffe8ad') for x in range(0, int(W), 110))
    body += rect(0, H * 0.62, W, H * 0.38, '#f4a261') + rect(0, H * 0.6, W, 24, '#e9c46a')
    body += plate(W * 0.62, H * 0.58, 1.0 * U) + crumbs(W * 0.62, H * 0.56, 50, n=10)
    body += emoji('herb', W * 0.72, H * 0.5, 0.6 * U, rot=60)
    body += emoji('shortcake', W * 0.86, H * 0.3, 1.0 * U, rot=15)
    body += emoji('red-question-mark', W * 0.62, H * 0.25, 0.9 * U)
    body += pawprints([(W * 0.45, H * 0.86, 80), (W * 0.58, H * 0.9, 70), (W * 0.72, H * 0.86, 80)])
    body += emoji('woman-detective', W * 0.22, H * 0.62, 2.3 * U)
    write('EpisodeImage/cake_mystery.svg', W_U, H_U, '<g clip-path="url(#pic)">%s</g>' % body, defs)


def build():
    tutorial_picture()
    cake_picture()
