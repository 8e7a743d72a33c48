using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

/// <summary>
/// Stands for the game's code in the warm-up: a type with a static constructor of its own, which writes down when
/// it ran (elsewhere: reading a field of the type itself would run it). Nothing else in the tests touches it.
/// </summary>
internal static class WarmupWitness
{
    private static readonly int Factor;

    static WarmupWitness()
    {
        Factor = 3;
        WarmupWitnessLog.TypeInitialised = true;
    }

    public static int Work(int x)
    {
        WarmupWitnessLog.MethodRan = true;
        return x * Factor;
    }
}

internal static class WarmupWitnessLog
{
    public static volatile bool TypeInitialised;
    public static volatile bool MethodRan;
}

// The warm-up is started once per process and compiles on a thread of its own.
[Collection(ProcessWideCollection.Name)]
public class CodeWarmupTests
{
    [Fact]
    public void Start_CompilesTheAssemblysMethods_RunsNoneOfThem_AndStartsOnlyOnce()
    {
        Assert.True(CodeWarmup.Start([typeof(WarmupWitness).Assembly]));
        Assert.False(CodeWarmup.Start([typeof(WarmupWitness).Assembly]), "a second start compiled everything again");

        for (int i = 0; i < 1200 && !CodeWarmup.Done; i++) Thread.Sleep(50);
        Assert.True(CodeWarmup.Done, "the warm-up did not get through the test assembly within a minute");
        Assert.True(CodeWarmup.Compiled > 100, $"only {CodeWarmup.Compiled} methods were compiled");
        // Compiling is not calling: neither the method nor its type's constructor ran.
        Assert.False(WarmupWitnessLog.MethodRan);
        Assert.False(WarmupWitnessLog.TypeInitialised);
        Assert.Equal(6, WarmupWitness.Work(2));
        Assert.True(WarmupWitnessLog.TypeInitialised);
    }
}
