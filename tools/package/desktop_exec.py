#!/usr/bin/env python3
"""Prints, one a line, the arguments a desktop's menu would start for a .desktop file's Exec key.

  desktop_exec.py FILE

The value is read by freedesktop.org's rules for desktop entries: the string escapes first, then the
words, double-quoted ones with \\" \\` \\$ and \\\\ taken as the characters; %k becomes the file's
own path, %% a percent sign, and the other field codes nothing.
"""
import sys


def unescape_string(value):
    out, i = [], 0
    table = {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}
    while i < len(value):
        c = value[i]
        if c == "\\" and i + 1 < len(value) and value[i + 1] in table:
            out.append(table[value[i + 1]])
            i += 2
        else:
            out.append(c)
            i += 1
    return "".join(out)


def words(value, path):
    args, word, i, quoted, started = [], [], 0, False, False
    while i < len(value):
        c = value[i]
        if quoted:
            if c == "\\" and i + 1 < len(value) and value[i + 1] in '"`$\\':
                word.append(value[i + 1])
                i += 1
            elif c == '"':
                quoted = False
            else:
                word.append(c)
        elif c == '"':
            quoted, started = True, True
        elif c == " ":
            if started:
                args.append("".join(word))
            word, started = [], False
        elif c == "%" and i + 1 < len(value):
            code = value[i + 1]
            if code == "k":
                word.append(path)
            elif code == "%":
                word.append("%")
            started = True
            i += 1
        else:
            word.append(c)
            started = True
        i += 1
    if quoted:
        raise ValueError("an unclosed quote")
    if started:
        args.append("".join(word))
    return args


def main(path):
    with open(path, encoding="utf-8") as f:
        lines = f.read().splitlines()
    exec_lines = [line[5:] for line in lines if line.startswith("Exec=")]
    if len(exec_lines) != 1:
        sys.exit(f"{path}: want one Exec line, found {len(exec_lines)}")
    for arg in words(unescape_string(exec_lines[0]), path):
        print(arg)


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
