/*
 * Shares out mutation numbers to worker threads and reports once all of them have finished. The
 * number seeds the generator that picks the target file and, through Mutator, the damage, and it
 * is also the game's own seed, so a case can be repeated from its number. For each number, One
 * writes the damaged file, runs the game on it through ChildRunner, and has Judge turn the result
 * into null or a finding. Each worker damages only its own content copy; the counters and the
 * findings list are shared, so workers change them through Interlocked or under the list's lock.
 */
namespace LongJab.Campaigns;

/// <summary>
/// Plays the game once per mutated file: a content file (in a private copy of content/ per worker) or the
/// settings file. Every run must end by itself, in time, with either a won level (a playable game) or exit 1
/// and a "longjab:" line saying why; a damaged settings file must always leave the game playable. Any
/// unhandled exception, crash, hang, exception in the frames or silent failure is a finding.
/// </summary>
public sealed class FuzzCampaign(ChildRunner child, string keep)
{
    // A settings file as a player's game leaves it after a few levels, with the tester switches in use.
    private const string BaseSettings = """
        {
          "version": 1,
          "ints": {
            "CurrentCoin": 1234,
            "CurrentLevel": 2,
            "CurrentGlovesType": 1,
            "RareProcessingId": 14,
            "RareProcessingPercent": 40,
            "Platform.Ads.Fill": 1,
            "Platform.Ads.VideoMilliseconds": 300
          },
          "floats": {
            "SoundVolume": 0.8,
            "MusicVolume": 0.5
          },
          "strings": {
            "RarePendingIds": "2,4",
            "LastOpenDate": "2026-12-30"
          }
        }
        """;

    private readonly List<string> _findings = new();
    private int _done, _playable, _refused, _settings, _content;

    /// <summary>
    /// Returns 0 when nothing was found, 1 when there are findings, and 2 when no content folder
    /// lies beside the game's dll.
    /// </summary>
    public int Run(int mutations, int jobs)
    {
        // A worker without a case would copy the content for nothing: 3 mutations with 8 jobs
        // start 3 workers.
        jobs = Math.Min(jobs, mutations);
        string source = Path.Combine(Path.GetDirectoryName(child.Dll)!, "content");
        if (!Directory.Exists(source))
        {
            Console.Error.WriteLine($"fuzz: no content folder next to {child.Dll}");
            return 2;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Incremented before use, so starting at -1 hands out 0 to mutations - 1, each number to
        // one worker.
        int next = -1;
        var workers = Enumerable.Range(0, jobs).Select(w => Task.Factory.StartNew(() =>
        {
            string content = Path.Combine(Directory.CreateTempSubdirectory($"longjab-fuzz-{w}-").FullName, "content");
            Copy(source, content);
            // Sorted because One picks by index and the file system promises no order; unsorted, a
            // mutation number could hit another file on the next run. Paths starting with Showcase
            // are copied but not damaged.
            var files = Directory.GetFiles(content, "*.json", SearchOption.AllDirectories)
                .Where(f => !Path.GetRelativePath(content, f).StartsWith("Showcase", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            for (int m; (m = Interlocked.Increment(ref next)) < mutations;) One(m, content, files);
            try { Directory.Delete(Path.GetDirectoryName(content)!, recursive: true); } catch (IOException) { }
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);

        Console.WriteLine($"fuzz: {_done} mutations ({_content} content, {_settings} settings), {jobs} jobs, {clock.Elapsed.TotalSeconds:0} s: {_playable} played and won, {_refused} refused with a message, {_findings.Count} finding(s)");
        // The workers have ended, so the list is read without its lock. The order is that of text:
        // mutation 10 comes before mutation 2.
        foreach (var f in _findings.Order(StringComparer.Ordinal)) Console.WriteLine("  " + f);
        if (_findings.Count > 0)
        {
            Console.WriteLine("failed cases: " + keep);
            return 1;
        }
        Console.WriteLine("fuzz: ok");
        return 0;
    }

    private void One(int m, string content, string[] files)
    {
        // The order of the draws is part of the case: settings or content (one in three is
        // settings on average), then the file, then the damage. A draw added in between would
        // change what existing mutation numbers produce.
        var rng = new Random(m);
        bool settings = rng.Next(3) == 0;
        string data = Directory.CreateTempSubdirectory("longjab-fuzz-data-").FullName;
        string target = settings ? Path.Combine(data, "settings.json") : files[rng.Next(files.Length)];
        string original = settings ? BaseSettings : File.ReadAllText(target);
        var (bytes, what) = Mutator.Mutate(original, rng);
        File.WriteAllBytes(target, bytes);
        string name = settings ? "settings.json" : Path.GetRelativePath(Path.GetDirectoryName(content)!, target);
        try
        {
            var run = child.Run(["--headless", "--autoplay", "--levels", "1", "--seed", m.ToString(), "--frames", "24000", "--data-dir", data],
                TimeSpan.FromSeconds(150), new Dictionary<string, string> { ["LONGJAB_CONTENT"] = content });
            string? finding = Judge(run, settings);
            if (finding is null)
            {
                if (run.ExitCode == 0) Interlocked.Increment(ref _playable);
                else Interlocked.Increment(ref _refused);
            }
            else
            {
                string kept = Path.Combine(keep, $"fuzz-{m}");
                Directory.CreateDirectory(kept);
                // Damaged files of 1 MiB (1,048,576 bytes) or more are not kept, which leaves out
                // the 50 MB cases; the number in the folder name is the seed that makes them
                // again.
                if (bytes.Length < 1 << 20) File.WriteAllBytes(Path.Combine(kept, Path.GetFileName(target)), bytes);
                File.WriteAllText(Path.Combine(kept, "stderr.txt"), run.Stderr);
                File.WriteAllText(Path.Combine(kept, "what.txt"), $"{name}: {what}\n");
                lock (_findings) _findings.Add($"mutation {m}: {name}: {what}: {finding}");
            }
        }
        finally
        {
            // The worker's next case uses the same content copy, so the file is put back even when
            // the run throws. A damaged settings file goes away with its data folder.
            if (!settings) File.WriteAllText(target, original);
            Interlocked.Increment(ref _done);
            Interlocked.Increment(ref settings ? ref _settings : ref _content);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Null when the run ended as it must; otherwise what went wrong.</summary>
    private static string? Judge(ChildResult run, bool settings)
    {
        // Must come first: a stopped run has a null exit code, which the crash check below would
        // otherwise claim.
        if (run.TimedOut) return $"hang: still running after {run.Took.TotalSeconds:0} s";
        if (run.Stderr.Contains("Unhandled exception", StringComparison.Ordinal)) return "unhandled exception: " + FirstLine(run.Stderr, "Unhandled exception");
        if (run.ExitCode is not (0 or 1)) return $"crash: exit {run.ExitCode}: {FirstLine(run.Stderr, "")}";
        if (run.Stderr.Contains("exception(s) in the frames", StringComparison.Ordinal)) return "exceptions in the frames: " + FirstLine(run.Stderr, "exception(s) in the frames");
        if (run.ExitCode == 1 && !run.Stderr.Contains("longjab: ", StringComparison.Ordinal)) return "exit 1 without a message";
        // Exit 1 with a message gets this far: an accepted refusal for a content file, a finding
        // for settings.
        if (settings && run.ExitCode != 0) return "a damaged settings file stopped the game: " + FirstLine(run.Stderr, "longjab: ");
        return null;
    }

    private static string FirstLine(string text, string containing)
    {
        // An empty search text is contained in every line, so a crash report gets the first line
        // that is not blank.
        foreach (var line in text.Split('\n'))
            if (line.Contains(containing, StringComparison.Ordinal) && line.Trim().Length > 0) return line.Trim().Length > 240 ? line.Trim()[..240] : line.Trim();
        return "(nothing on stderr)";
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
