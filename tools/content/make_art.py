#!/usr/bin/env python3
"""Write every SVG picture of content/art/ (standard library only).

Run from anywhere: python3 tools/content/make_art.py
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "art"))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
ART = os.path.join(ROOT, "content", "art")

import memory  # noqa: E402


def write(rel, text):
    p = os.path.join(ART, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w", encoding="utf-8") as fh:
        fh.write(text)
    return rel


def main():
    done = []
    for name, fn in memory.ANIMALS.items():
        done.append(write("memory/animals/%s.svg" % name, fn()))
    for name, fn in memory.CARDS.items():
        done.append(write("memory/%s.svg" % name, fn()))
    for name, fn in memory.VEHICLES.items():
        done.append(write("memory/vehicles/%s.svg" % name, fn()))
    for name, fn in memory.FRUITS.items():
        done.append(write("memory/fruits/%s.svg" % name, fn()))
    print(len(done), "files")


if __name__ == "__main__":
    main()
