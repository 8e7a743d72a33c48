namespace LongJab.App;

public static class Program
{
    public static int Main(string[] args) => new AppRunner(Console.Out, Console.Error).Run(args);
}
