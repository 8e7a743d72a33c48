#!/usr/bin/env python3
# Writes the map templates content/Assets/Prefabs/Maps/Map1-4.json: sky islands, a desert canyon, snowy peaks and a
# neon night city. Each map's decorations line the path and reshuffle for every level; each decoration has a few
# variants, merged into one mesh when they start.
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

def canyon_variants(p):
    box={"primitive":"Box","size":1}
    a=group("Mesa",[part("Rock",box,p['rock'],[0,-1.3,0],scale=[1.7,2.6,1.5]),
        part("Band",box,p['band'],[0,-0.55,0],scale=[1.74,0.22,1.54]),
        part("Top",box,p['sand'],[0,0.08,0],scale=[1.9,0.22,1.7])])
    b=group("Butte",[part("Rock",{"primitive":"Frustum","bottomRadius":1.15,"topRadius":0.75,"height":2.8,"slices":8},p['rock'],[0,-1.2,0]),
        part("Top",{"primitive":"Cylinder","radius":0.8,"height":0.2,"slices":8},p['sand'],[0,0.28,0]),
        part("Stone",box,p['band'],[0.55,0.45,0.1],scale=[0.35,0.3,0.35],rot=[0,30,0])])
    trunk={"primitive":"Cylinder","radius":0.11,"height":0.8,"slices":8}
    arm={"primitive":"Cylinder","radius":0.08,"height":0.34,"slices":8}
    c=group("Cactus flat",[part("Top",{"primitive":"Cylinder","radius":1.1,"height":0.25,"slices":10},p['sand'],[0,0,0]),
        part("Rock",{"primitive":"Frustum","bottomRadius":0.0,"topRadius":1.05,"height":1.3,"slices":10},p['rock'],[0,-0.775,0]),
        part("Cactus",trunk,p['cactus'],[0.2,0.52,0.1],rim=0.3),
        part("Arm",arm,p['cactus'],[0.36,0.62,0.1],rot=[0,0,-90]),
        part("Arm tip",arm,p['cactus'],[0.5,0.74,0.1],scale=[1,0.7,1]),
        part("Cactus",trunk,p['cactus'],[-0.45,0.4,-0.3],scale=[0.8,0.7,0.8],rim=0.3)])
    return [a,b,c]
def peak_variants(p):
    a=group("Peak",[part("Rock",{"primitive":"Frustum","bottomRadius":1.35,"topRadius":0.0,"height":2.8,"slices":9},p['rock'],[0,-0.6,0]),
        part("Snow",{"primitive":"Frustum","bottomRadius":0.62,"topRadius":0.0,"height":1.3,"slices":9},p['snow'],[0,0.16,0])])
    pine_low={"primitive":"Frustum","bottomRadius":0.34,"topRadius":0.0,"height":0.6,"slices":8}
    pine_high={"primitive":"Frustum","bottomRadius":0.25,"topRadius":0.0,"height":0.45,"slices":8}
    def pine(x,z,k):
        return [part("Trunk",{"primitive":"Cylinder","radius":0.06,"height":0.3,"slices":6},p['trunk'],[x,0.25*k,z],scale=[k,k,k]),
            part("Pine",pine_low,p['pine'],[x,0.55*k,z],scale=[k,k,k],rim=0.3),
            part("Pine top",pine_high,p['pine'],[x,0.85*k,z],scale=[k,k,k],rim=0.3)]
    top={"primitive":"Cylinder","radius":1.1,"height":0.25,"slices":10}
    cone={"primitive":"Frustum","bottomRadius":0.0,"topRadius":1.05,"height":1.3,"slices":10}
    b=group("Pines",[part("Top",top,p['snow'],[0,0,0]),part("Rock",cone,p['ice'],[0,-0.775,0])]+pine(0.3,0.2,1.0)+pine(-0.4,-0.25,0.8))
    c=group("Ice",[part("Top",top,p['snow'],[0,0,0],scale=[1.2,1,0.9]),part("Rock",cone,p['ice'],[0,-0.775,0],scale=[1.15,1,0.9]),
        part("Ice",{"primitive":"Box","size":1},p['ice'],[-0.3,0.35,0],scale=[0.4,0.55,0.4],rot=[0,20,10],spec=0.3),
        part("Ice",{"primitive":"Box","size":1},p['ice'],[0.35,0.25,0.25],scale=[0.3,0.35,0.3],rot=[0,-25,-8],spec=0.3)])
    return [a,b,c]
def city_variants(p):
    box={"primitive":"Box","size":1}
    def tower(name,w,h,d,lights):
        kids=[part("Block",box,p['block'],[0,h/2-2.4,0],scale=[w,h,d]),
            part("Roof",box,p['roof'],[0,h-2.4+0.06,0],scale=[w*0.8,0.12,d*0.8])]
        for i,(y,col) in enumerate(lights):
            kids.append(part("Neon",box,p[col],[0,y,0],scale=[w+0.04,0.07,d+0.04],rim=0.5))
        return group(name,kids)
    a=tower("Tower",1.2,3.4,1.2,[(0.6,'pink'),(0.0,'cyan'),(-0.6,'pink')])
    b=tower("Tower low",1.6,2.4,1.3,[(-0.2,'cyan'),(-0.7,'cyan')])
    c=group("Sign",[part("Block",box,p['block'],[0,-1.2,0],scale=[1.3,2.4,1.1]),
        part("Post",{"primitive":"Cylinder","radius":0.05,"height":0.5,"slices":6},p['roof'],[0,0.25,0]),
        part("Board",box,p['roof'],[0,0.7,0],scale=[1.1,0.5,0.08]),
        part("Neon",box,p['pink'],[0,0.7,-0.05],scale=[0.9,0.32,0.02],rim=0.5),
        part("Neon",box,p['cyan'],[0,-0.3,0],scale=[1.34,0.07,1.14],rim=0.5)])
    return [a,b,c]
VARIANTS=dict(islands=island_variants,canyon=canyon_variants,peaks=peak_variants,city=city_variants)
def element(name, pos, jitter, smin, smax):
    return {"name":name,"position":pos,"components":[{"type":"MapElement","originPos":pos,"originScale":[1,1,1],
        "minPos":[round(pos[i]-jitter[i],3) for i in range(3)],"maxPos":[round(pos[i]+jitter[i],3) for i in range(3)],
        "minEuler":[0,0,0],"maxEuler":[0,360,0],"minScale":smin,"maxScale":smax,"isRandomChilds":True}]}
# The sky's clouds take the map's colour: white puffs by day, moonlit violet over the night city.
CLOUDS=dict(islands="#FFFFFF",canyon="#FFFFFF",peaks="#FFFFFF",city="#7B5CB0")
def make(n, p, seed, kind='islands'):
    rnd=random.Random(seed)
    kids=[]
    z=1.0; i=0
    while z<78:
        for side in (-1,1):
            x=side*rnd.uniform(4.6,7.5); y=rnd.uniform(-1.3,0.5)
            e=element(f"Island {i}",[round(x,2),round(y,2),round(z+rnd.uniform(-1.5,1.5),2)],[0.6,0.35,1.0],0.8,1.2)
            e["children"]=VARIANTS[kind](p); kids.append(e); i+=1
        z+=rnd.uniform(6,8.5)
    for j,(x,y,z) in enumerate([(-12,-3,34),(13,-2.5,44),(-11,-3.5,58),(12,-3,24)]):
        e=element(f"Far island {j}",[x,y,z],[1.5,0.8,2.0],1.6,2.2)
        e["children"]=VARIANTS[kind](p); kids.append(e)
    return {"version":1,"name":f"Map{n}","components":[{"type":"MeshFilter"},{"type":"MeshRenderer","material":{"color":"#FFFFFF","specular":0.05,"rim":0.25}},{"type":"MapMeshCombiner","isCombine":True},{"type":"MapClouds","color":CLOUDS[kind]}],"children":kids}
p1=dict(grass="#8ED86A",rock="#E9A77A",trunk="#9A6A48",crown="#6CC25A",stone="#C9B8A8")
p2=dict(sand="#F2C98A",rock="#D9894A",band="#C06E3A",cactus="#4E9A4A")
p3=dict(snow="#F4F8FF",ice="#A8D8F0",rock="#8AB8D8",pine="#2E7D5B",trunk="#7A4E3A")
p4=dict(block="#2A2450",roof="#3C2A6A",pink="#FF4FD8",cyan="#38E8FF")
for n,p,s,k in ((1,p1,11,'islands'),(2,p2,22,'canyon'),(3,p3,33,'peaks'),(4,p4,44,'city')):
    json.dump(make(n,p,s,k),open(os.path.join(ROOT, f'content/Assets/Prefabs/Maps/Map{n}.json'),'w'),indent=1)
