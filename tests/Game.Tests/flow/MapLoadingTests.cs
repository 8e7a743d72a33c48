/*
 * Plays the game headlessly over a MapContent library and checks which map, floor texture, sky and
 * fog each level ends up with. StartAt stores the start level, boots the game and waits for the
 * level, then WaitForMap steps on until the map and its sky are in, since a ready level does not
 * prove they are. The failure tests build FlowGame themselves, because broken or missing content
 * could never meet WaitForMap, and read the outcome from a log sink. Content is declared before
 * the game in each test, so the game is disposed first.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// Log sinks are registered on the static Log, which the whole process shares. Xunit does not run
/// classes of one collection in parallel with each other, so their messages stay out of the lists
/// gathered here.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class MapLoadingTests
{
    private static FlowGame StartAt(MapContent content, int level)
    {
        // The level goes into the settings before the game boots, so the game starts on it instead
        // of jumping there.
        var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, level), library: content.Library);
        g.WaitForLevel(level);
        WaitForMap(g, level);
        return g;
    }

    /// <summary>
    /// Steps at most 600 times until four things hold together: a live, active map, the map name
    /// for this level, the matching sky name, and isInitRandomMap. After a jump the previous map
    /// may still be current, and its name then keeps the wait going.
    /// </summary>
    private static void WaitForMap(FlowGame g, int level)
    {
        // The number comes from the game's own mapping, so the wait alone cannot prove that
        // mapping right; the theory below compares with literal numbers for that.
        int m = LevelManager.MapNumberOf(level);
        bool ok = g.StepUntil(() => g.Levels.currentMap is { IsDestroyed: false, ActiveInHierarchy: true } map && map.Name == "Map" + m
            && RenderSettings.Of(g.Scene).SkyMaterial?.Name == "SkyWorld" + m && g.Levels.isInitRandomMap, 600);
        Assert.True(ok, $"map {m} and its sky did not arrive for level {level} (map {g.Levels.currentMap?.Name}, sky {RenderSettings.Of(g.Scene).SkyMaterial?.Name})");
    }

    /// <summary>
    /// The cases sit on both sides of a change: level 10 is still map 1 and level 11 is already map
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(12, 2)]
    [InlineData(21, 3)]
    [InlineData(31, 4)]
    [InlineData(40, 4)]
    public void StartLevel_LoadsTheMapOfItsTen(int level, int map)
    {
        using var content = new MapContent(lastLevel: 40);
        using var g = StartAt(content, level);
        Assert.Equal(map, g.Levels.currentMapIndex);
        Assert.Equal("Map" + map, g.Levels.currentMap!.Name);
        // Maps count from 1 and schemes from 0, so map 2 reads skySchemes[1].
        var scheme = g.Levels.skyBoxData!.skySchemes[map - 1];
        Assert.Same(scheme.planeTexture, g.Levels.planeEnvMat!.MainTexture);
        // Inactive objects count too, so a second map that is merely hidden also fails this.
        Assert.Single(g.Scene.FindObjectsOfType<MapMeshCombiner>(includeInactive: true));
        // The map draws as one mesh: exactly the variant each decoration picked, each already merged from its pieces.
        int picked = 0;
        foreach (var e in g.Levels.currentMap.GetComponentsInChildren<MapElement>(includeInactive: true))
        {
            Assert.NotNull(e.oldObjRandomed);
            picked += e.oldObjRandomed!.GameObject.GetComponent<MeshFilter>()!.mesh!.VertexCount;
        }
        // Without this, a map with no geometry would pass the next check as 0 equal to 0.
        Assert.True(picked > 0);
        Assert.Equal(picked, g.Levels.currentMap.GetComponent<MeshFilter>()!.mesh!.VertexCount);
        if (level >= 10)
            Assert.Equal(scheme.deadColor, g.Levels.currentLevelObj!.GetComponent<EnemyManager>()!.deadColor);
    }

    [Fact]
    public void Level10To11_ChangesMapAndTextures_11To12_KeepsTheMap()
    {
        using var content = new MapContent();
        using var g = StartAt(content, 10);
        var map1 = g.Levels.currentMap!;
        Assert.Same(g.Levels.skyBoxData!.skySchemes[0].planeTexture, g.Levels.planeEnvMat!.MainTexture);

        // No frame is stepped between this call and the texture check, so the change has to happen
        // inside JumpToLevel.
        g.Levels.JumpToLevel(11);
        // The floor texture changes before the level loads.
        Assert.Same(g.Levels.skyBoxData.skySchemes[1].planeTexture, g.Levels.planeEnvMat.MainTexture);
        g.WaitForLevel(11);
        WaitForMap(g, 11);
        var map2 = g.Levels.currentMap!;
        Assert.True(map1.IsDestroyed, "the first map was left in the scene");
        Assert.Equal("Map2", map2.Name);

        var sky = RenderSettings.Of(g.Scene).SkyMaterial!;
        // A new pick can land on the same colours again, so the material's version is compared
        // instead of its colours.
        var before = sky.Version;
        g.Levels.JumpToLevel(12);
        g.WaitForLevel(12);
        g.Host.Step(3);
        Assert.Same(map2, g.Levels.currentMap);
        Assert.False(map2.IsDestroyed);
        Assert.True(map2.ActiveInHierarchy, "the map of a level played at once must show");
        Assert.Same(sky, RenderSettings.Of(g.Scene).SkyMaterial);
        Assert.True(sky.Version > before, "the sky colours were not picked again for the new level");
    }

    [Fact]
    public void SkyAndFog_TakeOneColourSetOfTheMapsScheme()
    {
        using var content = new MapContent();
        using var g = StartAt(content, 11);
        var scheme = g.Levels.skyBoxData!.skySchemes[1];
        var settings = RenderSettings.Of(g.Scene);
        var sky = settings.SkyMaterial!;
        var picked = (sky.GetColor("_SkyColor"), sky.GetColor("_EquatorColor"), sky.GetColor("_GroundColor"));
        // The three colours are compared as one tuple: a sky colour from one element with a ground
        // colour from another would fail, though each is in the scheme.
        Assert.Contains(scheme.elements, e => (e.skyColor, e.equatorColor, e.groundColor) == picked);
        Assert.Equal(picked, settings.EffectiveSky);

        var fog = g.Levels.fogPlane!.material!;
        Assert.Contains(fog.GetColor("_FogColor"), scheme.fogPlaneColors);
        Assert.Equal(fog.GetColor("_FogColor"), settings.EffectiveFogColor);

        // The colours go on the scene's own copy; the loaded material is shared and stays as authored.
        var loaded = content.Library.LoadDataAsset<MaterialAsset>(LevelManager.SkyMaterialKey(2)).Value!.material!;
        Assert.NotSame(loaded, sky);
        Assert.Equal(Color.FromHex("#58B4F0"), loaded.GetColor("_SkyColor"));
    }

    [Fact]
    public void SkyPicks_OverManyLevels_ComeOnlyFromTheScheme_AndVary()
    {
        using var content = new MapContent();
        using var g = StartAt(content, 1);
        var scheme = g.Levels.skyBoxData!.skySchemes[0];
        var seen = new HashSet<Color>();
        for (int i = 0; i < 40; i++)
        {
            g.Levels.RandomColorSkyBox();
            var c = RenderSettings.Of(g.Scene).SkyMaterial!.GetColor("_SkyColor");
            Assert.Contains(scheme.elements, e => e.skyColor == c);
            seen.Add(c);
        }
        // Equality needs every element to be picked at least once in the 40 tries, and each to
        // have its own skyColor; two elements sharing one would leave the set smaller than Length.
        Assert.Equal(scheme.elements.Length, seen.Count);
    }

    /// <summary>
    /// The data fails at different depths: no file, JSON cut short, no schemes at all, and a scheme
    /// with nothing to pick from.
    /// </summary>
    public static TheoryData<string?> BadSkyData => new()
    {
        null,
        "{ \"version\": 1, \"asset\": \"SkyBoxData\", \"skySchemes\": [ { \"elements\": ",
        "{ \"version\": 1, \"asset\": \"SkyBoxData\", \"skySchemes\": [] }",
        "{ \"version\": 1, \"asset\": \"SkyBoxData\", \"skySchemes\": [ { \"elements\": [], \"fogPlaneColors\": [] } ] }",
    };

    [Theory]
    [MemberData(nameof(BadSkyData))]
    public void BrokenSkyData_IsLogged_AndTheGamePlaysWithItsSky(string? file)
    {
        var messages = new List<string>();
        void Sink(LogLevel level, string message) { if (level >= LogLevel.Warning) lock (messages) messages.Add(message); }
        // Added before the content and game exist, so messages from start-up are caught. Both are
        // disposed inside the try, before the sink is removed.
        Log.AddSink(Sink);
        try
        {
            using var content = new MapContent(new() { [LevelManager.SkyBoxDataKey] = file });
            using var g = new FlowGame(library: content.Library);
            g.WaitForLevel(1);
            // Only the map is awaited, since WaitForMap would also insist on a sky.
            Assert.True(g.StepUntil(() => g.Levels.currentMap is { ActiveInHierarchy: true }, 600), "the map did not arrive");
            lock (messages) Assert.Contains(messages, m => m.Contains("Sky data") || m.Contains("sky scheme"));
            g.TapNothing();
            Assert.All(g.LivingEnemies(), e => Assert.True(e.isMoving));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    /// <summary>
    /// Both keys belong to map 1, which level 1 uses, so each missing entry is asked for at once.
    /// </summary>
    public static TheoryData<string> MissingKeys => new() { "Assets/Prefabs/Maps/Map1", "Assets/Materials/SkyWorld1" };

    [Theory]
    [MemberData(nameof(MissingKeys))]
    public void MissingMapOrSky_IsLogged_AndTheLevelStillPlays(string key)
    {
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) lock (errors) errors.Add(message); }
        Log.AddSink(Sink);
        try
        {
            using var content = new MapContent(new() { [key] = null });
            using var g = new FlowGame(library: content.Library);
            g.WaitForLevel(1);
            // The wait is on the logged error, because a missing map never arrives to be waited
            // for.
            Assert.True(g.StepUntil(() => { lock (errors) return errors.Exists(e => e.Contains(key)); }, 600), "the missing file was not logged");
            g.Host.Step(5);
            g.TapNothing();
            // Assert.All passes on an empty collection, so living enemies are required first.
            Assert.NotEmpty(g.LivingEnemies());
            Assert.All(g.LivingEnemies(), e => Assert.True(e.isMoving));
            // Reaching wave 1 after clearing the current one shows that play moves on, not just
            // that enemies walk.
            g.ClearCurrentWave();
            g.WaitForWave(1);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }
}
