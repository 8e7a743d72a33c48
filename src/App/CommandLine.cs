/*
 * Turns the argument list into one AppOptions value, or into a one-line error with a null result;
 * it prints nothing itself. Parse walks the arguments once from left to right: it splits off a
 * joined value, rejects strays and repeats, fetches the value an option needs, then converts and
 * range-checks it in the switch. Each accepted option replaces the record with a changed copy.
 * Validate looks at combinations only after the walk, so options may come in any order.
 */
using System.Globalization;

namespace LongJab.App;

/// <summary>
/// Reads the command line into <see cref="AppOptions"/>. Values follow their option ("--frames 10") or are
/// joined with '=' ("--frames=10"). Anything wrong gives a single line saying what, and no options.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with Parse by hand: a new option shows up here only when it is written in, and
    /// the 99999 repeats MaxLevel as plain text.
    /// </summary>
    public const string HelpText =
        """
        Usage: longjab [options]

        Plays LongJab in a window. Options:
          --help               print this text and exit
          --version            print the version and exit
          --level N            start at level N (1 or more)
          --data-dir DIR       keep settings and logs in DIR (default:
                               $XDG_DATA_HOME/longjab or ~/.local/share/longjab)
          --size WxH           window size in pixels, e.g. 540x960
          --seed N             seed of the gameplay random
          --test-build         diagnostics on, tester tools available
          --msaa               smooth edges (4x multisampling; without it when
                               the display has none)
        For tests and tools:
          --headless           no window, no sound; needs --frames or --autoplay
          --frames N           run N frames (1/120 s each when headless), then exit
          --scene NAME         build the named scene instead of the game
          --screenshot FILE    save a PNG of the last frame (window only)
          --shot-at-blow K     with --screenshot: save it while the K-th landed
                               blow shows its star, then exit
          --autoplay           let the bot play
          --levels A-B         levels the bot plays (with --autoplay); --levels N
                               plays level N only (1 to 99999; a range past
                               the game's last level is refused)
          --state-file FILE    write what the screen shows to FILE every frame
                               (JSON; with --test-build)
          --check-content      check every file under content/ and exit
          --bench NAME         run a benchmark and print its result; --bench list names them
        Exit codes: 0 done, 1 failed, 2 bad command line.
        """;

    /// <summary>Highest level number --level and --levels take: far past any level the game has, yet its frame budget stays countable.</summary>
    public const int MaxLevel = 99999;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line and the result is null.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Requiring eq > 2 leaves "--=5" whole, so it ends as an unknown option instead of one
            // with no name. The first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Values given as separate arguments were already skipped when their option consumed
            // them, so what fails here is a stray word or an empty argument.
            if (!arg.StartsWith('-'))
            {
                error = $"unexpected argument '{arg}'";
                return null;
            }
            // The name is compared after the split, so "--seed 1 --seed=2" counts as a repeat.
            if (!seen.Add(name))
            {
                error = $"{name} given more than once";
                return null;
            }

            // An option with a value must be named both here and in the switch. Left out here, it
            // would reach its case with an empty value, and its joined form would be refused.
            bool takesValue = name is "--frames" or "--data-dir" or "--level" or "--size" or "--scene"
                or "--screenshot" or "--shot-at-blow" or "--bench" or "--levels" or "--seed" or "--state-file";
            string value = "";
            if (takesValue)
            {
                // A following argument that starts with "--" is taken as the next option, not as
                // the value, so "--scene --headless" reports a missing value. A single dash is let
                // through for "--seed -5", and the joined form accepts a value that starts with
                // "--".
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else
                {
                    error = $"{name} needs a value";
                    return null;
                }
                // Catches "--scene=" and an empty separate argument, so the cases below see at
                // least one character.
                if (value.Length == 0)
                {
                    error = $"{name} needs a value";
                    return null;
                }
            }
            else if (inline is not null)
            {
                error = $"{name} takes no value";
                return null;
            }

            switch (name)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--check-content": o = o with { CheckContent = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--test-build": o = o with { TestBuild = true }; break;
                case "--msaa": o = o with { Msaa = true }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--screenshot": o = o with { Screenshot = value }; break;
                case "--bench": o = o with { Bench = value }; break;
                case "--state-file": o = o with { StateFile = value }; break;
                case "--frames":
                    if (!TryInt(value, 1, out int frames)) { error = $"--frames needs a whole number of 1 or more, not '{value}'"; return null; }
                    o = o with { Frames = frames };
                    break;
                case "--shot-at-blow":
                    if (!TryInt(value, 1, out int blow)) { error = $"--shot-at-blow needs a blow number of 1 or more, not '{value}'"; return null; }
                    o = o with { ShotAtBlow = blow };
                    break;
                case "--level":
                    if (!TryInt(value, 1, out int level) || level > MaxLevel) { error = $"--level needs a level number from 1 to {MaxLevel}, not '{value}'"; return null; }
                    o = o with { Level = level };
                    break;
                case "--seed":
                    // The minimum of int.MinValue switches the range check off: negative seeds are
                    // valid, and only text that is no int fails.
                    if (!TryInt(value, int.MinValue, out int seed)) { error = $"--seed needs a whole number, not '{value}'"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--size":
                    if (!TryPair(value, 'x', out int w, out int h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                    { error = $"--size needs WIDTHxHEIGHT in pixels, like 540x960, not '{value}'"; return null; }
                    o = o with { Size = (w, h) };
                    break;
                case "--levels":
                    // A single level becomes a range of one: "5" gives (5, 5). TryInt would accept
                    // "+5", so the plus is refused here; it then fails as a pair too, because it
                    // has no '-'.
                    if (TryInt(value, 1, out int single) && !value.StartsWith('+') && single <= MaxLevel) { o = o with { Levels = (single, single) }; break; }
                    // "3-7" passes as (3, 7), while "7-3" fails on b < a. AppRunner relies on that
                    // order when it counts levels as Last - First + 1.
                    if (!TryPair(value, '-', out int a, out int b) || a < 1 || b < a || b > MaxLevel)
                    { error = $"--levels needs a level N or a range A-B with 1 <= A <= B <= {MaxLevel}, not '{value}'"; return null; }
                    o = o with { Levels = (a, b) };
                    break;
                default:
                    error = $"unknown option '{name}'";
                    return null;
            }
        }

        error = Validate(o);
        return error is null ? o : null;
    }

    // Combinations that cannot do what was asked; help and version win over everything.
    private static string? Validate(AppOptions o)
    {
        // Must stay first, so that "--help --levels 3" still prints the help. Errors found during
        // the walk, such as an unknown option, have already ended Parse by then.
        if (o.Help || o.Version) return null;
        if (o.CheckContent && o.Bench is not null) return "--check-content and --bench cannot be combined";
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs the window; drop --headless";
        // The content check and benchmarks are exempt because AppRunner runs them before it
        // reaches the headless loop, which is what needs an end.
        if (o.Headless && o.Frames is null && !o.Autoplay && !o.CheckContent && o.Bench is null) return "--headless needs --frames N or --autoplay";
        if (o.ShotAtBlow is not null && o.Screenshot is null) return "--shot-at-blow needs --screenshot FILE";
        if (o.Levels is not null && !o.Autoplay) return "--levels needs --autoplay";
        if (o.StateFile is not null && !o.TestBuild) return "--state-file is a tester tool; add --test-build";
        return null;
    }

    /// <summary>
    /// Accepts an optional sign and digits, without spaces or group separators, whatever the
    /// machine's culture. A number too big for an int returns false like any other bad text.
    /// </summary>
    private static bool TryInt(string s, int min, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Splits at the first separator and takes digits only on both sides: "540x960" gives 540 and
    /// 960, while "x960", "540x" and "1-2-3" fail. Use a and b only after a true result, since a
    /// failed second half can leave a already set.
    /// </summary>
    private static bool TryPair(string s, char separator, out int a, out int b)
    {
        a = b = 0;
        int at = s.IndexOf(separator);
        return at > 0
            && int.TryParse(s.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out a)
            && int.TryParse(s.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out b);
    }
}
