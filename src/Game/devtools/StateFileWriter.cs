using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Test builds: writes what the screen shows to a small JSON file at the end of every frame, for scripts that
/// play the game in a real window with the pointer and must know where to click. The file names the screen
/// shown, the wallet and the coins the win screen shows, the level, and the window-pixel positions of the
/// target marker, of every visible living enemy (its upper body, where a person taps), of every visible
/// button by name and of the machine's ball while the claim meter swings. Each write goes to a temporary
/// file that is then renamed over the old one, so a reader never sees half a file.
/// </summary>
public sealed partial class StateFileWriter : SceneSystem
{
    /// <summary>
    /// Fewest frames between two looks for buttons created since (the review prompt is built when it first
    /// opens); the scene is only searched again when its object count changed.
    /// </summary>
    public const int ButtonRescanFrames = 60;

    private readonly string _path;
    private readonly string _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(8192);
    private readonly Utf8JsonWriter _json;
    private readonly List<Button> _buttons = new();
    private readonly Dictionary<Button, string> _names = new();
    private readonly List<Component> _scratch = new();
    private int _sinceScan = ButtonRescanFrames;
    private int _scannedObjects = -1;
    private bool _warned;
    private readonly byte[] _pathZ;
    private readonly byte[] _tempPathZ;
    private bool _native = OperatingSystem.IsLinux();

    public StateFileWriter(string path)
    {
        _path = Path.GetFullPath(path);
        _tempPath = _path + ".tmp";
        _pathZ = Encoding.UTF8.GetBytes(_path + "\0");
        _tempPathZ = Encoding.UTF8.GetBytes(_tempPath + "\0");
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>The file written.</summary>
    public string FilePath => _path;

    /// <summary>Frames written so far.</summary>
    public int Writes { get; private set; }

    public override FramePhase Phases => FramePhase.EndOfFrame;

    /// <summary>After the interface's end-of-frame layout, so button places are this frame's.</summary>
    public override int Order => 1000;

    /// <summary>Adds a writer for <paramref name="path"/> to <paramref name="scene"/>.</summary>
    public static StateFileWriter Attach(Scene scene, string path)
    {
        var writer = new StateFileWriter(path);
        scene.AddSystem(writer);
        return writer;
    }

    public override void Step(FramePhase phase, float dt)
    {
        try
        {
            Fill();
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A script that cannot read the state fails on its own; the game plays on, and says it once.
            if (!_warned) Log.Warning($"State file {_path} could not be written: {e.Message}");
            _warned = true;
        }
    }

    public override void OnSceneCleared()
    {
        _buttons.Clear();
        _names.Clear();
        _sinceScan = ButtonRescanFrames;
        _scannedObjects = -1;
    }

    /// <summary>What the player is looking at, one word; see the class notes.</summary>
    public static string ScreenName(Scene scene)
    {
        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        if (lm is null || gm is null || lm.Scene != scene) return "loading";
        if (!gm.isDoneLoading || lm.loadingScreen is { GameObject.ActiveInHierarchy: true }) return "loading";
        if (gm.confirmPopup is { GameObject.ActiveInHierarchy: true }) return "message";
        if (lm.reviewDialog is { IsOpen: true }) return "review";
        if (lm.pausePopup is { GameObject.ActiveInHierarchy: true }) return "pause";
        if (lm.getNewSkin is { GameObject.ActiveInHierarchy: true }) return "newglove";
        if (lm.bonusReward is { ActiveInHierarchy: true }) return "chests";
        if (lm.winPopup is { GameObject.ActiveInHierarchy: true }) return "win";
        if (lm.reviveLosePopup is { GameObject.ActiveInHierarchy: true } revive) return revive.IsReviveState ? "revive" : "lose";
        if (lm.isWin && !lm.isShowWin && lm.ClaimMeter is Component { GameObject.ActiveInHierarchy: true }) return "machine";
        if (lm.isShowWin || lm.isGameOver) return "outcome";
        if (gm.settingPopup is { GameObject.ActiveInHierarchy: true }) return "settings";
        if (ShopController.Instance is { isOpening: true }) return "shop";
        if (gm.menuUi is { GameObject.ActiveInHierarchy: true, IsHiding: false }) return "menu";
        return "play";
    }

    private void Fill()
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        var w = _json;
        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        var cam = Camera.MainOf(Scene);
        w.WriteStartObject();
        w.WriteNumber("frame", Scene.Clock.FrameCount);
        w.WriteNumber("time", Math.Round(Scene.Clock.UnscaledTimeAsDouble, 3));
        w.WriteNumber("width", Scene.Screen.Width);
        w.WriteNumber("height", Scene.Screen.Height);
        w.WriteString("screen", ScreenName(Scene));
        w.WriteBoolean("video", Platform.Ads is SimulatedRewardedAds { IsShowing: true });
        w.WriteNumber("level", lm?.currentLevel ?? 0);
        w.WriteNumber("storedLevel", Settings.GetInt(SettingKeyName.CurrentLevel, 0));
        w.WriteNumber("wallet", gm?.CurrentCoin ?? 0);
        w.WriteNumber("storedCoins", Settings.GetInt(SettingKeyName.CurrentCoin, 0));
        var win = lm?.winPopup;
        w.WriteNumber("winCoins", win?.CoinReciever ?? 0);
        w.WriteString("winText", win?.coinRecieverText?.text ?? "");
        w.WriteNumber("rarePercent", Settings.GetInt(SettingKeyName.RareProcessingPercent, 0));
        w.WriteString("message", gm?.confirmPopup is { GameObject.ActiveInHierarchy: true } ? gm.lastMessage : "");
        w.WriteNumber("wave", lm?.level?.currentWaveIndex ?? -1);
        w.WriteBoolean("started", Player.Instance is { isLevelStated: true });

        w.WritePropertyName("marker");
        if (lm?.targetEnemyUi is { ActiveInHierarchy: true } marker && marker.GetComponent<RectTransform>() is { } mr) Point(w, mr.PivotScreenPosition);
        else w.WriteNullValue();

        w.WriteStartArray("enemies");
        if (cam is not null && lm?.level?.currentWave is { } wave)
        {
            var enemies = wave.allEnemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (!e.GameObject.ActiveInHierarchy || e is EnemyBase { isDeath: true }) continue;
                if (OnScreen(cam, Vector3.Lerp(e.BodyPosition, e.HeadPos, AutoplayBot.AimHeight), out var p)) Point(w, p);
            }
        }
        w.WriteEndArray();

        w.WriteStartArray("hostages");
        if (cam is not null && lm?.level?.currentWave is { } hw)
        {
            _scratch.Clear();
            hw.GameObject.GetComponentsInChildren(_scratch);
            foreach (var c in _scratch)
                if (c is Hostage { isWin: false } h && h.GameObject.ActiveInHierarchy && OnScreen(cam, h.Transform.Position + new Vector3(0, 1.5f, 0), out var p)) Point(w, p);
            _scratch.Clear();
        }
        w.WriteEndArray();

        w.WritePropertyName("ball");
        if (cam is not null && lm is not null && lm.isWin && !lm.isShowWin && lm.ClaimMeter is Component { GameObject.ActiveInHierarchy: true }
            && MachineBall(lm) is { } ball && OnScreen(cam, ball, out var bp)) Point(w, bp);
        else w.WriteNullValue();

        w.WritePropertyName("meter");
        if (lm is { isWin: true } && lm.ClaimMeter is { } meter && meter is Component { GameObject.ActiveInHierarchy: true }) w.WriteNumberValue(Math.Round(meter.Current, 2));
        else w.WriteNullValue();

        w.WriteStartArray("buttons");
        WriteButtons(w);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    private void WriteButtons(Utf8JsonWriter w)
    {
        if (++_sinceScan >= ButtonRescanFrames && Scene.ObjectCount != _scannedObjects) Rescan();
        foreach (var b in _buttons)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || b.GetComponent<RectTransform>() is not { } r) continue;
            var rect = r.ScreenRect;
            // Collapsed or fully faded buttons are not there for a person.
            if (rect.Width <= 0f || rect.Height <= 0f || r.GroupAlpha <= 0.01f) continue;
            w.WriteStartObject();
            w.WriteString("name", _names[b]);
            w.WriteNumber("x", MathF.Round(rect.X + rect.Width * 0.5f, 1));
            w.WriteNumber("y", MathF.Round(rect.Y + rect.Height * 0.5f, 1));
            w.WriteNumber("w", MathF.Round(rect.Width, 1));
            w.WriteNumber("h", MathF.Round(rect.Height, 1));
            w.WriteBoolean("interactable", b.IsInteractable);
            w.WriteEndObject();
        }
    }

    private void Rescan()
    {
        _sinceScan = 0;
        _scannedObjects = Scene.ObjectCount;
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons, includeInactive: true);
        foreach (var b in _buttons)
            if (!_names.ContainsKey(b)) _names[b] = ButtonName(b);
    }

    /// <summary>
    /// "Owner/Button": the button's object name after the nearest enclosing object that is not a plain frame
    /// ("Window", "Box"), e.g. "WinPopup/NoThankBtn", "PausePopup/ReplayButton", "ReviewDialog/NotNow".
    /// </summary>
    public static string ButtonName(Button b)
    {
        var t = b.Transform.Parent;
        while (t is not null && t.GameObject.Name is "Window" or "Box") t = t.Parent;
        return t is null ? b.GameObject.Name : t.GameObject.Name + "/" + b.GameObject.Name;
    }

    private static Vector3? MachineBall(LevelManager lm) => lm.CurrentPunchMachine()?.BallPosition;

    private bool OnScreen(Camera cam, Vector3 world, out Vector2 p)
    {
        var s = cam.WorldToScreenPoint(world);
        p = new Vector2(s.X, s.Y);
        return s.Z > 0f && s.X >= 0 && s.Y >= 0 && s.X <= Scene.Screen.Width && s.Y <= Scene.Screen.Height;
    }

    private static void Point(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteStartArray();
        w.WriteNumberValue(MathF.Round(p.X, 1));
        w.WriteNumberValue(MathF.Round(p.Y, 1));
        w.WriteEndArray();
    }

    private void Write()
    {
        if (_native)
        {
            try
            {
                WriteNative();
                Writes++;
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _native = false;
            }
        }
        // The portable way takes a few path strings and a handle per frame; a link at the temporary name is
        // removed rather than written through.
        if (new FileInfo(_tempPath).LinkTarget is not null) File.Delete(_tempPath);
        using (var handle = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, FileShare.Read))
            RandomAccess.Write(handle, _buffer.WrittenSpan, 0);
        File.Move(_tempPath, _path, overwrite: true);
        Writes++;
    }

    // Linux: the same write and rename through the C library with the paths encoded once, so a frame's write
    // makes no garbage at all.
    private unsafe void WriteNative()
    {
        // No following of links: a link left at the temporary name (by accident or by someone else) would
        // otherwise have every frame written through it into whatever file it names.
        const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, NoFollow = 0x20000, LinkLoop = 40;
        var bytes = _buffer.WrittenSpan;
        fixed (byte* temp = _tempPathZ)
        fixed (byte* path = _pathZ)
        fixed (byte* data = bytes)
        {
            int fd = Open(temp, WriteOnly | Create | Truncate | NoFollow, 0x1A4 /* 0644 */);
            if (fd < 0 && Marshal.GetLastPInvokeError() == LinkLoop && Unlink(temp) == 0)
                fd = Open(temp, WriteOnly | Create | Truncate | NoFollow, 0x1A4);
            if (fd < 0) throw new IOException($"cannot open {_tempPath} (error {Marshal.GetLastPInvokeError()})");
            long done = 0;
            while (done < bytes.Length)
            {
                nint n = WriteBytes(fd, data + done, bytes.Length - (nint)done);
                if (n <= 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    Close(fd);
                    throw new IOException($"cannot write {_tempPath} (error {error})");
                }
                done += n;
            }
            Close(fd);
            if (Rename(temp, path) != 0) throw new IOException($"cannot rename {_tempPath} to {_path} (error {Marshal.GetLastPInvokeError()})");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteBytes(int fd, byte* data, nint count);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static unsafe partial int Unlink(byte* path);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static unsafe partial int Rename(byte* from, byte* to);
}
