"""Checks what each package holds, for the systems this machine cannot run.

  python3 tools/package/check_layout.py VERSION ARCHIVE...

For each archive (by its name: *-linux-x64.tar.gz, *_amd64.deb, *-win-x64.zip, *-osx-arm64.zip):
the program is there and made for its system and processor, with the native libraries it loads,
the art, the fonts and the language files, no symbol files or debugging helpers, a self-contained
runtime, every library named in THIRD-PARTY-NOTICES, the player's guide, LICENSE and
THIRD-PARTY-NOTICES, and the icon: embedded in the Windows program, as an .icns the macOS bundle
names, as PNGs and a menu entry on Linux, each image the one assets/app-icon.svg draws. Prints
one line per problem and exits non-zero if there is any.
"""

import configparser
import fnmatch
import io
import lzma
import os
import re
import plistlib
import struct
import sys
import tarfile
import tempfile
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import icons as icon_files  # noqa: E402

REPO = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
SVG = os.path.join(REPO, "assets", "app-icon.svg")
FONTS = ["NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf",
         "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", "OFL.txt"]
# The runtime's debugger, crash dump and symbol reader helpers: no use to a player.
DEBUG_HELPERS = re.compile(r"^(lib)?(createdump|mscordaccore.*|mscordbi|Microsoft\.DiaSymReader.*)(\.(dll|so|dylib|exe))?$")
LIBRARY = re.compile(r"\.(dll|dylib)$|\.so(\.\d+)*$")

LANGUAGES = 17
ICNS_PNG_TYPES = {b"icp4", b"icp5", b"icp6", b"ic07", b"ic08", b"ic09", b"ic10", b"ic11", b"ic12", b"ic13", b"ic14"}


def read(name):
    with open(os.path.join(REPO, name), "rb") as f:
        return f.read()


def stem(name):
    """A library's name without its extension and version: libSDL2-2.0.so.0 and SDL2.dll alike."""
    return re.sub(r"(\.so(\.\d+)*|(\.\d+)*\.dylib|\.dll)$", "", name)


def notice_names():
    """The library names and patterns in THIRD-PARTY-NOTICES' table of components."""
    text = read("THIRD-PARTY-NOTICES").decode()
    table = text.split("Where the sources are")[0]
    words = set(re.findall(r"[A-Za-z0-9_.*+-]+", table))
    return {stem(w) for w in words if "*" not in w}, [w for w in words if "*" in w]


class Archive:
    """A tarball or zip read into memory: names, bytes and Unix modes."""

    def __init__(self, path):
        self.files, self.modes, self.links = {}, {}, {}
        self.members = {}
        if path.endswith(".deb"):
            with open(path, "rb") as f:
                data = f.read()
            self.members = ar_members(data)
            tar_bytes = self.members.get("data.tar.xz", b"")
            self._read_tar(tarfile.open(fileobj=io.BytesIO(tar_bytes)))
        elif path.endswith(".zip"):
            with zipfile.ZipFile(path) as z:
                for info in z.infolist():
                    if not info.is_dir():
                        self.files[info.filename] = z.read(info)
                        self.modes[info.filename] = (info.external_attr >> 16) & 0o7777
        else:
            with tarfile.open(path) as t:
                self._read_tar(t)

    def _read_tar(self, t):
        for m in t.getmembers():
            name = m.name[2:] if m.name.startswith("./") else m.name
            if m.isfile():
                self.files[name] = t.extractfile(m).read()
                self.modes[name] = m.mode
            elif m.issym():
                self.links[name] = m.linkname

    def under(self, folder):
        return {n[len(folder):]: b for n, b in self.files.items() if n.startswith(folder)}


def ar_members(data):
    """The members of a Debian package's ar archive, by name."""
    members, pos = {}, 8
    if data[:8] != b"!<arch>\n":
        return members
    while pos + 60 <= len(data):
        header = data[pos:pos + 60]
        name, size = header[:16].decode().strip().rstrip("/"), int(header[48:58])
        members[name] = data[pos + 60:pos + 60 + size]
        pos += 60 + size + (size & 1)
    return members


def png_size(data):
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        return None
    return struct.unpack(">II", data[16:24])


def papers(errs, files, where):
    """The guide, the licence and the notices, as the repository has them."""
    for name in ("LICENSE", "THIRD-PARTY-NOTICES"):
        if files.get(name) != read(name):
            errs.append(f"{name} is missing from {where} or not the repository's")
    guide = files.get("README.md", b"")
    if not guide.startswith(b"# RingRally ") or b"## Keys and pads" not in guide:
        errs.append(f"the player's guide README.md is missing from {where}")


def game_folder(errs, files, program, natives):
    """What every system's game folder needs beside its own program and libraries."""
    for font in FONTS:
        if files.get("assets/fonts/" + font) != read("assets/fonts/" + font):
            errs.append(f"the font file assets/fonts/{font} is missing or not the repository's")
    helpers = sorted(n for n in files if "/" not in n and DEBUG_HELPERS.match(n))
    if helpers:
        errs.append(f"debugging helpers shipped: {', '.join(helpers)}")
    stems, patterns = notice_names()
    for name in sorted(files):
        if "/" in name or not LIBRARY.search(name) or name.lower().startswith("ringrally"):
            continue
        if stem(name) not in stems and not any(fnmatch.fnmatchcase(name, p) for p in patterns):
            errs.append(f"{name} is not named in THIRD-PARTY-NOTICES")
    for name in [program, "ringrally.dll", "RingRally.Engine.dll", "RingRally.Game.dll", "MonoGame.Framework.dll",
                 "SkiaSharp.dll", "HarfBuzzSharp.dll", "Svg.Skia.dll", "assets/app-icon.svg",
                 "ringrally.runtimeconfig.json"] + natives:
        if name not in files:
            errs.append(f"missing {name}")
    langs = [n for n in files if n.startswith("resources/Lokalizacija/") and n.endswith(".xml")]
    if len(langs) != LANGUAGES:
        errs.append(f"{len(langs)} language files, want {LANGUAGES}")
    if len([n for n in files if n.startswith("assets/") and n.endswith(".svg")]) < 100:
        errs.append("the art is missing from assets/")
    pdbs = [n for n in files if n.endswith(".pdb")]
    if pdbs:
        errs.append(f"symbol files shipped: {', '.join(sorted(pdbs)[:3])}")
    config = files.get("ringrally.runtimeconfig.json", b"")
    if b"includedFrameworks" not in config:
        errs.append("ringrally.runtimeconfig.json is not self-contained (no includedFrameworks)")


def check_linux(errs, a, version, icons):
    top = f"ringrally-{version}-linux-x64/"
    files = a.under(top + "game/")
    game_folder(errs, files, "ringrally", ["libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so",
                                           "libHarfBuzzSharp.so", "libcoreclr.so", "libhostfxr.so"])
    exe = files.get("ringrally", b"")
    # ELF, 64-bit, x86-64 (machine 62).
    if exe[:5] != b"\x7fELF\x02" or struct.unpack("<H", exe[18:20])[0] != 62:
        errs.append("game/ringrally is not an x86-64 ELF program")
    if a.modes.get(top + "game/ringrally", 0) & 0o111 != 0o111:
        errs.append("game/ringrally is not executable")
    for script in ("install.sh", "uninstall.sh"):
        if a.modes.get(top + script, 0) & 0o100 == 0:
            errs.append(f"{script} is missing or not executable")
    if a.links.get(top + "ringrally") != "game/ringrally":
        errs.append("no ringrally link to game/ringrally at the top")
    papers(errs, a.under(top), "the top folder")
    for n in (64, 128, 256, 512):
        data = a.files.get(f"{top}icons/hicolor/{n}x{n}/apps/ringrally.png", b"")
        if png_size(data) != (n, n):
            errs.append(f"icon {n}x{n} is missing or {png_size(data)}")
        elif data != icons[n]:
            errs.append(f"icon {n}x{n} is not the one drawn from app-icon.svg")
    entry = configparser.ConfigParser(interpolation=None)
    entry.optionxform = str
    try:
        entry.read_string(a.files.get(top + "ringrally.desktop", b"").decode())
        e = entry["Desktop Entry"]
        want = {"Type": "Application", "Name": "RingRally", "Icon": "ringrally", "StartupWMClass": "ringrally",
                "Exec": 'sh -c "exec \\\\"\\\\$(dirname \\\\"\\\\$0\\\\")/ringrally\\\\"" %k'}
        for k, v in want.items():
            if e.get(k) != v:
                errs.append(f"ringrally.desktop: {k}={e.get(k)}, want {v}")
        if "Game;" not in e.get("Categories", ""):
            errs.append("ringrally.desktop: not in the Game category")
    except (configparser.Error, KeyError, UnicodeDecodeError) as ex:
        errs.append(f"ringrally.desktop cannot be read: {ex}")


def check_deb(errs, a, version, icons):
    if a.members.get("debian-binary") != b"2.0\n":
        errs.append("not a Debian package of format 2.0")
    try:
        control = tarfile.open(fileobj=io.BytesIO(a.members.get("control.tar.xz", b"")))
        fields = dict(line.split(": ", 1) for line in
                      control.extractfile("./control").read().decode().splitlines() if ": " in line)
    except (tarfile.TarError, KeyError, lzma.LZMAError) as ex:
        errs.append(f"the control file cannot be read: {ex}")
        fields = {}
    want = {"Package": "ringrally", "Version": version, "Architecture": "amd64"}
    for k, v in want.items():
        if fields.get(k) != v:
            errs.append(f"control: {k} is {fields.get(k)!r}, want {v!r}")
    files = a.under("usr/lib/ringrally/")
    game_folder(errs, files, "ringrally", ["libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so",
                                           "libHarfBuzzSharp.so", "libcoreclr.so", "libhostfxr.so"])
    if a.modes.get("usr/lib/ringrally/ringrally", 0) & 0o111 != 0o111:
        errs.append("usr/lib/ringrally/ringrally is not executable")
    if a.links.get("usr/bin/ringrally") != "../lib/ringrally/ringrally":
        errs.append("no usr/bin/ringrally link to the game")
    papers(errs, a.under("usr/share/doc/ringrally/"), "usr/share/doc/ringrally")
    if "usr/share/doc/ringrally/copyright" not in a.files:
        errs.append("no usr/share/doc/ringrally/copyright")
    entry = a.files.get("usr/share/applications/ringrally.desktop", b"")
    if b"Exec=ringrally\n" not in entry or b"Icon=ringrally\n" not in entry:
        errs.append("the menu entry does not start ringrally with its icon")
    for n in (64, 128, 256, 512):
        if a.files.get(f"usr/share/icons/hicolor/{n}x{n}/apps/ringrally.png") != icons[n]:
            errs.append(f"icon {n}x{n} is missing or not the one drawn from app-icon.svg")


def pe_headers(data):
    pe = struct.unpack("<I", data[0x3C:0x40])[0]
    if data[:2] != b"MZ" or data[pe:pe + 4] != b"PE\0\0":
        return None
    machine = struct.unpack("<H", data[pe + 4:pe + 6])[0]
    optional = pe + 24
    magic, = struct.unpack("<H", data[optional:optional + 2])
    subsystem, = struct.unpack("<H", data[optional + 68:optional + 70])
    return machine, magic, subsystem


def check_windows(errs, a, version, icons):
    files = a.under("RingRally/")
    game_folder(errs, files, "ringrally.exe", ["SDL2.dll", "openal.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll",
                                               "coreclr.dll", "hostfxr.dll", "hostpolicy.dll"])
    papers(errs, files, "RingRally/")
    exe = files.get("ringrally.exe", b"")
    headers = pe_headers(exe) if exe else None
    # x64 (0x8664), PE32+ (0x20B), the Windows GUI subsystem (2): no console window.
    if headers != (0x8664, 0x20B, 2):
        errs.append(f"ringrally.exe is not a 64-bit x64 GUI program: {headers}")
    # The icon's images are kept whole in the program's resources.
    for n in (16, 32, 256):
        if icons[n] not in exe:
            errs.append(f"ringrally.exe does not carry the {n} px icon")
    for dll in ("SDL2.dll", "libSkiaSharp.dll", "openal.dll"):
        h = pe_headers(files[dll]) if dll in files else None
        if h is not None and h[0] != 0x8664:
            errs.append(f"{dll} is not for x64")


def macho_slices(data):
    """(cpu type, image) of each architecture in a thin or universal Mach-O file."""
    if data[:4] == b"\xca\xfe\xba\xbe":
        n, = struct.unpack(">I", data[4:8])
        for i in range(n):
            cpu, _, off, size, _ = struct.unpack(">iiIII", data[8 + 20 * i:28 + 20 * i])
            yield cpu, data[off:off + size]
    elif data[:4] == b"\xcf\xfa\xed\xfe":
        yield struct.unpack("<i", data[4:8])[0], data


def macho_arm64(data):
    """(file type, signed) of the arm64 image, or None when there is none."""
    for cpu, image in macho_slices(data):
        if cpu != 0x0100000C:
            continue
        _, _, _, filetype, ncmds, _, _, _ = struct.unpack("<IiiIIIII", image[:32])
        pos, signed = 32, False
        for _ in range(ncmds):
            cmd, size = struct.unpack("<II", image[pos:pos + 8])
            signed |= cmd == 0x1D  # LC_CODE_SIGNATURE: Apple silicon runs no unsigned code
            pos += size
        return filetype, signed
    return None


def check_macos(errs, a, version, icons):
    contents = "RingRally.app/Contents/"
    try:
        info = plistlib.loads(a.files.get(contents + "Info.plist", b""))
    except plistlib.InvalidFileException as ex:
        errs.append(f"Info.plist cannot be read: {ex}")
        return
    program = info.get("CFBundleExecutable", "")
    want = {"CFBundleName": "RingRally", "CFBundlePackageType": "APPL", "CFBundleShortVersionString": version,
            "CFBundleExecutable": "ringrally"}
    for k, v in want.items():
        if info.get(k) != v:
            errs.append(f"Info.plist: {k} is {info.get(k)!r}, want {v!r}")
    files = a.under(contents + "MacOS/")
    natives = ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib",
               "libcoreclr.dylib", "libhostfxr.dylib", "libhostpolicy.dylib", "libclrjit.dylib"]
    game_folder(errs, files, program, natives)
    papers(errs, a.under(""), "the zip's top")
    papers(errs, a.under(contents + "Resources/"), "Contents/Resources")
    if a.modes.get(contents + "MacOS/" + program, 0) & 0o111 != 0o111:
        errs.append(f"MacOS/{program} is not executable")
    for name in [program] + natives:
        if name not in files:
            continue
        found = macho_arm64(files[name])
        kind = 2 if name == program else 6  # MH_EXECUTE, MH_DYLIB
        if found is None or found[0] != kind:
            errs.append(f"MacOS/{name} has no arm64 {'program' if kind == 2 else 'library'}")
        elif not found[1]:
            errs.append(f"MacOS/{name} is not signed, so Apple silicon will not load it")
    icon = a.files.get(contents + "Resources/" + info.get("CFBundleIconFile", ""), b"")
    if icon[:4] != b"icns" or struct.unpack(">I", icon[4:8])[0] != len(icon):
        errs.append("the bundle's icon file is missing or not an .icns")
    else:
        pos, kinds = 8, set()
        while pos < len(icon):
            kind, size = icon[pos:pos + 4], struct.unpack(">I", icon[pos + 4:pos + 8])[0]
            if kind in ICNS_PNG_TYPES and icon[pos + 8:pos + size] not in icons.values():
                errs.append(f"the .icns {kind.decode()} image is not one drawn from app-icon.svg")
            kinds.add(kind)
            pos += size
        if not {b"ic07", b"ic08", b"ic09", b"ic10"} <= kinds:
            errs.append(f"the .icns lacks sizes: has {sorted(k.decode() for k in kinds)}")


CHECKS = {"-linux-x64.tar.gz": check_linux, "_amd64.deb": check_deb, "-win-x64.zip": check_windows, "-osx-arm64.zip": check_macos}


def main(version, archives):
    with tempfile.TemporaryDirectory() as tmp:
        icons = icon_files.render(SVG, tmp)
    failed = False
    for path in archives:
        suffix = next((s for s in CHECKS if path.endswith(s)), None)
        if suffix is None:
            print(f"{path}: not a package name this check knows")
            failed = True
            continue
        errs = []
        CHECKS[suffix](errs, Archive(path), version, icons)
        for e in errs:
            print(f"{os.path.basename(path)}: {e}")
        if not errs:
            print(f"{os.path.basename(path)}: layout ok")
        failed |= bool(errs)
    return 1 if failed else 0


if __name__ == "__main__":
    if len(sys.argv) < 3:
        sys.exit(__doc__)
    sys.exit(main(sys.argv[1], sys.argv[2:]))
