using System.Reflection;
using System.Runtime.CompilerServices;

namespace LongJab.Engine.Tests.Core;

public class EngineAssemblyTests
{
    // The window backend builds on the engine as any other user does; only the engine's own tests see inside.
    [Fact]
    public void EngineAssembly_Internals_OpenToItsOwnTestsOnly()
    {
        var friends = typeof(Scene).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.Equal(new[] { "LongJab.Engine.Tests" }, friends);
    }
}
