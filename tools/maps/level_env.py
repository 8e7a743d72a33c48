#!/usr/bin/env python3
# Dresses the plain ground boxes of level templates: each "Ground" keeps its collider and gets a tiled "Plane"
# (tiling follows its parent "Floor"'s scale), a "Side" strip and "Border" blocks with caps; on the machine wave
# a round platform. Grounds already dressed are left alone.
import os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
import json, glob, math
def box(size): return {"type":"MeshFilter","mesh":{"primitive":"Box","size":size}}
def rend(color, spec=0.05, rim=0.2, flat=False):
    m={"color":color,"specular":spec,"rim":rim}
    if flat: m["textureScale"]=[0,0]; m["textureOffset"]=[0.25,0.25]
    return {"type":"MeshRenderer","material":m}
def r(v): return round(v,4)
def dress(d):
    """Dresses the plain grounds of one level template (parsed JSON) in place; dressed grounds stay as they are."""
    for wave in d['children']:
        machine = any(c.get('name')=='PunchMachine' for c in wave.get('children',[]))
        mz = next((c['position'][2] for c in wave['children'] if c.get('name')=='PunchMachine'), None)
        for env in wave['children']:
            if env.get('name')!='Env': continue
            for g in env['children']:
                if g.get('name')!='Ground' or not any(c['type']=='MeshFilter' for c in g.get('components',[])): continue
                size=next(c['mesh']['size'] for c in g['components'] if c['type']=='MeshFilter')
                W,H,L=size
                g['components']=[c for c in g['components'] if c['type'] not in ('MeshFilter','MeshRenderer')]
                top=H/2
                ch=[]
                ch.append({"name":"Floor","position":[0,top,0],"scale":[r(W*0.0375),1,r(L*0.0375)],
                    "children":[{"name":"Plane","tag":"Plane","components":[{"type":"MeshFilter","mesh":{"primitive":"Plane","width":26.6667,"length":26.6667}},rend("#F6DAB3",0.05,0.0)]}]})
                ch.append({"name":"Side","position":[0,-0.01,0],"components":[box([W,H,L]),rend("#E9A77A",0.02,0.1,True)]})
                blen=L if not machine else L-4.2
                zstart=-L/2
                n=max(1,round(blen/2.5)); bl=(blen-(n-1)*0.1)/n
                for side in (-1,1):
                    for i in range(n):
                        z=zstart+bl/2+i*(bl+0.1)
                        x=side*(W/2+0.22)
                        ch.append({"name":"Border","position":[r(x),r(top+0.2),r(z)],"components":[box([0.44,0.4,r(bl)]),rend("#D9654A",0.05,0.25,True)]})
                        ch.append({"name":"Border","position":[r(x),r(top+0.44),r(z)],"components":[box([0.44,0.08,r(bl)]),rend("#F08A63",0.05,0.2,True)]})
                if machine:
                    gz=g['position'][2]
                    ch.append({"name":"Platform","position":[0,r(top-0.3-0.012),r(mz-gz-0.8)],"components":[{"type":"MeshFilter","mesh":{"primitive":"Cylinder","radius":3.6,"height":0.6,"slices":40}},rend("#F1D0A5",0.05,0.1,True)]})
                g['children']=ch
    # Soft shades at the borders' inner base: blended, so they stay out of "Env" (whose pieces merge opaque).
    for wave in d['children']:
        kids=wave.setdefault('children',[])
        if any(c.get('name')=='EnvShade' for c in kids): continue
        env=next((c for c in kids if c.get('name')=='Env'),None)
        if env is None: continue
        strips=[]
        for g in env.get('children',[]):
            side_box=next((c for c in g.get('children',[]) if c.get('name')=='Side'),None)
            if g.get('name')!='Ground' or side_box is None: continue
            W,H,L=next(c['mesh']['size'] for c in side_box['components'] if c['type']=='MeshFilter')
            borders=[c for c in g['children'] if c.get('name')=='Border']
            zs=[c['position'][2] for c in borders]
            if not zs: continue
            lens=[next(k['mesh']['size'][2] for k in c['components'] if k['type']=='MeshFilter') for c in borders]
            z0=min(z-l/2 for z,l in zip(zs,lens)); z1=max(z+l/2 for z,l in zip(zs,lens))
            gx,gy,gz=g['position']
            for side in (-1,1):
                strips.append({"name":"Shade","position":[r(gx+side*W/2),r(gy+H/2+0.004),r(gz+(z0+z1)/2)],
                    "components":[{"type":"MeshFilter"},{"type":"MeshRenderer","material":{"name":"Border shade","color":"#6A3B2E45","unlit":True,"transparent":True,"specular":0,"rim":0}},
                                  {"type":"FloorEdgeShade","length":r(z1-z0),"width":0.55,"towardFloor":-side}]})
        if strips:
            kids.insert(kids.index(env)+1,{"name":"EnvShade","children":strips})
if __name__ == "__main__":
    for f in sorted(glob.glob(os.path.join(ROOT, 'content/Assets/Levels/Level_*.json'))):
        d=json.load(open(f))
        dress(d)
        json.dump(d,open(f,'w'),indent=1)
        print(os.path.relpath(f, ROOT))
