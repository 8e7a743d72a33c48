/*
 * Prints one line and returns exit code 0, whatever the arguments.
 */
namespace LongJab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("LongJab");
        return 0;
    }
}
