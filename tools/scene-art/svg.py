import os, re

PPU = 101.5
ASSETS = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'assets'))
EMOJI = os.path.join(ASSETS, 'Art/Emoji')
# Where pictures (ART_ROOT) and episode files (DATA_ROOT) are written: the game's assets, or an online episode's
# source folder (pictures inside it, episode files in content/online/<name>/), see output_to().
ROOTS = {'art': ASSETS, 'data': ASSETS}


def output_to(art_root, data_root):
    ROOTS['art'], ROOTS['data'] = art_root, data_root
_uid = [0]


def emoji_body(name):
    s = open(os.path.join(EMOJI, name + '.svg')).read()
    inner = s[s.index('>') + 1: s.rindex('</svg>')]
    _uid[0] += 1
    p = 'e%d_' % _uid[0]
    inner = re.sub(r'id="([^"]+)"', lambda m: 'id="%s%s"' % (p, m.group(1)), inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: 'url(#%s%s)' % (p, m.group(1)), inner)
    inner = re.sub(r'href="#([^"]+)"', lambda m: 'href="#%s%s"' % (p, m.group(1)), inner)
    return inner


def emoji(name, cx, cy, size, flip=False, rot=0, opacity=1.0):
    """An emoji centred at (cx, cy) px, size px wide."""
    s = size / 32.0
    t = 'translate(%.1f %.1f)' % (cx, cy)
    if rot:
        t += ' rotate(%.1f)' % rot
    t += ' scale(%s%.4f %.4f)' % ('-' if flip else '', s, s)
    t += ' translate(-16 -16)'
    op = '' if opacity >= 1 else ' opacity="%.2f"' % opacity
    return '<g transform="%s"%s>%s</g>' % (t, op, emoji_body(name))


def doc(w_units, h_units, body, defs=''):
    w = round(w_units * PPU)
    h = round(h_units * PPU)
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
            '<defs>%s</defs>%s</svg>' % (w, h, w, h, defs, body)), w, h


def write(rel, w_units, h_units, body, defs=''):
    # gradient ids of the embedded emoji are numbered per picture, so a picture is the same whatever was drawn before it
    _uid[0] = 0
    text, w, h = doc(w_units, h_units, body, defs)
    path = os.path.join(ROOTS['art'], rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text + '\n')
    return rel[:-4] if rel.endswith('.svg') else rel


def lin(id_, c1, c2, vertical=True):
    x2, y2 = ('0', '1') if vertical else ('1', '0')
    return ('<linearGradient id="%s" x1="0" y1="0" x2="%s" y2="%s">'
            '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>' % (id_, x2, y2, c1, c2))


def rect(x, y, w, h, fill, r=0, extra=''):
    return '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="%s"%s/>' % (x, y, w, h, r, fill, extra)


def circle(cx, cy, r, fill, extra=''):
    return '<circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"%s/>' % (cx, cy, r, fill, extra)


def ellipse(cx, cy, rx, ry, fill, extra=''):
    return '<ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s"%s/>' % (cx, cy, rx, ry, fill, extra)


def path(d, fill, extra=''):
    return '<path d="%s" fill="%s"%s/>' % (d, fill, extra)


class Stage:
    """Background coordinates: world units (y up, origin at the centre) to pixels of a W x H unit picture."""

    def __init__(self, w=10.0, h=16.4):
        self.w, self.h = w, h

    def x(self, wx):
        return (wx + self.w / 2) * PPU

    def y(self, wy):
        return (self.h / 2 - wy) * PPU

    def u(self, units):
        return units * PPU

    def emoji(self, name, wx, wy, size_units, **kw):
        return emoji(name, self.x(wx), self.y(wy), size_units * PPU, **kw)
