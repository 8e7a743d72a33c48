namespace LongJab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        LongJab.Game.BootMarks.NoteMainEntered();
        return new AppRunner(Console.Out, Console.Error).Run(args);
    }
}
