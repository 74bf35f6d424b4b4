import json, os
from svg import ASSETS


def k(t, v, step=False):
    d = {'time': t, 'value': v}
    if step:
        d['step'] = True
    return d


def curve(prop, keys, path='', ease='Linear', component='Transform'):
    c = {'property': prop, 'keys': keys, 'ease': ease}
    if path:
        c['path'] = path
    if component != 'Transform':
        c['component'] = component
    return c


def save(name, obj):
    p = os.path.join(ASSETS, 'Animations', name + '.json')
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, 'w') as f:
        json.dump(obj, f, indent=1)
        f.write('\n')


def build():
    # The level stage: "Start" slides the scene in, "End" bursts the finale over the solved piece.
    save('LevelStage', {
        'type': 'AnimatorController', 'defaultState': 'Idle',
        'anyStateTransitions': [{'to': 'Finish', 'trigger': 'End'}],
        'states': [
            {'name': 'Idle', 'transitions': [{'to': 'Open', 'trigger': 'Start'}]},
            {'name': 'Open', 'clip': {
                'length': 0.6,
                'curves': [curve('localPosition.y', [k(0, -0.8), k(0.6, 0)], ease='OutBack'),
                           curve('localScale.x', [k(0, 0.96), k(0.6, 1)], ease='OutQuad'),
                           curve('localScale.y', [k(0, 0.96), k(0.6, 1)], ease='OutQuad')],
                'events': [{'time': 0.6, 'function': 'StartAnimationDone'}]},
             'transitions': [{'to': 'Play', 'hasExitTime': True, 'exitTime': 1}]},
            {'name': 'Play'},
            {'name': 'Finish', 'clip': {
                'length': 1.6,
                'curves': [curve('active', [k(0, 1, True)], path='Finale'),
                           curve('localScale.x', [k(0, 0), k(0.35, 1.25), k(0.55, 1), k(1.3, 1.05), k(1.6, 0.9)], path='Finale', ease='OutQuad'),
                           curve('localScale.y', [k(0, 0), k(0.35, 1.25), k(0.55, 1), k(1.3, 1.05), k(1.6, 0.9)], path='Finale', ease='OutQuad'),
                           curve('localEulerZ', [k(0, -20), k(1.6, 25)], path='Finale')],
                'events': [{'time': 1.6, 'function': 'EndAnimationDone'}]}},
        ]})
    # The reaction bubble: pops up over a character and calls back when it is gone.
    pop = [k(0, 0), k(0.18, 1.15), k(0.3, 1), k(1.1, 1), k(1.35, 0)]
    save('EmojiBubble', {
        'type': 'AnimatorController', 'defaultState': 'Hidden',
        'states': [
            {'name': 'Hidden', 'clip': {'length': 0, 'curves': [curve('localScale.x', [k(0, 0)]), curve('localScale.y', [k(0, 0)])]},
             'transitions': [{'to': 'Show', 'trigger': 'show'}]},
            {'name': 'Show', 'clip': {'length': 1.35,
                                      'curves': [curve('localScale.x', pop), curve('localScale.y', pop),
                                                 curve('localEulerZ', [k(0, -15), k(0.3, 6), k(0.5, 0)])],
                                      'events': [{'time': 1.35, 'function': 'OnAnimationDone'}]},
             'transitions': [{'to': 'Hidden', 'hasExitTime': True, 'exitTime': 1}]},
        ]})
    # The wrong-answer marker: pops, shakes, fades and switches itself off (shown again, it plays again).
    pop = [k(0, 0.2), k(0.12, 1.25), k(0.22, 1), k(0.7, 1), k(0.9, 0.7)]
    save('WrongMarker', {
        'type': 'AnimatorController', 'defaultState': 'Pop',
        'states': [{'name': 'Pop', 'clip': {'length': 0.9, 'curves': [
            curve('localScale.x', pop, path='Mark'), curve('localScale.y', pop, path='Mark'),
            curve('localEulerZ', [k(0.12, 0), k(0.22, -14), k(0.32, 12), k(0.42, -8), k(0.52, 0)], path='Mark'),
            curve('color.a', [k(0, 1), k(0.6, 1), k(0.9, 0)], path='Mark', component='SpriteRenderer'),
            curve('active', [k(0, 1, True), k(0.9, 0, True)])]}}]})
    # The tutorial hand rubs back and forth over the spot.
    save('HandRub', {
        'type': 'AnimatorController', 'defaultState': 'Rub',
        'states': [{'name': 'Rub', 'clip': {'length': 1.2, 'loop': True, 'curves': [
            curve('localPosition.x', [k(0, -0.28), k(0.6, 0.62), k(1.2, -0.28)], path='Hand', ease='InOutSine'),
            curve('localPosition.y', [k(0, 0.84), k(0.3, 0.6), k(0.6, 0.84), k(0.9, 0.6), k(1.2, 0.84)], path='Hand', ease='InOutSine'),
            curve('color.a', [k(0, 1), k(1.2, 1)], path='Hand', component='SpriteRenderer')]}}]})
    # A hidden item's sparkle breathes so the eye finds it.
    s = [k(0, 0.75), k(0.7, 1.1), k(1.4, 0.75)]
    save('HintSparkle', {
        'type': 'AnimatorController', 'defaultState': 'Glow',
        'states': [{'name': 'Glow', 'clip': {'length': 1.4, 'loop': True, 'curves': [
            curve('localScale.x', s, ease='InOutSine'), curve('localScale.y', s, ease='InOutSine'),
            curve('localEulerZ', [k(0, -10), k(0.7, 10), k(1.4, -10)], ease='InOutSine')]}}]})
    # A walking character: a step bob and a little rock while it walks, a slow breath while it stands.
    save('Walker', {
        'type': 'AnimatorController', 'defaultState': 'Idle',
        'states': [
            {'name': 'Idle', 'clip': {'length': 1.6, 'loop': True, 'curves': [
                curve('localScale.y', [k(0, 1), k(0.8, 1.03), k(1.6, 1)], ease='InOutSine'),
                curve('localPosition.y', [k(0, 0), k(1.6, 0)]),
                curve('localEulerZ', [k(0, 0), k(1.6, 0)])]},
             'transitions': [{'to': 'Walk', 'trigger': 'walk'}]},
            {'name': 'Walk', 'clip': {'length': 0.5, 'loop': True, 'curves': [
                curve('localPosition.y', [k(0, 0), k(0.125, 0.12), k(0.25, 0), k(0.375, 0.12), k(0.5, 0)], ease='InOutSine'),
                curve('localEulerZ', [k(0, -4), k(0.25, 4), k(0.5, -4)], ease='InOutSine'),
                curve('localScale.y', [k(0, 1), k(0.5, 1)])]},
             'transitions': [{'to': 'Idle', 'trigger': 'idle'}]},
        ]})
