namespace LongJab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        LongJab.Game.BootMarks.NoteMainEntered();
        // The engine first (start-up and every frame use it), then the game, the physics library and the window.
        LongJab.Engine.CodeWarmup.Start([
            typeof(LongJab.Engine.Scene).Assembly,
            typeof(LongJab.Game.GameSceneBuilder).Assembly,
            typeof(Jitter2.World).Assembly,
            typeof(LongJab.Engine.Raylib.IRaylibModule).Assembly,
        ]);
        return new AppRunner(Console.Out, Console.Error).Run(args);
    }
}
