#!/usr/bin/env python3
"""Checks what can be checked of a release built by tools/release.sh on any machine: the program's format and
architecture, that the single file carries the native libraries, and on Windows the GUI subsystem and the icon;
on macOS the code signature the system asks of an arm64 program."""
import struct
import sys
from pathlib import Path

NATIVES = {
    "linux-x64": ["libSDL2-2.0.so.0", "libopenal.so"],
    "win-x64": ["SDL2.dll", "openal.dll"],
    "osx-arm64": ["libSDL2-2.0.0.dylib", "libopenal.dylib"],
}
ASSEMBLIES = ["Flotilla.Desktop.dll", "Flotilla.Engine.dll", "Flotilla.Gameplay.dll", "MonoGame.Framework.dll"]


def pe_checks(data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    assert data[pe:pe + 4] == b"PE\0\0", "not a PE file"
    machine = struct.unpack_from("<H", data, pe + 4)[0]
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    opt_size = struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva, res_size = struct.unpack_from("<II", data, dirs + 2 * 8)
    yield "x64 machine", machine == 0x8664
    yield "GUI subsystem (no console window)", subsystem == 2
    # The resource directory's top level names the resource types: 14 is an icon group, 3 an icon.
    table = opt + opt_size
    res_off = None
    rsrc = b""
    for i in range(sections):
        vsize, va, raw_size, raw = struct.unpack_from("<IIII", data, table + i * 40 + 8)
        if va <= res_rva < va + max(vsize, raw_size):
            res_off = raw + res_rva - va
            rsrc = data[raw:raw + raw_size]
    types = set()
    if res_off is not None and res_size:
        named, ids = struct.unpack_from("<HH", data, res_off + 12)
        for k in range(named + ids):
            types.add(struct.unpack_from("<I", data, res_off + 16 + k * 8)[0])
    yield "icon resources", 14 in types and 3 in types
    icon = (Path(__file__).resolve().parent.parent / "assets" / "icons" / "flotilla-256.png").read_bytes()
    yield "the game's own icon among them", icon in rsrc


def macho_checks(data):
    magic, cputype = struct.unpack_from("<II", data, 0)
    yield "64-bit Mach-O", magic == 0xFEEDFACF
    yield "arm64", cputype == 0x0100000C
    ncmds = struct.unpack_from("<I", data, 16)[0]
    at, signed = 32, False
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        signed |= cmd == 0x1D
        at += size
    yield "code signature (ad hoc)", signed


def main(folder):
    folder = Path(folder)
    rid = folder.name
    program = folder / ("Flotilla.Desktop.exe" if rid.startswith("win") else "Flotilla.Desktop")
    data = program.read_bytes()
    checks = [("program present", True), ("fonts' licence beside it", (folder / "LICENSE-DejaVu.txt").exists())]
    if rid.startswith("win"):
        checks += list(pe_checks(data))
    elif rid.startswith("osx"):
        checks += list(macho_checks(data))
    else:
        checks += [("ELF x86-64", data[:4] == b"\x7fELF" and struct.unpack_from("<H", data, 18)[0] == 62)]
        checks += [("desktop entry", (folder / "flotilla.desktop").exists()),
                   ("icons", len(list(folder.glob("icons/hicolor/*/apps/flotilla.png"))) >= 5)]
    # The single file's bundle manifest lists what it carries by name; macOS keeps its native libraries beside it.
    for name in NATIVES[rid]:
        if rid.startswith("osx"):
            checks.append((f"{name} beside it", (folder / name).exists()))
        else:
            checks.append((f"carries {name}", name.encode() in data))
    for name in ASSEMBLIES:
        checks.append((f"carries {name}", name.encode() in data))
    failed = [name for name, ok in checks if not ok]
    for name, ok in checks:
        print(f"  {'ok  ' if ok else 'FAIL'} {name}")
    print(f"{rid}: {len(checks) - len(failed)} of {len(checks)} checks hold")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(max(main(f) for f in sys.argv[1:]))
