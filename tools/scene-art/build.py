"""Level templates: a root with the level, a stage with the scenery, the pieces and what lies beneath them."""
import json, os
from svg import *

PIECE_MATERIAL = 'Materials/ErasePiece.json'


def sized_emoji(name, size_units, flip=False):
    """An emoji rasterized at the size it is drawn (art scale), shared by every scene."""
    tag = ('%s_%d' % (name, round(size_units * 10))) + ('_l' if flip else '')
    rel = 'Art/Scenes/Props/%s.svg' % tag
    px = size_units * PPU
    if not os.path.exists(os.path.join(ROOTS['art'], rel)):
        write(rel, size_units, size_units, emoji(name, px / 2, px / 2, px, flip=flip))
    return rel[:-4]


def v3(x, y):
    return [round(x, 3), round(y, 3), 0]


def sprite_obj(name, art, x, y, order, active=True, extra=None, children=None, scale=None, rot=0):
    o = {'name': name, 'transform': {'position': v3(x, y)},
         'components': [{'type': 'SpriteRenderer', 'sprite': art, 'sortingOrder': order}]}
    if scale is not None:
        o['transform']['scale'] = [scale, scale, 1]
    if rot:
        o['transform']['rotation'] = rot
    if not active:
        o['active'] = False
    if extra:
        o['components'].extend(extra)
    if children:
        o['children'] = children
    return o


class Level:
    def __init__(self, episode, name, bg_color):
        self.episode, self.name, self.bg_color = episode, name, bg_color
        self.props, self.beneath, self.pieces, self.cast, self.over = [], [], [], [], []
        self.decor = []
        self.records = []
        self.finale = (0, 0)
        self.background = None
        self.showing = []

    def art(self, stem):
        return 'Art/Scenes/%s/%s' % (self.episode, stem)

    def write_art(self, stem, w, h, body, defs=''):
        return write(self.art(stem) + '.svg', w, h, body, defs)

    def prop(self, name, art, x, y, order=5, **kw):
        self.props.append(sprite_obj(name, art, x, y, order, **kw))

    def under(self, name, art, x, y, order=10, **kw):
        self.beneath.append(sprite_obj(name, art, x, y, order, **kw))

    def on_top(self, name, art, x, y, order=40, **kw):
        self.over.append(sprite_obj(name, art, x, y, order, **kw))

    def piece(self, name, art, x, y, points, order=20, record=None, next_level='', emoji_ref=None,
              end_object=None, hidden_hint=None, hidden_sprite=None, wrong_offset=None, rot=0, erase_pos=(0, 0)):
        comps = [{'type': 'SpriteRenderer', 'sprite': art, 'material': PIECE_MATERIAL, 'sortingOrder': order}]
        # the hint pulse tints the picture: a soft spring green keeps it readable
        item = {'type': 'ShaderEraseItem', 'HintColor': [0.85, 1.0, 0.7, 1]}
        children = []
        for i, (dx, dy) in enumerate(points):
            children.append({'name': 'Point%d' % (i + 1), 'transform': {'position': v3(dx, dy)},
                             'components': [{'type': 'CheckPosition'}]})
        if emoji_ref:
            item['_emoji'] = {'ref': emoji_ref}
        if end_object:
            eo_name, eo_art, eo_x, eo_y, eo_order = end_object
            children.append(sprite_obj(eo_name, eo_art, eo_x, eo_y, eo_order, active=False))
            item['objEndObject'] = {'ref': 'Stage/Erase/%s/%s' % (name, eo_name)}
        if hidden_hint:
            hx, hy = hidden_hint
            children.append(sprite_obj('HintSparkle', sized_emoji('sparkles', 0.8), hx, hy, order + 2, active=False,
                                       extra=[{'type': 'Animator', 'controller': 'Animations/HintSparkle'}]))
            item['hiddenItems'] = [{'ref': 'Stage/Erase/%s/HintSparkle' % name}]
        children.append({'name': 'ErasePos', 'transform': {'position': v3(*erase_pos)}})
        item['tfErasePosition'] = {'ref': 'Stage/Erase/%s/ErasePos' % name}
        if wrong_offset:
            children.append({'name': 'WrongPos', 'transform': {'position': v3(*wrong_offset)}})
            item['tfWrongPos'] = {'ref': 'Stage/Erase/%s/WrongPos' % name}
        comps.append(item)
        o = {'name': name, 'transform': {'position': v3(x, y)}, 'components': comps, 'children': children}
        if rot:
            o['transform']['rotation'] = rot
        self.pieces.append(o)
        if record:
            r = {'name': name, 'itemType': record}
            if next_level:
                r['NextLevel'] = next_level
            if hidden_sprite:
                r['hidenItem'] = hidden_sprite
            self.records.append(r)

    def character(self, name, art, x, y, order=30, bubble=None):
        """A cast member; with a bubble offset, an emoji bubble that reacts to the player's strokes."""
        children = []
        if bubble:
            bx, by = bubble
            faces = [sized_emoji(f, 0.9) for f in ('smiling-face-with-smiling-eyes', 'confused-face', 'pouting-face',
                                                    'face-screaming-in-fear', 'grinning-face')]
            happy = [sized_emoji(f, 0.9) for f in ('smiling-face-with-heart-eyes', 'partying-face', 'face-with-monocle')]
            angry = [sized_emoji(f, 0.9) for f in ('thinking-face', 'disappointed-face', 'face-with-open-mouth')]
            children.append({
                'name': 'Bubble', 'transform': {'position': v3(bx, by), 'scale': [0, 0, 1]},
                'components': [
                    {'type': 'SpriteRenderer', 'sortingOrder': order + 12},
                    {'type': 'Animator', 'controller': 'Animations/EmojiBubble'},
                    {'type': 'Emoji', '_listEmoji': faces, '_listHappy': happy, '_listAngry': angry,
                     '_sprireRender': {'ref': 'Stage/Cast/%s/Bubble' % name},
                     '_animEmoji': {'ref': 'Stage/Cast/%s/Bubble' % name}},
                ],
                'children': [sprite_obj('Back', 'Art/Scenes/Props/bubble', 0.05, -0.08, order + 11)],
            })
        self.cast.append(sprite_obj(name, art, x, y, order, children=children))
        return 'Stage/Cast/%s/Bubble' % name if bubble else None

    def effect(self, name, *components, x=0, y=0):
        """A decoration without a picture of its own (a camera shake or move), under Stage/Decor."""
        self.decor.append({'name': name, 'transform': {'position': v3(x, y)}, 'components': list(components)})

    def drifter(self, name, art, x, y, order=6, scale=None, **drift):
        """A picture that bobs, sways or floats across (a cloud, a balloon, a butterfly), under Stage/Decor."""
        self.decor.append(sprite_obj(name, art, x, y, order, scale=scale, extra=[dict(type='Drift', **drift)]))

    def walker(self, name, art, route, speed=1.0, loop=False, delay=0.0, order=31):
        """A character walking its route (world points) with the walking animation, under Stage/Decor."""
        x, y = route[0]
        points = [{'name': 'P%d' % (i + 1), 'transform': {'position': v3(px - x, py - y)}} for i, (px, py) in enumerate(route)]
        self.decor.append({'name': name + 'Route', 'transform': {'position': v3(x, y)},
                           'components': [{'type': 'MovingPath', 'speed': speed, 'loop': loop, 'startDelay': delay}],
                           'children': points})
        # The walk bobs the body, a child, while the route moves and mirrors the root.
        body = sprite_obj('Body', art, 0, 0, order, extra=[{'type': 'Animator', 'controller': 'Animations/Walker'}])
        walker = {'name': name, 'transform': {'position': v3(x, y)},
                  'components': [{'type': 'CharacterMoving', 'path': {'ref': 'Stage/Decor/%sRoute' % name},
                                  'animator': {'ref': 'Stage/Decor/%s/Body#Animator' % name}}],
                  'children': [body]}
        self.decor.append(walker)

    def template(self):
        stage_children = [
            sprite_obj('Background', self.background, 0, 0, 0),
            {'name': 'Props', 'children': self.props},
            {'name': 'Beneath', 'children': self.beneath},
            {'name': 'Erase', 'children': self.pieces},
            {'name': 'Cast', 'children': self.cast},
            {'name': 'Decor', 'children': self.decor},
            {'name': 'Front', 'children': self.over},
            sprite_obj('Finale', 'Art/Scenes/Props/finale', self.finale[0], self.finale[1], 60, active=False),
        ]
        level = {'type': 'LevelItem', 'tfErase': {'ref': 'Stage/Erase'},
                 'levelAnimations': [{'ref': 'Stage#Animator'}], 'percentageComplete': 0.6}
        if self.showing:
            level['ListShowingItem'] = [{'ref': p} for p in self.showing]
        return {
            'name': self.name,
            'components': [level, {'type': 'BoxCollider2D', 'size': [9, 15]}],
            'children': [{
                'name': 'Stage',
                'components': [{'type': 'Animator', 'controller': 'Animations/LevelStage'},
                               {'type': 'LevelAnimation', 'level': {'ref': ''}}],
                'children': stage_children,
            }],
        }

    def record(self, dialog_end='LEFT'):
        r, g, b = self.bg_color
        return {'name': self.name, 'backgroundColor': [r, g, b, 1], 'listErase': self.records,
                'dialogType': 'TOP', 'dialogEnd': dialog_end}

    def save(self):
        p = os.path.join(ROOTS['data'], self.episode, self.name + '.json')
        os.makedirs(os.path.dirname(p), exist_ok=True)
        with open(p, 'w') as f:
            json.dump(self.template(), f, indent=1)
            f.write('\n')


def save_story(episode, title, description, levels):
    story = {'type': 'EpisodeData', 'title': title, 'description': description, 'path': episode,
             'levels': [l.record() for l in levels]}
    with open(os.path.join(ROOTS['data'], episode, 'story.json'), 'w') as f:
        json.dump(story, f, indent=1)
        f.write('\n')


def save_texts(episode, lang, lines):
    d = os.path.join(ROOTS['data'], episode, 'Logs')
    os.makedirs(d, exist_ok=True)
    with open(os.path.join(d, lang + '.txt'), 'w') as f:
        for k, v in lines:
            assert '|' not in v and '\n' not in v, (k, v)
            f.write('%s|%s\n' % (k, v))
