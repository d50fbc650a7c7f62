namespace Railguard.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyNameIsStable() => Assert.Equal("Railguard.Platform", PlatformAssembly.Name);
}
