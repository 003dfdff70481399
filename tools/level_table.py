#!/usr/bin/env python3
"""Writes docs/levels.md from the level files and their replays: per level its type, hero,
goblins, the moves of its winning replay, how many losing replays it has, the mechanics it uses
and what it is the first level to use; then each level's intended solution in words, taken from
the comment that opens its winning replay. Run from the repository root: python3 tools/level_table.py"""
import glob, json, os, re

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
names={'pin':'pins','rope':'ropes','pad':'pads','stone':'stones','weight':'weights','saw':'saws','waypoint':'patrol','bombchest':'bomb chest','sword':'sword','chest':'chest','coins':'coins','princess':'princess','goblin':'goblins','wall':'turning wall'}
rows=[]
solutions=[]
seen=set()
for path in sorted(glob.glob(f'{root}/levels/Level *.json'), key=lambda p:int(re.search(r'(\d+)',os.path.basename(p)).group(1))):
    d=json.load(open(path)); n=d['level']
    kinds=[]; 
    for o in d['objects']:
        k=o['kind']
        if k=='spawner': k={'water':'water','magma':'magma','toxic':'toxic gas','ice':'ice gas'}[o.get('material','water')]
        elif k=='stone' and o.get('lavaIgnore'): k='sinking stone'
        elif k=='prop' and o.get('des'): k='vanishing crates'
        elif k in ('ground','polygon','prop','hero','spawner_none'): continue
        else: k=names.get(k,k)
        if k not in kinds: kinds.append(k)
    hero=next((o.get('controller','Hero') for o in d['objects'] if o['kind']=='hero'),'Hero')
    gob=sorted({o.get('controller','Goblin') for o in d['objects'] if o['kind']=='goblin'})
    win=f'{root}/levels/replays/level-{n:02d}-win.txt'
    moves=0
    if os.path.exists(win):
        lines=open(win).read().splitlines()
        moves=sum(1 for l in lines if l.strip() and not l.strip().startswith('#') and not l.startswith('expect'))
        said=[]
        for l in lines:
            if not l.strip().startswith('#'): break
            said.append(l.strip().lstrip('#').strip())
        solutions.append(f"- **{n}**: {' '.join(said) or '—'}")
    loses=len(glob.glob(f'{root}/levels/replays/level-{n:02d}-lose-*.txt'))
    new=[k for k in kinds+[hero]+gob if k not in seen]
    seen.update(kinds+[hero]+gob)
    rows.append(f"| {n} | {d['type']} | {hero} | {', '.join(gob) or '—'} | {moves} | {loses} | {', '.join(kinds)} | {', '.join(new) or '—'} |")
out=["# The levels","","Built from the level files and their replays (`levels/`, `levels/replays/`). Moves: the",
"number of pointer actions of the winning replay; losing: how many losing replays the level has;",
"new here: what the level is the first to use, so each mechanic is met first in a level of its own",
"before it is combined with others.","",
"| level | type | hero | goblins | moves | losing | mechanics | new here |","|---|---|---|---|---|---|---|---|"]+rows+[
"","## Intended solutions","","The way each level is meant to be won, from its winning replay.",""]+solutions
# The depth section below the table is written by the program's `solve --all`; keep it as it is.
page=f'{root}/docs/levels.md'
old=open(page).read() if os.path.exists(page) else ''
begin=old.find('<!-- depth: written by'); end=old.find('<!-- end of depth -->')
depth=old[begin:end+len('<!-- end of depth -->')] if begin>=0 and end>begin else ''
open(page+'.tmp','w').write('\n'.join(out)+'\n'+('\n'+depth+'\n' if depth else ''))
os.replace(page+'.tmp',page)

