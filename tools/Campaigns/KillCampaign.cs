using System.Text.Json;

namespace LongJab.Campaigns;

/// <summary>
/// Kills the game while the bot plays, in one long-lived data folder per worker: a third of the kills at a
/// random moment, a third right after a save lands, a third while a save is being written (its temporary file
/// exists). After each kill the folder must hold a readable settings file, and the next start must restore
/// exactly the file's balance plus its provisional reward, never less than the highest balance saved before.
/// </summary>
public sealed class KillCampaign(ChildRunner child, string keep)
{
    private const string SettingsFile = "settings.json";

    private int _done, _midWrite, _afterSave, _random, _tmpLeft, _ended;
    private readonly List<string> _faults = new();

    public int Run(int kills, int jobs)
    {
        jobs = Math.Min(jobs, kills);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var workers = Enumerable.Range(0, jobs).Select(w => Task.Factory.StartNew(() => Worker(w, kills / jobs + (w < kills % jobs ? 1 : 0)), TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        Console.WriteLine($"killtest: {_done} runs checked, {_done - _ended} killed ({_random} at random moments, {_afterSave} right after a save, {_midWrite} mid-write, {_tmpLeft} leaving a half-written temporary file), {_ended} won all their levels before their kill moment; {jobs} jobs, {clock.Elapsed.TotalSeconds:0} s: {_faults.Count} fault(s)");
        foreach (var f in _faults) Console.WriteLine("  " + f);
        if (_faults.Count > 0)
        {
            Console.WriteLine("data of failed workers: " + keep);
            return 1;
        }
        Console.WriteLine("killtest: ok");
        return 0;
    }

    private void Worker(int worker, int kills)
    {
        var rng = new Random(1000 + worker);
        string data = Directory.CreateTempSubdirectory($"longjab-kill-{worker}-").FullName;
        long highest = 0;
        bool failed = false;
        for (int k = 0; k < kills && !failed; k++)
        {
            int mode = (worker + k) % 3;
            int seed = worker * 100_000 + k;
            using var watch = new SaveWatch(data, mode, rng.Next(1, 7));
            Task killWhen = mode == 0 ? Task.Delay(TimeSpan.FromMilliseconds(rng.Next(300, 5000))) : watch.Moment;
            var run = child.Run(["--headless", "--autoplay", "--levels", "1-3", "--seed", seed.ToString(), "--data-dir", data], TimeSpan.FromSeconds(120),
                killWhen: killWhen, started: watch.Attach);
            if (watch.Fired) run = run with { Killed = true, ExitCode = null };
            string where = $"worker {worker} kill {k} (seed {seed}, {(mode == 0 ? "random moment" : mode == 1 ? "after a save" : "mid-write")})";
            if (run.TimedOut) { failed = Fault($"{where}: the run neither ended nor was killed in 120 s"); break; }
            if (!run.Killed)
            {
                // The moment never came (the run ended first): a clean end must be a won run.
                if (run.ExitCode != 0) failed = Fault($"{where}: the run ended with {run.ExitCode} before the kill: {Last(run.Stderr)}");
                Interlocked.Increment(ref _ended);
            }
            else Count(mode);
            if (File.Exists(Path.Combine(data, SettingsFile + ".tmp"))) Interlocked.Increment(ref _tmpLeft);

            if (!TryReadCoins(data, out long balance, out long provisional, out string problem)) { failed = Fault($"{where}: {problem}"); break; }
            if (Directory.GetFiles(data, SettingsFile + ".damaged-*").Length > 0) { failed = Fault($"{where}: the settings file was set aside as damaged"); break; }
            if (balance < highest) { failed = Fault($"{where}: the file holds {balance} coins, below the {highest} saved before"); break; }

            // The next start restores, saves, and is stopped after a few frames.
            var restore = child.Run(["--headless", "--frames", "5", "--data-dir", data], TimeSpan.FromSeconds(60));
            if (restore.ExitCode != 0) { failed = Fault($"{where}: the restarted game exited {restore.ExitCode?.ToString() ?? "(timeout)"}: {Last(restore.Stderr)}"); break; }
            if (!TryReadCoins(data, out long restored, out long left, out problem)) { failed = Fault($"{where} after restart: {problem}"); break; }
            long expected = Math.Min(int.MaxValue, balance + Math.Max(0, provisional));
            if (restored != expected || left != 0)
                failed = Fault($"{where}: restored {restored} coins (provisional left {left}); the file held {balance} + {provisional}, so {expected} was due");
            else if (restored < highest)
                failed = Fault($"{where}: restored {restored} coins, below the {highest} saved before");
            highest = Math.Max(highest, restored);
            Interlocked.Increment(ref _done);
        }
        if (failed)
        {
            string kept = Path.Combine(keep, $"kill-worker-{worker}");
            CopyDirectory(data, kept);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private void Count(int mode)
    {
        if (mode == 0) Interlocked.Increment(ref _random);
        else if (mode == 1) Interlocked.Increment(ref _afterSave);
        else Interlocked.Increment(ref _midWrite);
    }

    private bool Fault(string text)
    {
        lock (_faults) _faults.Add(text);
        return true;
    }

    private static string Last(string stderr)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing on stderr)" : lines[^1];
    }

    /// <summary>The stored balance and provisional reward; false when the file exists but cannot be read as settings.</summary>
    private static bool TryReadCoins(string data, out long balance, out long provisional, out string problem)
    {
        balance = provisional = 0;
        problem = "";
        string path = Path.Combine(data, SettingsFile);
        if (!File.Exists(path)) return true;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            {
                problem = "the settings file has no \"ints\" section";
                return false;
            }
            if (ints.TryGetProperty("CurrentCoin", out var c)) balance = c.GetInt64();
            if (ints.TryGetProperty("CurrentCoinTemp", out var t)) provisional = t.GetInt64();
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            problem = $"the settings file cannot be read after the kill ({e.Message})";
            return false;
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    /// <summary>
    /// Completes at the n-th save (mode 1: the file renamed into place, seen by a file watcher) or while the n-th
    /// save is being written (mode 2: its temporary file exists; polled without pause, since a save lasts only
    /// as long as its flush to the disk).
    /// </summary>
    private sealed class SaveWatch : IDisposable
    {
        private readonly FileSystemWatcher? _watcher;
        private readonly TaskCompletionSource _moment = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly CancellationTokenSource _stop = new();
        private readonly ManualResetEventSlim _attached = new();
        private System.Diagnostics.Process? _process;
        private int _left;

        /// <summary>True when the poller killed the process itself, the moment it saw the temporary file.</summary>
        public bool Fired { get; private set; }

        public void Attach(System.Diagnostics.Process process)
        {
            _process = process;
            _attached.Set();
        }

        public SaveWatch(string directory, int mode, int nth)
        {
            _left = nth;
            if (mode == 1)
            {
                _watcher = new FileSystemWatcher(directory) { NotifyFilter = NotifyFilters.FileName, IncludeSubdirectories = false };
                _watcher.Renamed += (_, e) => { if (e.Name == SettingsFile) Tick(); };
                _watcher.EnableRaisingEvents = true;
            }
            else if (mode == 2)
            {
                string temp = Path.Combine(directory, SettingsFile + ".tmp");
                var token = _stop.Token;
                new Thread(() =>
                {
                    try { _attached.Wait(token); } catch (OperationCanceledException) { return; }
                    bool was = false;
                    while (!token.IsCancellationRequested && !_moment.Task.IsCompleted)
                    {
                        bool now = File.Exists(temp);
                        if (now && !was && Interlocked.Decrement(ref _left) == 0)
                        {
                            // Killed from here, without a hop to another thread: the save lasts only milliseconds.
                            try { _process!.Kill(); Fired = true; } catch (InvalidOperationException) { }
                            _moment.TrySetResult();
                        }
                        was = now;
                    }
                }) { IsBackground = true }.Start();
            }
        }

        public Task Moment => _moment.Task;

        private void Tick()
        {
            if (Interlocked.Decrement(ref _left) == 0) _moment.TrySetResult();
        }

        public void Dispose()
        {
            _stop.Cancel();
            _watcher?.Dispose();
        }
    }
}
