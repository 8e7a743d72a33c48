#!/usr/bin/env python3
# Writes the map templates content/Assets/Prefabs/Maps/MapN.json: floating islands as decorations that the map
# reshuffles for every level, each with a few variants merged into one mesh when they start.
import os
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
import json, random
def part(name, mesh, color, pos, scale=None, spec=0.05, rim=0.25, rot=None):
    o={"name":name,"position":pos,"components":[{"type":"MeshFilter","mesh":mesh},{"type":"MeshRenderer","material":{"color":color,"specular":spec,"rim":rim}}]}
    if scale: o["scale"]=scale
    if rot: o["rotation"]=rot
    return o
def group(name, children):
    return {"name":name,"components":[{"type":"MeshFilter"},{"type":"MeshRenderer","material":{"color":"#FFFFFF","specular":0.05,"rim":0.25}},{"type":"CheckCombine"}],"children":children}
def island_variants(p):
    top={"primitive":"Cylinder","radius":1.1,"height":0.25,"slices":10}
    cone={"primitive":"Frustum","bottomRadius":0.0,"topRadius":1.05,"height":1.3,"slices":10}
    a=group("Island",[part("Top",top,p['grass'],[0,0,0]),part("Rock",cone,p['rock'],[0,-0.775,0])])
    b=group("Island tree",[part("Top",top,p['grass'],[0,0,0]),part("Rock",cone,p['rock'],[0,-0.775,0]),
        part("Trunk",{"primitive":"Cylinder","radius":0.08,"height":0.5,"slices":6},p['trunk'],[0.3,0.37,0.2]),
        part("Crown",{"primitive":"Sphere","radius":0.42,"rings":6,"slices":8},p['crown'],[0.3,0.85,0.2],rim=0.3)])
    c=group("Island rocks",[part("Top",top,p['grass'],[0,0,0],scale=[1.25,1,0.9]),part("Rock",cone,p['rock'],[0,-0.775,0],scale=[1.2,1,0.9]),
        part("Stone",{"primitive":"Box","size":1},p['stone'],[-0.35,0.3,-0.1],scale=[0.45,0.35,0.4],rot=[0,25,8]),
        part("Stone",{"primitive":"Box","size":1},p['stone'],[0.4,0.22,0.3],scale=[0.3,0.2,0.3],rot=[0,-15,0])])
    return [a,b,c]
def element(name, pos, jitter, smin, smax):
    return {"name":name,"position":pos,"components":[{"type":"MapElement","originPos":pos,"originScale":[1,1,1],
        "minPos":[round(pos[i]-jitter[i],3) for i in range(3)],"maxPos":[round(pos[i]+jitter[i],3) for i in range(3)],
        "minEuler":[0,0,0],"maxEuler":[0,360,0],"minScale":smin,"maxScale":smax,"isRandomChilds":True}]}
def make(n, p, seed):
    rnd=random.Random(seed)
    kids=[]
    z=1.0; i=0
    while z<78:
        for side in (-1,1):
            x=side*rnd.uniform(4.6,7.5); y=rnd.uniform(-1.3,0.5)
            e=element(f"Island {i}",[round(x,2),round(y,2),round(z+rnd.uniform(-1.5,1.5),2)],[0.6,0.35,1.0],0.8,1.2)
            e["children"]=island_variants(p); kids.append(e); i+=1
        z+=rnd.uniform(6,8.5)
    for j,(x,y,z) in enumerate([(-12,-3,34),(13,-2.5,44),(-11,-3.5,58),(12,-3,24)]):
        e=element(f"Far island {j}",[x,y,z],[1.5,0.8,2.0],1.6,2.2)
        e["children"]=island_variants(p); kids.append(e)
    return {"version":1,"name":f"Map{n}","components":[{"type":"MeshFilter"},{"type":"MeshRenderer","material":{"color":"#FFFFFF","specular":0.05,"rim":0.25}},{"type":"MapMeshCombiner","isCombine":True}],"children":kids}
p1=dict(grass="#8ED86A",rock="#E9A77A",trunk="#9A6A48",crown="#6CC25A",stone="#C9B8A8")
p2=dict(grass="#F2C97D",rock="#C97B5A",trunk="#7A4E3A",crown="#F28FB8",stone="#A98FD0")
for n,p,s in ((1,p1,11),(2,p2,22)):
    json.dump(make(n,p,s),open(os.path.join(ROOT, f'content/Assets/Prefabs/Maps/Map{n}.json'),'w'),indent=1)
