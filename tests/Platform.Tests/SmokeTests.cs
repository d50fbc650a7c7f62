/*
 * Checks that the PlatformAssembly.Name constant equals the name of the assembly that contains
 * PlatformAssembly.
 */
namespace Railguard.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void TheAssemblyNameConstantNamesTheBuiltAssembly() =>
        Assert.Equal(PlatformAssembly.Name, typeof(PlatformAssembly).Assembly.GetName().Name);
}
