#!/usr/bin/env python3
"""Keeps README.md and docs/architecture.md in step with the area notes in docs/areas/*.md.

README.md stays a newcomer's page: it gets a list of links to the notes, one line per area under its title,
between its markers. Each note keeps its players' and scene authors' text ("## For README.md", "## README
text", ...) in the note itself. The architecture page gets each note's "## For docs/architecture.md" section
copied between its markers. Both in the order below, so the pages never drift from the notes.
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


def area_names():
    names = [n for n in ORDER if (ROOT / "docs/areas" / f"{n}.md").exists()]
    names += sorted(p.stem for p in (ROOT / "docs/areas").glob("*.md") if p.stem not in names)
    return names


def replace_between(page, marker, body):
    path = ROOT / page
    text = path.read_text()
    begin, end = f"<!-- {marker}: begin -->", f"<!-- {marker}: end -->"
    new = begin + "\n\n" + body + "\n\n" + end
    if begin in text:
        text = re.sub(re.escape(begin) + ".*?" + re.escape(end), lambda _: new, text, flags=re.S)
    else:
        text = text.rstrip("\n") + "\n\n" + new + "\n"
    path.write_text(text)


def readme_links():
    lines = []
    for name in area_names():
        text = (ROOT / "docs/areas" / f"{name}.md").read_text()
        title = re.search(r"(?m)^# (.+)$", text)
        lines.append(f"- [{title.group(1).strip() if title else name}](docs/areas/{name}.md)")
    return "\n".join(lines)


def architecture_sections():
    chunks = []
    for name in area_names():
        body = pick(sections((ROOT / "docs/areas" / f"{name}.md").read_text()), "arch")
        if body:
            chunks.append(body)
    return "\n\n".join(chunks)


replace_between("README.md", "area notes", readme_links())
replace_between("docs/architecture.md", "area notes", architecture_sections())
