"""Writes the built-in episodes' scene art, level templates, records, lines and level animations into assets/.

    python3 tools/scene-art/main.py

The output is the authored content the game loads; this script is how it was drawn and laid out, kept so a
change of layout or palette can be made in one place and written again. Check the result with the content
tests and the contact sheet (docs/content.md).
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import anims  # noqa: E402
import cabin  # noqa: E402
import cabin_texts  # noqa: E402
import beach  # noqa: E402
import beach_texts  # noqa: E402
import cake  # noqa: E402
import common  # noqa: E402
import diva  # noqa: E402
import diva_texts  # noqa: E402
import glasses  # noqa: E402
import glasses_texts  # noqa: E402
import pictures  # noqa: E402
import school  # noqa: E402
import school_texts  # noqa: E402
import texts  # noqa: E402
import tutorial  # noqa: E402
from build import save_texts  # noqa: E402

common.common_art()
anims.build()
tutorial.build()
cake.build()
glasses.build()
school.build()
texts.build(save_texts)
glasses_texts.build(save_texts)
cabin.build()
cabin_texts.build(save_texts)
school_texts.build(save_texts)
diva.build()
diva_texts.build(save_texts)
beach.build()
beach_texts.build(save_texts)
pictures.build()
print('ok')
