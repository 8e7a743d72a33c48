namespace LongJab.Campaigns;

/// <summary>
/// campaigns killtest N [JOBS] | campaigns fuzz N [JOBS]: each drives the built game (LONGJAB_DLL, else
/// src/App/bin/Release/net10.0/longjab.dll) in child processes, prints one summary line and what it found,
/// and exits 1 when it found anything. Failed cases keep their files under the folder printed at the end.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out int count) || count < 1
            || (args.Length == 3 && (!int.TryParse(args[2], out int j) || j < 1)))
            return Usage();
        int jobs = args.Length == 3 ? int.Parse(args[2]) : Environment.ProcessorCount;
        string dll = Environment.GetEnvironmentVariable("LONGJAB_DLL") is { Length: > 0 } d ? d : Path.Combine("src", "App", "bin", "Release", "net10.0", "longjab.dll");
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine($"campaigns: {dll} not found; build src/App in Release first");
            return 2;
        }
        dll = Path.GetFullPath(dll);
        string keep = Environment.GetEnvironmentVariable("CAMPAIGN_KEEP") is { Length: > 0 } k ? k : Directory.CreateTempSubdirectory("longjab-campaign-").FullName;
        Directory.CreateDirectory(keep);
        var child = new ChildRunner(dll);
        return args[0] switch
        {
            "killtest" => new KillCampaign(child, keep).Run(count, jobs),
            "fuzz" => new FuzzCampaign(child, keep).Run(count, jobs),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: campaigns killtest N [JOBS] | campaigns fuzz N [JOBS]");
        return 2;
    }
}
