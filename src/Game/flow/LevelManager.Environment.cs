using System.Collections;
using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The map, sky and fog around the level: one map template per ten levels, its sky material with a colour set
/// picked for every readied level, and the two holders the level's walls and floors are merged into.
/// </summary>
public partial class LevelManager
{
    public const string MapKeyPrefix = "Assets/Prefabs/Maps/Map";
    public const string SkyMaterialKeyPrefix = "Assets/Materials/SkyWorld";
    public const string SkyBoxDataKey = "Assets/Data/SkyBoxData";

    /// <summary>Map number (1-based) of the map now loaded; 0 before the first.</summary>
    [NonSerializedField] public int currentMapIndex;

    /// <summary>False until the freshly installed map has had its first merge.</summary>
    [NonSerializedField] public bool isInitRandomMap;

    /// <summary>Map numbers whose floor planes keep their own objects instead of being merged.</summary>
    public List<int> mapHasPlaneCaroes = new();

    /// <summary>
    /// Sky schemes per map; loaded from <see cref="SkyBoxDataKey"/> when the scene sets none (a broken file is then
    /// logged and the game plays on with the default sky instead of failing to build).
    /// </summary>
    public SkyBoxData? skyBoxData;

    /// <summary>The plane under the level that carries the fog tint.</summary>
    public MeshRenderer? fogPlane;

    /// <summary>Holder of the level's merged walls (objects named "Border" under each wave's "Env").</summary>
    public MeshFilter? bodyCombineMesh;

    /// <summary>Holder of the level's merged floors.</summary>
    public MeshFilter? planeCombineMesh;

    /// <summary>Material of the merged walls; its main texture follows the map.</summary>
    [NonSerializedField] public Material? bodyEnvMat;

    /// <summary>Material of the merged floors; its main texture follows the map.</summary>
    [NonSerializedField] public Material? planeEnvMat;

    /// <summary>The level strip of the menu, or none.</summary>
    public LevelProcess? levelProcess;

    /// <summary>The most recent map and sky loads.</summary>
    [NonSerializedField] public ContentRequest<Template>? mapAddressObj;
    [NonSerializedField] public ContentRequest<MaterialAsset>? skyAddressObj;

    public static string MapKey(int mapNumber) => MapKeyPrefix + mapNumber.ToString(CultureInfo.InvariantCulture);

    public static string SkyMaterialKey(int mapNumber) => SkyMaterialKeyPrefix + mapNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>1-based map number of level <paramref name="n"/>.</summary>
    public static int MapNumberOf(int n) => MapIndexOf(n) + 1;

    private bool _environmentReady;

    /// <summary>Finds or makes the sky data, the merge holders and their own materials; safe to call again.</summary>
    public void EnsureEnvironment()
    {
        if (!_environmentReady)
        {
            _environmentReady = true;
            if (skyBoxData is null)
            {
                var loaded = Scene.GetSystem<ContentLoader>().Library.LoadDataAsset<SkyBoxData>(SkyBoxDataKey);
                if (loaded.Succeeded) skyBoxData = loaded.Value;
                else Log.Error($"Sky data '{SkyBoxDataKey}' could not be loaded: {loaded.ErrorText}");
            }
            if (levelProcess is not null) levelProcess.skyBoxData ??= skyBoxData;
        }
        // A holder lost with a level destroyed some other way is made again, so the next level still draws its scenery.
        if (bodyCombineMesh is null or { IsDestroyed: true })
        {
            var texture = bodyEnvMat?.MainTexture;
            bodyCombineMesh = MakeHolder("BodyCombine");
            bodyEnvMat = null;
            HolderMaterial(bodyCombineMesh).MainTexture = texture;
        }
        if (planeCombineMesh is null or { IsDestroyed: true })
        {
            var texture = planeEnvMat?.MainTexture;
            planeCombineMesh = MakeHolder("PlaneCombine");
            planeEnvMat = null;
            HolderMaterial(planeCombineMesh).MainTexture = texture;
        }
        // The holders' materials are the scene's shared content materials; the textures change per map, so each
        // holder works on a copy of its own.
        bodyEnvMat = HolderMaterial(bodyCombineMesh);
        planeEnvMat = HolderMaterial(planeCombineMesh);
    }

    private MeshFilter MakeHolder(string name)
    {
        var go = Scene.CreateObject(name);
        var filter = go.AddComponent<MeshFilter>();
        // The level's scenery stands still: merged with the other static renderers and lit the cheap way.
        go.AddComponent<MeshRenderer>().material = new Material { Name = name, Specular = 0.05f, Rim = 0.1f };
        go.GetComponent<MeshRenderer>()!.isStatic = true;
        return filter;
    }

    private static Material HolderMaterial(MeshFilter holder)
    {
        var r = holder.GameObject.GetComponent<MeshRenderer>() ?? holder.GameObject.AddComponent<MeshRenderer>();
        return r.MaterialInstance;
    }

    private SkyScheme? SchemeOfMap(int mapIndex)
    {
        var s = skyBoxData?.SchemeAt(mapIndex);
        if (s is null && !_missingSchemeLogged)
        {
            _missingSchemeLogged = true;
            Log.Warning($"No sky scheme for map {mapIndex + 1}; the sky keeps its colours");
        }
        return s;
    }

    private bool _missingSchemeLogged;

    private void WarnEmptyScheme(string what)
    {
        if (_missingSchemeLogged) return;
        _missingSchemeLogged = true;
        Log.Warning($"The sky scheme of map {currentMapIndex} has no {what}; the sky keeps its colours");
    }

    partial void AssignColorMaterialEnvCore()
    {
        EnsureEnvironment();
        int i = MapIndexOf(currentLevel);
        if (currentMapIndex == i + 1) return;
        var s = SchemeOfMap(i);
        if (s is null) return;
        if (bodyEnvMat is not null) bodyEnvMat.MainTexture = s.bodyTexture;
        if (planeEnvMat is not null) planeEnvMat.MainTexture = s.planeTexture;
    }

    /// <summary>Loads the level's map when its map number changed; otherwise picks new sky and fog colours.</summary>
    public void CheckAndSpawnMap()
    {
        EnsureEnvironment();
        int m = MapNumberOf(currentLevel);
        if (m == currentMapIndex)
        {
            RandomColorSkyBox();
            return;
        }
        currentMapIndex = m;
        SpawnMap(m);
        AssignSkyBox();
    }

    /// <summary>Loads the template of map <see cref="currentMapIndex"/> (<paramref name="index"/> is not read).</summary>
    public void SpawnMap(int index)
    {
        int m = currentMapIndex;
        mapAddressObj = Scene.GetSystem<ContentLoader>().LoadTemplate(MapKey(m), r => OnLoadMapDone(r, m));
    }

    /// <summary>Replaces the map with the loaded one; a map that cannot be loaded is logged and the level plays without it.</summary>
    public void OnLoadMapDone(ContentResult<Template> result, int mapNumber)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded)
        {
            Log.Error($"Map {mapNumber} ('{MapKey(mapNumber)}') could not be loaded: {result.ErrorText}");
            return;
        }
        if (currentMap is not null) Scene.Destroy(currentMap);
        currentMap = result.Value!.Instantiate(Scene);
        ForgetLeftMap(mapNumber);
        StartCoroutine(DelayRandomMapPosition());
    }

    /// <summary>Waits a frame (the map's pieces start), then makes the new map's first merge.</summary>
    public IEnumerator DelayRandomMapPosition()
    {
        yield return null;
        isInitRandomMap = false;
        RandomMap();
    }

    /// <summary>
    /// Reshuffles and re-merges the map: the first time after a map arrives it stays shown; later (a level readied,
    /// maybe behind an outcome screen) it stays hidden until the level is shown.
    /// </summary>
    public void RandomMap()
    {
        if (currentMap is { IsDestroyed: false } map && map.GetComponent<MapMeshCombiner>() is { } combiner)
            combiner.ReCombineMesh(!isInitRandomMap);
        isInitRandomMap = true;
    }

    /// <summary>Loads the sky material of map <see cref="currentMapIndex"/>.</summary>
    public void AssignSkyBox()
    {
        int m = currentMapIndex;
        skyAddressObj = Scene.GetSystem<ContentLoader>().LoadDataAsset<MaterialAsset>(SkyMaterialKey(m), r => OnLoadSkyWorldDone(r, m));
    }

    /// <summary>Makes a copy of the loaded sky material the scene's sky (the loaded one is shared) and colours it.</summary>
    public void OnLoadSkyWorldDone(ContentResult<MaterialAsset> result, int mapNumber)
    {
        if (IsDestroyed) return;
        if (!result.Succeeded || result.Value!.material is null)
        {
            Log.Error($"Sky material '{SkyMaterialKey(mapNumber)}' could not be loaded: {(result.Succeeded ? "it has no material" : result.ErrorText)}");
        }
        else
        {
            RenderSettings.Of(Scene).SkyMaterial = new Material(result.Value.material) { Name = "SkyWorld" + mapNumber.ToString(CultureInfo.InvariantCulture) };
        }
        RandomColorSkyBox();
    }

    /// <summary>Picks one of the map's sky colour sets for the scene's sky, then a fog tint.</summary>
    public void RandomColorSkyBox()
    {
        var s = SchemeOfMap(Math.Max(0, currentMapIndex - 1));
        if (s is null) return;
        if (s.elements.Length == 0)
        {
            WarnEmptyScheme("sky colour sets");
            return;
        }
        var e = s.elements[Scene.CosmeticRandom.Range(0, s.elements.Length)];
        var settings = RenderSettings.Of(Scene);
        var sky = settings.SkyMaterial ??= new Material { Name = "Sky" };
        sky.SetColor("_SkyColor", e.skyColor);
        sky.SetColor("_EquatorColor", e.equatorColor);
        sky.SetColor("_GroundColor", e.groundColor);
        RandomFogPlane();
    }

    /// <summary>Picks one of the map's fog tints for the fog plane and the scene's distance fog.</summary>
    public void RandomFogPlane()
    {
        var s = SchemeOfMap(Math.Max(0, currentMapIndex - 1));
        if (s is null) return;
        if (s.fogPlaneColors.Length == 0)
        {
            WarnEmptyScheme("fog colours");
            return;
        }
        var c = s.fogPlaneColors[Scene.CosmeticRandom.Range(0, s.fogPlaneColors.Length)];
        // The distance fog takes the same tint, so the far floor melts into the plane's colour.
        RenderSettings.Of(Scene).FogColor = c;
        if (fogPlane is null) return;
        var mat = fogPlane.MaterialInstance;
        mat.SetColor("_FogColor", c);
        mat.Color = c.WithAlpha(mat.Color.A);
    }

    /// <summary>True unless the current level's map keeps its floor planes as they are.</summary>
    public bool PlaneCombine() => !mapHasPlaneCaroes.Contains(MapNumberOf(currentLevel));

    /// <summary>Puts both merge holders under the current level (world placement kept), so they show and hide with it.</summary>
    public void AddBodyPlaneToLevel()
    {
        if (currentLevelObj is null) return;
        bodyCombineMesh?.Transform.SetParent(currentLevelObj.Transform, worldPositionStays: true);
        planeCombineMesh?.Transform.SetParent(currentLevelObj.Transform, worldPositionStays: true);
    }

    /// <summary>Moves both merge holders back to the scene root, so they outlive the level being destroyed.</summary>
    public void RemoveBodyPlaneParent()
    {
        if (bodyCombineMesh is { IsDestroyed: false }) bodyCombineMesh.Transform.SetParent(null, worldPositionStays: true);
        if (planeCombineMesh is { IsDestroyed: false }) planeCombineMesh.Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Destroys a level object without taking the merge holders with it.</summary>
    public void DestroyLevelObject(GameObject levelObj)
    {
        RemoveBodyPlaneParent();
        Scene.Destroy(levelObj);
    }

    /// <summary>The colour dead enemies of the current level take.</summary>
    private void AssignDeadColor(Level lvl)
    {
        var s = skyBoxData?.SchemeAt(MapIndexOf(currentLevel));
        if (s is null) return;
        if (lvl.GetComponent<EnemyManager>() is { } manager) manager.deadColor = s.deadColor;
    }
}
