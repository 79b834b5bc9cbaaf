#!/usr/bin/env python3
"""Folds the README and architecture sections of docs/areas/*.md into README.md and docs/architecture.md.

Each area note keeps a section for the README ("## For README.md", "## README text", "## For the README...")
and one for the architecture page ("## For docs/architecture.md..."). This script copies them between the
markers in the two pages, in the order below, so the pages never drift from the notes.
"""
import pathlib
import re

ROOT = pathlib.Path(__file__).resolve().parent.parent
ORDER = ["flow", "player", "opponents", "missions-kit", "desktop", "hosting", "storage", "scenedata",
         "animaudio", "physics", "navigation", "ads", "reliability", "chapter1-world", "chapter2-world",
         "quests", "quests-c1a", "quests-c1b", "quests-c1c", "quests-c1d", "quests-c2a", "quests-c2b", "quests-c2c",
         "quests-c2d", "cleanup"]


def sections(text):
    parts = re.split(r"(?m)^## ", text)
    out = {}
    for p in parts[1:]:
        head, _, body = p.partition("\n")
        out[head.strip()] = body.strip("\n")
    return out


def pick(secs, kind):
    for head, body in secs.items():
        h = head.lower()
        if kind == "readme" and ("readme" in h) and "architecture" not in h:
            return body
        if kind == "arch" and "architecture" in h:
            return body
    return None


def fold(page, marker, kind):
    path = ROOT / page
    text = path.read_text()
    begin, end = f"<!-- {marker}: begin -->", f"<!-- {marker}: end -->"
    chunks = []
    names = [n for n in ORDER if (ROOT / "docs/areas" / f"{n}.md").exists()]
    names += sorted(p.stem for p in (ROOT / "docs/areas").glob("*.md") if p.stem not in names)
    for name in names:
        text_ = (ROOT / "docs/areas" / f"{name}.md").read_text()
        body = pick(sections(text_), kind)
        if body and kind == "readme":
            title = re.search(r"(?m)^# (.+)$", text_)
            chunks.append(f"## {title.group(1).strip() if title else name}\n\n{body}")
        elif body:
            chunks.append(body)
    new = begin + "\n\n" + "\n\n".join(chunks) + "\n\n" + end
    if begin in text:
        text = re.sub(re.escape(begin) + ".*?" + re.escape(end), lambda _: new, text, flags=re.S)
    else:
        text = text.rstrip("\n") + "\n\n" + new + "\n"
    path.write_text(text)


fold("README.md", "area notes", "readme")
fold("docs/architecture.md", "area notes", "arch")
