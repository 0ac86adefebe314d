#!/usr/bin/env python3
"""Draws the decoration station's diamond patterns and the buttons that choose them.

One definition of the three patterns (circle, heart, triangle) and of the three gem colours,
each colour with its own cut so it reads without colour vision too: red is a round brilliant,
green a square step cut, blue a pointed diamond. From it come

  content/art/decor_<pattern>_<colour>.svg   the pattern of small gems set on a ring (9 pictures)
  content/art/decor_btn_<pattern>_up/down    the pattern buttons, white gems on a sky disc
  content/art/decor_btn_<colour>_up/down     the colour buttons, one big gem of that cut

The scene shows the same nine pattern pictures on all eight rings (72 sprites).
Rerun after changing anything here:  python3 tools/decor-patterns/generate.py
"""
import math
import os

ART = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "art")
PLUM = "#3B2A4D"

# colour: (main, light, dark)
COLOURS = {
    "red": ("#FF4D5E", "#FFC1C6", "#C9263A"),
    "green": ("#2FCB73", "#BDF5D3", "#17935A"),
    "blue": ("#3D8BFF", "#C4DDFF", "#1F5CC9"),
}
WHITE = ("#FFFFFF", "#FFFFFF", "#C9D3E0")
CUT = {"red": "round", "green": "square", "blue": "kite"}


def f(v):
    return ("%.1f" % v).rstrip("0").rstrip(".")


def gem(cut, cx, cy, s, colours, outline=3.0):
    """One gem of size s (its width) centred on (cx, cy)."""
    main, light, dark = colours
    h = s / 2
    o = []
    if cut == "round":
        o.append(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(h)}" fill="{dark}" stroke="{PLUM}" stroke-width="{f(outline)}"/>')
        o.append(f'<circle cx="{f(cx - s * 0.05)}" cy="{f(cy - s * 0.05)}" r="{f(h * 0.86)}" fill="{main}"/>')
        # the table and its star of facets
        pts = " ".join(f"{f(cx + h * 0.5 * math.cos(a))},{f(cy + h * 0.5 * math.sin(a))}"
                       for a in [math.pi / 4 * k + math.pi / 8 for k in range(8)])
        o.append(f'<polygon points="{pts}" fill="{light}" opacity="0.75"/>')
    elif cut == "square":
        c = s * 0.22
        def octagon(x0, y0, w):
            k = w * 0.22
            return (f"M{f(x0 + k)} {f(y0)} L{f(x0 + w - k)} {f(y0)} L{f(x0 + w)} {f(y0 + k)} L{f(x0 + w)} {f(y0 + w - k)} "
                    f"L{f(x0 + w - k)} {f(y0 + w)} L{f(x0 + k)} {f(y0 + w)} L{f(x0)} {f(y0 + w - k)} L{f(x0)} {f(y0 + k)} Z")
        o.append(f'<path d="{octagon(cx - h, cy - h, s)}" fill="{dark}" stroke="{PLUM}" stroke-width="{f(outline)}" stroke-linejoin="round"/>')
        o.append(f'<path d="{octagon(cx - h * 0.9, cy - h * 0.9, s * 0.84)}" fill="{main}"/>')
        o.append(f'<path d="{octagon(cx - h * 0.5, cy - h * 0.5, s * 0.5)}" fill="{light}" opacity="0.75"/>')
        del c
    else:  # kite: flat top, pointed bottom
        top, mid, bot = cy - h * 0.8, cy - h * 0.25, cy + h
        d = (f"M{f(cx - h * 0.55)} {f(top)} L{f(cx + h * 0.55)} {f(top)} L{f(cx + h)} {f(mid)} "
             f"L{f(cx)} {f(bot)} L{f(cx - h)} {f(mid)} Z")
        o.append(f'<path d="{d}" fill="{main}" stroke="{PLUM}" stroke-width="{f(outline)}" stroke-linejoin="round"/>')
        o.append(f'<path d="M{f(cx)} {f(bot)} L{f(cx + h)} {f(mid)} L{f(cx + h * 0.25)} {f(mid)} Z" fill="{dark}"/>')
        o.append(f'<path d="M{f(cx - h * 0.55)} {f(top)} L{f(cx)} {f(top)} L{f(cx - h * 0.25)} {f(mid)} L{f(cx - h)} {f(mid)} Z" fill="{light}"/>')
        o.append(f'<path d="{d}" fill="none" stroke="{PLUM}" stroke-width="{f(outline)}" stroke-linejoin="round"/>')
    # glint
    o.append(f'<circle cx="{f(cx - h * 0.38)}" cy="{f(cy - h * 0.4)}" r="{f(max(1.5, s * 0.09))}" fill="#FFFFFF" opacity="0.9"/>')
    return "\n".join(o)


def heart_point(t):
    x = 16 * math.sin(t) ** 3
    y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
    return x, -y


def spaced(path, n, closed=True):
    """n points spaced evenly along a dense polyline."""
    pts = path + ([path[0]] if closed else [])
    lengths = [0.0]
    for a, b in zip(pts, pts[1:]):
        lengths.append(lengths[-1] + math.dist(a, b))
    total = lengths[-1]
    out = []
    for k in range(n):
        target = total * k / n
        for i in range(1, len(lengths)):
            if lengths[i] >= target:
                u = (target - lengths[i - 1]) / max(1e-9, lengths[i] - lengths[i - 1])
                a, b = pts[i - 1], pts[i]
                out.append((a[0] + (b[0] - a[0]) * u, a[1] + (b[1] - a[1]) * u))
                break
    return out


def pattern_points(pattern, r):
    """Gem centres and the outline they are set along, around (0, 0), about r across the middle."""
    if pattern == "circle":
        line = [(r * math.cos(2 * math.pi * k / 96), r * math.sin(2 * math.pi * k / 96)) for k in range(96)]
        return spaced(line, 8), line
    if pattern == "heart":
        raw = [heart_point(2 * math.pi * k / 400) for k in range(400)]
        k = r / 15.5
        line = [(x * k, y * k + r * 0.12) for x, y in raw]
        return spaced(line, 10), line
    corners = [(r * 1.08 * math.cos(a), r * 1.08 * math.sin(a) + r * 0.18)
               for a in (-math.pi / 2, math.pi / 6, 5 * math.pi / 6)]
    pts = []
    for i in range(3):
        a, b = corners[i], corners[(i + 1) % 3]
        for j in range(3):
            u = j / 3
            pts.append((a[0] + (b[0] - a[0]) * u, a[1] + (b[1] - a[1]) * u))
    return pts, corners


def svg(size, body):
    return (f'<?xml version="1.0" encoding="UTF-8"?>\n'
            f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="{size}" height="{size}" viewBox="0 0 {size} {size}">\n'
            f"{body}\n</svg>\n")


def setting(line, cx, cy, colour, width):
    d = "M" + " L".join(f"{f(cx + x)} {f(cy + y)}" for x, y in line) + " Z"
    return (f'<path d="{d}" fill="none" stroke="{PLUM}" stroke-width="{f(width + 3)}" stroke-linejoin="round" opacity="0.55"/>\n'
            f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{f(width)}" stroke-linejoin="round"/>')


def pattern_picture(pattern, colour):
    size, c = 124, 62
    pts, line = pattern_points(pattern, 43)
    main, light, dark = COLOURS[colour]
    parts = [setting(line, c, c, light, 3)]
    parts += [gem(CUT[colour], c + x, c + y, 23, COLOURS[colour], outline=2.8) for x, y in pts]
    return svg(size, "\n".join(parts))


def disc(size, colours, pressed):
    """A round button disc: drop shadow, darker rim, face with a highlight; 6 px lower when pressed."""
    main, light, dark = colours
    c = size / 2
    r = size * 0.41
    dy = 6 if pressed else 0
    o = [f'<ellipse cx="{f(c)}" cy="{f(size * 0.88)}" rx="{f(r * (0.75 if pressed else 0.9))}" ry="{f(size * (0.035 if pressed else 0.055))}" fill="{PLUM}" opacity="{0.1 if pressed else 0.2}"/>',
         f'<circle cx="{f(c)}" cy="{f(c + 8 - 6 + dy)}" r="{f(r)}" fill="{dark}" stroke="{PLUM}" stroke-width="6"/>',
         f'<circle cx="{f(c)}" cy="{f(c - 6 + dy)}" r="{f(r)}" fill="{dark}"/>',
         f'<circle cx="{f(c - 3)}" cy="{f(c - 9 + dy)}" r="{f(r * 0.9)}" fill="{main}"/>',
         f'<circle cx="{f(c)}" cy="{f(c - 6 + dy)}" r="{f(r)}" fill="none" stroke="{PLUM}" stroke-width="6"/>']
    hl = 0.6 if pressed else 0.85
    o.append(f'<path d="M{f(c - r * 0.72)} {f(c - 6 + dy - r * 0.3)} A{f(r * 0.8)} {f(r * 0.8)} 0 0 1 {f(c - r * 0.2)} {f(c - 6 + dy - r * 0.78)}" '
             f'fill="none" stroke="#FFFFFF" stroke-width="{5 if not pressed else 3.5}" stroke-linecap="round" opacity="{hl}"/>')
    return o, c, c - 6 + dy


SKY = ("#8FD3F4", "#D4F0FD", "#4FA8D8")
BUTTON_TINT = {"red": ("#FFC1C6", "#FFE3E5", "#E8868F"), "green": ("#BDF5D3", "#E4FBEE", "#6FCF98"),
               "blue": ("#C4DDFF", "#E6F0FF", "#7FA8E8")}


def pattern_button(pattern, pressed):
    size = 170
    o, cx, cy = disc(size, SKY, pressed)
    pts, line = pattern_points(pattern, 40)
    o.append(setting(line, cx, cy, "#FFFFFF", 4))
    o += [gem("kite", cx + x, cy + y, 20, WHITE, outline=3) for x, y in pts]
    return svg(size, "\n".join(o))


def colour_button(colour, pressed):
    size = 170
    o, cx, cy = disc(size, BUTTON_TINT[colour], pressed)
    o.append(gem(CUT[colour], cx, cy, 78, COLOURS[colour], outline=5))
    return svg(size, "\n".join(o))


def write(name, text):
    with open(os.path.join(ART, name + ".svg"), "w") as fh:
        fh.write(text)


def main():
    for pattern in ("circle", "heart", "triangle"):
        for colour in COLOURS:
            write(f"decor_{pattern}_{colour}", pattern_picture(pattern, colour))
        write(f"decor_btn_{pattern}_up", pattern_button(pattern, False))
        write(f"decor_btn_{pattern}_down", pattern_button(pattern, True))
    for colour in COLOURS:
        write(f"decor_btn_{colour}_up", colour_button(colour, False))
        write(f"decor_btn_{colour}_down", colour_button(colour, True))


if __name__ == "__main__":
    main()
