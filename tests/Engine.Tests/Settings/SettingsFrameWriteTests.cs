/*
 * Checks when settings reach the disk and which store the static Settings facade uses. A behaviour
 * changes values in the middle of a frame and reads the file later in the same frame, while the
 * tests step scenes through HeadlessHost and compare write counts and file contents. Outside a
 * frame the facade follows Scene.Active, so the tests set it before calling Settings and restore
 * the earlier value at the end.
 */
namespace LongJab.Engine.Tests.SettingsTests;

/// <summary>Changes several settings in Update and looks at the file from LateUpdate, i.e. still inside the frame.</summary>
public sealed class SettingsChanger : Behaviour
{
    public int changeOnFrame = -1;
    public int value;
    public string? fileDuringFrame;
    public string path = "";

    protected internal override void Update()
    {
        // Acts on a single frame, so later steps show whether an idle frame writes. With a value
        // of 7 the stored results are CurrentLevel 8, because the last set wins, CurrentCoin 70
        // and RarePendingIds "7,8".
        if (Time.FrameCount != changeOnFrame) return;
        Settings.SetInt("CurrentLevel", value);
        Settings.SetInt("CurrentCoin", value * 10);
        Settings.SetString("RarePendingIds", $"{value},{value + 1}");
        Settings.SetInt("CurrentLevel", value + 1);
    }

    protected internal override void LateUpdate()
    {
        // Null means that there was no file at that moment, which differs from a file with old
        // content.
        if (Time.FrameCount == changeOnFrame) fileDuringFrame = File.Exists(path) ? File.ReadAllText(path) : null;
    }
}

[Collection(ProcessWideCollection.Name)]
public class SettingsFrameWriteTests : IDisposable
{
    private readonly SettingsTestDirectory _dir = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the scene that was active
    /// before the test replaced it.
    /// </summary>
    private readonly Scene? _previousActive = Scene.Active;
    private readonly SettingsStore _store;
    private readonly Scene _scene = new("settings") { RethrowExceptions = true };
    private readonly HeadlessHost _host;

    public SettingsFrameWriteTests()
    {
        _store = SettingsStore.Open(_dir.Path);
        // The store is installed before any step, so the scene's first frame already uses it
        // instead of an in-memory one.
        Settings.Install(_scene, _store);
        _host = new HeadlessHost(_scene, 0.02f);
        // Facade calls made outside a frame go to the scene this thread last stepped.
        Scene.Active = _scene;
    }

    public void Dispose()
    {
        Scene.Active = _previousActive;
        _dir.Dispose();
    }

    [Fact]
    public void ChangesInAFrame_AreWrittenOnceAtItsEnd()
    {
        _store.SetInt("CurrentLevel", 1);
        Assert.True(_store.Save());
        string before = File.ReadAllText(_dir.SettingsFile);
        // The Save above has already counted as a write, so the checks below compare against this
        // number and not against zero.
        int writes = _store.WriteCount;

        var changer = _scene.CreateObject("changer").AddComponent<SettingsChanger>();
        changer.path = _dir.SettingsFile;
        changer.value = 7;
        changer.changeOnFrame = 3;
        _host.Step(2);
        Assert.Equal(writes, _store.WriteCount);

        _host.Step();
        // LateUpdate still saw the old content, so the four sets made in Update had not touched
        // the file by then.
        Assert.Equal(before, changer.fileDuringFrame);
        Assert.Equal(writes + 1, _store.WriteCount);
        Assert.False(_store.IsDirty);
        var onDisk = SettingsStore.Open(_dir.Path);
        Assert.Equal(8, onDisk.GetInt("CurrentLevel"));
        Assert.Equal(70, onDisk.GetInt("CurrentCoin"));
        Assert.Equal("7,8", onDisk.GetString("RarePendingIds"));

        _host.Step(5);
        Assert.Equal(writes + 1, _store.WriteCount);
    }

    [Fact]
    public void Save_WritesAtOnceWithoutAFrame()
    {
        Settings.SetInt("CurrentCoin", 250);
        // Setting a value changes memory only; the file first appears with Save.
        Assert.False(File.Exists(_dir.SettingsFile));
        Assert.True(Settings.Save());
        Assert.Equal(250, SettingsStore.Open(_dir.Path).GetInt("CurrentCoin"));
        Assert.False(_store.IsDirty);

        // Nothing is left for the end of the frame.
        int writes = _store.WriteCount;
        _host.Step();
        Assert.Equal(writes, _store.WriteCount);
    }

    [Fact]
    public void FramesWithoutChanges_AllocateNothing()
    {
        _store.SetInt("CurrentLevel", 4);
        _store.SetString("RarePendingIds", "1,2");
        // Writes the two values set above, which leaves the store clean. This is the single write
        // that the last assertion counts.
        _host.Step();
        var system = _scene.GetSystem<SettingsSystem>();

        // Warm up every path first so that only steady-state costs are measured.
        for (int i = 0; i < 10; i++) Work(system);
        // Garbage of the frame's own shows in every batch; the cleanest is taken because a busy machine (the
        // loop recompiled mid-run, a first-use type load) can leave a stray allocation in any one of them.
        long cleanest = long.MaxValue;
        // Stops at the first batch that allocates nothing. A real cost per frame would show in all
        // five batches and keep the minimum above zero.
        for (int batch = 0; batch < 5 && cleanest > 0; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 2_000; i++) Work(system);
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
        Assert.Equal(1, _store.WriteCount);

        // Being static, the local function can't capture variables, so no closure can add to the
        // measured bytes. It runs just the end-of-frame phase, leaving the cost of a whole host
        // step out of the count.
        static void Work(SettingsSystem system)
        {
            // What a frame does when the player changes nothing: reads, and sets of the values already stored.
            Settings.SetInt("CurrentLevel", Settings.GetInt("CurrentLevel", 1));
            Settings.SetString("RarePendingIds", Settings.GetString("RarePendingIds"));
            _ = Settings.HasKey("MusicOn");
            system.Step(FramePhase.EndOfFrame, 0.02f);
        }
    }

    [Fact]
    public void Facade_DuringAFrame_UsesTheSteppedScenesStoreAndNotTheProcessWideOne()
    {
        using var other = new SettingsTestDirectory();
        var otherScene = new Scene("other") { RethrowExceptions = true };
        var otherStore = SettingsStore.Open(other.Path);
        Settings.Install(otherScene, otherStore);
        var otherHost = new HeadlessHost(otherScene, 0.02f);
        var processWide = Settings.Current;
        // Compared again at the end: a set that went astray to the process-wide store under a new
        // key would raise it.
        int processWideCount = processWide.Count;

        var mine = _scene.CreateObject("changer").AddComponent<SettingsChanger>();
        mine.value = 1;
        mine.changeOnFrame = 1;
        var theirs = otherScene.CreateObject("changer").AddComponent<SettingsChanger>();
        theirs.value = 5;
        theirs.changeOnFrame = 1;
        // Both changers act on frame 1 of their own scene. Different values, 1 and 5, end up as
        // levels 2 and 6, so a mix-up of the stores would show in the files.
        _host.Step();
        otherHost.Step();

        Assert.Equal(2, SettingsStore.Open(_dir.Path).GetInt("CurrentLevel"));
        Assert.Equal(6, SettingsStore.Open(other.Path).GetInt("CurrentLevel"));
        Assert.Same(processWide, Settings.Current);
        Assert.Equal(processWideCount, processWide.Count);

        // Stepping a scene leaves the facade pointing where it pointed before.
        Scene.Active = _scene;
        otherHost.Step();
        Assert.Same(_store, Settings.Store);
        otherScene.Clear();
    }

    [Fact]
    public void ScenesWithoutAnInstalledStore_EachGetTheirOwnInMemoryStore()
    {
        var previous = Scene.Active;
        var processWide = Settings.Current;
        int processWideCount = processWide.Count;
        try
        {
            var first = new Scene("first");
            var second = new Scene("second");
            Scene.Active = first;
            Settings.SetInt("CurrentLevel", 9);
            var firstStore = Settings.Store;
            // No file path marks a store that lives in memory only.
            Assert.Null(firstStore.FilePath);

            Scene.Active = second;
            // The 9 set in the first scene must not be visible here, so the default of 1 comes
            // back.
            Assert.Equal(1, Settings.GetInt("CurrentLevel", 1));
            Assert.NotSame(firstStore, Settings.Store);

            // The store belongs to the scene: it is still there on the next use, and after a reload.
            first.Reload();
            // The step after Reload lets the scene run a frame before its store is compared.
            new HeadlessHost(first).Step();
            Scene.Active = first;
            Assert.Same(firstStore, Settings.Store);
            Assert.Equal(9, Settings.GetInt("CurrentLevel"));

            // With no active scene the facade falls back to the process-wide store, whose
            // unchanged count shows that the 9 never reached it.
            Scene.Active = null;
            Assert.Same(processWide, Settings.Store);
            Assert.Equal(processWideCount, processWide.Count);
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    [Fact]
    public void Reload_KeepsTheInstalledStore()
    {
        _scene.Reload();
        // The reload is counted only after a step, so the check doesn't depend on whether Reload
        // acts at once or waits for the next frame.
        _host.Step();
        Assert.Equal(1, _scene.ReloadCount);
        Scene.Active = _scene;
        Assert.Same(_store, Settings.Store);
    }
}
