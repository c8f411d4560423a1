"""The geometry kit and glTF writer behind generate_models.py.

Shapes are built in the game's own axes (x right, y up, z away from the board camera: a model's front faces -z)
as flat-shaded faces, one colour each. A model is a list of nodes (the body and the parts an animation moves),
each a list of shapes. write_glb turns one into a glTF 2.0 binary by hand: z is mirrored into glTF's right-handed
axes (so a glTF viewer sees the front facing +z), triangles wind counter-clockwise from outside, every colour of
the palette a node uses is one primitive with its own material, and base colours are written as linear light.
The bytes depend only on the description: no dates, no randomness, fixed rounding.
"""

import json
import math
import struct

DIGITS = 5


# ---------------------------------------------------------------------------------------------- vector helpers

def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def normalize(v):
    n = math.sqrt(dot(v, v))
    return (v[0] / n, v[1] / n, v[2] / n) if n > 1e-12 else (0.0, 1.0, 0.0)


def rotate(p, rot):
    """Degrees about z, then x, then y: the engine's order for Euler angles."""
    x, y, z = p
    rz, rx, ry = math.radians(rot[2]), math.radians(rot[0]), math.radians(rot[1])
    x, y = x * math.cos(rz) - y * math.sin(rz), x * math.sin(rz) + y * math.cos(rz)
    y, z = y * math.cos(rx) - z * math.sin(rx), y * math.sin(rx) + z * math.cos(rx)
    x, z = x * math.cos(ry) + z * math.sin(ry), -x * math.sin(ry) + z * math.cos(ry)
    return (x, y, z)


# ---------------------------------------------------------------------------------------------------- shapes

class Shape:
    """Faces (lists of corners) in one palette colour; each face points away from its reference point."""

    def __init__(self, color, faces, centre, refs=None):
        self.color = color
        self.faces = faces
        self.centre = centre
        self.refs = refs if refs is not None else [centre] * len(faces)

    def placed(self, at, rot):
        faces = [[add(rotate(p, rot), at) for p in face] for face in self.faces]
        refs = [add(rotate(r, rot), at) for r in self.refs]
        return Shape(self.color, faces, add(rotate(self.centre, rot), at), refs)


def _ring(radius, y, segments, phase=0.0, sx=1.0, sz=1.0):
    return [(radius * sx * math.cos(phase + 2 * math.pi * i / segments), y, radius * sz * math.sin(phase + 2 * math.pi * i / segments))
            for i in range(segments)]


def _lathe(profile, segments, phase=0.0, sx=1.0, sz=1.0):
    """A solid of revolution about y from (radius, height) points bottom to top; caps where the radius is not 0."""
    rings = [_ring(r, y, segments, phase, sx, sz) for r, y in profile]
    faces = []
    if profile[0][0] > 1e-9:
        faces.append(list(reversed(rings[0])))
    for k in range(len(profile) - 1):
        lo, hi = rings[k], rings[k + 1]
        for i in range(segments):
            j = (i + 1) % segments
            quad = [lo[i], lo[j], hi[j], hi[i]]
            if profile[k][0] <= 1e-9:
                quad = [lo[i], hi[j], hi[i]]
            elif profile[k + 1][0] <= 1e-9:
                quad = [lo[i], lo[j], hi[i]]
            faces.append(quad)
    if profile[-1][0] > 1e-9:
        faces.append(rings[-1])
    return faces


def _finish(color, faces, at, rot, centred, height):
    centre = (0.0, height / 2.0, 0.0)
    if centred:
        faces = [[(p[0], p[1] - height / 2.0, p[2]) for p in face] for face in faces]
        centre = (0.0, 0.0, 0.0)
    return Shape(color, faces, centre).placed(at, rot)


def box(w, h, d, at=(0, 0, 0), color="Wood", rot=(0, 0, 0), c=False):
    """A box standing on its local origin (or centred on it with c=True)."""
    x, z = w / 2.0, d / 2.0
    corners = [(-x, 0, -z), (x, 0, -z), (x, 0, z), (-x, 0, z), (-x, h, -z), (x, h, -z), (x, h, z), (-x, h, z)]
    idx = [(0, 1, 2, 3), (4, 5, 6, 7), (0, 1, 5, 4), (1, 2, 6, 5), (2, 3, 7, 6), (3, 0, 4, 7)]
    return _finish(color, [[corners[i] for i in f] for f in idx], at, rot, c, h)


def cyl(r, h, at=(0, 0, 0), color="Metal", seg=8, rot=(0, 0, 0), c=False, top=None, phase=None, sx=1.0, sz=1.0):
    """A prism of seg sides (a cylinder at 8 or more, a frustum with top set), along y."""
    top = r if top is None else top
    phase = math.pi / seg if phase is None else phase
    return _finish(color, _lathe([(r, 0.0), (top, h)], seg, phase, sx, sz), at, rot, c, h)


def cone(r, h, at=(0, 0, 0), color="Leaf", seg=8, rot=(0, 0, 0), c=False, phase=None):
    return cyl(r, h, at, color, seg, rot, c, top=0.0, phase=phase)


def dome(r, h, at=(0, 0, 0), color="SnowLight", seg=8, rings=3, rot=(0, 0, 0), c=False, sx=1.0, sz=1.0):
    """Half an ellipsoid: radius r across, h high."""
    profile = [(r * math.cos(math.pi / 2 * k / rings), h * math.sin(math.pi / 2 * k / rings)) for k in range(rings + 1)]
    profile[-1] = (0.0, h)
    return _finish(color, _lathe(profile, seg, math.pi / seg, sx, sz), at, rot, c, h)


def ball(r, at=(0, 0, 0), color="SnowLight", seg=8, rings=4, rot=(0, 0, 0), sy=1.0):
    """A low-poly sphere centred on at."""
    profile = [(r * math.sin(math.pi * k / rings), -r * sy * math.cos(math.pi * k / rings)) for k in range(rings + 1)]
    profile[0] = (0.0, -r * sy)
    profile[-1] = (0.0, r * sy)
    return Shape(color, _lathe(profile, seg, math.pi / seg), (0.0, 0.0, 0.0)).placed(at, rot)


def wedge(w, h, d, at=(0, 0, 0), color="Roof", rot=(0, 0, 0), ridge=0.0):
    """A gable roof: w along x (the ridge), d deep, h high; ridge shifts the ridge line along z."""
    x, z = w / 2.0, d / 2.0
    a, b, c2, e = (-x, 0, -z), (x, 0, -z), (x, 0, z), (-x, 0, z)
    ta, tb = (-x, h, ridge), (x, h, ridge)
    faces = [[a, b, c2, e], [a, b, tb, ta], [e, c2, tb, ta], [a, ta, e], [b, tb, c2]]
    return _finish(color, faces, at, rot, False, h)


def torus(R, r, at=(0, 0, 0), color="Gold", seg=10, tube=4, rot=(0, 0, 0)):
    """A ring in the x-z plane about y, centred on at."""
    faces, refs = [], []
    for i in range(seg):
        a0, a1 = 2 * math.pi * i / seg, 2 * math.pi * (i + 1) / seg
        am = (a0 + a1) / 2
        for k in range(tube):
            b0, b1 = 2 * math.pi * k / tube + math.pi / tube, 2 * math.pi * (k + 1) / tube + math.pi / tube

            def p(a, b):
                rr = R + r * math.cos(b)
                return (rr * math.cos(a), r * math.sin(b), rr * math.sin(a))
            faces.append([p(a0, b0), p(a1, b0), p(a1, b1), p(a0, b1)])
            # Inner faces point at the axis: each face is told apart from the tube's own middle.
            refs.append((R * math.cos(am), 0.0, R * math.sin(am)))
    return Shape(color, faces, (0.0, 0.0, 0.0), refs).placed(at, rot)


def gear(R, width, at=(0, 0, 0), color="Gear", teeth=8, rot=(0, 0, 0)):
    """A flat gear in the x-y plane (a wheel on a front wall), centred on at."""
    parts = [cyl(R, width, color=color, seg=teeth * 2, rot=(90, 0, 0), c=True)]
    for i in range(teeth):
        a = 360.0 * i / teeth
        parts.append(box(R * 0.38, R * 0.42, width, color=color, c=True).placed(rotate((0, R, 0), (0, 0, a)), (0, 0, a)))
    return [p.placed(at, rot) for p in parts]


# ------------------------------------------------------------------------------------------------ the writer

def _srgb_to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def _f32(v):
    return struct.unpack("<f", struct.pack("<f", v))[0]


def _flatten(items):
    out = []
    for item in items:
        if isinstance(item, (list, tuple)):
            out.extend(_flatten(item))
        else:
            out.append(item)
    return out


def _triangles(shape):
    """(corners, normal) per face, corners wound counter-clockwise seen from outside in glTF's axes."""
    for face, ref in zip(shape.faces, shape.refs):
        # Flat faces: the normal of the first corners that span an area.
        n = (0.0, 0.0, 0.0)
        for k in range(1, len(face) - 1):
            n = cross(sub(face[k], face[0]), sub(face[k + 1], face[0]))
            if dot(n, n) > 1e-14:
                break
        if dot(n, n) <= 1e-14:
            continue
        n = normalize(n)
        mid = (sum(p[0] for p in face) / len(face), sum(p[1] for p in face) / len(face), sum(p[2] for p in face) / len(face))
        if dot(n, sub(mid, ref)) < 0:
            n = (-n[0], -n[1], -n[2])
            face = list(reversed(face))
        # Mirror z into glTF: the winding turns with it, so the corners are taken the other way round.
        mirrored = [(p[0], p[1], -p[2]) for p in reversed(face)]
        yield mirrored, (n[0], n[1], -n[2])


def write_glb(path, nodes, palette):
    """nodes: [(name, (x, y, z) pivot, shapes)], the first the body; every shape's colour a palette name."""
    materials = []
    material_index = {}
    json_nodes, meshes, accessors, views = [], [], [], []
    binary = bytearray()

    def view(data, target, align):
        while len(binary) % align:
            binary.append(0)
        views.append({"buffer": 0, "byteOffset": len(binary), "byteLength": len(data), "target": target})
        binary.extend(data)
        return len(views) - 1

    for name, pivot, shapes in nodes:
        shapes = _flatten(shapes)
        by_color = {}
        for shape in shapes:
            by_color.setdefault(shape.color, []).append(shape)
        primitives = []
        for color, group in by_color.items():
            if color not in palette:
                raise ValueError(f"{path}: colour {color} is not in the palette")
            if color not in material_index:
                material_index[color] = len(materials)
                r, g, b = palette[color]
                materials.append({
                    "name": color,
                    "pbrMetallicRoughness": {
                        "baseColorFactor": [round(_srgb_to_linear(r), 6), round(_srgb_to_linear(g), 6), round(_srgb_to_linear(b), 6), 1.0],
                        "metallicFactor": 0.0,
                        "roughnessFactor": 1.0,
                    },
                })
            positions, normals, indices = [], [], []
            for shape in group:
                for corners, n in _triangles(shape):
                    first = len(positions)
                    for p in corners:
                        positions.append(tuple(_f32(round(v, DIGITS)) for v in p))
                        normals.append(tuple(_f32(round(v, DIGITS)) for v in n))
                    for k in range(1, len(corners) - 1):
                        indices.extend((first, first + k, first + k + 1))
            if len(positions) > 65535:
                raise ValueError(f"{path}: node {name} has too many corners")
            pos_view = view(b"".join(struct.pack("<3f", *p) for p in positions), 34962, 4)
            nrm_view = view(b"".join(struct.pack("<3f", *n) for n in normals), 34962, 4)
            idx_view = view(b"".join(struct.pack("<H", i) for i in indices), 34963, 4)
            accessors.append({"bufferView": pos_view, "componentType": 5126, "count": len(positions), "type": "VEC3",
                              "min": [min(p[k] for p in positions) for k in range(3)],
                              "max": [max(p[k] for p in positions) for k in range(3)]})
            accessors.append({"bufferView": nrm_view, "componentType": 5126, "count": len(normals), "type": "VEC3"})
            accessors.append({"bufferView": idx_view, "componentType": 5123, "count": len(indices), "type": "SCALAR"})
            primitives.append({"attributes": {"POSITION": len(accessors) - 3, "NORMAL": len(accessors) - 2},
                               "indices": len(accessors) - 1, "material": material_index[color]})
        node = {"name": name}
        if pivot != (0, 0, 0):
            node["translation"] = [_f32(round(pivot[0], DIGITS)), _f32(round(pivot[1], DIGITS)), _f32(round(-pivot[2], DIGITS))]
        if primitives:
            meshes.append({"name": name, "primitives": primitives})
            node["mesh"] = len(meshes) - 1
        json_nodes.append(node)
    while len(binary) % 4:
        binary.append(0)
    document = {
        "asset": {"version": "2.0", "generator": "Vellomir tools/models"},
        "scene": 0,
        "scenes": [{"nodes": list(range(len(json_nodes)))}],
        "nodes": json_nodes,
        "meshes": meshes,
        "materials": materials,
        "accessors": accessors,
        "bufferViews": views,
        "buffers": [{"byteLength": len(binary)}],
    }
    text = json.dumps(document, separators=(",", ":")).encode("utf-8")
    while len(text) % 4:
        text += b" "
    body = struct.pack("<II", len(text), 0x4E4F534A) + text + struct.pack("<II", len(binary), 0x004E4942) + bytes(binary)
    data = struct.pack("<III", 0x46546C67, 2, 12 + len(body)) + body
    with open(path, "wb") as f:
        f.write(data)
    return sum(acc["count"] for acc in accessors if acc["type"] == "SCALAR") // 3
